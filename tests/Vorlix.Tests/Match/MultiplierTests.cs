/*
 * Checks when a multiplier card is laid on a stack, which kind it is and where it goes. A typical
 * test lays named cards with Lay, passes turns up to a set count, runs one balancing step and
 * reads the stack tops. Form picks between the live table and a saved record, and host.Run calls
 * the method that belongs to it, so one set of rows can cover both. Where chance decides, Share
 * repeats the whole setup and the observed share is compared with the expected one.
 */
using Vorlix.Testing;
using static Vorlix.GameMatch;
using static Vorlix.Tests.Match.Fixtures;

namespace Vorlix.Tests.Match;

public class MultiplierTests
{
    /// <summary>Laid six deep, only the first stack's card is the last to come off the top layer.</summary>
    private const string LastOfItsLayer = "t A E I O U B C D F G H L M N R";

    /// <summary>
    /// At half progress an even score gives 0.25; a lead of 35 brings that down to 0 and trailing
    /// by 35 raises it to 0.75. With the score still even, full progress nearly doubles the chance,
    /// to 0.4921875.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 0.25f)]
    [InlineData(35, 0.5f, 0f)]
    [InlineData(-35, 0.5f, 0.75f)]
    [InlineData(0, 1f, 0.4921875f)]
    public void The_chance_scales_with_the_lead_and_the_progress(float lead, float progress, float chance) =>
        Assert.Equal(chance, RubberBandStrengthCurve(0.5f, lead, 0.25f, -35f, progress), 1e-5f);

    /// <summary>
    /// A positive gap means the mover is behind. One 2L already played leaves 0.76 at an even
    /// score, and three multipliers rule out another even at 30 behind. A lead of 10 rules it out
    /// with none played.
    /// </summary>
    [Theory]
    [InlineData(Form.Table, 0, "", 1)]
    [InlineData(Form.Record, 0, "", 1)]
    [InlineData(Form.Table, 0, "2L", 0.76)]
    [InlineData(Form.Table, -5, "3L", 0.41)]
    [InlineData(Form.Table, 16, "2L 3L", 0.6)]
    [InlineData(Form.Table, 30, "2L 2L 3L", 0)]
    [InlineData(Form.Table, -10, "", 0)]
    public void Multipliers_get_rarer_for_a_player_who_has_had_some_or_leads(
        Form form, int gap, string played, double chance)
    {
        using var host = new MemoryHost { UseNewRubberbandingLayerSystem = false, verboseLogs = false };

        // A chance of 0 or 1 must hold in all 300 tries. In between, the share may stray by 0.08,
        // a little under three standard deviations for 300 independent tries near one half (about
        // 0.029 each).
        Assert.Equal(chance, Share(300, () =>
        {
            var match = host.Lay(LastOfItsLayer, depth: 6);
            host.PassUntil(4);
            // The passes fill the turn list, so there is a first turn to replace only after them.
            match.turns[0] = host.Turn(played);
            host.MoverTrailsBy(gap);
            CatchUp(host, form);
            return !host.TopOf(0).IsLetter;
        }), chance is 0 or 1 ? 0 : 0.08);
    }

    /// <summary>
    /// The 2L on the second stack is the multiplier on show. The table still lays a 2W after 14
    /// turns, though not after 12, while the record form lays none at 14.
    /// </summary>
    [Theory]
    [InlineData(Form.Table, 12, "T")]
    [InlineData(Form.Table, 14, "2W")]
    [InlineData(Form.Record, 14, "T")]
    public void A_multiplier_on_show_blocks_all_but_the_table_s_last_word_multiplier(Form form, int turns, string top)
    {
        using var host = new MemoryHost();
        var match = host.Lay("t 2L", depth: 5);
        host.PassUntil(turns);

        CatchUp(host, form);

        Assert.Equal(top, host.TopTexts()[0]);
        // A laid multiplier marks its layer with a 1. This board is five deep and marks the second
        // digit; the six-deep board in the test of the older rules marks the first.
        Assert.Equal(top == "T" ? "000000000000" : "010000000000", match.multipliersLayers);
    }

    /// <summary>
    /// The gap makes the first choice, 2L at 19 and 3L at 20. With both 3L copies played it falls
    /// to 2W, or to 2L if the mover has had a 2W. A forced 2W is not swapped for another kind: if
    /// the mover has had one, the T stays on top.
    /// </summary>
    [Theory]
    [InlineData(19, false, "", "", "2L")]
    [InlineData(20, false, "", "", "3L")]
    [InlineData(20, false, "", "3L 3L", "2W")]
    [InlineData(20, false, "2W", "3L 3L", "2L")]
    [InlineData(0, false, "2W", "2L 2L 3L 3L", "T")]
    [InlineData(-30, true, "", "", "2W")]
    [InlineData(0, true, "2W", "", "T")]
    public void The_gap_and_what_is_left_choose_the_multiplier(
        int gap, bool isForced, string mine, string theirs, string top)
    {
        using var host = new MemoryHost();
        var match = host.Lay("t");
        match.turns = [host.Turn(mine), host.Turn(theirs, Player.Player2)];
        match.forceGiveWM = isForced;

        match.FindAndInsertMultiplierCards([0], null, gap);

        Assert.Equal(top, host.TopTexts()[0]);
    }

    /// <summary>
    /// On a record every attempt tosses the coin unless a double is due, whether or not the coin can matter, and draws
    /// a start among the stacks, whether or not a copy is free. Later draws of the shared generator depend on it.
    /// </summary>
    [Theory]
    [InlineData(20, false, "", "", 2, true)]
    [InlineData(20, false, "3L 3L", "", 2, true)]
    [InlineData(0, true, "", "", 2, true)]
    [InlineData(0, false, "", "2L 2L", 16, false)]
    [InlineData(20, false, "", "3L 3L 2W 2W", 32, false)]
    public void A_record_s_insertion_makes_every_draw_of_each_attempt(
        int gap, bool isForced, string theirs, string onOtherStack, int draws, bool isLaid)
    {
        const int Seed = 7;
        using var host = new MemoryHost();
        var match = host.Lay("t");
        match.turns = [host.Turn(theirs, Player.Player2)];
        match.forceGiveWM = isForced;
        var record = host.Snapshot();
        // Deck 2 is another stack than the target, deck 1. Copies lying there must count as used
        // although no turn has played them.
        record.decks[2].cardIdxs.AddRange(host.DeckIdxs(onOtherStack));
        var pile = record.decks[1].cardIdxs.Count;

        // Seeding comes last, so that draws made while laying and saving the board are not
        // counted.
        Rng.Seed(Seed);
        match.FindAndInsertMultiplierCards_Indices(host.Deck, [1], gap, record, -1);

        // The number of draws is found by position: after 2 draws, next is the third value of the
        // sequence, at index 2 when the same seed is replayed. First throws if none of 64 values
        // matches.
        var next = Rng.Range(0, int.MaxValue);
        var generator = new Generator(Seed);
        // With no copy free, the totals amount to sixteen attempts: 16 at one draw each when a
        // double is due, 32 at two draws each otherwise.
        Assert.Equal(draws, Enumerable.Range(0, 64).First(_ => generator.Range(0, int.MaxValue) == next));
        Assert.Equal(isLaid ? pile + 1 : pile, record.decks[1].cardIdxs.Count);
    }

    /// <summary>
    /// Cards 0 and 1 are 2W copies, 2 and 3 are 2L copies. Playing the higher of a pair must not
    /// make the lower one look used. A laid value of 0 also tells the test to force the 2W.
    /// </summary>
    [Theory]
    [InlineData(Form.Table, 1, 0)]
    [InlineData(Form.Record, 1, 0)]
    [InlineData(Form.Table, 3, 2)]
    public void The_first_copy_is_still_laid_after_the_second_has_been_played(Form form, int played, int laid)
    {
        using var host = new MemoryHost();
        var match = host.Lay("t");
        match.turns = [new() { player = Player.Player2, cardsDeckIdxs = [played] }];
        match.forceGiveWM = laid == 0;

        Insert(host, form, [0]);

        Assert.Equal(laid, host.Table.Stacks[0][^1].cardDeckIdx);
    }

    /// <summary>
    /// As one of three vowels among these tops the a may be covered; as one of two it is spared and
    /// nothing is laid. With four vowels and a t to choose instead, the t is covered.
    /// </summary>
    [Theory]
    [InlineData(Form.Table, "a E I O t", "A E I O 2L")]
    [InlineData(Form.Record, "a E I O t", "A E I O 2L")]
    [InlineData(Form.Table, "a E T T T", "A E T T T")]
    [InlineData(Form.Record, "a E T T T", "A E T T T")]
    [InlineData(Form.Table, "a E I T T", "2L E I T T")]
    public void A_multiplier_spares_a_scarce_vowel(Form form, string tops, string after)
    {
        using var host = new MemoryHost();

        // The search can start at a random stack, so a single run could pass by luck.
        Repeat(8, () =>
        {
            host.Lay(tops);
            Insert(host, form, host.Table.GetFacedDownCards().ConvertAll(card => card.stackIdx));
            Assert.Equal(after.Split(' '), host.TopTexts()[..5]);
        });
    }

    [Fact]
    public void The_table_takes_only_a_free_card_and_only_onto_a_stack_of_two()
    {
        using var host = new MemoryHost();
        host.Lay("2w t 2L t", depth: 2);
        host.Table.Take(3);
        host.Table.Row.Add(host.Cards("3L")[0]);

        // Every refusal returns false, so the chain runs through all four calls, and the last one,
        // with stack 16, leaves the log line checked below.
        Assert.False(Takes(cardIdx: 0, stack: 1) || Takes(3, 1) || Takes(1, 3) || Takes(1, 16));
        Assert.True(Takes(2, 1));
        // The first argument is not the cardDeckIdx of the laid card: 2 was passed and card 3 lies
        // on top.
        Assert.Equal(3, host.Table.Stacks[1][^1].cardDeckIdx);
        Assert.True(host.Logged("TRIED TO INSERT CARD INTO DECK16"));

        bool Takes(int cardIdx, int stack) => host.Table.InsertMultiplierCardIntoDeckAfterMove(cardIdx, stack);
    }

    /// <summary>
    /// The 2W is certain at 14 turns on piles of four, and already at 4 turns in a record whose
    /// piles are one card deep. At 8 turns it comes in a quarter of the tries, and at 1 turn not at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(Form.Table, "t N", 4, 8, 0.25)]
    [InlineData(Form.Record, "t N", 4, 8, 0.25)]
    [InlineData(Form.Table, "t N", 4, 1, 0)]
    [InlineData(Form.Table, "t 2L", 4, 12, 0)]
    [InlineData(Form.Table, "t 2L", 4, 14, 1)]
    [InlineData(Form.Table, "T N", 4, 12, 0)]
    [InlineData(Form.Table, "T N", 4, 14, 1)]
    [InlineData(Form.Record, "T N", 1, 4, 1)]
    public void A_word_multiplier_comes_before_the_rounds_or_the_cards_run_out(
        Form form, string tops, int depth, int turns, double chance)
    {
        using var host = new MemoryHost { verboseLogs = false };

        Assert.Equal(chance, Share(200, () =>
        {
            var match = host.Lay(tops, depth);
            host.PassUntil(turns);
            host.Run(form, () => match.DoubleWordCheck(null),
                (faceDown, record) => match.DoubleWordCheck_Indices(faceDown, record));

            // Checked in every try: whether or not a 2W was laid, no forced one may be left
            // pending for a later insertion.
            Assert.False(match.forceGiveWM);
            return host.TopTexts().Contains("2W");
        }), chance is 0 or 1 ? 0 : 0.08);
    }

    /// <summary>
    /// Under 1.0.2 a layer already marked gets no second multiplier; under 1.0.1 none is laid even
    /// though the layer is unmarked.
    /// </summary>
    [Theory]
    [InlineData("1.0.2", "000000000000", true)]
    [InlineData("1.0.2", "100000000000", false)]
    [InlineData("1.0.1", "000000000000", false)]
    public void Older_rules_give_each_layer_one_multiplier_and_remap_nothing(string version, string layers, bool isLaid)
    {
        using var host = new MemoryHost();
        var match = host.Lay(LastOfItsLayer, depth: 6);
        (match.Game_Version, match.multipliersLayers) = (version, layers);
        // ToDictionary copies the map, so an entry written during EndTurn cannot slip into the
        // expected side as well.
        var remappings = host.Snapshot().cardRemappings.ToDictionary();

        match.EndTurn([], isBonusRound: false);

        Assert.Equal(isLaid, !host.TopOf(0).IsLetter);
        Assert.Equal(isLaid ? "100000000000" : layers, match.multipliersLayers);
        Assert.Equal(remappings, match.cardRemappings);
    }

    /// <summary>
    /// With piles of two the promise is made after 4 turns but not after 5; with piles of one it is
    /// made after 5 too.
    /// </summary>
    [Theory]
    [InlineData(4, 2, true)]
    [InlineData(5, 2, false)]
    [InlineData(5, 1, true)]
    public void A_move_that_uncovers_the_last_cards_promises_a_word_multiplier(int turns, int depth, bool isPromised)
    {
        using var host = new MemoryHost();
        var match = host.Lay("t A", depth);
        // The top of a stack is its last element, so removing from index 0 leaves just the top
        // card, which is then Stacks[1][0].
        host.Table.Stacks[1].RemoveRange(0, depth - 1);
        host.PassUntil(turns);

        match.SmartGameBalancing(null, false, moveToEmptyStackCall: true, host.Table.Stacks[1][0]);

        Assert.Equal(isPromised, match.forceGiveWM);
    }

    private static void CatchUp(MemoryHost host, Form form) => host.Run(
        form,
        () => host.Match.RubberBandMultiplier([], isAI: false),
        (faceDown, record) => host.Match.RubberBandMultiplier_Indices(faceDown, record, host.Deck));

    /// <summary>
    /// A record keeps stack n in deck n + 1, hence the shift in the record form. The gap is 0 in
    /// both, so a 2L is the first choice unless a 2W is forced.
    /// </summary>
    private static void Insert(MemoryHost host, Form form, List<int> stacks) => host.Run(
        form,
        () => host.Match.FindAndInsertMultiplierCards(stacks, null, 0),
        (_, record) => host.Match.FindAndInsertMultiplierCards_Indices(
            host.Deck, stacks.ConvertAll(stack => stack + 1), 0, record, -1));
}
