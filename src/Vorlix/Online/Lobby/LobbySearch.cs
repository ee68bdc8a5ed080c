namespace Vorlix;

/// <summary>
/// One walk through the lobby. It ends with a join, after five passes, or when the controller stops searching. A match
/// that lacks nothing but its creator's first turn is tried again after the passes until that turn has been stored.
/// </summary>
internal sealed class LobbySearch(Gameplay controller)
{
    private const int Passes = 5;
    private const int MostFaults = 3;
    private const float EmptyLobbySeconds = 0.2f;
    private const float FaultSeconds = 0.1f;
    private const float AwaitedTurnSeconds = 0.5f;

    private readonly Game game = Game.Instance;
    private int faults;

    /// <summary>The matches met so far that wait for their creator's first turn, in the order met.</summary>
    private readonly List<string> awaited = [];

    public async Task Run(List<string>? lobby)
    {
        for (var pass = 1; pass <= Passes && lobby is not null && IsStillWanted(); pass++)
        {
            if (lobby.Count == 0)
            {
                Game.PrintVerboseLog(
                    $"[Match-Making] No pending matches in lobby! Trying to return a re-try value {pass}...");
                await game.After(Wait.RealSeconds(EmptyLobbySeconds));
                lobby = controller.stateInitOnlineData.dbLobby is { } holder ? holder.GetMatchesList() : lobby;
                continue;
            }

            foreach (var matchId in lobby)
            {
                if (!IsStillWanted())
                    return;
                if (!await TryJoin(matchId))
                    continue;

                HandOver(matchId);
                return;
            }
        }

        await AwaitFirstTurns();
    }

    private async Task AwaitFirstTurns()
    {
        while (awaited.Count > 0 && IsStillWanted())
        {
            await game.After(Wait.RealSeconds(AwaitedTurnSeconds));
            foreach (var matchId in awaited.ToList())
            {
                if (!IsStillWanted())
                    return;
                if (!await TryJoin(matchId))
                    continue;

                HandOver(matchId);
                return;
            }
        }
    }

    private bool IsSearching => controller is { IsDestroyed: false, stateInitOnlineData.isAsyncSearching: true };

    private bool IsStillWanted()
    {
        if (!IsSearching)
            Log.Info("Gameplay ended lobby search due to time-out! Ending async task early");
        return IsSearching;
    }

    private async Task<bool> TryJoin(string matchId)
    {
        var profile = game.gameUserData;
        for (; faults < MostFaults; faults++)
        {
            var (joined, clean, awaitsFirstTurn) =
                await DBLobby.TryJoinMatch(matchId, game.GetUserId(), profile.UserNickName, profile.UserAvatar);
            if (clean)
            {
                NoteAwaited(matchId, awaitsFirstTurn);
                return joined;
            }

            await game.After(Wait.RealSeconds(FaultSeconds));
        }

        return false;
    }

    /// <summary>Lets the controller wait longer while a first turn may be on its way.</summary>
    private void NoteAwaited(string matchId, bool awaitsFirstTurn)
    {
        awaited.Remove(matchId);
        if (awaitsFirstTurn)
            awaited.Add(matchId);
        if (IsSearching)
            controller.stateInitOnlineData.awaitsFirstTurn = awaited.Count > 0;
    }

    /// <summary>A join that comes too late for the controller is not lost: the match is in the player's list.</summary>
    private void HandOver(string matchId)
    {
        Log.Info($"Async task found valid lobby at: {matchId}    AsyncSearching: {IsSearching}");
        if (IsSearching)
        {
            controller.stateInitOnlineData.awaitsFirstTurn = false;
            controller.SetInitOnlineMatchJoin(matchId);
        }

        Game.PrintVerboseLog($"[Match-Making] - Breaking out of loop after finding valid match to join: {matchId}");
    }
}
