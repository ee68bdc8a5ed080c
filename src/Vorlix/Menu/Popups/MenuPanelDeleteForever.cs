/*
 * Asks for confirmation and then deletes one match, by a different route for a local and for an
 * online match. InitScreen has to run first: it picks the wording and sets the field by which
 * Confirm chooses the route. A local match is taken out of the save, while an online one loses its
 * row and then this player's own entries, before the opponent's entry decides about the shared
 * record.
 */
namespace Vorlix;

/// <summary>
/// Asks before a match leaves the list for good. The shared record goes when the last of its players deletes it.
/// </summary>
public sealed class MenuPanelDeleteForever : MatchPopup
{
    private readonly Label deleteConfirmationText = Body("");
    private GameMatchData? localMatch;

    public MenuPanelDeleteForever() => ShowAsPopup(Question(
        "mascot/searching", "Delete match?", deleteConfirmationText, "Keep it", Cancel, "Delete forever", Confirm));

    public static async Task CheckIfOpponentHasRemovedMatch(GameMatchData match)
    {
        // A null entry leads to neither branch, so the shared record is removed only after a read
        // that reports the opponent's entry as missing.
        var id = match.guid;
        var entry = await OnlineData.ListEntry(match.Opponent.guid, id)
            .TryGet("Error attempting to check opponent's match history...");
        if (entry is { Exists: true })
            Log.Info("Opponent yet to clear their match history! Canceling clear...");
        else if (entry is not null)
            ButtonGame.RemoveFirebaseDataAt(DBLobby.GetMatchPath(id), $"Removing match '{id}' from Firebase");
    }

    public void InitScreen(GameMatchData match, ButtonGame row)
    {
        InitScreen(match, row.List);
        // Null for an online match, which sends Confirm to CurrentRecord instead.
        localMatch = match.isLocal ? match : null;
        deleteConfirmationText.Text = match.isLocal
            ? "Do you really want to permanently delete this local match?"
            : "Do you really want to permanently delete this match history?";
    }

    public void Confirm()
    {
        if (localMatch is not null)
        {
            GameLocalSave.instance.DeleteLocalMatch(localMatch);
            scrollGames?.MakeLocalGamesPanels();
        }
        else if (CurrentRecord is { } record)
        {
            scrollGames?.RemovePanelGameEarly(record.guid, ButtonGame.NoListState);
            DeleteOnline(record);
        }

        scrollGames?.CheckForEmptyGameHeaders();
        Cancel();
    }

    private static void DeleteOnline(GameMatchData record)
    {
        // With a seat still open there is no opponent's list to look into, so this path returns
        // before the check below.
        if (record.HasOpenSeat)
        {
            ButtonGame.DeleteUnjoinedMatch(record.guid);
            return;
        }

        GameLocalSave.instance.RemoveCachedBonusWords(record.guid);
        DBLobby.RemoveMatchFromLobby(record.guid);
        DBLobby.RemoveMatchFromPlayer(record.guid);
        // Not awaited, so the popup closes without waiting for the lookup.
        CheckIfOpponentHasRemovedMatch(record).Forget();
    }
}
