using System.Text.Json.Serialization;

namespace Ormtide.Service;

/// <summary>What the service layer knows about the title that it is built into.</summary>
public sealed record OrmtidePlusSystemOptions
{
    private const string FileName = $"{nameof(OrmtidePlusSystemOptions)}.json";

    /// <summary>The options in the content folder; blank ones when the file is missing.</summary>
    public static OrmtidePlusSystemOptions Instance =>
        Runtime.Find<OrmtidePlusSystemOptions>() ?? Runtime.Register(Load());

    [JsonIgnore]
    public bool Loaded { get; init; }

    public SplashScreenSetup? SplashScreenSetup { get; init; }

    public FirebaseAppOptions FirebaseAppOptions { get; init; } = new();

    /// <summary>The service layer runs in the service's own registration app instead of a game.</summary>
    public bool IsRegistrationApp { get; init; }

    public bool IsPortrait { get; init; }

    /// <summary>
    /// The title's short id. Guests' game-server ids and played-games records hold it, so it never changes.
    /// </summary>
    public string GameName { get; init; } = "";

    public string ActionLink { get; init; } = "";

    public string SupportLink { get; init; } = "";

    public string AndroidPackageName { get; init; } = "";

    public string IosPackageName { get; init; } = "";

    public static OrmtidePlusSystemOptions Load() => File.Exists(ContentFiles.PathOf(FileName))
        ? ContentFiles.ReadJson<OrmtidePlusSystemOptions>(FileName) with { Loaded = true }
        : new OrmtidePlusSystemOptions();
}
