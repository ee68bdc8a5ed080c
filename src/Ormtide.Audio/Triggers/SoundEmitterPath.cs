namespace Ormtide.Audio;

/// <summary>Keeps a trigger between the two waypoints nearest the listener, at the closest point.</summary>
public sealed class SoundEmitterPath : Behaviour
{
    private const float ShortestLine = 0.00001f;

    public Vector2[] Waypoints = [];

    /// <summary>Whether an authoring tool draws the path closed. It has no effect on the sound.</summary>
    public bool JoinWaypointEnds;

    private SoundCueTrigger? trigger;
    private Vector2[] sorted = [];
    private float[] distances = [];

    public static Vector2 ClosestPointOnLine(Vector2 a, Vector2 b, Vector2 point)
    {
        var length = Vector2.Distance(a, b);
        var direction = length > ShortestLine ? (b - a) / length : Vector2.Zero;
        var along = Vector2.Dot(point - a, direction);
        return along <= 0f ? a : along >= length ? b : a + direction * along;
    }

    protected override void Awake()
    {
        trigger = Node.All<SoundCueTrigger>().FirstOrDefault();
        sorted = [.. Waypoints];
        distances = new float[sorted.Length];
    }

    protected override void Update()
    {
        if (sorted.Length < 2 || trigger is null)
            return;

        var listener = SoundOutput.ListenerPosition;
        for (var i = 0; i < sorted.Length; i++)
            distances[i] = Vector2.Distance(sorted[i], listener);
        Array.Sort(distances, sorted);
        trigger.Node.WorldPosition = ClosestPointOnLine(sorted[0], sorted[1], listener);
    }
}
