using Vorlix.Testing;
using static Vorlix.Testing.PlayingTurns;

namespace Vorlix.Tour;

/// <summary>The deal, a held card, a long word making room, a doubled letter in the longest row, and the table in every skin, multipliers included.</summary>
internal static class TableTour
{
    public static void Run(Camera camera)
    {
        var anna = camera.World.AddPlayer("Anna");
        anna.SearchPublicMatch();
        anna.Until(() => anna.Gameplay.board.IsDealing());
        camera.Shoot(anna, "deal", settleSeconds: 2);

        anna.PutOnTop("STARING");
        anna.Wait(1.5f);
        anna.Drag(PlaceOf(5), (PlaceOf(10) + PlaceOf(15)) / 2, release: false);
        camera.Shoot(anna, "held", settleSeconds: 0);
        anna.Release(PlaceOf(15));

        var row = TableLayout.StartDeck * Canvas.UnitsPerWorld;
        anna.Spell("STARING");
        anna.Drag(PlaceOf(9), row, release: false);
        camera.Shoot(anna, "making-room");
        anna.Release(row);

        const string LongestWord = "MISUNDERSTANDING";
        anna.Click("Clear");
        anna.PutOnTop(LongestWord);
        anna.Wait(1.5f);
        anna.UsePowerUp("Multiply");
        anna.TapStack(anna.TopLetters.ToList().IndexOf("S"));
        anna.Spell(LongestWord);
        camera.Shoot(anna, "doubled-letter-in-the-longest-row", settleSeconds: 1.2f);

        foreach (var skin in anna.Game.gameData.cardSkins.Skip(1))
        {
            anna.LeaveMatch();

            // The menu fetches the stored profile, skin included.
            anna.Wait(1);
            anna.Game.gameUserData.userCardSkin = skin.id;
            anna.StartPassAndPlay();
            anna.SpellWithMultipliers("C2A3T*");
            camera.Shoot(anna, skin.id, settleSeconds: 1.5f);
        }
    }
}
