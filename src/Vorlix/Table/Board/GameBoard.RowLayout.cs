using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    private const int ShortestSpreadRow = 6;
    private const float SmallestNearness = 0.2f;
    private const int PowerUpFactor = (int)MatchHost.multiplierPowerUpValue;

    private float HeldScaleInRow => (TableLayout.SlotScale(wordCards.Count) + HeldScale) / 2;

    /// <summary>Sends every card of the row to its slot, and shows what the letter multipliers do.</summary>
    /// <param name="useFastAnimate">The cards move at twice their usual speed.</param>
    /// <param name="isHovering">A held card is over the row; in a long one the others make room for it.</param>
    /// <param name="hoveringIndex">The slot under that card.</param>
    /// <param name="resetAnimTimer">Moves that are under way start over.</param>
    /// <param name="IndxToResetTimerOn">Limits that to these slots.</param>
    public void SetupWordCardsPositions(
        bool useFastAnimate, bool isHovering, int hoveringIndex, bool resetAnimTimer,
        List<int>? IndxToResetTimerOn = null)
    {
        var length = wordCards.Count;
        var spreads = isHovering && length >= ShortestSpreadRow;
        var heldX = wordCards.FindLast(static entry => entry.card.isBeingMoved)?.card.gameObject?.X ?? 0;
        var anim = useFastAnimate ? SetPositionAnim.AnimateFast : SetPositionAnim.Animate;
        for (var slot = 0; slot < length; slot++)
        {
            var card = wordCards[slot].card;
            var distance = Math.Abs(slot - hoveringIndex);
            var scale = TableLayout.SlotScale(length);
            if (spreads)
                scale = (scale + (distance == 0 ? SmallestNearness : 1 / MathF.Sqrt(distance))) / 2;
            card.SetScale(card.isBeingMoved ? HeldScaleInRow : scale);

            var x = SlotX(slot);
            if (spreads && distance > 0)
                x += Tuning.SpreadOffset(slot, hoveringIndex, length, heldX);
            var restarts = resetAnimTimer && (IndxToResetTimerOn?.Contains(slot) ?? true);
            card.SetPosition(new Vector2(x, RowY), anim, KeepOrder, useRandomOffset: false, restarts);
        }

        FindLastCardIndexAgain();
        if (!IsFinalRound)
            ShowLetterMultipliers();
    }

    /// <summary>Cards further right lie on top or, while one hovers, the cards nearer to it.</summary>
    public void SetupWordCardsRenderOrder(bool isHovering, int hoveringIndex)
    {
        for (var slot = 0; slot < wordCards.Count; slot++)
        {
            wordCards[slot].card.SetRenderOrder(isHovering
                ? 2 * (wordCards.Count - Math.Abs(hoveringIndex - slot)) + (slot < hoveringIndex ? 1 : 0)
                : slot + 1);
        }
    }

    /// <summary>Lays the row out one card after another, each gliding straight down or up into its slot.</summary>
    public void SetupWordCardsPositionsAsyncSpecial()
    {
        const float StaggerSeconds = 0.25f, GlideSeconds = 1.5f;
        foreach (var (slot, card) in GetWordCards().Index())
        {
            card.ClearLetterMultiplier();
            if (!IsFingerDown)
                card.SetScale(1);

            var target = new Vector2(SlotX(slot), RowY);
            card.gameObject?.MoveTo(target, GlideSeconds, Ease.OutExpo)
                .Delayed(StaggerSeconds * slot)
                .OnStart(() => card.gameObject?.X = target.X);
        }

        FindLastCardIndexAgain();
        if (!IsFinalRound)
            ShowLetterMultipliers();
    }

    private static bool IsLetterMultiplier(GameCard card) => card.type == GameData.Card.Type.LetterMultiplier;

    private float SlotX(int slot)
    {
        var x = TableLayout.SlotCentre(slot, wordCards.Count);
        for (var i = 0; i <= slot; i++)
            x += IsLetterMultiplier(wordCards[i].card) ? TableLayout.LetterMultiplierShift : 0;
        return x;
    }

    /// <summary>The strength of the letter multiplier in a slot; 1 for any other card, and beyond the row.</summary>
    private int FactorAt(int slot) =>
        wordCards.ElementAtOrDefault(slot)?.card is { } card && IsLetterMultiplier(card) ? card.multiplier : 1;

    /// <summary>
    /// The score that each card of a word shows: what the rules count it for, before the word multipliers and before
    /// the power-up, whose own mark stands for that. A letter multiplier may act on a letter further back than its
    /// neighbour, so the neighbours alone cannot tell.
    /// </summary>
    private static int[] ScoresShown(IReadOnlyList<GameCard> cards)
    {
        var score = WordScore.WithShares();
        foreach (var card in cards)
            score.Add(card.dataCard, card.isMultiplied ? MatchHost.multiplierPowerUpValue : 1);
        return [.. cards.Select((card, place) => score.ShareOf(place) / (card.isMultiplied ? PowerUpFactor : 1))];
    }

    private static void ShowScore(GameCard card, int score)
    {
        if (score == card.dataCard.letterScore)
        {
            card.ResetCardScore();
            return;
        }

        card.PulseScore();
        card.cardScoreText.ShowMultiplied(score);
    }

    private void ShowLetterMultipliers()
    {
        var scores = ScoresShown(GetWordCards());
        for (var slot = 0; slot < wordCards.Count; slot++)
        {
            var (card, left, right) = (wordCards[slot].card, FactorAt(slot - 1), FactorAt(slot + 1));
            card.SetLetterHighlightRenderOrder(true);
            if (left == 1 && right == 1)
            {
                card.ClearLetterMultiplier();
                continue;
            }

            card.Highlight(true, left > 1 && right > 1 ? Tuning.purple : left * right == 2 ? Tuning.red : Tuning.blue);
            card.multipliedScore = left > 1 ? card.dataCard.letterScore * left : 0;
            ShowScore(card, scores[slot]);
        }
    }
}
