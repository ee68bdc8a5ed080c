namespace Vorlix.Testing;

/// <summary>Playing an open match by tapping its cards and buttons.</summary>
public static class PlayingTurns
{
    /// <summary>Long enough for the bot to think and for its turn to be replayed.</summary>
    private const float TurnPatience = 180;

    /// <summary>The canvas point of a stack.</summary>
    public static Vector2 PlaceOf(int stack) => TableLayout.Stack(stack) * Canvas.UnitsPerWorld;

    extension(TestDevice device)
    {
        /// <summary>The letters of the stack tops; empty for an empty stack.</summary>
        public IReadOnlyList<string> TopLetters =>
            device.Gameplay.board.stacks.ConvertAll(stack => stack.cards.LastOrDefault()?.dataCard.letterText ?? "");

        /// <summary>The deck indices of every stack, for comparing two tables.</summary>
        public string Table => string.Join(" | ", device.Gameplay.board.stacks
            .Select(stack => string.Join(' ', stack.cards.Select(card => card.cardDeckIdx))));

        /// <summary>The table is at rest and takes this player's taps.</summary>
        public bool IsMyTurn => device.Game.currentGamePlay is
        {
            state: Vorlix.Gameplay.State.PlayingTurn, disableCardTouch: false, startedSequenceEnd: false,
            board: { scoreAnimationPlaying: false, isThereAnyFaceDownCard: false } board,
        } gameplay
            && !gameplay.ui.IsShowingPopup() && board.HasFinishedDealing() && board.HasFinishedShowSelectedWord()
            && board.stacks.TrueForAll(stack => stack.IsEmpty() || stack.IsTopCardFacingUp());

        public void UntilMyTurn() => device.Until(() => device.IsMyTurn, TurnPatience, "this player's turn");

        public void UntilState(Gameplay.State state) =>
            device.Until(() => device.Game.currentGamePlay?.state == state, TurnPatience, $"the state {state}");

        public void TapStack(int stack) => device.ClickAt(PlaceOf(stack));

        /// <summary>Drags a top card onto an empty stack, and answers whether the table allowed such a move.</summary>
        public bool MoveToEmptyStack()
        {
            device.UntilMyTurn();
            var stacks = device.Gameplay.board.stacks;
            var from = stacks.FindIndex(stack => stack.GetNumCards() > 1);
            var to = stacks.FindIndex(stack => stack.IsEmpty());
            if (from < 0 || to < 0)
                return false;
            device.Drag(PlaceOf(from), PlaceOf(to));
            return true;
        }

        /// <summary>
        /// Picks "Multiply" or "Blocker" from the tray. The tray closes, except while Multiply waits for a card.
        /// </summary>
        public void UsePowerUp(string name)
        {
            device.UntilMyTurn();
            device.Click("Power-ups");
            device.Click(name);
        }

        public void Block(int stack)
        {
            device.UsePowerUp("Blocker");
            device.TapStack(stack);
        }

        /// <summary>Remaps the tops of the first stacks to these letters, as the balancing pass might have.</summary>
        public void PutOnTop(string letters)
        {
            device.UntilMyTurn();

            // The stored remappings win over the live ones, so the record of the deal has to arrive first.
            device.Step(3);
            device.Do(() =>
            {
                var (gameplay, match) = (device.Gameplay, device.Match);
                var definitions = device.Game.RequireDeck(match.deckId).cards;
                var tops = gameplay.board.stacks.Where(stack => !stack.IsEmpty()).Select(stack => stack.GetTopCard())
                    .Where(card => card.dataCard.IsLetter);
                foreach (var (letter, top) in letters.Zip(tops))
                {
                    var cardIdx = Array.FindIndex(definitions, card => card.letterText == $"{letter}");
                    match.cardRemappings[top.cardDeckIdx] = cardIdx;
                }

                ((IMatchController)gameplay).ShowRemappings(match.cardRemappings);
            });
        }

        /// <summary>The words that the free stack tops allow, less those played in this final round.</summary>
        public IReadOnlyList<string> PlayableWords() => device.Read(() => device.Game.wordDictionary
            .GetExistingWordsForCards([.. device.FreeTops().Select(top => top.Card)])
            .Select(found => found.word).Distinct()
            .Where(device.Game.wordDictionary.IsValidWord).Except(device.Gameplay.bonusWordsDict.Keys)
            .ToList());

        /// <summary>Taps the cards of a word into the row, without sending it.</summary>
        public void Spell(string word)
        {
            device.UntilMyTurn();
            var stacks = device.StacksSpelling(word)
                ?? throw device.Failure($"The table cannot spell {word}: {string.Join(' ', device.TopLetters)}");
            foreach (var stack in stacks)
                device.TapStack(stack);
        }

        /// <summary>The stacks whose tops spell a word; null when the table cannot.</summary>
        public List<int>? StacksSpelling(string word) => FindStacks(word, device.FreeTops());

        /// <summary>Spells a word and sends it. It returns while the word is being scored.</summary>
        public void Play(string word)
        {
            device.Spell(word);
            device.Click("Send");
            device.UntilState(Vorlix.Gameplay.State.ShowSelectedWord);
        }

        /// <summary>Sends a word whose first letter Multiply has doubled, and gives the word and its score.</summary>
        public (string Word, int Score) PlayWithADoubledLetter()
        {
            device.UntilMyTurn();
            var word = device.PlayableWords().First(word => word.Length > 2);
            var stacks = device.StacksSpelling(word)!;
            device.UsePowerUp("Multiply");
            device.TapStack(stacks[0]);
            stacks.ForEach(device.TapStack);
            var score = device.Gameplay.scoreEstimated;
            device.Click("Send");
            device.UntilState(Vorlix.Gameplay.State.ShowSelectedWord);
            return (word, score);
        }

        /// <summary>Plays a word of about four letters and gives it; null, after a pass, when there is none.</summary>
        public string? PlayAnyWord()
        {
            device.UntilMyTurn();
            var word = device.PlayableWords().MinBy(word => Math.Abs(word.Length - 4));
            if (word is null)
                device.Pass();
            else
                device.Play(word);
            return word;
        }

        /// <summary>Skips the turn, or ends this player's final round.</summary>
        public void Pass()
        {
            device.UntilMyTurn();
            device.Click("Pass");
            device.Click("ConfirmPass");
            device.Until(() => !device.Gameplay.IsPlayingTurn() || device.Gameplay.sendWordRequested == default);
        }

        /// <summary>Waits for the final round's popup, and starts the round.</summary>
        public void StartFinalRound()
        {
            device.Until(() => device.CanClick("Start"), TurnPatience, "the final round");
            device.Click("Start");
            device.UntilMyTurn();
        }

        /// <summary>Starts the final round and plays so many words; fewer than all end with a pass.</summary>
        public void PlayFinalRound(int words = 5)
        {
            device.StartFinalRound();
            for (var played = 0; played < words; played++)
                device.PlayAnyWord();
            if (words < device.Game.bonusRoundWordsLimit)
                device.Pass();
        }

        /// <summary>Plays a pass-and-play or bot match until its final round is due.</summary>
        public void PlayToFinalRound()
        {
            while (device.UntilTurnOrFinalRound())
                device.PlayAnyWord();
        }

        /// <summary>Plays a pass-and-play or bot match until the end-of-match screens open.</summary>
        public void PlayToTheEnd(int finalWords = 5)
        {
            device.PlayToFinalRound();
            device.PlayFinalRound(finalWords);
            if (device.Match.type == GameMatch.Type.Local)
                device.PlayFinalRound(finalWords);
            device.UntilState(Vorlix.Gameplay.State.Winning);
        }

        /// <summary>Has the main rounds end after so many turns. Call it before the first turn is sent.</summary>
        public void ShortenMatch(int turns) => device.Do(() =>
        {
            device.Gameplay._DesiredGameLength = turns;
            device.Gameplay.SetNewGameTurnLength();
        });

        private bool UntilTurnOrFinalRound()
        {
            device.Until(() => device.IsMyTurn || device.Gameplay.isCurrentlyPlayingBonusRound, TurnPatience, "a turn");
            return !device.Gameplay.isCurrentlyPlayingBonusRound;
        }

        private List<(int Stack, GameCard Card)> FreeTops() =>
        [
            .. device.Gameplay.board.stacks.Index()
                .Where(entry => entry.Item.IsTopCardFacingUp())
                .Where(entry => !device.Gameplay.blocker.blockerCards.ContainsKey(entry.Index))
                .Select(entry => (entry.Index, entry.Item.GetTopCard())),
        ];
    }

    private static List<int>? FindStacks(string letters, List<(int Stack, GameCard Card)> tops)
    {
        foreach (var top in tops.Where(top => top.Card.dataCard.IsLetter))
        {
            var text = top.Card.dataCard.letterText;
            if (letters.StartsWith(text, StringComparison.Ordinal)
                && FindStacks(letters[text.Length..], [.. tops.Except([top])]) is { } rest)
                return [top.Stack, .. rest];
        }

        return letters.Length == 0 ? [] : null;
    }
}
