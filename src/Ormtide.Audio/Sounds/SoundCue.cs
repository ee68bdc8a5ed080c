/*
 * Plays a cue by checking its repeat time and instance limit, choosing elements by playback type
 * and starting them through their sounds' PlayInternal. An accepted play gets its own
 * SoundPlaybackContext, which becomes the caller's context or, when cues nest, a child of it.
 * Elements attach their sources, child contexts and repeat routines to that context. Properties
 * flow down from cue to element through Aggregate, and m_playingInstances keeps the started
 * contexts so that the limit can be enforced.
 */
using Ormtide.Common;

namespace Ormtide.Audio;

/// <summary>
/// A sound that plays one or all of its elements. All plays of a cue share its repeat timer, its place in the
/// sequence and its limit on instances.
/// </summary>
public sealed partial class SoundCue : ISound
{
    public SoundProperties m_soundProperties = new();
    public PlaybackType m_playbackType;

    /// <summary>How many of its latest picks a random cue avoids.</summary>
    public int m_randomHistoryLength;

    /// <summary>Seconds of rest after which a sequence starts again; 0 for never.</summary>
    public float m_sequenceResetDelay;

    public PlaybackMode m_playbackMode;
    public List<SoundCueElement> m_elements = [];

    private readonly LinkedList<SoundPlaybackContext> m_playingInstances = new();

    public enum PlaybackType
    {
        Random = 0,
        Sequential = 1,
        SequentialRepeatLast = 2,
        PlayAll = 3,
    }

    public enum PlaybackMode
    {
        Step = 0,
        Continuous = 1,
    }

    public static float CurrentTime => Time.RealNow;

    public float LastPlayTime { get; private set; } = float.MinValue;

    public override bool PlaysIn3DSpace => m_soundProperties.m_spatialBlend > 0f;

    /// <summary>
    /// Besides lifting the repeat wait, this makes the rest since the last play look huge, so a
    /// sequence with a reset delay starts again at its first element.
    /// </summary>
    public void ResetState() => LastPlayTime = float.MinValue;

    public override SoundPlaybackContext? Play(IAudioSourceProvider? provider, Vector2 position)
    {
        SoundPlaybackContext? context = null;
        PlayInternal(provider, position, ref context, null, 0f);
        // Comes after the elements have attached their sources, so that a fade-in finds them to
        // silence. Nested cues enter through PlayInternal and skip this, so their own fade times
        // are not used.
        context?.Initialise(m_soundProperties);
        return context;
    }

    public override void PlayInternal(
        IAudioSourceProvider? provider,
        Vector2 position,
        ref SoundPlaybackContext? context,
        SoundProperties? parentProperties,
        float delay)
    {
        // The time test comes first because MakeRoomForInstance can stop the oldest instance,
        // which a play refused for coming too soon must not do.
        if (CurrentTime < LastPlayTime + m_soundProperties.m_minRepeatTime || !MakeRoomForInstance())
            return;

        if (m_elements.Count == 0)
        {
            Log.Warning("No elements to play");
            return;
        }

        var instance = new SoundPlaybackContext(provider);
        if (m_playbackType == PlaybackType.PlayAll)
        {
            foreach (var element in m_elements)
                PlayElement(element, instance, position, parentProperties, delay);
        }
        else
        {
            var index = m_playbackType == PlaybackType.Random ? PickAtRandom() : PickNextInSequence();
            PlayElement(m_elements[index], instance, position, parentProperties, delay);
        }

        // Recorded even if chance kept every element silent; such an instance is not playing, so
        // the next clean-up drops it.
        m_playingInstances.AddLast(instance);
        if (context is null)
            context = instance;
        else
            context.AddChildContext(instance);
        LastPlayTime = CurrentTime;
    }

    public override void Load() => m_elements.ForEach(element => element.m_sound?.Load());

    public override void Unload() => m_elements.ForEach(element => element.m_sound?.Unload());

    public override bool IsLoopOrContinuous() =>
        m_playbackType == PlaybackType.PlayAll && m_playbackMode == PlaybackMode.Continuous;

    /// <summary>
    /// With a limit of 2 and two entries, finished ones are dropped first. If both still play,
    /// DoNotPlay refuses the new play and KillOldest stops the first entry, the oldest because
    /// plays are appended.
    /// </summary>
    private bool MakeRoomForInstance()
    {
        var limit = m_soundProperties.m_throttle;
        if (m_playingInstances.Count < limit)
            return true;

        // A cue without a limit gets here on every play, which keeps its list from growing for the whole run.
        ForgetFinishedInstances();
        if (limit <= 0 || m_playingInstances.Count < limit)
            return true;
        if (m_soundProperties.m_throttleType == ThrottleType.DoNotPlay)
            return false;

        m_playingInstances.First!.Value.StopPlayback();
        // The stopped instance may still be fading out, but from here on it no longer counts
        // towards the limit.
        m_playingInstances.RemoveFirst();
        return true;
    }

    private void ForgetFinishedInstances()
    {
        for (var node = m_playingInstances.First; node is not null;)
        {
            // Read before the removal, which clears the node's links.
            var next = node.Next;
            if (!node.Value.IsPlaying())
                m_playingInstances.Remove(node);
            node = next;
        }
    }

    private void PlayElement(
        SoundCueElement element, SoundPlaybackContext instance, Vector2 position, SoundProperties? parent, float delay)
    {
        // Zero is tested separately because a roll of exactly 0 would pass the comparison alone.
        if (element.m_sound is not { } sound || element.m_chanceToPlay == 0f || element.m_chanceToPlay < Rng.Value)
            return;

        // Given null, a nested cue uses its own properties alone, and a clip leaves the source's
        // settings untouched.
        var properties = element.m_ignoreParentProperties ? null : Aggregate(parent);
        // Delays add up through nested cues: 0.5 here under an outer 1 starts the sound after 1.5
        // seconds.
        var startDelay = element.m_delay.GetRandomValue() + delay;
        PlayIn(startDelay);
        // A sound that already loops or repeats by itself is left out, or new copies would pile up
        // on it.
        if (IsLoopOrContinuous() && !sound.IsLoopOrContinuous() && instance.AudioProvider is { } provider)
            instance.AddRetriggerRoutine(provider.StartRoutine(Retrigger()));

        void PlayIn(float seconds)
        {
            // Never null here, so the sound joins this instance instead of starting a separate
            // playback.
            SoundPlaybackContext? context = instance;
            sound.PlayInternal(instance.AudioProvider, position, ref context, properties, seconds);
        }

        // Repeats the element until the context stops the routine. With a delay fixed at 1 and a
        // clip of 4 seconds, plays start at about 1, 6 and 11. A sound other than a plain clip
        // counts as 0 seconds long, so the delay alone spaces its repeats.
        IEnumerable<Wait> Retrigger()
        {
            yield return Wait.Seconds(startDelay);
            var playTime = sound.GetType() == typeof(SoundClip) ? ((SoundClip)sound).m_audioClip?.Length ?? 0f : 0f;
            while (true)
            {
                yield return Wait.Seconds(playTime + element.m_delay.GetRandomValue());
                PlayIn(0f);
            }
        }
    }

    private SoundProperties Aggregate(SoundProperties? parent)
    {
        if (parent is null)
            return m_soundProperties;

        // InheritProperties writes to its target, so a copy protects the settings that all plays
        // of the cue share. A volume of 0.5 under a parent's 0.8 becomes 0.4.
        var combined = new SoundProperties(m_soundProperties);
        combined.InheritProperties(parent);
        return combined;
    }

    public sealed class SoundCueElement
    {
        public ISound? m_sound;

        /// <summary>How likely a random cue is to pick this element, against its siblings.</summary>
        public int m_weighting = 1;

        /// <summary>How likely the element is to sound once it is picked, 0 to 1.</summary>
        public float m_chanceToPlay = 1f;

        public bool m_ignoreParentProperties;
        public RangedFloat m_delay;
    }
}
