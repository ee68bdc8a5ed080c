namespace Ormtide.Audio;

/// <summary>A track for the <see cref="MusicPlayer"/>.</summary>
public sealed class MusicCue : SoundClip
{
    public float m_volume = 1f;
    public AudioMixerGroup? m_audioMixerGroup;

    /// <summary>The sample at which the track's first play starts.</summary>
    public int m_firstPlaySampleCountStartPoint;

    /// <summary>The samples among which every later play picks its start.</summary>
    public List<int> m_possibleSampleCountStartPoints = [];

    public int PlayCount { get; set; }

    internal int PickStartSample() =>
        PlayCount == 0 ? m_firstPlaySampleCountStartPoint
        : m_possibleSampleCountStartPoints is { Count: > 0 } starts ? starts[Rng.Range(0, starts.Count)]
        : 0;
}
