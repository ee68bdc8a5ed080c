/*
 * Drives the service's screen stack and the menu's hand-over on a simulated device that has booted
 * as a guest. Calls that touch the game go through Do or Read, while Until steps the device until
 * a condition holds. Results are read back from node states, the time scale, the log and the
 * analytics events.
 */
using Ormtide.Audio;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class ScreenStackTests : ServiceTest
{
    [Fact]
    public void FullScreensHideEachOtherPopupsDoNotAndEveryChangeIsReported()
    {
        var device = AddGuest();
        var service = device.Service;
        var (first, second, popup) = (new Node("First_Portrait"), new Node("second"), new Node("popup"));
        var overlay = new List<bool>();
        service.SDKOverlayActive += overlay.Add;

        device.Do(() =>
        {
            // A node's reported name is lower-cased and loses its _Portrait ending, so
            // First_Portrait appears as "first"; the third argument of the next push replaces the
            // node's name altogether.
            service.PushScreen(first, isPopup: false);
            service.PushScreen(second, isPopup: false, "Named");
            service.PushScreen(popup, isPopup: true);
            Assert.Equal((false, true, true, 0), (first.Active, second.Active, popup.Active, Time.Scale));

            // The destroyed screen lies under the popup, so this is no plain pop: two screens
            // still count, and two pops later the first one is back with time still stopped.
            service.DestroyScreen(second);
            Assert.Equal(2, service.CountScreen());
            service.PopScreen();
            service.PopScreen();
            Assert.Equal((true, false, false, 0), (first.Active, second.Active, popup.Active, Time.Scale));

            service.ReplaceScreen(second);
            service.PushScreen(first, isPopup: false);
            service.DestroyScreen(second);
            Assert.True(service.IsLastScreen());
            service.PopScreen();
            Assert.Equal(1, Time.Scale);
        });

        Assert.Equal([true, true, true, false], overlay);
        // Skip drops the view sent before the first push. The three PopScreen calls give three pop
        // entries, the last with an empty name because no screen is left.
        Assert.Equal(
            [
                "push main first", "push main Named", "push popup popup", "pop main second", "pop main first",
                "replace main second", "push main first", "pop main ",
            ],
            Events(device, "screen_view").Skip(1).Select(view => string.Join(' ',
                view.GetProperty("direction"), view.GetProperty("screen_class"), view.GetProperty("screen_name"))));
    }

    [Fact]
    public void TheButtonsArePlacedOnceAndCanBePlacedAgainAfterTheirScreenIsGone()
    {
        var device = AddGuest();
        var service = device.Service;
        var anchor = device.Read(() => Scene.Add(new Node()));

        // Booting has already placed both buttons, so this anchor gets no child; the null only
        // turns the inbox button off. Loading scene 1 builds new anchors, and then placing works
        // again.
        device.Do(() => service.SetProfileButtonActive(anchor, null));
        Assert.Equal((0, true, false), (anchor.Children.Count, device.CanClick("Account"), device.CanClick("Inbox")));

        device.Do(() => Scene.Load(1));
        device.Click("Inbox");
        Assert.Equal(0, device.Read(() => Time.Scale));
        Assert.StartsWith("goto_inbox_rib(", Reported(device, "element_interaction", "action_data")[^1]);
    }

    [Fact]
    public void AFadedHandOverClosesTheScreensOnlyOnceTheVeilIsDown()
    {
        var device = AddGuest();
        device.Click("Account");
        device.Do(() => HubOf(device).ToHubScreen(doFadeIn: true));
        // A second hand-over without a fade must not overtake the one under way, so the account
        // screen still counts here and goes within the next second.
        device.Do(() => HubOf(device).ToHubScreen());
        Assert.Equal(1, device.Service.CountScreen());

        device.Until(() => device.CanClick("Account"), seconds: 1);
    }

    [Fact]
    public void AMissingMixIsReportedAndTheHandOverGoesOn()
    {
        var device = AddGuest();
        device.Click("Account");
        var hub = HubOf(device);
        var mix = device.Read(() => SoundLibrary.Mixer.Snapshot);
        (hub.snapshotGame, hub.snapshotOTPLus) = (null, null);

        device.Do(() => hub.ToHubScreen());
        device.Until(() => device.CanClick("Account"), seconds: 1);

        Assert.Same(mix, device.Read(() => SoundLibrary.Mixer.Snapshot));
        Assert.All(
            ["GAME", "OTPlus"],
            name => Assert.True(
                device.Logged($"AUDIO ERROR: Trying to set {name} mix snapshot where there is none provided")));
    }
}
