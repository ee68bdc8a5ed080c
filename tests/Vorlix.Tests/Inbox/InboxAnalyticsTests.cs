/*
 * Checks which analytics events the inbox and the forced interstitial report, and with which
 * values. Each test clicks through the screens as a player would and then compares the reported
 * parameters in the order in which they were sent.
 */
using Ormtide.Liveops.Web;
using Vorlix.Tests.Service;

namespace Vorlix.Tests.Inbox;

public class InboxAnalyticsTests : ServiceTest
{
    [Fact]
    public void ReadingAndClickingAreReportedWithWhetherThePostWasNew()
    {
        var ann = AddGuest();
        ann.Click("Inbox");
        ann.Click("Five habits of winning players");
        ann.Click("Read the guide");

        Assert.Equal(["message_read", "button_click"], Reported(ann, "qmx_inbox_interaction", "interaction_type"));
        // Opening the message counts as a first read, and the click on its button afterwards no
        // longer does.
        Assert.Equal(["1", "0"], Reported(ann, "qmx_inbox_interaction", "is_first_time_read"));
        Assert.All(Reported(ann, "qmx_inbox_interaction", "button_url"), url => Assert.EndsWith("guide.html", url));
    }

    [Fact]
    public void TheForcedInterstitialIsReportedAndGivesTheGameBack()
    {
        var developer = AddDevice();
        // Set before the game starts, so that the service tab is there to be clicked.
        developer.Host.IsDevelopmentBuild = true;
        UntilInGame(developer);
        developer.Click("Service tab");
        developer.Click("Force interstitial");
        developer.UntilSees("Tell me more");
        Assert.Equal(0, developer.Read(() => Time.Scale));
        developer.Click("Tell me more");

        string[] parameters = ["campaign_id", "game_promoted", "placement", "sub_placement", "session_counter"];
        // The values stand in the order of the parameters above. Since the lists are joined, a
        // second report of the event would add values and fail.
        Assert.Equal(["mid_interstitial", "otplus", "interstitial", "debug_menu", "0"],
            parameters.SelectMany(parameter => Reported(developer, "cross_promo_present", parameter)));
        Assert.Equal(["2"], Reported(developer, "cross_promo_click", "session_counter"));
        Assert.True(developer.Logged("You clicked!"));
        Assert.Empty(developer.FindAll<WebView>());
        // The game stood still at scale 0 under the interstitial and must run again.
        Assert.Equal(1, developer.Read(() => Time.Scale));
    }
}
