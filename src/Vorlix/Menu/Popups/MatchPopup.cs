namespace Vorlix;

/// <summary>A confirmation about one listed match. It can be shown by the menu and by the match screen.</summary>
public abstract class MatchPopup : ScreenUI
{
    private string matchId = "";

    protected ScrollGames? scrollGames { get; private set; }

    /// <summary>
    /// The match as it stands now: turns may have arrived, or someone may have joined, since the popup opened.
    /// </summary>
    protected GameMatchData? CurrentRecord =>
        Game.Instance.gameMatches.GetCurrentMatchDataFromList(matchId) is { } record && record.IsDataReady()
            ? record
            : null;

    public virtual void InitScreen(GameMatchData match, ScrollGames list) =>
        (matchId, scrollGames) = (match.guid, list);

    public void Cancel()
    {
        GameplayUI.Instance?.SetScreen(GameplayUI.GameplayScreens.MATCH);
        MainMenu.Instance?.Close_Screen();
        if (IsOpen)
            EndScreen();
    }

    protected static Node Question(
        string picture, string title, Label body, string keep, Action onKeep, string act, Action onAct) =>
        Question(
            new Sprite(picture, 280), Kit.DialogTitle(title), body, Kit.Button(keep, Theme.Quiet, onKeep),
            Kit.Button(act, Theme.Danger, onAct));

    /// <summary>A question whose picture, words and buttons change with the match it is asked about.</summary>
    protected static Node Question(Sprite picture, Label title, Label body, SlabButton keep, SlabButton act) =>
        Kit.Dialog(new Column(20, picture, title), body, keep, act);

    protected static Label Body(string text) => Kit.Paragraph(text, Theme.QuietInk, 840);

    /// <summary>
    /// Ends a running match. The player, who does so, has seen its end; the opponent is left to move.
    /// </summary>
    protected static void End(GameMatchData record, int myScore, int theirScore, int abandoned)
    {
        var (first, second) =
            record.MySeat == GameMatch.Player.Player1 ? (myScore, theirScore) : (theirScore, myScore);
        record.EndGame(first, second, isForceFinished: abandoned == 2);
        record.abandoned = abandoned;
        if (record.currentTurnPlayer == record.MySeat)
            record.currentTurnPlayer = GameMatchData.OppositePlayer(record.MySeat);
    }

    /// <summary>
    /// Stores the record with the player's finish flag set, and moves its row on. The task tells whether the database
    /// took the record. With <paramref name="keptUntilStored"/> the record is kept on the device until the database
    /// has answered, and sent again at the next start if the program ends first.
    /// </summary>
    protected Task<bool> StoreAsSeen(GameMatchData record, bool keptUntilStored = false)
    {
        record.player1FinishFlag |= record.MySeat == GameMatch.Player.Player1;
        record.player2FinishFlag |= record.MySeat == GameMatch.Player.Player2;
        var game = Game.Instance;
        var listState = game.dbMatches.matchStates.GetValueOrDefault(record.guid);
        scrollGames?.RemovePanelGameEarly(record.guid, listState);
        if (keptUntilStored)
            game.unsentTurns.Keep(record, game.playingOldMatch && game.currentGamePlay?.match?.guid == record.guid);
        var write = DBMatch.SendMatchData(record);
        if (keptUntilStored)
            game.unsentTurns.DropOnceAnswered(write, record.guid).Forget();
        var stored = write.Succeeded("Storing the end of a match");
        scrollGames?.Refresh();
        return stored;
    }
}
