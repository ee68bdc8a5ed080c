using System.Globalization;

namespace Ormtide.Service;

// What live-ops conditions and texts can know about the player.
public sealed partial class ormtidePlusSystem
{
    public const string PREF_PLAYED_GAMES = "played_games";
    public const string LASTPLAYEDDAYSTRING = "lastPlayedDay";
    public const string ROLLINGPLAYEDDAYSTRING = "rollingPlayedDay";
    private const string CustomValueMark = "custom_value.";

    /// <summary>Counts today, unless it or a later day has been counted.</summary>
    public void CheckForNewDay()
    {
        var now = Clock.Now;
        var today = now.Year * 1000 + now.DayOfYear;
        if (Prefs.GetInt(LASTPLAYEDDAYSTRING) < today)
        {
            Prefs.SetInt(LASTPLAYEDDAYSTRING, today);
            Prefs.SetInt(ROLLINGPLAYEDDAYSTRING, GetRollingPlayedDay() + 1);
        }

        var days = GetRollingPlayedDay().ToString(CultureInfo.InvariantCulture);
        AnalyticsManager.SetUserProperty(ROLLINGPLAYEDDAYSTRING, days);
    }

    /// <summary>The number of different days on which the program was started.</summary>
    public int GetRollingPlayedDay() => Prefs.GetInt(ROLLINGPLAYEDDAYSTRING);

    public int GetPlayedGames()
    {
        if (!Prefs.HasKey(PREF_PLAYED_GAMES))
            SetPlayedGames(0);
        var text = Prefs.GetString(PREF_PLAYED_GAMES);
        return int.TryParse(text, CultureInfo.InvariantCulture, out var count) ? count : 0;
    }

    public void SetPlayedGames(int count)
    {
        var text = count.ToString(CultureInfo.InvariantCulture);
        AnalyticsManager.SetUserProperty(PREF_PLAYED_GAMES, text);
        Prefs.SetString(PREF_PLAYED_GAMES, text);
    }

    /// <summary>Counts one more game and gives the new count.</summary>
    public int AddPlayedGames()
    {
        var count = GetPlayedGames() + 1;
        SetPlayedGames(count);
        return count;
    }

    /// <summary>Stores a preference that live-ops content may read.</summary>
    public void SetCustomValue(string key, string value)
    {
        Prefs.SetString(key, value);
        Prefs.SetInt(CustomValueMark + key, 1);
    }

    /// <summary>
    /// Empty for every other preference: content from the server must not read the session token, say.
    /// </summary>
    public string GetCustomValue(string key) => Prefs.HasKey(CustomValueMark + key) ? Prefs.GetString(key) : "";
}
