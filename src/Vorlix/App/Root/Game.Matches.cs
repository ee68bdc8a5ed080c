namespace Vorlix;

public sealed partial class Game
{
    private const int InvitationRetries = 3;
    private const float InvitationRetrySeconds = 0.1f;

    public readonly GameplayStartData gameplayStartData = new();

    private GameMatch? OpenOnlineMatch =>
        currentGamePlay?.match is { HasPlayers: true, type: GameMatch.Type.Online } match ? match : null;

    public bool InsideOnlineMatch() => OpenOnlineMatch is not null;

    public GameplayStartData GetGameplayStartData() => gameplayStartData;

    /// <summary>
    /// Says what the match screen opens when it is next loaded. Without a record it starts a new match.
    /// </summary>
    public void SetGameplayStartDataNewMatch(GameMatch.Type type, GameMatchData? matchData, bool isBotGame)
    {
        // Leaving may still store a turn, which must carry the version that it was played by.
        currentGamePlay?.Leave();
        if (OpenOnlineMatch is { } open)
        {
            Log.Info("Removing subscriptions from old gameMatchData");
            if (matchData is not null)
                open.Game_Version = matchData.game_version;
        }

        playingOldMatch = matchData is { game_version: "" } && matchData.IsDataReady();
        var seat = matchData?.playersData.GetPlayerWithGuid(GetUserId());
        gameplayStartData.matchData = matchData;
        gameplayStartData.type = type;
        gameplayStartData.isBotGame = isBotGame;
        gameplayStartData.reconnecting = type == GameMatch.Type.Online ? OnlineData.Reconnect() : null;
        gameplayStartData.HadEnded = matchData?.state == GameMatchData.State.End;
        gameplayStartData.EndWasSeen = gameplayStartData.HadEnded
            && (seat == GameMatch.Player.Player1 ? matchData?.player1FinishFlag : matchData?.player2FinishFlag) == true;
    }

    /// <summary>The seconds that are left of this player's final round in an online match.</summary>
    public float GetMatchBonusTimer(string matchId)
    {
        MatchBonusTimers.TryAdd(matchId, bonusRoundLength);
        return MatchBonusTimers[matchId];
    }

    /// <summary>Writes an invitation state into a player's match list, and tries again if that fails.</summary>
    public IEnumerable<Wait> SendPendingDataRematch(PendingInvite data, string playerId, int sender)
    {
        var write = GameUserData.SendPendingData(data, playerId, sender);
        for (var retry = 0; retry < InvitationRetries; retry++)
        {
            yield return Wait.For(write);
            if (write.IsCompletedSuccessfully)
                yield break;

            yield return Wait.Seconds(InvitationRetrySeconds);
            write = GameUserData.SendPendingData(data, playerId, sender);
        }

        if (!write.IsCompletedSuccessfully)
            Log.Error("SendPendingDataRematch to opponent faulted a few too many times");
    }

    /// <summary>Ends the trail of a card that has been moved, if the card is still there by then.</summary>
    public void DisableTrialDelay(CardObjectHolder card, float delay) => Invoke(
        () =>
        {
            if (!card.IsDestroyed)
                card.trail.Emitting = false;
        },
        delay);

    protected internal override void CountFinishedMatch(string opponentId, GameMatch.Player winner, string matchId) =>
        gameUserData.GrabUserStatisticsDataOnEndGame(opponentId, winner, matchId);

    protected internal override IMatchReader OpenMatchReader(string matchId) => new DBMatch(matchId);

    protected internal override void DeleteMatchRecord(string matchId) => DBMatch.DeleteMatch(matchId);

    /// <summary>What the menu or the result screen hands to the match screen.</summary>
    public sealed class GameplayStartData
    {
        public GameMatch.Type type = GameMatch.Type.Online;
        public GameMatchData? matchData;
        public bool isBotGame;

        /// <summary>The attempt to connect that opening the match began; its result is the server's refusal.</summary>
        public Task<string?>? reconnecting;

        /// <summary>The match was already over when it was opened.</summary>
        public bool HadEnded { get; internal set; }

        /// <summary>The player had already been shown the end of the match when it was opened.</summary>
        public bool EndWasSeen { get; internal set; }
    }
}
