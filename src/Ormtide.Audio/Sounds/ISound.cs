namespace Ormtide.Audio;

/// <summary>An authored sound: a single clip, or a cue that picks among other sounds.</summary>
public abstract partial class ISound
{
    public string Name { get; init; } = "";

    public abstract bool PlaysIn3DSpace { get; }

    /// <summary>Plays through the device's pool. Null when the sound does not play.</summary>
    public SoundPlaybackContext? Play(Vector2 position = default) => Play(AudioManager.Instance, position);

    /// <summary>Null when the sound does not play.</summary>
    public abstract SoundPlaybackContext? Play(IAudioSourceProvider? provider, Vector2 position);

    public abstract void Load();

    public abstract void Unload();

    /// <param name="context">The playback to join. When there is none, it receives the one this call starts.</param>
    public abstract void PlayInternal(
        IAudioSourceProvider? provider,
        Vector2 position,
        ref SoundPlaybackContext? context,
        SoundProperties? parentProperties,
        float delay);

    public abstract bool IsLoopOrContinuous();
}
