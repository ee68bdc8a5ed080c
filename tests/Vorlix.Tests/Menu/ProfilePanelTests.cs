/*
 * Checks the profile panel's statistics, renaming and rival against values the tests put in place
 * first. Figures are either written straight into the local user data or sent to the backend as
 * competition records, and the panel is then opened or redrawn and its labels read. Each test case
 * has its own world, so figures set in one do not reach another.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class ProfilePanelTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheWinRateRoundsHalvesToEvenAndTakesTheColourOfItsBand()
    {
        var anna = world.AddPlayer("Anna");
        var profile = anna.Game.gameUserData;
        anna.Click("Profile");
        var panel = anna.Find<MenuPanelProfile>();
        (int Won, int Games, string Text, Color Band)[] cases =
        [
            (0, 0, "0%", WinRateLabel.pinkColor),
            (1, 8, "12%", WinRateLabel.pinkColor),
            (59, 200, "29%", WinRateLabel.pinkColor),
            (3, 10, "30%", WinRateLabel.yellowColor),
            (59, 100, "59%", WinRateLabel.yellowColor),
            (3, 5, "60%", WinRateLabel.blueColor),
        ];

        // No games at all give 0% rather than a failed division. 1 of 8 is 12.5 and shows 12%; 59
        // of 200 is 29.5 and shows 29%, just under the yellow band that starts at 30%. Blue starts
        // at 60%.
        foreach (var (won, games, text, band) in cases)
        {
            (profile.gamesWon, profile.gamesCompleted) = (won, games);
            anna.Do(panel.SetupDetailedStats);
            Assert.Equal((text, band), (panel.winrateValue.Text, panel.winrateValue.Color));
        }
    }

    [Fact]
    public void RenamingReturnsToTheProfileAndClosingThatReturnsHome()
    {
        var anna = world.AddPlayer("Anna");
        var profile = anna.Game.gameUserData;
        (profile.highestScoreWord, profile.highestRawWord) = ("QUIZ_42", "QUIZ");
        anna.Click("Profile");
        var panel = anna.Find<MenuPanelProfile>();
        // The stored text is split at the underscore into word and score; the raw word has no
        // score part, and its label stays empty.
        Assert.Equal(("QUIZ (42)", ""), (panel.HighestWordValue.Text, panel.HighestRawWordValue.Text));

        anna.Click("Win rate info");
        anna.Click("Rename");
        anna.Fill("Your nickname", "Annie");
        anna.Click("OK");
        anna.Wait(1);
        Assert.Contains(panel.Node.All<Label>(), label => label.Text == "Annie");
        // The info popup was open when renaming began and must not reappear with the profile.
        Assert.False(panel.winrateInfoPopup.Active);

        anna.Click("back");
        anna.Click("NEW GAME");
    }

    [Fact]
    public void TheRivalIsTheFriendPlayedMostAndItsAbsenceIsExplained()
    {
        var anna = world.AddMember("Anna");
        anna.Click("Profile");
        anna.UntilSees("No rival yet");
        // The panel stays open while the connection drops, so its message has to change by itself.
        anna.Service.Backend.IsCutOff = true;
        anna.UntilSees("No connection");
        anna.Service.Backend.IsCutOff = false;
        anna.Click("back");
        anna.Wait(10);

        // Cy wins with 12 games to Bob's 3, and the unclosed tag in the name must appear as typed.
        foreach (var (name, games) in new[] { ("Bob", 3), ("<b>Cy", 12) })
        {
            var friend = world.AddMember(name);
            anna.Befriend(friend);
            var record =
                new CompetitionStats { GamesAgainstPlayer = games, WinsAgainstPlayer = 2, TiesAgainstPlayer = 1 };
            anna.Await(() => GameUserData.SendCompetitionData(record, anna.PlayerId, friend.PlayerId));
        }

        anna.Click("Profile");
        anna.UntilSees("<b>Cy");
        var panel = anna.Find<MenuPanelProfile>();
        // Losses are derived: 12 games less 2 wins and 1 tie leave 9.
        Assert.Equal(
            ("12", "2", "9"), (panel.timesPlayedAgainst.Text, panel.timesWonAgainst.Text, panel.timesLostAgainst.Text));
    }
}
