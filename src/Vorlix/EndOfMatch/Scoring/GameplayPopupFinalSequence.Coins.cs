using Ormtide.Audio;

namespace Vorlix;

// The coins burst out of the player's total and fly into a counter.
public sealed partial class GameplayPopupFinalSequence
{
    private const float CoinsOffScreenY = Canvas.Height / 2 + 100;
    private const float CoinSlideSeconds = 0.75f;
    private const float CountUpSeconds = 0.5f;

    /// <summary>All that the match pays, including the part that the result screen grants.</summary>
    public int playerBonusCoins;

    public int playerStartingCoins;
    public bool hasStartedCoinIncrement;

    private bool isPulsingCoinText;
    private SoundPlaybackContext? playbackCoinLP;

    /// <summary>Shows the whole award, and grants the part earned by the player's final-round words.</summary>
    public IEnumerable<Wait> ShowCoinAddition(FinalScoreResultType resultType, bool isPlayer1)
    {
        var (game, seat) = (Game.Instance, SeatOf(isPlayer1));
        var award = CoinAward.For(Match.type, resultType);
        if (!isLocalGame || game.overrideVictoryScreen != FinalScoreResultType.None)
            award = award.WithWords(seat.bonusScoreList);
        (playerBonusCoins, playerStartingCoins) = (award.Total, game.gameUserData.userCoins);

        PlayerCoinText.Show(playerStartingCoins);
        PlayerCoinsBlock.At(-450, CoinsOffScreenY).Active = true;
        PlayerCoinsBlock.MoveYTo(1030, CoinSlideSeconds, Ease.OutBack);
        gameplay.reward.Pay(MatchReward.WordsPart, award.Bonus);
        yield return Wait.Seconds(CoinSlideSeconds);

        coinsGainedText.Text = $"+{award.Total}";
        var forTurns = isLocalGame ? 0 : Match.GetPlayerScoreNoBonus(seat.Player, Match.currentTurnPlayer);
        coinsForTurnsText.Text = forTurns > 0 ? $"+{forTurns} from your turns before the final round" : "";
        coinsGained.PopIn(0.4f, Ease.OutBack);
        seat.coinExplosion.Restart();
        for (var bubble = 0; bubble < award.Bubbles; bubble++)
        {
            ThrowCoin(seat.bonusScore.WorldPosition, bubble, award.Bubbles);
            if (award.Total > 0)
                Play("coinAdditionSound");
            yield return Wait.Seconds(0.03f);
        }

        yield return Wait.Seconds(3.5f);
        PlayerCoinsBlock.MoveYTo(CoinsOffScreenY, CoinSlideSeconds, Ease.InBack);
    }

    /// <summary>A coin has reached the counter.</summary>
    public void HitCoinScore()
    {
        if (isPulsingCoinText)
            return;
        isPulsingCoinText = true;
        PlayerCoinText.PunchScale(0.25f * PlayerCoinText.Scale, 0.1f);
        PlayerCoinText.ShakePosition(0.1f, Vector2.One, vibrato: 5).OnComplete(() => isPulsingCoinText = false);
    }

    public void IncreasePlayerbonusCoins()
    {
        hasStartedCoinIncrement = true;
        playbackCoinLP ??= Play("coinCountUpLP");
        StartRoutine(IncreaseCoinText(playerBonusCoins));
    }

    /// <summary>Counts the award up in half a second, however large it is.</summary>
    /// <remarks>
    /// A wait lasts at least a frame, so a step shows all the coins that its share of the time has earned, and a large
    /// award still reaches its end before the purse leaves.
    /// </remarks>
    public IEnumerable<Wait> IncreaseCoinText(int scoreToAdd)
    {
        var start = Time.Now;
        for (var added = 0; added < scoreToAdd;)
        {
            var due = (int)(scoreToAdd * (Time.Now - start) / CountUpSeconds);
            added = Math.Clamp(due, added + 1, scoreToAdd);
            PlayerCoinText.Show(playerStartingCoins + added);
            yield return Wait.Seconds(CountUpSeconds / scoreToAdd);
        }

        playbackCoinLP?.StopPlayback();
        playbackCoinLP = null;
    }

    private void ThrowCoin(Vector2 source, int number, int count)
    {
        var bubble = CoinBubble();
        var coin = bubble.Node;
        PlayerCoinsBlock.Add(coin);
        coin.WorldPosition = source + new Vector2(Rng.Range(-0.75f, 0.75f), Rng.Range(-0.75f, 0.75f) + 0.35f);
        var hover = source + new Vector2(Rng.Range(-1.5f, 1.5f), Rng.Range(-1f, 1f) + 2.3f);

        var angle = new DegreeAngle((number * 360f + Rng.Range(-120f, 120f)) / count);
        bubble.Init(PlayerCoinsBlock, count, angle.ToVector3(), angle, PlayerCoinText);
        coin.PopIn(0.65f, Ease.OutElastic)
            .OnComplete(() => coin.PunchScale(0.15f, 1, vibrato: 0).Looped(Tween.Endless));
        coin.MoveInWorldTo(hover, 0.75f, Ease.OutBack).OnComplete(bubble.ResetStart);
    }
}
