namespace Ormtide.Engine;

/// <summary>How a sound grows quieter with its distance from the listener.</summary>
public enum AudioRolloffMode
{
    Logarithmic = 0,
    Linear = 1,

    /// <summary>There are no authored curves; this falls off as <see cref="Linear"/> does.</summary>
    Custom = 2,
}

public sealed partial class AudioSource
{
    /// <summary>-1 is fully left, 1 fully right.</summary>
    public float StereoPan { get; set; }

    /// <summary>0 ignores where the source is; 1 takes level and direction from its place.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Degrees: 0 is a point, 180 comes from everywhere, 360 from the opposite side.</summary>
    public float Spread { get; set; }

    /// <summary>Carried for authors. Nothing on a card table moves fast enough to bend its pitch.</summary>
    public float DopplerLevel { get; set; } = 1f;

    public AudioRolloffMode Rolloff { get; set; }

    /// <summary>Within this distance the sound is at its loudest.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>From this distance on the sound is inaudible.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>The factors of the left and right channel for a listener at <paramref name="ear"/>.</summary>
    private Vector2 Placement(Vector2 ear)
    {
        var flat = Balance(StereoPan);
        if (SpatialBlend <= 0f)
            return flat;

        var offset = Node.WorldPosition - ear;
        var distance = offset.Length();
        var side = distance > 0f ? offset.X / distance * MathF.Cos(float.DegreesToRadians(Spread / 2f)) : 0f;
        return Vector2.Lerp(flat, Balance(side) * Attenuation(distance), Math.Min(SpatialBlend, 1f));
    }

    private float Attenuation(float distance) =>
        distance <= MinDistance ? 1f
        : distance >= MaxDistance ? 0f
        : Rolloff == AudioRolloffMode.Logarithmic ? MinDistance / distance
        : (MaxDistance - distance) / (MaxDistance - MinDistance);

    private static Vector2 Balance(float pan) => Vector2.Clamp(new(1f - pan, 1f + pan), Vector2.Zero, Vector2.One);
}
