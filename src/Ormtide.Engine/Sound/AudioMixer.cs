namespace Ormtide.Engine;

/// <summary>A tree of faders in decibels, moved by snapshots and by parameters that code sets by name.</summary>
public sealed class AudioMixer
{
    /// <summary>At this level and below, a group lets nothing through.</summary>
    public const float Silence = -80f;

    private readonly Dictionary<string, AudioMixerGroup> groups = [];
    private readonly Dictionary<string, AudioMixerGroup> parameters = [];
    private readonly Dictionary<string, AudioMixerSnapshot> snapshots = [];

    internal AudioMixer()
    {
    }

    /// <summary>The snapshot that was chosen last.</summary>
    public AudioMixerSnapshot? Snapshot { get; internal set; }

    /// <param name="parameter">The name under which <see cref="SetFloat"/> reaches the group's level.</param>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, string? parameter = null)
    {
        var group = new AudioMixerGroup(name, parent);
        groups.Add(name, group);
        if (parameter is not null)
            parameters.Add(parameter, group);
        return group;
    }

    public AudioMixerSnapshot AddSnapshot(string name, IReadOnlyDictionary<string, float> decibelsByGroup)
    {
        var levels = decibelsByGroup.Select(level => (FindGroup(level.Key), level.Value)).ToArray();
        var snapshot = new AudioMixerSnapshot(this, name, levels);
        snapshots.Add(name, snapshot);
        return snapshot;
    }

    public AudioMixerGroup FindGroup(string name) => Find(groups, name, "group");

    public AudioMixerSnapshot FindSnapshot(string name) => Find(snapshots, name, "snapshot");

    /// <summary>The snapshot of that name; null when the mixer has none.</summary>
    public AudioMixerSnapshot? GetSnapshot(string name) => snapshots.GetValueOrDefault(name);

    /// <summary>Sets an exposed level in decibels. From then on no snapshot moves it.</summary>
    public void SetFloat(string parameter, float decibels) => Find(parameters, parameter, "parameter").Hold(decibels);

    /// <summary>Reads an exposed level: exactly the value that was set.</summary>
    public float GetFloat(string parameter) => Find(parameters, parameter, "parameter").Decibels;

    internal void Advance(float seconds)
    {
        foreach (var group in groups.Values)
            group.Advance(seconds);
    }

    private static T Find<T>(Dictionary<string, T> entries, string name, string kind) =>
        entries.TryGetValue(name, out var entry)
            ? entry
            : throw new KeyNotFoundException($"The mixer has no {kind} \"{name}\".");
}
