using Ormtide.Backend;

namespace Vorlix;

/// <summary>
/// Gives a label's offline text way to the server's reason while the server turns this device away past a limit of
/// its own, so that the player learns why, and that it will not pass in a moment. The label wraps to hold it.
/// </summary>
public sealed class RefusalNote(Label label) : Behaviour
{
    private readonly string offlineText = label.Text;

    /// <summary>While the device is offline because the server turns it away, the server's words; otherwise null.</summary>
    public static string? Reason => Device.IsOnline ? null : Runtime.Find<BackendClient>()?.Refusal;

    public static Label On(Label label)
    {
        label.Wrap = true;
        return label.With(new RefusalNote(label));
    }

    protected override void Update() => label.Text = Reason ?? offlineText;
}
