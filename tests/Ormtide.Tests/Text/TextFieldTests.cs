/*
 * Checks how a text field reacts to keys, pastes, dragging, compositions and changes of focus. The
 * constructor builds a world with one bare device, adds the field "Name" and clicks it, so a test
 * starts with that field being edited. AddField hooks the field's events to the shared list, which
 * the last test compares as a whole.
 */
using Vorlix.Testing;

namespace Ormtide.Tests.Text;

public sealed class TextFieldTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice device;
    private readonly TextField field;
    private readonly List<string> events = [];

    public TextFieldTests()
    {
        device = world.AddBareDevice();
        field = AddField("Name", y: 0);
        // Editing has to work while scaled time stands still, as in a paused game.
        device.Do(() => Time.Scale = 0);
        // The click comes after AddField has hooked the events, so "Name USER_SELECT" is the first
        // entry in the list.
        device.Click("Name");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void KeysMoveSelectCutAndPaste()
    {
        // Backspace takes the emoji as a whole and leaves "red fox". The next two steps select and
        // cut "fox", leaving "red ". Pasted at the start it gives "foxred ", and Delete then
        // removes the "r".
        device.Type("red fox😀");
        device.Press(Key.Backspace);
        device.Press(Key.Left, KeyModifiers.Shortcut | KeyModifiers.Shift);
        device.Press(Key.X, KeyModifiers.Shortcut);
        device.Press(Key.Home);
        device.Press(Key.V, KeyModifiers.Shortcut);
        device.Press(Key.Delete);

        Assert.Equal("fox", device.Host.Clipboard);
        Assert.Equal(["foxed "], device.Texts);
    }

    [Fact]
    public void APasteIsCleanedAndCutToTheLimitBetweenCharacters()
    {
        // Without its line break the paste is "abcd😀e". One place is left after "abcd", but the
        // emoji needs two, so the paste ends before it and the "e" is not moved up. Typing can
        // still fill that place with "x".
        field.MaxLength = 5;
        device.Host.Clipboard = "ab\r\ncd😀e";
        device.Press(Key.V, KeyModifiers.Shortcut);
        Assert.Equal("abcd", field.Text);

        device.Type("xy");
        Assert.Equal("abcdx", field.Text);
    }

    [Fact]
    public void DraggingSelectsWhatTypingThenReplaces()
    {
        device.Type("one two three");
        // Characters 4 up to 7 are the word "two".
        device.Drag(EdgeBefore(4), EdgeBefore(7));
        device.Type("2");
        Assert.Equal("one 2 three", field.Text);

        Vector2 EdgeBefore(int index) => field.Label.ToCanvas(field.Label.GlyphBounds(index).Min with { Y = 0 });
    }

    [Fact]
    public void TheCaretStaysInViewInTextThatIsTooLong()
    {
        device.Type(new string('w', 60));
        // The text moves under the caret: at its end the caret stands near the right edge, and
        // after Home near the left one.
        Assert.InRange(device.Find("Caret").CanvasPosition.X, 300, 400);
        device.Press(Key.Home);
        Assert.InRange(device.Find("Caret").CanvasPosition.X, -400, -300);
    }

    [Fact]
    public void ACompositionShowsButIsNoTextUntilItIsCommitted()
    {
        device.Runtime.Input.Composition("に");
        // Enter belongs to the composition here and does not end the editing.
        device.Press(Key.Enter);
        Assert.Equal(("", true, true), (field.Text, device.Sees("に"), field.IsEditing));

        device.Type("日");
        Assert.Equal(["日"], device.Texts);
    }

    [Fact]
    public void EditingBeginsAndEndsWithItsReason()
    {
        field.Next = AddField("Mail", y: -200);
        device.Do(() => Scene.Root.Back = () => events.Add("screen closed"));

        // The field is still empty, so Backspace is reported but no change follows.
        device.Press(Key.Backspace);
        device.Type("a");
        device.Press(Key.Tab);
        device.Press(Key.Enter);
        device.Do(field.Select);
        // Escape ends the editing and goes no further, so "screen closed" is missing from the
        // expected list.
        device.Press(Key.Escape);
        device.Click("Mail");
        device.ClickAt(new Vector2(0, 900));
        device.Do(field.Select);
        device.Do(field.Deselect);

        Assert.Equal(
        [
            "Name USER_SELECT", "Name backspace", "Name = a", "Name KEYBOARD_NEXT", "Mail KEYBOARD_NEXT",
            "Mail KEYBOARD_DONE", "Name PROGRAMMATIC_SELECT", "Name KEYBOARD_CANCEL", "Mail USER_SELECT",
            "Mail USER_DESELECT", "Name PROGRAMMATIC_SELECT", "Name PROGRAMMATIC_DESELECT",
        ], events);
    }

    /// <summary>
    /// Beginning and ending write the same kind of entry, so only the place in the list tells them
    /// apart: after Tab, the first KEYBOARD_NEXT is Name ending and the second is Mail beginning.
    /// </summary>
    private TextField AddField(string name, float y) => device.Read(() =>
    {
        var added = Scene.Add(new TextField(name).At(0, y));
        added.BeganEditing += reason => events.Add($"{name} {reason}");
        added.EndedEditing += reason => events.Add($"{name} {reason}");
        added.Changed += text => events.Add($"{name} = {text}");
        added.BackspacePressed += () => events.Add($"{name} backspace");
        return added;
    });
}
