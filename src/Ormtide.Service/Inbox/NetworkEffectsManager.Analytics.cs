/*
 * Builds the analytics events for inbox posts, cross promotion and backend errors, and sends them
 * through Utils.EmitEvent. The methods are static, so a caller needs no instance of the manager.
 * CreateOptions hands the three cross-promotion methods to the live-ops library as callbacks, and
 * the present and click events share one generic builder.
 */
using Ormtide.Liveops.Messaging;
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

/// <summary>
/// The member names are sent as text in interaction_type, so renaming one changes the reported
/// data.
/// </summary>
public enum InboxInteractionType
{
    message_read,
    button_click,
}

public sealed partial class NetworkEffectsManager
{
    private const int LongestReportedUrl = 100;

    /// <summary>
    /// A url of 130 characters is reported as its first 100, and null as empty text. The campaign
    /// and the game are read from the whole url, so the cut cannot lose them. Call this before the
    /// post is marked read, or is_first_time_read will be false.
    /// </summary>
    public static void EmitAnalytics(InboxInteractionType interactionType, RichInboxPost post, string? buttonUrl) =>
        Utils.EmitEvent(new qmx_inbox_interaction
        {
            interaction_type = interactionType.ToString(),
            group_id = post.group,
            post_id = post.id,
            post_title = post.title,
            button_url =
                buttonUrl is { Length: > LongestReportedUrl } ? buttonUrl[..LongestReportedUrl] : buttonUrl ?? "",
            is_first_time_read = !post.isRead,
            campaign_id = LiveopsMessaging.GetURLParam(buttonUrl, LiveopsMessaging.CampaignParam),
            game_promoted = LiveopsMessaging.GetURLParam(buttonUrl, LiveopsMessaging.GamePromotedParam),
        });

    public static void CrossPromoPresent(
        string campaignId, string gamePromoted, string promoPlacement, string sub_placement, int sessionCounter) =>
        EmitCrossPromo<cross_promo_present>(campaignId, gamePromoted, promoPlacement, sub_placement, sessionCounter);

    public static void CrossPromoClick(
        string campaignId, string gamePromoted, string promoPlacement, string sub_placement, int sessionCounter) =>
        EmitCrossPromo<cross_promo_click>(campaignId, gamePromoted, promoPlacement, sub_placement, sessionCounter);

    /// <summary>
    /// Fills the same fields as EmitCrossPromo and adds the error text, so a change to the shared
    /// fields must be made in both places.
    /// </summary>
    public static void CrossPromoError(
        string error, string campaignId, string gamePromoted, string promoPlacement, string sub_placement,
        int sessionCounter) => Utils.EmitEvent(new cross_promo_error
        {
            error_message = error,
            campaign_id = campaignId,
            game_promoted = gamePromoted,
            placement = promoPlacement,
            sub_placement = sub_placement,
            session_counter = sessionCounter,
            is_auto_displayed = true,
            scope_vendor_id = Service.GetVendorIdScope(),
        });

    public static void SendBackendErrorAnalytic(string? error, string? msg, string? source, bool emailUpdated) =>
        Utils.EmitEvent(new backend_error { error = error, msg = msg, source = source, email_updated = emailUpdated });

    /// <summary>
    /// The constraint lets one initializer serve both events, because cross_promo_click derives
    /// from cross_promo_present.
    /// </summary>
    private static void EmitCrossPromo<T>(
        string campaign, string game, string placement, string subPlacement, int counter)
        where T : cross_promo_present, new() => Utils.EmitEvent(new T
        {
            campaign_id = campaign,
            game_promoted = game,
            placement = placement,
            sub_placement = subPlacement,
            session_counter = counter,
            is_auto_displayed = true,
            scope_vendor_id = Service.GetVendorIdScope(),
        });
}
