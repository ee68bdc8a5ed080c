using static System.FormattableString;

namespace Vorlix;

/// <summary>
/// The catch-up rule of matches that predate the balancing pass: after the bot's turn a die decides whether a
/// multiplier is laid on one of the stacks it took from. Each layer of the table gives at most one.
/// </summary>
internal sealed class BotCatchUp(BotMatch match)
{
    private const int Layers = 8;

    private readonly Game game = Game.Instance;
    private readonly List<int> sources = match.Turn.sourceDeckID;

    private bool IsForced => game.MatchController is { forceMultipliers: true };

    /// <param name="letterCount">The number of the turn's stacks that are rolled for.</param>
    public void Run(int letterCount)
    {
        if (RubberBandingBotSetup(letterCount) && !game.playingOldMatch)
            InsertMultiplierCardBot();
    }

    private static int RollDie() => Rng.Range(1, 101);

    private bool RubberBandingBotSetup(int letterCount)
    {
        // Only advances the shared generator.
        RollDie();

        var rolledLayers = sources.Take(letterCount).Select(stack => Layers - 1 - match.Pile(stack).Count)
            .Where(layer => layer >= 0).ToList();
        var gone = Enumerable.Range(0, Layers)
            .Select(layer => match.Stacks.Count(stack => match.Pile(stack).Count < Layers - layer)).ToArray();
        rolledLayers.ForEach(layer => gone[layer]--);

        var marks = match.Listed.multipliersLayers;
        var wonLayer = rolledLayers.FirstOrDefault(
            layer => (IsForced || marks.ElementAtOrDefault(layer) == '0') && Wins(++gone[layer]), -1);
        match.Record.multipliersLayers =
            string.Concat(marks.Select((mark, i) => i == wonLayer || mark != '0' ? '1' : '0'));
        match.Record.bonusRoundDeckName = game.deckBonusRound;
        return wonLayer >= 0;
    }

    /// <summary>The chance grows as a layer is used up, and with the bot's lead.</summary>
    private bool Wins(int cardsGoneFromLayer)
    {
        var roll = RollDie();
        var chance = 100f / (GameBoard.numStacks + 1 - cardsGoneFromLayer);
        var failure = 100 - chance;
        match.Report(Invariant($"regular chance{chance} || failure chance: {failure}"));

        var lead = match.Lead + match.Turn.score;
        if (Math.Abs(lead) >= CatchUp.ClearGap)
            failure -= Math.Sign(lead) * game.rubberbandCurve.AdjustmentFor(lead);
        return roll >= failure || IsForced;
    }

    private void InsertMultiplierCardBot()
    {
        var target = match.Pile(Rng.Pick(sources));
        var hadWordMultiplier = GetPlayedWordMultipliers();
        List<int> pool = [];
        foreach (var card in match.Deck.cards.Where(card => card.spawnableCard))
        {
            if (hadWordMultiplier && card.type == GameData.Card.Type.WordMultiplier)
                Log.Info("Player has already played a word-multiplier - Re-drawing card...");
            else
                pool.AddRange(match.Deck.GetDeckIdsForCard(card.dataCardIdx));
        }

        GameMatch.RandomizeListOrder(pool);
        List<int> inPlay = [.. match.Record.PlayedDeckIdxs(), .. match.Stacks.SelectMany(match.Pile)];
        target.AddRange(pool.Except(inPlay).Take(1));
    }

    private bool GetPlayedWordMultipliers() => match.Listed.turns
        .Where(turn => turn.player != match.Seat)
        .SelectMany(turn => turn.cardsDeckIdxs)
        .Any(deckIdx => match.CardAt(deckIdx)?.type == GameData.Card.Type.WordMultiplier);
}
