using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using NAudio.Wave;

namespace Ormtide.Engine;

/// <summary>
/// The immutable contents of one 16-bit WAV file, shared by every device of the process. Opening reads the header
/// alone, so a device that nobody listens to never pays for the samples.
/// </summary>
internal sealed class ClipData
{
    private static readonly ConcurrentDictionary<string, ClipData> Files = new();

    private readonly Lazy<short[]> samples;
    private int prefetched;

    private ClipData(string path)
    {
        using var header = new WaveFileReader(path);
        if (header.WaveFormat is not { Encoding: WaveFormatEncoding.Pcm, BitsPerSample: 16, Channels: 1 or 2 })
            throw new InvalidDataException($"{path} is not a 16-bit mono or stereo WAV file.");

        Rate = header.WaveFormat.SampleRate;
        Channels = header.WaveFormat.Channels;
        Frames = (int)header.SampleCount;
        samples = new Lazy<short[]>(() => ReadSamples(path));
    }

    public ClipData(short[] interleaved, int channels, int rate)
    {
        Rate = rate;
        Channels = channels;
        Frames = interleaved.Length / channels;
        samples = new Lazy<short[]>(interleaved);
    }

    public int Rate { get; }
    public int Channels { get; }
    public int Frames { get; }

    /// <summary>The interleaved samples. The first reader waits for the file.</summary>
    public short[] Samples => samples.Value;

    public static ClipData Open(string path) => Files.GetOrAdd(path, static file => new ClipData(file));

    /// <summary>Reads the samples in the background, so that the audio thread finds them ready.</summary>
    public void Prefetch()
    {
        if (Interlocked.Exchange(ref prefetched, 1) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(static data => _ = data.Samples, this, preferLocal: false);
    }

    private short[] ReadSamples(string path)
    {
        var interleaved = new short[Frames * Channels];
        try
        {
            using var reader = new WaveFileReader(path);
            reader.ReadExactly(MemoryMarshal.AsBytes(interleaved.AsSpan()));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or FormatException)
        {
            // This runs on the audio thread, where an exception would end the game over a lost sound.
            Log.Error($"Could not read the sound {path}: {error.Message}");
        }

        return interleaved;
    }
}
