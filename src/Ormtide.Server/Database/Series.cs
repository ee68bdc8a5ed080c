namespace Ormtide.Server;

/// <summary>
/// A match and its rematches share one base: "G" or "private_G_1", then "rematch_G_9" and so on. Anyone who has seen a
/// match in the lobby can work those ids out, so the players of a series alone may add to it. Otherwise a stranger
/// could block their rematch, or pass an invitation off as the opponent's offer.
/// </summary>
internal static class Series
{
    public static bool MayStart(this Caller caller, string matchId)
    {
        string series = BaseOf(matchId);

        // '`' is the character after '_'.
        var earlier = DataValue.Trusted((byte[]?)caller.Sql.Scalar(
            """
            SELECT value FROM nodes
            WHERE path = $1 OR path BETWEEN $2 || '_' AND $2 || '`' OR path BETWEEN $3 || '_' AND $3 || '`'
            """,
            $"{Names.Matches}/{series}",
            $"{Names.Matches}/{Names.PrivatePrefix}{series}",
            $"{Names.Matches}/{Names.RematchPrefix}{series}"));
        return Seats.Of(earlier, caller)?.Hold(caller) ?? true;
    }

    /// <summary>As the game reads an id: every second piece between underscores.</summary>
    private static string BaseOf(string matchId) => matchId.Split('_') is { Length: > 1 } pieces
        ? string.Concat(pieces.Where((_, index) => index % 2 == 1))
        : matchId;
}
