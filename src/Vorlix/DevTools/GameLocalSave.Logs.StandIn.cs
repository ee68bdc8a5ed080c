/*
 * Accepts calls to log matches and regrowth but writes nothing, and returns an empty log line.
 */
namespace Vorlix;

public sealed partial class GameLocalSave
{
    public void LogMatchDataToCSV(GameMatchData? matchData, string filename, bool fullTurnData, bool persistentDataPath) { }

    public void LogRegrowthHistory() { }

    public string GetMatchDataLogLine(GameMatchData record) => "";
}
