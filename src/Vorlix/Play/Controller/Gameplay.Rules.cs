namespace Vorlix;

// What the match rules ask of the screen they are played on.
public sealed partial class Gameplay : IMatchController
{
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

    void IMatchController.OnRecordDelivered() => OnFirebaseDataUpdate();

    void IMatchController.OnOpponentJoined()
    {
        ui.UpdateUserStatus();
        game.activeStatusUIGameplay.ReEnableRightIcon();
        game.activeStatusUIGameplay.UpdateActiveStatusUI(
            GameUserData.ActiveStatus.InMatch, GameUserData.ActiveStatus.InMatch, hideOpponent: false);
    }

    void IMatchController.ShowFatalWarning(string title, string body) => ui.ShowWarning(title, body, endsPlay: true);
}
