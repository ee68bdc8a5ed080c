namespace Vorlix;

/// <summary>Lets its node be found by a name, from anywhere, for as long as it is active.</summary>
public sealed class NamedTransformLookup(string lookupName) : Behaviour
{
    public string lookupName = lookupName;

    private Lookup? _lookup;

    private static Dictionary<string, Lookup> s_Lookups => Runtime.Shared<Dictionary<string, Lookup>>();

    public static Lookup? GetLookup(string? name) =>
        Utils.IsNotNullOrEmpty(name) ? Utils.GetOrCreateForKey(s_Lookups, name) : null;

    /// <summary>The first node registered under a name.</summary>
    public static Node? GetTransform(string? name) => Utils.GetFirstElementOrDefault(GetLookup(name)?.transforms);

    public void UpdateLookup()
    {
        var entry = GetLookup(IsActiveAndEnabled ? lookupName : "");
        if (entry == _lookup)
            return;
        _lookup?.transforms.Remove(Node);
        _lookup = entry;
        _lookup?.transforms.Add(Node);
    }

    protected override void OnEnable() => UpdateLookup();

    protected override void OnDisable() => UpdateLookup();

    public sealed class Lookup
    {
        public readonly List<Node> transforms = new(5);
    }
}
