namespace Vorlix;

/// <summary>The pieces of the friends panel's rows, which are laid out 800 wide and then magnified.</summary>
internal static class FriendRowKit
{
    public const float RowWidth = 800;
    public const float RowHeight = 170;
    public const float Magnification = ButtonGame.RowWidth / RowWidth;
    public const float RowRadius = 32;
    public const float TextLeft = 156;

    /// <summary>The smallest text of the theme, once magnified.</summary>
    public const float Fine = 27;

    public static Slab Plate() => new Slab(Theme.Card, RowRadius) { Depth = 9 }.Filling();

    public static Label Caption(string text, float size, Color color, float width) =>
        Kit.Text(text, size, color, width).With(label => label.MinFontSize = Fine);

    public static Label Figure(string text, float size, Color color, float width) =>
        Caption(text, size, color, width).With(label => label.Weight = FontWeight.Black);

    /// <summary>Starts the text at <paramref name="x"/> from the left edge of its parent.</summary>
    public static Label From(this Label label, float x, float y) =>
        label.With(line => line.Alignment = Align.Left).At(Align.Left, x, y);

    public static SlabButton RowButton(string text, SlabStyle style, Action onClick, string? icon = null) =>
        Kit.Button(text, style, onClick, icon).Sized(196, 88).With(button =>
        {
            (button.FontSize, button.Caption.MinFontSize, button.Slab.Depth) = (32, Fine, 9);
        });

    /// <summary>One of the two square buttons that answer an invitation or a request.</summary>
    public static SlabButton Answer(bool accepts, Action onClick) => accepts
        ? RowButton("", Theme.Confirm, onClick, "check").Named("Accept").Sized(90, 88).At(Align.Left)
        : RowButton("", Theme.Danger, onClick, "close").Named("Reject").Sized(90, 88).At(Align.Right);

    public static void TellFailure(string title) => Toast.Show(title, "That didn't work. Please try again.");

    /// <summary>Puts a row's controls in their place at its right end.</summary>
    public static T AsAction<T>(this T controls) where T : Node => controls.Sized(196, 88).At(Align.Right, -24, 4);
}
