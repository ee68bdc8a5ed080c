namespace Ormtide.Service.Analytics;

public sealed class screen_view : analytics_event
{
    public int count_stack_popup = -1;
    public int count_stack_screen = -1;
    public string? direction;
    public string? last_screen_class;
    public string? last_screen_name;
    public string? screen_class;
    public string? screen_name;
}

public sealed class element_interaction : analytics_event
{
    public string? action_data;
    public string? action_type;
    public string? element_id;
    public string? element_type;
    public string? screen_name;
}

public sealed class popup_view : analytics_event
{
    public string? context;
    public string? last_error;
    public bool is_input;
    public bool is_notice;
    public bool is_error;
}

public sealed class faq_popup : analytics_event
{
    public string? src;
}

public sealed class popup_feedback_lr_shown : analytics_event;

public sealed class popup_feedback_lr_closed : analytics_event
{
    public string? closing_reason;
    public string? like_state;
}

public sealed class landing_custom : analytics_event
{
    public string? custom_param;
}

public sealed class landing_screen_ready : analytics_event
{
    public string? error_message;
    public bool has_error;
    public string? reason;
    public string? variation_name;
}
