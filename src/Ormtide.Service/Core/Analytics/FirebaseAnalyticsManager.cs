using System.Reflection;
using Ormtide.Backend;
using Ormtide.Service.Analytics;

namespace Ormtide.Service;

/// <summary>The one sender of analytics. Until the backend is ready it keeps events and user properties back.</summary>
public sealed class FirebaseAnalyticsManager
{
    public const int MaxStringParameterLength = 100;

    private const BindingFlags s_validBindingFlags = BindingFlags.Public | BindingFlags.Instance;

    private readonly List<analytics_event> m_queuedEvents = [];
    private readonly Dictionary<string, string?> m_cachedUserProperties = [];
    private readonly Dictionary<Type, FieldInfo[]> m_typeFields = [];
    private string? lastClicked;
    private long lastClickFrame = -1;

    public FirebaseAnalyticsManager()
    {
        ormtidePlusSystem.OnFirebaseInitialize += OnFirebaseInitialize;
        Input.ButtonClicked += button => (lastClicked, lastClickFrame) = (button.Name, Time.Frame);
    }

    public enum State
    {
        Uninitialised,
        Initialised,

        /// <summary>Everything is dropped.</summary>
        Error,
    }

    public static FirebaseAnalyticsManager Instance => Runtime.Shared<FirebaseAnalyticsManager>();

    public State m_state { get; private set; }

    internal string m_currentScreen { get; set; } = "";

    private static BackendClient Backend => Runtime.Get<BackendClient>();

    public string GetCurrentScreen() => m_currentScreen;

    /// <summary>The button clicked in this frame; null for what a key or a timer does.</summary>
    public string? GetEventCurrentSelectedObjectName() => lastClickFrame == Time.Frame ? lastClicked : null;

    /// <summary>Properties are cached only until the backend is ready.</summary>
    public string? GetCachedUserProperty(string? name) => m_cachedUserProperties.GetValueOrDefault(name ?? "");

    public void SetFirebaseUserID(string? id) => Backend.Analytics.UserId = id;

    public void SetUserProperty(string name, string? value)
    {
        if (m_state == State.Uninitialised)
            m_cachedUserProperties[name] = value;
        else if (m_state == State.Initialised)
            SetUserPropertiesInternal([new(name, value)]);
    }

    public void SetUserPropertiesInternal(IEnumerable<KeyValuePair<string, string?>> properties)
    {
        foreach (var (name, value) in properties)
        {
            if (!string.IsNullOrEmpty(value))
                Backend.Crashes.SetCustomKey(name, value);
            Backend.Analytics.SetUserProperty(name, value);
        }
    }

    public void EmitEvent(analytics_event record)
    {
        var service = Runtime.Find<ormtidePlusSystem>();
        SetUserProperty("is_dev", "0");
        SetUserProperty("version_sdk", ormtidePlusSystem.GetVersionNumber());
        SetUserProperty("vendor_id", service?.GetVendorId() ?? "");
        SetUserProperty("otplus_id", service?.GetFirebaseUserEmail() ?? "");

        if (m_state == State.Uninitialised)
            m_queuedEvents.Add(record);
        else if (m_state == State.Initialised)
            Send(record);
    }

    public void OnFirebaseInitialize()
    {
        m_state = State.Initialised;
        Log.Info("FA: >> Flushing queued events...");
        m_queuedEvents.ForEach(EmitEvent);
        m_queuedEvents.Clear();
        Log.Info("FA: << Flushing queued events...");

        SetUserPropertiesInternal(m_cachedUserProperties);
        m_cachedUserProperties.Clear();
    }

    private void Send(analytics_event record)
    {
        var type = record.GetType();
        if (!m_typeFields.TryGetValue(type, out var fields))
        {
            fields = [.. type.GetFields(s_validBindingFlags).OrderBy(field => field.MetadataToken)];
            m_typeFields[type] = fields;
        }

        var parameters = new FirebaseAnalyticsEventParameters();
        foreach (var field in fields)
        {
            if (parameters.AddBaseTypeParam(field.Name, field.FieldType, field.GetValue(record)))
                continue;
            Log.Error($"Invalid parameter type {field.FieldType.Name}. Analytic {type.Name} will not be sent!");
            return;
        }

        Backend.Analytics.LogEvent(type.Name, parameters.Parameters);
    }
}
