using System.Globalization;

namespace Ormtide.Service;

/// <summary>The social asset, the table of the service's games, and texts for dates.</summary>
public sealed class UtilManager
{
    private const float DaysPerMonth = 30.44f;

    /// <summary>Hours and days are told up to here; beyond it the next larger unit takes over.</summary>
    private const float LargestCount = 99;

    private static readonly LocalizedString MINS_AGO = new(nameof(MINS_AGO));
    private static readonly LocalizedString AGO_HOURS = new(nameof(AGO_HOURS));
    private static readonly LocalizedString AGO_DAYS = new(nameof(AGO_DAYS));
    private static readonly LocalizedString AGO_MONTHS = new(nameof(AGO_MONTHS));

    private readonly SocialAsset m_socialAsset = new([new("default", "social/avatar", price: 0)], userNames: "");

    public static UtilManager Instance => Runtime.Shared<UtilManager>();

    /// <summary>The display name of each of the service's games, by short id. The hub app has none.</summary>
    public static IReadOnlyDictionary<string, string?> otplusNamesDictionary =>
        new Dictionary<string, string?>(ServiceSettings.Current.OtherGames)
        {
            ["vrlx"] = "Vorlix",
            [DataGames.HubId] = null,
        };

    public SocialAsset GetSocialAsset() => m_socialAsset;

    public static string ConvertDateTimeToString(DateTime date) => date.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>Reads a date as local time; null, with an error in the log, when the text is none.</summary>
    public static DateTime? ConvertStringToDateTime(string? text)
    {
        try
        {
            return DateTime.Parse(text ?? "", CultureInfo.InvariantCulture);
        }
        catch (FormatException error)
        {
            Log.Error($"Error parsing date: {text} {error.Message}");
            return null;
        }
    }

    /// <summary>Tells how long ago a local time was.</summary>
    public static string GetTimePassed(DateTime? date)
    {
        if (Clock.Now - date is not { } span)
            return "";

        Log.Info(FormattableString.Invariant($"Time difference: {span.TotalMinutes}"));
        var (hours, days) = (Math.Abs((float)span.TotalHours), Math.Abs((float)span.TotalDays));
        var (format, count) = hours <= 1 ? (MINS_AGO, span.TotalMinutes)
            : hours < LargestCount ? (AGO_HOURS, span.TotalHours)
            : days < LargestCount ? (AGO_DAYS, span.TotalDays)
            : (AGO_MONTHS, span.Days / DaysPerMonth);
        return format.Format(Math.Abs((int)count));
    }

    /// <summary>
    /// Cuts a text that is longer than <paramref name="length"/>. The part ends with the text at the latest.
    /// </summary>
    public static string? SafeSubstring(string? text, int length, int startIndex = 0) =>
        text is null || text.Length <= length ? text : string.Concat(text.Skip(startIndex).Take(length));
}
