namespace Ormtide.Service;

/// <summary>The order in which the service's parts are drawn.</summary>
internal static class ServiceLayers
{
    public const int Loading = Layers.Service;
    public const int Page = Layers.Service + 20;
    public const int Veil = Layers.Service + 40;
    public const int Popup = Layers.Service + 60;
    public const int Inbox = Layers.Service + 100;
    public const int Toast = Layers.Service + 200;
    public const int DebugMenu = Layers.Service + 250;
    public const int Wheel = Layers.Service + 300;
}

/// <summary>
/// A screen or popup of the hub. It is hidden until the screen stack shows it, and animates in real time because the
/// game's time stands still under it.
/// </summary>
public abstract class ServiceScreen : Behaviour
{
    private const float EntranceSeconds = 0.22f;
    private const float PageRise = 60;
    private const float PopupStartScale = 0.85f;

    private Action<float>? poseEntrance;

    /// <param name="name">Also the screen's name in analytics.</param>
    private protected ServiceScreen(mainMenu hub, string name)
    {
        Hub = hub;
        Node.Named(name).Filling().Hidden();
    }

    /// <summary>
    /// Where a popup keeps room for the support mark: the game beneath it may have anything in the window's corner.
    /// A page covers the game and leaves that corner free, and so needs none.
    /// </summary>
    internal Node? SupportSpot { get; private set; }

    private protected mainMenu Hub { get; }

    private protected ormtidePlusSystem Service => Hub.Service;

    private protected popupInfoScreen popupInfo => Hub.PopupInfo;

    protected override void OnEnable()
    {
        if (poseEntrance is not { } pose)
            return;
        Node.KillTweens();
        pose(0);
        Tween.Value(0, 1, EntranceSeconds, pose, Ease.Linear).WithTarget(Node).InRealTime();
    }

    private protected static void ReportClick(string action) =>
        ormtidePlusSystem.SendInteractionAnalyticsButton(action);

    private protected static void ReportEditing(string screen, string element, string action, Enum reason) =>
        ormtidePlusSystem.SendInteractionAnalytics(
            screen, "input", element, action, reason.ToString().ToLowerInvariant());

    /// <summary>Makes this a full screen. Its parts go into a child named "content".</summary>
    private protected void ShowAsPage(Action onBack, params ReadOnlySpan<Node> parts)
    {
        var content = new Node("content").Filling().Holding(parts);
        (Node.SortOrder, Node.Back) = (ServiceLayers.Page, onBack);
        Node.Add(Kit.Backdrop(), content);
        poseEntrance = t => (content.Alpha, content.Y) = (t, PageRise * (Ease.OutCubic.Apply(t) - 1));
    }

    private protected void ShowAsPopup(Action onBack, Node dialog)
    {
        (Node.SortOrder, Node.Back) = (ServiceLayers.Popup, onBack);
        Node.Add(Kit.Scrim(), dialog.Holding(SupportSpot = ServiceKit.SupportSpot().At(Align.BottomLeft)));
        poseEntrance = t => (Node.Alpha, dialog.UniformScale) =
            (Ease.OutQuad.Apply(t), float.Lerp(PopupStartScale, 1, Ease.OutBack.Apply(t)));
    }
}
