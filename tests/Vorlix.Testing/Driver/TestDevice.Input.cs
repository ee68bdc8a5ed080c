namespace Vorlix.Testing;

// Everything here goes through the queue that the window feeds.
public sealed partial class TestDevice
{
    private const float ClickPatience = 15;

    /// <summary>
    /// Clicks the control of a name, or with a caption. Like a person, it scrolls to the control and waits until it is
    /// at rest, uncovered and switched on; if that does not happen, it fails.
    /// </summary>
    public void Click(string nameOrText, Node? within = null) =>
        Click(() => ControlsCalled(nameOrText, within), $"\"{nameOrText}\"");

    /// <inheritdoc cref="Click(string, Node?)"/>
    public void Click(Control control) => Click(() => [control], control.ToString());

    /// <summary>
    /// Clicks a control on each of several devices in the same frame, as people who press at one moment. Each
    /// click is given as the device and the control's name or caption, looked for within a node if one is given.
    /// </summary>
    public static void ClickAtOnce(params (TestDevice Device, string NameOrText, Node? Within)[] clicks)
    {
        var points = clicks.Select(click => click.Device.PointToClick(
            () => ControlsCalled(click.NameOrText, click.Within), $"\"{click.NameOrText}\"")).ToList();
        foreach (var ((device, _, _), point) in clicks.Zip(points))
        {
            device.Runtime.Input.PointerDown(point);
            device.Runtime.Input.PointerUp(point);
        }

        foreach (var (device, _, _) in clicks)
            device.DeliverInput();
    }

    /// <summary>Whether a click on the control of a name or caption would reach it now.</summary>
    public bool CanClick(string nameOrText, Node? within = null) =>
        Read(() => ControlsCalled(nameOrText, within).Any(IsReachable));

    /// <summary>Clicks without waiting, and answers whether it could. If not, it scrolls towards the control.</summary>
    public bool TryClick(string nameOrText, Node? within = null)
    {
        var control = Read(() => ReachOrScrollTo(ControlsCalled(nameOrText, within)));
        if (control is not null)
            ClickAt(CentreOf(control));
        return control is not null;
    }

    /// <summary>The middle of every control that a click would reach now.</summary>
    public IReadOnlyList<Vector2> ClickablePoints() =>
        Read(() => Scene.Root.All<Control>().Where(IsReachable).Select(CentreOf).ToList());

    /// <summary>The control that a click on a point would go to.</summary>
    public Control? ControlAt(Vector2 canvasPoint) => Read(() => ControlAround(Input.NodeAt(canvasPoint)));

    public void ClickAt(Vector2 canvasPoint)
    {
        Runtime.Input.PointerDown(canvasPoint);
        Runtime.Input.PointerUp(canvasPoint);
        DeliverInput();
    }

    /// <summary>Presses, moves in a straight line over some frames and, unless told not to, lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12, bool release = true)
    {
        Runtime.Input.PointerDown(from);
        Step();
        for (var frame = 1; frame <= frames; frame++)
        {
            Runtime.Input.PointerMove(Vector2.Lerp(from, to, (float)frame / frames));
            Step();
        }

        if (release)
            Release(to);
    }

    public void Release(Vector2 canvasPoint)
    {
        Runtime.Input.PointerUp(canvasPoint);
        DeliverInput();
    }

    public void Wheel(Vector2 canvasPoint, float notches)
    {
        Runtime.Input.Wheel(canvasPoint, notches);
        DeliverInput();
    }

    /// <summary>Types into whatever holds the keyboard, a character at a time.</summary>
    public void Type(string text)
    {
        Until(() => Input.Focus is not null, ClickPatience, "something to type into");
        foreach (var character in text.EnumerateRunes())
        {
            Runtime.Input.Text(character.ToString());
            Step();
        }
    }

    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Runtime.Input.KeyDown(key, modifiers);
        DeliverInput();
    }

    private static Vector2 CentreOf(Node node) => node.ToCanvas(node.Bounds.Centre);

    private static Control? ControlAround(Node? node) =>
        node is null or Control ? (Control?)node : ControlAround(node.Parent);

    private static bool IsReachable(Control control) =>
        control is { ActiveInScene: true, Interactable: true }
            && ControlAround(Input.NodeAt(CentreOf(control))) == control;

    private static List<Control> ControlsCalled(string nameOrText, Node? within)
    {
        List<Control> found = [];
        Search(within ?? Scene.Root);
        return found;

        void Search(Node node)
        {
            var isMatch = node is Label label
                ? label.PlainText == nameOrText
                : node is Control && node.Name == nameOrText;
            if (isMatch && ControlAround(node) is { } control)
                found.Add(control);
            foreach (var child in node.Children.Where(child => child.Active))
                Search(child);
        }
    }

    private static Control? ReachOrScrollTo(List<Control> controls)
    {
        var reached = controls.Find(IsReachable);
        if (reached is null && controls is [.., var last])
        {
            for (var node = last.Parent; node is not null; node = node.Parent)
                (node as ScrollView)?.Reveal(last);
        }

        return reached;
    }

    private void Click(Func<List<Control>> candidates, string what) => ClickAt(PointToClick(candidates, what));

    /// <summary>Waits until one of the controls is reachable and at rest, and answers its middle.</summary>
    private Vector2 PointToClick(Func<List<Control>> candidates, string what)
    {
        // Breathing buttons never quite rest, so "at rest" allows a little drift.
        const float Drift = 3;
        var (centre, size) = (new Vector2(float.NaN), Vector2.Zero);
        Until(IsReady, ClickPatience, $"{what} to be clickable");
        return centre;

        bool IsReady()
        {
            if (ReachOrScrollTo(candidates()) is not { } control)
                return false;

            var before = (Centre: centre, Size: size);
            (centre, size) = (CentreOf(control), control.ActualSize * control.CanvasScale);
            return Vector2.Distance(before.Centre, centre) < Drift && Vector2.Distance(before.Size, size) < Drift;
        }
    }

    private void DeliverInput()
    {
        while (!Runtime.Input.IsIdle)
            Step();
        Step();
    }
}
