/*
 * Walks through the inbox by clicking its posts, then calls the messaging code directly for the
 * pages that no click here leads to. A web page opened from a post stays up while a toast is
 * raised, so that the toast can be seen to wait until the page is closed.
 */
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The inbox with the sample posts, and the pages that can cover the game.</summary>
internal static class InboxTour
{
    public static void Run(Camera camera)
    {
        var anna = camera.World.AddPlayer("Anna");
        camera.Shoot(anna, "badge", settleSeconds: 3);
        anna.Click("Inbox");
        camera.Shoot(anna, "list");
        anna.Click("Double two letters with one card");
        camera.Shoot(anna, "post-with-picture");
        anna.Press(Key.Escape);
        anna.Click("Five habits of winning players");
        camera.Shoot(anna, "post-with-button");
        anna.Click("Read the guide");
        camera.Shoot(anna, "web-page");
        // The toast is raised while the page still covers the game. It gets its own picture only
        // after the page's button has been clicked.
        anna.Do(() => Toast.Show("Bob played LOGIC", "Your turn against Bob"));
        camera.Shoot(anna, "web-page-with-a-toast-waiting", settleSeconds: 2);
        anna.Click("Got it");
        camera.Shoot(anna, "toast-after-the-page");
        anna.Press(Key.Escape);

        anna.Do(() => ormtidePlusSystem.Current.PopupInbox.DisplayEmptyMessages());
        camera.Shoot(anna, "empty");
        anna.Do(() => Runtime.Get<NetworkEffectsManager>().LiveopsMessaging
            .ShowInterstitial(null, null, "local_interstitials/interstitial.html"));
        camera.Shoot(anna, "bundled-page");
    }
}
