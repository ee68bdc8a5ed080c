namespace Ormtide.Engine;

/// <summary>A named setting of a mixer's faders. Groups that it does not name stay as they are.</summary>
public sealed class AudioMixerSnapshot
{
    private readonly AudioMixer mixer;
    private readonly (AudioMixerGroup Group, float Decibels)[] levels;

    internal AudioMixerSnapshot(AudioMixer mixer, string name, (AudioMixerGroup, float)[] levels)
    {
        this.mixer = mixer;
        this.levels = levels;
        Name = name;
    }

    public string Name { get; }

    /// <summary>Moves the faders from where they are now to this snapshot, on real time.</summary>
    public void TransitionTo(float seconds)
    {
        mixer.Snapshot = this;
        foreach (var (group, decibels) in levels)
            group.MoveTo(decibels, seconds);
    }
}
