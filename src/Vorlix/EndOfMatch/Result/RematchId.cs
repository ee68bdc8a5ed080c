using System.Globalization;

namespace Vorlix;

/// <summary>Rematches are named after the match that they follow, so that both players arrive at the same id.</summary>
public static class RematchId
{
    private const int FirstNumber = 9;

    /// <summary>"rematch_G_9" after "G", and "rematch_G_10" after that.</summary>
    public static string After(string matchId) => MatchId.IsRematch(matchId) || MatchId.IsPrivate(matchId)
        ? Of(DBMatches.GetGuidFromRematchGuid(matchId), DBMatches.NumberOf(matchId) + 1 ?? FirstNumber)
        : Of(matchId, FirstNumber);

    /// <summary>The last of the listed ids that is a rematch of the match; empty when there is none.</summary>
    public static string Find(string matchId, IEnumerable<string> listed)
    {
        if (MatchId.IsRematch(matchId))
            return listed.Contains(After(matchId)) ? After(matchId) : "";
        var series = DBMatches.GetGuidFromRematchGuid(After(matchId));
        return listed.LastOrDefault(id => MatchId.IsRematch(id) && DBMatches.GetGuidFromRematchGuid(id) == series, "");
    }

    private static string Of(string series, int number) =>
        string.Create(CultureInfo.InvariantCulture, $"{MatchId.RematchPrefix}_{series}_{number}");
}
