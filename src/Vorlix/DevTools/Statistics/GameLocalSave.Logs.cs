namespace Vorlix;

// The statistics logs that development builds keep for tuning the card balancing.
public sealed partial class GameLocalSave
{
    /// <summary>The log of the matches played on this device, which takes each online match once.</summary>
    public const string MatchLogName = "Vorlix";

    /// <summary>Appends a match's line to a log.</summary>
    /// <param name="fullTurnData">Makes no difference: every line has its per-turn columns.</param>
    /// <param name="persistentDataPath">Chooses the private folder over the user's documents.</param>
    /// <returns>False when the file failed, which is logged; the file is then as it was.</returns>
    public bool LogMatchDataToCSV(
        GameMatchData? matchData, string filename, bool fullTurnData, bool persistentDataPath) =>
        matchData is null || TryLogging(() =>
        {
            CreateDataLoggingFile(filename, persistentDataPath);
            if (filename == MatchLogName && IsMatchInDataLogging(matchData.guid, persistentDataPath))
                return;

            var line = GetMatchDataLogLine(matchData);
            if (filename == MatchLogName)
                Log.Info($"[Data Logging] Adding match {matchData.guid} to data logging CSV");
            var path = MatchLogPath(filename, persistentDataPath);
            LogTextFile.Write(path, $"{LogTextFile.Read(path)}\n{line}");
        });

    public void CreateDataLoggingFile(string filename, bool persistentDataPath)
    {
        var path = MatchLogPath(filename, persistentDataPath);
        if (!File.Exists(path))
            LogTextFile.Write(path, MatchLogLine.Header);
    }

    /// <exception cref="IOException">The log is missing or damaged.</exception>
    public bool IsMatchInDataLogging(string matchId, bool persistentDataPath) =>
        LogTextFile.Read(MatchLogPath(MatchLogName, persistentDataPath)) is { Length: > 0 } text
        && text.Split('\n').Any(line => line.Split(',')[0] == matchId);

    public string GetMatchDataLogLine(GameMatchData record) => MatchLogLine.Of(record);

    /// <summary>Writes, for each card container, how its weights changed during the last match.</summary>
    /// <returns>False when a file failed, which is logged.</returns>
    public bool LogRegrowthHistory() => TryLogging(() =>
    {
        var game = Game.Instance;
        foreach (var kind in CardContainerSet.Kinds.OrderBy(CardContainerSet.NameOf, StringComparer.Ordinal))
        {
            var name = CardContainerSet.NameOf(kind);
            game.MatchRegrowthWeightHistory.TryAdd(name, []);
            LogNestedListToCSV(
                Path.Combine(Device.DocumentsFolder, $"{name}_Logging.csv"),
                game.MatchRegrowthWeightHistory[name],
                GetContainerHeaders(game.ContainerTemplates.Container(kind)));
        }
    });

    public void LogNestedListToCSV(string path, List<List<int>> lists, string headers)
    {
        var lines = lists.Select(values => string.Concat(values.Select(value => $"{NumberText.Of(value)},")));
        LogTextFile.Write(path, string.Concat(lines.Prepend(headers).Select(line => $"{line}\n")));
    }

    public string GetContainerHeaders(Dictionary<int, int> container)
    {
        var deck = Game.Instance.RequireDeck(Game.Instance.deckDefault);
        return string.Concat(container.Keys.Select(cardIdx => $"{deck.GetCardByCardInd(cardIdx).letterText},"));
    }

    private static string MatchLogPath(string name, bool isPrivate) =>
        Path.Combine(isPrivate ? Device.Files.Folder : Device.DocumentsFolder, $"{name}_DataLogging.csv");

    // A match ends whether or not it could be logged.
    private static bool TryLogging(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception exception) when (DeviceFiles.IsDiskFailure(exception))
        {
            Log.Error($"[Data Logging] Nothing was logged: {exception.Message}");
            return false;
        }
    }
}
