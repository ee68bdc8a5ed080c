/*
 * Shows the popup for an accepted rematch or private match, once per match for this menu. The
 * public openers lead to OpenAccepted, the private ones by way of OpenPrivateAccepted, which first
 * updates the friend's row. Acceptances stored while no menu was open take another way in:
 * ShowStoredAcceptances waits for the match data, and ShowAcceptMatchPopupsOnLaunch then checks
 * the match and picks the opener.
 */
namespace Vorlix;

public sealed partial class MainMenu
{
    /// <summary>The matches whose accepted popup this menu has shown.</summary>
    public readonly Dictionary<string, int> rematchAcceptedPopupDict = [];

    public void Open_RematchAccepted(string name, string matchId) => OpenAccepted(name, matchId, "", "");

    /// <summary>A friend has accepted the player's invitation.</summary>
    public void Open_PrivateMatchAccepted(string name, string matchId, GameMatchData match) =>
        OpenPrivateAccepted(name, matchId, () => popupFriends.ShowMatchWith(match.Invitee.guid));

    /// <summary>The same popup for an invitation that the player has received.</summary>
    public void Open_PrivateMatchInvitation(string name, string matchId, GameMatchData match) =>
        OpenPrivateAccepted(name, matchId, () => popupFriends.ShowInvitationFrom(match.Inviter.guid, matchId));

    public void StartRematchPopup(ScreenUI popup) => popup.StartScreen();

    /// <summary>
    /// EndScreen runs while the node still exists; after Destroy the popup can't be started again,
    /// and OpenAccepted builds a new one each time.
    /// </summary>
    public void CloseRematchPopup(ScreenUI popup)
    {
        popup.EndScreen();
        popup.Node.Destroy();
    }

    /// <summary>Shows the first acceptance that arrived while no menu was open.</summary>
    public void ShowAcceptMatchPopupsOnLaunch()
    {
        // The pattern needs at least one stored id. Just the first is handled, and others stay
        // stored for a later call.
        if (GameLocalSave.instance.LoadPendingMatchPopups() is not [var id, ..])
            return;
        // Removed before the checks, so a match that fails them isn't tried again at the next
        // launch.
        GameLocalSave.instance.RemoveMatchGUIDFromPendingMatchPopups(id);

        var matches = Game.Instance.gameMatches;
        // Both the state and the record are needed; a match that lacks either is treated as gone.
        if (!matches.dbMatches.matchStates.ContainsKey(id) || matches.GetCurrentMatchDataFromList(id) is not { } match)
        {
            Log.Info($"[Main Menu] Can no longer find match {id} when attempting to show it's acceptance popup. "
                + "Game may have finished on another device.");
        }
        else if (match.MySeat == GameMatch.Player.Undefined)
        {
            Game.PrintVerboseLog("[ShowAcceptPopup] - Couldn't find playerdata matching this player's GUID. "
                + "This match has been falsely assigned - Hiding accept popup!");
        }
        else if (match.turns.Count <= 1 && MatchId.IsPrivate(id))
        {
            // Only a match with at most one turn gets a popup. With two or more it has moved on,
            // and the acceptance is dropped silently.
            Open_PrivateMatchAccepted(match.Opponent.nickname, id, match);
        }
        else if (match.turns.Count <= 1 && MatchId.IsRematch(id))
        {
            Open_RematchAccepted(match.Opponent.nickname, id);
        }
    }

    /// <summary>A stored acceptance is judged by its record, so it waits until the matches have loaded.</summary>
    private IEnumerable<Wait> ShowStoredAcceptances()
    {
        if (GameLocalSave.instance.LoadPendingMatchPopups() is not [var id, ..])
            yield break;

        var game = Game.Instance;
        // If the record exists, the wait ends when its data is ready or it is deleted. If it
        // doesn't, the wait ends once the matches have been delivered with no new data
        // outstanding, because the record then isn't on its way.
        yield return Wait.Until(() => game.gameMatches.GetCurrentMatchDataFromList(id) is { } match
            ? match.IsDataReady() || match.IsDeleted
            : game.dbMatches is { HasDelivered: true, newDataAvailable: false });
        // This reads the stored list again and does its own checks, so a deleted or missing match
        // is dealt with there.
        ShowAcceptMatchPopupsOnLaunch();
    }

    private void OpenPrivateAccepted(string name, string matchId, Action switchFriendRow)
    {
        Log.Info($"guid = {matchId}");
        // Must come before OpenAccepted, which records the id; afterwards this test would always
        // fail and the friend's row would never switch.
        if (!rematchAcceptedPopupDict.ContainsKey(matchId))
            switchFriendRow();
        OpenAccepted(name, matchId, " Accepted your private match request!", "Private Match");
    }

    private void OpenAccepted(string name, string matchId, string text, string title)
    {
        // TryAdd tests and records in one step, so a second call for the same match opens nothing.
        if (!rematchAcceptedPopupDict.TryAdd(matchId, 1))
            return;

        var popup = new MenuPanelRematchAccepted();
        // The back action does the same as cancelling the popup.
        popup.Node.Back = popup.Cancel;
        uiParent.Add(popup);
        popup.Node.Active = true;
        StartRematchPopup(popup);
        // The texts are filled in last, after the popup is in the tree and started.
        popup.InitScreen(name, matchId, text, title);
    }
}
