/*
 * Checks the Multiply and the Blocker through the same buttons and taps a player uses, in online
 * matches, public matches and pass-and-play. Each test builds its own world or pair of devices and
 * disposes of it, so no state is shared. A usual path opens the tray, picks a power-up, then
 * places or cancels it, and ends in a helper that taps cards to prove what is left in force. The
 * last tests look at the picture itself, to see that the mark of a doubled letter stays on its
 * card and off the letter.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class PowerUpTests
{
    private const int BlockedStack = 5;

    [Fact]
    public void ABlockerOnTheLastMainTurnCoversNoFinalRoundCardOnEitherDevice()
    {
        using var table = TwoDevices.InOnlineMatch(turns: 2);
        var (anna, bob) = (table.First, table.Second);
        // Bob holds the last of the two main turns, so his blocker would fall on the turn after
        // it, which is already the final round.
        bob.Block(BlockedStack);
        bob.PlayAnyWord();

        foreach (var player in (TestDevice[])[bob, anna])
        {
            player.StartFinalRound();
            AssertEveryCardReachesTheRow(player);
        }

        // Anna has only cleared her row and not finished her round, so she can start it again from
        // a reopened match, where a stored blocker could come back.
        anna.Restart();
        anna.OpenMatch(table.MatchId);
        anna.StartFinalRound();
        AssertEveryCardReachesTheRow(anna);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlockerOnTheLastMainTurnCoversNoFinalRoundCardInPassAndPlay(bool restarts)
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        anna.ShortenMatch(2);
        // The first seat passes so that the blocker is placed in the second and last main turn.
        anna.Pass();
        anna.Block(BlockedStack);
        anna.Pass();

        // Waiting for Start makes sure the main turns are over before the game is closed.
        anna.Until(() => anna.CanClick("Start"));
        if (restarts)
        {
            anna.Restart();
            anna.OpenLocalMatch();
        }

        anna.StartFinalRound();
        AssertEveryCardReachesTheRow(anna);
        // Ends the first seat's round, so that the second seat's cards are checked as well.
        anna.Pass();

        anna.StartFinalRound();
        AssertEveryCardReachesTheRow(anna);
    }

    [Fact]
    public void TheFinalRoundOffersOnlyTheMultiplyAndItsWordShowsTheStoredScoreEverywhere()
    {
        using var table = TwoDevices.InFinalRound();
        var (anna, bob) = (table.First, table.Second);
        anna.StartFinalRound();
        anna.Click("Power-ups");
        anna.Wait(1.5f);
        Assert.True(anna.CanClick("Multiply"));
        Assert.False(anna.CanClick("Blocker"));
        anna.Click("Multiply");
        var word = anna.PlayableWords().First(word => word.Length > 2);
        var stacks = anna.StacksSpelling(word)!;
        // The first tap places the Multiply on the word's first letter. The taps after it go
        // through all stacks of the word, that one included, and lay the cards in the row.
        anna.TapStack(stacks[0]);
        stacks.ForEach(anna.TapStack);
        var letters = anna.Gameplay.board.GetWordCards().Sum(card => card.dataCard.letterScore);
        var score = anna.Gameplay.scoreEstimated;
        // An estimate equal to the plain sum of the letters would mean that the doubling was left
        // out.
        Assert.True(score > letters);
        Assert.Equal($"{score}", anna.Gameplay.gameplayPanelMatch.scoreEstimationText.Text);

        anna.Click("Send");
        var entry = $"{word} (+{score})";
        anna.UntilSees(entry);
        anna.UntilMyTurn();
        anna.Click("History");
        anna.UntilSees(entry, 1);
        anna.Wait(0.5f);
        anna.Click("History");
        anna.UntilGone(entry, 1);
        anna.Pass();
        Assert.Equal(score, anna.Match.player1BonusWords[word]);
        // -1 stands for no blocked stack, as a final round turn must record.
        Assert.Equal(-1, anna.Match.turns[^1].deckBlocked);
        Assert.Equal((1, 2), MultipliersLeft(anna.Match));

        bob.PlayFinalRound(words: 0);
        anna.UntilState(Gameplay.State.Winning);
        // The score alone could stand beside another word, so the label has to share its parent
        // with the label of this word.
        anna.Until(() => anna.Texts.Contains($"+{score}") && anna.FindAll<Label>().Any(label =>
            label.Text == $"+{score}" && label.Parent!.Children.OfType<Label>().Any(other => other.Text == word)),
            30, "the word with its score on the final scores");

        static (int, int) MultipliersLeft(GameMatch match) => (
            (int)match.player1PowerUps[Gameplay.MultiplierPowerUp],
            (int)match.player2PowerUps[Gameplay.MultiplierPowerUp]);
    }

    [Theory]
    [InlineData("Power-ups")]
    [InlineData("Blocker")]
    public void TheOpenTrayClosesOnAChoiceOrASecondPressAndGivesPassBack(string closer)
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        Assert.True(anna.CanClick("Pass"));
        anna.Click("Power-ups");
        anna.Wait(1.5f);
        // The open tray puts Pass out of reach, which is why each way of closing it must bring the
        // button back.
        Assert.False(anna.CanClick("Pass"));

        anna.Click(closer);
        anna.Wait(0.5f);
        Assert.False(anna.CanClick("Multiply") || anna.CanClick("Blocker"));
        // With the Blocker chosen but not placed, the player can still pass, and it counts as a
        // single turn.
        anna.Pass();
        Assert.Single(anna.Match.turns);
    }

    [Theory]
    [InlineData("Multiply")]
    [InlineData("Blocker")]
    public void EscapeClosesWhatLiesOverTheTableTopmostFirstAndCancelsAPlacement(string powerUp)
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        var panel = anna.Gameplay.gameplayPanelMatch;
        anna.UsePowerUp(powerUp);

        // The Multiply holds the tray open for the tap that cancels it; the Blocker's was opened again.
        var isTrayHeld = panel.powerUpsOpen;
        // After the Multiply is chosen its tray stays open, while the Blocker closes it. Only the
        // Blocker therefore needs a second click to get all three layers: card counter, tray and
        // placement.
        Assert.Equal(powerUp == "Multiply", isTrayHeld);
        if (!isTrayHeld)
            anna.Click("Power-ups");
        anna.Wait(1.5f);
        anna.Click("CardCounter");
        anna.UntilSees("Total Cards Remaining");

        anna.Press(Key.Escape);
        anna.UntilGone("Total Cards Remaining");
        // Still clickable, so the first Escape closed the card counter and left the tray beneath
        // it open.
        Assert.True(anna.CanClick(powerUp));

        if (!isTrayHeld)
        {
            anna.Press(Key.Escape);
            anna.Wait(0.5f);
            Assert.False(anna.CanClick(powerUp));
            // For the Blocker the tray goes first, and the waiting placement with its message
            // outlives it by one press.
            Assert.True(panel.PowerUpMessageObj.ActiveInScene);
        }

        // For the Multiply this press ends tray and placement together; for the Blocker only the
        // placement is left.
        anna.Press(Key.Escape);
        anna.Wait(0.5f);
        Assert.False(anna.CanClick(powerUp));
        Assert.False(panel.PowerUpMessageObj.ActiveInScene);
        Assert.Equal(Gameplay.PowerUpType.None, anna.Gameplay.ActivePowerUpPlacement);
        AssertTheTapTakesAPlainCard(anna);

        // With nothing left to close, the next Escape leaves the match, even with a card in the
        // row.
        anna.Press(Key.Escape);
        anna.UntilInMenu();
    }

    [Theory]
    [InlineData("Multiply")]
    [InlineData("Blocker")]
    public void OneTapOnThePowerUpInItsMessageCancelsIt(string powerUp)
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        anna.UsePowerUp(powerUp);
        anna.Wait(0.5f);

        var panel = anna.Gameplay.gameplayPanelMatch;
        // The icon is hit by position: its bounds are carried over to canvas coordinates and the
        // centre is clicked.
        anna.ClickAt(anna.Read(() => panel.PowerUpIcon.Bounds.Transform(panel.PowerUpIcon.CanvasMatrix).Centre));
        anna.Wait(0.5f);
        Assert.False(panel.PowerUpMessageObj.ActiveInScene);
        AssertTheTapTakesAPlainCard(anna);
    }

    [Fact]
    public void TheMultiplyCardStaysAtHandWhileItsHintSaysToTapItAgain()
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        anna.UsePowerUp("Multiply");
        anna.UntilSees("tap on the power-up to cancel");
        // Long enough for the tray to have closed by itself, so the click shows that the card is
        // still within reach.
        anna.Wait(1.5f);
        anna.Click("Multiply");
        anna.UntilGone("tap on the power-up to cancel");
        AssertTheTapTakesAPlainCard(anna);
        // The check before this leaves its card in the row.
        anna.Click("Clear");

        // A cancelled or a placed power-up gives the Pass button back, as does the Blocker, whose hint has no such words.
        anna.Wait(0.5f);
        Assert.True(anna.CanClick("Pass"));
        anna.UsePowerUp("Multiply");
        anna.TapStack(15);
        anna.Wait(0.5f);
        Assert.True(anna.CanClick("Pass"));
        anna.UsePowerUp("Blocker");
        anna.Wait(0.5f);
        Assert.True(anna.CanClick("Pass"));
    }

    /// <summary>With no placement left, a tapped card goes into the row as it is, and nothing is spent.</summary>
    private static void AssertTheTapTakesAPlainCard(TestDevice player)
    {
        // Expects an empty row and a first seat that still has both of its Multiplies. A leftover
        // Multiply would double the card, and a leftover Blocker would be placed instead of the
        // card being taken.
        player.TapStack(15);
        var card = Assert.Single(player.Gameplay.board.GetWordCards());
        Assert.False(card.isMultiplied);
        Assert.Empty(player.Gameplay.blocker.blockerCards);
        Assert.Equal(2, player.Match.player1PowerUps[Gameplay.MultiplierPowerUp]);
    }

    /// <summary>The final round deals one card to each stack, and each may go into the row.</summary>
    private static void AssertEveryCardReachesTheRow(TestDevice player)
    {
        player.UntilMyTurn();
        // A covered stack would not give its card, and the count in the row would fall short of
        // StackCount.
        for (var stack = 0; stack < ICardTable.StackCount; stack++)
            player.TapStack(stack);
        Assert.Equal(ICardTable.StackCount, player.Gameplay.board.wordCards.Count);
        Assert.Empty(player.Gameplay.blocker.Placed);
        // Puts the cards back, so that the caller can pass or check again.
        player.Click("Clear");
    }

    [Fact]
    public void TheMarkOfADoubledLetterStaysOnItsOwnCardInTheLongestRow()
    {
        // Sixteen letters, one for each stack.
        const string Word = "MISUNDERSTANDING";
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPublicMatch();
        anna.PutOnTop(Word);
        anna.Wait(2);
        anna.UsePowerUp("Multiply");
        // The word has two letters S, but it uses all the stacks, so the doubled card ends up in
        // the row whichever S is spelled first.
        anna.TapStack(anna.TopLetters.ToList().IndexOf("S"));
        anna.Spell(Word);
        AssertMarkOnItsCard(anna, seconds: 1);
        anna.Click("Send");
        // Sending sets the row in motion, and the mark has to keep to its card during that time
        // too.
        AssertMarkOnItsCard(anna, seconds: 1.5f);
    }

    [Fact]
    public void TheMarkOfADoubledLetterLeavesTheLetterClear()
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPublicMatch();
        anna.PutOnTop("WM");
        anna.Wait(2);
        anna.UsePowerUp("Multiply");
        anna.TapStack(0);
        anna.Wait(1);

        // The ink of each is what vanishes from the picture when it is hidden, the mark first.
        var card = anna.Read(() => anna.Gameplay.board.stacks[0].GetTopCard().gameObject!);
        var mark = anna.Read(() => card.All<Label>().First(label => label.Text == "×2").Parent!);
        var face = anna.Read(() => card.View.Bounds.Transform(card.View.CanvasMatrix));
        // Three pictures separate the inks. A pixel that changes from the first to the second
        // belongs to the mark, and one that changes from the second to the third belongs to the
        // letter. One that does both is shared.
        using var whole = anna.Draw();
        using var withoutMark = DrawWithout(mark);
        using var bare = DrawWithout(mark, card.View.Letter);
        var (pixelsPerUnit, shared) = (whole.Width / Canvas.Width, 0);
        // One step is the size of one pixel in canvas units, so the loops visit the card's face
        // pixel by pixel.
        for (var y = face.Min.Y; y < face.Max.Y; y += 1 / pixelsPerUnit)
        {
            for (var x = face.Min.X; x < face.Max.X; x += 1 / pixelsPerUnit)
            {
                // The canvas has its origin in the middle with y upwards, the picture at the top
                // left with y downwards. The left edge, x = -Width / 2, becomes column 0, and the
                // top edge, y = Height / 2, becomes row 0.
                var (column, row) = ((int)((x + Canvas.Width / 2) * pixelsPerUnit), (int)((Canvas.Height / 2 - y) * pixelsPerUnit));
                var unmarked = withoutMark.GetPixel(column, row);
                if (Differ(whole.GetPixel(column, row), unmarked) && Differ(unmarked, bare.GetPixel(column, row)))
                    shared++;
            }
        }

        Assert.Equal(0, shared);

        static bool Differ(SkiaSharp.SKColor a, SkiaSharp.SKColor b) =>
            Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) > 48;

        SkiaSharp.SKBitmap DrawWithout(params Node[] parts)
        {
            anna.Do(() => Array.ForEach(parts, part => part.Active = false));
            var picture = anna.Draw();
            // Shown again before returning, so that the next picture starts from the whole card.
            anna.Do(() => Array.ForEach(parts, part => part.Active = true));
            return picture;
        }
    }

    /// <summary>Watches the swelling echo of the mark for a while: none of its letters leave the card's face.</summary>
    private static void AssertMarkOnItsCard(TestDevice device, float seconds)
    {
        var card = device.Read(() => device.Gameplay.board.GetWordCards().Single(card => card.isMultiplied).gameObject!);
        var watched = 0;
        // Sixty steps make a second: 1.5 seconds are 90 frames.
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            device.Step();
            device.Do(() =>
            {
                // Worked out anew in each frame because the card may move, with 2 units of slack
                // around the face.
                var face = card.View.Bounds.Transform(card.View.CanvasMatrix).Inflate(2);
                foreach (var mark in card.All<Label>().Where(label => label.ActiveInScene && label.Text == "×2"))
                {
                    var area = mark.TextBounds.Transform(mark.CanvasMatrix);
                    // The intersection equals the area only if the text lies wholly within the
                    // face.
                    Assert.True(face.Intersect(area) == area, $"{mark.Name} at {area} leaves the card at {face}");
                    watched++;
                }
            });
        }

        // Without this the test would pass if no mark ever appeared, since the loop would have had
        // nothing to check.
        Assert.True(watched > 0, "The mark is shown.");
    }
}
