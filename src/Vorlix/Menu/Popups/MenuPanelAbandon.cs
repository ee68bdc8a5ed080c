namespace Vorlix;

/// <summary>Asks before the player forfeits a running match.</summary>
public sealed class MenuPanelAbandon : MatchPopup
{
    public MenuPanelAbandon() => ShowAsPopup(Question(
        "mascot/sad",
        "Forfeit this match?",
        Body("If you have an opponent, they win and it counts as a loss for you."),
        "Keep playing",
        Cancel,
        "Forfeit",
        Confirm));

    public void Confirm()
    {
        if (CurrentRecord is { HasOpenSeat: true } unjoined)
        {
            scrollGames?.RemovePanelGameEarly(unjoined.guid, ButtonGame.NoListState);
            ButtonGame.DeleteUnjoinedMatch(unjoined.guid);
        }
        else if (CurrentRecord is { } record)
        {
            if (record is { abandoned: not 1, endTimestamp: -1 })
                End(record, myScore: 0, theirScore: 1, abandoned: 1);
            StoreAsSeen(record);
        }

        Cancel();
    }
}
