namespace Ormtide.Engine;

/// <summary>A behaviour that only calls an action once a frame.</summary>
public sealed class EveryFrame(Action action) : Behaviour
{
    protected internal override void Update() => action();
}
