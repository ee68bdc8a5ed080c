namespace Ormtide.Service.Analytics;

public sealed class rib_popup_shown : analytics_event
{
    public string? btnUrl;
    public string? placement;
    public string? post_id;
    public string? title;
}

public sealed class qmx_inbox_interaction : analytics_event
{
    public string? button_url;
    public string? campaign_id;
    public string? game_promoted;
    public string? group_id;
    public string? interaction_type;
    public bool is_first_time_read;
    public string? post_id;
    public string? post_title;
}

public class cross_promo_present : analytics_event
{
    public string? campaign_id;
    public string? game_promoted;
    public bool is_auto_displayed;
    public int lifetime_counter;
    public int link_click_counter;
    public string? placement;
    public int scope_vendor_id;
    public int session_counter;
    public string? sub_placement;
}

public sealed class cross_promo_click : cross_promo_present;

public sealed class cross_promo_error : analytics_event
{
    public string? campaign_id;
    public string? error_message;
    public string? game_promoted;
    public bool is_auto_displayed;
    public int lifetime_counter;
    public int link_click_counter;
    public string? placement;
    public int scope_vendor_id;
    public int session_counter;
    public string? sub_placement;
}

public sealed class backend_error : analytics_event
{
    public bool email_updated;
    public string? error;
    public string? msg;
    public string? source;
}
