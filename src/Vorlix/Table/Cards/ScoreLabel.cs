using System.Globalization;

namespace Vorlix;

/// <summary>The score in a card's corner. A multiplied score is yellow, and gets a dark chip to be read on.</summary>
public sealed class ScoreLabel : Label
{
    private const float ChipRadius = 28;

    public ScoreLabel()
    {
        Size = new Vector2(2 * ChipRadius);
        FontSize = 40;
        Weight = FontWeight.Black;
    }

    /// <summary>The colour of a score that a multiplier has changed.</summary>
    public static Color Tint => Color.FromBytes(255, 235, 4);

    /// <summary>The number on show.</summary>
    public int Value
    {
        get => int.TryParse(Text, CultureInfo.InvariantCulture, out var value) ? value : 0;
        set => Text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowMultiplied(int score)
    {
        Value = score;
        Color = Tint;
    }

    protected override void Draw(Painter painter)
    {
        if (Color == Tint)
            painter.Canvas.DrawCircle(0, 0, ChipRadius, painter.Fill(Theme.Ink));
        base.Draw(painter);
    }
}
