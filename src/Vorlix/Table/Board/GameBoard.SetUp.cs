using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>The round type under which <see cref="SetupDeck"/> composes the sixteen final-round cards.</summary>
    public const string RepeatDeckRound = "repeatDeckRound";

    private const string TimerRound = "timerRound";

    /// <summary>Makes the cards of a catalogue deck: all of them for a match, or the final round's sixteen.</summary>
    /// <returns>
    /// False when there is nothing to deal, because the missing cards were made right on their stacks.
    /// </returns>
    public bool SetupDeck(string deckId, int seed, string roundType, Dictionary<int, int>? cardRemappings)
    {
        var deck = GameData.BuildLocalDeckData(deckId, cardRemappings);
        List<int> previousTops = [.. PreviousTopCardInstanceIDs];
        PreviousTopCardInstanceIDs.Clear();
        totaMutipliersLeft = 0;
        allGameObjectCards = [];

        // What an earlier set-up left undealt would be dealt among the new cards.
        startDeck.cards.ForEach(card => card.DestroyResources());
        startDeck.Clear();

        if (roundType == RepeatDeckRound)
            return SetUpBonusCards(deck, seed, previousTops);
        if (roundType is GameMatchData.Turn.MainRound or TimerRound)
            SetUpMatchCards(deck, seed);
        return true;
    }

    /// <summary>Makes a card of the match in the player's skin. It waits out of sight until a pile takes it.</summary>
    public GameCard AddFaceDownCard(GameData.Card definition, int deckIdx)
    {
        var card = MakeCard(definition, deckIdx);
        allGameObjectCards.Add(card);
        Park(card);
        return card;
    }

    public void AddNewCard(GameData.Card definition, int deckIdx, int stack) =>
        stacks[stack].AddCard(AddFaceDownCard(definition, deckIdx), SetPositionAnim.Animate, stackIdx: stack);

    public void LayMultiplier(ITableCard card, int stack, bool spawned)
    {
        var (multiplier, pile) = ((GameCard)card, stacks[stack]);
        pile.AddCard(multiplier, SetPositionAnim.Teleport);
        pile.FixCardYPosition(pile.GetNumCards() - 1, pile.GetNumCards());
        multiplier.SetPosition(pile.pos, SetPositionAnim.Teleport);
        if (!spawned)
            return;

        multiplier.SpawnAsDoubleWord();
        Game.Instance.movedCards.Add(MovedCard.Spawn(multiplier.cardDeckIdx).ToString());
    }

    /// <summary>Shows a double word appearing as it did on the opponent's device.</summary>
    /// <param name="DeckID">Its deck index.</param>
    public void PlayDWSpawnAnimation(int DeckID) => GetGameCard(DeckID)?.SpawnAsDoubleWord();

    /// <summary>Takes the multiply power-up off the face-up tops.</summary>
    public void RemoveMultiplyPowerUpFromBoard()
    {
        foreach (var top in GetFacedUpCards().Except(GetWordCards()))
            top.MarkMultiplied(false);
    }

    private void SetUpMatchCards(GameData.Deck deck, int seed)
    {
        var total = deck.TotalCardCount();
        for (var deckIdx = 0; deckIdx < total; deckIdx++)
        {
            var card = AddFaceDownCard(DefinitionAt(deck, deckIdx), deckIdx);
            if (WaitsOffTable(card))
                startDeck.AddCardToNoDeck(card);
            else
                startDeck.AddCard(card, SetPositionAnim.Teleport, notdelay: true);
        }

        Catalogue.SfxCardsReshuffle.Play();
        startDeck.Shuffle(seed);
    }

    private static void Park(GameCard card)
    {
        card.SetFacing(Facing.Down, SetFacingAnim.Teleport);
        card.SetPosition(GameDeck.ParkingPlace, SetPositionAnim.Teleport);
    }

    private static GameData.Card DefinitionAt(GameData.Deck deck, int deckIdx) =>
        deck.GetCardByDeckIdx(deckIdx) ?? throw new ArgumentOutOfRangeException(nameof(deckIdx));
}
