/*
 * Keeps a colour as four floats and converts it to and from bytes, hex text and Skia's SKColor.
 * Construction and multiplication do not clamp, so components may pass 1 until ToByte, which the
 * SKColor conversion and ToHex share, brings them into byte range.
 */
using System.Globalization;
using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>A colour with components from 0 to 1, not premultiplied.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Grey => new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Zero in alpha too, as default bypasses the constructor and its A = 1.
    /// </summary>
    public static Color Clear => default;

    public static implicit operator SKColor(Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color FromBytes(int red, int green, int blue, int alpha = 255) =>
        new(red / 255f, green / 255f, blue / 255f, alpha / 255f);

    /// <summary>An opaque colour from 0xRRGGBB.</summary>
    public static Color Hex(int rgb) => FromBytes((rgb >> 16) & 0xFF, (rgb >> 8) & 0xFF, rgb & 0xFF);

    /// <inheritdoc cref="TryParse"/>
    public static Color Parse(string text) =>
        TryParse(text, out var color) ? color : throw new FormatException($"\"{text}\" is not a colour.");

    /// <summary>Reads #RGB, #RGBA, #RRGGBB or #RRGGBBAA.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text is not ['#', .. { Length: 3 or 4 or 6 or 8 } digits]
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
            return false;

        // Short forms have one hex digit a channel, long forms two. Dividing by the channel's own
        // maximum makes them agree: 8 gives 8/15 and 88 gives 136/255, both 0.533.
        var bits = digits.Length <= 4 ? 4 : 8;
        var most = (1u << bits) - 1;
        // Three or six digits carry no alpha, so a full one is appended and place 0 is alpha in
        // every form: #F80 becomes 0xF80F.
        if (digits.Length % 3 == 0)
            packed = (packed << bits) | most;
        color = new Color(Channel(3), Channel(2), Channel(1), Channel(0));
        return true;

        float Channel(int place) => ((packed >> (bits * place)) & most) / (float)most;
    }

    public static Color Lerp(Color from, Color to, float t) => t >= 1 ? to : new(
        Scalar.Lerp(from.R, to.R, t),
        Scalar.Lerp(from.G, to.G, t),
        Scalar.Lerp(from.B, to.B, t),
        Scalar.Lerp(from.A, to.A, t));

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Color Lighter(float amount) => Lerp(this, White.WithAlpha(A), amount);

    /// <summary>"#RRGGBB", for rich text.</summary>
    public string ToHex() => $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}";

    /// <summary>
    /// The added half turns the cast's truncation into rounding: 0.5 gives 127.5 + 0.5 = 128.
    /// </summary>
    private static byte ToByte(float component) => (byte)(Scalar.Clamp01(component) * 255 + 0.5f);
}
