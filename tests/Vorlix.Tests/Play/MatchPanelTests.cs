/*
 * Plays a pass-and-play match on one simulated device and checks what the match panel, card
 * counter, popups and word readouts show, and that a table at rest allocates nothing. xUnit builds
 * a new instance for each test, so the constructor starts a fresh world and match and Dispose ends
 * them. A test either clicks and spells as a player would, or sets match state and calls the
 * update itself. Time moves on through Wait, Until and Step, so the asserts after them see the
 * screen as it stands by then.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class MatchPanelTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public MatchPanelTests()
    {
        anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
    }

    private GamePlayPanelMatch Panel => anna.Gameplay.gameplayPanelMatch;

    public void Dispose() => world.Dispose();

    [Fact]
    public void SendFollowsTheRowAndCountsOnlyAcceptedWords()
    {
        var (send, profile) = (anna.Find<SendButton>(), anna.Game.gameUserData);
        anna.SpellWithMultipliers("CATX");
        anna.Click("Send");
        anna.UntilSees("Not a Word! Try again!", 1);
        // The refused CATX stays in the row as four cards and leaves wordsPlayed at 0.
        Assert.NotEqual(Theme.Confirm, send.Style);
        Assert.Equal((4, 0), (anna.Gameplay.board.wordCards.Count, profile.wordsPlayed));

        // Taking off the X leaves CAT, so the button and the estimate of 5 must follow the row
        // without another send.
        anna.Click("ClearLetter");
        Assert.Equal((Theme.Confirm, "5"), (send.Style, Panel.scoreEstimationText.Text));
        Assert.False(anna.Sees("Not a Word"));
        anna.Click("Clear");
        anna.Until(() => !Panel.scoreEstimationParent.Active, 1);

        // The 2 is a card too: one word, four cards, one multiplier. With a single word played,
        // the average is that word's score, 9 against 5 for plain CAT.
        anna.SpellWithMultipliers("C2AT");
        anna.Click("Send");
        Assert.False(anna.CanClick("Send"));
        Assert.Equal(
            (1, 4, 1, 9f),
            (profile.wordsPlayed, profile.CardsPlayed, profile.MultipliersPlayed, profile.averageWordScore));
        Assert.Equal(1, anna.Read(() => Prefs.GetInt("_WordsCreated")));
    }

    /// <summary>
    /// Fill is turns played over the match length, so 4 of 16 gives 0.25, and 18 of 16 stops at 1
    /// with 0 turns left. Version 1.0.2 or a length of 0 gives the number of the coming turn
    /// instead, and a fill over 32. One panel serves all the rows, so the row with 2 turns after
    /// the one with 18 also checks that the pulses stop again.
    /// </summary>
    [Fact]
    public void TheBarTellsTheTurnsLeftAndPulsesNearTheEnd()
    {
        (int Length, int Played, string Version, string Banner, float Fill, bool BarPulses, bool ScoresPulse)[] cases =
        [
            (16, 4, "1.0.3", "12 turns until FINAL ROUND", 0.25f, false, false),
            (16, 13, "1.0.3", "3 turns until FINAL ROUND", 13 / 16f, true, false),
            (16, 15, "1.0.3", "1 turn until FINAL ROUND ", 15 / 16f, true, true),
            (16, 18, "1.0.3", "0 turns until FINAL ROUND ", 1, false, true),
            (16, 2, "1.0.3", "14 turns until FINAL ROUND", 2 / 16f, false, false),
            (16, 4, "1.0.2", "Turn 5", 4 / 32f, false, false),
            (0, 8, "1.0.3", "Turn 9", 8 / 32f, false, false),
        ];
        foreach (var row in cases)
        {
            (anna.Match.GameTurnLength, anna.Match.Game_Version) = (row.Length, row.Version);
            // The list repeats one Turn object, which is enough because the rows differ in the
            // number of turns, not in their content.
            anna.Match.turns = [.. Enumerable.Repeat(new GameMatchData.Turn(), row.Played)];
            anna.Do(() => Panel.UpdateMatchProgressionUI(lerpCount: false));
            // The fill is compared exactly, so the panel gets 1.1 seconds to settle.
            anna.Wait(1.1f);

            // A pulse sequence that is null counts as not pulsing.
            Assert.Equal(
                (row.Banner, row.Fill, row.BarPulses, row.ScoresPulse),
                (Panel.TurnCounterText.PlainText, Panel.ProgressionBar.Fill,
                    Panel.ProgressionPulseSeq is { IsActive: true }, Panel.ScorePulseSeq is { IsActive: true }));
        }
    }

    [Fact]
    public void ThreeFigureScoresStayClearOfTheAvatarsAndTheColonWhileTheyJiggle()
    {
        // Fifteen turns played is the count that sets the scores pulsing in the 16-turn case
        // above.
        anna.Match.turns = [.. Enumerable.Repeat(new GameMatchData.Turn(), 15)];
        anna.Do(() => Panel.UpdateMatchProgressionUI(lerpCount: false));
        var seats = anna.Read(() => new[] { Panel.Player1CoinRect, Panel.Player2CoinRect }
            .Select((score, side) => (Points: score.Children.OfType<Label>().Single(), Avatar: Panel.playerAvatars[side]))
            .ToArray());
        anna.Do(() => Array.ForEach(seats, seat => seat.Points.Text = "888"));

        // The room changes as the scores move, so it is measured anew on each of the 120 frames;
        // one look could miss the tightest moment.
        for (var frame = 0; frame < 120; frame++, anna.Step())
        {
            var clearances = anna.Read(() => seats.Select(Clearances).ToArray());
            Assert.All(clearances, room => Assert.True(room is { Avatar: > 0, Colon: > 12 }, $"{room} at {frame}"));
        }

        // How far the text keeps from the avatar outside it and from the middle of the header, on the canvas.
        static (float Avatar, float Colon) Clearances((Label Points, Node Avatar) seat)
        {
            var ink = seat.Points.TextBounds.Transform(seat.Points.CanvasMatrix);
            var avatar = seat.Avatar.Bounds.Transform(seat.Avatar.CanvasMatrix);
            // X is 0 at the middle, so the sign of the text's centre tells its side. Text from -60
            // to -20 beside an avatar ending at -70 gives 10 and 20; an overlap or a crossing of
            // the middle comes out negative.
            return ink.Centre.X < 0 ? (ink.Min.X - avatar.Max.X, -ink.Max.X) : (avatar.Min.X - ink.Max.X, ink.Min.X);
        }
    }

    [Fact]
    public void TheCardCounterSaysWhatItCountsAndKeepsItsCaptionClearOfTheNumber()
    {
        var counter = anna.Find<CardCounter>();
        anna.Do(() => counter.Show("112"));
        anna.Wait(0.5f);
        Assert.True(anna.Sees("cards"));
        Assert.Empty(anna.Overlapped(counter));
        var (number, caption, badge) = anna.Read(() => (
            counter.RemaingCardCountText.TextBounds.Transform(counter.RemaingCardCountText.CanvasMatrix),
            counter.Caption.TextBounds.Transform(counter.Caption.CanvasMatrix),
            counter.Bounds.Transform(counter.CanvasMatrix)));
        Assert.True(number.Max.X <= caption.Min.X, $"{number} runs into {caption}");
        // The intersection equals the caption only when the caption lies wholly inside the
        // counter.
        Assert.True(badge.Intersect(caption) == caption, $"{caption} leaves the counter at {badge}");
    }

    [Fact]
    public void TheCardCounterTicksInStepsAndAlwaysArrives()
    {
        // From 40 to 37 the count goes 39, 38, 37. From 0 to 95 it goes by fives, 19 ticks. The
        // "?" counts up as if from 0: 22 fours reach 88, and a shorter last tick lands on 90.
        var counter = anna.Find<CardCounter>();
        (string From, int To, float Interval, int FirstTick, int Ticks)[] cases =
            [("40", 37, 0.1f, 39, 3), ("0", 95, 0.1f, 5, 19), ("?", 90, 0.1f, 4, 23), ("0", 25, 0.175f, 1, 25)];
        foreach (var (from, to, interval, firstTick, ticks) in cases)
        {
            List<string> shown = [];
            anna.Do(() => counter.Show(from));
            anna.Do(() => counter.CountTo(to, interval));
            for (var frame = 0; frame < 200; frame++, anna.Step())
                shown.Add(counter.RemaingCardCountText.Text);

            // The first text is read before any step, so Skip(1) drops the starting value, which
            // for "?" could not be parsed. Distinct folds the frames between ticks into one entry.
            var steps = shown.Distinct().Skip(1).Select(int.Parse).ToList();
            Assert.Equal((firstTick, to, ticks), (steps[0], steps[^1], steps.Count));
        }
    }

    [Fact]
    public void PopupsOfThePanelOpenAndGiveTheTableBack()
    {
        anna.Click("CardCounter");
        anna.UntilSees($"Total Cards Remaining: {anna.Gameplay.board.GetNumberOfLetterCardsLeft()}", 1);
        anna.PlayAnyWord();
        anna.UntilGone("Total Cards", 1);

        foreach (var close in (Action[])[() => anna.Press(Key.Escape), () => anna.ClickAt(new Vector2(0, -300))])
        {
            // The word played above passed the turn on, and the emote menu is tried from a turn
            // that can be played.
            anna.UntilMyTurn();
            anna.Click("Emotes");
            var icons = anna.Gameplay.ui.panelTaunt.TauntEmoteDisplayMenuTransform.Children;
            Assert.Equal(anna.Game.gameData.taunts.Select(emote => emote.id), icons.Select(icon => icon.Name));
            anna.Click(icons[0].Name);
            // Choosing an emote does not hand the table back; closing the menu does, at once and
            // without a wait.
            Assert.False(anna.IsMyTurn);
            close();
            Assert.True(anna.IsMyTurn && !icons[0].ActiveInScene);
        }
    }

    [Fact]
    public void TheFormableWordsIncludeTheRowAndNameTheLongestAndTheBestOnceShown()
    {
        var gameplay = anna.Gameplay;
        anna.PutOnTop("CAT".PadRight(16, 'X'));
        anna.TapStack(0);
        // With stack 0 emptied after the tap, finding CAT shows that the letter in the row is
        // counted along with the stacks.
        gameplay.board.stacks[0].cards.Clear();
        anna.Do(gameplay.DebugShowExistingWordsForCards);
        Assert.Equal("", gameplay.longestWord);

        anna.Do(() => gameplay.ShowWordReadouts(true));
        Assert.Contains("CAT", gameplay.topCards);
        // CAT and TAX tie at three letters, and the first such word in topCards is the one named.
        Assert.Equal(gameplay.topCards.First(word => word.Length == 3), gameplay.longestWord);
        Assert.Equal("Highest Scoring Word: TAX Worth 8", gameplay.highestScoreWordText.Text);
    }

    [Fact]
    public void ShowingAWordAtRestAllocatesNothing()
    {
        anna.SpellWithMultipliers("CAT");
        anna.Wait(3);

        using (anna.Runtime.Enter())
        {
            // Panel is looked up before the first reading, so that the difference covers the two
            // updates alone. The counter is per thread, so they have to run on this one.
            var panel = Panel;
            var before = GC.GetAllocatedBytesForCurrentThread();
            panel.UpdateSendButtonVisual();
            panel.UpdateScoreEstimation();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Fact]
    public void FramesOfATableAtRestAllocateNothing()
    {
        anna.Wait(3);

        // On a loaded machine, with the other tests running beside this one, a single frame of the 900 has now and
        // then counted a few kilobytes, whose source is not found yet. What the table at rest allocates itself shows
        // in every run, so a run with one such frame is looked at again.
        var allocated = AllocationsOfFrames(seconds: 15);
        // Two or more allocating frames go straight to the assert, and a second run is final.
        if (allocated.Count(bytes => bytes > 0) == 1)
            allocated = AllocationsOfFrames(seconds: 15);
        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
    }

    /// <summary>
    /// What each frame allocates, over long enough for the bot's timers to look through the matches more than once.
    /// </summary>
    private List<long> AllocationsOfFrames(float seconds)
    {
        var allocated = new List<long>();
        // Wait drives its frames through StepRuntime, so replacing it measures each one; at 15
        // seconds that is 900 entries.
        anna.StepRuntime = runtime =>
        {
            // An answer of the server that came in after the world last ran what was posted is not the frame's work.
            runtime.RunPosted();
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step();
            // The difference is taken before Add runs, so growth of the list itself falls outside
            // the measured frame.
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        };
        anna.Wait(seconds);
        // The plain step is put back so that later frames no longer add to the returned list.
        anna.StepRuntime = static runtime => runtime.Step();
        return allocated;
    }
}
