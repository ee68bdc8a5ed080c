using Ormtide.Backend;

namespace Ormtide.Service;

/// <summary>How a plug-in answers a request.</summary>
internal interface PluginCallback
{
    void onSuccess(string value);

    void onError(string message);
}

/// <summary>The desktop's service plug-in: install referrer, device id and sign-in links.</summary>
internal sealed class FirebaseUtils(BackendClient backend, Action<string> callbackReferral)
{
    /// <summary>The id outlives the app's runs and is the device's own. Push tokens need at least this scope.</summary>
    private const int DeviceScope = 2;

    public static bool IsEmailLink(string? url) => Auth.IsSignInLink(url);

    /// <summary>No store installs the desktop program, so there is never a referrer.</summary>
    public void CheckReferral() => callbackReferral("");

    public void getOTID(PluginCallback callback) => callback.onSuccess(backend.DeviceId);

    public int getVendorIdScope() => DeviceScope;

    /// <summary>Takes the token out of a link and redeems it on our server, whichever host the link names.</summary>
    public bool processEmailLink(string email, string link, PluginCallback callback)
    {
        if (!IsEmailLink(link))
            return false;
        Redeem(email, link, callback).Forget();
        return true;
    }

    private async Task Redeem(string email, string link, PluginCallback callback)
    {
        try
        {
            callback.onSuccess((await backend.Auth.SignInWithLink(email, link)).Id);
        }
        catch (Exception error)
        {
            // The verification screen waits for an answer without a time limit.
            Log.Warning($"The sign-in link was not redeemed: {error.Message}");
            callback.onError((error as BackendException)?.Code ?? BackendError.Internal);
        }
    }
}
