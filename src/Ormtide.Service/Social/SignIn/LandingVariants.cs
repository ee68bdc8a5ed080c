namespace Ormtide.Service;

/// <summary>Describes a downloadable variant of the landing screen. This title ships none.</summary>
public sealed record RegistrationVariant(
    string androidUrl, string iosUrl, string androidName, string iosName, string templateName)
{
    public const string Folder = "LandingScreen";
    public const string BaseScreen = "baselanding";
    public const string Carousel = "screen_landing_carousel";
    public const string PreferenceKey = "landingScreenVariant";
}

public sealed class DownloadLandingScreenFailed(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>Opens the landing screen once a variant has been declared ready.</summary>
public sealed class waitForLandingScreen : Behaviour
{
    protected override void Update()
    {
        if (mainMenu.Instance is not { m_landingScreenReady: true } hub)
            return;
        hub.ToLandingScreen();
        Node.Active = false;
    }
}

/// <summary>Hides the logo of a landing carousel on the page that needs its room.</summary>
public sealed class ScrollLandingControl(Node logo) : Behaviour
{
    private const int PageWithoutLogo = 3;

    /// <param name="id0">The page that has come to rest.</param>
    /// <param name="id1">The page before it.</param>
    public void onPanelCentered(int id0, int id1) => logo.Active = id0 != PageWithoutLogo;
}
