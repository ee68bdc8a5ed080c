/*
 * Controls one play through the sources it holds, the child contexts of nested cues and the
 * retrigger routines that repeat elements. Volume flows down this tree: each level multiplies its
 * own m_volume by the percentage passed to it and hands the product to its sources and children.
 * Sources and contexts are linked both ways, so a source that drops its owners calls RemoveSource
 * here. Fades run as routines on the provider, and once that is destroyed a stop is immediate.
 */
using Ormtide.Common;

namespace Ormtide.Audio;

/// <summary>The handle of one play of a sound. It is safe to keep: a source that moves on leaves it first.</summary>
public sealed class SoundPlaybackContext(IAudioSourceProvider? provider)
{
    private readonly List<OwnedAudioSource> m_sources = [];
    private readonly List<IRoutineWrapper> retriggerRoutines = [];
    private List<SoundPlaybackContext>? m_children;
    private IRoutineWrapper? fadeInRoutine;
    private float m_fadeOutTime;
    private float m_volumePercentage = 1f;
    private float m_volume = 1f;

    public IAudioSourceProvider? AudioProvider => provider;

    private IAudioSourceProvider? LiveProvider => provider is Behaviour { IsDestroyed: true } ? null : provider;

    /// <summary>Picks the volume of the whole play and starts its fade-in.</summary>
    public void Initialise(ISound.SoundProperties properties)
    {
        m_fadeOutTime = properties.m_fadeOutTime;
        m_volume = properties.m_volume.GetRandomValue();
        StopFadeIn();
        if (properties.m_fadeInTime > 0f)
            fadeInRoutine = LiveProvider?.StartRoutine(Fade(properties.m_fadeInTime, fadeIn: true));
    }

    public void AddSource(OwnedAudioSource source)
    {
        source.AddOwnership(this);
        m_sources.Add(source);
    }

    public void RemoveSource(OwnedAudioSource source) => m_sources.Remove(source);

    public void AddChildContext(SoundPlaybackContext child) => (m_children ??= []).Add(child);

    public void AddRetriggerRoutine(IRoutineWrapper routine) => retriggerRoutines.Add(routine);

    /// <summary>
    /// A retrigger routine counts as playing because the sources can be silent between two repeats.
    /// </summary>
    public bool IsPlaying() =>
        retriggerRoutines.Count > 0
        || m_sources.Exists(source => source.m_source.IsPlaying)
        || m_children?.Exists(child => child.IsPlaying()) == true;

    /// <summary>Stops the play, over its fade-out time when it has one.</summary>
    public void StopPlayback()
    {
        // Both fades write m_volumePercentage, so a running fade-in has to end before the fade-out
        // starts from the level it reached.
        StopFadeIn();
        if (m_fadeOutTime > 0f && LiveProvider is { } runner)
            runner.StartRoutine(Fade(m_fadeOutTime, fadeIn: false));
        else
            StopSources();
    }

    public void StopSources()
    {
        m_sources.ForEach(source => source.m_source.Stop());
        // PlayInternal does not initialise a nested cue's context, so its fade-out time stays 0
        // and it stops here at once.
        m_children?.ForEach(child => child.StopPlayback());
        if (LiveProvider is { } runner)
            retriggerRoutines.ForEach(runner.StopRoutine);
        // Cleared even without a live provider, or IsPlaying would stay true.
        retriggerRoutines.Clear();
    }

    public void SetVolume(float volume)
    {
        m_volume = volume;
        // A running fade overwrites this on its next step, with the new m_volume as its full
        // level.
        UpdateVolumePercentage(1f);
    }

    public void UpdateVolumePercentage(float percent)
    {
        foreach (var source in m_sources)
            source.m_source.Volume = m_volume * percent;
        // Without children the comparison with null is false, so the loop does not run.
        for (var i = 0; i < m_children?.Count; i++)
            m_children[i].UpdateVolumePercentage(m_volume * percent);
    }

    /// <summary>Sets the pitch of this play's own sources, not that of nested cues.</summary>
    public void SetPitch(float pitch)
    {
        foreach (var source in m_sources)
            source.m_source.Pitch = pitch;
    }

    public void UpdatePosition(Vector2 position)
    {
        foreach (var source in m_sources)
            source.UpdatePosition(position);
    }

    /// <summary>Fades up from silence, or down from the present level and then stops. Runs on game time.</summary>
    public IEnumerable<Wait> Fade(float fadeTime, bool fadeIn)
    {
        var end = fadeIn ? 1f : 0f;
        // The step is for a full sweep: with a fadeTime of 2 it is 0.5 a second, so a fade-out
        // begun at 0.6 lasts about 1.2 seconds.
        var stepPerSecond = (fadeIn ? 1f : -1f) / fadeTime;
        if (fadeIn)
            SetPercentage(0f);

        while (fadeIn ? m_volumePercentage < end : m_volumePercentage > end)
        {
            yield return Wait.Frame;
            SetPercentage(Math.Clamp(m_volumePercentage + Time.Delta * stepPerSecond, 0f, 1f));
        }

        SetPercentage(end);
        if (fadeIn)
            fadeInRoutine = null;
        else
            StopSources();
    }

    private void SetPercentage(float percent)
    {
        m_volumePercentage = percent;
        UpdateVolumePercentage(percent);
    }

    private void StopFadeIn()
    {
        if (fadeInRoutine is not null)
            LiveProvider?.StopRoutine(fadeInRoutine);
        fadeInRoutine = null;
    }
}
