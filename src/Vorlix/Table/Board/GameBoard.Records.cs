using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>A load has gathered the stored table on the start deck, ready to be dealt.</summary>
    public bool doneGettingStartDeck;

    private const int LayersRestored = 8;
    private const int LateStartOrder = 149;

    // A replay card takes part in the late deal from its stack, the word row and its own list, and is stepped by each.
    private const float LateReplayTimeScale = 0.275f;

    public void SaveState(GameMatchData matchData)
    {
        var piles = SaveDecksState();
        startDeck.SaveState(piles[0]);
        matchData.decks.AddRange(piles);
    }

    /// <summary>
    /// An empty start deck and the sixteen stacks, with the row's cards on the stacks they came from.
    /// </summary>
    public List<GameMatchData.Deck> SaveDecksState()
    {
        List<GameMatchData.Deck> piles = [new()];
        foreach (var (index, stack) in stacks.Index())
        {
            var inRow = wordCards.Where(entry => entry.sourceStackIdx == index).Select(entry => entry.card);

            // Replay cards stand for cards that the opponent has played; storing them would bring those back.
            var cards = stack.cards.Concat(inRow).Where(card => !tempCards.Contains(card));
            piles.Add(new GameMatchData.Deck { cardIdxs = [.. cards.Select(card => card.cardDeckIdx)] });
        }

        return piles;
    }

    public void SaveStateOldRoundBonusDeck(GameMatchData matchData)
    {
        if (Game.Instance.gameMatches.GetCurrentMatchDataFromList(Match.guid) is { } listed)
            matchData.decks = listed.decks;
    }

    /// <summary>Lays the stored table out at once.</summary>
    public void LoadState(GameMatchData data)
    {
        if (dealingBonusDeck)
        {
            Log.Info("Skipping load deck while dealing bonus round!");
            return;
        }

        if (!HoldsTable(data))
            return;

        Log.Info("Loading Game Board");
        var pool = GatherCards(data);
        foreach (var (card, stack) in RefillStacks(data, pool))
            card.SetPosition(stack.pos, SetPositionAnim.Teleport);

        // The stacks that the last turn took from are turned up in view, after its replay.
        if (Match.turns is [.., var lastTurn])
        {
            foreach (var (_, stack) in stacks.Index().Where(entry => !lastTurn.sourceDeckID.Contains(entry.Index)))
                stack.cards.LastOrDefault()?.SetFacing(Facing.Up, SetFacingAnim.Teleport);
        }

        RemoveLeftovers(pool);
        gameplay.UpdateGameCardsToRemappings(
            null, null, WriteColation: false, SkipRemap: false, UpdateDictionary: false);
    }

    /// <summary>Stacks the start deck so that dealing it builds the stored table.</summary>
    public void LoadStateForAsyncStartDeck(GameMatchData data)
    {
        if (!HoldsTable(data))
        {
            Log.Warning(
                "Deck data hasn't been sent to this placeholder match! "
                + $"Canceling LoadStateAsyncStartDeck for: {data.guid}");
            return;
        }

        var pool = GatherCards(data);
        GameMatch.MaxDeckSize(GameData.BuildLocalDeckData(Match.deckId, data.cardRemappings));
        for (var depth = 1; depth <= LayersRestored; depth++)
        {
            for (var stack = numStacks - 1; stack >= 0; stack--)
            {
                var stored = StoredCards(data, stack);
                if (depth <= stored.Count && Take(pool, stored[^depth]) is { } card)
                    startDeck.AddCard(card, SetPositionAnim.Teleport, notdelay: true);
            }
        }

        startDeck.FixedAllCardsYPosition();
        startDeck.RebuildRenderOrders();
        doneGettingStartDeck = true;
    }

    /// <summary>
    /// Rebuilds the table as it was before the opponent's opening turn, with every card shown on the start deck for
    /// the late deal to fly out.
    /// </summary>
    public void LoadStateForLateAsyncStartDeck(GameMatchData data)
    {
        if (!HoldsTable(data))
            return;

        Log.Info("Loading Board for Late Async Dealing...");
        var pool = GatherCards(data);
        var deck = GameData.BuildLocalDeckData(Match.deckId, data.cardRemappings);
        GameMatch.MaxDeckSize(deck);
        remainingLateCards = 0;
        foreach (var (card, _) in RefillStacks(data, pool))
            card.SetPosition(startDeck.pos, SetPositionAnim.Teleport, LateStartOrder - remainingLateCards++);

        doneGettingStartDeck = true;
        foreach (var card in MakeReplayCards(Match.turns.LastOrDefault(), deck))
        {
            card.timeScaler = LateReplayTimeScale;
            card.SetFacing(Facing.Down, SetFacingAnim.Teleport);
            if (!TableLayout.IsStack(card.stackIdx))
                continue;

            stacks[card.stackIdx].AddCard(card, SetPositionAnim.Teleport, notdelay: true);
            card.SetPosition(startDeck.pos, SetPositionAnim.Teleport);
            remainingLateCards++;
        }

        RemoveLeftovers(pool);
    }

    private static bool HoldsTable(GameMatchData data) => data.decks.Count > numStacks;

    /// <summary>A stored stack without the -1 that keeps an empty list alive in the database.</summary>
    private static List<int> StoredCards(GameMatchData data, int stack) =>
        data.decks[stack + 1].cardIdxs.FindAll(deckIdx => deckIdx >= 0);

    private static GameCard? Take(List<GameCard> pool, int deckIdx)
    {
        var card = FindShown(pool, deckIdx);
        if (card is not null)
            pool.Remove(card);
        return card;
    }

    private static void RemoveLeftovers(List<GameCard> pool)
    {
        foreach (var card in pool)
        {
            if (WaitsOffTable(card) && card.HasVisual)
                Park(card);
            else
                card.DestroyResources();
        }
    }

    /// <summary>Empties every pile into one list, less the cards that the record has not dealt.</summary>
    private List<GameCard> GatherCards(GameMatchData data)
    {
        List<GameCard> pool = [];
        foreach (var pile in stacks.Prepend(startDeck))
            pile.ExtractCards(pool);
        foreach (var deckIdx in data.decks[0].cardIdxs)
            Take(pool, deckIdx);
        return pool;
    }

    /// <summary>Puts the stored cards on their stacks, and gives them in that order for the caller to place.</summary>
    private List<(GameCard Card, GameDeck Stack)> RefillStacks(GameMatchData data, List<GameCard> pool)
    {
        List<(GameCard, GameDeck)> placed = [];
        foreach (var (index, stack) in stacks.Index())
        {
            var stored = StoredCards(data, index);
            foreach (var deckIdx in stored)
            {
                if ((Take(pool, deckIdx) ?? GetGameCard(deckIdx) ?? MakeMissingCard(data, deckIdx)) is not { } card)
                    continue;

                stack.AddCard(card, SetPositionAnim.Teleport, stackIdx: index, notdelay: true);
                stack.FixCardYPosition(stack.GetNumCards() - 1, stored.Count);
                placed.Add((card, stack));
            }
        }

        return placed;
    }

    /// <summary>Makes a stored card that has left this table, or that the other device added to the deck.</summary>
    private GameCard? MakeMissingCard(GameMatchData data, int deckIdx)
    {
        if (allGameObjectCards.RemoveAll(card => card.cardDeckIdx == deckIdx) == 0
            && !data.cardRemappings.ContainsKey(deckIdx))
            return null;

        var deck = GameData.BuildLocalDeckData(Match.deckId, data.cardRemappings);
        return AddFaceDownCard(DefinitionAt(deck, deckIdx), deckIdx);
    }
}
