/*
 * Checks the small displays around a match: win rate, names and avatars, score totals, and the
 * texts that say whose turn it is. Some tests drive one device and call the refresh themselves;
 * others change something on one device of a two-device table and wait for it to appear on the
 * other.
 */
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

        // No games played gives 0 % and not a failed division. The halves go to the even number: 1
        // of 8 is 12.5 and shows 12, 3 of 8 is 37.5 and shows 38.
        foreach (var (won, played, text) in new[] { (0, 0, "0 %"), (1, 3, "33 %"), (1, 8, "12 %"), (3, 8, "38 %") })
        {
            (profile.gamesWon, profile.gamesCompleted) = (won, played);
            anna.Do(anna.Gameplay.ui.UpdateUserStatus);
            Assert.Equal(text, wins.Text);
        }

        // Eight wins of eight would read 100 %, so the old text proves that the hidden label was
        // not redrawn.
        profile.gamesWon = 8;
        anna.Do(() => wins.Active = false);
        anna.Do(anna.Gameplay.ui.UpdateUserStatus);
        Assert.Equal("38 %", wins.Text);
    }

    /// <summary>Anna renames herself and changes her avatar in the menu while Bob has their match open.</summary>
    [Theory]
    [InlineData("on his turn")]
    [InlineData("while he waits")]
    public void TheOpponentsNewNameAndAvatarReachTheOpenMatchAtOnce(string when)
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        if (when == "while he waits")
            bob.PlayAnyWord();
        // Taken before the change, so the sprite already on Bob's screen has to get the new
        // picture.
        var avatar = bob.Read(() => bob.Gameplay.gameplayPanelMatch.playerAvatars[0].All<Sprite>().First());
        anna.LeaveMatch();
        anna.Click("Profile");
        anna.Click("Rename");
        anna.Fill("Your nickname", "Anita");
        anna.Click("OK");
        anna.Do(() => anna.Game.gameUserData.AddItemToAvatars("icon_6"));
        anna.Click("back");
        anna.Click("Gallery");
        anna.Click("Bamboo");

        bob.UntilSees("Anita", 5);
        bob.Until(() => avatar.Art?.Name == bob.Game.gameData.AvatarSprite("icon_6"), 5, "the new avatar");
        Assert.False(bob.Sees("Anna"));
        // The update must not disturb the match: Bob still waits, or can still play his word.
        if (when == "while he waits")
            bob.UntilSees("Waiting for your opponent");
        else
            bob.PlayAnyWord();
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
        // The refresh is forced here, so the final-round points would show up now if they were not
        // kept back.
        bob.Do(bob.Gameplay.ui.UpdateUserStatus);
        Assert.Equal(totals, bob.FindAll<EventScore>().Select(widget => widget.score));
        bob.UntilSees("Anna's Turn", 1);
        Assert.False(bob.CanClick("Pass"));

        // Once Anna leaves, the text changes from playing now to yet to play, and it must still
        // say so after Bob reopens the match.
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

    /// <summary>
    /// A name ending in s, in either case, takes only the apostrophe, and an empty one becomes
    /// Guest.
    /// </summary>
    [Theory]
    [InlineData("Anna", "Anna's Turn")]
    [InlineData("Chris", "Chris' Turn")]
    [InlineData("JAMES", "JAMES' Turn")]
    [InlineData("", "Guest's Turn")]
    public void TurnLabelsArePossessive(string nickname, string label) =>
        Assert.Equal(label, GamePlayPanelMatch.PossessiveTurn(nickname));
}
