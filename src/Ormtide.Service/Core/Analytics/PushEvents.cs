namespace Ormtide.Service.Analytics;

public sealed class fcm_message_received : analytics_event
{
    public string? country;
    public string? deep_link;
    public string? id;
    public bool opened;
}

public sealed class fcm_token_received : analytics_event
{
    public string? changed;
    public string? refresh;
    public bool uploaded;
    public bool valid;
}

public sealed class notification_permissions : analytics_event
{
    public int attempt;
    public int status;
}
