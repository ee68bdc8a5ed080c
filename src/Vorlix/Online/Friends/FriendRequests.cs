using Ormtide.Service;
using FriendRequest = Ormtide.Service.DataFriendRequestInbox.FriendRequest;

namespace Vorlix;

/// <summary>Asking an opponent, who is known only by player id, to become a friend, and accepting theirs.</summary>
internal static class FriendRequests
{
    /// <summary>Without a session the service drops a call, and reports neither success nor failure.</summary>
    public static bool HasSession => ormtidePlusSystem.Current.GetNakamaUserId().Length > 0;

    /// <param name="logTag">Begins the log line of a failure.</param>
    /// <param name="unknownLine">Logged when the game server cannot be asked for the player.</param>
    public static void Send(string opponent, string logTag, string unknownLine, Action? onSent, Action onFailed)
    {
        var service = ormtidePlusSystem.Current;
        if (HasSession)
            service.GetNakamaId(opponent, SendTo, _ => Fail(unknownLine));
        else
            Fail(unknownLine);

        void SendTo(string gameServerId)
        {
            if (gameServerId.Length == 0)
                Fail($"This player doesn't have Nakama ID!: {opponent}");
            else
                service.SendFriendRequest(gameServerId, Sent, error => Fail($"Friend request failed: {error}"));
        }

        void Sent()
        {
            if (!Game.IsInstanceValid)
                return;
            Remember(opponent);
            onSent?.Invoke();
        }

        void Fail(string line)
        {
            Log.Info($"{logTag} {line}");
            onFailed();
        }
    }

    /// <param name="logTag">Begins the log line of a failure.</param>
    public static void Accept(FriendRequest request, string logTag, Action? onAccepted, Action onFailed)
    {
        if (HasSession)
            ormtidePlusSystem.Current.AcceptFriendRequest(request, onAccepted, Fail);
        else
            Fail("there is no session");

        void Fail(string error)
        {
            Log.Info($"{logTag} Couldn't accept the friend request of {request.userId}: {error}");
            onFailed();
        }
    }

    private static void Remember(string opponent)
    {
        var game = Game.Instance;
        if (!game.InstanceSentFriendRequests.Contains(opponent))
            game.InstanceSentFriendRequests.Add(opponent);
        if (!game.CacheFriendRequests)
            return;
        game.CachedSentFriendRequests.Add(opponent);
        GameLocalSave.instance.SaveSentFriendRequests();
    }
}
