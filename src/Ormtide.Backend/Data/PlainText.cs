namespace Ormtide.Backend;

/// <summary>What a name that other players see may not hold.</summary>
public static class PlainText
{
    /// <summary>
    /// The marks, embeddings, overrides and isolates that turn the direction of the text around them. In a name they
    /// let a player's name run backwards into whatever follows it, and pass for someone else's.
    /// </summary>
    public static bool IsDirectionControl(char character) =>
        character is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    /// <summary>Whether the character stays out of a name: control characters and direction controls.</summary>
    public static bool IsBannedFromNames(char character) => char.IsControl(character) || IsDirectionControl(character);
}
