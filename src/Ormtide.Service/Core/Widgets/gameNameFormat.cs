namespace Ormtide.Service;

/// <summary>Writes the localised line that names the game into a label.</summary>
public sealed class gameNameFormat(Label label) : Behaviour
{
    private static readonly LocalizedString GAMENAME = new(nameof(GAMENAME));

    protected override void Awake() => label.Text = GAMENAME.Format(ormtidePlusSystem.ProductName);
}
