using System.Globalization;

namespace Vorlix;

/// <summary>
/// Sees to it that the open match pays exactly once. Its end is stored as seen at once, while the coins are granted
/// many seconds into the show, so in between the device remembers what it owes.
/// </summary>
/// <remarks>
/// Each part of an online match's reward is sent under an id of its own, made of the match and the part, so that the
/// account takes it once, though another of its devices shows the same ending or an ending cut short here is settled at
/// the next start after the other has paid it. The parts still owed are kept beside their total, which older versions
/// keep alone: a total that the parts do not make up is paid as one change.
/// </remarks>
public sealed class MatchReward
{
    /// <summary>The part earned by the player's final-round words.</summary>
    public const string WordsPart = "words";

    /// <summary>The part that the result grants.</summary>
    public const string ResultPart = "result";

    private const string OwedKey = "owedCoins";
    private const string OwedPartsKey = "owedRewardParts";
    private const string RewardedKey = "rewardedMatches";
    private const int MatchesRemembered = 50;

    /// <summary>The match whose reward the parts belong to; null for one played on this device alone.</summary>
    private string? matchId;

    /// <summary>The end-of-match screens have coins to grant.</summary>
    public bool IsDue { get; private set; }

    /// <summary>Grants what is left over from an ending that was cut short.</summary>
    public static void PayOwed()
    {
        var (owed, parts) = (Prefs.GetInt(OwedKey), OwedParts());
        Prefs.DeleteKey(OwedPartsKey);
        Prefs.SetInt(OwedKey, 0);
        if (owed <= 0)
            return;

        if (parts.Sum(part => (long)part.Coins) != owed)
        {
            Send(owed, null);
            return;
        }

        foreach (var (id, coins) in parts)
            Send(coins, id);
    }

    /// <summary>Takes on the debt as the ending begins, unless the player has seen that ending before.</summary>
    public void Promise(Gameplay gameplay)
    {
        var finished = new FinishedMatch(gameplay);
        IsDue = finished.Live.state == GameMatch.State.Playing && !Game.Instance.gameplayStartData.EndWasSeen
            && (finished.IsLocal || IsFirstReward(finished.Live.guid));
        if (!IsDue)
            return;

        matchId = finished.IsLocal || finished.Live.guid is not { Length: > 0 } guid ? null : guid;
        var forResult = CoinAward.For(finished.Live.type, finished.Decide().Result).Base;
        var forWords = finished.IsLocal ? 0 : finished.Played.BonusScoreOf(finished.LocalSeat);
        Prefs.SetInt(OwedKey, forResult + forWords);
        if (matchId is null)
        {
            Prefs.DeleteKey(OwedPartsKey);
            return;
        }

        SaveOwedParts([(PartId(matchId, WordsPart), forWords), (PartId(matchId, ResultPart), forResult)]);
    }

    /// <summary>Grants one part of the reward: <see cref="WordsPart"/> or <see cref="ResultPart"/>.</summary>
    public void Pay(string part, int coins)
    {
        var id = matchId is null ? null : PartId(matchId, part);
        var parts = OwedParts();
        if (id is not null && parts.FindIndex(owed => owed.Id == id) is >= 0 and var index)
        {
            parts.RemoveAt(index);
            SaveOwedParts(parts);
            Prefs.SetInt(OwedKey, (int)Math.Clamp(parts.Sum(owed => (long)owed.Coins), 0, int.MaxValue));
        }
        else
        {
            Prefs.SetInt(OwedKey, Math.Max(0, Prefs.GetInt(OwedKey) - coins));
        }

        Send(coins, id);
    }

    /// <summary>For a player who leaves before the show is over.</summary>
    public void Settle()
    {
        IsDue = false;
        PayOwed();
    }

    /// <summary>The change that pays a part of the reward of the match.</summary>
    private static string PartId(string matchId, string part) => GameUserData.RewardId(matchId, part);

    private static void Send(int coins, string? id) =>
        Game.Instance.gameUserData.SendCoinExchange(coins, Game.Instance.GetUserId(), id);

    /// <summary>The parts still owed, kept as "id=coins" apart by spaces. One that cannot be read is logged.</summary>
    private static List<(string Id, int Coins)> OwedParts()
    {
        List<(string Id, int Coins)> parts = [];
        foreach (var entry in Prefs.GetString(OwedPartsKey).Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var split = entry.LastIndexOf('=');
            if (split > 0 && int.TryParse(entry.AsSpan(split + 1), NumberStyles.None, CultureInfo.InvariantCulture,
                    out var coins))
                parts.Add((entry[..split], coins));
            else
                Log.Warning($"[Prefs] {OwedPartsKey} holds an unreadable part \"{entry}\".");
        }

        return parts;
    }

    private static void SaveOwedParts(IEnumerable<(string Id, int Coins)> parts) => Prefs.SetString(OwedPartsKey,
        string.Join(' ', parts.Select(part => string.Create(CultureInfo.InvariantCulture, $"{part.Id}={part.Coins}"))));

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
