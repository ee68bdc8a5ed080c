/*
 * Checks how a table is stored, sent and rebuilt, mostly by comparing two devices in one match.
 * One device plays, the record travels through the server, and the other must end with the same
 * stacks after replaying the turn. AssertTidy then checks the cards on the table itself. The last
 * tests load an altered record and parse single moves.
 */
using Vorlix.Testing;
using static Vorlix.Testing.PlayingTurns;

namespace Vorlix.Tests.Table;

public sealed class StoredTableTests
{
    [Fact]
    public void Joining_after_the_first_turn_neither_stores_the_played_cards_again_nor_changes_the_table()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        bob.AssertTidy();
        Assert.Equal(anna.Table, bob.Table);

        bob.Restart();
        bob.OpenMatch(table.MatchId);
        bob.UntilMyTurn();

        bob.AssertTidy();
        Assert.Equal(anna.TopLetters, bob.TopLetters);
        var stored = bob.StoredRecord.decks.SelectMany(pile => pile.cardIdxs).ToList();
        // Sixteen stacks of seven make 112 cards, and the opening word CAT takes three, so 109
        // must be stored. The next check fails if a played card is also still in a stack.
        Assert.Equal(112 - "CAT".Length, stored.Count);
        Assert.Distinct(stored.Concat(bob.StoredRecord.PlayedDeckIdxs()));
    }

    [Fact]
    public void A_move_travels_with_its_turn_and_is_replayed_although_the_bot_plays_elsewhere_meanwhile()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        var botMatch = Bot.BotRig.StoreBotMatch(bob, record => record.decks[1].cardIdxs.Clear());
        bob.Game.ai.waitTimeBetweenBotGamemodeTurns = float.PositiveInfinity;
        // The move needs an empty stack to go to, and stack 7 becomes that target.
        bob.EmptyStack(7);
        var moved = bob.Top(3).cardDeckIdx;
        bob.Drag(PlaceOf(3), PlaceOf(7));
        bob.Wait(2);

        bob.PutOnTop("DOG");
        bob.Play("DOG");
        bob.Do(() => bob.Game.ai.RunBotMatchTurns([botMatch], runBotGamemodeMatches: true, quickBotTesting: false));
        // One extra card exists on Anna's table while Bob's move is replayed.
        anna.Until(() => anna.Board.cardsCreatedForAnimations.Count == 1);
        anna.UntilMyTurn();

        Assert.Single(botMatch.turns[^1].initialSourceDeckID);
        // A move is written as source, target and card index. The bot's own move has to stay in
        // its match, so Bob's turn holds just this entry, and DOG comes from stacks 0, 1 and 2.
        Assert.Equal([$"3_7_{moved}"], anna.StoredRecord.turns[^1].initialSourceDeckID);
        Assert.Equal([0, 1, 2], anna.StoredRecord.turns[^1].sourceDeckID);
        Assert.Equal(bob.Table, anna.Table);
        anna.AssertTidy();
    }

    [Fact]
    public void A_late_deal_never_saves_its_replay_cards_and_ends_even_if_the_turn_names_too_few_stacks()
    {
        using var world = new TestWorld();
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        anna.StartPublicMatch();
        anna.PutOnTop("CAT");
        anna.Play("CAT");
        // This leaves one stack named for a word of three letters.
        anna.Match.turns[0].sourceDeckID.RemoveRange(1, 2);
        anna.UntilState(Gameplay.State.WaitingTurn);

        bob.SearchPublicMatch();
        bob.Until(() => bob.Board.isLateDealing);
        // The comparison is made while the deal is still running, when the replay cards are on
        // Bob's table and could slip into the saved stacks.
        Assert.Equal(
            anna.Board.SaveDecksState().Select(pile => pile.cardIdxs),
            bob.Board.SaveDecksState().Select(pile => pile.cardIdxs));
        bob.UntilMyTurn();

        Assert.Equal(anna.Table, bob.Table);
        bob.AssertTidy();
    }

    [Fact]
    public void Loading_makes_the_stored_cards_that_this_table_lacks()
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        var record = anna.Read(() => anna.Match.SaveState(anna.Board, runCheckEndState: false));
        // Card 200 is new to this table, and the remapping tells it which card to look like.
        // Emptying stack 5 after the record was taken adds more cards that loading has to make.
        record.decks[1].cardIdxs.Insert(0, 200);
        record.cardRemappings[200] = anna.Top(0).GetCardIdx();
        anna.EmptyStack(5);

        anna.Do(() => anna.Board.LoadState(record));
        anna.Do(anna.Board.FaceUpTopCardOnNonEmptyStacks);

        Assert.Equal(
            record.decks.Select(pile => pile.cardIdxs),
            anna.Board.SaveDecksState().Select(pile => pile.cardIdxs));
        anna.AssertTidy();
    }

    /// <summary>
    /// Stacks run from 0 to 15, so 16 is refused. The pair of -2 is accepted only when both ends
    /// have it, and a negative card index, a missing part or a part that is no number makes the
    /// move unreadable.
    /// </summary>
    [Theory]
    [InlineData("3_7_42", true)]
    [InlineData("-2_-2_1", true)]
    [InlineData("3_16_42", false)]
    [InlineData("-2_7_42", false)]
    [InlineData("3_7_-1", false)]
    [InlineData("3_7", false)]
    [InlineData("3_x_42", false)]
    public void A_stored_move_is_read_only_if_it_names_real_stacks_and_a_card(string move, bool isRead) =>
        Assert.Equal(isRead, MovedCard.TryParse(move, out _));
}
