using static Vorlix.GameCard;

namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>
    /// Seconds of the played word's phases. The wait lasts until it is ended, however long that takes.
    /// </summary>
    public const float timeShowWordsIn = 1, timeShowWordsWait = 3.75f, timeShowWordsOut = 0.25f;

    public const float showSelectedWordPosY = -0.5f;

    public readonly ShowSelectedWord showSelectedWord = new();

    /// <summary>A touch began in this frame, which cuts the played word's entry and exit short.</summary>
    public bool skipAnimation;

    private const int PlayedLetterOrder = 70;
    private const int PlayedWordMultiplierOrder = 100;
    private const int FallingMultiplierOrder = 7;
    private const float FallSeconds = 0.7f;
    private const float WordMultiplierPitch = 1.6f;

    public ShowSelectedWord GetWordSelectedWord() => showSelectedWord;

    public bool HasFinishedShowSelectedWord() => showSelectedWord.state == ShowSelectedWord.State.None;

    /// <summary>Notes on the turn just played where its cards came from and which moves went before it.</summary>
    public void StampTurn(GameMatchData.Turn turn)
    {
        // A pass leaves whatever stood in the row unplayed.
        turn.sourceDeckID = turn.cardsDeckIdxs.Count == 0 ? [] : wordCards.ConvertAll(entry => entry.sourceStackIdx);
        turn.initialSourceDeckID = [.. Game.Instance.movedCards];
        Game.Instance.movedCards.Clear();
    }

    /// <summary>Presents the player's own word.</summary>
    public void StartShowSelectedWord()
    {
        PresentRow();
        showSelectedWord.state = ShowSelectedWord.State.In;
        foreach (var entry in wordCards.Where(entry => IsLetterMultiplier(entry.card)))
            showSelectedWord.letterMultipliers.Add(new ShowSelectedWord.Word(entry, entry.card.pos, Vector2.Zero));
    }

    /// <summary>Presents the opponent's replayed word, which has never been laid out as a row.</summary>
    public void StartShowSelectedWordTest()
    {
        var cards = GetWordCards();
        foreach (var (card, score) in cards.Zip(ScoresShown(cards)))
        {
            if (card.dataCard.IsLetter && score != card.dataCard.letterScore)
                card.cardScoreText.ShowMultiplied(score);
        }

        PresentRow();
    }

    public void EndWaitState() => (showSelectedWord.state, showSelectedWord.t) = (ShowSelectedWord.State.Out, 0);

    public void UpdateShowSelectedWord(float deltaTime)
    {
        var shown = showSelectedWord;
        skipAnimation = Input.TouchBegan;
        if (shown.state == ShowSelectedWord.State.In && HasLasted(timeShowWordsIn))
        {
            (shown.state, shown.t) = (ShowSelectedWord.State.Wait, 0);
            gameplay.ui.BeginWordCorrect();
        }
        else if (shown.state == ShowSelectedWord.State.Out && HasLasted(timeShowWordsOut))
        {
            shown.Reset();
        }

        bool HasLasted(float seconds) => (shown.t += deltaTime) > seconds || skipAnimation;
    }

    /// <summary>Flies the presented letters off the screen, to the side of the player who played them.</summary>
    public void SendCardsToHand(bool isOpponent)
    {
        const float WindUpY = 0.25f, WindUpSeconds = 0.5f, FlightSeconds = 2;
        var hand = isOpponent ? TableLayout.FarAbove : TableLayout.FarBelow;
        foreach (var view in showSelectedWord.words.Select(word => word.wordCard.card.gameObject).OfType<Node>())
        {
            view.Sequence()
                .AppendInterval(Rng.Range(0.1f, 0.2f))
                .Append(view.MoveYTo(isOpponent ? -WindUpY : WindUpY, WindUpSeconds, Ease.OutExpo))
                .Append(view.MoveTo(hand, FlightSeconds, Ease.OutExpo))
                .OnComplete(() => view.Active &= isOpponent);
        }
    }

    public void SetStacksVisible(bool visible) => stacks.ForEach(stack => stack.SetCardsVisible(visible));

    private void PresentRow()
    {
        var letters = wordCards.FindAll(entry => entry.card.dataCard.IsLetter);
        var wordMultipliers = wordCards.FindAll(entry => IsWordMultiplier(entry.card));
        foreach (var card in GetWordCards().Where(IsLetterMultiplier))
        {
            card.positionAnim.Reset();
            card.SetRenderOrder(FallingMultiplierOrder);
            card.gameObject?.MoveYTo(TableLayout.FarBelow.Y, FallSeconds, Ease.InBack);
        }

        showSelectedWord.words.Clear();
        showSelectedWord.wordMultipliers.Clear();
        foreach (var (place, entry) in letters.Index())
        {
            var target = new Vector2(TableLayout.PlayedLetterX(place, letters.Count), showSelectedWordPosY);
            showSelectedWord.words.Add(Present(entry, PlayedLetterOrder, target));
        }

        var firstX = wordMultipliers.Count > 1 ? -WordMultiplierPitch / 2 : 0;
        foreach (var (place, entry) in wordMultipliers.Index())
        {
            var target = letters.Count == 0
                ? entry.card.pos
                : TableLayout.StartDeck with { X = firstX + place * WordMultiplierPitch };
            showSelectedWord.wordMultipliers.Add(Present(entry, PlayedWordMultiplierOrder, target));
        }
    }

    private static ShowSelectedWord.Word Present(WordCard entry, int renderOrder, Vector2 target)
    {
        var word = new ShowSelectedWord.Word(entry, entry.card.pos, target);
        entry.card.InterruptFlip();
        entry.card.SetRenderOrder(renderOrder);

        // The offset that suits a pile would make the word ragged.
        entry.card.SetRandomOffsetPos(Vector2.Zero);
        entry.card.SetPosition(target, SetPositionAnim.Animate);
        return word;
    }

    /// <summary>The presentation of a played word.</summary>
    public sealed class ShowSelectedWord
    {
        /// <summary>The letter cards, in word order.</summary>
        public readonly List<Word> words = [];

        public readonly List<Word> wordMultipliers = [];
        public readonly List<Word> letterMultipliers = [];
        public State state;

        /// <summary>Seconds in the current phase.</summary>
        public float t;

        public enum State
        {
            None,
            In,
            Wait,
            Out,
        }

        public void Reset()
        {
            (state, t) = (State.None, 0);
            words.Clear();
            wordMultipliers.Clear();
            letterMultipliers.Clear();
        }

        /// <summary>One card of the word, with where it stood and where it was sent.</summary>
        public sealed record Word(WordCard wordCard, Vector2 startPos, Vector2 endPos);
    }
}
