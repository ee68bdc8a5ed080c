/*
 * Holds the friends list, answers no to every friendship check, and starts a friend's texts empty.
 */
namespace Vorlix;

public partial class FriendSystem : Behaviour
{
    public List<Friend> friends = [];

    public bool AreWeFriendsCheck(string userGUID, bool flag) => false;
}

public partial class Friend
{
    public string friendGuid = "", friendName = "", friendAvatar = "";
}
