using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private bool isDeletingAccount;

    /// <summary>Raised when the backend has deleted the account.</summary>
    public Action? onDeleteAccountAction { get; set; }

    /// <summary>
    /// Deletes the game-server account, then the backend's, and logs out. Exactly one of the two actions is called;
    /// after a failure the player is still signed in and can try again.
    /// </summary>
    public void DeleteAccount(Action? success, Action<string>? onErrorAction)
    {
        if (GameServer.EmailSession is null)
            onErrorAction?.Invoke("There is no session with the game server.");
        else
            GameServer.DeleteAccount(() => FinishDeletion(success, onErrorAction).Forget(), onErrorAction);
    }

    /// <summary>Deletes the backend account, and tells whether that happened.</summary>
    public async Task<bool> DeleteCurrentUser()
    {
        if (GetCurrentUserId() is not { } accountId)
            return false;

        var call = myDeleteUser(accountId);
        if (!await Succeeds(call) || await call != OkAnswer)
            return false;
        onDeleteAccountAction?.Invoke();
        return true;
    }

    private async Task FinishDeletion(Action? success, Action<string>? onErrorAction)
    {
        isDeletingAccount = true;
        var isDeleted = await DeleteCurrentUser();
        isDeletingAccount = false;
        Log.Info($"delete user {isDeleted}");

        if (isDeleted)
        {
            Utils.EmitEvent(new deleting_user_popup { is_succesful = true });
            SignOut(isAutomatic: false, insideGame: false, "social_delete");
            LogoutMaster();
            success?.Invoke();
            return;
        }

        if (isSignedIn())
            GameServer.SessionAuth();
        else
            OnSignInRevoked();
        onErrorAction?.Invoke("The account could not be deleted.");
    }
}
