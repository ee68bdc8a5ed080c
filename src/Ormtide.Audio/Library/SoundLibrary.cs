using Ormtide.Common;

namespace Ormtide.Audio;

/// <summary>
/// The cues and the mixer authored in content/catalogue/sounds.json. Each device has its own, because a cue
/// remembers its plays.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundCatalogue> Authored =
        new(() => ContentFiles.ReadJson<SoundCatalogue>(SoundCatalogue.FileName));

    private readonly Dictionary<string, SoundCue> cues = [];
    private readonly Dictionary<string, MusicCue> tracks = [];
    private readonly AudioMixer mixer = Runtime.Current.Sound.CreateMixer();

    public SoundLibrary()
    {
        foreach (var group in Authored.Value.Groups)
            mixer.AddGroup(group.Name, group.Parent is null ? null : mixer.FindGroup(group.Parent), group.Parameter);
        foreach (var (name, levels) in Authored.Value.Snapshots)
            mixer.AddSnapshot(name, levels);
        mixer.FindSnapshot(Authored.Value.FirstSnapshot).TransitionTo(0f);
    }

    /// <summary>The device's mixer, with the parameters "muteMusic" and "muteSfx".</summary>
    public static AudioMixer Mixer => Current.mixer;

    public static IEnumerable<string> CueNames => Authored.Value.Cues.Keys;

    private static SoundLibrary Current => Runtime.Shared<SoundLibrary>();

    /// <summary>The same cue every time it is asked for.</summary>
    public static SoundCue Cue(string name)
    {
        var library = Current;
        if (!library.cues.TryGetValue(name, out var cue))
            library.cues.Add(name, cue = library.Build(name, Entry(Authored.Value.Cues, name)));
        return cue;
    }

    /// <summary>A track for the <see cref="MusicPlayer"/>.</summary>
    public static MusicCue Track(string name)
    {
        var library = Current;
        if (!library.tracks.TryGetValue(name, out var track))
            library.tracks.Add(name, track = library.Build(name, Entry(Authored.Value.Tracks, name)));
        return track;
    }

    /// <summary>A bare recording, for a screen that works an audio source of its own.</summary>
    public static AudioClip Clip(string name) => AudioClip.FromFile(ContentFiles.PathOf($"sounds/{name}.wav"));

    /// <summary>An audio source for a screen to work itself, which obeys the effects volume.</summary>
    public static AudioSource EffectSource(string clip) => new() { Clip = Clip(clip), Group = Mixer.FindGroup("Game") };

    private static T Entry<T>(Dictionary<string, T> entries, string name) =>
        entries.TryGetValue(name, out var entry)
            ? entry
            : throw new KeyNotFoundException($"{SoundCatalogue.FileName} has no sound \"{name}\".");

    private SoundCue Build(string name, SoundCatalogue.Cue cue) => new()
    {
        Name = name,
        m_playbackType = cue.Playback,
        m_randomHistoryLength = cue.History,
        m_sequenceResetDelay = cue.ResetDelay,
        m_elements = [.. cue.Clips.Select(clip => new SoundCue.SoundCueElement
        {
            m_sound = new SoundClip { Name = clip, m_audioClip = Clip(clip), m_loop = cue.Loop },
        })],
        m_soundProperties =
        {
            m_audioMixerGroup = mixer.FindGroup(cue.Group),
            m_pitch = cue.Pitch is [var low, var high] ? new RangedFloat(low, high) : new RangedFloat(1f, 1f),
            m_minRepeatTime = cue.MinRepeatTime,
            m_fadeOutTime = cue.FadeOut,
            m_throttle = cue.Throttle,
            m_throttleType = cue.ThrottleType,
        },
    };

    private MusicCue Build(string name, SoundCatalogue.Track track) => new()
    {
        Name = name,
        m_audioClip = Clip(track.Clip),
        m_audioMixerGroup = mixer.FindGroup(track.Group),
        m_loop = track.Loop,
    };
}
