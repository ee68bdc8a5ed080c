/*
 * Wraps a text field limited to one character, with a highlight over it. Backspace is passed to
 * the owner's callback, and moving between boxes is left to the owner.
 */
namespace Ormtide.Service;

/// <summary>One box of the code.</summary>
internal sealed class JumpToNextInputField : Behaviour
{
    private const float Width = 196;
    private const float Height = 236;

    public JumpToNextInputField(int ordinal, Action onBackspace)
    {
        Field = new TextField { Name = FormattableString.Invariant($"Code box {ordinal}"), MaxLength = 1 };
        (Field.Label.FontSize, Field.Label.Weight, Field.Label.Alignment) = (116, FontWeight.Black, Align.Centre);
        Field.BackspacePressed += onBackspace;
        Node.Sized(Width, Height).Add(Field.Sized(Width, Height), purpleHighlight.Filling(-4).Hidden());
    }

    public TextField Field { get; }

    /// <summary>
    /// Starts hidden; it is public so that the owner can show it.
    /// </summary>
    public Node purpleHighlight { get; } =
        new Box(Theme.Violet.WithAlpha(0.12f), 40) { BorderWidth = 12, BorderColor = Theme.Violet };
}
