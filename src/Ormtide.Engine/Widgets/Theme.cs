namespace Ormtide.Engine;

/// <summary>The colours and measures that every screen shares.</summary>
public static class Theme
{
    public const float Radius = 44;

    /// <summary>The distance that content keeps from the sides of the canvas.</summary>
    public const float Margin = 50;

    /// <summary>No text is smaller.</summary>
    public const float SmallText = 36;
    public const float BodyText = 48;
    public const float HeadingText = 60;
    public const float TitleText = 76;

    /// <summary>The top of the background.</summary>
    public static readonly Color Dusk = Color.Hex(0x43349B);

    /// <summary>The bottom of the background.</summary>
    public static readonly Color Night = Color.Hex(0x1C1650);
    public static readonly Color Well = Color.Hex(0x150F3F);
    public static readonly Color Shadow = Color.Hex(0x0D0830);
    public static readonly Color Paper = Color.Hex(0xFFF7E6);
    public static readonly Color PaperEdge = Color.Hex(0xD9C59B);
    public static readonly Color Ink = Color.Hex(0x2A2350);
    public static readonly Color QuietInk = Color.Hex(0x7A6F8F);

    /// <summary>Quiet text on a dark ground.</summary>
    public static readonly Color Lavender = Color.Hex(0xCFC6FF);
    public static readonly Color Gold = Color.Hex(0xFFC83D);
    public static readonly Color Green = Color.Hex(0x35D49A);

    /// <summary>Green that can be read on paper.</summary>
    public static readonly Color DeepGreen = Color.Hex(0x1B9A6C);
    public static readonly Color Coral = Color.Hex(0xFD6F63);
    public static readonly Color Blue = Color.Hex(0x3678FF);
    public static readonly Color Violet = Color.Hex(0x8B6CF6);

    public static readonly SlabStyle Primary = new(Gold, Color.Hex(0xD18F12), Ink);
    public static readonly SlabStyle Confirm = new(Green, DeepGreen, Ink);
    public static readonly SlabStyle Danger = new(Coral, Color.Hex(0xC7443C), Color.White);
    public static readonly SlabStyle Secondary = new(Violet, Color.Hex(0x5F43C4), Color.White);
    public static readonly SlabStyle Info = new(Blue, Color.Hex(0x2152BD), Color.White);
    public static readonly SlabStyle Quiet = new(Color.Hex(0x3D3486), Color.Hex(0x221C56), Color.White);
    public static readonly SlabStyle Card = new(Paper, PaperEdge, Ink);
    public static readonly SlabStyle Disabled = new(Color.Hex(0x8C86A8), Color.Hex(0x645E82), Color.Hex(0xD5D1E6));
}
