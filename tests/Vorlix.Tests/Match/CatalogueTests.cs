/*
 * Checks the static data a match relies on: decks, card containers, cosmetics and version numbers.
 * Some tests read the shipped catalogue as it is and pin the properties that other code and the
 * test fixtures build on. Others swap in small or empty lists on their own host to reach the
 * fallbacks, where a failed lookup is logged and answered with a substitute or null instead of an
 * exception.
 */
using Vorlix.Testing;
using static Vorlix.GameData;

namespace Vorlix.Tests.Match;

public class CatalogueTests
{
    [Fact]
    public void The_shipped_decks_keep_what_the_rules_assume_of_them()
    {
        using var host = new MemoryHost();
        host.gameData.Validate();

        // Both sizes are multiples of 16 (7 and 3 times), which Validate demands of a deck.
        Assert.All(
            ["Deck_default has 112 cards", "Deck_tiny has 48 cards", "All Decks Are Valid!"],
            line => Assert.Contains(line, host.Machine.LogLines));
        Assert.All(
            [host.deckDefault_v102, host.deckDefaultOld, host.deckBonusRound, host.deckBonusRoundFull],
            id => Assert.Equivalent(host.Deck.cards, host.RequireDeck(id).cards, strict: true));
        // Fixtures.Lay skips the first six cards to get its spare letters, so the multipliers must
        // fill indices 0 to 5 and the first letter must sit at 6.
        Assert.Equal("2W 2W 2L 2L 3L 3L A", string.Join(' ', Enumerable.Range(0, 7).Select(Text)));
        Assert.All(host.Deck.cards, card =>
        {
            Assert.Equal(card.letterScore >= 5, card.IsIn(CardPools.HighValue));
            Assert.Equal(card.IsVowel ? 1 : 0, GameMatch.GetTotalVowels([new MemoryCard(card, 0)]));
            Assert.False(card.IsVowel && card.IsIn(CardPools.MediumValue));
        });

        string Text(int deckIdx) => host.Deck.GetCardByDeckIdx(deckIdx)!.letterText;
    }

    [Fact]
    public void Every_picture_and_sound_the_catalogue_names_exists()
    {
        using var host = new MemoryHost();
        var data = host.gameData;

        // Each skin is asked for the face of each card in the deck as well as its back, so adding
        // either a skin or a card calls for more picture files.
        var pictures = data.cardSkins.SelectMany(skin => host.Deck.cards.Select(skin.FaceOf).Append(skin.back))
            .Concat(data.avatars.Select(avatar => avatar.sprite))
            .Concat(data.taunts.Select(taunt => taunt.sprite));
        Assert.All(pictures, name => Assert.True(File.Exists(ContentFiles.PathOf($"art/{name}.svg")), name));
        // Reflection covers the public properties of GameData, so a new one that is left null
        // fails here without a change to the test.
        Assert.All(typeof(GameData).GetProperties(), cue => Assert.NotNull(cue.GetValue(data)));

        Assert.Equal("icon_bot", data.GetAvatarById("icon_bot")?.id);
        // An unknown id falls back to the first avatar, which works only while the list has one;
        // the empty list is tested separately.
        Assert.Same(data.avatars[0], data.GetAvatarById("no such avatar"));
        Assert.Equal([0, 1, -1], new[] { "icon_bot", data.cardSkins[^1].id, "?" }.Select(data.GetItemIDType));
    }

    [Fact]
    public void An_empty_list_of_cosmetics_gives_none_and_the_screens_a_plain_look()
    {
        using var host = new MemoryHost();
        var data = host.gameData;
        (data.avatars, data.cardSkins, data.taunts) = ([], [], []);

        Assert.Equal(
            [null, null, null],
            new object?[] { data.GetAvatarById("icon_1"), data.GetCardSkinById("default"), data.GetTauntById("") });
        Assert.All(
            ["Avatar to stand for \"icon_1\"", "CardSkin to stand for \"default\"", "TauntEmote to stand for \"\""],
            line => Assert.True(host.Logged(line), line));
        // The screens ask through these two methods, which give a default look where the lookups
        // above give null.
        Assert.Equal(("avatars/default", "cards/default/front"), (data.AvatarSprite("icon_1"), data.SkinOf("x").front));
    }

    [Fact]
    public void Deck_indices_expand_the_counts_and_follow_remappings()
    {
        using var host = new MemoryHost();
        var deck = new Deck
        {
            id = "AB",
            cards = [Copies("A", 3), Copies("-", -2), Copies("B", 2)],
        };
        host.gameData.decks = [deck];
        host.gameData.Build();

        var shown = Enumerable.Range(-1, 6).Select(deckIdx => deck.GetCardByDeckIdx(deckIdx)?.letterText);
        Assert.Equal([null, "A", "A", "A", "B", "B"], shown);
        // This must come before the lookup of 5: index -1 gives null silently, while an index past
        // the end logs a failure and returns the first card.
        Assert.Empty(host.Machine.LogLines);
        Assert.Same(deck.cards[0], deck.GetCardByDeckIdx(5));
        Assert.True(host.Logged("Failed to find card with deck-index 5\nReturning first card index"));

        Dictionary<int, int> remappings = new() { [4] = 0, [1] = 0 };
        var copy = BuildLocalDeckData("AB", remappings);
        // Emptying the caller's dictionary shows that the copy no longer depends on it.
        remappings.Clear();
        Assert.Equal("A", copy.GetCardByDeckIdx(4)?.letterText);
        // Index 4 has moved from B to A, which leaves B with 3 alone. Index 1 is remapped to the
        // card it already was and is not listed.
        Assert.Equal([0, 2, 4], copy.GetDeckIdsForCard(0));
        Assert.Equal([3], copy.GetDeckIdsForCard(2));

        host.gameData.Validate();
        Assert.True(host.Logged("AB IS INVALID we found 5 cards in the deck. It needs to be divisible by 16!"));
        Assert.False(host.Logged("All Decks Are Valid!"));

        static Card Copies(string text, int count) => new() { letterText = text, count = count };
    }

    [Theory]
    [InlineData("A", "Low Vowel VowelAndLow", 4)]
    [InlineData("T", "Low ConsonantAndLow", 4)]
    [InlineData("B", "Medium", 3)]
    [InlineData("QU", "High Vowel VowelAndHigh", 2)]
    [InlineData("Z", "High ConsonantAndHigh", 2)]
    [InlineData("2L", "", 4)]
    public void A_card_has_its_containers_and_its_repetition_limit(string text, string containers, int limit)
    {
        using var host = new MemoryHost();
        var record = new GameMatchData("id");

        var holders = CardContainerSet.Kinds.Where(kind => record.Container(kind).ContainsKey(host.CardIdx(text)));
        Assert.Equal(containers, string.Join(' ', holders));
        // A draw changes weights in place, so a record must not share its containers with the
        // host.
        Assert.NotSame(host.highValCardsContainer, record.highValCardsContainer);
        Assert.Equal(limit, host.GetRepetitionLimit(text.ToLowerInvariant()));
        host.useRepetitionDict = false;
        // With the dictionary switched off, the limit is 4 for all the letters here, even those
        // limited to 2 or 3 above.
        Assert.Equal(4, host.GetRepetitionLimit(text));
    }

    /// <summary>
    /// The cases pin these rules: parts compare as numbers (10 is above 9), a missing part ranks
    /// below a zero, an empty part between dots is skipped, and null equals 1.0.0. Text or a number
    /// too large for an int does not throw. The swapped comparison must give the opposite sign.
    /// </summary>
    [Theory]
    [InlineData(null, "1.0.0", 0)]
    [InlineData("", "1.0.3", -1)]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("1.0", "1.0.0", -1)]
    [InlineData("1..0", "1.0", 0)]
    [InlineData("1.x.99999999999", "1.0.3", -1)]
    public void Versions_compare_part_by_part_and_never_throw(string? first, string second, int order) =>
        Assert.Equal((order, -order), (GameVersion.Compare(first, second), GameVersion.Compare(second, first)));
}
