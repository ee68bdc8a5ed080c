/*
 * Decides which downloaded posts this player sees and in what order. `FilterPosts` keeps a post
 * when `FailedTest` finds no objection and the running app version meets the post's condition. The
 * player's side of each test comes from `m_options`, and a detail that is unknown there switches
 * its test off. `SortPosts` then orders the survivors in place and returns a read-only view of
 * that same list.
 */
using System.Collections.ObjectModel;
using System.Globalization;

namespace Ormtide.Liveops.Messaging;

public enum AppVersionFilterMode
{
    GreaterOrEqual,
    Less,
}

public sealed partial class LiveopsMessaging
{
    private const int VersionBase = 1000;

    public List<RichInboxPost> FilterPosts(IEnumerable<RichInboxPost> allPosts) =>
        [.. allPosts.Where(post => IsForThisPlayer(post) && AppVersionFilterPassed(post.gameVersion))];

    /// <summary>Highest sort order first, then the latest start, then the greatest id.</summary>
    public static ReadOnlyCollection<RichInboxPost> SortPosts(List<RichInboxPost> filteredPosts)
    {
        // Comparing y with x gives descending order. `List.Sort` is not stable, so the id decides
        // ties and keeps the order repeatable.
        filteredPosts.Sort((x, y) => (y.sortOrder, y.startDatetime).CompareTo((x.sortOrder, x.startDatetime)) switch
        {
            0 => string.CompareOrdinal(y.id, x.id),
            var order => order,
        });
        return filteredPosts.AsReadOnly();
    }

    /// <summary>Tests the running version against "&gt;=1.0.3" or "&lt;1.0.3". Anything else filters nothing.</summary>
    public static bool AppVersionFilterPassed(string? filterCondition)
    {
        var (mode, version) = filterCondition switch
        {
            ['>', '=', .. var rest] => (AppVersionFilterMode.GreaterOrEqual, rest),
            ['<', .. var rest] => (AppVersionFilterMode.Less, rest),
            _ => (default, ""),
        };
        // Also catches a bare ">=" or "<", which has no version to compare.
        if (version == "")
            return true;

        try
        {
            var isAtLeast = ConvertAppVersionToNumber(Build.Version) >= ConvertAppVersionToNumber(version);
            // For "<1.0.3" on version 1.0.2, `isAtLeast` is false and so is the mode test; the two
            // agree and the post passes. On 1.0.3 they differ and it fails.
            return isAtLeast == (mode == AppVersionFilterMode.GreaterOrEqual);
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            // A piece that is no number, as in "1.0b", ends here, and the post is shown rather
            // than hidden.
            Log.Warning($"[QMX+] Incorrect appVersion filter value ({version}): {error.Message}");
            return true;
        }
    }

    /// <summary>"1.0.3" is 1000003. Pieces count from the right, so "1.2" is only 1002.</summary>
    public static int ConvertAppVersionToNumber(string appVersion) => appVersion.Split('.')
        .Aggregate(0, (number, piece) => number * VersionBase + int.Parse(piece, CultureInfo.InvariantCulture));

    private bool IsForThisPlayer(RichInboxPost post)
    {
        if (FailedTest(post) is not var (test, offending))
            return true;
        Log.Info($"[QMX+] FilterPosts() filtered by {test} {post} title={post.title} {offending}");
        return false;
    }

    /// <summary>
    /// Returns the first test that fails, with the value to log, or null when the post passes.
    /// </summary>
    private (string Test, string Offending)? FailedTest(RichInboxPost post)
    {
        var (now, country, language) = (m_options.UtcTimeSeconds, m_options.CountryCode, m_options.LanguageCode);
        if (post.status != "live")
            return ("status", $"status={post.status}");
        // Both ends are inclusive: a post running from 100 to 200 passes at 100 and at 200.
        if (now < post.startDatetime)
            return ("startDatetime", $"startDatetime={post.startDatetime}");
        if (post.endDatetime < now)
            return ("endDatetime", $"endDatetime={post.endDatetime}");
        // A post flagged for country filtering but without a list passes, because null is not
        // equal to false.
        if (country != "" && post.isFilteredByCountries && post.filteringCountries?.Contains(country) == false)
            return ("country", $"country={country}");
        if (language != "" && post.isFilteredByLanguages
            && !post.translations.Exists(translation => translation.languageCode == language))
            return ("language", $"language={language}");
        // An empty platform list admits every platform.
        if (post.platforms.Count > 0 && PlatformName() is { } platform && !post.platforms.Contains(platform))
            return ("platform", $"post_platforms={string.Join(',', post.platforms)} filter_platform={platform}");
        return null;
    }

    private string? PlatformName()
    {
        if (m_options.Platform is not { } platform)
            return null;
        if (Enum.IsDefined(platform))
            return platform.ToString();
        Log.Warning($"[QMX+] FilterPosts() unknown platform: {platform}, platform filtering is disabled.");
        return null;
    }
}
