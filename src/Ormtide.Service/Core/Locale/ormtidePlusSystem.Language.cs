/*
 * Works out the device's language and turns terms into text. Terms does the look-up; the methods
 * here differ in what they give for a missing term: GetTranslation logs it and returns a marker,
 * while GetTranslationIfAvailable hands back the term. GetFormattedTranslation builds on the
 * latter, as does LocalizedString when it is read as a string.
 */
using System.Globalization;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    /// <summary>The device's language code; for Chinese also its script, as "zh_tw" or "zh_cn".</summary>
    public static string GetSystemLanguage()
    {
        // "en_US.UTF-8" splits into "en", "us", "utf" and "8" and gives "en"; "zh-Hant-HK" has
        // "hant" second and gives "zh_tw".
        var subtags = Device.Locale.ToLowerInvariant().Split('-', '_', '.');
        if (subtags[0] != "zh")
            return subtags[0];

        // Desktops tend to name the region and leave the script implied.
        return subtags.ElementAtOrDefault(1) switch
        {
            "hant" or "tw" or "hk" or "mo" => "zh_tw",
            "hans" or "cn" or "sg" => "zh_cn",
            _ => "zh",
        };
    }

    /// <summary>
    /// A code outside the list, such as the bare "zh" that GetSystemLanguage can return, gives a
    /// reference with a null term.
    /// </summary>
    public static LocalizedString getLanguageNameFromCode(string code) => new(code switch
    {
        "en" => "Language_names/English",
        "es" => "Language_names/Spanish",
        "fr" => "Language_names/French",
        "it" => "Language_names/Italian",
        "de" => "Language_names/German",
        "pl" => "Language_names/Polish",
        "pt_pt" => "Language_names/Portuguese",
        "ru" => "Language_names/Russian",
        "zh_cn" => "Language_names/Chinese (Simplified)",
        "zh_tw" => "Language_names/Chinese (Traditional)",
        "ja" => "Language_names/Japanese",
        "ko" => "Language_names/Korean",
        "ar" => "Language_names/Arabic",
        _ => null,
    });

    public static string GetTranslation(string? term) => Terms.Find(term ?? "") ?? OnStringNotFound(term);

    public static string OnStringNotFound(string? term)
    {
        // An empty term is taken as no text wanted, so it gives a blank without a warning.
        if (string.IsNullOrEmpty(term))
            return "";
        Log.Warning($"Missing String: {term}");
        return "STRING_NOT_FOUND";
    }

    /// <summary>The translation, or the term itself.</summary>
    public static string GetTranslationIfAvailable(string? term) => Terms.Get(term ?? "");

    /// <summary>Fills a term's placeholders. A parameter may itself be a term.</summary>
    public static string GetFormattedTranslation(string term, params object?[] parameters)
    {
        var format = GetTranslationIfAvailable(term);
        var culture = CultureInfo.InvariantCulture;
        try
        {
            // Each parameter becomes a string before formatting: 1.5 is "1.5" in any language and
            // null is blank. Number formats inside a placeholder, as in "{0:N2}", therefore have
            // no effect.
            var texts = parameters.Select(value => GetTranslationIfAvailable(Convert.ToString(value, culture)));
            return string.Format(culture, format, texts.ToArray<object>());
        }
        catch (FormatException error)
        {
            // Reached, for instance, when the text asks for {1} but one parameter was given. The
            // player then sees the unfilled text instead of the call failing.
            Log.Error($"failure formatting: {format}");
            Log.Error($" {error.Message}");
            return format;
        }
    }

    public DateTime? ConvertStringToDateTime(string? text) => UtilManager.ConvertStringToDateTime(text);

    public string ConvertDateTimeToString(DateTime date) => UtilManager.ConvertDateTimeToString(date);

    public string GetTimePassed(DateTime? date) => UtilManager.GetTimePassed(date);

    /// <summary>
    /// The length comes before the start here, the reverse of string.Substring.
    /// </summary>
    public string? SafeSubstring(string? text, int length, int startIndex = 0) =>
        UtilManager.SafeSubstring(text, length, startIndex);
}
