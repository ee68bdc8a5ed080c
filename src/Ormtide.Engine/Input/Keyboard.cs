namespace Ormtide.Engine;

public enum Key
{
    Escape,
    Enter,
    Tab,
    Space,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
}

[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,

    /// <summary>The key of shortcuts: Control, or Command on a Mac.</summary>
    Shortcut = 2,
}

/// <summary>Something that can hold the keyboard: see <see cref="Input.Focus"/>.</summary>
public interface IKeyboardTarget
{
    /// <summary>The focus ends when this node is hidden or the pointer presses outside it.</summary>
    Node Node { get; }

    void OnKey(Key key, KeyModifiers modifiers);

    void OnText(string text);

    /// <summary>The unfinished text of an input method; empty when it is committed or dropped.</summary>
    void OnComposition(string text);

    void OnFocusLost();
}
