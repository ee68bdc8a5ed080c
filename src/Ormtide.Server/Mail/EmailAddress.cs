using System.Text.RegularExpressions;
using MimeKit;

namespace Ormtide.Server;

internal static partial class EmailAddress
{
    private const int MaxLength = 254;

    /// <summary>
    /// One bare address in lower case; null for anything else, such as a list or a name with an address.
    /// </summary>
    public static string? Normalize(string? text) =>
        text?.Trim().ToLowerInvariant() is { Length: <= MaxLength } address
        && Bare().IsMatch(address)
        && MailboxAddress.TryParse(address, out _)
            ? address
            : null;

    [GeneratedRegex(@"^[a-z0-9!#$%&'*+/=?^_`{|}~.-]+@[\p{L}0-9-]+(\.[\p{L}0-9-]+)*\z")]
    private static partial Regex Bare();
}
