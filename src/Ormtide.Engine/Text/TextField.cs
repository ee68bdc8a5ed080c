namespace Ormtide.Engine;

/// <summary>Why editing began. Reports carry these names in lower case.</summary>
public enum BeginEditReason
{
    USER_SELECT,
    KEYBOARD_NEXT,
    PROGRAMMATIC_SELECT,
}

/// <summary>Why editing ended: a press elsewhere, Escape, Enter, Tab, or the program.</summary>
public enum EndEditReason
{
    USER_DESELECT,
    KEYBOARD_CANCEL,
    KEYBOARD_DONE,
    KEYBOARD_NEXT,
    PROGRAMMATIC_DESELECT,
}

/// <summary>One line of editable text in a rounded box. It runs on real time.</summary>
public partial class TextField : Control, IKeyboardTarget
{
    private readonly EditBuffer buffer = new();
    private string composition = "";

    public TextField(string placeholder = "") : base(placeholder)
    {
        Size = new Vector2(Kit.ButtonWidth, DefaultHeight);
        Placeholder.Text = placeholder;
        Build();
        Attach(new EveryFrame(Refresh));
    }

    public event Action<BeginEditReason>? BeganEditing;

    /// <summary>The player changed the text. Setting <see cref="Text"/> does not raise it.</summary>
    public event Action<string>? Changed;

    public event Action<EndEditReason>? EndedEditing;

    /// <summary>Enter was pressed; raised after editing has ended.</summary>
    public event Action<string>? Submitted;

    /// <summary>Raised for every press of Backspace, also when there is nothing to erase.</summary>
    public event Action? BackspacePressed;

    public string Text
    {
        get => buffer.Text;
        set
        {
            if (value == Text)
                return;
            buffer.Reset(value);
            ShowText();
        }
    }

    /// <summary>The most characters that the player can enter; 0 for no limit.</summary>
    public int MaxLength { get; set; }

    /// <summary>Which characters the player can enter. Control characters never get in.</summary>
    public Predicate<char>? Accepts { get; set; }

    /// <summary>Where Tab moves the focus.</summary>
    public TextField? Next { get; set; }

    public bool IsEditing { get; private set; }

    Node IKeyboardTarget.Node => this;

    /// <summary>Takes the keyboard, with all the text selected.</summary>
    public void Select() => BeginEditing(BeginEditReason.PROGRAMMATIC_SELECT);

    public void Deselect() => EndEditing(EndEditReason.PROGRAMMATIC_DESELECT);

    void IKeyboardTarget.OnFocusLost() => EndEditing(
        ActiveInScene && Input.TouchBegan ? EndEditReason.USER_DESELECT : EndEditReason.PROGRAMMATIC_DESELECT);

    private void BeginEditing(BeginEditReason reason)
    {
        if (IsEditing)
            return;
        Input.Focus = this;
        IsEditing = true;
        Back = () => EndEditing(EndEditReason.KEYBOARD_CANCEL);
        buffer.SelectAll();
        ShowText();
        BeganEditing?.Invoke(reason);
    }

    private void EndEditing(EndEditReason reason)
    {
        if (!IsEditing)
            return;
        (IsEditing, Back, composition) = (false, null, "");
        if (Input.Focus == this)
            Input.Focus = null;
        ShowText();
        EndedEditing?.Invoke(reason);
    }
}
