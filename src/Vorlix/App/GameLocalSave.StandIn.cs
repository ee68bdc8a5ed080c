/*
 * Answers calls to the local save without touching storage: loading gives a new empty list
 * whatever the name, and capturing, caching and logging return at once.
 */
namespace Vorlix;

public static partial class GameLocalSave
{
    public static List<GameMatchData> LoadFile(string name) => [];

    public static void CaptureState(GameMatchData record) { }

    public static void LoadCachedBonusWords() { }

    public static void AddToCachedBonusWords(string matchGUID, Dictionary<string, int> bonusDict) { }

    public static void RemoveCachedBonusWords(string matchGUID) { }

    public static void LogMatchDataToCSV(GameMatchData? matchData, string filename, bool fullTurnData, bool persistentDataPath) { }

    public static void LogRegrowthHistory() { }
}
