namespace Ormtide.Engine;

/// <summary>
/// A banner that drops from the top of the window, as a phone's notifications do. They show one at a time.
/// </summary>
public sealed class Toast : Behaviour
{
    private const float SlideSeconds = 0.3f;
    private const float StaySeconds = 5;
    private const float HiddenY = 260;
    private const float ShownY = -30;
    private const int MostWaiting = 5;

    private readonly Queue<(string Title, string Body, Action? OnClick, Func<bool>? IsMoot)> waiting = new();
    private Routine? showing;

    /// <summary>Shows two plain texts. A click closes the toast and calls <paramref name="onClick"/>.</summary>
    /// <param name="isMoot">Once this holds the toast leaves, or never comes.</param>
    public static void Show(string title, string body, Action? onClick = null, Func<bool>? isMoot = null)
    {
        var toasts = Runtime.Find<Toast>() ?? Scene.AddLasting(Runtime.Shared<Toast>());
        if (toasts.waiting.Count == MostWaiting)
            toasts.waiting.Dequeue();
        toasts.waiting.Enqueue((title, body, onClick, isMoot));
        if (toasts.showing is not { IsRunning: true })
            toasts.showing = toasts.StartRoutine(toasts.ShowWaiting());
    }

    protected internal override void Awake()
    {
        Node.Size = Canvas.Size;
        Node.SortOrder = Layers.Toast;
    }

    /// <summary>Whether a full-screen page is open above the toasts, where it takes every click.</summary>
    private static bool IsCovered()
    {
        foreach (var node in Scene.Root.Children)
        {
            if (node.ActiveInScene && node.SortOrder > Layers.Toast)
                return true;
        }

        return false;
    }

    private static Button Banner(string title, string body, Action onClick)
    {
        const float TextWidth = 860;
        var heading = Kit.Heading(title, Theme.BodyText, Theme.Ink, TextWidth);
        heading.Active = title.Length > 0;
        if (heading.PreferredSize.X > TextWidth)
            (heading.Wrap, heading.FontSize, heading.LineSpacing, heading.Height) = (true, 42, 0.8f, 96);
        var lines = new Column(
            0,
            heading,
            Kit.Text(body, 42, Theme.QuietInk, TextWidth).With(line => line.Active = body.Length > 0));
        foreach (var line in lines.All<Label>())
            line.Alignment = Align.Left;

        return new Button("Toast", onClick).Sized(1120, 190).At(Align.Top, 0, HiddenY).Holding(
            new Slab(Theme.Card).Filling(),
            new Box(Theme.Violet, 34).Sized(130, 130).At(Align.Left, 30).Holding(Kit.Icon("bell", 76, Color.White)),
            lines.At(Align.Left, 200));
    }

    private IEnumerable<Wait> ShowWaiting()
    {
        while (waiting.TryDequeue(out var toast))
        {
            while (IsCovered() && toast.IsMoot?.Invoke() != true)
                yield return Wait.Frame;
            if (toast.IsMoot?.Invoke() == true)
                continue;

            var secondsLeft = StaySeconds;
            var banner = Banner(toast.Title, toast.Body, () => secondsLeft = 0);
            banner.Clicked += () => banner.Interactable = false;
            banner.Clicked += toast.OnClick;

            // The banner lies over the top of whatever screen is open, so the back key puts it away first.
            banner.Back = () => secondsLeft = 0;
            Node.Add(banner);

            yield return banner.MoveYTo(ShownY, SlideSeconds, Ease.OutBack).InRealTime();

            // A toast that arrives while the window is minimised, or that a page covers, waits for the player.
            while (secondsLeft > 0 && toast.IsMoot?.Invoke() != true)
            {
                yield return Wait.Frame;
                secondsLeft -= Runtime.Current.IsPaused || IsCovered() ? 0 : Time.RealDelta;
            }

            banner.Back = null;
            yield return banner.MoveYTo(HiddenY, SlideSeconds, Ease.InQuad).InRealTime();
            banner.Destroy();
        }
    }
}
