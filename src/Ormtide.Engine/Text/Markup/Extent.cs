/*
 * Reads the lengths written in tags and turns them into canvas units once the font size and the
 * whole are known.
 */
using System.Globalization;

namespace Ormtide.Engine;

/// <summary>A length in a tag: canvas units ("12", "12px"), font sizes ("1.5em") or a share ("50%").</summary>
internal readonly record struct Extent(float Units = 0, float Ems = 0, float Share = 0)
{
    private const float Largest = 10_000f;

    /// <summary>
    /// With em 20, whole 300 and unit 0.5, "1.5em" gives 30, "50%" gives 150 and "12" gives 6.
    /// </summary>
    public float Resolve(float em, float whole, float unit) => Units * unit + Ems * em + Share * whole;

    public static Extent? Parse(string text) => text switch
    {
        [.. var number, '%'] => Number(number) is { } percent ? new Extent(Share: percent / 100) : null,
        [.. var number, 'e', 'm'] => Number(number) is { } ems ? new Extent(Ems: ems) : null,
        [.. var number, 'p', 'x'] => Parse(number),
        _ => Number(text) is { } units ? new Extent(units) : null,
    };

    /// <summary>
    /// The range check also turns away NaN and infinity, which would otherwise spread through the
    /// layout.
    /// </summary>
    public static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        && MathF.Abs(value) <= Largest
            ? value
            : null;
}
