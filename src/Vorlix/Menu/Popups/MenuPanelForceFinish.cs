/*
 * Ends a stalled match as a 1 to 1 tie once the player confirms. InitScreen fills in the text,
 * whose last part depends on whether the match is private, and Confirm passes the current record
 * on to ForceFinishMatch before closing.
 */
namespace Vorlix;

/// <summary>Offers to end, as a tie that counts for nothing, a match whose opponent has gone silent.</summary>
public sealed class MenuPanelForceFinish : MatchPopup
{
    private readonly Label PopupText = Body("");

    public MenuPanelForceFinish() => ShowAsPopup(Question(
        "mascot/sleeping", "End this match?", PopupText, "Keep waiting", Cancel, "End match", Confirm));

    public override void InitScreen(GameMatchData match, ScrollGames list)
    {
        base.InitScreen(match, list);
        PopupText.Text = "Your opponent hasn't played a move in over 5 days. "
            + "You can now forfeit this match without receiving any penalty to your stats.\r\n\r\n"
            + (MatchId.IsPrivate(match.guid)
                ? "This match will remain visible until continued or forfeited."
                : "This match will be hidden after 7 days of inactivity, until your opponent plays again.");
    }

    public void Confirm()
    {
        if (CurrentRecord is { } record)
            ForceFinishMatch(record);
        Cancel();
    }

    public void ForceFinishMatch(GameMatchData match)
    {
        // Checked again for the player's own seat, because the state may have changed while the
        // popup was open; a match that may not be ended is left as it is.
        if (!match.GetMatchTimeoutStates(match.MySeat, match.IsFinishedFor(match.MySeat)).canForceFinish)
            return;
        End(match, myScore: 1, theirScore: 1, abandoned: 2);
        StoreAsSeen(match);
    }
}
