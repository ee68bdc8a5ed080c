namespace Ormtide.Liveops.Messaging;

/// <summary>One message of the inbox, as its file and the cache hold it.</summary>
public sealed partial class RichInboxPost
{
    public string id { get; set => field = value ?? ""; } = "";

    /// <summary>
    /// Where it was downloaded from. A cached copy holds for as long as the index names this address.
    /// </summary>
    public string? sourceUrl { get; set; }

    public string? group { get; set; }
    public int version { get; set; }
    public string? status { get; set; }
    public string title { get; set => field = value ?? ""; } = "";
    public bool isRead { get; set; }
    public long createdOn { get; set; }
    public long updatedOn { get; set; }
    public int startDatetime { get; set; }
    public int endDatetime { get; set; }
    public int sortOrder { get; set; }
    public string? thumbnailUrl { get; set; }
    public List<string> platforms { get; set => field = value ?? []; } = [];
    public List<string> categories { get; set => field = value ?? []; } = [];
    public string? gameVersion { get; set; }
    public string? rating { get; set; }
    public bool isFilteredByCountries { get; set; }
    public List<string>? filteringCountries { get; set; }
    public bool isFilteredByLanguages { get; set; }

    public List<PostTranslation> translations
    {
        get;
        set => field = value?.OfType<PostTranslation>().ToList() ?? [];
    } = [];

    /// <summary>The id must be one that the read marks, a list joined with commas, can hold.</summary>
    internal bool IsComplete =>
        id != "" && !id.Contains(',') && !string.IsNullOrEmpty(group) && version != 0 && !string.IsNullOrEmpty(status)
        && startDatetime != 0 && endDatetime != 0 && translations.Count > 0;

    /// <summary>The translation into that language, else the English one, else the first.</summary>
    public PostTranslation GetTranslation(string languageCode) =>
        translations.Find(translation => translation.languageCode == languageCode)
        ?? translations.FindLast(translation => translation.languageCode == "en")
        ?? translations[0];

    public override string ToString() => FormattableString.Invariant($"id={id} group={group} version={version}");
}
