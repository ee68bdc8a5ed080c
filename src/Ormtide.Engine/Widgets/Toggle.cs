/*
 * Draws a switch whose look follows one flag. A click runs Flip, which changes IsOn and then
 * reports it, while Refresh runs every frame and moves the knob and colour towards whatever IsOn
 * holds, so setting IsOn from code also animates.
 */
namespace Ormtide.Engine;

/// <summary>An on-off switch.</summary>
public sealed class Toggle : Button
{
    private const float Travel = 36;

    private readonly Box track = new Box(Theme.Well, Box.Round).Sized(160, 88);
    private readonly Box knob = new Box(Theme.Paper, Box.Round).Sized(72, 72).At(-Travel, 0);

    public Toggle(string name, Action<bool>? onChanged = null) : base(name)
    {
        Size = new Vector2(170, 100);
        Changed = onChanged;
        Add(track, knob);
        Clicked += Flip;
        Attach(new EveryFrame(Refresh));
    }

    /// <summary>Raised by clicks, not by setting <see cref="IsOn"/>.</summary>
    public event Action<bool>? Changed;

    public bool IsOn { get; set; }

    private void Flip()
    {
        IsOn = !IsOn;
        Changed?.Invoke(IsOn);
    }

    private void Refresh()
    {
        // The full path of 72, from -36 to 36, takes six frames at 12 each.
        knob.X = Scalar.MoveTowards(knob.X, IsOn ? Travel : -Travel, 12);
        // The colour comes from where the knob is, so both arrive together.
        track.Color = Color.Lerp(Theme.QuietInk, Theme.Green, Scalar.InverseLerp(-Travel, Travel, knob.X))
            .Lighter(IsHovered ? 0.12f : 0);
    }
}
