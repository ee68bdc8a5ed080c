using System.Globalization;

namespace Vorlix;

/// <summary>
/// Rematches are named after the match that they follow, so that both players arrive at the same id. A match's first
/// rematch is "rematch_G_9" after "G" and "rematch_G_10" after that. Once that rematch has been deleted by both, the
/// next one of the same match is its second round, and the id takes a mark of it between the base and the number:
/// "rematch_G_10r2__10" is the second rematch of "rematch_G_9". The mark sits where the base is not read, so the base
/// and the number read as they always have, and no two rematches of a series share an id.
/// </summary>
public static class RematchId
{
    private const int FirstNumber = 9;
    private const char RoundMark = 'r';
    private const char PieceSeparator = '-';

    /// <summary>"rematch_G_9" after "G", and "rematch_G_10" after that; a later round is marked.</summary>
    public static string After(string matchId, int round = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(round, 1);
        var isNumbered = MatchId.IsRematch(matchId) || MatchId.IsPrivate(matchId);
        var series = isNumbered ? DBMatches.GetGuidFromRematchGuid(matchId) : matchId;
        var number = NextNumber(matchId);
        var marks = RoundsOf(matchId);
        if (round > 1)
            marks = Join(marks, string.Create(CultureInfo.InvariantCulture, $"{number}{RoundMark}{round}"));
        return marks.Length == 0
            ? string.Create(CultureInfo.InvariantCulture, $"{MatchId.RematchPrefix}_{series}_{number}")
            : string.Create(CultureInfo.InvariantCulture, $"{MatchId.RematchPrefix}_{series}_{marks}__{number}");
    }

    /// <summary>Whether <paramref name="id"/> names a rematch of <paramref name="matchId"/>, of any round.</summary>
    public static bool Follows(string id, string matchId)
    {
        if (!MatchId.IsRematch(id))
            return false;
        if (!MatchId.IsRematch(matchId) && !MatchId.IsPrivate(matchId))
            return DBMatches.GetGuidFromRematchGuid(id) == matchId;

        var number = NextNumber(matchId);
        if (DBMatches.GetGuidFromRematchGuid(id) != DBMatches.GetGuidFromRematchGuid(matchId)
            || DBMatches.NumberOf(id) != number)
            return false;

        var (marks, earlier) = (RoundsOf(id), RoundsOf(matchId));
        if (marks == earlier)
            return true;
        var prefix = earlier.Length == 0 ? "" : earlier + PieceSeparator;
        var piece = string.Create(CultureInfo.InvariantCulture, $"{number}{RoundMark}");
        return marks.StartsWith(prefix + piece, StringComparison.Ordinal)
            && int.TryParse(marks.AsSpan(prefix.Length + piece.Length), NumberStyles.None, CultureInfo.InvariantCulture,
                out var round)
            && round > 1;
    }

    /// <summary>
    /// The last of the listed ids that is a rematch of the match; empty when there is none. After a match that is not
    /// itself a rematch, any rematch of its series will do.
    /// </summary>
    public static string Find(string matchId, IEnumerable<string> listed)
    {
        if (MatchId.IsRematch(matchId))
            return listed.LastOrDefault(id => Follows(id, matchId), "");
        var series = DBMatches.GetGuidFromRematchGuid(After(matchId));
        return listed.LastOrDefault(id => MatchId.IsRematch(id) && DBMatches.GetGuidFromRematchGuid(id) == series, "");
    }

    private static int NextNumber(string matchId) =>
        MatchId.IsRematch(matchId) || MatchId.IsPrivate(matchId)
            ? DBMatches.NumberOf(matchId) + 1 ?? FirstNumber
            : FirstNumber;

    /// <summary>The marks of the later rounds that lead to a rematch: "10r2" in "rematch_G_10r2__11".</summary>
    private static string RoundsOf(string matchId) =>
        MatchId.IsRematch(matchId) && matchId.Split('_') is [_, _, var marks, "", _] ? marks : "";

    private static string Join(string marks, string piece) =>
        marks.Length == 0 ? piece : marks + PieceSeparator + piece;
}
