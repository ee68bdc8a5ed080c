using Screens = Vorlix.GameplayUI.GameplayScreens;

namespace Vorlix.Testing;

/// <summary>
/// Someone who wants to finish a match. They keep no plan that a mishap could spoil: each time they look at the screen
/// and do the one thing that leads on from there.
/// </summary>
internal sealed class SoakPlayer(Soak soak, SoakMatch match, TestDevice device, bool startsMatch)
{
    /// <summary>The controls that close something, in the order they are tried.</summary>
    private static readonly string[] WaysOut =
    [
        "Close", "Keep playing", "Keep it", "Stay", "Later", "Not now", "Got it", "Cancel", "CloseEmotes", "Try again",
        "close", "back",
    ];

    private const int LooksBeforeEscape = 30;

    private int looksWithoutWayOut;
    private bool wantsToForfeit;

    public TestDevice Device => device;

    /// <summary>The words and passes that the game has accepted.</summary>
    public int Moves { get; private set; }

    /// <summary>Back at the menu, with the match over.</summary>
    public bool IsDone => IsIn(ScreenSets.Menu) && Listed is { state: GameMatchData.State.End } record
        && (record.isLocal || (IsFirstSeat(record) ? record.player1FinishFlag : record.player2FinishFlag));

    /// <summary>Has confirmed a forfeit, which may have come too late to decide the match.</summary>
    public bool HasConfirmedForfeit { get; private set; }

    /// <summary>The program has ended at a moment when it could not finish telling the server.</summary>
    public bool MayHaveLostWrites { get; set; }

    /// <summary>In a match that a search has made by the way, and which is not to be played.</summary>
    public bool IsAstray => IsIn(ScreenSets.Match) && match.Referee.MatchId is { } id && device.Match.guid != id;

    public string Whereabouts => IsIn(ScreenSets.Match) && device.Gameplay is var play
        ? $"{play.state} ({play.stateInitOnline}, {play.match.bonusState}) after {play.match.turns.Count} turns, "
            + $"on {play.ui.GetScreen(play.ui.CurrentScreen)}{(IsAstray ? ", astray" : "")}"
        : device.IsRunning ? device.Read(() => Scene.ActiveName) : "not running";

    private GameMatchData? Listed => device.Read(() => match.Kind == SoakKind.PassAndPlay
        ? device.Game.localMatches.FirstOrDefault()
        : device.Game.gameMatches.GetMatchesList()
            .Find(record => record.guid == (match.Referee.MatchId ?? record.guid)));

    public bool IsIn(int screenSet) => device.IsRunning && device.Read(() => Scene.ActiveIndex) == screenSet;

    /// <summary>Gives the match up at the next visit to the menu, once it has two players.</summary>
    public void LoseHeart() => wantsToForfeit = match.Kind != SoakKind.PassAndPlay;

    public void Act()
    {
        if (IsIn(ScreenSets.Match))
            ActInMatch(device.Gameplay);
        else if (IsIn(ScreenSets.Menu))
            ActInMenu();
        else if (device.IsRunning)
            _ = WaysOut.Any(name => device.TryClick(name));
    }

    /// <summary>Deletes the finished match as a player would, and whatever the searches have left behind.</summary>
    public void ClearGamesList()
    {
        device.Until(() => device.TryClick("Remove") || CloseSomething(), what: "the finished match's row");
        device.Click("Delete forever");
        device.Wait(1);
        device.Do(() => device.Game.gameMatches.GetMatchesGUIDs().ForEach(ButtonGame.DeleteUnjoinedMatch));

        bool CloseSomething()
        {
            if (!device.CanClick("NEW GAME"))
                FindWayOut();
            return false;
        }
    }

    private bool IsFirstSeat(GameMatchData record) =>
        record.playersData.GetPlayerWithGuid(device.PlayerId) == GameMatch.Player.Player1;

    private void ActInMenu()
    {
        var record = Listed;
        var forfeits = wantsToForfeit && record is { turns.Count: > 1, endTimestamp: -1 };
        if (forfeits && device.TryClick("Forfeit"))
        {
            soak.Note($"{device.Name} forfeits");
            soak.Count("forfeits");
            HasConfirmedForfeit = true;
            Moves++;
        }
        else if (record is null && IsTimeToStart() && (TryChooseKind() || device.TryClick("NEW GAME")))
        {
            device.Wait(0.5f);
        }
        else if (!device.CanClick("NEW GAME"))
        {
            FindWayOut();
        }
        else if (!IsDone && device.FindAll<ButtonGame>().FirstOrDefault(row => IsRowOf(record, row)) is { } row)
        {
            if (device.TryClick(forfeits ? "Delete" : "Play", within: row) || device.TryClick("Accept", within: row))
                device.Wait(0.5f);
        }
    }

    private static bool IsRowOf(GameMatchData? record, ButtonGame row) => row.GetMatchGUID() == record?.guid;

    private bool IsTimeToStart() => match.Kind == SoakKind.PassAndPlay
        || (startsMatch ? match.Referee.MatchId is null : match.Referee.IsSeatOpen);

    private bool TryChooseKind() => device.FindAll<MenuPanelLobby>() is [var choices] && device.TryClick(
        match.Kind switch { SoakKind.Public => "PUBLIC", SoakKind.Bot => "BOT", _ => "PASS & PLAY" }, choices);

    private void ActInMatch(Gameplay play)
    {
        var screen = play.ui.GetScreen(play.ui.CurrentScreen);
        if (screen is Screens.FINISH or Screens.WARNING && device.TryClick("Menu"))
            return;

        if (screen is not (Screens.MATCH or Screens.CORRECT or Screens.FINALSEQUENCE or Screens.FINISH))
            FindWayOut();
        else if (IsAstray && play.match.guid.Length > 0)
            device.TryClick("Back");
        else if (play.isCurrentlyPlayingBonusRound && device.TryClick("Start"))
            soak.Note($"{device.Name} starts the final round");
        else if (play is { currentlyShowingBonusWordHistory: true, state: Gameplay.State.PlayingTurn })
            device.TryClick("History");
        else if (play is { state: Gameplay.State.PlayingTurn, board.wordCards.Count: > 0 })
            device.TryClick("Clear");
        else if (device.IsMyTurn && device.CanClick("Send"))
            TakeTurn(play);
    }

    private void TakeTurn(Gameplay play)
    {
        match.Referee.CheckTable(device);
        if (play.match.turns.Count == 0)
            device.ShortenMatch(soak.Plan.Turns);
        if (!play.isCurrentlyPlayingBonusRound && soak.Dice.OneIn(6))
        {
            TryATrick();
            return;
        }

        var words = device.PlayableWords();
        var (turns, bonusWords) = (play.match.turns.Count, play.bonusWordsDict.Count);
        var word = words.Count == 0 || soak.Dice.OneIn(12) ? null : soak.Dice.Pick(words);
        if (word is null)
            Pass();
        else
            Send(word);

        device.Step(2);
        if (play.match.turns.Count > turns || play.bonusWordsDict.Count > bonusWords)
        {
            soak.Note($"{device.Name} plays {word ?? "a pass"} after {turns} turns");
            Moves++;
        }
    }

    private void Send(string word)
    {
        var board = device.Gameplay.board;
        foreach (var stack in device.StacksSpelling(word) ?? [])
            device.TapStack(stack);
        if (board.stacks.FindIndex(stack => stack.cards is [.., { dataCard.IsLetter: false }]) is >= 0 and var extra)
            device.TapStack(extra);
        device.Step(soak.Dice.Range(0, 30));
        device.TryClick("Send");
    }

    private void Pass()
    {
        // An open tray of power-ups lies over the button.
        if (!device.TryClick("Pass"))
        {
            device.TryClick("Power-ups");
            return;
        }

        device.Wait(0.6f);
        device.TryClick("ConfirmPass");
    }

    /// <summary>Moves a card onto an empty stack if there is one, or else uses a power-up.</summary>
    private void TryATrick()
    {
        if (device.MoveToEmptyStack())
        {
            soak.Note($"{device.Name} moves a card");
            return;
        }

        var powerUp = soak.Dice.Pick(["Multiply", "Blocker"]);
        soak.Note($"{device.Name} uses {powerUp}");
        // Choosing a power-up closes the tray; the final round offers no blocker, so the tray is closed by hand.
        device.TryClick("Power-ups");
        device.Wait(0.5f);
        if (!device.TryClick(powerUp))
            device.TryClick("Power-ups");
        device.Wait(0.5f);

        device.TapStack(soak.Dice.Range(0, GameBoard.numStacks));
    }

    private void FindWayOut()
    {
        var isFound = WaysOut.Any(name => device.TryClick(name));
        looksWithoutWayOut = isFound ? 0 : (looksWithoutWayOut + 1) % LooksBeforeEscape;
        if (looksWithoutWayOut == LooksBeforeEscape - 1)
            device.Press(Key.Escape);
    }
}
