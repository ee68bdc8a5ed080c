/*
 * Follows an online match from an open search to the final round, seen mainly by the player who
 * opened it. The rival joins only after the first word has been sent and so watches it as a
 * replay. From then on the two devices take turns, and each waits for a state or a text before it
 * acts.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The match screen of an online match: a turn, its count, waiting, the replay and the final round.</summary>
internal static class PanelTour
{
    public static void Run(Camera camera)
    {
        var anna = camera.World.AddPlayer("Anna");
        var rival = camera.World.AddPlayer(new string('W', MenuPopupSplash.LongestNickname));
        anna.SearchPublicMatch();
        camera.Shoot(anna, "searching", settleSeconds: 2);
        anna.UntilMyTurn();
        // The four turns are Anna's first word, the rival's pass and one word from each of them.
        // Start can be clicked after that.
        anna.ShortenMatch(4);
        anna.SpellWithMultipliers("J3AZZ*");
        camera.Shoot(anna, "word");
        anna.Click("Send");
        // These waits follow one another from the click on Send: stars at 1.9 seconds, multiplier
        // at 3.6, points at 5.8 and waiting at 9.8.
        camera.Shoot(anna, "stars", settleSeconds: 1.9f);
        camera.Shoot(anna, "multiplier", settleSeconds: 1.7f);
        camera.Shoot(anna, "points", settleSeconds: 2.2f);
        camera.Shoot(anna, "waiting", settleSeconds: 4);

        rival.SearchPublicMatch();
        rival.UntilState(Gameplay.State.Dealing);
        camera.Shoot(rival, "joining", settleSeconds: 1.5f);
        // A score above zero shows that the replay has begun to count the word, which is the
        // moment to photograph.
        rival.Until(() => rival.Gameplay.tempScore > 0);
        camera.Shoot(rival, "replay");
        rival.Pass();
        anna.UntilSees("skipped");
        camera.Shoot(anna, "skipped", settleSeconds: 1);

        anna.UntilMyTurn();
        anna.Click("CardCounter");
        anna.Click("Power-ups");
        camera.Shoot(anna, "card-count", settleSeconds: 1);
        // The second clicks undo the first two, in reverse order, before the emotes are opened.
        anna.Click("Power-ups");
        anna.Click("CardCounter");
        anna.Click("Emotes");
        camera.Shoot(anna, "emotes");
        anna.Press(Key.Escape);
        anna.PlayAnyWord();
        rival.PlayAnyWord();

        anna.Until(() => anna.CanClick("Start"));
        camera.Shoot(anna, "final-round");
        anna.StartFinalRound();
        anna.PlayAnyWord();
        camera.Shoot(anna, "snap", settleSeconds: 1.7f);
        anna.UntilMyTurn();
        anna.Spell(anna.PlayableWords().MaxBy(word => word.Length)!);
        camera.Shoot(anna, "final-word");
        // The word was laid out for the picture only. It is cleared so that the turn can be
        // passed.
        anna.Click("Clear");
        anna.Pass();
        camera.Shoot(anna, "final-waiting", settleSeconds: 2);
    }
}
