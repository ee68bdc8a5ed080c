/*
 * Pushes one pass-and-play match to its widest content, so that the printed remarks reveal text
 * and cards that no longer fit. A single device plays both sides: the first sends the longest
 * word, the second passes, and the final round follows. Each picture relies on the state left by
 * the step before it.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>A match with the longest names, four-digit scores and the longest word, and its rarer notices.</summary>
internal static class ExtremesTour
{
    private const string LongestWord = "MISUNDERSTANDING";

    public static void Run(Camera camera)
    {
        var player = camera.World.AddPlayer(new string('M', MenuPopupSplash.LongestNickname));
        player.StartPassAndPlay();
        player.ShortenMatch(2);
        // The cards for the word have to be on top before it can be spelled further down.
        player.PutOnTop(LongestWord);
        foreach (var counter in player.Gameplay.gameplayPanelMatch.AvatarHeaderObj.All<NumberCounter>())
            player.Do(() => counter.Value = 1888);
        player.Wait(2);
        player.Spell("NMD");
        player.Click("Send");
        camera.Shoot(player, "not-a-word");
        player.Click("Clear");
        player.Wait(3);
        player.Spell(LongestWord);
        camera.Shoot(player, "sixteen-cards", settleSeconds: 1.5f);
        player.Click("Send");
        camera.Shoot(player, "first-card-enlarged", settleSeconds: 0.9f);
        camera.Shoot(player, "sixteen-cards-scored", settleSeconds: 2.1f);
        player.UntilMyTurn();
        player.Click("Scores");
        camera.Shoot(player, "scores");
        player.Press(Key.Escape);
        // The sent word and this pass use up the two turns of the shortened match, which brings up
        // the final round.
        player.Pass();

        // The timer has to be switched on before Start is clicked, or the warning and the end of
        // time awaited below would not come.
        player.Gameplay.gameplayPanelMatch.timedFinalRound = true;
        player.Until(() => player.CanClick("Start"));
        camera.Shoot(player, "final-round");
        player.StartFinalRound();
        player.Play(player.PlayableWords().MaxBy(word => word.Length)!);
        player.UntilMyTurn();
        player.Click("History");
        camera.Shoot(player, "history");
        player.ClickAt(default);
        player.Until(() => player.Texts.Contains("15s"), 60);
        camera.Shoot(player, "time-warning", settleSeconds: 0.4f);
        player.UntilSees("Time's up!", 20);
        camera.Shoot(player, "time-up");

        player.HandInFinalRound($"{LongestWord} 1024, JUMPING 860");
        player.Until(() => player.FinalSequence.Verdict != default, 60);
        camera.Shoot(player, "final-words", settleSeconds: 3.5f);
        player.UntilResult();
        camera.Shoot(player, "result", settleSeconds: 3);
    }
}
