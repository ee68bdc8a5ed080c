using Ormtide.Backend;

namespace Vorlix;

/// <summary>One player's record against one friend. The fields' names are their keys on the database.</summary>
public sealed class CompetitionStats
{
    public int GamesAgainstPlayer;
    public int WinsAgainstPlayer;
    public int TiesAgainstPlayer;

    /// <summary>Wins in a row up to the last match; 0 after a loss or a tie.</summary>
    public int Winstreak;

    public string LastPlayedMatch = "";

    public int Losses => GamesAgainstPlayer - WinsAgainstPlayer - TiesAgainstPlayer;

    /// <summary>The whole of a stored record; a blank one for a pair that has not played yet.</summary>
    public static CompetitionStats From(Snapshot node) =>
        new CompetitionStats { LastPlayedMatch = node[nameof(LastPlayedMatch)].Text ?? "" }.TakeCounts(node);

    /// <summary>Where the owner's record against the friend is stored.</summary>
    public static DataReference NodeOf(string ownerId, string friendId) =>
        OnlineData.Player(ownerId).Child("friend_competition_statistics").Child(OnlineData.Key(friendId));

    /// <summary>Makes the two records of a pair mirror each other again after a lost or overwritten write.</summary>
    /// <param name="first">The record of seat 1.</param>
    /// <param name="second">The record of seat 2.</param>
    /// <param name="trustFirst">Whose wins count when they disagree.</param>
    internal static void Reconcile(CompetitionStats first, CompetitionStats second, bool trustFirst)
    {
        TakeHighest(nameof(GamesAgainstPlayer), ref first.GamesAgainstPlayer, ref second.GamesAgainstPlayer);
        TakeHighest(nameof(TiesAgainstPlayer), ref first.TiesAgainstPlayer, ref second.TiesAgainstPlayer);
        if (first.Losses == second.WinsAgainstPlayer)
            return;

        Log.Info("[GameUserData-CompetitionStats] Win/Lose ratio doesn't match between P1 vs P2"
            + $"    P1 W/L=({first.WinsAgainstPlayer}/{first.Losses})"
            + $" vs. P2 L/W=({second.Losses}/{second.WinsAgainstPlayer})"
            + "\nUsing our player's value as the proof copy...");
        var (ours, theirs) = trustFirst ? (first, second) : (second, first);
        ours.WinsAgainstPlayer = Math.Min(ours.WinsAgainstPlayer, ours.GamesAgainstPlayer - ours.TiesAgainstPlayer);
        theirs.WinsAgainstPlayer = ours.Losses;
    }

    internal CompetitionStats Copy() => (CompetitionStats)MemberwiseClone();

    internal bool SameAs(CompetitionStats other) =>
        (GamesAgainstPlayer, WinsAgainstPlayer, TiesAgainstPlayer, Winstreak, LastPlayedMatch)
        == (other.GamesAgainstPlayer, other.WinsAgainstPlayer, other.TiesAgainstPlayer, other.Winstreak,
            other.LastPlayedMatch);

    internal CompetitionStats TakeCounts(Snapshot node)
    {
        GamesAgainstPlayer = node[nameof(GamesAgainstPlayer)].IntOr(0);
        WinsAgainstPlayer = node[nameof(WinsAgainstPlayer)].IntOr(0);
        TiesAgainstPlayer = node[nameof(TiesAgainstPlayer)].IntOr(0);
        Winstreak = node[nameof(Winstreak)].IntOr(0);
        return this;
    }

    internal void CountMatch(string winnerId, string ownerId, string friendId, string matchId)
    {
        GamesAgainstPlayer++;
        LastPlayedMatch = matchId;
        if (winnerId == GameUserData.Tie)
            (TiesAgainstPlayer, Winstreak) = (TiesAgainstPlayer + 1, 0);
        else if (winnerId == ownerId)
            (WinsAgainstPlayer, Winstreak) = (WinsAgainstPlayer + 1, Winstreak + 1);
        else if (winnerId == friendId)
            Winstreak = 0;
        else
            Log.Warning($"Unrecognised player GUID in competition data update: '{winnerId}'");
    }

    internal Dictionary<string, object> ToNode() => new()
    {
        [nameof(GamesAgainstPlayer)] = GamesAgainstPlayer,
        [nameof(WinsAgainstPlayer)] = WinsAgainstPlayer,
        [nameof(TiesAgainstPlayer)] = TiesAgainstPlayer,
        [nameof(Winstreak)] = Winstreak,
        [nameof(LastPlayedMatch)] = LastPlayedMatch,
    };

    private static void TakeHighest(string name, ref int first, ref int second)
    {
        if (first == second)
            return;

        Log.Info($"[GameUserData-CompetitionStats] {name} doesn't match between P1 vs P2 ({first} - {second})"
            + "\nMerging highest value");
        first = second = Math.Max(first, second);
    }
}
