using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>A cluster at its size and place. Coordinates start at the top left of the box, y down.</summary>
internal record struct PlacedCluster(Cluster Cluster, float Size, float Width)
{
    /// <summary>Heights above and below the baseline, in font sizes, that put capitals in a line's middle.</summary>
    public const float Ascent = 0.975f, Descent = 0.275f;

    public float X { get; set; }
    public float Baseline { get; set; }

    /// <summary>Centres a letter in its cell when all cells are equally wide.</summary>
    public float Inset { get; init; }

    public readonly SKRect Bounds => new(X, Baseline - Ascent * Size, X + Width, Baseline + Descent * Size);
}
