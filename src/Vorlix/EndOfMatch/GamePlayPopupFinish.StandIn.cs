/*
 * Accepts a call about pending friend requests, which has no effect.
 */
namespace Vorlix;

public sealed partial class GamePlayPopupFinish
{
    public void ShowPendingFriendReq() { }
}
