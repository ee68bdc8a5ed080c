/*
 * Sends analytics events from a device and reads back what arrived, to check how an event's fields
 * are turned into parameters and how clicks are described. The two event classes at the end supply
 * the field types for the first test; the second walks through the menu and compares the last nine
 * interactions in order.
 */
using Ormtide.Service;
using Ormtide.Service.Analytics;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class AnalyticsTests : ServiceTest
{
    [Fact]
    public void EventsWaitForTheBackendAndTheirFieldsBecomeParameters()
    {
        var device = AddDevice();
        device.Do(() =>
        {
            // Both events are sent before the game is up, so they have to be held until the
            // backend can take them.
            FirebaseAnalyticsManager.Instance.EmitEvent(new unsendable());
            FirebaseAnalyticsManager.Instance.EmitEvent(new sample());
        });
        UntilInGame(device);

        // The text field has 101 characters and arrives cut to 100.
        var cut = new string('x', 100);
        Assert.Equal(
            $$"""{"flag":1,"ratio":0.5,"none":"","text":"{{cut}}","status":"Denied","n_0":7,"n_1":8}""",
            Assert.Single(Events(device, nameof(sample))).ToString());
        Assert.Empty(Events(device, nameof(unsendable)));
        Assert.True(device.Logged("Invalid parameter type Int64. Analytic unsendable will not be sent!"));
    }

    /// <summary>
    /// Each of the nine inputs gives one line. A line starting with a space has no screen name.
    /// Escape reports the same action_cancel as the Cancel button, but with an empty button id
    /// because nothing was clicked.
    /// </summary>
    [Fact]
    public void AnInteractionNamesTheScreenThatIsOpenAndOnlyAButtonThatWasClicked()
    {
        var device = AddMember(Ann);
        device.Click("Account");
        device.Click("Log out");
        device.Press(Key.Escape);
        device.Click("Log out");
        device.Click("Cancel");
        device.Click("back");
        device.Click("Inbox");
        device.Click("close");
        device.Click("Account");

        Assert.Equal(
            [
                " button Account goto_profile", "screen_profile button Log out action_logout",
                "popup_info button  action_cancel", "screen_profile button Log out action_logout",
                "popup_info button cancel action_cancel", "screen_profile button back goto_back",
                " button Inbox goto_inbox_rib(3)", "inbox button close action_close", " button Account goto_profile",
            ],
            Events(device, "element_interaction").TakeLast(9).Select(interaction => string.Join(' ',
                interaction.GetProperty("screen_name"), interaction.GetProperty("element_type"),
                interaction.GetProperty("element_id"), interaction.GetProperty("action_data"))));
    }

    /// <summary>
    /// Field names and their order appear in the expected JSON, so renaming or moving a field
    /// changes the result. The array becomes one numbered parameter per element.
    /// </summary>
    public sealed class sample : analytics_event
    {
        public bool flag = true;
        public float ratio = 0.5f;
        public string? none;
        public string text = new('x', 101);
        public PermissionStatus status = PermissionStatus.Denied;
        public int[] n = [7, 8];
    }

    public sealed class unsendable : analytics_event
    {
        /// <summary>
        /// A long is not an accepted parameter type, and this one field keeps the whole event from
        /// being sent.
        /// </summary>
        public long size;
    }
}
