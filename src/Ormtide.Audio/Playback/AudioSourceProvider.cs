/*
 * Runs a sound's routines on the provider's own behaviour, handing each out in a wrapper that
 * StopRoutine later opens to stop it.
 */
using Ormtide.Common;

namespace Ormtide.Audio;

/// <summary>A provider that runs the routines of its sounds on itself.</summary>
public abstract class AudioSourceProvider : Behaviour, IAudioSourceProvider
{
    public abstract OwnedAudioSource? GetAudioSource();

    IRoutineWrapper IAudioSourceProvider.StartRoutine(IEnumerable<Wait> routine) =>
        new RoutineWrapperEngine(StartRoutine(routine));

    void IAudioSourceProvider.StopRoutine(IRoutineWrapper? routine)
    {
        // Null, another kind of wrapper and a wrapper without a routine all end in the warning.
        if (routine is RoutineWrapperEngine { Routine: { } running })
            running.Stop();
        else
            Log.Warning("Trying to stop a null coroutine");
    }
}
