/*
 * Serves as a match reader that has nothing to read: IsNewDataAvailable is false, GetData gives
 * null and SendMatchData completes at once.
 */
namespace Vorlix;

public sealed partial class DBMatch(string guid) : IMatchReader
{
    public readonly string guid = guid;

    public static Task SendMatchData(GameMatchData data, bool runBonusWordsMerging) => Task.CompletedTask;

    public static void DeleteMatch(string guid) { }

    public void Update() { }

    public bool IsNewDataAvailable() => false;

    public GameMatchData? GetData() => null;

    public void Dispose() { }
}
