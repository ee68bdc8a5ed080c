/*
 * Reads CSS lengths and the shorthands for four sides. Pixels and ems become canvas units at once,
 * while a percentage stays a share until Of is given the containing width.
 */
using System.Globalization;

namespace Ormtide.Liveops.Web;

/// <summary>A length in canvas units plus a share of the containing width.</summary>
internal readonly record struct CssLength(float Units = 0, float Share = 0, bool IsAuto = false)
{
    /// <summary>Canvas units to a CSS pixel: a page is 400 pixels wide, like a phone.</summary>
    public const float Pixel = 3f;

    private const float Largest = 10_000f;

    public static readonly CssLength Auto = new(IsAuto: true);

    /// <summary>
    /// Auto comes out as 0, so callers that treat it differently must test IsAuto first.
    /// </summary>
    public float Of(float whole) => Units + Share * whole;

    /// <summary>
    /// With an em of 48 units, "1.5em" gives 72 units, "10px" and "10" give 30, and "50%" gives a
    /// share of 0.5. Text that cannot be read gives null, which is distinct from Auto.
    /// </summary>
    public static CssLength? Parse(string? text, float em) => text switch
    {
        null => null,
        "auto" => Auto,
        [.. var number, '%'] => Number(number) is { } percent ? new CssLength(Share: percent / 100) : null,
        [.. var number, 'e', 'm'] => Number(number) is { } ems ? new CssLength(ems * em) : null,
        [.. var number, 'p', 'x'] => Parse(number, em),
        _ => Number(text) is { } pixels ? new CssLength(pixels * Pixel) : null,
    };

    /// <summary>
    /// The bound applies to the number as written, before scaling. It also turns away NaN and
    /// infinity, which TryParse accepts.
    /// </summary>
    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        && MathF.Abs(value) <= Largest
            ? value
            : null;
}

/// <summary>
/// In With, "10px auto" sets 30 units above and below and auto at the sides. A part that cannot be
/// read counts as 0; an unknown side or a wrong number of parts changes nothing.
/// </summary>
internal readonly record struct CssSides(CssLength Top, CssLength Right, CssLength Bottom, CssLength Left)
{
    /// <summary>Applies a shorthand (empty side) or one side's property, such as "-left".</summary>
    public CssSides With(string side, string value, float em) =>
        (side, value.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(part => CssLength.Parse(part, em) ?? default).ToArray()) switch
        {
            ("", [var all]) => new(all, all, all, all),
            ("", [var vertical, var horizontal]) => new(vertical, horizontal, vertical, horizontal),
            ("", [var top, var horizontal, var bottom]) => new(top, horizontal, bottom, horizontal),
            ("", [var top, var right, var bottom, var left]) => new(top, right, bottom, left),
            ("-top", [var length]) => this with { Top = length },
            ("-right", [var length]) => this with { Right = length },
            ("-bottom", [var length]) => this with { Bottom = length },
            ("-left", [var length]) => this with { Left = length },
            _ => this,
        };
}
