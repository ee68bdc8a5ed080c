namespace Vorlix;

/// <summary>The curves, colours and coefficients that give one match's table its feel.</summary>
public sealed class TableTuning
{
    /// <summary>
    /// Height over time. It must end on exactly 1, late enough for slowed cards to finish their turn.
    /// </summary>
    public Curve cardLiftCurve = Curve.Smooth((0, 0), (0.25f, 0.9f), (0.62f, 1));

    public Curve cardLowerCurve = Curve.Smooth((0, 1), (0.22f, 0.03f), (0.4f, 0));

    public Curve cardDealingCurve = Curve.Smooth((0, 0), (0.12f, 0.3f), (0.45f, 0.88f), (1, 1));

    /// <summary>A factor on all flips; the replay of the opponent's moves raises it.</summary>
    public float movingCardAnimationFlipSpeed = 1;

    /// <summary>How far sideways a held card goes before it is put into the row anew. Long words narrow it.</summary>
    public float horizontalMoveLimit = 0.5f;

    /// <summary>The shape of the gap that opens in the row under a held card.</summary>
    public float HyperCoeffA = 2, HyperCoeffB = 4, HyperCoeffC = 0.1f, HyperCoeffD = 0.225f, HyperCoeffE = 0.66f;

    /// <summary>How the gap grows with the length of the row.</summary>
    public float OffsetLerpCoeffA = 4, OffsetLerpCoeffB;

    /// <summary>The weight of <see cref="AdjusterCurve"/>.</summary>
    public float AdjusterCoeffA = 1;

    /// <summary>
    /// Extra spread by distance as a share of the row: it keeps the far cards of short words in the tray.
    /// </summary>
    public Curve AdjusterCurve = Curve.Linear((0, 0), (0.2f, -0.06f), (1, -0.12f));

    /// <summary>The neighbours lean after the held card.</summary>
    public bool ShiftCardsAsHoverMoves = true;

    /// <summary>A swap also restarts the movement of the two cards' outer neighbours.</summary>
    public bool ResetCardAnimOnAdjacent = true;

    /// <summary>A swap restarts the movement of the whole row.</summary>
    public bool ResetCardAnimOnAll;

    /// <summary>The glow of a card beside a ×2, beside a ×3, and between two letter multipliers.</summary>
    public Color red = Theme.Coral, blue = Theme.Blue, purple = Color.Hex(0xC06BFF);

    /// <summary>How far a card of the row gives way to the one that hovers over another slot.</summary>
    /// <param name="slot">The slot of the card that gives way.</param>
    /// <param name="hovered">The slot under the held card.</param>
    /// <param name="length">The length of the row.</param>
    /// <param name="heldX">Where the held card is drawn.</param>
    public float SpreadOffset(int slot, int hovered, int length, float heldX)
    {
        const int NearSlots = 4, FarthestSlot = 16, LongestAdjustedRow = 10;
        const float Lean = 0.4f;

        var distance = Math.Abs(slot - hovered);
        var fromEnd = Math.Min(slot, length - 1 - slot);
        var nearness = 1 - 0.25f * Math.Max(NearSlots - distance, 0) * HyperCoeffE;
        var spread = distance > FarthestSlot ? 0
            : (HyperCoeffC + HyperCoeffA / (distance + HyperCoeffB) + nearness * HyperCoeffD * MathF.Sqrt(fromEnd)) / 2;
        if (length <= LongestAdjustedRow)
            spread += AdjusterCoeffA * AdjusterCurve.Evaluate((float)distance / length);

        var offset = Math.Sign(slot - hovered) * spread * Scalar.Clamp01(length / OffsetLerpCoeffA + OffsetLerpCoeffB);
        var restX = TableLayout.SlotWidth(length) * (hovered + Lean - length / 2f);
        return ShiftCardsAsHoverMoves ? offset + Lean / (distance * distance) * (heldX - restX) : offset;
    }
}
