using Ormtide.Service;

namespace Vorlix;

/// <summary>Opens the links of <see cref="ServiceSettings"/> in the player's browser.</summary>
public static class WebLinks
{
    /// <summary>Opens a web page, or tells the player why that cannot be done.</summary>
    /// <param name="title">What the player knows the page as.</param>
    public static void Open(string title, string? link)
    {
        if (string.IsNullOrWhiteSpace(link))
            Toast.Show(title, "No address has been set for this page.");
        else if (WebAddressOf(link) is not { } address)
            Toast.Show(title, "The address set is not a web page.");
        else if (!Device.OpenAddress(address.AbsoluteUri))
            Toast.Show(title, "Your browser could not be opened.");
    }

    private static Uri? WebAddressOf(string link) =>
        Uri.TryCreate(ServiceSettings.Current.Resolve(link), UriKind.Absolute, out var address)
        && address.Scheme is "http" or "https"
            ? address
            : null;
}
