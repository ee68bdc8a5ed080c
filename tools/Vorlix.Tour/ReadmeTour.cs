/*
 * Plays through one world in which each picture builds on the last: a games list of staged
 * matches, a word and its scoring in a live match between Anna and Bob, then the victory screen of
 * a second match, begun once both have left the first.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The four pictures that stand side by side in <c>docs/screens.jpg</c>.</summary>
internal static class ReadmeTour
{
    public static void Run(Camera camera)
    {
        var anna = camera.World.AddMember("Anna");
        var (bob, chiara) = (camera.World.AddMember("Bob", "icon_2"), camera.World.AddPlayer("Chiara"));
        anna.StageMatch(bob, record => record.SetScores(84, 71));
        anna.StageMatch(chiara, record => record.SetScores(143, 150));
        anna.StageMatch(camera.World.AddPlayer("Farid"), record => record.WaitForOpponent(TimeSpan.Zero));
        camera.Shoot(anna, "games", settleSeconds: 8.5f);

        anna.StartPublicMatch();
        anna.Play(anna.PlayableWords().MaxBy(word => word.Length)!);
        anna.UntilState(Gameplay.State.WaitingTurn);
        // Bob joins only after Anna's first word is in, so his reply hands her the turn that the
        // next two pictures need.
        bob.StartPublicMatch();
        bob.Play(bob.PlayableWords().MaxBy(word => word.Length)!);
        anna.UntilMyTurn();
        anna.SpellWithMultipliers("J3AZZ*");
        camera.Shoot(anna, "word");
        anna.Click("Send");
        camera.Shoot(anna, "scoring", settleSeconds: 2.9f);
        anna.UntilState(Gameplay.State.WaitingTurn);
        anna.LeaveMatch();
        bob.UntilMyTurn();
        bob.LeaveMatch();

        // The listed numbers total 51 for Anna and 40 for Bob, so the match ends in her victory.
        anna.PlayOut(
            bob,
            "QUILTS 14, MOLDING 14, CREAM 9, STORM 7, CODER 7",
            "MOULD 9, SQUIRE 11, TRACE 7, LIMES 8, ROAST 5");
        anna.UntilResult();
        camera.Shoot(anna, "victory", settleSeconds: 6);
    }
}
