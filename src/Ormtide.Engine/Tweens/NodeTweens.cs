/*
 * Builds tweens of nodes and graphics by handing Tween.To a getter, a setter and either an end
 * value or a function of start and progress. The getter is read when the tween begins, not when it
 * is made, so a tween queued in a sequence sets out from wherever the node is by then. Each step
 * is worked out from that start and not from the step before, so two tweens of one property
 * overwrite each other instead of adding up. Rotations all go through Turn, and world paths
 * through OnSpline.
 */
namespace Ormtide.Engine;

/// <summary>Tweens of a node's properties. The ease is out-quad unless one is given.</summary>
public static class NodeTweens
{
    /// <summary>
    /// The node becomes the sequence's target, which is what KillTweens matches; tweens inside are
    /// then reached through the sequence.
    /// </summary>
    public static Sequence Sequence(this Node node) => Tween.Sequence(node);

    public static bool IsTweening(this Node node) => Tween.IsTweening(node);

    public static void KillTweens(this Node node, bool complete = false) => Tween.KillAll(node, complete);

    /// <summary>Moves the anchored position.</summary>
    public static Tween MoveTo(this Node node, Vector2 position, float seconds, Ease? ease = null) =>
        Tween.To(node, () => node.Position, value => node.Position = value, position, seconds, ease);

    /// <summary>
    /// The end is the position at the beginning plus the offset, so two of these appended to a
    /// sequence add up: 10 and then 5 moves by 15.
    /// </summary>
    public static Tween MoveBy(this Node node, Vector2 offset, float seconds, Ease? ease = null) =>
        Tween.To(
            node, () => node.Position, value => node.Position = value, (from, t) => from + offset * t, seconds, ease);

    public static Tween MoveXTo(this Node node, float x, float seconds, Ease? ease = null) =>
        Tween.To(node, () => node.X, value => node.X = value, x, seconds, ease);

    public static Tween MoveYTo(this Node node, float y, float seconds, Ease? ease = null) =>
        Tween.To(node, () => node.Y, value => node.Y = value, y, seconds, ease);

    public static Tween MoveInWorldTo(this Node node, Vector2 position, float seconds, Ease? ease = null) =>
        Tween.To(node, () => node.WorldPosition, value => node.WorldPosition = value, position, seconds, ease);

    /// <summary>
    /// Y is read afresh at each write, so a tween of the world Y can run at the same time without
    /// being undone.
    /// </summary>
    public static Tween MoveInWorldXTo(this Node node, float x, float seconds, Ease? ease = null) => Tween.To(
        node,
        () => node.WorldPosition.X,
        value => node.WorldPosition = node.WorldPosition with { X = value },
        x,
        seconds,
        ease);

    public static Tween MoveInWorldYTo(this Node node, float y, float seconds, Ease? ease = null) => Tween.To(
        node,
        () => node.WorldPosition.Y,
        value => node.WorldPosition = node.WorldPosition with { Y = value },
        y,
        seconds,
        ease);

    /// <summary>Moves from where the node is through world points, on a Catmull-Rom spline.</summary>
    public static Tween MoveInWorldAlong(this Node node, Vector2[] path, float seconds, Ease? ease = null) => Tween.To(
        node,
        () => node.WorldPosition,
        value => node.WorldPosition = value,
        (from, t) => OnSpline(from, path, t),
        seconds,
        ease);

    public static Tween ScaleTo(this Node node, float scale, float seconds, Ease? ease = null) =>
        node.ScaleTo(new Vector2(scale), seconds, ease);

    public static Tween ScaleTo(this Node node, Vector2 scale, float seconds, Ease? ease = null) =>
        Tween.To(node, () => node.Scale, value => node.Scale = value, scale, seconds, ease);

    public static Tween ResizeTo(this Node node, Vector2 size, float seconds, Ease? ease = null) =>
        Tween.To(node, () => node.Size, value => node.Size = value, size, seconds, ease);

    /// <summary>Turns about the view axis, the shortest way round.</summary>
    public static Tween RotateTo(this Node node, float degrees, float seconds, Ease? ease = null) =>
        node.Turn(from => new Vector3(0, 0, Scalar.DeltaAngle(from.Z, degrees)), seconds, ease);

    /// <summary>Turns about all three axes, each the shortest way round.</summary>
    public static Tween RotateTo(this Node node, Vector3 euler, float seconds, Ease? ease = null) => node.Turn(
        from => new Vector3(
            Scalar.DeltaAngle(from.X, euler.X), Scalar.DeltaAngle(from.Y, euler.Y), Scalar.DeltaAngle(from.Z, euler.Z)),
        seconds,
        ease);

    /// <summary>
    /// Takes the angle as given, so 720 makes two full rounds, where RotateTo would take the
    /// shortest way.
    /// </summary>
    public static Tween RotateBy(this Node node, float degrees, float seconds, Ease? ease = null) =>
        node.RotateBy(new Vector3(0, 0, degrees), seconds, ease);

    public static Tween RotateBy(this Node node, Vector3 euler, float seconds, Ease? ease = null) =>
        node.Turn(_ => euler, seconds, ease);

    /// <summary>Fades the node together with all below it.</summary>
    public static Tween FadeTo(this Node node, float alpha, float seconds, Ease? ease = null) =>
        Tween.To(node, () => node.Alpha, value => node.Alpha = value, alpha, seconds, ease);

    /// <summary>
    /// The target is the graphic passed in, so killing this tween by target takes that same object.
    /// </summary>
    public static Tween ColorTo(this Graphic graphic, Color color, float seconds, Ease? ease = null) => Tween.To(
        graphic,
        () => graphic.Color,
        value => graphic.Color = value,
        (from, t) => Color.Lerp(from, color, t),
        seconds,
        ease);

    /// <summary>
    /// Adds a share of a turn to the start angles, which may leave the usual range: 20 degrees from
    /// 350 ends by setting 370. As turnFrom is called at each step with the same start, it must
    /// depend on nothing else.
    /// </summary>
    private static Tween Turn(this Node node, Func<Vector3, Vector3> turnFrom, float seconds, Ease? ease) => Tween.To(
        node, () => node.Euler, value => node.Euler = value, (from, t) => from + turnFrom(from) * t, seconds, ease);

    /// <summary>
    /// The path needs at least one point. Each stretch between points takes an equal share of
    /// progress, whatever its length, so uneven spacing changes the speed.
    /// </summary>
    private static Vector2 OnSpline(Vector2 start, Vector2[] path, float t)
    {
        // Clamping holds the node at the ends when an ease such as OutBack overshoots. With four
        // points, 0.625 gives 2.5: segment 2, halfway along.
        var along = Scalar.Clamp01(t) * path.Length;
        // At full progress the index would be one too high; the cap keeps the last segment with u
        // = 1, which lands on the last point.
        var segment = Math.Min((int)along, path.Length - 1);
        var (a, b, c, d) = (Point(segment - 1), Point(segment), Point(segment + 1), Point(segment + 2));
        var u = along - segment;
        // Gives b at u = 0 and c at u = 1; a and d only shape the bend.
        return b + u / 2 * (c - a + u * (2 * a - 5 * b + 4 * c - d + u * (3 * (b - c) + d - a)));

        // Index 0 is the start and 1 is path[0]. Indexes beyond either end repeat the end point,
        // so the first and last segments also have four points.
        Vector2 Point(int index) => index <= 0 ? start : path[Math.Min(index, path.Length) - 1];
    }
}
