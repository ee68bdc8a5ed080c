/*
 * Plays many seeded matches from deal to end and checks after each step that cards, scores and the
 * stored record still agree. One route plays on the table through SimulatedMatch, the other works
 * on a record alone with the helpers at the bottom: FillEmptyPiles, then PlayTurn, both of which
 * end in Balance. AssertSound holds the rules shared by both routes. The remaining tests lay out
 * chosen tables and check when the balancing pass changes cards and when it must leave them alone.
 * Results that depend on chance are judged by their share over many runs.
 */
using System.Reflection;
using System.Text.Json;
using Vorlix.Testing;
using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;

namespace Vorlix.Tests.Match;

public class WholeMatchTests
{
    /// <summary>
    /// The match records keep their data in public fields, which the serializer skips by default;
    /// without this option two different records could compare as equal.
    /// </summary>
    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    [Theory]
    [InlineData("1.0.3", false, 40)]
    [InlineData("1.0.3", true, 20)]
    [InlineData("1.0.2", false, 5)]
    public void Matches_on_the_table_keep_their_cards_and_scores_and_end(string version, bool tiny, int seeds)
    {
        foreach (var seed in Enumerable.Range(0, seeds))
        {
            using var host = new MemoryHost(seed) { forceTinyDeck = tiny };
            host.Machine.IsDevelopmentBuild = true;
            Dictionary<MemoryCard, string> seen = [];
            // Even seeds pit a strong player against a weak one, odd seeds two strong ones, so
            // both lopsided and close matches occur.
            var simulation = new SimulatedMatch(host, Skill.Strong, seed % 2 == 0 ? Skill.Weak : Skill.Strong)
            {
                Version = version,
                AfterBalancing = () => Assert.All(host.Table.Tops.Concat(seen.Keys).ToList(), card =>
                    Assert.Equal(seen.GetValueOrDefault(card, card.ShownLetter), seen[card] = card.ShownLetter)),
                AfterTurn = record =>
                {
                    AssertSound(host, record);
                    // The cards lying on the table and the piles in the record must show the same
                    // letters in the same order.
                    Assert.Equal(host.Table.GetDecksTopCardWordCardsIndex(), ShownTops(host, record));
                },
            };

            var turns = simulation.PlayMainRounds().turns.Count;
            // The final round is played only for 1.0.3.
            if (version == "1.0.2")
                continue;

            var final = simulation.PlayFinalRound(pointsEach: 7);
            // The final round adds one turn for each player without raising the main-round limit,
            // so the two numbers differ by 2.
            Assert.Equal((turns + 2, turns), (final.turns.Count, final.GameTurnLength));
            Assert.True(host.Match.CheckEndState([], startOfTurn: true, final));
            Assert.False(host.Logged("Card ID Error"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Matches_on_a_record_keep_their_cards_and_stay_playable(bool tiny)
    {
        List<int> vowelCounts = [];
        var multipliersPlayed = 0;
        foreach (var seed in Enumerable.Range(0, 25))
        {
            using var host = new MemoryHost(seed) { forceTinyDeck = tiny };
            // The match is used only for the deal. From here on the record is played by itself,
            // under an id of its own.
            var record = host.StartLocal().SaveState(host.Table, false);
            (record.guid, record.isBotQuickTestGame) = ("simulated", true);

            while (record.turns.Count < record.GameTurnLength && record.GetTopCardsDeckID().Count > 0)
            {
                FillEmptyPiles(host, record);
                PlayTurn(host, record);
                AssertSound(host, record);
                // Only full tables are counted, since a table with empty piles has fewer places
                // for vowels.
                if (record.GetTopCardsDeckID().Count == ICardTable.StackCount)
                    vowelCounts.Add(GetTotalVowels(record.GetTopCardsDeckIDDict()));
            }

            multipliersPlayed += record.PlayedDeckIdxs().Count(deckIdx => deckIdx < 6);
            Assert.False(host.Logged("Card ID Error") || host.Logged("missing key"));
        }

        // At least 93 percent of the full tables must show 4 to 8 vowels. The share is taken over
        // the matches of all seeds, so a single bad table does not fail the test.
        Assert.InRange(vowelCounts.Average(vowels => vowels is >= 4 and <= 8 ? 1 : 0), 0.93, 1);
        // Deck indexes below 6 are the multipliers. No card is played twice, so 25 matches allow
        // at most 25 x 6 = 150, and the lower bound asks for one per match on average.
        Assert.InRange(multipliersPlayed, 25, 150);
    }

    [Fact]
    public void A_match_that_is_not_listed_leaves_its_record_unbalanced()
    {
        using var host = new MemoryHost();
        var record = host.StartLocal().SaveState(host.Table, false);
        var before = JsonSerializer.Serialize(record, WithFields);
        var match = host.Open(GameMatch.Type.Online, "gone", record.game_version);

        // Without a record there is nothing to hand back, so the result is null; with one, the
        // same object returns unchanged, as the text comparison confirms.
        Assert.Null(match.SmartGameBalancing_Indices([], null, false, true, -1));
        Assert.True(host.Logged("Balancing skipped: match gone is not in the match list."));
        Assert.Same(record, match.SmartGameBalancing_Indices(record.GetTopCardsDeckID(), record, false, true, -1));
        Assert.Equal(before, JsonSerializer.Serialize(record, WithFields));
    }

    [Theory]
    [InlineData(Form.Table)]
    [InlineData(Form.Record)]
    public void The_whole_pass_mends_each_kind_of_bad_table(Form form)
    {
        using var host = new MemoryHost { verboseLogs = false };
        const string oneUncovered = "t A E I O U B C D F G H L M N R";

        // Balancing draws at random, so each table is laid 40 times and must come out right in at
        // least 80 percent of them, which is 32 runs.
        Assert.All(
            [
                Mended("A E B C F G L D N R S T h m p y", () => GetTotalVowels(host.Table.Tops) >= 4),
                Mended("Z X A E I O U T N R S D L B k v", () => host.Table.TotalHighValueCardsOnBoard() == 2),
                Mended("T T T T A E I O U B C F W H t t", () => host.TopTexts()[14..] is [not "T", not "T"]),
                Mended("A E I O A E I O T T N r s d u l", () => Assess() == GameMatch.Balance.BALANCE),
                Mended(oneUncovered, () => host.TopTexts()[0] == "3L", turns: 4, gap: 40),
                Mended(oneUncovered, () => host.TopOf(0).IsLetter, turns: 3, gap: 40),
            ],
            share => Assert.InRange(share, 0.8, 1));

        GameMatch.Balance Assess() => host.Match.IsBoardBalance(useIndices: false, null);

        double Mended(string tops, Func<bool> isMended, int turns = 0, int gap = 0) => Fixtures.Share(40, () =>
        {
            var match = host.Lay(tops, depth: 6);
            host.PassUntil(turns);
            host.MoverTrailsBy(gap);

            // The mover has had a word multiplier, which keeps the double-word check out of it.
            match.turns.Find(turn => turn.player == match.currentTurnPlayer)?.cardsDeckIdxs.Add(0);
            host.Run(form, () => match.SmartGameBalancing([], false, false, null),
                (faceDown, record) => match.SmartGameBalancing_Indices([.. faceDown.Keys], record, false, true, -1));
            return isMended();
        });
    }

    [Theory]
    [InlineData("1.0.2")]
    [InlineData(null)]
    public void The_record_pass_leaves_old_and_unlisted_matches_alone(string? listedVersion)
    {
        using var host = new MemoryHost();
        host.Lay("z z z z");
        var record = host.Snapshot();
        record.guid = "bot-match";
        // A null row leaves the list empty, so the record is unlisted; the other row lists it, but
        // under the old version.
        host.Database.List(listedVersion is null ? [] : [record.guid]);
        host.Deliver(new GameMatchData(record.guid) { state = GameMatchData.State.Ready, game_version = "1.0.2" });

        Balance(host, record, record.GetTopCardsDeckID());

        Assert.Equal(host.CardIdxs("Z Z Z Z"), record.GetTopCards());
    }

    /// <summary>
    /// Swapping or remapping must not lose, double or rescore a card. Piles and played cards
    /// together hold each index once, and the letters among them add up to the number dealt;
    /// multipliers are left out of that count. Turn scores are worked out again with the current
    /// remappings, so remapping a card after it was played would show up here.
    /// </summary>
    private static void AssertSound(MemoryHost host, GameMatchData record)
    {
        var cards = record.decks.SelectMany(pile => pile.cardIdxs).Concat(record.PlayedDeckIdxs()).ToList();
        Assert.Distinct(cards);
        Assert.Equal(host.RequireDeck(host.Match.deckId).DealtCardCount(), cards.Count(deckIdx => deckIdx >= 6));
        Assert.All([Player.Player1, Player.Player2], seat => Assert.Equal(
            record.turns.Where(turn => turn.player == seat).Sum(turn => turn.score),
            record.playersData.Get(seat).score));
        Assert.All(record.turns, turn =>
            Assert.Equal(turn.score, GetTurnWordScoreStatic(turn, record.cardRemappings, "")));
        Assert.Equal(Describe(record), Describe(MemoryDatabase.RoundTrip(record)));
    }

    /// <summary>Every field that is stored. The database hands maps back in the order of their keys.</summary>
    private static string[] Describe(GameMatchData record) =>
    [
        .. typeof(GameMatchData).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(field => field.Name is not
                (nameof(record.dirtyId) or nameof(record.isLocal) or nameof(record.isBotQuickTestGame)))
            .Select(field => field.GetValue(record))
            .Select(value => value is Dictionary<int, int> map ? new SortedDictionary<int, int>(map) : value)
            .Select(value => JsonSerializer.Serialize(value, WithFields)),
    ];

    /// <summary>
    /// Translates each top deck index into the card it currently shows, so that remapped cards
    /// compare equal to what lies on the table.
    /// </summary>
    private static List<int> ShownTops(MemoryHost host, GameMatchData record) => record.GetTopCardsDeckID().ConvertAll(
        deckIdx => host.RequireDeck(host.Match.deckId).GetCardByDeckIdx(deckIdx, record.cardRemappings)!.dataCardIdx);

    /// <summary>
    /// Moves a top card onto each empty pile and rebalances after each move. The last card of a
    /// list is its top: a donor holding 4, 9, 12 gives away 12 and uncovers 9. Pile 0 is never
    /// filled, and the work stops when no pile has two cards left, because a donor must not become
    /// empty itself.
    /// </summary>
    private static void FillEmptyPiles(MemoryHost host, GameMatchData record)
    {
        foreach (var empty in record.decks.Skip(1).Where(pile => pile.cardIdxs.Count == 0))
        {
            var donor = record.decks.Find(pile => pile.cardIdxs.Count >= 2);
            if (donor is not { cardIdxs: [.., var under, var moved] })
                return;

            donor.cardIdxs.Remove(moved);
            empty.cardIdxs.Add(moved);
            Balance(host, record, [under], moved);
        }
    }

    private static void PlayTurn(MemoryHost host, GameMatchData record)
    {
        var tops = record.GetTopCardsDeckIDDict();
        var turn = new Turn { player = record.currentTurnPlayer };
        // The chosen word comes as card indexes, while a turn stores deck indexes. Skipping those
        // already taken makes a double letter use two different piles.
        foreach (var cardIdx in Skill.Even.ChooseWord(host, record.GetTopCards()))
            turn.cardsDeckIdxs.Add(tops.Keys.Except(turn.cardsDeckIdxs).First(i => tops[i].dataCardIdx == cardIdx));
        // Multipliers lying face up are played along with the word and go after its letters.
        turn.cardsDeckIdxs.AddRange(tops.Keys.Where(deckIdx => !tops[deckIdx].IsLetter));

        turn.score = GetTurnWordScoreStatic(turn, record.cardRemappings, "");
        record.playersData.Get(turn.player).score += turn.score;
        record.turns.Add(turn);
        record.currentTurnPlayer = OppositePlayer(turn.player);
        record.decks.ForEach(pile => pile.cardIdxs.RemoveAll(turn.cardsDeckIdxs.Contains));
        // Only tops that were not visible before the turn count as uncovered, and only those may
        // be changed.
        Balance(host, record, [.. record.GetTopCardsDeckID().Except(tops.Keys)]);
    }

    private static void Balance(MemoryHost host, GameMatchData record, List<int> uncovered, int moved = -1)
    {
        // A fresh match shares the record's turns and players but gets its own copy of the
        // remappings. The check below reads the record's map, so it sees what the pass wrote
        // there.
        var match = new GameMatch(GameMatch.Type.Online, record.guid, record.game_version)
        {
            deckId = host.Match.deckId,
            playersData = record.playersData,
            turns = record.turns,
            currentTurnPlayer = record.currentTurnPlayer,
            cardRemappings = new(record.cardRemappings),
        };
        // Collected before the pass runs, because afterwards the record would already show the new
        // cards. A moved card is not among the uncovered ones, so it has to keep its letter too.
        var faceUp = record.GetTopCardsDeckIDDict().Where(top => !uncovered.Contains(top.Key)).ToList();

        // A moved index of -1 means that no card was moved.
        match.SmartGameBalancing_Indices(uncovered, record, moved != -1, true, moved);

        var deck = GameData.BuildLocalDeckData(match.deckId, record.cardRemappings);
        Assert.All(faceUp, top => Assert.Same(top.Value, deck.GetCardByDeckIdx(top.Key)));
    }
}
