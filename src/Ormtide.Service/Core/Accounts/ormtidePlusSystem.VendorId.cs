namespace Ormtide.Service;

public sealed partial class ormtidePlusSystem
{
    private readonly FirebaseUtils plugin;
    private int m_vendorIdScope;
    private bool m_isInitVendorId;

    /// <summary>The public id of this device; null until the plug-in has answered.</summary>
    public string? m_vendorId { get; private set; }

    public string? GetVendorId() => m_vendorId;

    public int GetVendorIdScope() => m_vendorIdScope;

    private void RequestVendorId()
    {
        var callback = new AndroidPluginOTIDCallback();
        plugin.getOTID(callback);
        StartRoutine(WaitForConditionOTID(callback));
    }

    private IEnumerable<Wait> WaitForConditionOTID(AndroidPluginOTIDCallback callback)
    {
        yield return Wait.Until(callback.IsConditionMet);
        SetVendorId(callback.GetSuccessResult());
        m_vendorIdScope = plugin.getVendorIdScope();
        m_isInitVendorId = m_vendorIdScope >= 1 && !string.IsNullOrEmpty(m_vendorId);
    }

    private void SetVendorId(string? id)
    {
        Backend.Crashes.UserId = m_vendorId = id;
        AnalyticsManager.SetUserProperty("vendor_id", id);
        AnalyticsManager.SetFirebaseUserID(id);
        ProcessQueuedDeepLinks();
    }

    /// <summary>Holds a plug-in's answer for a routine that polls it.</summary>
    private sealed class AndroidPluginOTIDCallback : PluginCallback
    {
        private string? m_successResult;
        private string? m_lastError;
        private volatile bool m_callbackConditionMet;

        public void onSuccess(string value) =>
            (m_successResult, m_lastError, m_callbackConditionMet) = (value, "", true);

        public void onError(string message) => (m_lastError, m_callbackConditionMet) = (message, true);

        public string? GetSuccessResult() => m_successResult;

        public string? GetLastError() => m_lastError;

        public bool IsConditionMet() => m_callbackConditionMet;
    }
}
