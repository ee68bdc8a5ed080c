using Vorlix.Testing;
using Player = Vorlix.GameMatch.Player;

namespace Vorlix.Tests.Bot;

/// <summary>Bot matches that are arranged on the database, without a match screen.</summary>
internal static class BotRig
{
    /// <summary>Stores a dealt match in which the player has passed, and gives its record in the match list.</summary>
    public static GameMatchData StoreBotMatch(this TestDevice device, Action<GameMatchData>? arrange = null)
    {
        var matchId = device.Await(async () =>
        {
            var game = Game.Instance;
            var record = game.ai.SimulateMatchCreation();
            (record.playersData.Get(Player.Player1).guid, record.playersData.Get(Player.Player1).nickname) =
                (game.GetUserId(), device.Name);
            record.playersData.Get(Player.Player2).nickname = GameAI.AiBotName;
            record.turns.Add(new GameMatchData.Turn { player = Player.Player1 });
            record.currentTurnPlayer = Player.Player2;
            arrange?.Invoke(record);

            game.ai.t = game.ai.botGamemode_t = 0;
            await OnlineData.Match(record.guid).Set(MatchRecordWriter.Write(record, hasNoVersion: false));
            await OnlineData.ListEntry(game.GetUserId(), record.guid).Set("1");
            return record.guid;
        });
        return device.UntilListed(matchId);
    }

    public static GameMatchData UntilListed(this TestDevice device, string matchId)
    {
        device.Until(() => Runtime.Find<Game>() is not null && Listed()?.IsDataReady() == true);
        return device.Read(Listed)!;

        GameMatchData? Listed() => Game.Instance.gameMatches.GetCurrentMatchDataFromList(matchId);
    }

    /// <summary>Replaces the table by one card on each of the first stacks, and none on the others.</summary>
    public static void LayOnly(this GameMatchData record, params string[] cards)
    {
        var deck = Game.Instance.RequireDeck(Game.Instance.deckDefault);
        record.decks.ForEach(pile => pile.cardIdxs.Clear());
        foreach (var (stack, text) in cards.Index())
        {
            var copies = deck.GetDeckIdsForCard(Array.FindIndex(deck.cards, card => card.letterText == text));
            record.decks[stack + 1].cardIdxs.Add(copies.Except(record.decks.SelectMany(pile => pile.cardIdxs)).First());
        }
    }

    /// <summary>The deck indices on the table and in the turns.</summary>
    public static List<int> AllCards(this GameMatchData record) =>
        [.. record.decks.SelectMany(pile => pile.cardIdxs).Concat(record.PlayedDeckIdxs()).Order()];
}
