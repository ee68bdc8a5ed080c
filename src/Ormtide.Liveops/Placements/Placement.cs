namespace Ormtide.Liveops.Messaging;

/// <summary>Every placement definition, as remote configuration holds them.</summary>
public sealed class QMXPlacement
{
    public int version { get; set; }
    public List<Placement?>? placements { get; set; }
}

/// <summary>When a named moment of the game may show a page, and the pages it shows in rotation.</summary>
public sealed class Placement
{
    public string? id { get; set; }
    public List<Condition?>? conditions { get; set; }
    public List<Content?>? content { get; set; }
}

public sealed class Content
{
    public string? url { get; set; }
    public string? click_url { get; set; }
    public string? type { get; set; }
}

/// <summary>The definitions that share an id, and their counters. The "daily" ones count from installation.</summary>
public sealed class PlacementInstance
{
    public List<Placement> placements { get; set; } = [];
    public int timesShownDaily { get; set; }
    public int timeStampLastShown { get; set; }
    public int timeStampFirstTriggered { get; set; }
    public int timesTriggeredDaily { get; set; }
    public int timesTriggeredCooldown { get; set; }

    internal void CopyCountersFrom(PlacementInstance stored)
    {
        timesShownDaily = stored.timesShownDaily;
        timeStampLastShown = stored.timeStampLastShown;
        timeStampFirstTriggered = stored.timeStampFirstTriggered;
        timesTriggeredDaily = stored.timesTriggeredDaily;
        timesTriggeredCooldown = stored.timesTriggeredCooldown;
    }
}
