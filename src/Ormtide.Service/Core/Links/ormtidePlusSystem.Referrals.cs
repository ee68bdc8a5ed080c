using System.Collections.Specialized;
using System.Web;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    public const string k_utm_campaign_key = "utm_campaign";
    public const string k_referral_status_key = "referral_status";
    private const string InviteCampaign = "inviteFriend";

    private readonly List<string> friendRequestQuery = [];

    /// <summary>Takes the install referrer's query, which arrives once for each install.</summary>
    public void callbackReferral(string url)
    {
        var query = HttpUtility.ParseQueryString(url);
        Prefs.SetString(k_utm_campaign_key, query[k_utm_campaign_key] ?? "");
        SetUtmCampaign();
        SetFriendRequest(query);
        Prefs.SetInt(k_referral_status_key, 1);
    }

    public void SetUtmCampaign()
    {
        if (m_firebaseInitialized && Prefs.GetString(k_utm_campaign_key) is { Length: > 0 } campaign)
            AnalyticsManager.SetUserProperty(k_utm_campaign_key, campaign);
    }

    public void SetFriendRequest(NameValueCollection parsed)
    {
        if (parsed[k_utm_campaign_key] == InviteCampaign && parsed["utm_content"] is { Length: > 0 } inviter)
            AddDeepLinkFriendRequest(inviter);
    }

    public void AddDeepLinkFriendRequest(string friendId) => friendRequestQuery.Add(friendId);

    /// <summary>The game-server ids of the inviters who wait for a friend request.</summary>
    public IReadOnlyList<string> GetFriendRequestsQuery() => friendRequestQuery;

    /// <summary>Sends the waiting friend requests, once the social layer is ready.</summary>
    public void CheckDeepLinks(Action? ok, Action? error)
    {
        if (!IsSocialSystemInitialised())
            return;
        string[] inviters = [.. friendRequestQuery];
        friendRequestQuery.Clear();
        foreach (var inviter in inviters)
            SendFriendRequest(inviter, ok, _ => error?.Invoke());
    }

    /// <summary>The link with which the player invites a friend.</summary>
    public string GetFriendRequestDeepLink() => IsAnonymous
        ? "no_deep_link_for_anonymous_user"
        : $"{Settings.Resolve(Settings.InviteLink)}?utm_campaign={InviteCampaign}&utm_content={GetNakamaUserId()}"
            + Settings.InviteLinkSuffix;

    public void CopyToClipboardAndroid(string text) => Device.Clipboard = text;
}
