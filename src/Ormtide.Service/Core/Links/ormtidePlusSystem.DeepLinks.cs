/*
 * Receives deep links, queues them until Firebase is ready and announces the outcome through
 * DeepLinkActivated. OnDeepLinkActivated stores each link and runs the queue; ProcessAndPropagate
 * passes a link to ProcessDeepLink, then either announces the result or puts the link back.
 * Nothing here retries on a timer: a waiting link moves on only when another link arrives or
 * ProcessQueuedDeepLinks is called again, so that call is needed once Firebase and the vendor id
 * are there.
 */
using System.Web;
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private readonly List<string> m_queuedDeepLink = [];
    /// <summary>
    /// The latest link received. Processing does not clear it; it stays until ResetDeepLinkUrl or
    /// the next link.
    /// </summary>
    private string m_deepLinkUrl = "";

    public enum DeepLinkResult
    {
        NotHandled,
        Handled,
        /// <summary>
        /// The only result that returns a link to the queue; the other two are announced to
        /// subscribers.
        /// </summary>
        NotYetPossible,
    }

    /// <summary>Gives each link, and whether the service has handled it.</summary>
    public static event Action<bool, string> DeepLinkActivated
    {
        add => Events.DeepLinkActivated += value;
        remove => Events.DeepLinkActivated -= value;
    }

    public string GetDeepLinkUrl() => m_deepLinkUrl;

    public void ResetDeepLinkUrl() => m_deepLinkUrl = "";

    public void SetDeepLinkHandlers()
    {
        Log.Info("Registering DeepLink handlers...");
        if (string.IsNullOrEmpty(Settings.LaunchLink))
            ResetDeepLinkUrl();
        else
            OnDeepLinkActivated(Settings.LaunchLink);
        // Removing the handler first keeps it subscribed once when this method runs again;
        // otherwise each link would be queued twice.
        DeepLinks.Activated -= OnDeepLinkActivated;
        DeepLinks.Activated += OnDeepLinkActivated;
    }

    public void OnDeepLinkActivated(string url)
    {
        Log.Info($"Enqueuing DeepLink: {{url={ForLog(url)}}}");
        m_deepLinkUrl = url;
        m_queuedDeepLink.Add(url);
        ProcessQueuedDeepLinks();
    }

    public void ProcessQueuedDeepLinks()
    {
        if (!m_firebaseInitialized)
        {
            Log.Info("Cannot process DeepLinks right now!!");
            return;
        }

        Log.Info("Processing queued DeepLinks...");
        // The queue is copied and emptied before the loop because ProcessAndPropagate may add a
        // link back. Looping over the list itself would then throw, and clearing it afterwards
        // would lose that link.
        string[] waiting = [.. m_queuedDeepLink];
        m_queuedDeepLink.Clear();
        foreach (var url in waiting)
            ProcessAndPropagate(url);
    }

    /// <exception cref="UriFormatException">The link is no address.</exception>
    public DeepLinkResult ProcessDeepLink(string url)
    {
        Log.Info($"Processing DeepLink: {{url={ForLog(url)}}}");
        // Email links are tested first: they are kept for the sign-in and count as not handled,
        // even before Firebase is ready.
        if (FirebaseUtils.IsEmailLink(url))
        {
            m_lastEmailLink = url;
            return DeepLinkResult.NotHandled;
        }

        var query = HttpUtility.ParseQueryString(new Uri(url).Query);
        // Only a missing parameter is turned away; "?dynamicLinkId=" gives an empty id and still
        // counts as recognized.
        if (query["dynamicLinkId"] is not { } linkId)
        {
            Log.Info("Unrecognized DeepLink!");
            return DeepLinkResult.NotHandled;
        }

        // Firebase is checked here as well as in the queue, since this public method can be called
        // directly.
        if (!m_firebaseInitialized || string.IsNullOrEmpty(m_vendorId))
        {
            Log.Info("Cannot process DeepLink right now!");
            return DeepLinkResult.NotYetPossible;
        }

        Log.Info("Recognized DeepLink; emitting dynamic_link_reopen event...");
        Utils.EmitEvent(new dynamic_link_reopen
        {
            dynamic_link_id = linkId,
            game_id = query[PromotedGameParameter],
            utm_campaign = query[k_utm_campaign_key],
            utm_content = query["utm_content"],
            utm_medium = query["utm_medium"],
            utm_source = query["utm_source"],
            utm_term = query["utm_term"],
        });
        return DeepLinkResult.Handled;
    }

    /// <summary>A sign-in link is as good as a password.</summary>
    private static string ForLog(string url) => FirebaseUtils.IsEmailLink(url) ? Redacted : url;

    private void ProcessAndPropagate(string url)
    {
        DeepLinkResult result;
        try
        {
            result = ProcessDeepLink(url);
        }
        catch (UriFormatException error)
        {
            // A malformed link is announced as not handled and not queued again, as it would fail
            // the same way each time.
            Log.Info($"Error processing DeepLink: {url}");
            Log.Error(error.ToString());
            Events.DeepLinkActivated?.Invoke(false, url);
            return;
        }

        if (result == DeepLinkResult.NotYetPossible)
        {
            // Email links have been answered with NotHandled before this point, so the link logged
            // here is not a sign-in link.
            Log.Info($"Re-enqueuing DeepLink: {{url={url}}}");
            m_queuedDeepLink.Add(url);
            return;
        }

        var isProcessed = result == DeepLinkResult.Handled;
        Log.Info($"Propagating DeepLink: {{processed={isProcessed}; url={ForLog(url)}}}");
        Events.DeepLinkActivated?.Invoke(isProcessed, url);
    }
}
