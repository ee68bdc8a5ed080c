/*
 * Finds the player's country by a web look-up and remembers it. LoadCountryCode takes the stored
 * code if there is one and otherwise starts GetCountryCodeCloud, which fills the field and the
 * preference together. A failed look-up stores nothing, so the next load tries again.
 */
namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    public const string COUNTRYKEY = "country";

    private string? m_countryCode;

    /// <summary>Two letters; null until a look-up has succeeded. A device keeps its first country.</summary>
    public string? GetCountryCode() => m_countryCode;

    public IEnumerable<Wait> GetCountryCodeCloud()
    {
        // Escaped so that a character such as "&" cannot cut the query short.
        var secret = Uri.EscapeDataString(Settings.GeoIpSecret);
        var request = connection.Get(new Uri($"{Backend.GeoIpAddress}?secret={secret}"));
        yield return new YieldTask(request);

        var answer = request.Value();
        // A reply without a country or with an empty code counts as a failure too.
        if (ServiceJson.ReadOrNew<GeoIPLookup>(answer.Text).country?.iso_code is { Length: > 0 } code)
            Prefs.SetString(COUNTRYKEY, m_countryCode = code);
        else
            Log.Error($"Error getting country code: {answer.Error ?? answer.Text}");
    }

    private void LoadCountryCode()
    {
        if (Prefs.HasKey(COUNTRYKEY))
            m_countryCode = Prefs.GetString(COUNTRYKEY);
        else
            StartRoutine(GetCountryCodeCloud());
    }

    private sealed class GeoIPLookup
    {
        public GeoIPLookupCountry? country { get; init; }
    }

    private sealed record GeoIPLookupCountry(string? iso_code);
}
