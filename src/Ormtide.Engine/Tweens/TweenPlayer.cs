/*
 * Moves the tweens that play on their own, which join through Add as they are constructed. Advance
 * feeds each one the frame's delta or real time. Killing or completing only sets flags on a tween;
 * the list shrinks in DropEnded, which Advance runs after its loop.
 */
namespace Ormtide.Engine;

/// <summary>The running tweens of a device.</summary>
internal sealed class TweenPlayer
{
    private readonly List<Tween> tweens = [];

    public int Count => tweens.Count;

    public void Add(Tween tween) => tweens.Add(tween);

    public void Advance(Runtime runtime)
    {
        var clock = runtime.FrameClock;
        // Callbacks may add tweens meanwhile, which would break a foreach; the birth frame check
        // passes over those newcomers.
        for (var i = 0; i < tweens.Count; i++)
        {
            var tween = tweens[i];
            if (tween.Target is Node { IsDestroyed: true })
                tween.Kill();
            if (!IsPlaying(tween) || tween.BirthFrame == clock.Frame)
                continue;

            try
            {
                tween.Advance(tween.IsRealTime ? Time.RealDelta : clock.Delta);
            }
            catch (Exception exception)
            {
                // Killed so that it cannot throw again next frame, while the remaining tweens
                // still advance.
                tween.Kill();
                runtime.Report(exception);
            }
        }

        DropEnded();
    }

    public void DropEnded() => tweens.RemoveAll(static tween => !IsPlaying(tween));

    public bool Any(object target)
    {
        foreach (var tween in tweens)
        {
            if (tween.Target == target && IsPlaying(tween))
                return true;
        }

        return false;
    }

    public void KillWhere(Predicate<Tween> match, bool complete = false)
    {
        // Tweens that completion callbacks start meanwhile are not among those asked for.
        for (int i = 0, count = tweens.Count; i < count; i++)
        {
            if (IsPlaying(tweens[i]) && match(tweens[i]))
                tweens[i].Kill(complete);
        }
    }

    /// <summary>
    /// A nested tween is driven by its sequence, so DropEnded removes it from the list its
    /// constructor put it on.
    /// </summary>
    private static bool IsPlaying(Tween tween) => tween.IsActive && !tween.IsNested;
}
