namespace Ormtide.Service.Analytics;

public sealed class loading_completed : analytics_event
{
    public string? context;
    public bool is_signed_in;
    public string? loading_output;
    public float loading_time;
    public bool pending_email;
}

public sealed class loading_interrupted : analytics_event
{
    public string? context;
    public int counter;
    public bool is_signed_in;
    public string? last_error;
    public float loading_time;
}

public sealed class force_update : analytics_event
{
    public string? from_version;
    public string? reason;
    public string? to_version;
}

public sealed class dynamic_link_reopen : analytics_event
{
    public string? dynamic_link_id;
    public string? game_id;
    public string? utm_campaign;
    public string? utm_content;
    public string? utm_medium;
    public string? utm_source;
    public string? utm_term;
}
