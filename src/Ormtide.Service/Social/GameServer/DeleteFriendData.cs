namespace Ormtide.Service;

/// <summary>The content of the notification that a friendship or a request was ended, and by whom.</summary>
public sealed class DeleteFriendData
{
    public string message = "";
    public string user_id = "";
    public string user_name = "";
}
