using System.Runtime.InteropServices;
using NAudio.Effects;
using NAudio.Wave;

namespace Ormtide.Engine;

/// <summary>
/// A device's sound. What is playing, and where, follows the frame clock alone, so the game behaves the same with
/// and without a sound device. Whoever wants to hear it calls <see cref="Render"/>.
/// </summary>
public sealed class SoundOutput
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>When no samples have been asked for in this long, nobody is listening.</summary>
    private const float UnheardSeconds = 0.5f;

    private readonly List<AudioSource> sources = [];
    private readonly List<AudioMixer> mixers = [];
    private readonly Lock gate = new();
    private readonly List<Voice> voices = [];
    private volatile bool isSuspended;
    private LimiterEffect? limiter;
    private float secondsSinceRender = float.MaxValue;

    /// <summary>Where sounds with a spatial blend are heard from, in world units: the camera.</summary>
    public static Vector2 ListenerPosition => Scene.Camera.WorldPosition;

    /// <summary>What a text field plays for a typed key.</summary>
    public Action? KeyPressSound { get; set; }

    /// <summary>What a text field plays when its entry is confirmed.</summary>
    public Action? KeyDoneSound { get; set; }

    /// <summary>The sources that are playing or paused.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    public AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer();
        mixers.Add(mixer);
        return mixer;
    }

    /// <summary>Fills a buffer with the next interleaved stereo samples, within ±1. Any thread may call it.</summary>
    public void Render(Span<float> samples)
    {
        samples.Clear();
        if (isSuspended)
            return;

        lock (gate)
        {
            secondsSinceRender = 0f;
            foreach (var voice in voices)
                voice.MixInto(MemoryMarshal.Cast<float, Vector2>(samples));
            (limiter ??= CreateLimiter()).Process(samples);
        }
    }

    /// <summary>Ends a frame: hands the frame's changes to the voices, then moves everything on by real time.</summary>
    internal void Advance(float seconds)
    {
        foreach (var mixer in mixers)
            mixer.Advance(seconds);

        var ear = ListenerPosition;
        lock (gate)
        {
            var heard = secondsSinceRender < UnheardSeconds;
            secondsSinceRender += seconds;
            voices.RemoveAll(heard ? static voice => voice.IsSpent : static voice => voice.IsReleased);
            foreach (var source in sources)
                source.Publish(voices, ear, heard);
        }

        for (var i = sources.Count - 1; i >= 0; i--)
            sources[i].Advance(seconds);
    }

    /// <summary>A minimised game is silent.</summary>
    internal void Suspend(bool suspended) => isSuspended = suspended;

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);

    /// <param name="cut">Fade out at once; otherwise the voice plays out what it still has of its clip.</param>
    internal void Release(Voice voice, bool cut)
    {
        lock (gate)
        {
            voice.IsReleased = true;
            voice.IsHeld |= cut;
        }
    }

    private static LimiterEffect CreateLimiter()
    {
        var effect = new LimiterEffect { CeilingDb = -1f, TruePeak = false };
        effect.Configure(WaveFormat.CreateIeeeFloatWaveFormat(SampleRate, Channels));
        return effect;
    }
}
