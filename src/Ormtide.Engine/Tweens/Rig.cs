namespace Ormtide.Engine;

/// <summary>The keyframes of one bone, in seconds. Positions and angles are offsets from its rest pose.</summary>
public sealed record BoneTrack(Node Bone)
{
    public Curve? X { get; init; }

    public Curve? Y { get; init; }

    public Curve? Rotation { get; init; }

    public Curve? ScaleX { get; init; }

    public Curve? ScaleY { get; init; }

    public Curve? Alpha { get; init; }
}

/// <summary>Turns keyframes on a tree of nodes into <see cref="Animator"/> states.</summary>
public sealed class Rig
{
    private readonly Dictionary<Node, (Vector2 Position, float Rotation, Vector2 Scale, float Alpha)> restPoses = [];

    /// <summary>A state in which every bone of the rig that has no track is at rest.</summary>
    public AnimatorState Clip(string name, float seconds, params BoneTrack[] tracks)
    {
        foreach (var bone in tracks.Select(track => track.Bone))
            restPoses.TryAdd(bone, (bone.Position, bone.Rotation, bone.Scale, bone.Alpha));
        return new AnimatorState(name, seconds, fraction => Pose(tracks, fraction * seconds));
    }

    private void Pose(BoneTrack[] tracks, float time)
    {
        foreach (var (bone, rest) in restPoses)
            (bone.Position, bone.Rotation, bone.Scale, bone.Alpha) = rest;

        foreach (var track in tracks)
        {
            var bone = track.Bone;
            bone.Position += new Vector2(track.X?.Evaluate(time) ?? 0, track.Y?.Evaluate(time) ?? 0);
            bone.Rotation += track.Rotation?.Evaluate(time) ?? 0;
            bone.Scale *= new Vector2(track.ScaleX?.Evaluate(time) ?? 1, track.ScaleY?.Evaluate(time) ?? 1);
            bone.Alpha = track.Alpha?.Evaluate(time) ?? bone.Alpha;
        }
    }
}
