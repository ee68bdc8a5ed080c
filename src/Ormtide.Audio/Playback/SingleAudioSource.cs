namespace Ormtide.Audio;

/// <summary>
/// A provider made of the one audio source on its node, for a sound that must keep a source to itself. It follows
/// the pool's pause, but takes the pool's mute only once, when it is first used.
/// </summary>
public sealed class SingleAudioSource : AudioSourceProvider
{
    /// <summary>Plays leave the source's rolloff and distances as they were authored.</summary>
    public bool m_keepRolloffProperties;

    private OwnedAudioSource? m_source;
    private AudioManager? pool;

    public OwnedAudioSource Source => m_source ?? Initialise();

    /// <summary>Once set, plays leave the pitch alone.</summary>
    public float Pitch
    {
        get => Source.m_source.Pitch;
        set
        {
            Source.KeepAudioSourcePitchProperty = true;
            Source.m_source.Pitch = value;
        }
    }

    /// <summary>Once set, plays leave the volume alone.</summary>
    public float Volume
    {
        get => Source.m_source.Volume;
        set
        {
            Source.KeepAudioSourceVolumeProperty = true;
            Source.m_source.Volume = value;
        }
    }

    /// <summary>Always the same source. Every playback that has used it keeps control of it.</summary>
    public override OwnedAudioSource GetAudioSource() => Source;

    /// <summary>Follows the pool's pause, which is not the window's.</summary>
    public new void OnPause(bool pause)
    {
        if (pause)
            Source.m_source.Pause();
        else
            Source.m_source.UnPause();
    }

    protected override void OnDestroy()
    {
        m_source?.RemoveAllOwnership();
        pool?.OnAudioPaused -= OnPause;
    }

    private OwnedAudioSource Initialise()
    {
        var source = Node.Get<AudioSource>() ?? throw new InvalidOperationException($"{Node} has no audio source.");
        m_source = new OwnedAudioSource(source) { KeepAudioSourceRolloffProperties = m_keepRolloffProperties };
        if (!TryFollowPool())
            StartRoutine([Wait.Until(TryFollowPool)]);
        return m_source;
    }

    private bool TryFollowPool()
    {
        pool = AudioManager.Instance;
        if (pool is null)
            return false;

        Source.m_source.Mute = !pool.IsAudioEnabled;
        pool.OnAudioPaused += OnPause;
        return true;
    }
}
