/*
 * Checks what the bot does with a given table: which cards it moves, spells and scores with, and
 * when its turn opens the final round. Most tests arrange a record through StoreBotMatch, let
 * Answer wait for the bot's turn, and compare that turn with the record. Stack numbers in a turn
 * are one lower than the index in the record's decks, so stack 0 is decks[1], and the last entry
 * of a pile is its top card. Rules that need no stored match are tested directly on the difficulty
 * weights and on simulated matches.
 */
using Vorlix.Testing;
using BonusRoundState = Vorlix.GameMatchData.BonusRoundState;

namespace Vorlix.Tests.Bot;

public sealed class BotTurnTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public BotTurnTests() => anna = world.AddPlayer("Anna");

    public void Dispose() => world.Dispose();

    [Fact]
    public void Empty_stacks_are_filled_for_as_long_as_a_stack_can_spare_a_card()
    {
        var record = anna.StoreBotMatch(record =>
        {
            record.decks.Skip(2).ToList().ForEach(pile => pile.cardIdxs.Clear());
            record.decks[1].cardIdxs.RemoveRange(0, 4);
        });
        // Copied before the bot moves anything. An entry reads source stack, target stack, card:
        // the top card pile[2] goes from stack 0 to stack 1, then pile[1] to stack 2, and pile[0]
        // stays because it is the last.
        var pile = record.decks[1].cardIdxs.ToList();

        Assert.Equal([$"0_1_{pile[2]}", $"0_2_{pile[1]}"], Answer(record).initialSourceDeckID);
    }

    [Theory]
    [InlineData(GameVersion.CatchUp)]
    [InlineData("1.0.1")]
    public void Under_the_older_rules_no_card_is_moved_onto_an_empty_stack(string version)
    {
        // Must be off before the match is stored, so that the older version set on the record
        // stays in force.
        anna.Game.upgradeOldMatches = false;
        var record = anna.StoreBotMatch(record =>
        {
            record.game_version = version;
            record.decks.Skip(2).ToList().ForEach(pile => pile.cardIdxs.Clear());
        });

        Assert.Empty(Answer(record).initialSourceDeckID);
        Assert.All(record.decks.Skip(3), pile => Assert.Empty(pile.cardIdxs));
    }

    [Fact]
    public void The_blocked_stack_gives_the_bot_no_card_to_spell_with_or_to_move()
    {
        var record = anna.StoreBotMatch(record =>
        {
            record.LayOnly("A", "T", "T", "Z");
            // Puts the Z under the T of stack 1 and empties stack 3. Stack 1 could now spare a
            // card for the gap, but it is the blocked one, so the bot has to spell with A and T
            // from stacks 0 and 2 and leave the gap open.
            record.decks[2].cardIdxs.Insert(0, record.decks[4].cardIdxs[0]);
            record.decks[4].cardIdxs.Clear();
            record.turns[^1].deckBlocked = 1;
        });
        var blocked = record.decks[2].cardIdxs.ToList();

        var turn = Answer(record);

        Assert.Equal([0, 2], turn.sourceDeckID.Order());
        Assert.Empty(turn.initialSourceDeckID);
        Assert.Equal(blocked, record.decks[2].cardIdxs);
    }

    [Fact]
    public void The_best_multiplier_goes_between_the_letters_and_those_without_a_place_to_the_end()
    {
        var record = anna.StoreBotMatch(record => record.LayOnly("2W", "2L", "X", "3L", "O"));

        var turn = Answer(record);

        // Stack 4 is O, 3 is 3L, 2 is X, 0 is 2W and 1 is 2L. The word OX has a single gap, which
        // takes the 3L; the other two follow the X.
        Assert.Equal([4, 3, 2, 0, 1], turn.sourceDeckID);
        Assert.True(anna.Logged($"AI played: OX for score: {turn.score}"));
        Assert.Equal(turn.score, record.playersData.Get(GameMatch.Player.Player2).score);
    }

    [Fact]
    public void Without_a_word_the_bot_passes_and_the_final_round_begins()
    {
        var record = anna.StoreBotMatch(record => record.LayOnly("X", "V", "J"));

        Assert.Empty(Answer(record).cardsDeckIdxs);
        // The player's pass and the bot's make two turns, and the match length is set to that
        // count.
        Assert.Equal((2, BonusRoundState.SynchronousReady), (record.GameTurnLength, record.bonusState));
    }

    /// <summary>
    /// After the bot's answer the record holds two turns. A limit of 2 is thereby reached, 3 is
    /// not, and 0 sets no limit.
    /// </summary>
    [Theory]
    [InlineData(0, BonusRoundState.Waiting)]
    [InlineData(2, BonusRoundState.SynchronousReady)]
    [InlineData(3, BonusRoundState.Waiting)]
    public void The_turn_that_reaches_the_limit_opens_the_final_round(int limit, BonusRoundState expected)
    {
        var record = anna.StoreBotMatch(record => record.GameTurnLength = limit);
        Answer(record);
        Assert.Equal(expected, record.bonusState);
    }

    [Fact]
    public void Under_the_older_rules_a_certain_roll_lays_one_multiplier_and_marks_its_layer()
    {
        anna.Game.upgradeOldMatches = false;
        // With one key of value 1 the curve gives 1 everywhere, which takes chance out of the
        // roll.
        anna.Game.rubberbandCurve.myAnimationCurve = Curve.Linear((0, 1));
        var record = anna.StoreBotMatch(record =>
        {
            record.game_version = GameVersion.CatchUp;
            record.playersData.Get(GameMatch.Player.Player2).score = 50;
        });
        var before = record.AllCards();

        var turn = Answer(record);

        var laid = Assert.Single(record.AllCards().Except(before));
        Assert.True(anna.Game.RequireDeck(anna.Game.deckDefault_v102).GetCardByDeckIdx(laid)?.spawnableCard);
        // The new card lies on top of a stack that the bot has just taken a card from.
        Assert.Contains(turn.sourceDeckID, stack => record.decks[stack + 1].cardIdxs[^1] == laid);
        Assert.StartsWith("0100000", record.multipliersLayers);
    }

    /// <summary>
    /// Each row gives a lead and how many of the rolls 0 to 99 fall into each class, in the order
    /// in which the classes first appear. The counts add up to 100: a lead of 15 gives the last
    /// class 9 rolls, a deficit of 15 gives it 49.
    /// </summary>
    [Theory]
    [InlineData(15, 41, 40, 10, 9)]
    [InlineData(6, 26, 25, 30, 19)]
    [InlineData(-5, 21, 20, 35, 24)]
    [InlineData(-14, 16, 17, 35, 32)]
    [InlineData(-15, 3, 13, 35, 49)]
    public void The_bot_tries_harder_the_further_it_trails(int lead, params int[] rollsOfEachClass) => Assert.Equal(
        rollsOfEachClass,
        Enumerable.Range(0, 100).CountBy(DifficultyWeights.ForTurn(lead).At).Select(rolls => rolls.Value));

    [Fact]
    public void Simulated_matches_run_to_their_end_without_losing_or_doubling_a_card()
    {
        anna.Game.printBotDifficulty = true;
        anna.Do(() => anna.Game.ai.InitBotQuickTestMatches(4));
        // The list is kept here because the field becomes null when the run ends, which is also
        // the signal waited for below.
        var matches = anna.Game.ai.dataLoggingMatchList!;
        // Taken before the matches run. Since every match is compared with the first one's deal,
        // all four must start from the same cards.
        var dealt = matches[0].AllCards();

        anna.Until(() => anna.Game.ai.dataLoggingMatchList is null);

        Assert.All(matches, record =>
        {
            Assert.Equal((18, BonusRoundState.Finished), (record.turns.Count, record.bonusState));
            Assert.Distinct(record.AllCards());
            Assert.Empty(dealt.Except(record.AllCards()));
        });
        Assert.True(anna.Logged("Finished running 4 simulated bot matches!") && anna.Logged("0.35% Hard"));
    }

    /// <summary>
    /// Relies on the record starting with exactly one turn, the player's pass, so that index 1 is
    /// the bot's. The bot must answer within the limit of 8.
    /// </summary>
    private GameMatchData.Turn Answer(GameMatchData record)
    {
        anna.Until(() => record.turns.Count == 2, 8);
        return record.turns[1];
    }
}
