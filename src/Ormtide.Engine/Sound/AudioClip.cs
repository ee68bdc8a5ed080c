namespace Ormtide.Engine;

/// <summary>A recording that an <see cref="AudioSource"/> can play.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, ClipData data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }

    /// <summary>The duration in seconds.</summary>
    public float Length => (float)Data.Frames / Data.Rate;

    /// <summary>The duration in samples of one channel.</summary>
    public int Samples => Data.Frames;

    /// <summary>Samples per second.</summary>
    public int Frequency => Data.Rate;

    /// <summary>Whether this device holds the clip ready. Playing a clip loads it.</summary>
    public bool IsLoaded { get; internal set; }

    internal ClipData Data { get; }

    /// <summary>Opens a 16-bit WAV file. Only its header is read.</summary>
    public static AudioClip FromFile(string path) => new(Path.GetFileNameWithoutExtension(path), ClipData.Open(path));

    public static AudioClip FromSamples(string name, short[] interleaved, int channels, int frequency) =>
        new(name, new ClipData(interleaved, channels, frequency));

    /// <summary>Starts reading the samples in the background.</summary>
    public void LoadAudioData()
    {
        IsLoaded = true;
        Data.Prefetch();
    }

    /// <summary>Gives up this device's hold on the clip. The samples stay in the cache all devices share.</summary>
    public void UnloadAudioData() => IsLoaded = false;
}
