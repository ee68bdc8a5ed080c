/*
 * Runs real frames of the audio runtime without a speaker, so that tests can ask either which
 * clips are playing or what samples come out. The constructor starts a runtime, enters its scope
 * and adds the source pool; Dispose undoes this after the test. Tests build clips, sounds and cues
 * with the helpers, start them, and then advance time with Run, which only steps frames, or
 * Capture, which also renders each one. Nothing moves between those calls.
 */
using Ormtide.Audio;
using Vorlix.Testing;

namespace Ormtide.Tests.Audio;

/// <summary>A device with a pool of audio sources, a clock stepped by hand and a tape on its output.</summary>
public abstract class AudioFixture : IDisposable
{
    /// <summary>
    /// Steady's samples are 8192, and 8192 / 32768 = 0.25 of full scale, so a level divided by this
    /// gives the gain.
    /// </summary>
    protected const float SteadyLevel = 0.25f;

    private readonly TestHost host = new(Directory.CreateTempSubdirectory("vorlix-").FullName, TimeProvider.System);
    private readonly Runtime runtime;
    private readonly Runtime.Scope scope;

    protected AudioFixture()
    {
        runtime = new Runtime(host, []);
        // Rethrowing makes an error inside a frame fail the test that stepped it.
        runtime.UnhandledException += error => throw new InvalidOperationException("A frame failed.", error);
        scope = runtime.Enter();
        Scene.Add(AudioNodes.Pool());
    }

    protected static AudioManager Pool => AudioManager.Instance!;

    protected IEnumerable<string> Logged => host.LogLines;

    protected IReadOnlyList<AudioSource> Sources => runtime.Sound.Sources;

    /// <summary>The names of the clips that are playing, in alphabetical order.</summary>
    protected string Playing =>
        string.Join(' ', Sources.Where(source => source.IsPlaying).Select(source => source.Clip!.Name).Order());

    public void Dispose()
    {
        // The scope is left before its runtime is disposed, and the folder goes last because the
        // host was built on it.
        scope.Dispose();
        runtime.Dispose();
        Directory.Delete(host.DataFolder, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>A clip that holds one level, so that what comes out is the gain it was given.</summary>
    protected static AudioClip Steady(float seconds, string name = "steady") =>
        AudioClip.FromSamples(name, [.. Enumerable.Repeat((short)8192, (int)(seconds * 1000))], 1, 1000);

    protected static SoundClip Sound(string name, float seconds = 1f) =>
        new() { Name = name, m_audioClip = Steady(seconds, name) };

    /// <summary>
    /// The repeat time is zero so that a test may play the cue several times within one frame.
    /// </summary>
    protected static SoundCue Cue(params ISound[] sounds) => new()
    {
        m_elements = [.. sounds.Select(sound => new SoundCue.SoundCueElement { m_sound = sound })],
        m_soundProperties = { m_minRepeatTime = 0f },
    };

    protected static AudioSource Source(AudioClip clip) => Scene.AddLasting(new AudioSource { Clip = clip });

    protected void Run(float seconds)
    {
        for (var i = 0; i < Frames(seconds); i++)
            runtime.Step();
    }

    protected Recording Capture(float seconds)
    {
        // One frame's worth of interleaved samples; each step must be followed by exactly this
        // much rendering to keep sound and frames together.
        const int PerFrame = SoundOutput.SampleRate / Runtime.FramesPerSecond * SoundOutput.Channels;
        var samples = new float[Frames(seconds) * PerFrame];
        for (var start = 0; start < samples.Length; start += PerFrame)
        {
            runtime.Step();
            runtime.Sound.Render(samples.AsSpan(start, PerFrame));
        }

        // Even positions hold the left channel and odd ones the right.
        return new Recording([.. samples.Where((_, i) => i % 2 == 0)], [.. samples.Where((_, i) => i % 2 == 1)]);
    }

    private static int Frames(float seconds) => (int)MathF.Round(seconds * Runtime.FramesPerSecond);
}
