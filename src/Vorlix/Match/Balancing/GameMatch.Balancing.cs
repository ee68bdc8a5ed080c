using System.Diagnostics.CodeAnalysis;

namespace Vorlix;

public sealed partial class GameMatch
{
    /// <summary>The catch-up step lays a word multiplier, whatever it rolls.</summary>
    public bool forceGiveWM;

    /// <summary>The stacks whose uncovered card a move has already settled during this turn.</summary>
    public readonly List<int> moveCardToEmptyReplacedStacks = [];

    /// <summary>
    /// Re-deals the face-down tops of the open table so that it stays playable and the scores stay close. It runs
    /// after the first deal, after a turn and after a move onto an empty stack.
    /// </summary>
    /// <param name="cards">The word just played; null after the deal and after a move.</param>
    /// <param name="isAI">Has no effect.</param>
    /// <param name="moveToEmptyStackCall">A card has just been moved onto an empty stack.</param>
    /// <param name="movedCard">That card.</param>
    public void SmartGameBalancing(
        IReadOnlyList<ITableCard>? cards, bool isAI, bool moveToEmptyStackCall, ITableCard? movedCard) =>
        new TablePass(this).Run(cards, moveToEmptyStackCall ? movedCard : null);

    /// <summary>The same pass on a record, for the bot's turns and moves.</summary>
    /// <param name="cardDeckIds">The cards that have just been uncovered.</param>
    /// <param name="startData">The record; null for the match list's.</param>
    /// <param name="moveToEmptyStackCall">A card has just been moved onto an empty stack.</param>
    /// <param name="hasRunFirstEmptyMoveLogic">Has no effect.</param>
    /// <param name="movedCardDeckID">The moved card, or -1.</param>
    /// <returns>The record, balanced; null when none was given and the match is not listed.</returns>
    [return: NotNullIfNotNull(nameof(startData))]
    public GameMatchData? SmartGameBalancing_Indices(
        IReadOnlyList<int> cardDeckIds, GameMatchData? startData, bool moveToEmptyStackCall,
        bool hasRunFirstEmptyMoveLogic, int movedCardDeckID)
    {
        startData ??= ListedRecord;
        if (startData is null)
        {
            Log.Warning($"Balancing skipped: match {guid} is not in the match list.");
            return null;
        }

        if (startData.isBotQuickTestGame || GameVersion.HasFinalRound(ListedRecord?.game_version))
            new RecordPass(this, startData, cardDeckIds).Run(moveToEmptyStackCall, movedCardDeckID);
        return startData;
    }

    /// <summary>Counts newly uncovered cards by the definition they show.</summary>
    public void UpdateLetterDistribution(IReadOnlyList<ITableCard> cards) =>
        CountLetters(this, cards.Select(card => card.dataCard));

    /// <inheritdoc cref="UpdateLetterDistribution"/>
    public GameMatchData UpdateLetterDistribution_Indices(IReadOnlyList<int> cards, GameMatchData matchData)
    {
        CountLetters(matchData, CatalogueDeck.Resolve(cards, cardRemappings).Values);
        return matchData;
    }

    /// <summary>Shuffles any list in place.</summary>
    public static void RandomizeListOrder<T>(IList<T> list)
    {
        for (var last = list.Count - 1; last > 0; last--)
        {
            var other = Rng.Range(0, last + 1);
            (list[last], list[other]) = (list[other], list[last]);
        }
    }

    /// <summary>Points the controller's deck at this match's remappings, provided it has this match open.</summary>
    internal void HandOverRemappings()
    {
        var controller = Host.MatchController;
        if (type == Type.Local || controller?.match?.guid == guid)
        {
            controller?.UseRemappings(cardRemappings);
            return;
        }

        if (controller?.match is null)
            Log.Info("Gameplay Match was null in Smart-Rubberband!");
        Log.Info($"Gameplay or GUID was null in Smart-Rubberband for match: {guid}");
    }

    private static void CountLetters(MatchState state, IEnumerable<GameData.Card> cards)
    {
        if (state.bonusState == GameMatchData.BonusRoundState.SynchronousReady)
            return;

        foreach (var card in cards)
            state.letterDistributionInGame.Increment(card.dataCardIdx);
    }
}
