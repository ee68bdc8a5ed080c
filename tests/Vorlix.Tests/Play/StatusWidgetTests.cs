using Vorlix.Testing;

namespace Vorlix.Tests.Play;

public sealed class StatusWidgetTests
{
    [Fact]
    public void ProfileWidgetsRedrawOnTheRefreshEventOnlyWhileShown()
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartPassAndPlay();
        var (wins, profile) = (new Label(), anna.Game.gameUserData);
        anna.Do(() => Scene.Add(wins).Attach(new EventWins(wins)));

        foreach (var (won, played, text) in new[] { (0, 0, "0 %"), (1, 3, "33 %"), (1, 8, "12 %"), (3, 8, "38 %") })
        {
            (profile.gamesWon, profile.gamesCompleted) = (won, played);
            anna.Do(anna.Gameplay.ui.UpdateUserStatus);
            Assert.Equal(text, wins.Text);
        }

        profile.gamesWon = 8;
        anna.Do(() => wins.Active = false);
        anna.Do(anna.Gameplay.ui.UpdateUserStatus);
        Assert.Equal("38 %", wins.Text);
    }

    [Fact]
    public void APlayerWaitsAfterTheFinalRoundWithThosePointsKeptBack()
    {
        using var table = TwoDevices.InFinalRound();
        var bob = table.Second;
        bob.Until(() => bob.CanClick("Start"));
        var totals = bob.FindAll<EventScore>().Select(widget => widget.score).ToList();
        Assert.Equal(bob.Match.turns.Select(turn => turn.score), totals);

        bob.PlayFinalRound(words: 1);
        bob.UntilSees("Your opponent is playing now...");
        bob.Do(bob.Gameplay.ui.UpdateUserStatus);
        Assert.Equal(totals, bob.FindAll<EventScore>().Select(widget => widget.score));
        bob.UntilSees("Anna's Turn", 1);
        Assert.False(bob.CanClick("Pass"));

        table.First.LeaveMatch();
        bob.UntilSees("Your opponent has yet to play.");
        bob.LeaveMatch();
        bob.OpenMatch(table.MatchId);
        bob.UntilSees("Words sent!");
        Assert.True(bob.Sees("Your opponent has yet to play."));
        Assert.False(bob.Sees("Your opponent is playing now..."));
        Assert.False(bob.CanClick("Pass"));
    }

    [Fact]
    public void TheBotIsShownPlayingItsFinalRoundThoughItReportsNoPresence()
    {
        using var world = new TestWorld();
        var anna = world.AddPlayer("Anna");
        anna.StartBotMatch();
        anna.ShortenMatch(2);
        anna.PlayToFinalRound();
        anna.StartFinalRound();
        anna.Pass();
        anna.UntilSees("Your opponent is playing now...");
    }

    [Theory]
    [InlineData("Anna", "Anna's Turn")]
    [InlineData("Chris", "Chris' Turn")]
    [InlineData("JAMES", "JAMES' Turn")]
    [InlineData("", "Guest's Turn")]
    public void TurnLabelsArePossessive(string nickname, string label) =>
        Assert.Equal(label, GamePlayPanelMatch.PossessiveTurn(nickname));
}
