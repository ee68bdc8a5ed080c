/*
 * Plays a final-round word as a flight into the word history, then settles whether the round goes
 * on. SnapCards drives it: the panel slides in, the cards rattle and shrink into a slot, the word
 * is written there, and panel and overlay leave. isSnapping stays set until then, which keeps
 * SlideInOverLay from scheduling the usual end, so DecideRound has to release the table itself. It
 * resumes or ends the round by currentBonusWords and by how many new words the cards still allow.
 */
using Ormtide.Audio;

namespace Vorlix;

// A final-round word is not counted up but snapped into the word history.
public sealed partial class Gameplay
{
    private const float SnapSlideSeconds = 0.3f;
    private const float SnapFlightSeconds = 0.3f;
    private const int HistorySlots = 5;

    /// <summary>
    /// The holders are numbered from 1 but indexed from 0, so SnapCards takes an index from 0 to 4.
    /// </summary>
    public readonly CardSnapHolder[] cardSnapPositions =
        [.. Enumerable.Range(1, HistorySlots).Select(number => new CardSnapHolder(number))];

    public readonly Node cardSnapBoard = new Node("WordHistory").Hidden();
    public readonly Node snapBoardContent = new Box(Theme.Well, 64) { BorderWidth = 6, BorderColor = Theme.Violet };
    public readonly Box snapBoardBG = new Box(Color.Clear) { Name = "WordHistoryShade", Size = Canvas.Size }.Hidden();
    public Curve cardSnapScaleCurve = Curve.Smooth((0, 0), (0.5f, -0.25f), (0.85f, 0.2f), (1, 1));

    /// <summary>A hit-stop is running.</summary>
    public bool waiting;

    private bool isSnapping;

    /// <summary>
    /// The property's own name is the name of the cue, so renaming it changes which sound is looked
    /// up.
    /// </summary>
    private static ISound cardSnapSound => SoundLibrary.Cue(nameof(cardSnapSound));

    private static ISound cardShakeSound => SoundLibrary.Cue(nameof(cardShakeSound));

    public IEnumerable<Wait> SnapCards(int cardSnapIdx)
    {
        var slot = cardSnapPositions[cardSnapIdx];
        var cards = board.showSelectedWord.words.ConvertAll(word => word.wordCard.card);
        // A card without a view is left out of the flight, but its letter still counts in the word
        // below.
        var views = cards.Select(card => card.gameObject).OfType<Node>().ToList();
        turnSkipped |= cards.Count == 0;
        isSnapping = disableCardTouch = true;
        SlideInWordHistory();

        yield return Wait.Seconds(0.25f);
        cardShakeSound.Play();
        var rattles = views.ConvertAll(Rattle.Snap.Play);

        yield return Wait.Seconds(0.6f);
        // The rattles are stopped before the flight, so that they do not pull at the cards while
        // these move.
        rattles.ForEach(rattle => rattle.Kill());
        foreach (var view in views)
        {
            // Dividing X draws the cards together towards the middle and keeps their order: one at
            // 320 flies to 200.
            var place = new Vector2(view.WorldPosition.X / 1.6f, slot.Node.WorldPosition.Y);
            view.MoveInWorldTo(place, SnapFlightSeconds, Ease.InQuint);
            // The curve first runs backwards, so a card at scale 0.5 swells to about 0.625 halfway
            // before it shrinks to nothing.
            view.ScaleTo(0, SnapFlightSeconds, cardSnapScaleCurve);
        }

        yield return Wait.Seconds(SnapFlightSeconds);
        var tempWord = string.Concat(cards.Select(card => card.dataCard.letterText));
        // The score is found by position, so bonusWordsDict must list its words in the order of
        // the slots. An index past its end yields the default value.
        slot.SetText(tempWord, StoredBonusScore(bonusWordsDict.Values.ElementAtOrDefault(cardSnapIdx)));
        JoltWordHistory();
        // The count goes up here, before DecideRound compares it with the limit: with a limit of
        // 5, the third word leaves 2.
        gameplayPanelMatch.UpdateRemainingWordsUI(game.bonusRoundWordsLimit - ++currentBonusWords);

        yield return Wait.Seconds(2.2f);
        cardSnapBoard.MoveInWorldXTo(-HistoryParkedX, SnapSlideSeconds)
            .OnComplete(() => cardSnapBoard.Active = currentlyShowingBonusWordHistory = movingBonusWordHistory = false);
        yield return SlideOutOverlay();
        isSnapping = false;
        DecideRound();
    }

    /// <summary>
    /// Slows or stops game time for a moment of real time. It is ignored while another stop is running.
    /// </summary>
    public void Stop(float duration, float timeScale = 0)
    {
        if (waiting)
            return;
        (waiting, Time.Scale) = (true, timeScale);
        // Timed in real seconds, because at a scale of 0 game time would not advance to the moment
        // that restores it.
        Invoke(() => (waiting, Time.Scale) = (false, 1), Wait.RealSeconds(duration));
    }

    private void SlideInWordHistory()
    {
        cardSnapBoard.KillTweens();
        // A panel that is already showing slides on from where it stands instead of jumping back
        // to the edge.
        if (!currentlyShowingBonusWordHistory)
            cardSnapBoard.WorldPosition = cardSnapBoard.WorldPosition with { X = HistoryParkedX };
        // movingBonusWordHistory stays set while the panel rests too, until SnapCards has moved it
        // out.
        cardSnapBoard.Active = currentlyShowingBonusWordHistory = movingBonusWordHistory = true;
        cardSnapBoard.MoveInWorldXTo(0, SnapSlideSeconds);
    }

    private void JoltWordHistory()
    {
        cardSnapSound.Play();
        snapBoardContent.ShakePosition(0.15f, new Vector2(30), vibrato: 20);
        snapBoardContent.PunchScale(-0.35f, 0.3f, vibrato: 6, elasticity: 0);
        // Calls the full overload, so the camera's tuning fields play no part.
        ShakeCamera(0.25f, 1.8421053f, vibrato: 15, randomness: 90, times: 1);
        Stop(0.09f);
    }

    /// <summary>Deals again for the next word, or ends the round when no more are allowed or possible.</summary>
    private void DecideRound()
    {
        // If the state changed during the snap's waits, nothing below may touch the table or end
        // the round.
        if (state != State.ShowSelectedWord)
            return;
        ui.EndWordCorrect();
        board.EndWaitState();
        gameplayPanelMatch.EnableInteraction(true);
        ReleaseTable();

        var isAtLimit = currentBonusWords >= game.bonusRoundWordsLimit;
        // At the limit the search for words is not run at all.
        if (!isAtLimit && CountNewBonusWords() >= minimumNewBonusWordsToContinuePlay)
        {
            StartRoutine(DelayedClearBonusBoard(0.7f));
            board.ClearWordCards();
            ResumeBonusRound();
            return;
        }

        if (isAtLimit)
            board.ClearWordCards();
        else
            Log.Info("Bonus Round ran out of words!");
        board.WipeCardsFromBoard();
        EndBonusRoundSynchronous(sendTurnData: !isAtLimit);
    }

    /// <summary>
    /// Both branches leave out the words already in bonusWordsDict, and have to agree, since the
    /// result decides whether play continues. The verbose one builds the whole list just to log it.
    /// </summary>
    private int CountNewBonusWords()
    {
        if (!game.verboseLogs)
            return game.wordDictionary.CountPlayableExcept(
                [.. board.allGameObjectCards.Select(card => card.dataCard.dataCardIdx)], bonusWordsDict);

        var words = game.wordDictionary.GetExistingWordsForCards(board.allGameObjectCards)
            .Select(found => found.word).Where(word => !bonusWordsDict.ContainsKey(word)).ToList();
        Log.Info($"Remaining Bonus Words: {words.Count} \n{string.Concat(words.Select(word => $"  {word}\n"))}");
        return words.Count;
    }

    // The panel fits between the round's title and the played word. A click anywhere, or Escape, closes it again.
    private Node BuildWordHistory() => new Node("WordHistoryLayer") { SortOrder = MatchLayers.WordHistory }.Holding(
        snapBoardBG.With(shade => shade.Back = ToggleBonusWordHistory)
            .Holding(new Button("History", ToggleBonusWordHistory).Filling()),
        cardSnapBoard.At(0, 520).Holding(snapBoardContent.Sized(880, 920).Holding(
            Kit.Heading("YOUR WORDS", 56, Theme.Lavender).With(title => title.LetterSpacing = 4).At(0, 385),
            new Column(28, [.. cardSnapPositions]).At(0, -50))));
}
