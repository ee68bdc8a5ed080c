namespace Ormtide.Engine;

/// <summary>Text without its tags, and the style of each character.</summary>
internal sealed class StyledText(string text, TextStyle[]? styles = null)
{
    public string Text => text;

    /// <summary>What a reader sees, without the stand-ins for gaps and pictures.</summary>
    public string Readable => field ??= styles is null ? text : text.Replace(Inline.Character.ToString(), "");

    public TextStyle StyleAt(int index) => styles?[index] ?? TextStyle.Plain;
}
