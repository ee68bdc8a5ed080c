/*
 * Shows web pages over the game and reports to the host what becomes of them. The public Show
 * methods run CallbackBeforeWebView, directly or through ShowInterstitial, and then hand the page
 * to OpenPage, which listens for its messages and errors. They differ in what an "open" message
 * does. A "close" message or an error leads to EndPage, which destroys the page, clears
 * m_isAdShowing and runs CallbackAfterWebView.
 */
using Ormtide.Liveops.Web;

namespace Ormtide.Liveops.Messaging;

public sealed partial class LiveopsMessaging
{
    private int m_placementShownInSession;

    public bool m_isAdShowing { get; private set; }

    /// <summary>Shows a placement's page. When it asks to open, the click address opens and the page stays.</summary>
    public void ShowCustomInterstitial(string adUrl, string clickUrl, string placement, Content content)
    {
        var (campaign, game) = (GetURLParam(clickUrl, CampaignParam), GetURLParam(clickUrl, GamePromotedParam));
        var kind = content.type ?? "";
        m_options.CallbackBeforeWebView();
        m_options.SendCrossPromoPresentAnalytic(campaign, game, kind, placement, TimesShown());
        OpenPage(adUrl,
            onOpen: _ =>
            {
                m_options.SendCrossPromoClickAnalytic(campaign, game, kind, placement, TimesShown());
                Device.OpenAddress(clickUrl);
            },
            onError: error =>
                m_options.SendCrossPromoErrorAnalytic(error, campaign, game, kind, placement, TimesShown()));

        // Counted afresh for each report, so a click can carry a higher number than the showing
        // before it. Without a current placement it is 0.
        int TimesShown() => m_showPlacement?.timesShownDaily ?? 0;
    }

    /// <summary>Shows a web address, or a page bundled with the program. When it asks to open, it ends first.</summary>
    public void ShowInterstitial(Action? onClick, Action<string>? onError, string adPath)
    {
        m_options.CallbackBeforeWebView();
        OpenPage(adPath,
            onOpen: page =>
            {
                // The page ends before the host's action runs, so that an action which shows
                // another page does not have m_isAdShowing cleared behind it.
                EndPage(page);
                onClick?.Invoke();
            },
            onError);
        m_placementShownInSession++;
    }

    /// <summary>Shows a page and reports it as a cross-promotion. It moves the session counter on by two.</summary>
    public void ShowLocalInterstitial(
        Action? onClick, string adPath, string campaign_id, string placement, string subPlacement, string gamePromoted)
    {
        // Sent before the counter moves: starting from 0, the showing is reported with 0, and a
        // click that comes after this method has returned with 2.
        Report(m_options.SendCrossPromoPresentAnalytic);
        ShowInterstitial(
            () =>
            {
                Report(m_options.SendCrossPromoClickAnalytic);
                onClick?.Invoke();
            },
            error => m_options.SendCrossPromoErrorAnalytic(
                error, campaign_id, gamePromoted, placement, subPlacement, m_placementShownInSession),
            adPath);
        m_placementShownInSession++;

        void Report(CrossPromoAnalytic send) =>
            send(campaign_id, gamePromoted, placement, subPlacement, m_placementShownInSession);
    }

    public void CustomInterstitialEnded()
    {
        m_isAdShowing = false;
        m_options.CallbackAfterWebView();
    }

    private void OpenPage(string address, Action<WebView> onOpen, Action<string>? onError)
    {
        m_isAdShowing = true;
        var page = WebView.Create(new WebViewSettings(AllowsInlineMedia: true, AllowsAutoplay: true));
        page.Load(address);
        page.Show();
        page.Message += text =>
        {
            // The words may stand anywhere in the message, and "close" is tested first, so a text
            // with both closes the page.
            if (text.Contains("close"))
                EndPage(page);
            else if (text.Contains("open"))
                onOpen(page);
        };
        page.Error += error =>
        {
            // The page ends even if the host's handler throws; the exception still travels on.
            try
            {
                onError?.Invoke(error);
            }
            finally
            {
                EndPage(page);
            }
        };
    }

    private void EndPage(WebView page)
    {
        page.Destroy();
        CustomInterstitialEnded();
    }
}
