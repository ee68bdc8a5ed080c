namespace Vorlix;

/// <summary>
/// Scores a word card by card. A letter multiplier acts on the letters on both sides of it; word multipliers act on
/// the whole.
/// </summary>
internal struct WordScore()
{
    // Records come from the other device, and a turn may repeat a word multiplier any number of times. Counting in
    // longs and stopping at the largest int keeps such a word from wrapping round into a small or negative score.
    private long sum;
    private long wordFactor = 1;
    private int pendingMultiplier;
    private int previousLetter;

    // Outlives the letters after it: in x2,A,B,x3 the x3 acts on the doubled A, and stored matches were scored so.
    private int lastMultipliedLetter;

    // Where the points went, card by card, for the screens that show a word's score on its cards.
    private List<long>? shares;
    private int previousLetterCard = -1;
    private int lastMultipliedCard = -1;

    public readonly int Total => (int)Math.Clamp((double)sum * wordFactor, int.MinValue, int.MaxValue);

    /// <summary>A score that also notes what each card adds, for <see cref="ShareOf"/>.</summary>
    public static WordScore WithShares() => new() { shares = [] };

    /// <summary>Rounds in single precision with halves to even, so that every device gets the same score.</summary>
    public static int Scale(int value, float factor) => (int)MathF.Round(factor * value);

    /// <summary>Adds up scores without wrapping round.</summary>
    public static int Sum(IEnumerable<int> scores) => Saturate(scores.Sum(static score => (long)score));

    /// <summary>
    /// What the card added, in the order of <see cref="Add"/>, before the word multipliers: a letter its points with
    /// whatever the letter multipliers on either side of it added to them; a multiplier card nothing.
    /// </summary>
    public readonly int ShareOf(int card) => Saturate(shares?.ElementAtOrDefault(card) ?? 0);

    public void Add(GameData.Card card, float powerUpFactor = 1f)
    {
        shares?.Add(0);
        var thisCard = (shares?.Count ?? 0) - 1;
        switch (card.type)
        {
            case GameData.Card.Type.WordMultiplier:
                wordFactor = Math.Min(wordFactor * card.multiplier, int.MaxValue);
                (pendingMultiplier, previousLetter, previousLetterCard) = (0, 0, -1);
                break;

            case GameData.Card.Type.LetterMultiplier:
                if (card.multiplier >= 2)
                {
                    var (target, targetCard) = lastMultipliedLetter != 0
                        ? (lastMultipliedLetter, lastMultipliedCard)
                        : (previousLetter, previousLetterCard);
                    Credit(targetCard, (long)target * (card.multiplier - 1));
                }

                (pendingMultiplier, previousLetter, lastMultipliedLetter) = (card.multiplier, 0, 0);
                (previousLetterCard, lastMultipliedCard) = (-1, -1);
                break;

            default:
                AddLetter(Scale(card.letterScore, powerUpFactor), thisCard);
                break;
        }
    }

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    private void AddLetter(int value, int thisCard)
    {
        if (pendingMultiplier >= 2)
        {
            lastMultipliedLetter = Saturate((long)value * pendingMultiplier);
            lastMultipliedCard = thisCard;
            Credit(thisCard, lastMultipliedLetter);
        }
        else
        {
            Credit(thisCard, value);
        }

        (pendingMultiplier, previousLetter, previousLetterCard) = (0, value, thisCard);
    }

    private void Credit(int card, long points)
    {
        sum += points;
        if (shares is not null && card >= 0)
            shares[card] += points;
    }
}
