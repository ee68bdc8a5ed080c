/*
 * Follows links from their arrival to their effect: the report to listeners, the friend request
 * made from an invitation, and the addresses the service changes or handles itself. Links that
 * come too early are held back, either until the boot is over or until the player has an account,
 * and the tests check that they are neither lost nor repeated.
 */
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class LinkTests : ServiceTest
{
    [Fact]
    public void LinksWaitForTheBootAndEachIsReportedOnce()
    {
        const string Reopen = "vorlix://open?dynamicLinkId=7&utm_campaign=spring%20sale";
        var device = AddDevice();
        device.Start(settings => settings with { LaunchLink = Reopen });
        var reports = new List<(bool, string)>();
        device.Do(() => ormtidePlusSystem.DeepLinkActivated += (processed, url) => reports.Add((processed, url)));
        // Delivered while the device is still booting, so it has to queue behind the launch link.
        // The expected list checks that order.
        DeepLinks.Deliver(device.Runtime, "no address");
        UntilInGame(device);
        DeepLinks.Deliver(device.Runtime, "vorlix://other");
        device.Step();

        Assert.Equal([(true, Reopen), (false, "no address"), (false, "vorlix://other")], reports);
        Assert.Equal(["spring sale"], Reported(device, "dynamic_link_reopen", "utm_campaign"));
    }

    [Fact]
    public void AnInvitationBecomesAFriendRequestOnceThePlayerHasAnAccount()
    {
        var (ann, bob) = (AddMember(Ann), AddGuest());
        Assert.Equal("no_deep_link_for_anonymous_user", bob.Read(bob.Service.GetFriendRequestDeepLink));
        bob.Do(() =>
        {
            // An invitation without a sender must add nothing to the waiting requests.
            bob.Service.callbackReferral("utm_campaign=inviteFriend&utm_content=");
            bob.Service.callbackReferral(new Uri(ann.Read(ann.Service.GetFriendRequestDeepLink)).Query);
            // Run as a guest, this check may not use up the invitation: it must still be waiting
            // for the sign-in below.
            bob.Service.CheckDeepLinks(null, null);
        });
        Assert.Equal([ann.GameServerId], bob.Service.GetFriendRequestsQuery());

        bob.SignIn(Bob);
        bob.Do(() => bob.Service.CheckDeepLinks(null, null));
        ann.Until(() => ann.Service.GetIncomingPendingFriendRequestsCount() == 1);
    }

    [Fact]
    public void OnlyTheServicesOwnLinksLearnTheDeviceAndOnlyWebPagesOpen()
    {
        var device = AddGuest();
        var service = device.Service;

        Assert.Equal("https://x.example/?a=1", service.AddVendorIDToURL("https://x.example/?a=1"));
        // The host is the same as above, so it is not what decides. The os value is replaced, the
        // escaped ampersand stays escaped, and the id goes before the fragment.
        Assert.Equal(
            $"https://x.example/p?gamePromoted=g&os=android&q=a%26b&vendorId={service.m_vendorId}#top",
            service.AddVendorIDToURL("https://x.example/p?gamePromoted=g&os=ios&q=a%26b#top"));

        device.Do(() =>
        {
            Assert.False(service.CheckOTDeepLinks("https://x.example/", "qmx", null));
            // True means only that the service took the link. The Account button being clickable
            // afterwards shows that no page opened over the game.
            Assert.True(service.CheckOTDeepLinks("webviewotplus://file:///etc/passwd", "qmx", null));
        });
        device.Step();
        Assert.True(device.CanClick("Account"));
    }
}
