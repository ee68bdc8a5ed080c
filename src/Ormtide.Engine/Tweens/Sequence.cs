namespace Ormtide.Engine;

/// <summary>Tweens and calls on one time line. Configure a tween (delay, loops) before adding it.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(double Start, Tween Tween)> entries = [];
    private float lastAppendTime;
    private double position;

    internal Sequence(Node? target) : base(target, Ease.Linear) { }

    /// <summary>Adds a tween after all that is there.</summary>
    public Sequence Append(Tween tween) => Insert(lastAppendTime = Duration, tween);

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Insert(lastAppendTime, tween);

    public Sequence AppendInterval(float seconds)
    {
        lastAppendTime = Duration;
        Duration += Math.Max(0, seconds);
        return this;
    }

    public Sequence AppendCallback(Action call) => Append(new Sequence(null).OnComplete(call));

    public Sequence InsertCallback(float time, Action call) => Insert(time, new Sequence(null).OnComplete(call));

    public Sequence Insert(float time, Tween tween)
    {
        if (double.IsInfinity(tween.FullDuration))
            throw new ArgumentException("An endless tween cannot be part of a sequence.", nameof(tween));

        tween.IsNested = true;
        var start = time + tween.Delay;
        entries.Insert(entries.FindLastIndex(entry => entry.Start <= start) + 1, (start, tween));
        Duration = Math.Max(Duration, (float)(start + tween.FullDuration));
        return this;
    }

    private protected override void Rewind() => MoveTo(double.NegativeInfinity);

    // The ends are open, so that rounding can never leave a tween just short of its end or a call unmade.
    private protected override void Apply(float progress) =>
        MoveTo(progress >= 1 ? double.PositiveInfinity : progress * Duration + 1e-5);

    private void MoveTo(double time)
    {
        var previous = position;
        position = time;
        if (time >= previous)
        {
            for (var i = 0; i < entries.Count && entries[i].Start <= time && !IsKilled; i++)
                Drive(i, time);
        }
        else
        {
            for (var i = entries.Count - 1; i >= 0; i--)
            {
                if (entries[i].Start <= previous)
                    Drive(i, time);
            }
        }
    }

    private void Drive(int index, double time)
    {
        var (start, tween) = entries[index];
        if (tween.Target is not Node { IsDestroyed: true })
            tween.Seek(time - start);
    }
}
