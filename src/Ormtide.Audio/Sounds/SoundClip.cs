/*
 * Plays a recording on a source taken from the provider, joining the caller's context or creating
 * one. It remembers just the source of its latest play, which PlaysIn3DSpace and Unload consult.
 */
namespace Ormtide.Audio;

/// <summary>One recording. Played by itself it has no mixer group, so effects wrap it in a cue.</summary>
public class SoundClip : ISound
{
    public AudioClip? m_audioClip;
    public bool m_loop;

    private AudioSource? m_source;

    public override bool PlaysIn3DSpace => m_source is { IsDestroyed: false, SpatialBlend: > 0f };

    public override SoundPlaybackContext? Play(IAudioSourceProvider? provider, Vector2 position)
    {
        SoundPlaybackContext? context = null;
        // Default properties are passed because null would leave a pooled source with the settings
        // of its last sound.
        PlayInternal(provider, position, ref context, new SoundProperties(), 0f);
        return context;
    }

    public override void PlayInternal(
        IAudioSourceProvider? provider,
        Vector2 position,
        ref SoundPlaybackContext? context,
        SoundProperties? parentProperties,
        float delay)
    {
        if (provider is null)
        {
            Log.Warning("Audio source provider is null.");
            return;
        }

        if (provider.GetAudioSource() is not { } source)
        {
            Log.Warning("Could not get an audio source from provider");
            return;
        }

        // Created only once a source is in hand, so that Play returns null when none was free.
        context ??= new SoundPlaybackContext(provider);
        context.AddSource(source);

        m_source = source.m_source;
        m_source.Loop = m_loop;
        m_source.Clip = m_audioClip;
        source.UpdatePosition(position);
        source.SetupParametersForPlay(parentProperties);
        m_source.PlayDelayed(delay);
    }

    public override void Load()
    {
        if (m_audioClip is { IsLoaded: false })
            m_audioClip.LoadAudioData();
    }

    public override void Unload()
    {
        if (m_audioClip is not { IsLoaded: true })
            return;

        // The source may have gone to another sound since, so it is stopped only while it still
        // holds this clip.
        if (m_source?.Clip == m_audioClip)
            m_source.Stop();
        m_audioClip.UnloadAudioData();
    }

    public override bool IsLoopOrContinuous() => m_loop;
}
