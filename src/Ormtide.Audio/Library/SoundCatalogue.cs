/*
 * Holds the sound settings as read from JSON, before anything is built from them. SoundLibrary
 * turns groups and snapshots into its mixer at once, and each track or cue into a playable object
 * when it is first asked for.
 */
namespace Ormtide.Audio;

/// <summary>The shape of the file in which cues and mixer are authored.</summary>
internal sealed record SoundCatalogue(
    SoundCatalogue.Group[] Groups,
    string FirstSnapshot,
    Dictionary<string, Dictionary<string, float>> Snapshots,
    Dictionary<string, SoundCatalogue.Track> Tracks,
    Dictionary<string, SoundCatalogue.Cue> Cues)
{
    public const string FileName = "catalogue/sounds.json";

    /// <summary>
    /// A parent has to be listed before its children, because the library looks it up while adding
    /// them.
    /// </summary>
    public sealed record Group(string Name, string? Parent = null, string? Parameter = null);

    public sealed record Track(string Clip, string Group, bool Loop = false);

    /// <summary>
    /// Pitch counts only as a pair of low and high; any other length plays at 1.
    /// </summary>
    public sealed record Cue(
        string[] Clips,
        string Group = "Game",
        bool Loop = false,
        float[]? Pitch = null,
        SoundCue.PlaybackType Playback = SoundCue.PlaybackType.Random,
        int History = 0,
        float ResetDelay = 0f,
        float MinRepeatTime = 0.1f,
        float FadeOut = 0f,
        int Throttle = 0,
        ISound.ThrottleType ThrottleType = ISound.ThrottleType.DoNotPlay);
}
