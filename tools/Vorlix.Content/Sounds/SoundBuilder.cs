using NAudio.Wave;

namespace Vorlix.Content.Sounds;

/// <summary>Renders every recipe in content/sounds to a WAV file.</summary>
internal static class SoundBuilder
{
    public static void Build(string repository, string output)
    {
        var source = Path.Combine(repository, "content", "sounds");
        var palette = RecipeFile.Read<Palette>(Path.Combine(source, "palette.json"));
        var clips = Directory.EnumerateDirectories(source)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.json"))
            .SelectMany(RecipeFile.Read<Dictionary<string, Recipe>>)
            .SelectMany(sound => Variants(sound.Key, sound.Value))
            .ToDictionary(clip => clip.Name);

        foreach (var stale in Directory.GetFiles(output))
            File.Delete(stale);

        // The long loops go first, each to a core of its own.
        var longestFirst = clips.Values.OrderByDescending(clip => clip.Recipe.Loop).AsEnumerable();
        Parallel.ForEach(longestFirst, clip => Write(clip, palette, Path.Combine(output, $"{clip.Name}.wav")));
    }

    private static IEnumerable<Clip> Variants(string name, Recipe recipe) =>
        recipe.Variants?.Select((semitones, i) => new Clip($"{name}-{i + 1}", recipe, semitones))
        ?? [new Clip(name, recipe, 0)];

    private static void Write(Clip clip, Palette palette, string path)
    {
        short[] samples;
        try
        {
            samples = Mastering.Finish(Arrangement.Play(clip.Recipe, palette, clip.Transpose), clip.Recipe);
        }
        catch (Exception error) when (error is FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException($"Sound \"{clip.Name}\": {error.Message}", error);
        }

        var format = new WaveFormat(SoundOutput.SampleRate, bits: 16, channels: clip.Recipe.Stereo ? 2 : 1);
        using var file = new WaveFileWriter(path, format);
        file.WriteSamples(samples, 0, samples.Length);
    }

    private sealed record Clip(string Name, Recipe Recipe, int Transpose);
}
