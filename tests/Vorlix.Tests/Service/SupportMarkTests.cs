/*
 * Checks the support mark on each service screen that shows it. Each name in Screens becomes one
 * test run: Open brings a fresh player to that screen, then the test looks for overlaps and taps
 * the mark five times. The host records opened addresses, so no mail program is needed.
 */
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

/// <summary>The faint mark on the service's screens through which a player mails their ids to support.</summary>
public sealed class SupportMarkTests : IDisposable
{
    private const string Mark = "User data";
    private const string Address = "anna@example.com";

    private readonly TestWorld world = new();

    /// <summary>
    /// The value is discarded; the property is read for its effect, before any player is added.
    /// </summary>
    public SupportMarkTests() => _ = world.Server;

    /// <summary>
    /// Each name needs its branch in Open, since an unknown one falls through the switch and leaves
    /// the player in the menu. "profile" has no case because signing in and opening the account
    /// already lead there.
    /// </summary>
    public static TheoryData<string> Screens =>
    [
        "inbox", "post", "feedback", "update", "landing", "log-in", "code", "gate", "reset", "inbox over a page",
        "profile", "log-out",
    ];

    public void Dispose() => world.Dispose();

    [Theory]
    [MemberData(nameof(Screens))]
    public void TheMarkCoversNothingAndMailsTheIdsAtTheFifthTap(string screen)
    {
        var anna = world.AddPlayer("Anna");
        Open(anna, screen);
        anna.Wait(1);

        Assert.Empty(anna.Overlapped(anna.Find(Mark)));
        for (var tap = 0; tap < 5; tap++)
            anna.Click(Mark);
        // Single demands that the five taps together open exactly one address.
        Assert.StartsWith("mailto:", Assert.Single(anna.Host.OpenedAddresses).AbsoluteUri);
    }

    private static void Open(TestDevice anna, string screen)
    {
        var hub = anna.Read(Runtime.Get<mainMenu>);
        if (screen is "profile" or "log-out")
        {
            anna.SignIn(Address);
            anna.OpenAccount();
        }

        switch (screen)
        {
            case "inbox":
                anna.Click("Inbox");
                break;
            case "post":
                anna.Click("Inbox");
                anna.Click("Five habits of winning players");
                break;
            case "feedback":
                anna.Do(anna.Service.ShowFeedbackLR);
                break;
            case "update":
                anna.Do(() => anna.Service.DoVersionCheck("99"));
                break;
            case "landing":
                anna.OpenAccount();
                break;
            case "log-in":
                anna.OpenAccount();
                anna.Click("LOG IN");
                break;
            case "code":
                anna.RequestCode(Address);
                break;
            case "gate":
                anna.Do(hub.ToRegisterScreen);
                break;
            case "reset":
                anna.Do(hub.ToResetScreen);
                break;
            case "inbox over a page":
                anna.OpenAccount();
                // The landing page has an inbox button of its own, so the search is limited to
                // that page's node.
                anna.Click("Inbox", within: anna.Find<landingScreen>().Node);
                break;
            case "log-out":
                anna.Click("Log out");
                break;
        }
    }
}
