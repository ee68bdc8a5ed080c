/*
 * Shows the profile and settings of a new player, then the profile and gallery of a member with
 * the longest name and large numbers. The veteran's figures are written straight into the user
 * data before the profile is opened, so that the panel reads them when it appears. The helpers for
 * settings and gallery expect a device that stands at the menu, which is why Run clicks back
 * before calling them.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The profile, the gallery and the settings, for a newcomer and for a long-named veteran.</summary>
internal static class PanelsTour
{
    public static void Run(Camera camera)
    {
        var anna = camera.World.AddPlayer("Anna");
        anna.Click("Profile");
        camera.Shoot(anna, "profile-new");
        // The device stays cut off for the settings as well, as nothing below connects it again.
        anna.Service.Backend.IsCutOff = true;
        camera.Shoot(anna, "profile-offline", settleSeconds: 3);
        anna.Click("back");
        ShowSettings(camera, anna);

        var veteran = camera.World.AddMember(new string('W', MenuPopupSplash.LongestNickname));
        var rival = camera.World.AddMember(new string('M', MenuPopupSplash.LongestNickname), "icon_15");
        veteran.Befriend(rival);
        var record = new CompetitionStats { GamesAgainstPlayer = 12345, WinsAgainstPlayer = 10234 };
        // The record is sent and awaited before the profile is opened, so that it is in place by
        // then.
        veteran.Await(() => GameUserData.SendCompetitionData(record, veteran.PlayerId, rival.PlayerId));
        veteran.Do(() => MakeVeteran(veteran.Game));
        veteran.Click("Profile");
        camera.Shoot(veteran, "profile");
        veteran.Click("Win rate info");
        camera.Shoot(veteran, "win-rate");
        veteran.Click("back");
        ShowGallery(camera, veteran);
    }

    /// <summary>
    /// Fills the profile with figures that agree with each other where it matters. 98765 wins in
    /// 123456 games is a win rate of 80 percent, the ties leave 23457 losses, and 1604928 words
    /// come to exactly 13 a game.
    /// </summary>
    private static void MakeVeteran(Game game)
    {
        var profile = game.gameUserData;
        (profile.gamesCompleted, profile.gamesWon, profile.gamesTied) = (123456, 98765, 1234);
        (profile.wordsPlayed, profile.averageWordScore) = (1604928, 14.375f);
        (profile.cardsPlayed, profile.multipliersPlayed) = (7654321, 234567);
        profile.longestWordPlayed = "MISUNDERSTANDINGS";
        (profile.highestScoreWord, profile.highestRawWord) = ("QUIZZICALLY_1248", "JAZZING_30");
        // This comes before the gallery, where an avatar and a deck are bought.
        profile.SendCoinExchange(1150, game.GetUserId());
    }

    private static void ShowSettings(Camera camera, TestDevice device)
    {
        device.Click("Settings");
        device.Click("Music");
        device.Click("Effects volume");
        camera.Shoot(device, "settings");
        device.Click("How to play");
        camera.Shoot(device, "rules");
        // The first page is photographed above, and the loop adds one picture for each further
        // page until the button can no longer be clicked. The pictures share a name and differ by
        // the camera's number.
        while (device.CanClick("nextbutton"))
        {
            device.Click("nextbutton");
            camera.Shoot(device, "rules", settleSeconds: 0.2f);
        }

        device.Press(Key.Escape);
        device.Click("Credits");
        camera.Shoot(device, "credits");
        device.Wheel(default, notches: -20);
        camera.Shoot(device, "credits-end");
    }

    private static void ShowGallery(Camera camera, TestDevice device)
    {
        device.Click("Gallery");
        device.Click("Bamboo");
        camera.Shoot(device, "avatar-offer");
        device.Click("Buy");
        // The wait is shorter than the usual 0.6 seconds, to catch the screen soon after the
        // purchase.
        camera.Shoot(device, "avatar-bought", settleSeconds: 0.45f);
        device.Click("Decks");
        device.Click("Lagoon");
        camera.Shoot(device, "deck-offer", settleSeconds: 1.5f);
        device.Click("Buy");
        camera.Shoot(device, "decks", settleSeconds: 2);
        device.Click("Statistics");
        camera.Shoot(device, "statistics");
        device.Click("Close");
        device.Click("Avatars");
        device.Wheel(default, notches: -20);
        camera.Shoot(device, "avatars-end");
    }
}
