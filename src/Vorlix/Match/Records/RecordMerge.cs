using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;

namespace Vorlix;

/// <summary>Brings the opponent's news into the open match without losing what the local player is doing.</summary>
internal static class RecordMerge
{
    public static void Into(GameMatch live, GameMatchData record, Player localPlayer, IMatchController controller)
    {
        Log.Warning($"Collating Local and Firebase data together for: {record.guid}");

        // The other seat's words and what it has left of its power-ups are as it stored them, and this device writes
        // them back with its own: a count it kept from earlier would give back what that player has spent.
        if (localPlayer == Player.Player1)
            (live.player2BonusWords, live.player2PowerUps) = (record.player2BonusWords, record.player2PowerUps);
        else if (localPlayer == Player.Player2)
            (live.player1BonusWords, live.player1PowerUps) = (record.player1BonusWords, record.player1PowerUps);
        MergeOwnPowerUps(live, record, localPlayer);

        if (record.bonusState == BonusRoundState.Finished)
            live.bonusState = BonusRoundState.Finished;

        MergeRemappings(live, record, controller);
        live.letterDistributionInGame = record.letterDistributionInGame;
        live.ShareContainers(record);
        MergeTurns(live, record, localPlayer, controller);
        MergePlayers(live, record, controller);
        TakeOpponentsLooks(live, record, localPlayer);
    }

    private static void MergeRemappings(GameMatch live, GameMatchData record, IMatchController controller)
    {
        if (record.cardRemappings.Count == 0)
            return;

        foreach (var (deckIdx, cardIdx) in record.cardRemappings)
            live.cardRemappings[deckIdx] = cardIdx;
        controller.ShowRemappings(live.cardRemappings);
    }

    /// <summary>
    /// The same player may have spent a power-up on another device, which the stored count shows, or in the turn that
    /// this device is making and has not stored, which only the live count shows. Neither is given back.
    /// </summary>
    private static void MergeOwnPowerUps(GameMatch live, GameMatchData record, Player localPlayer)
    {
        if (localPlayer == Player.Undefined)
            return;

        var stored = localPlayer == Player.Player1 ? record.player1PowerUps : record.player2PowerUps;
        var kept = localPlayer == Player.Player1 ? live.player1PowerUps : live.player2PowerUps;
        if (ReferenceEquals(stored, kept))
            return;

        var counts = OwnPowerUps(stored, kept);
        if (localPlayer == Player.Player1)
            live.player1PowerUps = counts;
        else
            live.player2PowerUps = counts;
    }

    /// <summary>
    /// What the local player has left of each power-up: the stored count, or this device's where it has spent more.
    /// </summary>
    public static Dictionary<string, int> OwnPowerUps(
        IReadOnlyDictionary<string, int> stored, IReadOnlyDictionary<string, int> kept)
    {
        Dictionary<string, int> counts = new(stored);
        foreach (var (id, count) in stored)
        {
            if (kept.TryGetValue(id, out var left) && left < count)
                counts[id] = left;
        }

        return counts;
    }

    /// <summary>
    /// Two passes look alike, so each live turn stands for one stored turn only. A main-round turn of the local player
    /// that this device did not make was made on another device of the same player: then the controller may take the
    /// stored record whole, and this device's own turn since, if any, is dropped with the rest.
    /// </summary>
    private static void MergeTurns(GameMatch live, GameMatchData record, Player localPlayer, IMatchController controller)
    {
        List<Turn> unmatched = [.. live.turns];
        List<Turn> news = [];
        foreach (var stored in record.turns.ToArray())
        {
            var known = unmatched.FindIndex(turn =>
                turn.player == stored.player && turn.score == stored.score && turn.roundType == stored.roundType
                && turn.cardsDeckIdxs.SequenceEqual(stored.cardsDeckIdxs));
            if (known >= 0)
                unmatched.RemoveAt(known);
            else
                news.Add(stored);
        }

        if (localPlayer != Player.Undefined
            && news.Exists(turn => turn.player == localPlayer && turn.roundType == Turn.MainRound)
            && controller.TakePlayedElsewhere(record))
            return;

        // So too the same player's final round, handed in there while this device has not handed in its own.
        if (localPlayer != Player.Undefined && HasHandedIn(record, localPlayer) && !HasHandedIn(live, localPlayer)
            && controller.TakeFinalRoundPlayedElsewhere(record))
            return;

        foreach (var stored in news)
            AddTurn(live, stored, localPlayer);
    }

    private static bool HasHandedIn(MatchState match, Player seat) =>
        match.BonusWordsOf(seat).ContainsKey(MatchState.HasPlayedKey);

    /// <summary>A final round whose write was overtaken is sent again, and then replaces its first attempt.</summary>
    private static void AddTurn(GameMatch live, Turn stored, Player localPlayer)
    {
        var attempt = stored.roundType != Turn.BonusRound ? -1
            : live.turns.FindIndex(turn => turn.roundType == Turn.BonusRound && turn.player == stored.player);
        if (attempt < 0)
            live.turns.Add(stored);
        else if (stored.player != localPlayer)
            live.turns[attempt] = stored;
    }

    /// <summary>
    /// The opponent's nickname and avatar are as the opponent last stored them. The player's own come from the
    /// profile, and are no business of the record.
    /// </summary>
    private static void TakeOpponentsLooks(GameMatch live, GameMatchData record, Player localPlayer)
    {
        if (localPlayer is not (Player.Player1 or Player.Player2))
            return;

        var opponent = OppositePlayer(localPlayer);
        var (seat, stored) = (live.playersData.Get(opponent), record.playersData.Get(opponent));
        if (seat != stored && seat.guid == stored.guid)
            (seat.nickname, seat.avatar) = (ShownName(stored.nickname), stored.avatar);
    }

    private static void MergePlayers(GameMatch live, GameMatchData record, IMatchController controller)
    {
        if (!live.HasPlayers)
        {
            live.playersData = record.playersData;
            return;
        }

        var seat = live.playersData.Get(Player.Player2);
        var joiner = record.playersData.Get(Player.Player2);
        if (seat.guid != ReservedPlayers.OpenSeat || joiner.guid == ReservedPlayers.OpenSeat)
            return;

        seat.guid = joiner.guid;
        seat.avatar = joiner.avatar;
        seat.appVersion = joiner.appVersion;
        seat.nickname = ShownName(joiner.nickname);

        if (live.turns.Count <= 1)
        {
            var moment = live.turns.Count == 0 ? "while Player 1 is playing" : "after Player 1 played";
            Log.Info($"Player 2 has joined an Online match {moment} their first turn. "
                + $"Collating data for '{seat.nickname}'...");
        }

        controller.OnOpponentJoined();
    }

    private static string ShownName(string nickname) =>
        string.Concat(nickname.Where(character => !Ormtide.Backend.PlainText.IsBannedFromNames(character)));
}
