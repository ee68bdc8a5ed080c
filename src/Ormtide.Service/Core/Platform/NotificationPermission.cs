namespace Ormtide.Service;

/// <summary>The numbers travel in analytics.</summary>
public enum PermissionStatus
{
    NotRequested,
    Allowed,
    Denied,
    DeniedDontAskAgain,
    RequestPending,
    NotificationsBlockedForApp,
}

/// <summary>
/// The permission to show notifications. On a desktop they are toasts in our own window, which need none; a host for
/// which they do registers its own.
/// </summary>
public class NotificationPermission
{
    public virtual PermissionStatus Status => PermissionStatus.Allowed;

    /// <summary>Asks the player, and ends with their answer.</summary>
    public virtual Task<PermissionStatus> Request() => Task.FromResult(Status);
}
