namespace Ormtide.Engine;

/// <summary>
/// Punches and shakes: tweens that swing about the start value, <c>vibrato</c> times a second, and end on it.
/// </summary>
public static class Jolts
{
    /// <param name="elasticity">How far, from 0 to 1, the swings go past the start value.</param>
    public static Tween PunchScale(
        this Node node, float punch, float seconds, int vibrato = 10, float elasticity = 1) =>
        node.PunchScale(new Vector2(punch), seconds, vibrato, elasticity);

    /// <inheritdoc cref="PunchScale(Node, float, float, int, float)"/>
    public static Tween PunchScale(
        this Node node, Vector2 punch, float seconds, int vibrato = 10, float elasticity = 1) =>
        SwingScale(node, Punch(punch, seconds, vibrato, elasticity), seconds);

    /// <param name="strength">The reach on each axis, in the parent's units.</param>
    /// <param name="randomness">Degrees by which each swing may miss the way straight back.</param>
    public static Tween ShakePosition(
        this Node node, float seconds, Vector2 strength,
        int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        SwingPosition(node, Shake(strength, seconds, vibrato, randomness, fadeOut), seconds);

    public static Tween ShakeRotation(
        this Node node, float seconds, float degrees, int vibrato = 10, float randomness = 90, bool fadeOut = true) =>
        SwingRotation(node, Shake(new Vector2(degrees), seconds, vibrato, randomness, fadeOut), seconds);

    private static Vector2[] Punch(Vector2 punch, float seconds, int vibrato, float elasticity) => Offsets(
        seconds, vibrato, (swing, left) => punch * left * (swing % 2 == 0 ? 1 : -Scalar.Clamp01(elasticity)));

    private static Vector2[] Shake(Vector2 strength, float seconds, int vibrato, float randomness, bool fadeOut)
    {
        var chance = Cosmetic.Chance;
        var degrees = chance.Range(0f, 360f);
        return Offsets(seconds, vibrato, (_, left) =>
        {
            degrees += 180 + chance.Range(-randomness, randomness);
            var (sin, cos) = float.SinCosPi(degrees / 180);
            return strength * new Vector2(cos, sin) * (fadeOut ? left : 1);
        });
    }

    /// <summary>
    /// The turning points, from rest to rest; each is made from its number and the share of strength left.
    /// </summary>
    private static Vector2[] Offsets(float seconds, int vibrato, Func<int, float, Vector2> offset)
    {
        var swings = Math.Max(2, (int)(vibrato * seconds));
        var turningPoints = Enumerable.Range(0, swings - 1).Select(i => offset(i, 1 - (float)i / swings));
        return [Vector2.Zero, .. turningPoints, Vector2.Zero];
    }

    private static Tween SwingPosition(Node node, Vector2[] offsets, float seconds) =>
        Swing(node, () => node.Position, value => node.Position = value, offsets, seconds);

    private static Tween SwingScale(Node node, Vector2[] offsets, float seconds) =>
        Swing(node, () => node.Scale, value => node.Scale = value, offsets, seconds);

    private static Tween SwingRotation(Node node, Vector2[] offsets, float seconds) =>
        Swing(node, () => new Vector2(node.Rotation), value => node.Rotation = value.X, offsets, seconds);

    private static Tween Swing(Node node, Func<Vector2> get, Action<Vector2> set, Vector2[] offsets, float seconds)
    {
        return Tween.To(node, get, set, (from, t) => from + OffsetAt(t), seconds, Ease.Linear);

        Vector2 OffsetAt(float t)
        {
            var along = Scalar.Clamp01(t) * (offsets.Length - 1);
            var swing = Math.Min((int)along, offsets.Length - 2);
            return Vector2.Lerp(offsets[swing], offsets[swing + 1], Ease.OutQuad.Apply(along - swing));
        }
    }
}

/// <summary>
/// Chance for the engine's own effects, which must not disturb the seeded draws of <see cref="Rng"/>.
/// </summary>
internal sealed class Cosmetic
{
    private readonly Generator generator = new(1);

    public static Generator Chance => Runtime.Shared<Cosmetic>().generator;
}
