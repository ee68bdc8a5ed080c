/*
 * Plays an online match between two devices up to a lost connection, photographing popups,
 * power-ups and the blocker on the way. The two come from a table with a world of its own, since
 * stopping its server must not touch the camera's world. The last picture uses a player from the
 * camera's world, who plays alone.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The popups of a match, the blocker and the presence icons.</summary>
internal static class MatchPopupsTour
{
    public static void Run(Camera camera)
    {
        // The table is disposed of when Run ends, even if a step throws.
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        anna.Click("PresenceRight");
        camera.Shoot(anna, "presence");
        anna.Click("Games");
        camera.Shoot(anna, "games", settleSeconds: 3);
        anna.Press(Key.Escape);

        bob.UsePowerUp("Multiply");
        camera.Shoot(bob, "multiplying");
        bob.Click("Multiply");
        bob.UsePowerUp("Blocker");
        camera.Shoot(bob, "placing-blocker");
        bob.TapStack(5);
        bob.Click("Pass");
        camera.Shoot(bob, "pass");
        bob.Click("ConfirmPass");
        anna.UntilMyTurn();
        camera.Shoot(anna, "blocked");
        // MaxBy takes the first of the longest words, so there has to be at least one playable
        // word despite the blocker.
        anna.Play(anna.PlayableWords().MaxBy(word => word.Length)!);
        camera.Shoot(anna, "points", settleSeconds: 2.5f);

        table.PlayToFinalRound();
        bob.PlayFinalRound();
        bob.UntilState(Gameplay.State.WaitingTurn);
        bob.Click("Scores");
        camera.Shoot(bob, "scores");

        // Anna enters her final round while the server still runs. Only then is the connection
        // lost, so that her pass is made offline.
        anna.StartFinalRound();
        table.World.StopServer();
        anna.Until(() => !Device.IsOnline);
        anna.Click("Pass");
        camera.Shoot(anna, "offline");

        var chris = camera.World.AddPlayer("Chris");
        chris.StartPassAndPlay();
        chris.ShortenMatch(2);
        chris.PlayToFinalRound();
        camera.Shoot(chris, "final-round-player", settleSeconds: 3);
    }
}
