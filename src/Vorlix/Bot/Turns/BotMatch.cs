using Player = Vorlix.GameMatch.Player;

namespace Vorlix;

/// <summary>One match while the bot makes its move in it.</summary>
internal sealed class BotMatch
{
    public BotMatch(GameMatchData listed, Player seat, bool isSimulation)
    {
        (Listed, Seat, IsSimulation) = (listed, seat, isSimulation);
        Record = listed.CreateCopy();
        Turn = new GameMatchData.Turn { player = seat };

        var game = Game.Instance;
        var isOldMatch = GameVersion.Compare(listed.game_version, GameVersion.Original) == 0;
        IsInFinalRound = !isOldMatch && listed.bonusState != GameMatchData.BonusRoundState.Waiting;
        DeckId = isOldMatch ? game.deckDefaultOld
            : IsInFinalRound ? BonusSeed.DeckId
            : game.MainDeckId(listed.game_version, listed.isVersionUpgraded);
        Deck = game.RequireDeck(DeckId);

        // As on a person's table, the last turn's blocker covers its stack for this move. The final round has none.
        BlockedStack = !IsInFinalRound && listed.turns is [.., { deckBlocked: var blocked }] ? blocked : -1;
        if (game.currentGamePlay is null)
            Report("FAIL: Game.Instance.CurrentGameplay is the problem");
    }

    /// <summary>The match list's record, which keeps the scores and turns from before the move.</summary>
    public GameMatchData Listed { get; }

    /// <summary>The copy that the move is made in. It shares its piles and maps with <see cref="Listed"/>.</summary>
    public GameMatchData Record { get; }

    public GameMatchData.Turn Turn { get; }

    public Player Seat { get; }

    public Player OtherSeat => GameMatchData.OppositePlayer(Seat);

    public bool IsSimulation { get; }

    public bool IsInFinalRound { get; }

    public string DeckId { get; }

    public GameData.Deck Deck { get; }

    /// <summary>The stack that the opponent's blocker keeps the bot off for this move; -1 for none.</summary>
    public int BlockedStack { get; }

    /// <summary>The points by which the bot led before the move.</summary>
    public int Lead => Listed.playersData.Get(Seat).score - Listed.playersData.Get(OtherSeat).score;

    public IEnumerable<int> Stacks => Enumerable.Range(0, Math.Max(Record.decks.Count - 1, 0));

    /// <summary>The stacks that the bot may take from or move onto.</summary>
    public IEnumerable<int> OpenStacks => Stacks.Where(stack => stack != BlockedStack);

    /// <summary>The deck indices on a stack, bottom first.</summary>
    public List<int> Pile(int stack) => Record.decks[stack + 1].cardIdxs;

    public int PopTop(int stack)
    {
        var pile = Pile(stack);
        var top = pile[^1];
        pile.RemoveAt(pile.Count - 1);
        return top;
    }

    public GameData.Card? CardAt(int deckIdx) => Deck.GetCardByDeckIdx(deckIdx, Record.cardRemappings);

    public GameData.Card? TopOf(int stack) => Pile(stack) is [.., var top] ? CardAt(top) : null;

    /// <summary>The card index of every top, or of the tops of these stacks.</summary>
    public List<int> Tops(IEnumerable<int>? stacks = null) =>
        [.. (stacks ?? Stacks).Select(TopOf).OfType<GameData.Card>().Select(card => card.dataCardIdx)];

    /// <summary>Adds the turn to the record and hands the move to the other seat.</summary>
    public void EndTurn()
    {
        Record.turns.Add(Turn);
        Record.currentTurnPlayer = OtherSeat;
        Record.playersData.Get(Seat).score += Turn.score;
        Record.playerLastTurnTimer = Clock.UnixSeconds;
    }

    /// <summary>Logs a line, except in a simulation, which plays thousands of turns.</summary>
    public void Report(string line)
    {
        if (!IsSimulation)
            Log.Info(line);
    }
}
