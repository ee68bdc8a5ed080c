namespace Vorlix;

/// <summary>Puts a member in the prototype menu.</summary>
public sealed class PrototypeMenuX(
    string name = "",
    string? description = null,
    string sceneExclusivity = "",
    string callBack = "",
    string positionInDebugger = "",
    ColorEnum backgroundColor = MenuEntryAttribute.NoColor)
    : MenuEntryAttribute(
        name, description, sceneExclusivity, callBack, positionInDebugger, backgroundColor, CommonColors);
