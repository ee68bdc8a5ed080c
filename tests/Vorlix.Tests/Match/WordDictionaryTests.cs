/*
 * Checks which words count as valid and how the search for playable words over a set of cards
 * behaves. Validity, banned names and the table behind the search are separate lists that disagree
 * on purpose, and several tests pin down that difference. The fast search and its counting
 * variants are compared with PlainWordScan or with each other on random hands, so a change to one
 * has to keep the others in step. The last test fixes the byte layout of the table file.
 */
using Vorlix.Testing;
using static Vorlix.GameWordDictionary;

namespace Vorlix.Tests.Match;

public class WordDictionaryTests
{
    /// <summary>
    /// Words must be in capitals and in the list: "cat" fails where "CAT" passes, and a lone "A" is
    /// no word.
    /// </summary>
    [Theory]
    [InlineData("CAT QI ZEN WIFI EMOJI SELFIE COLOUR COLOR ASSASSIN SWANKY GRAPE", true)]
    [InlineData("SEX BUM ASS POO CHINK LESS", true)]
    [InlineData("TCA A cat NASA SHITTING WHORISHLY POUFTER", false)]
    public void Everyday_words_are_valid(string words, bool areValid)
    {
        using var host = new MemoryHost();
        Assert.All(words.Split(' '), word => Assert.Equal(areValid, host.wordDictionary.IsValidWord(word)));
    }

    [Fact]
    public void A_word_with_a_harmless_sense_is_playable_but_the_bot_never_plays_it_nor_is_it_a_name()
    {
        using var host = new MemoryHost();
        var dictionary = host.wordDictionary;

        // A bird, a plant, a verb, an embankment, a shrub, a blunder; a slur or a crude word alone stays refused.
        foreach (var word in "TITS RAPE RETARD RETARDED DYKE DYKES HEBE BONER DICK COON HOMO JEWS KRAUT".Split(' '))
        {
            Assert.True(dictionary.IsValidWord(word), word);
            Assert.True(dictionary.bannedNames.Contains(word), word);
            // The letters are split into single cards, T I T S for the first word, so the cards do
            // allow the word and its absence is the table's doing.
            var found = dictionary.GetExistingWordsForCards(host.CardIdxs(string.Join(' ', word.ToCharArray())), null);
            Assert.DoesNotContain(word, found.Select(w => w.word));
        }
        Assert.All("SHAT JEWED KRAUTS".Split(' '), word => Assert.False(dictionary.IsValidWord(word), word));
    }

    [Fact]
    public void Profanity_depends_on_the_filter_but_is_never_in_the_table()
    {
        // Turning the filter off changes what a player may enter, but not the table the search
        // reads.
        using var host = new MemoryHost { EnableProfanityFilter = false };
        var dictionary = host.wordDictionary;

        Assert.True(dictionary.IsValidWord("SHIT"));
        var found = dictionary.GetExistingWordsForCards(host.CardIdxs("S H I T"), null).ConvertAll(word => word.word);
        // The same four cards also spell THIS, which proves that the search ran and left out only
        // the other word.
        Assert.Contains("THIS", found);
        Assert.DoesNotContain("SHIT", found);
        Assert.True(dictionary.bannedNames.Contains("SHIT") && dictionary.bannedNames.Contains("OPPONENT"));

        dictionary.SetCheatModeOn(true);
        // Cheat mode skips the check entirely; even lower case passes.
        Assert.True(dictionary.IsValidWord("anything"));
    }

    [Fact]
    public void A_word_list_skips_empty_lines_and_keeps_the_rest_as_they_come()
    {
        // Both \r and \n end a line, and the empty pieces between them are dropped. Entries are
        // put in capitals, but neither trimmed nor made unique.
        var list = new WordList("cat\r\n\ndog \rcat\n");

        Assert.Equal(["CAT", "DOG ", "CAT"], list);
        // "DOG" is not found because the stored entry keeps its trailing blank, and the lookup
        // does not put its argument in capitals.
        Assert.Equal([true, false, false, false], new[] { "CAT", "cat", "DOG", "" }.Select(list.Contains));
        Assert.False(WordList.Load("no such file").Contains("CAT"));
    }

    [Fact]
    public void The_search_finds_what_a_plain_scan_finds_in_the_same_order()
    {
        using var host = new MemoryHost();
        // The plain scan serves as the reference: the search must give the same words in the same
        // order.
        var plain = new PlainWordScan(WordFiles.Table.Value, host.Deck);

        Fixtures.Repeat(25, () =>
        {
            var hand = plain.RandomHand()[..Rng.Range(3, 17)];
            var cardIdxs = plain.CardIdxsOf(hand);
            var listed = host.wordDictionary.GetExistingWordsForCards(cardIdxs, null);
            Assert.Equal(
                plain.Find(cardIdxs).Select(record => string.Join(' ', record.indexes)),
                listed.Select(Spelled));
            Assert.Equal(plain.Count(hand, 10, 16), host.wordDictionary.GetExistingWordsCount(hand, null, 10, 16));

            Assert.Equal(
                listed.Select(Spelled),
                host.wordDictionary.ListPlayable(cardIdxs, host.Deck)
                    .Select(record => Spelled(host.wordDictionary.WordAt(host.Deck, record))));

            // Leaving words out by their text: some found ones, one as long as a found one but absent, and others.
            Dictionary<string, int> played = new() { ["ZZZZ"] = 1 };
            // The row of Qs is as long as a found word but is not one, so a count that goes by
            // length alone would come out too low.
            foreach (var word in listed.Count == 0 ? [] : new[] { Rng.Pick(listed), Rng.Pick(listed) })
                (played[word.word], played[new string('Q', word.LetterCount)]) = (1, 1);
            Assert.Equal(
                listed.Count(word => !played.ContainsKey(word.word)),
                host.wordDictionary.CountPlayableExcept(cardIdxs, played));

            // Ties go to the first in table order, as over the whole list.
            var (best, longest) = host.wordDictionary.FindBestAndLongest(cardIdxs);
            // For a hand without words MaxBy gives null, and the search must then return null as
            // well.
            Assert.Equal(Spelled(listed.MaxBy(w => w.BaseScore)), Spelled(best));
            Assert.Equal(Spelled(listed.MaxBy(w => w.LetterCount)), Spelled(longest));
        });

        // Compares by card indexes, because one word can be spelled with different cards and its
        // text would hide the difference.
        static string? Spelled(ExistingWord? word) => word is null ? null : string.Join(' ', word.cardIdxs);
    }

    [Fact]
    public void Counting_for_several_candidates_at_once_counts_as_one_at_a_time()
    {
        using var host = new MemoryHost();
        var plain = new PlainWordScan(WordFiles.Table.Value, host.Deck);
        var cards = host.Deck.cards;

        Fixtures.Repeat(25, () =>
        {
            var hand = plain.RandomHand()[..Rng.Range(3, 17)];

            // Now and then the replaced index is off the table, and a candidate a multiplier or a card twice.
            var replaced = Rng.Value < 0.2f ? -5 : Rng.Pick(hand);
            List<int> candidates = [.. Enumerable.Range(0, Rng.Range(1, 9)).Select(_ => Rng.Range(0, cards.Length))];
            Dictionary<int, int> remappings = new() { [hand[0]] = Rng.Range(0, cards.Length) };

            var counts = host.wordDictionary.GetExistingWordsCounts(hand, remappings, replaced, candidates, 10, 16);
            // The single counts put the candidate into a copy of the remappings, where it also
            // replaces an entry already there for the same card.
            Assert.Equal(
                candidates.Select(cardIdx => host.wordDictionary.GetExistingWordsCount(
                    hand, new(remappings) { [replaced] = cardIdx }, 10, 16)),
                counts);

            // The same for whole sets of cards that differ in one place, as a final-round deal tries them.
            List<IReadOnlyList<int>> sets =
                [.. candidates.Select(IReadOnlyList<int> (deckIdx) => [deckIdx, .. hand[1..]])];
            Assert.Equal(
                sets.Select(set => host.wordDictionary.GetExistingWordsCount(set, remappings, 10, 16)),
                host.wordDictionary.GetExistingWordsCounts(sets, remappings, 10, 16));
        });
    }

    /// <summary>
    /// SING appears twice because S I N G and S ING are different cards. TOO needs two O cards, and
    /// a multiplier does not stand in for the second.
    /// </summary>
    [Theory]
    [InlineData("QU I Z", "QUIZ", 1)]
    [InlineData("S I N G ING", "SING", 2)]
    [InlineData("T O 2L", "TOO", 0)]
    [InlineData("T O O", "TOO", 1)]
    [InlineData("C H I N K", "CHINK", 0)]
    public void A_word_is_listed_once_for_each_spelling_the_cards_allow(string cards, string word, int times)
    {
        using var host = new MemoryHost();
        // Indexes that are no playable letter must be passed over without an error.
        List<int> withStrays = [.. host.CardIdxs(cards), -1, 32, 999];

        Assert.Equal(times, host.wordDictionary.GetExistingWordsForCards(withStrays, null).Count(w => w.word == word));
    }

    [Fact]
    public void Counting_follows_remappings_and_allocates_nothing()
    {
        using var host = new MemoryHost();
        var hand = host.DeckIdxs("QU I T");
        host.StartLocal().cardRemappings[hand[2]] = host.CardIdx("Z");

        // An empty map means no remapping, so QU I T scores too little. Null falls back on the
        // current match, where T shows Z and QUIZ reaches exactly 16, which also shows that both
        // bounds are inclusive.
        Assert.Equal(0, host.wordDictionary.GetExistingWordsCount(hand, [], 16, 16));
        Assert.Equal(1, host.wordDictionary.GetExistingWordsCount(hand, null, 16, 16));

        // A first call may still be compiled or tiered up on this thread; the count itself must not allocate.
        host.wordDictionary.GetExistingWordsCount(hand, null, 0, 99);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.wordDictionary.GetExistingWordsCount(hand, null, 0, 99);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_bot_still_finds_words_while_match_making_has_no_deck_yet()
    {
        using var host = new MemoryHost();
        // The match is opened but not started, which is the state in which no deck has been
        // chosen.
        host.Open(GameMatch.Type.Online);

        Assert.NotEmpty(host.wordDictionary.GetExistingWordsForCards(host.CardIdxs("C A T"), null));
    }

    [Fact]
    public void The_table_file_is_a_run_of_little_endian_records()
    {
        using var file = new MemoryStream();
        var word = new CardIdxWord { indexes = [4, 31, 4] }.WithRequirements();
        WordTable.Write(new BinaryWriter(file), word);
        var bytes = file.ToArray();

        Assert.Equal(148, bytes.Length);
        // The first four bytes are a bit set of the indexes used: bits 4 and 31 give 0x80000010,
        // low byte first. Then come the count 3 and the indexes 4, 31 and 4, which makes 20 bytes.
        Assert.Equal("10000080" + "03000000" + "040000001F00000004000000", Convert.ToHexString(bytes, 0, 20));
        // After byte 20 follow 32 counters of four bytes, 128 in all and 148 with the start.
        // Counter 4 holds 2 because index 4 is used twice.
        Assert.Equal(2, bytes[20 + 4 * 4]);
        Assert.Equivalent(word, Assert.Single(new WordTable(new MemoryStream(bytes))), strict: true);
        // A record cut short must be reported, whereas a missing file simply gives an empty table.
        Assert.Throws<InvalidDataException>(() => new WordTable(new MemoryStream(bytes[..^1])));
        Assert.Empty(WordTable.Load("no such file"));
    }
}
