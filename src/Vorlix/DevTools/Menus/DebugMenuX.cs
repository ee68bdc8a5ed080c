/*
 * Passes a member's menu settings to the base attribute, together with a colour table that holds
 * the common colours and three more.
 */
namespace Vorlix;

/// <summary>Puts a member in the debug menu.</summary>
public sealed class DebugMenuX(
    string name = "",
    string? description = null,
    string sceneExclusivity = "",
    string callBack = "",
    string positionInDebugger = "",
    ColorEnum backgroundColor = MenuEntryAttribute.NoColor)
    : MenuEntryAttribute(name, description, sceneExclusivity, callBack, positionInDebugger, backgroundColor, Colors)
{
    /// <summary>
    /// Copies the common table, so the additions stay out of CommonColors.
    /// </summary>
    private static readonly Dictionary<ColorEnum, Color> Colors = new(CommonColors)
    {
        [ColorEnum.DebugGreen] = new(103 / 255f, 171 / 255f, 84 / 255f),
        [ColorEnum.DebugTeal] = new(84 / 255f, 171 / 255f, 171 / 255f),
        [ColorEnum.DebugScarlet] = new(176 / 255f, 9 / 255f, 59 / 255f),
    };
}
