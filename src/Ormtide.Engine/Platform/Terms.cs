namespace Ormtide.Engine;

/// <summary>
/// Localised texts by key, from <c>terms/LANGUAGE.json</c> in the content folder. English fills the gaps.
/// </summary>
public sealed class Terms
{
    private const string English = "en";

    private readonly Dictionary<string, Dictionary<string, string>> tables = [];
    private string language = English;

    public static string Language
    {
        get => Runtime.Shared<Terms>().language;
        set => Runtime.Shared<Terms>().language = value;
    }

    /// <summary>The text of a term; null when no language has it.</summary>
    public static string? Find(string key)
    {
        var terms = Runtime.Shared<Terms>();
        return terms.TableOf(terms.language).GetValueOrDefault(key) ?? terms.TableOf(English).GetValueOrDefault(key);
    }

    /// <summary>The text of a term, or its key.</summary>
    public static string Get(string key) => Find(key) ?? key;

    private Dictionary<string, string> TableOf(string code)
    {
        if (tables.TryGetValue(code, out var table))
            return table;
        var name = $"terms/{Path.GetFileName(code)}.json";
        return tables[code] = File.Exists(ContentFiles.PathOf(name))
            ? ContentFiles.ReadJson<Dictionary<string, string>>(name)
            : [];
    }
}
