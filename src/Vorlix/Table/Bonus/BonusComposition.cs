using Pair = Vorlix.GameBoard.CardDeckIDPair;

namespace Vorlix;

/// <summary>
/// Chooses the sixteen cards of the final round. Both devices and the bot run it from the same seed, so every draw
/// and its place among the others is part of the match format.
/// </summary>
public sealed class BonusComposition
{
    private const string BoardTag = "[Bonus Deck Dealing]";
    private const string BotTag = "[AI Bonus Deck Dealing]";
    private const int MostHighValueCards = 2;
    private const int HighScore = 5;
    private const int MostOfOneOpeningVowel = 2;
    private const int MostOfOneLetter = 3;
    private const int MostVowels = 9;
    private const int SlotRedraws = 8;
    private const float IngChance = 0.25f;
    private const float ChanceToPassOverV = 0.5f;
    private const int LowestGoodWord = 10, HighestGoodWord = 18;

    private readonly Game game = Game.Instance;
    private readonly List<Pair> chosen = [];
    private readonly HashSet<int> highValueTaken = [];
    private readonly GameData.Deck deck;
    private readonly List<Pair> letters;
    private readonly string searchTag;

    private BonusComposition(GameData.Deck deck, List<Pair> letters, string searchTag) =>
        (this.deck, this.letters, this.searchTag) = (deck, letters, searchTag);

    /// <summary>Gives the cards in the order chosen, and leaves the shared generator in its seeded sequence.</summary>
    /// <param name="deck">The final-round deck.</param>
    /// <param name="seed">See <see cref="BonusSeed"/>.</param>
    /// <param name="botShuffle">The bot's way to <see cref="Shuffle"/>, which refreshes the menu first.</param>
    public static List<Pair> Compose(GameData.Deck deck, int seed, Func<List<Pair>, List<Pair>>? botShuffle = null)
    {
        var letters = LetterCardsOf(deck);
        letters = botShuffle?.Invoke(letters) ?? Shuffle(letters, seed);
        return new BonusComposition(deck, letters, botShuffle is null ? BoardTag : BotTag).Choose();
    }

    /// <summary>Every letter card of a deck, in the order of the deck indices.</summary>
    public static List<Pair> LetterCardsOf(GameData.Deck deck) =>
    [
        .. deck.cards.SelectMany(card => Enumerable.Repeat(card, card.Copies)).Index()
            .Where(copy => copy.Item.IsLetter)
            .Select(copy => new Pair(copy.Item, copy.Index)),
    ];

    public static List<Pair> Shuffle(List<Pair> cards, int seed)
    {
        Shuffling.Seed(seed);
        Shuffling.Shuffle(cards);
        return cards;
    }

    private static bool IsVowel(Pair pair) => Game.vowels.Contains(pair.cardData.letterText);

    private static bool IsHighValue(Pair pair) => pair.cardData.letterScore >= HighScore;

    private static bool Shows(Pair pair, string letterText) =>
        pair.cardData.letterText.Equals(letterText, StringComparison.OrdinalIgnoreCase);

    private List<Pair> Choose()
    {
        var highValueTarget = Rng.Range(0, MostHighValueCards + 1);
        TakeVowels(highValueTarget);
        Game.PrintVerboseLog($"{BoardTag} - Spawning {highValueTarget} high-value cards on board "
            + $"({highValueTaken.Count} already included as a vowel).");
        FillUp();
        if (chosen.Count < GameBoard.numStacks)
            throw new InvalidOperationException($"The deck \"{deck.id}\" has too few letters for a final round.");

        SpawnHighValueCards(highValueTarget - highValueTaken.Count);
        return chosen;
    }

    private void TakeVowels(int highValueTarget)
    {
        var wanted = Math.Min(game.minBonusVowels, GameBoard.numStacks);
        foreach (var vowel in letters.Where(IsVowel).TakeWhile(_ => chosen.Count < wanted))
        {
            if (chosen.Count(pair => Shows(pair, vowel.cardData.letterText)) >= MostOfOneOpeningVowel)
                continue;
            if (!IsHighValue(vowel) || (highValueTaken.Count < highValueTarget && highValueTaken.Add(vowel.CardIdx)))
                chosen.Add(vowel);
        }
    }

    private void FillUp()
    {
        foreach (var letter in letters.TakeWhile(_ => chosen.Count < GameBoard.numStacks))
        {
            if (!chosen.Contains(letter) && !IsHighValue(letter)
                && chosen.Count(pair => pair.CardIdx == letter.CardIdx) < MostOfOneLetter
                && !(IsVowel(letter) && chosen.Count(IsVowel) >= MostVowels))
                chosen.Add(letter);
        }
    }

    private void SpawnHighValueCards(int rounds)
    {
        // A card that was already chosen as a filler must not come to lie on two stacks.
        var candidates = game.highValCardsContainer.Keys.Except(highValueTaken)
            .Select(cardIdx => letters.Find(pair => pair.CardIdx == cardIdx))
            .OfType<Pair>().Except(chosen).ToList();
        var ing = candidates.FindLast(pair => Shows(pair, "ING"));
        candidates.RemoveAll(pair => Shows(pair, "ING"));

        for (var round = 0; round < rounds && candidates.Count > 0; round++)
        {
            var slot = DrawSlot();
            if (ing is not null && Rng.Value < IngChance)
            {
                Spawn(ing, slot, BoardTag);
                ing = null;
            }
            else if (BestFor(slot, candidates) is { } best)
            {
                Spawn(best, slot, searchTag);
                candidates.Remove(best);
            }
        }
    }

    /// <summary>A place behind the opening vowels, if possible one without a high-value card.</summary>
    private int DrawSlot()
    {
        var first = Math.Clamp(game.minBonusVowels, 0, GameBoard.numStacks - 1);
        var slot = Rng.Range(first, GameBoard.numStacks);
        for (var redraw = 0; redraw < SlotRedraws && IsHighValue(chosen[slot]); redraw++)
            slot = Rng.Range(first, GameBoard.numStacks);
        return slot;
    }

    /// <summary>The candidate that allows the most good words from that place. A V would win too often.</summary>
    private Pair? BestFor(int slot, List<Pair> candidates)
    {
        var tables = candidates.ConvertAll(IReadOnlyList<int> (candidate) =>
        {
            var deckIdxs = chosen.ConvertAll(pair => pair.cardInstanceID);
            deckIdxs[slot] = candidate.cardInstanceID;
            return deckIdxs;
        });
        var counts = game.wordDictionary.GetExistingWordsCounts(tables, [], LowestGoodWord, HighestGoodWord, deck);

        (Pair? card, int words) best = default;
        foreach (var (candidate, words) in candidates.Zip(counts))
        {
            Game.PrintVerboseLog($"{searchTag} - The letter {candidate.cardData.letterText} can form {words} words.");
            if (words > best.words && !(Shows(candidate, "V") && Rng.Value < ChanceToPassOverV && candidates.Count > 1))
                best = (candidate, words);
        }

        return best.card;
    }

    private void Spawn(Pair card, int slot, string tag)
    {
        chosen[slot] = card;
        Game.PrintVerboseLog($"{tag} - Spawning a {card.cardData.letterText} as a high-value card.");
    }
}
