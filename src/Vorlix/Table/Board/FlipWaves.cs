namespace Vorlix;

/// <summary>The order in which a fresh table turns up: diagonal after diagonal from the top left.</summary>
internal sealed class FlipWaves
{
    private static readonly int[][] Waves = [[0], [1, 4], [2, 5, 8], [3, 6, 9, 12], [7, 10, 13], [11, 14], [15]];

    private int wave, placeInWave;

    /// <summary>The next stack opens a wave, so it waits its time; the others go in the same frame.</summary>
    public bool NeedsToWait => placeInWave == 0;

    public void Rewind() => wave = placeInWave = 0;

    public int TakeNextStack()
    {
        var stack = Waves[wave][placeInWave++];
        if (placeInWave == Waves[wave].Length)
            (wave, placeInWave) = ((wave + 1) % Waves.Length, 0);
        return stack;
    }
}
