/*
 * Recognises a single tag at the start of a span and splits it into name and value, without
 * judging whether the name is known.
 */
namespace Ormtide.Engine;

/// <summary>One tag: <c>&lt;name=value&gt;</c>, <c>&lt;name key=value&gt;</c> or <c>&lt;/name&gt;</c>.</summary>
internal readonly record struct Tag(string Name, string Value, bool Closing, int Length)
{
    /// <summary>The tag that the text starts with, if any.</summary>
    public static Tag? At(ReadOnlySpan<char> text)
    {
        if (text[0] != '<')
            return null;
        // Adding 1 makes this an index into text and turns "not found" into 0. Meeting another "<"
        // first means that this one opens no tag.
        var end = text[1..].IndexOfAny('<', '>') + 1;
        if (end == 0 || text[end] != '>')
            return null;

        var closing = text[1] == '/';
        // Drops the slash of "<br/>".
        var body = text[(closing ? 2 : 1)..end].TrimEnd('/');
        var split = body.IndexOfAny('=', ' ');
        var name = split < 0 ? body : body[..split];
        var value = split < 0 ? "" : body[(split + 1)..].Trim(" \"'");
        return new Tag(name.ToString().ToLowerInvariant(), value.ToString(), closing, end + 1);
    }

    /// <summary>
    /// Pairs are split at blanks, so a value cannot contain one. The first pair with the key wins.
    /// </summary>
    public string? Attribute(string key) => Value.Split(' ')
        .Select(pair => pair.Split('=', 2))
        .FirstOrDefault(pair => pair.Length == 2 && pair[0] == key)?[1].Trim('"', '\'');
}
