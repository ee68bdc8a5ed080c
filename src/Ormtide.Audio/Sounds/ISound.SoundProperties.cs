using Ormtide.Common;

namespace Ormtide.Audio;

public abstract partial class ISound
{
    /// <summary>What a play does when its cue already has as many instances as it allows.</summary>
    public enum ThrottleType
    {
        KillOldest = 0,
        DoNotPlay = 1,
    }

    /// <summary>How a cue plays.</summary>
    public sealed class SoundProperties()
    {
        [RangedNumberRange(0f, 1f)]
        public RangedFloat m_volume = new(1f, 1f);

        [RangedNumberRange(-3f, 3f)]
        public RangedFloat m_pitch = new(1f, 1f);

        public int m_priority = 128;
        public float m_spatialBlend;
        public float m_stereoPan;
        public AudioMixerGroup? m_audioMixerGroup;

        /// <summary>Seconds of real time that must pass between two plays.</summary>
        public float m_minRepeatTime = 0.1f;

        public float m_fadeInTime;
        public float m_fadeOutTime;

        /// <summary>How many instances may play at once; 0 for any number.</summary>
        public int m_throttle;

        public ThrottleType m_throttleType = ThrottleType.DoNotPlay;
        public float m_dopplerLevel = 1f;
        public float m_spread;
        public AudioRolloffMode m_volumeRolloff = AudioRolloffMode.Logarithmic;
        public float m_minDistance = 1f;
        public float m_maxDistance = 500f;

        /// <summary>Copies what an audio source needs. Repeat time, fades and throttle keep their defaults.</summary>
        public SoundProperties(SoundProperties other)
            : this()
        {
            m_volume = other.m_volume;
            m_pitch = other.m_pitch;
            m_priority = other.m_priority;
            m_spatialBlend = other.m_spatialBlend;
            m_stereoPan = other.m_stereoPan;
            m_audioMixerGroup = other.m_audioMixerGroup;
            m_dopplerLevel = other.m_dopplerLevel;
            m_spread = other.m_spread;
            m_volumeRolloff = other.m_volumeRolloff;
            m_minDistance = other.m_minDistance;
            m_maxDistance = other.m_maxDistance;
        }

        /// <summary>Scales volume and pitch by the parent's and takes its mixer group, even when it has none.</summary>
        public void InheritProperties(SoundProperties parent)
        {
            m_volume.m_min *= parent.m_volume.m_min;
            m_volume.m_max *= parent.m_volume.m_max;
            m_pitch.m_min *= parent.m_pitch.m_min;
            m_pitch.m_max *= parent.m_pitch.m_max;
            m_audioMixerGroup = parent.m_audioMixerGroup;
        }
    }
}
