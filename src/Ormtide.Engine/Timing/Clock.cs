/*
 * Reads the host's clock anew at each call, through Runtime.Current, so a runtime must be in place
 * first.
 */
namespace Ormtide.Engine;

/// <summary>The device's wall clock.</summary>
public static class Clock
{
    public static DateTime UtcNow => Runtime.Current.Host.Clock.GetUtcNow().UtcDateTime;

    /// <summary>Local time.</summary>
    public static DateTime Now => Runtime.Current.Host.Clock.GetLocalNow().LocalDateTime;

    /// <summary>
    /// Whole seconds; the fraction is dropped.
    /// </summary>
    public static long UnixSeconds => Runtime.Current.Host.Clock.GetUtcNow().ToUnixTimeSeconds();
}
