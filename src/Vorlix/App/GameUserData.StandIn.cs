/*
 * Answers profile, presence and statistics calls without sending or recording anything, so callers
 * can run their usual course; the presence task is already complete when returned.
 */
using Ormtide.Backend;

namespace Vorlix;

public partial class GameUserData
{
    public enum ActiveStatus { Active, InMatch, Inactive }

    public string userCardSkin = "";

    public static Task SendUserActiveStatus(ActiveStatus status, string matchGUID, string playerGUID) => Task.CompletedTask;

    public string GetActiveStatusPath(string playerGUID) => "";

    public void OpponentActiveStatusChangeInMatch(Snapshot presence) { }

    public void SendCoinExchange(int coinDelta, string playerGUID) { }

    public void CompareLongestWord(string word) { }

    public void CompareHighestScoringWords(string word, int rawScore, int modScore) { }

    public void GrabOfflineStatisticsDataOnEndGame(string opponentGUID, GameMatch.Player winner, string matchGUID) { }

    /// <summary>
    /// Gives (0, 0) for any player, so a caller that works out a win rate must allow for zero
    /// games.
    /// </summary>
    public (int GamesCompleted, int GamesWon) GrabUserStatistic(string playerGUID) => default;
}
