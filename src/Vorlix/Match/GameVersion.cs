using System.Globalization;

namespace Vorlix;

/// <summary>Dotted versions, which select the rules a match is played by.</summary>
public static class GameVersion
{
    /// <summary>What a record without a version counts as: no balancing, no final round.</summary>
    public const string Original = "1.0.0";

    /// <summary>The rules that brought catch-up multipliers.</summary>
    public const string CatchUp = "1.0.2";

    /// <summary>The rules that brought the balancing pass, the final round and idle time-outs.</summary>
    public const string FinalRound = "1.0.3";

    public static bool HasFinalRound(string? version) => Compare(version, FinalRound) >= 0;

    /// <summary>
    /// Gives -1, 0 or 1. Parts compare as numbers, and a version that goes on where the other ends is the later.
    /// Versions arrive from other devices, so a part that is no number counts as 0 rather than throwing.
    /// </summary>
    public static int Compare(string? first, string? second)
    {
        ReadOnlySpan<char> a = string.IsNullOrEmpty(first) ? Original : first;
        ReadOnlySpan<char> b = string.IsNullOrEmpty(second) ? Original : second;
        while (true)
        {
            var (left, right) = (TakePart(ref a), TakePart(ref b));
            if (left != right || left is null)
                return Math.Sign(Nullable.Compare(left, right));
        }
    }

    private static int? TakePart(ref ReadOnlySpan<char> rest)
    {
        rest = rest.TrimStart('.');
        if (rest.IsEmpty)
            return null;

        var length = rest.IndexOf('.') is >= 0 and var dot ? dot : rest.Length;
        var isNumber = int.TryParse(rest[..length], NumberStyles.None, CultureInfo.InvariantCulture, out var part);
        rest = rest[length..];
        return isNumber ? part : 0;
    }
}
