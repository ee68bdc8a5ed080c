/*
 * Keeps the game-server session in step with the application's focus, its exit and the state of
 * the socket. Losing focus publishes the away status and uploads the played time; regaining it
 * publishes the game again or calls SessionAuth when the connection is gone. Socket errors and a
 * repeated check also lead to SessionAuth, unless a set-up is running or the account is being
 * deleted. Socket events are posted to the main thread, except that presences are queued at once.
 */
using Nakama;

namespace Ormtide.Service;

public sealed partial class OrmtideNakamaManager
{
    private const string SocketErrorLog = "[Nakama]-Socket Error Connected ";
    private const float RestoreIntervalSeconds = 10;

    private bool isQuitting;

    protected override void OnFocus(bool focused)
    {
        if (focused)
            Resume();
        else
            StepAway();
    }

    protected override void OnQuit()
    {
        isQuitting = true;
        if (!Socket.IsConnected)
            return;
        // Listings still under way may finish during the exit; with the callbacks cleared, they
        // reach no listener.
        service.OnFriendsStatusUpdated = service.OnInboxStatusUpdated = service.OnFriendsPresenceUpdated = null;
        Leave().Forget();
    }

    private void SubscribeToSocket()
    {
        // The socket raises its events on its own thread.
        var mainThread = Runtime.Current.MainThread;
        Socket.Closed += _ => Post(() => Log.Info("[Nakama]-Socket Disconnected"));
        Socket.ReceivedError += error => Post(() => OnSocketError(error));
        Socket.ReceivedNotification += notification => Post(() => OnNotificationReveived(notification));
        Socket.ReceivedStatusPresence += presence =>
        {
            // Queued under a lock on the socket's thread, so events keep their order until
            // OnFriendPresenceMainThreadUpdate applies them; only the log line waits for the main
            // thread.
            var isKept = StorePresence(presence);
            Post(() => LogPresence(isKept));
        };
        Runtime.Own(new SocketLease(Socket));

        void Post(Action work) => mainThread.Post(_ =>
        {
            // Tested when the work runs, not when it is posted, so events already waiting at the
            // exit are dropped too.
            if (!isQuitting)
                work();
        }, null);
    }

    private void OnSocketError(Exception error)
    {
        Log.Info(SocketErrorLog + error.Message);

        // A running set-up sees its own failures, and a new session would bring a deleted account back.
        if (m_isAuthenticating || isAccountDeleted)
            return;
        // Both refreshes start with the present session; TryList discards their listings if that
        // session is replaced meanwhile.
        OnFriendRequestUpdate();
        OnFriendsStatusUpdate();
        TaskSocket = Task.FromException(error);
        SessionAuth();
    }

    private void StepAway()
    {
        Log.Info("[Nakama]-Application Paused");
        if (m_isAuthenticating || !IsNakamaInit() || IsNakamaErrored() || !Socket.IsConnected)
            return;
        UpdateStatusAsync(DataUserProfile.AwayState).Forget();
        CloudSave_PlayedTime().Forget();
    }

    private void Resume()
    {
        Log.Info("[Nakama]-Application Un-Paused");
        if (IsNakamaErrored())
        {
            Log.Info("[Nakama]-Application Un-Paused sesion errored");
            SessionAuth();
        }
        else if (!IsNakamaInit() || Socket.IsConnecting)
        {
            Log.Info("[Nakama]-Application Un-Paused while init is still in process");
        }
        else if (Socket.IsConnected)
        {
            Log.Info("[Nakama]-Application Correctly Un-Paused");
            UpdateStatusAsync(service.GameName).Forget();
        }
        else
        {
            SessionAuth();
        }
    }

    // A desktop window may keep its focus for hours, so regaining it cannot be the only way back online.
    private IEnumerable<Wait> WatchForLostSession()
    {
        while (true)
        {
            yield return Wait.RealSeconds(RestoreIntervalSeconds);
            RestoreLostSession();
        }
    }

    private void RestoreLostSession()
    {
        // An account's session without an initialised, connected socket counts as lost. Without an
        // account's session, only an error does, so a missing socket alone starts nothing.
        var isLost = IsNakamaErrored() || (EmailSession is not null && !(IsNakamaInit() && Socket.IsConnected));
        if (isLost && Device.IsOnline && !m_isAuthenticating && !isAccountDeleted && !isQuitting)
            SessionAuth();
    }

    private async Task Leave()
    {
        // The status needs the open socket, so closing comes last. FailureOf turns a failed send
        // into a value, so the later steps still run.
        await FailureOf(Send(() => Socket.UpdateStatusAsync(null)));
        await CloudSave_PlayedTime();
        await FailureOf(Send(Socket.CloseAsync));
    }

    /// <summary>Closes the socket of a device that goes away without quitting.</summary>
    private sealed class SocketLease(ISocket socket) : IDisposable
    {
        public void Dispose() => Task.Run(socket.CloseAsync);
    }
}
