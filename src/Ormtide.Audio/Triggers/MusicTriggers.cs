namespace Ormtide.Audio;

/// <summary>A trigger that works the <see cref="MusicPlayer"/>, and does nothing where there is none.</summary>
public abstract class MusicTrigger : SoundTrigger
{
    public float m_fadeInTime;

    /// <summary>Seconds in which the music that is playing fades out.</summary>
    public float m_fadeOutTime;

    public bool m_crossfade;

    protected MusicPlayer? Player => Runner is MusicPlayer { IsDestroyed: false } player ? player : null;

    protected override void OnEnable()
    {
        Runner = MusicPlayer.Instance;
        base.OnEnable();
    }
}

public sealed class MusicCueTrigger : MusicTrigger
{
    public required MusicCue m_music;
    public MusicPlayer.PlayBehaviour m_playBehaviour = MusicPlayer.PlayBehaviour.ReplacePlaylist;

    public override void Stop() => Player?.StopPlayback(m_fadeOutTime);

    protected override void PlayInternal() =>
        Player?.Play(m_music, m_fadeInTime, m_fadeOutTime, m_crossfade, m_playBehaviour);
}

public sealed class MusicPlaylistTrigger : MusicTrigger
{
    public required MusicPlaylist m_playlist;

    public override void Stop() => Player?.StopPlayback(m_playlist.m_fadeOutTime);

    protected override void PlayInternal() => Player?.Play(m_playlist, m_fadeInTime, m_fadeOutTime, m_crossfade);
}
