using Ormtide.Common;

namespace Ormtide.Audio;

/// <summary>Where a sound gets its audio sources and runs its fades and repeats.</summary>
public interface IAudioSourceProvider
{
    /// <summary>Null when every source is busy.</summary>
    OwnedAudioSource? GetAudioSource();

    IRoutineWrapper StartRoutine(IEnumerable<Wait> routine);

    void StopRoutine(IRoutineWrapper? routine);
}
