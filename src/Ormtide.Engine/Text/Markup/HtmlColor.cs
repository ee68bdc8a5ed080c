/*
 * Reads a colour by trying Color.TryParse first and then the colour names of SkiaSharp, and gives
 * null when neither knows the text.
 */
using System.Collections.Frozen;
using System.Reflection;
using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>Colours as HTML writes them: "#" with 3, 4, 6 or 8 hexadecimal digits (alpha last), or a name.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Keys are in lower case, so a lookup must lower its text first.
    /// </summary>
    private static readonly FrozenDictionary<string, SKColor> Named = typeof(SKColors)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .ToFrozenDictionary(field => field.Name.ToLowerInvariant(), field => (SKColor)field.GetValue(null)!);

    public static Color? Parse(string text)
    {
        if (Color.TryParse(text, out var color))
            return color;
        // Accepts both spellings: "DarkGrey" is looked up as "darkgray".
        return Named.TryGetValue(text.ToLowerInvariant().Replace("grey", "gray"), out var named)
            ? Color.FromBytes(named.Red, named.Green, named.Blue, named.Alpha)
            : null;
    }
}
