namespace Ormtide.Audio;

public sealed partial class MusicPlayer
{
    private Routine? crossfadeRoutine;
    private Routine? fadeInRoutine;
    private Routine? fadeOutRoutine;
    private Routine? endOfTrackRoutine;

    public bool StartCrossfade(float fadeInTime, float fadeOutTime, bool crossfade)
    {
        StopFading();
        crossfadeRoutine = StartRoutine(Crossfade(fadeInTime, fadeOutTime, crossfade));
        return true;
    }

    /// <summary>Fades out the current track, and with it a previous one that has not faded yet.</summary>
    public void StopPlayback(float fadeOutTime)
    {
        StopFading();
        fadeOutRoutine = StartRoutine(AudioUtils.FadeOut(m_source, fadeOutTime));
        crossfadeRoutine = StartRoutine(AudioUtils.FadeOut(m_fadingOutSource, fadeOutTime));
    }

    public void StopFading()
    {
        crossfadeRoutine?.Stop();
        fadeOutRoutine?.Stop();
        fadeInRoutine?.Stop();
        endOfTrackRoutine?.Stop();
    }

    private IEnumerable<Wait> Crossfade(float fadeInTime, float fadeOutTime, bool crossfade)
    {
        fadeOutRoutine = StartRoutine(AudioUtils.FadeOut(m_fadingOutSource, fadeOutTime));
        if (!crossfade)
            yield return fadeOutRoutine;

        fadeInRoutine = StartRoutine(AudioUtils.FadeIn(m_source, fadeInTime));
        if (m_playlist.m_loopType != MusicPlaylist.LoopType.LoopCue && m_source?.Clip is { } clip)
        {
            var untilFadeOut = clip.Length - m_source.PlaybackTime - m_playlist.m_fadeOutTime;
            endOfTrackRoutine = StartRoutine(EndOfTrack(untilFadeOut));
        }
    }

    private IEnumerable<Wait> EndOfTrack(float remaining)
    {
        var (fadeInTime, fadeOutTime, crossfade) =
            (m_playlist.m_fadeInTime, m_playlist.m_fadeOutTime, m_playlist.m_crossfade);

        // At least a frame passes, or a track shorter than its fade would start the next one without end. A track
        // that runs out ends the wait too: sound plays on while game time is slowed.
        do
        {
            yield return Wait.Frame;
            if (IsPlaying)
                remaining -= Time.Delta;
        }
        while (remaining > 0f && m_source is not { IsPlaying: false, IsPaused: false });

        if (SetupNextTrack(MusicPlaylist.Next, isNewPlaylist: false))
            StartCrossfade(fadeInTime, fadeOutTime, crossfade);
    }
}
