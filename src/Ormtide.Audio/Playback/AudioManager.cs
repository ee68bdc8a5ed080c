namespace Ormtide.Audio;

/// <summary>The pool of audio sources through which a device plays its effects.</summary>
public sealed class AudioManager : AudioSourceProvider
{
    private readonly List<OwnedAudioSource> m_audioSources = [];
    private int m_audioSourceIndex;

    public event Action<bool>? OnAudioPaused;

    public static AudioManager? Instance => Runtime.Find<AudioManager>();

    public int m_numAudioSources { get; init; } = 32;

    public bool IsAudioEnabled { get; private set; } = true;

    /// <summary>The first idle source at or after the one handed out last, taken away from its former owners.</summary>
    public override OwnedAudioSource? GetAudioSource()
    {
        for (var tried = 0; tried < m_audioSources.Count; tried++)
        {
            var source = m_audioSources[m_audioSourceIndex];
            if (!source.m_source.IsPlaying && !source.IsPaused)
            {
                source.RemoveAllOwnership();
                return source;
            }

            m_audioSourceIndex = (m_audioSourceIndex + 1) % m_audioSources.Count;
        }

        return null;
    }

    public IReadOnlyList<OwnedAudioSource> GetAllAudioSources() => m_audioSources;

    public void FadeInSound(AudioSource source, float fadeTime) => StartRoutine(AudioUtils.FadeIn(source, fadeTime));

    public void FadeOutSound(AudioSource source, float fadeTime) => StartRoutine(AudioUtils.FadeOut(source, fadeTime));

    /// <summary>Mutes or unmutes the pool. Sounds still take their sources while it is muted.</summary>
    public void SetAudioEnabled(bool enabled)
    {
        if (enabled == IsAudioEnabled)
            return;

        IsAudioEnabled = enabled;
        foreach (var source in m_audioSources)
            source.m_source.Mute = !enabled;
    }

    /// <summary>Freezes what is playing now, or resumes exactly that. Sounds started in between play on.</summary>
    public void PauseAudio(bool paused)
    {
        foreach (var source in m_audioSources)
        {
            if (paused && source.m_source.IsPlaying)
            {
                source.IsPaused = true;
                source.m_source.Pause();
            }
            else if (!paused && source.IsPaused)
            {
                source.IsPaused = false;
                source.m_source.UnPause();
            }
        }

        OnAudioPaused?.Invoke(paused);
    }

    protected override void Awake()
    {
        if (!BecomeInstance(this))
            return;

        for (var i = 0; i < m_numAudioSources; i++)
        {
            var source = new AudioSource { Mute = !IsAudioEnabled };
            Node.Add(new Node($"AudioSource{i}").With(source));
            m_audioSources.Add(new OwnedAudioSource(source));
        }
    }

    protected override void OnDestroy()
    {
        m_audioSources.ForEach(source => source.RemoveAllOwnership());
        m_audioSources.Clear();
    }
}
