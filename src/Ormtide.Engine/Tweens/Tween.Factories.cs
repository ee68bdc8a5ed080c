/*
 * Makes tweens and sequences, and looks up or kills tweens by their target. The overloads of To
 * all lead to Change, which reads the start value in Begin and from then on writes what valueAt
 * makes of that start and the progress. Killing compares targets by reference.
 */
namespace Ormtide.Engine;

public abstract partial class Tween
{
    /// <summary>Tweens any value from what <paramref name="get"/> gives when the tween begins.</summary>
    public static Tween To<T>(
        object? target, Func<T> get, Action<T> set, Func<T, float, T> valueAt, float seconds, Ease? ease = null) =>
        new Change<T>(target, get, set, valueAt, seconds, ease ?? Ease.OutQuad);

    /// <inheritdoc cref="To{T}"/>
    public static Tween To(
        object? target, Func<float> get, Action<float> set, float to, float seconds, Ease? ease = null) =>
        To(target, get, set, (from, t) => t == 1 ? to : float.Lerp(from, to, t), seconds, ease);

    /// <inheritdoc cref="To{T}"/>
    public static Tween To(
        object? target, Func<Vector2> get, Action<Vector2> set, Vector2 to, float seconds, Ease? ease = null) =>
        To(target, get, set, (from, t) => t == 1 ? to : Vector2.Lerp(from, to, t), seconds, ease);

    /// <summary>
    /// Has no target, so KillAll for an object does not match it; keep the returned tween if it may
    /// have to be stopped early.
    /// </summary>
    public static Tween Value(float from, float to, float seconds, Action<float> set, Ease? ease = null) =>
        To(null, () => from, set, to, seconds, ease);

    /// <summary>A call after a delay, ended by a screen-set load.</summary>
    public static Tween DelayedCall(float seconds, Action call) => Sequence().AppendInterval(seconds).OnComplete(call);

    public static Sequence Sequence(Node? target = null) => new(target);

    public static bool IsTweening(object target) => Runtime.Current.Tweens.Any(target);

    /// <summary>Kills the tweens of a target. Those inside a sequence belong to the sequence and its target.</summary>
    public static void KillAll(object target, bool complete = false) =>
        Runtime.Current.Tweens.KillWhere(tween => tween.Target == target, complete);

    private sealed class Change<T> : Tween
    {
        private readonly Func<T> get;
        private readonly Action<T> set;
        private readonly Func<T, float, T> valueAt;
        private T? start;

        public Change(object? target, Func<T> get, Action<T> set, Func<T, float, T> valueAt, float seconds, Ease ease)
            : base(target, ease)
        {
            (this.get, this.set, this.valueAt) = (get, set, valueAt);
            // A negative length counts as zero.
            Duration = Math.Max(0, seconds);
        }

        /// <summary>
        /// Must run before the first Apply, which would otherwise work from the default of T.
        /// </summary>
        private protected override void Begin() => start = get();

        /// <summary>
        /// Depends only on start and progress, so steps may also go backwards. From 10 to 20, a
        /// progress of 0.25 sets 12.5 and an overshooting 1.1 sets 21.
        /// </summary>
        private protected override void Apply(float progress) => set(valueAt(start!, progress));
    }
}
