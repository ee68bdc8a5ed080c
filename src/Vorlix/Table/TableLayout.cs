namespace Vorlix;

/// <summary>Where things lie on the table, in world units.</summary>
public static class TableLayout
{
    /// <summary>The gap that a letter multiplier keeps from the card on its left.</summary>
    public const float LetterMultiplierShift = 0.045f;

    private const int Columns = 4;
    private const float StackPitch = 1.5f;
    private const float GridCentreY = 1.2f;
    private const float FullSlotWidth = 1.1f;
    private const int FullSizeCards = 5;

    /// <summary>Its height is also that of the word row.</summary>
    public static Vector2 StartDeck => new(0, -3.5f);

    public static Vector2 FarBelow => new(0, -20);

    public static Vector2 FarAbove => new(0, 20);

    public static bool IsStack(int index) => index is >= 0 and < GameBoard.numStacks;

    /// <summary>The stacks run row by row from the top left.</summary>
    public static Vector2 Stack(int index) =>
        new((index % Columns - 1.5f) * StackPitch, GridCentreY - (index / Columns - 1.5f) * StackPitch);

    /// <summary>The size of the cards in a word row of that length.</summary>
    public static float SlotScale(int length) => Shrink(length, 0.2f);

    public static float SlotWidth(int length) => FullSlotWidth * SlotScale(length);

    public static float SlotCentre(int slot, int length) => SlotWidth(length) * (slot + 0.5f - length / 2f);

    /// <summary>The x of a letter of the played word.</summary>
    public static float PlayedLetterX(int letter, int length) =>
        (FullSlotWidth * Shrink(length, 0.34f) + 0.2f) * (letter - (length - 1) / 2f);

    private static float Shrink(int length, float perCard) => 1 / (Math.Max(length - FullSizeCards, 0) * perCard + 1);
}
