namespace Vorlix;

/// <summary>Match ids become database paths, and other players write them into our match list.</summary>
public static class MatchId
{
    public const string RematchPrefix = "rematch";
    public const string PrivatePrefix = "private";

    /// <summary>True for exactly one path segment of letters, digits, "-" and "_".</summary>
    public static bool IsValid(string? id)
    {
        foreach (var character in id.AsSpan())
        {
            if (!char.IsAsciiLetterOrDigit(character) && character is not ('-' or '_'))
                return false;
        }

        return !string.IsNullOrEmpty(id);
    }

    public static bool IsRematch(string id) => id.StartsWith(RematchPrefix, StringComparison.Ordinal);

    public static bool IsPrivate(string id) => id.StartsWith(PrivatePrefix, StringComparison.Ordinal);

    /// <summary>The base of an invitation id: "abc" in "rematch_abc_9". Empty for an ordinary id.</summary>
    public static string BaseOf(string id) => string.Concat(id.Split('_').Where((_, index) => index % 2 == 1));
}
