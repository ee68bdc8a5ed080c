namespace Ormtide.Service.Analytics;

/// <summary>An event: the type's name is its name, and the public fields, in their order, are its parameters.</summary>
public abstract class analytics_event;

public static class Utils
{
    public static void EmitEvent(analytics_event record) => FirebaseAnalyticsManager.Instance.EmitEvent(record);
}
