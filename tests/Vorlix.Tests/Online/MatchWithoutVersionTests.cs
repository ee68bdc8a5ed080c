/*
 * Checks that opening a match stored without a version does not change how other matches are
 * scored. Anna opens such a match and leaves it, then a bot match and a finished match, both with
 * remapped letters, have to show the scores of their new letters.
 */
using Vorlix.Testing;
using Vorlix.Tests.Bot;

namespace Vorlix.Tests.Online;

public sealed class MatchWithoutVersionTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;
    private readonly TestDevice bob;

    public MatchWithoutVersionTests() => (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));

    public void Dispose() => world.Dispose();

    [Fact]
    public void OpeningAMatchStoredWithoutAVersionLeavesTheScoresOfEveryOtherMatchAlone()
    {
        var old = anna.StageMatch(bob, record => record.game_version = "");
        anna.StageMatch(bob, record =>
        {
            // The first card played becomes a Z, so the result shown at the end depends on this
            // match's own remapping.
            record.Finish(212, 187);
            var firstCard = record.turns[0].cardsDeckIdxs[0];
            record.cardRemappings[firstCard] = CardIdxOf("Z");
        });
        anna.Wait(8);
        anna.OpenMatch(old);
        anna.UntilMyTurn();
        anna.LeaveMatch();

        // The bot plays in the background, on a table whose letters the balancing pass has changed.
        var botMatch = anna.StoreBotMatch(record =>
        {
            record.LayOnly("Z", "O", "O");
            // The three piles after the first get C, A and T on the cards laid above, so the bot's
            // score is right only if it follows the remapping: CAT gives 5.
            foreach (var (pile, letter) in record.decks.Skip(1).Zip("CAT"))
                record.cardRemappings[pile.cardIdxs[0]] = CardIdxOf($"{letter}");
        });
        anna.Until(() => botMatch.turns.Count == 2, 20);
        var played = botMatch.turns[^1];
        Assert.Equal(played.cardsDeckIdxs.Count is 3 ? 5 : 2, played.score); // CAT or ACT, else AT

        anna.Click("WIN", anna.Find<ScrollGames>().FinishedRows.First());
        anna.Wait(1);
        Assert.Contains("Z (x2) AT +(19)", anna.Texts);
    }

    /// <summary>
    /// Finds the first card with that letter in the default deck; a letter that is not in it gives
    /// -1.
    /// </summary>
    private static int CardIdxOf(string letter) =>
        Array.FindIndex(Game.Instance.RequireDeck(Game.Instance.deckDefault).cards, card => card.letterText == letter);
}
