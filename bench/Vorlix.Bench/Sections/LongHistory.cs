using System.Diagnostics;
using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>What a player of years waits for the menu, beside a newer player, in one run.</summary>
internal static class LongHistory
{
    private static readonly int[] Histories = [100, 2_000, 5_000];

    /// <summary>Matches whose rewards the account has claimed, and the guest's matches, each with its claims.</summary>
    private static readonly (int Account, int Guest)[] Merges = [(0, 100), (25_000, 100), (100_000, 100), (0, 1_000)];

    public static void Measure()
    {
        // A first start compiles and warms what the others then measure.
        StartWith(20);

        Report.Table("Start with a long history", "finished matches", "start to the menu's full games list",
            "beside 100", "then until it follows all it may", "longest frame from the start on",
            "then until it has read every end once", "longest frame meanwhile");
        double? baseline = null;
        foreach (var finished in Histories)
        {
            var (toMenu, takenOn, longestFrame, allRead, longestReading) = StartWith(finished);
            baseline ??= toMenu.TotalSeconds;
            Report.Row($"{finished:N0}", $"{toMenu.TotalSeconds:F2} s", $"{toMenu.TotalSeconds / baseline.Value:F1}×",
                $"{takenOn.TotalSeconds:F2} s", $"{longestFrame.TotalMilliseconds:F0} ms", $"{allRead.TotalSeconds:F2} s",
                $"{longestReading.TotalMilliseconds:F0} ms");
        }

        Report.Table("Sign in to an account of years", "claimed matches on the account", "guest's claimed matches",
            "from the mailed code to the guest merged", "longest frame meanwhile");
        foreach (var (account, guest) in Merges)
        {
            var (took, longestFrame) = SignInWith(account, guest);
            Report.Row($"{account:N0}", $"{guest:N0}", $"{took.TotalSeconds:F2} s",
                $"{longestFrame.TotalMilliseconds:F0} ms");
        }
    }

    /// <summary>
    /// From a guest's sign-in until its matches, claims and coins have joined an account, which another device of the
    /// player made, whose matches have left claims on their rewards.
    /// </summary>
    private static (TimeSpan Took, TimeSpan LongestFrame) SignInWith(int accountClaims, int guestMatches)
    {
        const string Email = "anna@example.com";
        using var world = new TestWorld();
        var desktop = world.AddPlayer("Anna");
        desktop.SignInAtMenu(Email);
        desktop.StageClaimedRewards(accountClaims);
        var phone = world.AddPlayer("Annie");
        phone.StageFinishedMatches(world.AddPlayer("Carl"), guestMatches);
        phone.StageClaimedRewards(guestMatches);

        using var meter = new FrameMeter(phone);
        var started = Stopwatch.GetTimestamp();
        phone.SignInAtMenu(Email);
        var took = Stopwatch.GetElapsedTime(started);
        var listed = phone.Await(() => OnlineData.Player(Game.Instance.GetUserId()).Child("matches").Get());
        if (listed.Children.Count != guestMatches)
            throw phone.Failure($"The account lists {listed.Children.Count} matches, not the guest's {guestMatches}.");
        return (took, meter.Times.Max());
    }

    /// <summary>
    /// From a restart to the games list with its note of the finished matches that it does not show, on a device that
    /// has read them all before; then until the device follows as many matches as it will; then until it has read each
    /// of them once, those it does not follow included.
    /// </summary>
    private static (TimeSpan ToMenu, TimeSpan TakenOn, TimeSpan LongestFrame, TimeSpan AllRead, TimeSpan LongestReading)
        StartWith(int finished)
    {
        using var world = new TestWorld();
        var player = world.AddPlayer("Anna");
        player.StageFinishedMatches(world.AddPlayer("Carl"), finished);
        UntilListed(player, finished);
        player.Until(() => player.Read(() => Game.Instance.gameMatches.KnownFinishedCount) == finished, seconds: 900,
            what: "every match read");
        player.Wait(2);
        player.Quit();

        using var meter = new FrameMeter(player);
        var started = Stopwatch.GetTimestamp();
        player.Start();
        player.UntilInMenu();
        UntilListed(player, finished);
        var toMenu = Stopwatch.GetElapsedTime(started);

        var followed = Math.Min(finished, GameMatches.MaxFollowed);
        player.Until(
            () => player.Read(() => Game.Instance.gameMatches.GetMatchesList().Count(record => record.IsDataReady()))
                == followed,
            seconds: 600, what: $"{followed} matches followed");
        var takenOn = Stopwatch.GetElapsedTime(started) - toMenu;
        var framesToFollow = meter.Times.Count;

        var read = new HashSet<string>();
        player.Until(
            () =>
            {
                read.UnionWith(Game.Instance.gameMatches.GetMatchesList().Where(record => record.IsDataReady())
                    .Select(record => record.guid));
                return read.Count == finished;
            },
            seconds: 900, what: "every match read once");
        var reading = meter.Times.Skip(framesToFollow).DefaultIfEmpty().Max();
        return (toMenu, takenOn, meter.Times.Take(framesToFollow).Max(), Stopwatch.GetElapsedTime(started) - toMenu - takenOn,
            reading);
    }

    private static void UntilListed(TestDevice player, int finished)
    {
        var note = $"You have {finished - 10} more finished games...";
        player.Until(() => player.FindAll<Label>().Any(label => label.Text == note), seconds: 600, what: note);
    }
}
