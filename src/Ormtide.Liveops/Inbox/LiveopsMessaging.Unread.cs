namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    private const string m_readMessagesKey = "qmxplus_read_messages";

    private int m_unreadMessagesCount;

    /// <summary>Raised whenever the count is set, changed or not.</summary>
    public event Action<int>? OnUnreadCountChanged;

    public static string[] ReadMessageIds =>
        Prefs.GetString(m_readMessagesKey) is { Length: > 0 } ids ? ids.Split(',') : [];

    public int UnreadMessagesCount
    {
        get => m_unreadMessagesCount;
        set
        {
            m_unreadMessagesCount = value;
            Log.Info($"[QMX+] Unread message count changed to: {value}");
            OnUnreadCountChanged?.Invoke(value);
        }
    }

    public void MarkMessageAsRead(RichInboxPost post)
    {
        if (post.isRead)
            return;
        Log.Info($"[QMX+] Marking message as read: id={post.id} title={post.title}");
        post.isRead = true;

        var read = ReadMessageIds;
        if (read.Contains(post.id))
            return;
        Prefs.SetString(m_readMessagesKey, string.Join(',', [.. read, post.id]));
        UnreadMessagesCount--;
    }

    /// <summary>A first estimate from the index alone, before any post is downloaded or filtered.</summary>
    public void SetUnreadMessageCount(RichInboxIndex? index)
    {
        index = ParseIndex(index);
        var ids = index.posts?.Select(entry => entry?.filename?.Replace(".json", "")).ToList() ?? [];
        if (ids.Count > 0)
            Log.Info($"[QMX+] Getting number of unread messages from index v={index.indexVersion}");
        UnreadMessagesCount = ids.Count - ids.Intersect(ReadMessageIds).Count();
    }

    /// <summary>Every post, featured or not, has a place in the inbox where it can be read, so every one counts.</summary>
    private void CountUnread(IReadOnlyList<RichInboxPost> posts)
    {
        var read = ReadMessageIds.ToHashSet();
        foreach (var post in posts)
            post.isRead = read.Contains(post.id);
        UnreadMessagesCount = posts.Count(post => !post.isRead);
    }
}
