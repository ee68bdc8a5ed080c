/*
 * Tests which placements are shown, when, and what their pages do. Conditions are checked directly
 * against values the host supplies. The other placement tests go through the Show helper, which
 * passes definitions to ShowPlacement and then lets the page load, so that Requests tells which
 * page was chosen. Definitions are written with single quotes and turned into JSON just before
 * use.
 */
using Ormtide.Liveops.Messaging;
using Ormtide.Liveops.Web;

namespace Ormtide.Tests.Liveops;

public class PlacementTests : LiveopsFixture
{
    /// <summary>
    /// A range includes its lower bound and excludes its upper: with played_day at 10, 10 to 20
    /// passes and 0 to 10 fails. The percentile range from 54 to 55 therefore admits only 54, the
    /// value for the vendor id "abc". Text lists match on parts, as "cat" is found in "a wildcat",
    /// and an upper-case type name does not pass.
    /// </summary>
    [Theory]
    [InlineData("'type':'compare_range','value':'played_day','constant_int':10,'constant1_int':20", true)]
    [InlineData("'type':'compare_range','value':'played_day','constant_int':0,'constant1_int':10", false)]
    [InlineData("'type':'compare_range','value':'played_day','constant_int':0", false)]
    [InlineData("'type':'COMPARE_GREATER_EQUAL','value':'played_day','constant_int':0", false)]
    [InlineData("'type':6,'value':'played_day','value2':'matches_played','constant_int':50", true)]
    [InlineData("'type':6,'value':'played_day','value2':'unheard_of','constant_int':10", true)]
    [InlineData("'type':6,'value':'custom','custom_key':'unset','constant_int':0", false)]
    [InlineData("'type':'compare_range','value':'random_percentile','constant_int':54,'constant1_int':55", true)]
    [InlineData("'type':'compare_any','value':'custom','custom_key':'pet','constant_string':'dog,cat'", true)]
    [InlineData("'type':'compare_none','value':'custom','custom_key':'pet','constant_string':'dog,'", false)]
    [InlineData("'type':'compare_any','value':'game','constant_string':'kelp,vrlx'", true)]
    [InlineData("'type':'compare_none','value':'game','constant_string':'kelp'", true)]
    [InlineData("'type':'cooldown','constant_int':5", true)]
    [InlineData("'type':'cooldown_boot','constant_int':0", false)]
    public void AConditionTestsTheHostsValues(string condition, bool passes) => Phone.Do(() =>
    {
        // Only this package counts as installed, and the game name "vrlx" leads to it while "kelp"
        // does not.
        Library.isAppInstalled = package => package == "com.ormtide.vorlix";
        Library.m_options = new()
        {
            GetPlayedDay = () => 10,
            GetPlayedGames = () => 50,
            GetVendorId = () => "abc",
            GetCustomValue = key => key == "pet" ? "a wildcat" : "",
        };
        // The outer braces of the JSON object are added here, so the test data lists only its
        // members.
        Assert.Equal(passes,
            Library.CheckConditions([LiveopsJson.Read<Condition>($"{{{condition.Replace('\'', '"')}}}")]));
    });

    [Fact]
    public void ATriggerCooldownHoldsAcrossRunsAndPagesRotate()
    {
        const string Definitions = """
            [{'id':'end','conditions':[{'type':'none'}]},
             {'id':'end','conditions':[{'type':'cooldown_times_triggered','constant_int':2}],
              'content':[{'url':'https://site.test/a'},{'url':'https://site.test/b'}]}]
            """;
        // Each call uses a new library, so the trigger count and the page rotation must come from
        // storage. The query is lazy: nothing is shown until ToList runs it below, before Requests
        // is read.
        var shown = Enumerable.Range(0, 6).Select(_ => Show(Phone.Read(() => new LiveopsMessaging(Host)), Definitions));

        // A cooldown of 2 lets each second trigger through. The first definition's condition
        // fails, so the second one with the same id is tried.
        Assert.Equal([false, true, false, true, false, true], shown.ToList());
        Assert.Equal("aba", string.Concat(Requests.Select(request => request[0])));
    }

    [Fact]
    public void ATimeCooldownPassesAtFirstAndThenOnlyAfterItsTime()
    {
        const string Definitions =
            "[{'id':'end','conditions':[{'type':'cooldown','constant_int':3600}],'content':[{'url':'x'}]}]";
        Assert.False(Show(Library, "[{'id':'end','conditions':[{'type':null}]}]"));
        Assert.True(Phone.Logged("!!! : Cannot convert null value to Type."));
        Assert.True(Show(Library, Definitions));
        World.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.False(Show(Library, Definitions));
        World.Clock.Advance(TimeSpan.FromMinutes(2));
        // 61 minutes after the first showing, the 3600 seconds are over. The refusal at 59 minutes
        // must not have started them again.
        Assert.True(Show(Library, Definitions));
    }

    [Fact]
    public void ANegativeStoredShowCountIsRefusedAndTheRotationStartsAgain()
    {
        const string Definitions =
            "[{'id':'end','content':[{'url':'https://site.test/a'},{'url':'https://site.test/b'}]}]";
        Phone.Do(() => Prefs.SetString("placement_end", """{"timesShownDaily":-3,"timesTriggeredDaily":4}"""));

        Assert.True(Show(Library, Definitions));
        // The stored record is reported and dropped, so the pages begin at a and go on to b.
        Assert.True(Phone.Logged("[QMX+] Unreadable placement_end: it has been shown -3 times."));
        Assert.True(Show(Library, Definitions));
        Assert.Equal("ab", string.Concat(Requests.Select(request => request[0])));
    }

    [Fact]
    public void APlacementWithoutContentShowsNothing() => Assert.False(Show(Library, "[{'id':'end','content':[]}]"));

    [Fact]
    public void APlacementsPageOpensItsClickAddressAndStays()
    {
        Serve("ad", "<a href='ormtide://open'>Get it</a>");
        Library.m_options.GetVendorId = () => "v 1";
        Show(Library,
            "[{'id':'end','content':[{'url':'https://site.test/ad','click_url':'https://h/?gamePromoted=g'}]}]");
        Phone.Click("ormtide://open");

        // The link in the page only signals the click. What opens is the placement's click_url
        // with the vendor id added, its space written as a plus sign.
        Assert.Equal("https://h/?gamePromoted=g&vendorId=v+1", Assert.Single(Phone.Host.OpenedAddresses).AbsoluteUri);
        Assert.Single(Phone.FindAll<WebView>());
    }

    /// <summary>
    /// The name matches in either case and keeps its place and spelling, the escaped %26 stays
    /// escaped, and the name without a value is left out. An address without a scheme gets http.
    /// </summary>
    [Theory]
    [InlineData("https://h/p?Param=1&r=a%26b&bare#top", "https://h/p?Param=5&r=a%26b#top")]
    [InlineData("h/p", "http://h/p?param=5")]
    public void SettingAParameterLeavesTheOthersAsTheyWere(string url, string expected) =>
        Assert.Equal(expected, LiveopsMessaging.SetURLParam(url, "param", "5"));

    /// <summary>
    /// The replacement covers the whole text, so a definition cannot contain an apostrophe of its
    /// own.
    /// </summary>
    private bool Show(LiveopsMessaging library, string definitions)
    {
        var shown =
            Phone.Read(() => library.ShowPlacement("end", () => $"{{'placements':{definitions}}}".Replace('\'', '"')));
        // Lets the page send its request, which the tests read from Requests afterwards.
        Phone.Wait(0.2f);
        return shown;
    }
}
