namespace Ormtide.Service;

/// <summary>Turns its node clockwise in real time, so also under a service screen.</summary>
public sealed class LoadingCircle : Behaviour
{
    [OTTooltip("Degrees a second")]
    public float rotateSpeed = 250;

    protected override void Update() => Node.Rotation = (Node.Rotation - rotateSpeed * Time.RealDelta) % 360;
}

/// <summary>Turns its node anticlockwise in game time.</summary>
public sealed class SpinningWheelScript : Behaviour
{
    [OTTooltip("Degrees a second")]
    public float rotationSpeed = 900;

    protected override void Update() => Node.Rotation = (Node.Rotation + rotationSpeed * Time.Delta) % 360;
}

/// <summary>A help text on a field, for authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OTTooltipAttribute(string message) : Attribute
{
    public string message { get; } = message;
}
