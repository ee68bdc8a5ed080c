namespace Vorlix;

/// <summary>
/// Scores a word card by card. A letter multiplier acts on the letters on both sides of it; word multipliers act on
/// the whole.
/// </summary>
internal struct WordScore()
{
    private int sum;
    private int wordFactor = 1;
    private int pendingMultiplier;
    private int previousLetter;

    // Outlives the letters after it: in x2,A,B,x3 the x3 acts on the doubled A, and stored matches were scored so.
    private int lastMultipliedLetter;

    public readonly int Total => sum * wordFactor;

    /// <summary>Rounds in single precision with halves to even, so that every device gets the same score.</summary>
    public static int Scale(int value, float factor) => (int)MathF.Round(factor * value);

    public void Add(GameData.Card card, float powerUpFactor = 1f)
    {
        switch (card.type)
        {
            case GameData.Card.Type.WordMultiplier:
                wordFactor *= card.multiplier;
                (pendingMultiplier, previousLetter) = (0, 0);
                break;

            case GameData.Card.Type.LetterMultiplier:
                if (card.multiplier >= 2)
                    sum += (lastMultipliedLetter != 0 ? lastMultipliedLetter : previousLetter) * (card.multiplier - 1);
                (pendingMultiplier, previousLetter, lastMultipliedLetter) = (card.multiplier, 0, 0);
                break;

            default:
                AddLetter(Scale(card.letterScore, powerUpFactor));
                break;
        }
    }

    private void AddLetter(int value)
    {
        if (pendingMultiplier >= 2)
        {
            lastMultipliedLetter = value * pendingMultiplier;
            sum += lastMultipliedLetter;
        }
        else
        {
            sum += value;
        }

        (pendingMultiplier, previousLetter) = (0, value);
    }
}
