using static Ormtide.Audio.MusicPlaylist;

namespace Ormtide.Audio;

/// <summary>Plays tracks on two sources that swap at every change, so that one can fade into the next.</summary>
public sealed partial class MusicPlayer : Behaviour
{
    private MusicPlaylist m_playlist =
        new() { m_fadeInTime = 0f, m_fadeOutTime = 0f, m_loopType = LoopType.LoopPlaylist };

    private AudioSource? m_source;
    private AudioSource? m_fadingOutSource;
    private bool m_isMusicEnabled = true;

    /// <summary>How a single track joins the playlist.</summary>
    public enum PlayBehaviour
    {
        AddToPlaylistStart = 0,
        AddToPlaylistEnd = 1,
        ReplacePlaylist = 2,
    }

    public static MusicPlayer? Instance => Runtime.Find<MusicPlayer>();

    public bool IsPlaying => m_source is { IsPlaying: true };

    public AudioSource? CurrentMusicSource => m_source;

    /// <summary>A track that is already playing carries on undisturbed.</summary>
    public bool Play(MusicCue cue, float fadeInTime, float fadeOutTime, bool crossfade, PlayBehaviour behaviour)
    {
        if (behaviour == PlayBehaviour.ReplacePlaylist)
        {
            m_playlist = new MusicPlaylist
            {
                m_tracks = [cue],
                m_fadeInTime = fadeInTime,
                m_fadeOutTime = fadeOutTime,
                m_crossfade = crossfade,
                m_loopType = cue.m_loop ? LoopType.LoopCue : LoopType.None,
                CurrentTrackIndex = cue.m_loop ? 0 : -1,
            };
        }
        else
        {
            var tracks = m_playlist.m_tracks;
            tracks.Insert(behaviour == PlayBehaviour.AddToPlaylistStart ? 0 : tracks.Count, cue);
        }

        return (IsPlaying && IsCurrentlyPlayingClip(cue.m_audioClip))
            || (SetupNextTrack(Next, isNewPlaylist: false) && StartCrossfade(fadeInTime, fadeOutTime, crossfade));
    }

    /// <summary>Starts a playlist at its first track. The fades given here are for this change only.</summary>
    public bool Play(MusicPlaylist playlist, float fadeInTime, float fadeOutTime, bool crossfade)
    {
        m_playlist = playlist.FreshCopy();
        return SetupNextTrack(Next, isNewPlaylist: true) && StartCrossfade(fadeInTime, fadeOutTime, crossfade);
    }

    public bool PlayTrack(int index) =>
        SetupNextTrack(index, isNewPlaylist: false)
        && StartCrossfade(m_playlist.m_fadeInTime, m_playlist.m_fadeOutTime, m_playlist.m_crossfade);

    public bool PlayNextTrack() => PlayTrack(m_playlist.CurrentTrackIndex + 1);

    /// <summary>On the first track, starts that track again.</summary>
    public bool PlayPreviousTrack() => PlayTrack(Math.Max(0, m_playlist.CurrentTrackIndex - 1));

    /// <summary>Mutes or unmutes. Tracks go on advancing either way.</summary>
    public void SetMusicEnabled(bool enabled)
    {
        if (enabled == m_isMusicEnabled)
            return;

        m_isMusicEnabled = enabled;
        m_source?.Mute = !enabled;
        m_fadingOutSource?.Mute = !enabled;
    }

    public void PauseMusic(bool paused)
    {
        foreach (var source in (ReadOnlySpan<AudioSource?>)[m_source, m_fadingOutSource])
        {
            if (paused)
                source?.Pause();
            else
                source?.UnPause();
        }
    }

    public void SetCurrentPlaybackTime(float seconds) => m_source?.PlaybackTime = seconds;

    public bool IsPlayingSameTracks(MusicPlaylist playlist) => m_playlist.ContainsSameTracks(playlist);

    public bool IsCurrentlyPlayingClip(AudioClip? clip) => m_source is not null && m_source.Clip == clip;

    protected override void Awake() => BecomeInstance(this);

    /// <summary>Readies a track on the other source. The crossfade starts it.</summary>
    private bool SetupNextTrack(int index, bool isNewPlaylist)
    {
        if (index >= m_playlist.m_tracks.Count)
            return false;

        m_source ??= CreateSource();
        m_fadingOutSource ??= CreateSource();
        var previousTime = m_source.PlaybackTime;
        (m_source, m_fadingOutSource) = (m_fadingOutSource, m_source);
        if (m_playlist.GetClip(index) is not { } cue)
            return false;

        // It may still be fading out from the change before, and starting it again would lose the start point.
        m_source.Stop();
        m_source.Clip = cue.m_audioClip;
        m_source.Volume = cue.m_volume;
        m_source.Group = cue.m_audioMixerGroup;
        m_source.Loop = m_playlist.m_loopType == LoopType.LoopCue;
        if (!isNewPlaylist && m_playlist.m_transitionType == TransitionType.SynchroniseClips)
            m_source.PlaybackTime = previousTime;
        else
            m_source.TimeSamples = cue.PickStartSample();
        cue.PlayCount++;
        return true;
    }

    private AudioSource CreateSource()
    {
        var source = new AudioSource { Mute = !m_isMusicEnabled };
        Node.Add(new Node("MusicPlayerSource").With(source));
        return source;
    }
}
