namespace Vorlix;

// The opponent's turn, shown before the local one begins: first their moves to empty stacks, then their word.
public sealed partial class Gameplay
{
    private const float timeToMovecards = 0.66f;

    public List<MovedCard> cardMovingData = [];

    public void MovingCardsAnimationMethod()
    {
        cardMovingData = [];
        // Needs at least one turn in the match, since the last one is read without a check.
        foreach (var record in match.turns[^1].initialSourceDeckID)
        {
            Log.Info(record);
            // A record that cannot be parsed, or whose card is neither on the table nor in the
            // played word, is skipped so that the rest can still be replayed.
            if (!MovedCard.TryParse(record, out var move) || ReplayedCard(move) is null)
                Log.Warning("[MovingCardsAnimationMethod] Skipping a move that names no stack or no card.");
            else if (move.IsSpawn)
                board.PlayDWSpawnAnimation(move.DeckIdx);
            else
                cardMovingData.Add(move);
        }

        if (cardMovingData.Count == 0)
        {
            // With the flag set, AsyncScoringSequence creates no cards and waits 1 second instead
            // of 2.
            createAsyncCardOnce = true;
            AsyncScoringSequence();
            return;
        }

        board.CreateCardsForAnimations(cardMovingData);
        board.HideCardsInAnimation(cardMovingData);
        board.PutCertainCardsFaceDown(cardMovingData);
        // Turned down at once, without a flip; FinishMoves turns these cards up again.
        foreach (var card in WordCardsOnSourceStacks())
            card.SetFacing(GameCard.Facing.Down, GameCard.SetFacingAnim.Teleport);

        // Groups list positions, not moves, by source stack. Sources 3, 5, 3 give stack 3 the
        // positions 0 and 2, and stack 5 the position 1.
        var sources = cardMovingData.Index().GroupBy(entry => entry.Item.From, entry => entry.Index);
        foreach (var (order, moves) in sources.Index())
        {
            // Only the first card to leave a stack starts uncovered; each later one is flipped up
            // when its move comes.
            foreach (var covered in moves.Skip(1))
                board.FaceDownFakeCard(covered);
            // The first stack gets 0.1 seconds and the second 0.6; with the routine's own 0.35
            // they begin at 0.45 and 0.95.
            StartRoutine(CardAnimationMoving(0.1f + 0.5f * order, [.. moves]));
        }

        board.enableOutline = false;
    }

    public void AsyncScoringSequence()
    {
        deckMovingCardsAnimation = false;
        // Locks card touches and marks the scoring animation as running before the delayed part is
        // scheduled.
        isDoingAsyncAnimation = board.scoreAnimationPlaying = disableCardTouch = true;
        ui.ClosePopUpScreen();
        ui.DisableWaitingForScreen();
        if (!createAsyncCardOnce)
            board.CreateAsyncCards();
        gameplayPanelMatch.EnableInteraction(false);
        Invoke(AsyncScoringAnimations, createAsyncCardOnce ? 1 : 2);

        // Once more a moment later, as the panel switches its buttons on in the frame in which it first sees the match.
        gameplayPanelMatch.Invoke(gameplayPanelMatch.DisableInteractables, 0.05f);
        gameplayPanelMatch.CloseCardCountInfo();
    }

    public void AsyncScoringAnimations()
    {
        ui.once = false;
        board.SetStacksVisible(true);
        gameplayPanelMatch.CloseCardCountInfo();
        game.gameData.SfxSendButtonCorrect.Play();
        board.StartShowSelectedWordTest();
        SlideInOverLay(isOpponent: true);
        MoveScore();
        PulseCards(isAsync: true);
    }

    public void CleanAsyncCards()
    {
        board.ClearWordCards();
        board.tempCards.Clear();
        Invoke(PassTurnAfterAsyncScoringAnimation, 0);
    }

    public void PassTurnAfterAsyncScoringAnimation()
    {
        endingSequenceFinished = true;
        EnterStatePlayingTurn();
    }

    /// <param name="delayStartPara">Seconds before this stack's turn comes.</param>
    /// <param name="moves">The places in <see cref="cardMovingData"/> of the moves that leave one stack.</param>
    private IEnumerable<Wait> CardAnimationMoving(float delayStartPara, int[] moves)
    {
        yield return Wait.Seconds(delayStartPara + 0.35f);
        foreach (var i in moves)
        {
            var move = cardMovingData[i];
            var standIn = board.cardsCreatedForAnimations.ElementAtOrDefault(i);
            var real = ReplayedCard(move)?.gameObject;
            // The limit is on the squared length, so a real card within 0.00001 of the world
            // origin counts as having no place yet, and the stack's position is used.
            var target = real?.WorldPosition is { } place && place.LengthSquared() >= 1e-10f
                ? place
                : board.stacks[move.To].pos;
            board.OutlineObjects[move.To].Active = true;
            standIn?.gameObject?.Rotation = real?.Rotation ?? 0;

            if (standIn is { IsFaceDown: true })
            {
                board.Tuning.movingCardAnimationFlipSpeed += 0.5f;
                board.FaceUpFakeCard(i);
                // The speed is shared by all the stacks' routines and grows by 0.5 per flip. From
                // 1 it becomes 1.5, giving 1 - 0.375 = 0.625, so the floor of 0.75 seconds
                // applies.
                yield return Wait.Seconds(Math.Max(0.75f, 1 - 0.25f * board.Tuning.movingCardAnimationFlipSpeed));
            }
            else if (moves.Length == 1)
            {
                // If a word card was played from this stack, the flip is left to FinishMoves.
                if (!board.tempCards.Exists(card => card.stackIdx == move.From))
                    board.FaceUpRealCard(move.From);
                yield return Wait.Seconds(0.25f);
            }

            // Runs beside the move and switches the outline off after 0.56 seconds, 0.1 before the
            // card lands.
            StartRoutine(DelayedDisableStackOutline(move.To));
            standIn?.gameObject?.MoveInWorldTo(target, timeToMovecards, Ease.OutQuint);
            yield return Wait.Seconds(timeToMovecards);
            board.ShowOneCardInAnimation(move.DeckIdx);
            standIn?.gameObject?.Active = false;
            // Only one routine holds the last position, so scoring is started once.
            if (i == cardMovingData.Count - 1)
                FinishMoves();
        }
    }

    private IEnumerable<Wait> DelayedDisableStackOutline(int stackIndex)
    {
        yield return Wait.Seconds(timeToMovecards - 0.1f);
        board.OutlineObjects[stackIndex].Active = false;
    }

    /// <summary>A moved card is still on the table, or has been played in the same turn.</summary>
    private GameCard? ReplayedCard(MovedCard move) =>
        board.GetGameCard(move.DeckIdx) ?? board.GetGameCardFromTempCards(move.DeckIdx);

    private void FinishMoves()
    {
        // Union drops duplicates, so a card in both sets is turned up once.
        foreach (var card in board.specialFlips.Union(WordCardsOnSourceStacks()))
            board.FaceUpGameCard(card);
        // Undoes the increases made during the flips, so that the next replay starts from 1.
        board.Tuning.movingCardAnimationFlipSpeed = 1;
        AsyncScoringSequence();
    }

    /// <summary>
    /// Evaluated anew at each use, so it follows the current contents of tempCards and
    /// cardMovingData.
    /// </summary>
    private IEnumerable<GameCard> WordCardsOnSourceStacks() =>
        board.tempCards.Where(card => cardMovingData.Exists(move => move.From == card.stackIdx));
}
