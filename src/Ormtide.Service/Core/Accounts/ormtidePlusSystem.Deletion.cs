using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private bool isDeletingAccount;

    /// <summary>Raised when the backend has deleted the account.</summary>
    public Action? onDeleteAccountAction { get; set; }

    /// <summary>
    /// Deletes the account and logs out. Exactly one of the two actions is called; after a failure nothing is lost, and
    /// the player is still signed in and can try again.
    /// </summary>
    /// <remarks>
    /// The server deletes the account's game-server user, and with it every friendship, in the same step as the
    /// account, so the game-server account is not deleted by itself first: were the second step to fail, the player
    /// would keep the account and lose the friends.
    /// </remarks>
    public void DeleteAccount(Action? success, Action<string>? onErrorAction)
    {
        if (GameServer.EmailSession is null)
            onErrorAction?.Invoke("There is no session with the game server.");
        else
            FinishDeletion(success, onErrorAction).Forget();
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
        GameServer.ExpectAccountDeletion(true);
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

        GameServer.ExpectAccountDeletion(false);
        if (!isSignedIn())
            OnSignInRevoked();
        onErrorAction?.Invoke("The account could not be deleted.");
    }
}
