namespace Vorlix;

/// <summary>The total of a seat of the open match. Final-round points are kept back until both have played.</summary>
public sealed class EventScore(Label textScore, GameMatch.Player player, NumberCounter? numberCounter = null)
    : EventBase
{
    public int score;

    public override void UpdateEvent()
    {
        if (Game.Instance.currentGamePlay is not { match: { state: GameMatch.State.Playing } match } gameplay)
            return;

        // The newest turn of a match that has just been opened is about to be replayed, and is added then.
        var awaitsReplay = match.type == GameMatch.Type.Online && gameplay.justStartedGame
            && !Game.Instance.CachedBonusRoundWords.ContainsKey(match.guid);
        score = awaitsReplay ? match.GetPlayerScoreMinus(player, match.currentTurnPlayer)
            : match.bonusState == GameMatchData.BonusRoundState.Finished ? match.GetPlayerScore(player)
            : match.GetPlayerScoreNoBonus(player, match.currentTurnPlayer);
        if (numberCounter is null)
            textScore.Text = $"{score}";
        else
            numberCounter.Value = score;
    }
}
