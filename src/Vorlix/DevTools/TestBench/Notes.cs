namespace Vorlix;

/// <summary>A developer's note, kept on a node of a layout.</summary>
public sealed class Notes : Behaviour
{
    public string note = "";
}
