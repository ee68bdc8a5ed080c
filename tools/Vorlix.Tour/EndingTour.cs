/*
 * Plays a series of short matches to their ends and photographs the result screens, mostly from
 * both sides. Run creates two members once and hands them to each section in turn. The sections
 * stage an ending through final words, a forfeit or an edited match record, wait for the result,
 * and take the players out of it with Leave so that the next section can start a match. The last
 * section needs one device only, which holds both players.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The end of a match: the reveal, each result, the coins, the statistics and the rematch.</summary>
internal static class EndingTour
{
    public static void Run(Camera camera)
    {
        var (anna, bob) = (camera.World.AddMember("Anna"), camera.World.AddMember("Wolfgang Mommsen", "icon_2"));
        BetweenStrangers(camera, anna, bob);
        BetweenFriends(camera, anna, bob);
        EndedEarly(camera, anna, bob);
        ByOldRules(camera, anna, bob);
        LongestWords(camera, anna, bob);
        PassAndPlay(camera, anna);
    }

    private static void BetweenStrangers(Camera camera, TestDevice anna, TestDevice bob)
    {
        // The final words decide who wins: 14 + 14 + 9 + 7 + 7 is 51 for Anna, and 9 + 11 + 7 + 8
        // + 5 is 40 for Bob. That is why the later pictures show her victory and his defeat.
        anna.PlayOut(
            bob,
            "QUILTS 14, MOLDING 14, CREAM 9, STORM 7, CODER 7",
            "MOULD 9, SQUIRE 11, TRACE 7, LIMES 8, ROAST 5");
        camera.Shoot(anna, "hidden-words", 1.2f);
        camera.Shoot(anna, "reveal", 2.6f);
        // The pictures below are timed from the moment the verdict is known. Their waits add up:
        // wind-up at 1.2 seconds, smash at 2, banner at 3.2, coins at 5.4 and victory at 7.9, so
        // changing one wait shifts those after it.
        anna.Until(() => anna.FinalSequence.Verdict != default);
        camera.Shoot(anna, "wind-up", 1.2f);
        camera.Shoot(anna, "smash", 0.8f);
        camera.Shoot(anna, "banner", 1.2f);
        camera.Shoot(anna, "coins", 2.2f);
        camera.Shoot(anna, "victory", 2.5f);
        camera.Shoot(bob, "defeat", 0);

        bob.Click("Statistics of player 2");
        bob.Click("Add friend");
        camera.Shoot(bob, "lifetime-record");
        bob.Click("REMATCH");
        camera.Shoot(anna, "offers", 1);
        camera.Shoot(bob, "waiting", 0);
        anna.Click("Add friend");
        // Both devices are asked, because each keeps its own view of the friendship and the next
        // section needs friends on either side.
        anna.Until(() => anna.Friends.AreWeFriendsCheck(bob.PlayerId, true)
            && bob.Friends.AreWeFriendsCheck(anna.PlayerId, true));
        Leave(anna, bob);
    }

    private static void BetweenFriends(Camera camera, TestDevice anna, TestDevice bob)
    {
        // Bob's 1204 + 860 is 2064 against Anna's 1012, so here the winner's picture is his.
        anna.PlayOut(bob, "AX 1012", "EXTRAORDINARILY 1204, JUMPING 860");
        bob.UntilResult();
        camera.Shoot(bob, "head-to-head-won", 4);
        camera.Shoot(anna, "head-to-head-lost", 0);
        anna.Click("Match summary");
        camera.Shoot(anna, "second-page");
        Leave(anna, bob);
    }

    private static void EndedEarly(Camera camera, TestDevice anna, TestDevice bob)
    {
        anna.StartShortMatch(bob);
        bob.Forfeit();
        // The picture without words belongs to the state before the forfeit notice, so that state
        // is awaited first and the notice only afterwards.
        anna.UntilState(Gameplay.State.Winning);
        camera.Shoot(anna, "no-words", 2);
        anna.UntilSees("Opponent forfeited the match!");
        camera.Shoot(anna, "forfeit", 2);
        // Bob ended his side with the forfeit, so only Anna has a result to leave.
        Leave(anna);

        anna.StartShortMatch(bob);
        anna.Amend(record => record.abandoned = 2);
        bob.UntilSees("force-ended");
        camera.Shoot(bob, "force-ended", 2);
        Leave(anna, bob);
    }

    private static void ByOldRules(Camera camera, TestDevice anna, TestDevice bob)
    {
        anna.StartShortMatch(bob);
        // Upgrading is switched off on both devices before the version is lowered, in each
        // device's match and then in the record, so that the old version is still in place when
        // the match ends.
        bob.Game.upgradeOldMatches = anna.Game.upgradeOldMatches = false;
        bob.Match.Game_Version = anna.Match.Game_Version = GameVersion.CatchUp;
        bob.Amend(record => record.game_version = GameVersion.CatchUp);
        // Both fields change in one amendment, so the ending arrives together with its winner and
        // Anna's device can go straight to the result.
        bob.Amend(record => (record.abandoned, record.winnerPlayer) = (1, GameMatch.Player.Player1));
        anna.UntilResult();
        camera.Shoot(anna, "old-rules-won");
        camera.Shoot(bob, "old-rules-lost");
        Leave(anna, bob);
    }

    private static void LongestWords(Camera camera, TestDevice anna, TestDevice bob)
    {
        // The two longest shared words stand at different places in the two lists: first and
        // second for Anna, second and first for Bob. The totals are 1044 and 1116.
        anna.PlayOut(
            bob,
            "MISUNDERSTANDING 1024, MALTINESS 12, QUILTS 7, AX 1",
            "MALTINESS 12, MISUNDERSTANDING 99, ZZZZZZZZZZZZZZZZ 1000, OXO 5");

        // The long words swell as their letters settle.
        camera.Shoot(anna, "longest-words-unscrambling", 2.6f);
        camera.Shoot(anna, "longest-words-unscrambled", 0.9f);
        Leave(anna, bob);
    }

    private static void PassAndPlay(Camera camera, TestDevice anna)
    {
        anna.StartPassAndPlay();
        anna.ShortenMatch(2);
        anna.Pass();
        anna.Pass();
        // Both hands are entered on the one device, one player after the other. 5 + 7 equals 12,
        // which gives the tie.
        anna.HandInFinalRound("TIED 5, EVEN 7");
        anna.HandInFinalRound("LEVEL 12");
        anna.UntilResult();
        camera.Shoot(anna, "tie", 2);

        // The switches are set between the two matches, so the first shows the usual result and
        // the second the other screens.
        anna.Game.useSingleResultScreen = anna.Game.ShowNormalScorePanel = false;
        anna.Click("PLAY AGAIN");
        anna.UntilMyTurn();
        anna.ShortenMatch(2);
        anna.PlayToTheEnd(finalWords: 2);
        anna.Until(() => anna.FinalSequence.Verdict != default);
        camera.Shoot(anna, "without-score-panels", 1.2f);
        anna.UntilResult();
        camera.Shoot(anna, "own-screen");
    }

    private static void Leave(params TestDevice[] players) => Array.ForEach(players, player => player.LeaveResult());
}
