namespace Vorlix;

/// <summary>The order in which a fresh table turns up: diagonal after diagonal from the top left.</summary>
internal sealed class FlipWaves
{
    private static readonly int[][] initCardFlip = [[0], [1, 4], [2, 5, 8], [3, 6, 9, 12], [7, 10, 13], [11, 14], [15]];

    private int initCardFlipCount, initCardFlipCountIdx;

    /// <summary>The next stack opens a wave, so it waits its time; the others go in the same frame.</summary>
    public bool needToWait => initCardFlipCountIdx == 0;

    public void Rewind() => initCardFlipCount = initCardFlipCountIdx = 0;

    public int TakeNextStack()
    {
        var stack = initCardFlip[initCardFlipCount][initCardFlipCountIdx++];
        if (initCardFlipCountIdx == initCardFlip[initCardFlipCount].Length)
            (initCardFlipCount, initCardFlipCountIdx) = ((initCardFlipCount + 1) % initCardFlip.Length, 0);
        return stack;
    }
}
