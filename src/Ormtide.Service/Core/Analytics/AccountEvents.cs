namespace Ormtide.Service.Analytics;

public sealed class custom_token : analytics_event
{
    public bool errored;
    public bool request_auth;
    public bool request_function;
}

public sealed class user_logout : analytics_event
{
    public bool inside_game;
    public bool is_automatic;
    public string? logout_cause;
}

public sealed class deleting_user_popup : analytics_event
{
    public bool is_canceled_by_user;
    public bool is_succesful;
}

public sealed class login_attempt : analytics_event
{
    public int auth_error_code;
    public string? auth_error_message;
    public bool has_been_previously_logged;
    public bool is_success;
    public int number_of_login_attempts;
}

public sealed class signup_attempt : analytics_event
{
    public bool allow_spam;
    public int auth_error_code;
    public string? auth_error_message;
    public bool has_been_previously_logged;
    public bool is_success;
    public int number_of_privacy_clicks;
    public int number_of_signup_attempts;
    public int number_of_terms_clicks;
}

public sealed class privacy_clicked : analytics_event
{
    public int number_of_privacy_clicks;
}

public sealed class terms_clicked : analytics_event
{
    public int number_of_terms_clicks;
}

public sealed class total_login_funnel : analytics_event
{
    public bool has_been_previously_logged;
    public bool is_automatic_login;
    public bool is_login_success;
    public int login_attempts;
    public int number_of_confirmations_attempts;
    public int number_of_privacy_clicks;
    public int number_of_signup_success;
    public int number_of_terms_clicks;
    public int signup_attempts;
}

public sealed class verification_attempt : analytics_event
{
    public int auth_error_code;
    public string? auth_error_message;
    public bool has_been_previously_logged;
    public bool is_from_loading;
    public string? is_login_or_signup;
    public bool is_success;
    public string? verification_mode;
}

public sealed class verification_screen_shown : analytics_event
{
    public bool has_been_previously_logged;
    public bool is_from_loading;
    public string? verification_login_or_signup;
}
