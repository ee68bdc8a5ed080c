/*
 * Lays out a row with labels on the left and, for number and button rows, one control on the
 * right. The three static factories make rows through Create, which hides the value label, and
 * then turn on what their kind needs. Show fills in a member's title, description and colour,
 * while the menu that asked for the row sets its value and connects the control's events.
 */
namespace Vorlix;

/// <summary>One row of a developer menu. Of its controls, only that of its template is shown.</summary>
public sealed class DebuggerFieldHolder : Fitted
{
    private const float Inset = 28;
    private const float ControlWidth = 310;
    private const float ControlHeight = 104;
    /// <summary>
    /// 920 - 2 * 28 = 864.
    /// </summary>
    private const float FullWidth = DeveloperTools.ContentWidth - 2 * Inset;

    public readonly Label title = Line("Title", 42, FontWeight.Black);
    public readonly Label description = Line("Description", Theme.SmallText, FontWeight.Bold);
    public readonly Label stringField = Line("", 42, FontWeight.Bold);
    public readonly Box backgroundColor;
    public readonly TextField inputField = new TextField().Sized(ControlWidth, ControlHeight).Hidden();

    public readonly SlabButton buttonBool = Kit.Button("", Theme.Card, null).Sized(ControlWidth, ControlHeight).Hidden()
        .With(button => (button.FontSize, button.Caption.Wrap, button.Caption.LineSpacing) = (38, true, 0.8f));

    public readonly Node tick = new Box(Theme.Green, Box.Round).Named("Tick").Sized(64, 64).Hidden()
        .Holding(Kit.Icon("check", 44, Theme.Ink));

    private DebuggerFieldHolder(Box background, Column texts, float textWidth) : base(background, texts)
    {
        backgroundColor = background;
        foreach (var label in Labels)
            texts.Add(label.Sized(textWidth, 0).At(Align.Left, Inset));
        Add(inputField.At(Align.Right, -Inset), buttonBool.At(Align.Right, -Inset), tick.At(Align.TopRight, -6, -6));
    }

    /// <summary>A function row has one button, which both takes the press and answers it.</summary>
    public SlabButton functionBool => buttonBool;

    private Label[] Labels => [title, description, stringField];

    public static DebuggerFieldHolder TextRow() => Create(FullWidth).With(row => row.stringField.Active = true);

    public static DebuggerFieldHolder NumberRow() => WithControl().With(row => row.inputField.Active = true);

    public static DebuggerFieldHolder ButtonRow() => WithControl().With(row => row.buttonBool.Active = true);

    public void Show(MenuMember member)
    {
        const float LightGround = 0.55f;
        // The input's name turns up in the menu's warning about text that is not a number.
        title.Text = inputField.Name = member.DisplayName;
        description.Text = member.Entry.Description ?? "";
        description.Active = description.Text.Length > 0;

        var ground = backgroundColor.Color = member.Entry.BackgroundColor;
        // Weighs the channels by how bright they look to the eye, and takes Ink text above 0.55.
        // The default grey of 0.396 gives 0.396 and so white text; Yellow gives about 0.85 and so
        // Ink.
        var isLight = 0.3f * ground.R + 0.59f * ground.G + 0.11f * ground.B > LightGround;
        foreach (var label in Labels)
            label.Color = isLight ? Theme.Ink : Color.White;
    }

    /// <summary>
    /// Leaves room for the control beside the texts: 864 - 310 - 28 = 526.
    /// </summary>
    private static DebuggerFieldHolder WithControl() => Create(FullWidth - ControlWidth - Inset);

    private static DebuggerFieldHolder Create(float textWidth) => new DebuggerFieldHolder(
            new Box(Theme.QuietInk, 32),
            new Column(4) { Width = DeveloperTools.ContentWidth, Padding = (Inset, Inset) },
            textWidth)
        .With(row => row.stringField.Active = false);

    private static Label Line(string text, float size, FontWeight weight) => Kit.Paragraph(text, Color.White)
        .With(label => (label.FontSize, label.Weight, label.Alignment) = (size, weight, Align.Left));
}
