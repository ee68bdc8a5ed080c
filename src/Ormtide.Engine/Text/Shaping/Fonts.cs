using System.Collections.Concurrent;
using SkiaSharp;

namespace Ormtide.Engine;

/// <summary>The bundled type, with the system's fonts standing in for the scripts it lacks.</summary>
internal static class Fonts
{
    private static readonly Face Bold = Load("fonts/Nunito-Bold.ttf");
    private static readonly Face Black = Load("fonts/Nunito-Black.ttf");
    private static readonly ConcurrentDictionary<int, Face?> FallbackByCharacter = new();
    private static readonly ConcurrentDictionary<string, Face> FallbackByFamily = new();

    /// <summary>The face to draw a character with. Staying with the previous one keeps a foreign word whole.</summary>
    public static Face For(int codePoint, FontWeight weight, Face? previous)
    {
        var own = weight == FontWeight.Black ? Black : Bold;
        if (codePoint < 0x7F || own.Has(codePoint))
            return own;
        if (previous is not null && previous.Has(codePoint))
            return previous;
        return FallbackByCharacter.GetOrAdd(codePoint, FindFallback) ?? own;
    }

    private static Face Load(string file) => new(SKTypeface.FromFile(ContentFiles.PathOf(file))
        ?? throw new FileNotFoundException($"The font {file} is missing or damaged."));

    private static Face? FindFallback(int codePoint) =>
        SKFontManager.Default.MatchCharacter("sans-serif", SKFontStyle.Bold, [], codePoint) is { } typeface
            ? FallbackByFamily.GetOrAdd($"{typeface.FamilyName} {typeface.FontWeight}", _ => new Face(typeface))
            : null;
}
