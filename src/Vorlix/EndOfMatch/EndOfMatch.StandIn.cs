/*
 * Puts up a "Match over" dialog as soon as either end-of-match popup is constructed, with one
 * button that ends the screen through the gameplay's ui.
 */
namespace Vorlix;

public sealed partial class GameplayPopupFinalSequence : ScreenUI
{
    /// <summary>
    /// None is the default value; CoinAward.For gives it the fallback of 20 coins, even online.
    /// </summary>
    public enum FinalScoreResultType { None, Victory, Lose, Tie }

    public GameplayPopupFinalSequence(Gameplay gameplay) =>
        ShowAsPopup(Kit.Dialog("Match over", Kit.Button("Menu", Theme.Secondary, () => gameplay.ui.EndScreen())));
}

public sealed partial class GamePlayPopupFinish : ScreenUI
{
    public bool comeFromScoreHistory;

    public void SetWinrate(
        bool showWinrates, string player1Rate, string player2Rate, GameMatch.Player winner,
        UserStatisticsData playerData, UserStatisticsData opponentData)
    { }

    public GamePlayPopupFinish(Gameplay gameplay) =>
        ShowAsPopup(Kit.Dialog("Match over", Kit.Button("Menu", Theme.Secondary, () => gameplay.ui.EndScreen())));
}
