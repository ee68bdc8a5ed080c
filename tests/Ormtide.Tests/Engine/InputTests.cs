/*
 * Feeds pointer, wheel and key events to a bare device and checks which nodes respond. Nodes are
 * added through Add, and their callbacks write to Notes, so one list shows both what happened and
 * in what order. Some tests go through the device's gestures, while the first sends raw events and
 * steps the frames itself.
 */
namespace Ormtide.Tests;

public sealed class InputTests : BareDeviceTest
{
    [Fact]
    public void EventsOfOneFrameBecomeOnePhaseAFrame()
    {
        Add(() => (Node)new EveryFrame(() =>
            Notes.Add(Input.Touch is { } touch ? $"{touch.Phase} {touch.Position.X}" : "none")));
        var input = Device.Runtime.Input;
        // All four events arrive before the first frame. They are spread over several: the move to
        // 40 is overtaken by the release at 3, and the second press waits until the first touch
        // has ended.
        input.PointerDown(new Vector2(1, 0));
        input.PointerMove(new Vector2(40, 0));
        input.PointerUp(new Vector2(3, 0));
        input.PointerDown(new Vector2(4, 0));

        Device.Step(6);

        Assert.Equal(["Began 1", "Moved 3", "Ended 3", "none", "Began 4", "Stationary 4"], Notes);
    }

    [Fact]
    public void OnlyAnUncoveredEnabledButtonIsClicked()
    {
        var button = Add(() => Kit.Button("Go", Theme.Primary, () => Notes.Add("click")));
        Device.Click("Go");
        // Beginning on the button is not enough; a drag this long is no click.
        Device.Drag(Vector2.Zero, new Vector2(0, 500));

        button.Interactable = false;
        Device.ClickAt(Vector2.Zero);
        button.Interactable = true;
        Add(Kit.Scrim);
        Device.ClickAt(Vector2.Zero);

        // Click by name throws when the button is covered, while ClickAt on the same spot merely
        // has no effect.
        Assert.Throws<InvalidOperationException>(() => Device.Click("Go"));
        Assert.Equal(["click"], Notes);
    }

    [Fact]
    public void EscapeGoesToTheTopmostActiveScreenOnly()
    {
        var popup = Add(() => new Node { SortOrder = Layers.Popup, Back = () => Notes.Add("popup") });
        Add(() => new Node { Back = () => Notes.Add("page") });

        Device.Press(Key.Escape);
        // An inactive popup no longer takes the key, though it still sorts on top.
        popup.Active = false;
        Device.Press(Key.Escape);

        Assert.Equal(["popup", "page"], Notes);
    }

    [Fact]
    public void DraggingAListScrollsItInsteadOfClickingAndItSpringsBackFromItsEnds()
    {
        // The query is lazy, so the buttons are built inside Add, when the column spreads it.
        var rows = Enumerable.Range(0, 20).Select(i => Kit.Button($"{i}", Theme.Quiet, () => Notes.Add($"{i}")));
        var list = Add(() => new ScrollView(new Column(0, [.. rows])).Sized(800, 600));
        Device.Step();

        Device.Drag(Vector2.Zero, new Vector2(0, -400), release: false);
        // A position above 1 is past the top end; holding the pointer keeps the list there until
        // Release.
        Assert.True(list.NormalizedPosition > 1);
        Device.Release(new Vector2(0, -400));
        Device.Wait(1);
        Assert.Equal(0, list.Offset);

        Device.Wheel(Vector2.Zero, -100);
        Device.Wait(1);
        Assert.Equal(0, list.NormalizedPosition, 0.001f);
        Device.ClickAt(new Vector2(0, -250));
        // The list is 600 high around the centre, so 400 lies outside it, and only the click at
        // -250 reaches a row, the last one.
        Device.ClickAt(new Vector2(0, 400));
        Assert.Equal(["19"], Notes);
    }
}
