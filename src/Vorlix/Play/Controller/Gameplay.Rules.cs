namespace Vorlix;

// What the match rules ask of the screen they are played on.
public sealed partial class Gameplay : IMatchController
{
    /// <summary>The opponent's nickname and avatar as the seat widgets were last given them.</summary>
    private (string Nickname, string Avatar)? shownOpponentLooks;

    public GameRubberBandCurve rubberbandCurve { get; } = new();

    ICardTable IMatchController.Table => board;

    IEnumerable<BlockerState> IMatchController.Blockers => blocker.Placed
        .Select(card => new BlockerState(card.blockedDeck, card.canBeMoved, card.blockerTurnLength));

    void IMatchController.DestroyBlocker(int stack) => blocker.DestroyBlocker(stack);

    void IMatchController.UseRemappings(Dictionary<int, int> remappings) =>
        UpdateGameCardsToRemappings(remappings, null, WriteColation: true, SkipRemap: true, UpdateDictionary: false);

    void IMatchController.ShowRemappings(Dictionary<int, int> remappings) =>
        UpdateGameCardsToRemappings(remappings, null, WriteColation: true, SkipRemap: false, UpdateDictionary: false);

    void IMatchController.UpdateCumVal(int cumVal, int bottomLimit, int topLimit) =>
        gameplayPanelMatch.UpdateCumVal(cumVal, bottomLimit, topLimit);

    void IMatchController.OnRecordDelivered()
    {
        OnFirebaseDataUpdate();
        ShowOpponentsLooks();
    }

    void IMatchController.OnOpponentJoined()
    {
        ui.UpdateUserStatus();
        game.activeStatusUIGameplay.ReEnableRightIcon();
        game.activeStatusUIGameplay.UpdateActiveStatusUI(
            GameUserData.ActiveStatus.InMatch, GameUserData.ActiveStatus.InMatch, hideOpponent: false);
    }

    /// <summary>
    /// The opponent may change name or avatar while the match is open here, and the stored record brings the change
    /// into the live match. Only those widgets are redrawn: the scores wait for the replay of a turn that came along.
    /// </summary>
    private void ShowOpponentsLooks()
    {
        if (!IsOnline || !match.HasPlayers || LocalSeat is not (GameMatch.Player.Player1 or GameMatch.Player.Player2))
            return;

        var seat = GameMatchData.OppositePlayer(LocalSeat);
        var opponent = match.playersData.Get(seat);
        if (shownOpponentLooks == (opponent.nickname, opponent.avatar))
            return;
        shownOpponentLooks = (opponent.nickname, opponent.avatar);
        ui.ShowLooksOf(seat);
    }

    void IMatchController.ShowFatalWarning(string title, string body) => ui.ShowWarning(title, body, endsPlay: true);
}
