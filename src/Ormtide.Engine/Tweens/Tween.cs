namespace Ormtide.Engine;

public enum LoopKind
{
    Restart,
    Yoyo,
}

/// <summary>
/// A change over time. It takes its start value when it begins, on the frame after it was made, and dies silently with
/// its target node or its screen set.
/// </summary>
public abstract partial class Tween
{
    public const int Endless = -1;

    private Ease ease;
    private int loops = 1;
    private LoopKind loopKind;
    private Action? onStart;
    private Action? onUpdate;
    private Action? onLoop;
    private Action? onComplete;
    private double elapsed;
    private int loopsDone;
    private bool hasBegun;

    private protected Tween(object? target, Ease ease)
    {
        Target = target;
        this.ease = ease;
        Runtime.Current.Tweens.Add(this);
    }

    /// <summary>What <see cref="KillAll"/> and <see cref="IsTweening"/> know this tween by.</summary>
    public object? Target { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsKilled && !IsComplete;

    public bool IsComplete { get; private set; }

    /// <summary>The tween's own time scale, which may change while it runs.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    internal float Delay { get; private set; }

    internal bool IsRealTime { get; private set; }

    internal bool IsKilled { get; private set; }

    /// <summary>Driven by a sequence instead of the device's player.</summary>
    internal bool IsNested { get; set; }

    internal long BirthFrame { get; } = Time.Frame;

    internal double FullDuration => loops == Endless ? double.PositiveInfinity : (double)Duration * loops;

    public Tween Eased(Ease value) => Set(out ease, value);

    public Tween Delayed(float seconds)
    {
        Delay = seconds;
        return this;
    }

    /// <param name="count">How often the tween runs in all, or <see cref="Endless"/>.</param>
    public Tween Looped(int count, LoopKind kind = LoopKind.Restart)
    {
        loopKind = kind;
        return Set(out loops, count < 0 ? Endless : Math.Max(1, count));
    }

    /// <summary>Ignores the time scale.</summary>
    public Tween InRealTime()
    {
        IsRealTime = true;
        return this;
    }

    public Tween WithSpeed(float speed)
    {
        Speed = speed;
        return this;
    }

    public Tween WithTarget(object target)
    {
        Target = target is Behaviour behaviour ? behaviour.Node : target;
        return this;
    }

    public Tween OnStart(Action action) => Set(out onStart, onStart + action);

    public Tween OnUpdate(Action action) => Set(out onUpdate, onUpdate + action);

    /// <summary>Called after each loop, the last included.</summary>
    public Tween OnLoop(Action action) => Set(out onLoop, onLoop + action);

    public Tween OnComplete(Action action) => Set(out onComplete, onComplete + action);

    /// <param name="complete">Jumps to the end first and runs the callbacks, unless the tween is endless.</param>
    public void Kill(bool complete = false)
    {
        if (complete && IsActive && loops != Endless)
            Seek(FullDuration);
        IsKilled = true;
    }

    internal void Advance(float seconds)
    {
        const double Slack = 1e-5;
        elapsed += seconds * Speed;
        if (seconds > 0 && elapsed + Slack >= Delay)
            Seek(elapsed + Slack - Delay);
    }

    /// <summary>Shows the tween at a time since its beginning. Callbacks run only on the way forward.</summary>
    internal void Seek(double time)
    {
        var isOver = time >= FullDuration;
        if (IsKilled || (isOver && IsComplete) || (time < 0 && !hasBegun))
            return;
        if (!hasBegun)
        {
            hasBegun = true;
            onStart?.Invoke();
            Begin();
        }

        var loop = isOver ? loops : Duration > 0 ? (int)(Math.Max(0, time) / Duration) : 0;
        while (loopsDone < loop && !IsKilled)
        {
            Show(loopsDone++, 1);
            onLoop?.Invoke();
            if (loopsDone != loops && loopKind == LoopKind.Restart && !IsKilled)
                Rewind();
        }

        if (IsKilled)
            return;
        loopsDone = loop;
        IsComplete = isOver;
        if (!isOver)
            Show(loop, Duration > 0 ? (float)(Math.Max(0, time) / Duration - loop) : 0);
        onUpdate?.Invoke();
        if (isOver)
            onComplete?.Invoke();
    }

    private protected virtual void Begin() { }

    private protected virtual void Rewind() { }

    private protected abstract void Apply(float progress);

    private void Show(int loop, float fraction) =>
        Apply(ease.Apply(loopKind == LoopKind.Yoyo && loop % 2 == 1 ? 1 - fraction : fraction));

    private Tween Set<T>(out T field, T value)
    {
        field = value;
        return this;
    }
}
