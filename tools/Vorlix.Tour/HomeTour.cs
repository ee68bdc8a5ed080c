/*
 * Starts a fresh device, names its player, and then fills the games list with invitations and
 * staged matches before opening the popups of its rows. The rows are set up through match records
 * instead of being played, which lets one list hold running, waiting and finished matches at once.
 * The popups are answered with the choice that changes nothing, so each row is still there for the
 * pictures that follow.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The first start, the games list with every kind of row, and the list's popups.</summary>
internal static class HomeTour
{
    public static void Run(Camera camera)
    {
        var anna = camera.World.AddDevice("anna");
        anna.Until(() => Scene.ActiveIndex == ScreenSets.Splash);
        camera.Shoot(anna, "splash", settleSeconds: 1.05f);
        anna.UntilSees("Welcome to Vorlix!");
        camera.Shoot(anna, "welcome");
        anna.Type("Anna");
        anna.Click("OK");
        camera.Shoot(anna, "empty", settleSeconds: 4);

        anna.Click("NEW GAME");
        camera.Shoot(anna, "new-game");
        anna.Press(Key.Escape);
        // The first Escape leaves the new-game menu, and only the second one, pressed on the list
        // itself, asks about quitting.
        anna.Press(Key.Escape);
        camera.Shoot(anna, "quit");
        anna.Click("Stay");

        var bob = camera.World.AddPlayer("Bob");
        var longest = camera.World.AddPlayer(new string('W', MenuPopupSplash.LongestNickname));
        bob.Invite(anna, "private_1_9");
        anna.Invite(longest, "private_2_9");
        anna.StageMatch(bob, record => record.SetScores(84, 71));
        anna.StageMatch(longest, record => record.SetScores(1284, 1071));
        // The two waits lie far apart, 5.5 days here and 9 hours below, so that the list shows
        // rows of a long and of a short wait.
        anna.StageMatch(bob, record => record.WaitForOpponent(TimeSpan.FromDays(5.5)));
        anna.StageMatch(longest, record => record.WaitForOpponent(TimeSpan.FromHours(9)));
        anna.StageMatch(bob, record => record.Finish(212, 187));
        // Finish returns the record, which lets the same expression mark it as abandoned.
        anna.StageMatch(longest, record => record.Finish(12, 1187).abandoned = 1);
        camera.Shoot(anna, "list", settleSeconds: 8);

        anna.Click("Force finish");
        camera.Shoot(anna, "force-finish");
        anna.Click("Keep waiting");
        anna.Click("Delete");
        camera.Shoot(anna, "forfeit");
        anna.Click("Keep playing");
        anna.Click("Remove");
        camera.Shoot(anna, "delete");
        anna.Click("Keep it");
        camera.Shoot(anna, "list-end");
        anna.Click("WIN");
        camera.Shoot(anna, "summary");
    }
}
