using System.Globalization;

namespace Ormtide.Engine;

/// <summary>A count in a small disc, hidden at zero. It hangs on the top right corner of its parent.</summary>
public sealed class Badge : Box
{
    private const float Diameter = 60;

    public Badge() : base(Theme.Coral, Round)
    {
        Name = "Badge";
        Anchor = Align.TopRight;
        Position = new Vector2(-8);
        Size = new Vector2(Diameter);
        Active = false;
        Add(Label);
    }

    public Label Label { get; } = Kit.Heading("0", Theme.SmallText, Color.White).Filling();

    public int Count
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            Active = value > 0;
            Label.Text = value.ToString(CultureInfo.InvariantCulture);
            Width = Diameter + 20 * (Label.Text.Length - 1);
        }
    }
}
