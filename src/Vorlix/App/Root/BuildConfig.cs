namespace Vorlix;

/// <summary>Marks a screen set that is meant for the build tools only. A game that reaches it quits.</summary>
public sealed class BuildConfig : Behaviour
{
    protected override void OnEnable() => Device.Quit();
}
