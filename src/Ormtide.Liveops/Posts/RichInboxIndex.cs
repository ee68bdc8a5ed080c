namespace Ormtide.Liveops.Messaging;

/// <summary>Which posts exist and where their files lie. It arrives through remote configuration.</summary>
public sealed class RichInboxIndex
{
    public int indexVersion { get; set; }
    public string? baseUrl { get; set; }
    public List<RichInboxIndexEntry?>? posts { get; set; }
    public List<ConditionalPosts?>? posts2 { get; set; }
}

public sealed class RichInboxIndexEntry
{
    public string? group { get; set; }
    public int clientVersion { get; set; }
    public int version { get; set; }
    public string? status { get; set; }
    public string? filename { get; set; }

    /// <summary>Worked out by <see cref="LiveopsMessaging.ParseIndex"/>.</summary>
    public string? fullUri { get; set; }

    public override string ToString() =>
        FormattableString.Invariant($"filename={filename} group={group} version={version}");
}

/// <summary>Alternatives, of which the first whose conditions pass is fetched.</summary>
public sealed class ConditionalPosts
{
    public List<ConditionalValue?>? conditionalValues { get; set; }
}

public sealed class ConditionalValue
{
    public RichInboxIndexEntry? post { get; set; }
    public List<Condition?>? conditions { get; set; }
}
