using Ormtide.Backend;

namespace Vorlix;

// Another device of the account renames the player or changes the avatar in the profile record; this one takes it
// from there, so that its next turn writes the new name and not the old.
public sealed partial class GameUserData
{
    private string followedPlayerId = "";
    private IDisposable? profileListener;

    /// <summary>Follows the profile record of a player; the menu names the current one whenever it is built.</summary>
    public void FollowProfile(string playerId)
    {
        if (playerId == followedPlayerId)
            return;

        StopFollowingProfile();
        followedPlayerId = playerId;
        profileListener = ProfileOf(playerId).Listen(stored => TakeProfile(playerId, stored));
    }

    public void StopFollowingProfile()
    {
        profileListener?.Dispose();
        (profileListener, followedPlayerId) = (null, "");
    }

    /// <summary>"Guest" stands in the record for a player without a nickname, and is never taken as one.</summary>
    private void TakeProfile(string playerId, Snapshot stored)
    {
        if (!BelongsTo(playerId))
            return;

        var hasChanged = false;
        if (stored["nickName"].Text is { Length: > 0 } nickname and not GuestNickname && nickname != userNickname)
            (UserNickName, hasChanged) = (nickname, true);
        if (stored["avatar"].Text is { Length: > 0 } avatar && avatar != userAvatar)
            (UserAvatar, hasChanged) = (avatar, true);
        if (hasChanged)
            MainMenu.Instance?.UpdateUserStatus();
    }
}
