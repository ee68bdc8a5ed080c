namespace Ormtide.Liveops.Messaging;

/// <summary>One of the maker's games: its short id, Android package name and iOS address scheme.</summary>
public sealed record GameInfo(string id, string android, string ios);

public sealed partial class RichInboxPost
{
    public static string gamesJson => File.ReadAllText(ContentFiles.PathOf("catalogue/ormtide-games.json"));
}

public sealed partial class LiveopsMessaging
{
    private HashSet<string>? m_games;

    /// <summary>
    /// Asks the system whether a package is installed. Only a phone has one; a desktop leaves it unset.
    /// </summary>
    public Predicate<string>? isAppInstalled { get; set; }

    /// <summary>The ids of the maker's games on this device, as they were when first asked for.</summary>
    public IReadOnlySet<string> GetGames() => m_games ??=
    [
        .. from game in LiveopsJson.Read<GameInfo[]>(RichInboxPost.gamesJson) ?? []
           where IsAppInstalledInternal(game.android, game.ios)
           select game.id,
    ];

    public bool HasGameInstalled(string gameName) => GetGames().Contains(gameName);

    public bool IsAppInstalledInternal(string packageName, string ios_scheme) =>
        isAppInstalled?.Invoke(packageName) ?? false;
}
