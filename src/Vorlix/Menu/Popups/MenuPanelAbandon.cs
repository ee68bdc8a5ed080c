namespace Vorlix;

/// <summary>Asks before the player forfeits a running match, or puts away one that has ended already.</summary>
public sealed class MenuPanelAbandon : MatchPopup
{
    private const string ForfeitTitle = "Forfeit this match?";
    private const string ForfeitText = "If you have an opponent, they win and it counts as a loss for you.";
    private const string EndedTitle = "This match is over";
    private const string EndedText =
        "It has ended already, and its result stays as it is. It moves to your finished games.";

    private readonly Sprite mascot = new("mascot/sad", 280);
    private readonly Label title = Kit.DialogTitle(ForfeitTitle);
    private readonly Label text = Body(ForfeitText);
    private readonly SlabButton keep;
    private readonly SlabButton act;

    public MenuPanelAbandon()
    {
        keep = Kit.Button("Keep playing", Theme.Quiet, Cancel);
        act = Kit.Button("Forfeit", Theme.Danger, Confirm);
        ShowAsPopup(Question(mascot, title, text, keep, act));
    }

    /// <summary>A match that has ended, by a forfeit or otherwise, is only marked as seen: the popup says so.</summary>
    public override void InitScreen(GameMatchData match, ScrollGames list)
    {
        base.InitScreen(match, list);
        var hasEnded = !match.HasOpenSeat && !IsRunning(match);
        mascot.Art = hasEnded ? "mascot/idle" : "mascot/sad";
        (title.Text, text.Text) = hasEnded ? (EndedTitle, EndedText) : (ForfeitTitle, ForfeitText);
        (keep.Text, act.Text) = hasEnded ? ("Not now", "Move it") : ("Keep playing", "Forfeit");
        act.Style = hasEnded ? Theme.Primary : Theme.Danger;
    }

    public void Confirm()
    {
        if (CurrentRecord is { HasOpenSeat: true } unjoined)
        {
            scrollGames?.RemovePanelGameEarly(unjoined.guid, ButtonGame.NoListState);
            ButtonGame.DeleteUnjoinedMatch(unjoined.guid);
        }
        else if (CurrentRecord is { } record && IsRunning(record))
        {
            // This device may not yet have heard that the match has ended meanwhile, and then the forfeit is refused.
            // Kept on the device until the database answers, the forfeit outlives a program that ends while cut off.
            Game.Instance.gameUserData.EndAndCountOnceStored(
                record.guid,
                () => End(record, myScore: 0, theirScore: 1, abandoned: 1),
                () => StoreAsSeen(record, keptUntilStored: true))
                .Forget();
        }
        else if (CurrentRecord is { } ended)
        {
            StoreAsSeen(ended);
        }

        Cancel();
    }

    private static bool IsRunning(GameMatchData record) => record is { abandoned: not 1, endTimestamp: -1 };
}
