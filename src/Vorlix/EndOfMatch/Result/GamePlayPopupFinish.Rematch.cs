using Ormtide.Backend;
using static Vorlix.MatchStateInvitationGame;

namespace Vorlix;

// Offering and accepting a rematch. Whoever offers takes seat 1; whoever accepts moves first.
// Each takes several writes, and runs on the app root so that leaving the screen does not stop it half-way.
public sealed partial class GamePlayPopupFinish
{
    private const int MostFailedWrites = 3;
    private const float RetrySeconds = 0.1f;

    /// <summary>The rematch that this screen has offered or been offered; empty when there is none.</summary>
    public string rematchGameDataGuid = "";

    /// <summary>Raised for an offer that was already in the match list when the screen came to the front.</summary>
    public static event Action<string> ShowAcceptRematchEvent
    {
        add => Runtime.Shared<Events>().RematchOffered += value;
        remove => Runtime.Shared<Events>().RematchOffered -= value;
    }

    private static GameMatches Matches => Game.Instance.gameMatches;

    public static Task SendRematchPendingValue(string matchId, int state, string playerId) =>
        ButtonGame.SendRematchPendingValue(matchId, state, playerId);

    public static void RemoveFirebaseDataAt(string path) => ButtonGame.RemoveFirebaseDataAt(path, $"Removed {path}");

    public static void JoinRematch(GameMatchData record) => ButtonGame.JoinMatch(record);

    public static string CheckIfRematchGameExist(string oldMatchId) =>
        RematchId.Find(oldMatchId, Matches.GetMatchesGUIDs());

    public string CreateNewMatchName() => RematchId.After(Match.guid);

    public void RematchGame()
    {
        ReportFirstTap();
        if (finished.Record is not { } record)
            return;
        gameplay.stateInitOnlineData.Reset();
        var lobby = gameplay.stateInitOnlineData.dbLobby = new DBLobby();
        ActiveResultScreenManager.DisableButton("WAITING...");
        Game.Instance.StartRoutine(OfferRematch(lobby, record));
    }

    public void AcceptRematch()
    {
        ReportFirstTap();
        if (Matches.GetCurrentMatchDataFromList(rematchGameDataGuid) is not { IsDeleted: false } record)
        {
            Log.Warning("FATAL ERROR! - GameMatchData is null. This match has been deleted, "
                + "or an erronous GUID has been provided. Exiting game...");
            ActiveResultScreenManager.rematchButton.Active = false;
            gameplay.ui.ShowWarning(
                "Rematch Canceled!",
                "Your opponent appears to have canceled this rematch, and you can no longer play.",
                endsPlay: true);
        }
        else if (StateOf(record.guid) == GameStarted)
        {
            JoinRematch(record);
        }
        else
        {
            Game.Instance.StartRoutine(AnswerOffer(record));
        }
    }

    public void UpdateRematchButton(string id) => rematchGameDataGuid = id;

    /// <summary>The opponent has accepted. That is announced here, so the menu need not announce it again.</summary>
    public void JoinRematchEvent(string id)
    {
        gameplay.ui.ShowRematchAcceptedPanel(id);
        var store = GameLocalSave.instance;
        if (store.LoadPendingMatchPopups().Contains(id))
            store.RemoveMatchGUIDFromPendingMatchPopups(id);
        store.inviteMatchGUIDsToIgnore.Add(id);
    }

    /// <param name="ids">The ids in the player's match list.</param>
    public void CheckIfRematchRejected(List<string> ids)
    {
        var layout = ActiveResultScreenManager;
        if (rematchGameDataGuid.Length == 0 || ids.Contains(rematchGameDataGuid)
            || !(layout.acceptRematchButton.Active || layout.rematchButton.Active))
            return;
        ShowWithdrawn(layout);
    }

    private void ShowWithdrawn(FinishPopupVisualsManager layout)
    {
        (layout.acceptRematchButton.Active, layout.rematchButton.Active, rematchGameDataGuid) = (false, true, "");
        layout.DisableButton("CANCELED");
    }

    public void CheckIfTheresARematch()
    {
        if (finished.OpponentId == ReservedPlayers.Bot)
        {
            ActiveResultScreenManager.DisableButton("CANCELED", "No rematch: start a new game to play the bot again.");
            return;
        }

        var id = CheckIfRematchGameExist(Match.guid);
        switch (StateOf(id))
        {
            case GameStarted:
                rematchGameDataGuid = id;
                ActiveResultScreenManager.UpdateRematchButton(id, "REMATCH", "Rematch has already started, Join now!");
                break;
            case ReceivedAninvite:
                rematchGameDataGuid = id;
                Runtime.Shared<Events>().RematchOffered?.Invoke(id);
                break;
        }
    }

    private static MatchStateInvitationGame StateOf(string matchId) =>
        Matches.dbMatches.matchStates.TryGetValue(matchId, out var state) ? (MatchStateInvitationGame)state : None;

    /// <summary>Repeats a write until it succeeds. The last try is not waited for.</summary>
    private static IEnumerable<Wait> Persist(Func<Task> write, string name, Action<bool> report)
    {
        for (var failures = 0; failures < MostFailedWrites; failures++)
        {
            var attempt = write();
            yield return Wait.For(attempt);
            report(attempt.IsCompletedSuccessfully);
            if (attempt.IsCompletedSuccessfully)
                yield break;
            yield return Wait.Seconds(RetrySeconds);
        }

        write().WarnOnFailure("Offering a rematch");
        Log.Error($"rematch call {name} faulted a few too many times");
    }

    private void ListenToMatchList()
    {
        DBMatches.ShowAcceptRematchEvent += UpdateRematchButton;
        DBMatches.OpponentAcceptedRematchEvent += JoinRematchEvent;
        DBMatches.MatchGUIDListUpdated += CheckIfRematchRejected;
        WhenDestroyed(() =>
        {
            DBMatches.ShowAcceptRematchEvent -= UpdateRematchButton;
            DBMatches.OpponentAcceptedRematchEvent -= JoinRematchEvent;
            DBMatches.MatchGUIDListUpdated -= CheckIfRematchRejected;
        });
    }

    private IEnumerable<Wait> OfferRematch(DBLobby lobby, GameMatchData finishedRecord)
    {
        var invite = new PendingInvite { matchID = CreateNewMatchName() };
        var (seat, playerId, opponentId) = (finished.LocalSeat, Game.Instance.GetUserId(), finished.OpponentId);
        var (round, isOurOffer) = (1, false);
        (string Name, Func<Task> Write)[] writes =
        [
            ("AddMatchRematch", async () =>
                (invite.matchID, round, isOurOffer) = await lobby.AddRematchOf(finishedRecord, seat)),

            // The round is counted even when the opponent's offer came first, whatever version of the game made it.
            ("CountRematchRound", () => DBLobby.CountRematchRound(finishedRecord.guid, round)),
            ("SendPendingData", () => GameUserData.SendPendingData(invite, playerId, (int)SentAnInvite)),
            ("SendPendingData to opponent",
                () => GameUserData.SendPendingData(invite, opponentId, (int)ReceivedAninvite)),
        ];
        foreach (var (name, write) in writes)
        {
            var isStored = false;
            yield return Wait.For(Persist(write, name, succeeded => isStored = succeeded));

            if (!isStored)
                yield break;

            // When both players offer at once, the one who came second counts the round and waits for the other's
            // offer to arrive.
            if (!isOurOffer && name == "CountRematchRound")
                yield break;
        }

        rematchGameDataGuid = invite.matchID;
    }

    private IEnumerable<Wait> AnswerOffer(GameMatchData record)
    {
        var layout = ActiveResultScreenManager;
        layout.acceptRematchButton.Interactable = false;

        // The offer can be in the list before its record has been read, and writing that back would wipe the match.
        yield return Wait.Until(() => record.IsDataReady() || record.IsDeleted);
        var answer = ButtonGame.Answer(Game.Instance.GetUserId(), record.guid, Change.To((int)GameStarted));
        yield return Wait.For(answer);

        switch (answer.Value())
        {
            case null:
                layout.acceptRematchButton.Interactable = true;
                break;
            case { Committed: true }:
                Log.Info("Recieveing matchstate found. Begining accept-match!");
                ButtonGame.TakeSecondSeat(record);
                if (!IsDestroyed)
                    JoinRematch(record);
                break;
            case { Snapshot.Exists: false }:
                Log.Info("Rematch has been canceled by Player1!");
                ShowWithdrawn(layout);
                break;
            default:
                Log.Info("[GameplayPopupFinish] Erronous match state found!");
                layout.rematchButton.Active = layout.acceptRematchButton.Active = false;
                break;
        }
    }

    private sealed class Events
    {
        public Action<string>? RematchOffered;
    }
}
