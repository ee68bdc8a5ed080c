namespace Ormtide.Engine;

/// <summary>Frame time. Game time runs at <see cref="Scale"/>; real time never stops.</summary>
public static class Time
{
    /// <summary>Real seconds a frame.</summary>
    public const float RealDelta = 1f / Runtime.FramesPerSecond;

    /// <summary>Game seconds of this frame.</summary>
    public static float Delta => Runtime.Current.FrameClock.Delta;

    /// <summary>Game seconds since the start.</summary>
    public static float Now => (float)Runtime.Current.FrameClock.GameSeconds;

    /// <summary>Real seconds since the start.</summary>
    public static float RealNow => (float)Runtime.Current.FrameClock.RealSeconds;

    public static long Frame => Runtime.Current.FrameClock.Frame;

    public static float Scale
    {
        get => Runtime.Current.FrameClock.Scale;
        set => Runtime.Current.FrameClock.Scale = value;
    }
}

internal sealed class FrameClock
{
    public long Frame { get; private set; }

    public float Scale { get; set; } = 1;

    public float Delta { get; private set; }

    public double GameSeconds { get; private set; }

    public double RealSeconds => (double)Frame / Runtime.FramesPerSecond;

    public void Advance()
    {
        Frame++;
        Delta = Time.RealDelta * Scale;
        GameSeconds += Delta;
    }
}
