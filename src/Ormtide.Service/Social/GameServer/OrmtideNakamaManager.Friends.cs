using Nakama;
using Ormtide.Service.OrmtidePlus;

namespace Ormtide.Service;

// Friends exist only for an account's session: without one, these operations call nothing back.
public sealed partial class OrmtideNakamaManager
{
    private const int ListLimit = 100;

    /// <summary>
    /// Twice the pages that the most friends and requests that the server allows fill, against a server that never
    /// stops giving cursors.
    /// </summary>
    private const int MostPages = 20;
    private const int FriendAcceptedCode = -3;
    private const int FriendRequestCode = -2;
    private const int FriendDeletedCode = 1;

    /// <summary>Lists every friend in a state. A failure calls nothing.</summary>
    public void ListFriendsAsync(FriendType type, Action<IApiFriendList> onListed) =>
        WhenListed(TryList(type), onListed).Forget();

    public void FollowCurrentFriends(Action onFollowed) => FollowCurrentFriends(_ => onFollowed());

    /// <summary>Asks the socket for the presence of all friends, and hands over their list.</summary>
    public void FollowCurrentFriends(Action<IApiFriendList> onFollowed) =>
        WhenListed(FollowFriends(), onFollowed).Forget();

    /// <summary>Sends a request to a user, or accepts theirs.</summary>
    public void AddFriendAsync(string friendId, Action? onAdded, Action<string>? onError)
    {
        if (EmailSession is not { } session)
            return;
        Report(Request(() => Client.AddFriendsAsync(session, [friendId])), "[Nakama]- Friend adding error:", () =>
        {
            SendUnwatched(() => Socket.FollowUsersAsync([friendId]));
            onAdded?.Invoke();
        }, onError).Forget();
    }

    /// <summary>
    /// Accepts or declines a request that waits for the player. The server refuses one that another device has
    /// answered meanwhile, or that its sender has withdrawn.
    /// </summary>
    public void AnswerFriendRequestAsync(string friendId, bool accept, Action? onAnswered, Action<string>? onError)
    {
        if (EmailSession is not { } session)
            return;
        var answer = new AnswerFriendRequest { FriendId = friendId, Accept = accept };
        var request = Request(() => Api.AnswerFriendRequestAsync(Client, session, answer));
        Report(request, "[Nakama]- Friend answering error:", () =>
        {
            SendUnwatched(() => accept ? Socket.FollowUsersAsync([friendId]) : Socket.UnfollowUsersAsync([friendId]));
            onAnswered?.Invoke();
        }, onError).Forget();
    }

    /// <summary>Ends a friendship, or withdraws a request.</summary>
    public void DeleteFriendAsync(string friendId, Action? onDeleted, Action<string>? onError)
    {
        if (EmailSession is not { } session)
            return;
        Report(Request(() => Client.DeleteFriendsAsync(session, [friendId])), "[Nakama]- Friend deleting error:", () =>
        {
            SendUnwatched(() => Socket.UnfollowUsersAsync([friendId]));
            onDeleted?.Invoke();
        }, onError).Forget();
    }

    /// <summary>Rebuilds the inbox of friend requests from the server.</summary>
    public void OnFriendRequestUpdate(IApiNotification? notification = null)
    {
        Log.Info("[Nakama]-Friend Request Update");
        RebuildInbox().Forget();
    }

    /// <summary>Merges the server's friend list into ours, which brings new friends, names and avatars.</summary>
    public void OnFriendsStatusUpdate(IApiNotification? notification = null)
    {
        Log.Info($"[Nakama]-Friends Status Update: {notification?.Content}");
        RefreshFriends((friends, list) => friends.AddFriend(list));
    }

    private static async Task WhenListed(Task<IApiFriendList?> listing, Action<IApiFriendList> onListed)
    {
        if (await listing is { } list)
            onListed(list);
    }

    /// <summary>For socket requests whose outcome changes nothing: a broken socket reports itself.</summary>
    private void SendUnwatched(Func<Task> message) => FailureOf(Send(message)).Forget();

    private void OnNotificationReveived(IApiNotification notification)
    {
        Log.Info(notification.Code switch
        {
            FriendAcceptedCode => "[Nakama]- OnFriendsChanged ",
            FriendRequestCode => "[Nakama]- OnInboxChanged ",
            FriendDeletedCode => "[Nakama]- OnDeleteFriends ",
            var code => FormattableString.Invariant($"[Nakama]- OnApiNotification ({code}) "),
        } + notification.Content);

        OnFriendRequestUpdate(notification);
        if (notification.Code == FriendDeletedCode)
            OnFriendDeletedUpdate(notification);
        else if (notification.Code != FriendRequestCode)
            OnFriendsStatusUpdate(notification);
    }

    private void OnFriendDeletedUpdate(IApiNotification notification)
    {
        Log.Info("[Nakama]-Friend Deleted Update");
        var deleter = ServiceJson.ReadOrNew<DeleteFriendData>(notification.Content).user_id;
        if (deleter == CurrentUserId)
        {
            RefreshFriends((friends, list) => friends.SetFriends(list));
            return;
        }

        service.GetDataFriends()?.RemoveFriend(deleter);
        OnFriendsStatusUpdate();
    }

    private void RefreshFriends(Action<DataFriends, IApiFriendList> apply) =>
        ListFriendsAsync(FriendType.FRIENDS, list =>
        {
            if (service.GetDataFriends() is not { } friends)
                return;
            apply(friends, list);
            service.OnFriendsStatusUpdated?.Invoke();
        });

    private async Task RebuildInbox()
    {
        if (await TryList(FriendType.BLOCKED) is { } blocked
            && await TryList(FriendType.RECEIVED_REQUESTS) is { } received
            && await TryList(FriendType.SENT_REQUESTS) is { } sent
            && service.GetInboxData() is { } inbox)
        {
            inbox.SetFriendRequests(received, sent, blocked);
            service.OnInboxStatusUpdated?.Invoke();
        }
    }

    private async Task<IApiFriendList?> FollowFriends()
    {
        if (await TryList(FriendType.FRIENDS) is not { } list)
            return null;

        foreach (var friend in list.Friends)
            Log.Info($"[Nakama]-Friend: {friend.User.DisplayName}");
        Log.Info("[Nakama]-Following Friends");

        // The server takes a message of a few kilobytes, so the ids go a page at a time.
        foreach (var page in list.Friends.Select(friend => friend.User.Id).Chunk(ListLimit))
            SendUnwatched(() => Socket.FollowUsersAsync(page));
        return list;
    }

    /// <summary>Null when the listing failed, or when the session it was made for has ended meanwhile.</summary>
    private async Task<IApiFriendList?> TryList(FriendType type)
    {
        if (EmailSession is not { } session)
            return null;
        var listing = List(session, type);
        return await FailureOf(listing) is null && EmailSession == session ? await listing : null;
    }

    /// <summary>Every page of the listing, as one. A page that fails fails it all.</summary>
    private async Task<IApiFriendList> List(ISession session, FriendType type)
    {
        var all = new FriendPages();
        for (string? cursor = null; ;)
        {
            var page = await Request(() => Client.ListFriendsAsync(session, (int)type, ListLimit, cursor));
            all.Add(page.Friends);
            if (string.IsNullOrEmpty(page.Cursor) || page.Cursor == cursor)
                return all;
            if (all.Pages == MostPages)
            {
                Log.Warning($"[Nakama]- The server gave {MostPages} pages of friends ({type}) and more; kept those.");
                return all;
            }

            cursor = page.Cursor;
        }
    }

    /// <summary>The pages of one listing, as one.</summary>
    private sealed class FriendPages : IApiFriendList
    {
        private readonly List<IApiFriend> friends = [];

        public IEnumerable<IApiFriend> Friends => friends;

        /// <summary>Always empty: nothing is left to list.</summary>
        public string Cursor => "";

        public int Pages { get; private set; }

        public void Add(IEnumerable<IApiFriend> page)
        {
            friends.AddRange(page);
            Pages++;
        }
    }
}
