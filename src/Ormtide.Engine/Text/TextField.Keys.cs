/*
 * Handles what the keyboard sends to the field. Typed text, pasted text and editing keys change
 * the buffer inside Edit, which refreshes the label and reports a change only if the text differs.
 * Enter and Tab end the editing instead. Text still being composed stays out of the buffer until
 * OnText delivers it.
 */
namespace Ormtide.Engine;

public partial class TextField
{
    void IKeyboardTarget.OnText(string text)
    {
        composition = "";
        Edit(() => Enter(text));
    }

    void IKeyboardTarget.OnComposition(string text)
    {
        // Only the label shows this, so Accepts, MaxLength and Changed do not apply yet.
        composition = text;
        ShowText();
    }

    void IKeyboardTarget.OnKey(Key key, KeyModifiers modifiers)
    {
        // While an input method is composing, the keys are its own.
        if (composition != "")
            return;

        if (key == Key.Enter)
            Submit();
        else if (key == Key.Tab)
            MoveToNext();
        else
            Edit(() => Apply(key, modifiers.HasFlag(KeyModifiers.Shortcut), modifiers.HasFlag(KeyModifiers.Shift)));

        // Comes after the erasing, so handlers see the new Text.
        if (key == Key.Backspace)
            BackspacePressed?.Invoke();
    }

    private void Apply(Key key, bool shortcut, bool shift)
    {
        switch (key)
        {
            case Key.Left or Key.Right:
                buffer.Move(key == Key.Left ? -1 : 1, byWord: shortcut, select: shift);
                break;
            // With a single line, Up and Down act as Home and End.
            case Key.Home or Key.Up or Key.End or Key.Down:
                buffer.MoveTo(key is Key.Home or Key.Up ? 0 : Text.Length, select: shift);
                break;
            case Key.Backspace or Key.Delete:
                buffer.Erase(key == Key.Backspace ? -1 : 1, byWord: shortcut);
                break;
            case Key.A when shortcut:
                buffer.SelectAll();
                break;
            case Key.C or Key.X when shortcut && buffer.HasSelection:
                Device.Clipboard = buffer.Selected;
                if (key == Key.X)
                    buffer.Erase(-1, byWord: false);
                break;
            case Key.V when shortcut:
                Enter(Device.Clipboard);
                break;
        }
    }

    private void Enter(string text)
    {
        var accepted = string.Concat(text.Where(character =>
            !char.IsControl(character) && Accepts?.Invoke(character) != false));
        // When every character is refused, the buffer is left alone, so a refused key does not
        // replace the selection.
        if (accepted != "")
            buffer.Insert(accepted, MaxLength);
    }

    private void Edit(Action change)
    {
        var before = Text;
        change();
        ShowText();
        // Moving the caret or selecting ends here, without sound or event.
        if (Text == before)
            return;

        Runtime.Current.Sound.KeyPressSound?.Invoke();
        Changed?.Invoke(Text);
    }

    private void Submit()
    {
        Runtime.Current.Sound.KeyDoneSound?.Invoke();
        // Handlers of EndedEditing run first, and Submitted then carries the Text as they left it.
        EndEditing(EndEditReason.KEYBOARD_DONE);
        Submitted?.Invoke(Text);
    }

    private void MoveToNext()
    {
        if (Next is not { ActiveInScene: true, Interactable: true } next)
            return;
        // Ending first reports KEYBOARD_NEXT as the reason; a later OnFocusLost finds the field no
        // longer editing and reports nothing.
        EndEditing(EndEditReason.KEYBOARD_NEXT);
        next.BeginEditing(BeginEditReason.KEYBOARD_NEXT);
    }
}
