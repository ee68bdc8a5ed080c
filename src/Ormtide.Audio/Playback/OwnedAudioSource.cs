namespace Ormtide.Audio;

/// <summary>An audio source, and the playbacks that may stop, fade and move it.</summary>
public sealed class OwnedAudioSource(AudioSource source)
{
    public readonly AudioSource m_source = source;

    private readonly LinkedList<SoundPlaybackContext> m_contexts = new();

    /// <summary>The volume that the source had when a playback last took it.</summary>
    public float TargetVolume { get; private set; } = 1f;

    public bool KeepAudioSourceRolloffProperties { get; set; }
    public bool KeepAudioSourceVolumeProperty { get; set; }
    public bool KeepAudioSourcePitchProperty { get; set; }

    /// <summary>The pool has paused this source and will not hand it out.</summary>
    public bool IsPaused { get; set; }

    /// <param name="properties">Null leaves the source as its last sound left it.</param>
    public void SetupParametersForPlay(ISound.SoundProperties? properties)
    {
        if (properties is null)
            return;

        m_source.Group = properties.m_audioMixerGroup;
        m_source.Priority = properties.m_priority;
        m_source.DopplerLevel = properties.m_dopplerLevel;
        m_source.Spread = properties.m_spread;
        m_source.StereoPan = properties.m_stereoPan;
        m_source.SpatialBlend = properties.m_spatialBlend;
        if (!KeepAudioSourcePitchProperty)
            m_source.Pitch = properties.m_pitch.GetRandomValue();
        if (!KeepAudioSourceVolumeProperty)
            m_source.Volume = properties.m_volume.GetRandomValue();
        if (!KeepAudioSourceRolloffProperties)
        {
            m_source.Rolloff = properties.m_volumeRolloff;
            m_source.MinDistance = properties.m_minDistance;
            m_source.MaxDistance = properties.m_maxDistance;
        }
    }

    public void AddOwnership(SoundPlaybackContext context)
    {
        m_contexts.AddLast(context);
        TargetVolume = m_source.Volume;
    }

    public void RemoveAllOwnership()
    {
        foreach (var context in m_contexts)
            context.RemoveSource(this);
        m_contexts.Clear();
    }

    public void UpdatePosition(Vector2 position)
    {
        if (!m_source.IsDestroyed)
            m_source.Node.WorldPosition = position;
    }
}
