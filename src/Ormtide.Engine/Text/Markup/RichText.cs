namespace Ormtide.Engine;

/// <summary>Helpers for the markup that a <see cref="Label"/> reads when <see cref="Label.Rich"/> is set.</summary>
public static class RichText
{
    // Unicode keeps these two for a program's own use. Because literal text holds no real angle bracket, it can
    // neither open a tag nor close one, wherever it is put.
    private const char LiteralOpen = '\uFDD0';
    private const char LiteralClose = '\uFDD1';

    /// <summary>Makes text from a player or a server safe to put into markup: it shows exactly as written.</summary>
    public static string Literal(string? text) =>
        text is null ? "" : text.Replace('<', LiteralOpen).Replace('>', LiteralClose);

    /// <summary>The text that the markup shows.</summary>
    public static string Strip(string markup) => MarkupParser.Parse(markup).Readable;

    /// <summary>Whether the text holds an Arabic or Hebrew letter.</summary>
    public static bool HasRightToLeft(string text) => text.AsSpan().ContainsAnyInRange('\u0590', '\u06FF');

    internal static string Restore(string text) => text.Replace(LiteralOpen, '<').Replace(LiteralClose, '>');
}
