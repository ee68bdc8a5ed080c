using Ormtide.Service.OrmtidePlus;

namespace Ormtide.Service;

public sealed partial class OrmtideNakamaManager
{
    private float m_lastTimePlayed;
    private bool isAccountDeleted;

    /// <summary>
    /// Writes the profile's name and avatar to the account, and tells the friends through the status.
    /// </summary>
    public async Task<bool> CloudSave_UserProfile()
    {
        if (service.User is not { } profile || LiveSession is not { } session)
            return false;

        var (name, avatar) = (profile.username, profile.avatarId);
        var update = Request(() => Client.UpdateAccountAsync(session, session.Username, name, avatar));
        if (!await Save(update, "[Nakama]-User Profile updated"))
            return false;
        UpdateStatusAsync().Forget();
        return true;
    }

    /// <summary>Uploads the played games, replacing the server's copy.</summary>
    public async Task<bool> CloudSave_Metadata()
    {
        if (service.User is not { } profile || LiveSession is not { } session)
            return false;

        var metadata = (UserMetadata)profile.GetGames.ToRequest();
        return await Save(Request(() => Api.SetMetadataAsync(Client, session, metadata)), "[Nakama]-Metadata updated");
    }

    /// <summary>Counts the game time since the last call towards this game and uploads it.</summary>
    public Task<bool> CloudSave_PlayedTime()
    {
        if (service.GetGamesData() is not { } games)
        {
            Log.Info("[Nakama]-Played time error");
            return Task.FromResult(false);
        }

        var elapsed = Time.Now - m_lastTimePlayed;
        m_lastTimePlayed = Time.Now;
        games.AddTimePlayed((int)elapsed);
        Log.Info(FormattableString.Invariant($"[Nakama]-Played time added successfully {elapsed}"));
        return CloudSave_Metadata();
    }

    /// <summary>
    /// While set, the socket that the server closes is the news that the account has gone, and brings no new session.
    /// </summary>
    internal void ExpectAccountDeletion(bool isExpected) => isAccountDeleted = isExpected;

    /// <summary>Deletes the game-server account. Calls nothing back without an account's session.</summary>
    public void DeleteAccount(Action? onDeleted, Action<string>? onError)
    {
        if (EmailSession is not { } session)
            return;

        // The server closes the socket before it answers.
        isAccountDeleted = true;
        var deletion = Request(() => Client.DeleteAccountAsync(session));
        Report(deletion, "[Nakama]- Account deleting error:", onDeleted, message =>
        {
            isAccountDeleted = false;
            onError?.Invoke(message);
        }).Forget();
    }

    /// <summary>Finds the game-server id of an account id. Calls nothing back without an account's session.</summary>
    public void GetNakamaID(string inputID, Action<string>? result, Action<string>? error)
    {
        if (EmailSession is not { } session)
            return;

        var query = new QueryNakamaUserID { UserId = session.UserId, CustomId = inputID, OrmtidePlus = true };
        var lookUp = Request(async () => await Api.RpcQueryNakamaIdAsync(Client, session, query) is
        { NakamaId: { Length: > 0 } id } ? id : throw new InvalidDataException("The answer holds no user id."));
        Report(lookUp, "[Nakama]-GetNakamaID Error: ", Answer, error).Forget();

        void Answer()
        {
            Log.Info($"[Nakama]-GetNakamaID{lookUp.Value()}");
            result?.Invoke(lookUp.Value());
        }
    }

    private static async Task<bool> Save(Task request, string successLog)
    {
        var error = await FailureOf(request);
        Log.Info(error is null ? successLog : $"[Nakama]-{error.Message}");
        return error is null;
    }
}
