/*
 * Drives one developer device through its debug, prototype and balancing menus, then through the
 * debug menu again inside a pass-and-play match. The steps share that device and run strictly in
 * order, each starting from the screen the previous one left, so Escape has to come before the
 * next menu is clicked.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The balancing panel of a development build, and the two menus that every build removes.</summary>
internal static class DeveloperTour
{
    public static void Run(Camera camera)
    {
        var developer = camera.World.AddDeveloper();
        camera.Shoot(developer, "tabs", settleSeconds: 3);
        developer.Click("DEBUG");
        camera.Shoot(developer, "debug-menu");
        developer.Press(Key.Escape);

        developer.Click("PROTOTYPE");
        developer.Click(developer.MenuRow("Final Sequence Two").functionBool);
        camera.Shoot(developer, "prototypes");
        developer.Press(Key.Escape);

        developer.Click("BALANCING");
        camera.Shoot(developer, "balancing");
        developer.Click("Presets");
        camera.Shoot(developer, "presets");
        developer.Press(Key.Escape);

        developer.StartPassAndPlay();
        developer.Click("DEBUG");
        developer.Click("Titles");
        developer.Click(developer.MenuRow("All Card Motion Is Reset").buttonBool);
        camera.Shoot(developer, "debug-match");
        // The titles are the subject of the next picture, so the menu that set them has to go
        // first.
        developer.Press(Key.Escape);
        camera.Shoot(developer, "titles");
    }
}
