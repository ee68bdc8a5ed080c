namespace Vorlix;

/// <summary>The background colours that a row of a developer menu can ask for.</summary>
public enum ColorEnum
{
    Red = 1,
    Green = 2,
    Yellow = 3,
    Blue = 4,
    VorlixYellow = 5,
    VorlixPink = 6,
    VorlixPurple = 7,
    VorlixBlue = 8,
    DebugGreen = 9,
    DebugTeal = 10,
    DebugScarlet = 11,
    DebugColourGrey1 = 100,
}

/// <summary>Gives a public method without parameters, or a field, a row in a developer menu.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property)]
public abstract class MenuEntryAttribute : Attribute
{
    /// <summary>Stands for a colour that was not given.</summary>
    public const ColorEnum NoColor = 0;

    protected static readonly IReadOnlyDictionary<ColorEnum, Color> CommonColors = new Dictionary<ColorEnum, Color>
    {
        [ColorEnum.Red] = new(1f, 0f, 0f),
        [ColorEnum.Green] = new(0f, 1f, 0f),
        [ColorEnum.Yellow] = new(1f, 235 / 255f, 4 / 255f),
        [ColorEnum.Blue] = new(0f, 0f, 1f),
        [ColorEnum.VorlixYellow] = new(1f, 0.776f, 0f),
        [ColorEnum.VorlixPink] = new(1f, 0.219f, 0.603f),
        [ColorEnum.VorlixPurple] = new(0.38f, 0.019f, 0.576f),
        [ColorEnum.VorlixBlue] = new(0.219f, 0.003f, 0.949f),
        [ColorEnum.DebugColourGrey1] = new(0.149f, 0.149f, 0.207f),
    };

    protected MenuEntryAttribute(
        string name,
        string? description,
        string sceneExclusivity,
        string callBack,
        string positionInDebugger,
        ColorEnum color,
        IReadOnlyDictionary<ColorEnum, Color> colorDict)
    {
        Name = name;
        Description = description;
        SceneExclusivity = sceneExclusivity;
        CallBack = callBack;
        PositionInDebugger = positionInDebugger;
        if (colorDict.TryGetValue(color, out var known))
            BackgroundColor = known;
        else if (color != NoColor)
            Log.Error($"BG Colour does not exist for {name}");
    }

    /// <summary>The row's title; empty for the member's own name.</summary>
    public string Name { get; }

    public string? Description { get; }

    /// <summary>The only screen set in which the row is built; empty for every set.</summary>
    public string SceneExclusivity { get; }

    /// <summary>
    /// On a method, the name under which it is registered in place of a row. On a number field, the name of the
    /// method that runs after each edit.
    /// </summary>
    public string CallBack { get; }

    /// <summary>The row's place in the menu, in digits; empty for after all placed rows.</summary>
    public string PositionInDebugger { get; }

    public Color BackgroundColor { get; } = new(0.396f, 0.396f, 0.396f);
}
