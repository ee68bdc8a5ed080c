using SavedMap = System.Collections.Generic.Dictionary<string, object?>;

namespace Vorlix;

/// <summary>The game's own files on the device: the pass-and-play matches and three small caches.</summary>
public sealed partial class GameLocalSave : Behaviour
{
    public const string defaultSaveFile = "save";
    public const string defaultCachedBonusWordsFile = "cachedBonusWords";
    public const string defaultSentFriendRequestsFile = "sentFriendRequests";
    public const string defaultPendingMatchPopupsFile = "pendingMatchPopups";

    /// <summary>The stored matches as of the last capture.</summary>
    public List<SavedMap> localGames = [];

    public static GameLocalSave instance => Runtime.Get<GameLocalSave>();

    /// <summary>The number of stored matches, which is the index that the next one gets.</summary>
    public int LocalMatchCount => LoadFile(defaultSaveFile).Count;

    public string GetPathFromSaveFile(string saveFile) => Device.Files.PathOf(FileName(saveFile));

    public void Save(string saveFile, object state) => Device.Files.Write(FileName(saveFile), NrbfWriter.Encode(state));

    /// <summary>The matches in a file; none when it is missing or damaged.</summary>
    public List<SavedMap> LoadFile(string saveFile) => [.. Load<List<SavedMap?>>(saveFile).OfType<SavedMap>()];

    /// <summary>Stores a pass-and-play match, in place of its earlier state.</summary>
    public void CaptureState(GameMatchData matchData)
    {
        var game = Game.Instance;
        if (matchData.localGameIndex == game.currentocalGameIdx)
            game.gameMatches.UpdateLocalMatchDataToList(matchData, matchData.localGameIndex);

        localGames = LoadFile(defaultSaveFile);
        var map = SavedMatchWriter.Write(matchData, game.playingOldMatch);
        if (IndexOf(matchData, localGames) is >= 0 and var index)
            localGames[index] = map;
        else
            localGames.Add(map);
        Save(defaultSaveFile, localGames);
    }

    /// <summary>Rebuilds a stored match; null, with a warning, for a map that is no playable match.</summary>
    public GameMatchData? LoadState(SavedMap map)
    {
        try
        {
            var record = SavedMatchReader.Read(map, Game.Instance.gameUserData);
            return RunUpgradeLocalCheck(record) ? UpgradeOldLocalMatchData(record) : record;
        }
        catch (InvalidDataException exception)
        {
            Log.Warning($"[GameLocalSave] A stored match was skipped: {exception.Message}");
            return null;
        }
    }

    /// <summary>Replaces the app root's pass-and-play matches with those in the file, and gives them.</summary>
    public List<GameMatchData> LoadLocalMatches()
    {
        List<GameMatchData> matches = [];
        foreach (var (index, map) in LoadFile(defaultSaveFile).Index())
        {
            if (LoadState(map) is not { } record)
                continue;
            record.localGameIndex = index;
            matches.Add(record);
        }

        // A match is first stored with its first turn, and the one on the table needs its record before that.
        var game = Game.Instance;
        var unstored = game.currentGamePlay?.match is { type: GameMatch.Type.Local, ListedRecord: { } open }
            && !matches.Exists(stored => stored.localGameIndex == open.localGameIndex) ? open : null;
        game.localMatches = unstored is null ? matches : [.. matches, unstored];
        return matches;
    }

    /// <summary>Removes a pass-and-play match. Those after it move up by one index.</summary>
    public void DeleteLocalMatch(GameMatchData matchData)
    {
        var maps = LoadFile(defaultSaveFile);
        if (IndexOf(matchData, maps) is >= 0 and var index)
        {
            maps.RemoveAt(index);
            Save(defaultSaveFile, maps);
        }

        RemoveCachedBonusWordsOfLocalMatch(matchData);

        LoadLocalMatches();
    }

    public bool RunUpgradeLocalCheck(GameMatchData matchData) =>
        matchData.game_version.Length > 0 && GameVersion.Compare(matchData.game_version, Build.Version) < 0;

    public GameMatchData UpgradeOldLocalMatchData(GameMatchData matchData)
    {
        Log.Warning($"Upgrading match {matchData.guid} to version {Build.Version}!");
        if (GameVersion.Compare(Build.Version, GameVersion.FinalRound) <= 0)
            MatchUpgrade.ToFinalRoundRules(matchData);
        return matchData;
    }

    protected override void Awake()
    {
        if (BecomeInstance(this))
            Node.KeepAcrossLoads();
    }

    private static string FileName(string saveFile) => $"{saveFile}.sav";

    // Every pass-and-play match has player ids of its own, so the first of them identifies it.
    private static int IndexOf(GameMatchData record, List<SavedMap> maps) => maps.FindIndex(map =>
        record.playersData.Get(GameMatch.Player.Player1).guid.Equals(map.GetValueOrDefault(RecordKeys.Player1)));

    private static T Load<T>(string saveFile) where T : class, new()
    {
        try
        {
            return Device.Files.Read(FileName(saveFile)) is { } bytes ? NrbfReader.Decode<T>(bytes) : new T();
        }
        catch (InvalidDataException exception)
        {
            Device.Files.SetAside(FileName(saveFile), exception.Message);
            return new T();
        }
    }
}
