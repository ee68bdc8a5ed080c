namespace Vorlix;

/// <summary>
/// Sees to it that the open match pays exactly once. Its end is stored as seen at once, while the coins are granted
/// many seconds into the show, so in between the device remembers what it owes.
/// </summary>
public sealed class MatchReward
{
    private const string OwedKey = "owedCoins";
    private const string RewardedKey = "rewardedMatches";
    private const int MatchesRemembered = 50;

    /// <summary>The end-of-match screens have coins to grant.</summary>
    public bool IsDue { get; private set; }

    /// <summary>Grants what is left over from an ending that was cut short.</summary>
    public static void PayOwed()
    {
        if (Prefs.GetInt(OwedKey) is > 0 and var owed)
            Pay(owed);
    }

    /// <summary>Takes on the debt as the ending begins, unless the player has seen that ending before.</summary>
    public void Promise(Gameplay gameplay)
    {
        var finished = new FinishedMatch(gameplay);
        IsDue = finished.Live.state == GameMatch.State.Playing && !Game.Instance.gameplayStartData.EndWasSeen
            && (finished.IsLocal || IsFirstReward(finished.Live.guid));
        if (!IsDue)
            return;

        var forWords = finished.IsLocal ? 0 : finished.Played.BonusScoreOf(finished.LocalSeat);
        Prefs.SetInt(OwedKey, CoinAward.For(finished.Live.type, finished.Decide().Result).Base + forWords);
    }

    /// <summary>Grants one part of the reward.</summary>
    public static void Pay(int coins)
    {
        Prefs.SetInt(OwedKey, Math.Max(0, Prefs.GetInt(OwedKey) - coins));
        Game.Instance.gameUserData.SendCoinExchange(coins, Game.Instance.GetUserId());
    }

    /// <summary>For a player who leaves before the show is over.</summary>
    public void Settle()
    {
        IsDue = false;
        PayOwed();
    }

    /// <summary>The record's flag is not enough: the opponent's write of the whole record can take it back.</summary>
    private static bool IsFirstReward(string matchId)
    {
        var rewarded = Prefs.GetString(RewardedKey).Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (rewarded.Contains(matchId))
            return false;
        Prefs.SetString(RewardedKey, string.Join(' ', rewarded.Append(matchId).TakeLast(MatchesRemembered)));
        return true;
    }
}
