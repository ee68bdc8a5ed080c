/*
 * Opens popups on simulated devices and closes them with Escape, one after another within a single
 * session per test. The click before each EscapeCloses call brings up the popup, and the helper
 * then proves that it was shown, presses Escape, and checks that it is gone and that a control of
 * the screen underneath can be clicked. Every step starts from the screen that the last one left,
 * so the order of the clicks matters. The match test plays at a TwoDevices table of its own, the
 * others in the shared world field.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

/// <summary>Escape closes the popup on top, and only that: the screen under it stays as it was.</summary>
public sealed class BackKeyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no match, friend or coin carries
    /// over from one test to the next.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void EscapeClosesEachPopupOfTheMenuAndNothingBehindIt()
    {
        var anna = world.AddPlayer("Anna");
        var bob = world.AddPlayer("Bob");
        // The three records give the menu three kinds of row: a running match for "Delete", one
        // whose opponent has been silent for five and a half days, long enough for "Force finish",
        // and a finished one for "Remove".
        anna.StageMatch(bob, record => record.SetScores(84, 71));
        anna.StageMatch(bob, record => record.WaitForOpponent(TimeSpan.FromDays(5.5)));
        anna.StageMatch(bob, record => record.Finish(212, 187));
        anna.Wait(4);

        // With no popup open, Escape itself raises the question that holds "Stay"; the second
        // Escape, inside the helper, has to close it again.
        anna.Press(Key.Escape);
        EscapeCloses(anna, "Stay", behind: "NEW GAME");
        anna.Click("Force finish");
        EscapeCloses(anna, "Keep waiting", behind: "NEW GAME");
        anna.Click("Delete");
        EscapeCloses(anna, "Keep playing", behind: "NEW GAME");
        anna.Click("Remove");
        EscapeCloses(anna, "Keep it", behind: "NEW GAME");

        anna.Click("Profile");
        anna.Click("Win rate info");
        EscapeCloses(anna, "Ties count as games", behind: "Win rate info");
        anna.Click("back");

        // A tile that costs more than the balance brings up no offer, so the coins must cover both
        // Bamboo and Lagoon. Neither is bought here.
        anna.Do(() => anna.Game.gameUserData.SendCoinExchange(5000, anna.PlayerId));
        anna.Click("Gallery");
        anna.Click("Bamboo");
        EscapeCloses(anna, "Purchase this Avatar?", behind: "Decks");
        anna.Click("Decks");
        anna.Click("Lagoon");
        EscapeCloses(anna, "Purchase this Deck?", behind: "Avatars");
        anna.Click("Statistics");
        EscapeCloses(anna, "Your statistics", behind: "Avatars");
        anna.Click("back");

        anna.Click("Settings");
        anna.Click("How to play");
        EscapeCloses(anna, "1/7", behind: "Log out");
        anna.Click("Credits");
        EscapeCloses(anna, "Nunito", behind: "Log out");
        anna.Click("back");

        anna.Click("Inbox");
        anna.Click("Double two letters with one card");
        // Two layers lie over the menu: the first Escape may close just the article and must leave
        // the list of articles, which the second one closes.
        EscapeCloses(anna, "back", behind: "Five habits of winning players");
        EscapeCloses(anna, "Five habits of winning players", behind: "NEW GAME");
    }

    [Fact]
    public void EscapeClosesEachPopupOfTheFriendsAndLeavesTheFriendsOpen()
    {
        var (anna, bob, elke) = (world.AddMember("Anna"), world.AddMember("Bob"), world.AddMember("Elke"));
        var chiara = world.AddMember("Chiara");
        anna.Befriend(bob);
        anna.Befriend(elke);
        // The claimed version puts "Old version" on Elke's row, and Chiara's request gives the
        // requests tab something to reject.
        elke.ClaimVersion("1.0.0");
        chiara.AskToBeFriends(anna);
        anna.Click("Friends");
        anna.RefreshFriends();

        anna.Click("info");
        EscapeCloses(anna, "About friends", behind: "Requests tab");
        anna.Click("Portrait", within: anna.RowOf(bob));
        EscapeCloses(anna, "Statistics bubble", behind: "Requests tab");
        anna.Click("Old version", within: anna.RowOf(elke));
        EscapeCloses(anna, "This friend has an older version", behind: "Requests tab");
        anna.Click("Invite", within: anna.RowOf(elke));
        EscapeCloses(anna, "Close", behind: "Requests tab");

        anna.Click("Requests tab");
        anna.Click("Reject");
        EscapeCloses(anna, "Keep it", behind: "Friends tab");
    }

    [Fact]
    public void EscapeClosesEachPopupOfAMatchAndStaysInTheMatch()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        anna.Click("Games");
        EscapeCloses(anna, "NEW GAME", behind: "Games");

        bob.Click("Pass");
        EscapeCloses(bob, "ConfirmPass", behind: "Games");

        table.PlayToFinalRound();
        anna.StartFinalRound();
        anna.Play(anna.PlayableWords().MaxBy(word => word.Length)!);
        anna.Wait(3);
        anna.Click("History");
        EscapeCloses(anna, "YOUR WORDS", behind: "History");
        // Two clicks in a row must still leave a history that a single Escape closes.
        anna.Click("History");
        anna.Click("History");
        EscapeCloses(anna, "YOUR WORDS", behind: "History");

        bob.PlayFinalRound();
        bob.UntilState(Gameplay.State.WaitingTurn);
        bob.Click("Scores");
        EscapeCloses(bob, "close", behind: "Scores");
    }

    [Fact]
    public void EscapeClosesEachPopupOfTheResultAndStaysOnTheResult()
    {
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.PlayOut(bob, "QUILTS 14, CREAM 9", "MOULD 9, TRACE 7");
        bob.UntilResult();

        bob.Click("Statistics of player 2");
        EscapeCloses(bob, "LifetimeStatistics", behind: "REMATCH");
        // Bob's request turns Anna's button into "ACCEPT REMATCH", so her popup is checked over
        // that state of the result screen.
        bob.Click("REMATCH");
        anna.UntilResult();
        anna.UntilSees("ACCEPT REMATCH");
        anna.Click("Scores");
        EscapeCloses(anna, "close", behind: "ACCEPT REMATCH");
    }

    /// <param name="shown">A text or a control of the popup.</param>
    /// <param name="behind">A control of the screen under it.</param>
    private static void EscapeCloses(TestDevice device, string shown, string behind)
    {
        device.Wait(1);
        // Without this check a misspelt text would count as closed below. The text must also be
        // absent from the screen underneath, or the popup would seem to stay open.
        Assert.True(device.Sees(shown) || device.CanClick(shown), $"\"{shown}\" is shown.");
        device.Press(Key.Escape);
        device.Wait(1.5f);
        Assert.False(device.Sees(shown) || device.CanClick(shown), $"Escape closes \"{shown}\".");
        Assert.True(device.CanClick(behind), $"\"{behind}\" is still there after \"{shown}\" closes.");
    }
}
