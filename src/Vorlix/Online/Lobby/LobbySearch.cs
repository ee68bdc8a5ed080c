namespace Vorlix;

/// <summary>
/// One walk through the lobby. It ends with a join, after five passes, or when the controller stops searching.
/// </summary>
internal sealed class LobbySearch(Gameplay controller)
{
    private const int Passes = 5;
    private const int MostFaults = 3;
    private const float EmptyLobbySeconds = 0.2f;
    private const float FaultSeconds = 0.1f;

    private readonly Game game = Game.Instance;
    private int faults;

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
            var (joined, clean) =
                await DBLobby.JoinMatch(matchId, game.GetUserId(), profile.UserNickName, profile.UserAvatar);
            if (clean)
                return joined;
            await game.After(Wait.RealSeconds(FaultSeconds));
        }

        return false;
    }

    /// <summary>A join that comes too late for the controller is not lost: the match is in the player's list.</summary>
    private void HandOver(string matchId)
    {
        Log.Info($"Async task found valid lobby at: {matchId}    AsyncSearching: {IsSearching}");
        if (IsSearching)
            controller.SetInitOnlineMatchJoin(matchId);
        Game.PrintVerboseLog($"[Match-Making] - Breaking out of loop after finding valid match to join: {matchId}");
    }
}
