namespace Vorlix;

/// <summary>
/// A trembling that grows step by step and ends where it began. It adds to any other move of the node.
/// </summary>
/// <param name="Reach">The swing of the first step, in the parent's units; step n swings n times as far.</param>
/// <param name="BothAxes">Each sideways move is followed by the same move up or down.</param>
public sealed record Rattle(int Steps, RangedFloat Reach, float MoveSeconds, bool BothAxes = false)
{
    /// <summary>A word multiplier before it strikes.</summary>
    public static readonly Rattle Drop = new(12, new RangedFloat(0.01f, 0.013f), 0.025f);

    /// <summary>The running score before it explodes.</summary>
    public static readonly Rattle Charge = new(12, new RangedFloat(1, 2), 0.0125f, BothAxes: true);

    /// <summary>A final-round word before it snaps into its slot.</summary>
    public static readonly Rattle Snap = Drop with { Steps = 16 };

    private static readonly float[] Swings = [1, -1, 1, 0];

    public Tween Play(Node node)
    {
        var (x, y) = DrawPath();
        var applied = Vector2.Zero;
        return Tween.Value(0, x.Duration, x.Duration, MoveTo, Ease.Linear).WithTarget(node);

        void MoveTo(float time)
        {
            var offset = new Vector2(x.Evaluate(time), y.Evaluate(time));
            node.Position += offset - applied;
            applied = offset;
        }
    }

    private (Curve X, Curve Y) DrawPath()
    {
        List<(float Time, Vector2 Offset)> path = [default];
        for (var step = 1; step <= Steps; step++)
        {
            var reach = Reach.GetRandom() * step;
            var startsLeft = Rng.Range(0, 2) == 0;
            foreach (var (i, swing) in Swings.Index())
            {
                var to = (startsLeft ? -reach : reach) * swing;
                var seconds = startsLeft && i == 0 ? MoveSeconds / 2 : MoveSeconds;
                path.Add((path[^1].Time + seconds, path[^1].Offset with { X = to }));
                if (BothAxes)
                    path.Add((path[^1].Time + MoveSeconds, new Vector2(to)));
            }
        }

        return (Curve.Linear([.. path.Select(key => (key.Time, key.Offset.X))]),
            Curve.Linear([.. path.Select(key => (key.Time, key.Offset.Y))]));
    }
}
