/*
 * Answers the game's questions about its name, links, packages and orientation from three sources.
 * The privacy and terms links come from the host's Settings and the live orientation from
 * mainMenu. The rest is read from the options file through OptionsFor, which falls back to
 * OwnOptions when that file is not loaded.
 */
namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    public const string ProductName = "Vorlix";
    public const string AppIdentifier = "com.ormtide.vorlix";

    /// <summary>The object's own copy of the options, for a build that lacks the options file.</summary>
    private static readonly OrmtidePlusSystemOptions OwnOptions = new()
    {
        IsPortrait = true,
        GameName = "vrlx",
        ActionLink = "vorlix://signin",
        SupportLink = "/liveops/pages/support.html",
        AndroidPackageName = AppIdentifier,
        IosPackageName = AppIdentifier,
    };

    public static bool IsLandscape => mainMenu.IsLandscape;

    public static bool IsPortrait => mainMenu.IsPortrait;

    public string privacyLink => Settings.Resolve(Settings.PrivacyLink);

    /// <summary>The address of the terms of use.</summary>
    public string subAgreement => Settings.Resolve(Settings.TermsLink);

    public SplashScreenSetup? SplashScreenSetup => OptionsFor("splashScreenSetup").SplashScreenSetup;

    public bool IsGamePortrait => OptionsFor("isPortrait").IsPortrait;

    public string GameName => OptionsFor("gameName").GameName;

    public string ActionLink => Settings.Resolve(OptionsFor("actionLink").ActionLink);

    /// <summary>
    /// A link from the host wins, and the options are then not consulted, so no warning is logged
    /// either. The fallback "/liveops/pages/support.html" becomes an address on the backend's
    /// server.
    /// </summary>
    public string SupportLink => Settings.Resolve(Settings.SupportLink ?? OptionsFor("supportLink").SupportLink);

    public string AndroidPackageName => OptionsFor("androidPackageName").AndroidPackageName;

    public string IosPackageName => OptionsFor("iosPackageName").IosPackageName;

    /// <summary>
    /// Chooses as OptionsFor does, but without a warning.
    /// </summary>
    public FirebaseAppOptions FirebaseAppOptionsSetup => (Options.Loaded ? Options : OwnOptions).FirebaseAppOptions;

    public bool IsRegistrationApp
    {
        // Has no fallback to OwnOptions: without the options file it logs an error and answers
        // false.
        get
        {
            if (!Options.Loaded)
                Log.Error(MissingOptions("isRegistrationApp"));
            return Options is { Loaded: true, IsRegistrationApp: true };
        }
    }

    private static OrmtidePlusSystemOptions Options => OrmtidePlusSystemOptions.Instance;

    public string GetGameName() => GameName;

    public ScreenOrientation GetSavedOrientation() => mainMenu.Orientation;

    /// <summary>
    /// The field name serves only the warning, which is logged at each read while the options are
    /// not loaded.
    /// </summary>
    private static OrmtidePlusSystemOptions OptionsFor(string field)
    {
        if (Options.Loaded)
            return Options;
        Log.Warning(MissingOptions(field));
        return OwnOptions;
    }

    private static string MissingOptions(string field) =>
        $"Using ormtidePlusSystem.{field}; please migrate it to {nameof(OrmtidePlusSystemOptions)}.";
}
