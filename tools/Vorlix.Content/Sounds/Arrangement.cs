using NAudio.Utils;
using static Ormtide.Engine.SoundOutput;

namespace Vorlix.Content.Sounds;

/// <summary>Plays the tracks of a recipe onto one stereo tape.</summary>
internal static class Arrangement
{
    /// <summary>Noise comes in this many takes, so that a run of flicks is not one flick repeated.</summary>
    private const uint NoiseTakes = 7;

    public static Vector2[] Play(Recipe recipe, Palette palette, int transpose)
    {
        var placed = recipe.Tracks.SelectMany(track => Place(track, recipe, palette, transpose)).ToList();
        var tape = new Vector2[placed.Max(note => note.Start + note.Samples.Length)];
        foreach (var (start, samples, gain) in placed)
        {
            for (var i = 0; i < samples.Length; i++)
                tape[start + i] += samples[i] * gain;
        }

        return tape;
    }

    private static IEnumerable<(int Start, float[] Samples, Vector2 Gain)> Place(
        Track track, Recipe recipe, Palette palette, int transpose)
    {
        var instrument = palette.Instruments[track.Play];
        var ratio = MathF.Pow(2f, (transpose + track.Transpose) / 12f);
        var pan = Vector2.SquareRoot(new Vector2(1f - track.Pan, 1f + track.Pan));
        var rendered = new Dictionary<(string, float, uint), float[]>();
        var count = 0u;
        foreach (var note in Score.Read(track, recipe, palette))
        {
            var take = instrument.Noise > 0 ? 1 + count++ % NoiseTakes : 0;
            if (!rendered.TryGetValue((note.Pitch, note.Seconds, take), out var samples))
            {
                float[] glide = [.. note.Pitch.Split('>').Select(pitch => Score.Frequency(pitch) * ratio)];
                samples = Synthesiser.Render(instrument, glide, note.Seconds, take);
                rendered.Add((note.Pitch, note.Seconds, take), samples);
            }

            var gain = (float)Decibels.DecibelsToLinear(note.Decibels);
            yield return ((int)(note.Start * SampleRate), samples, pan * gain);
        }
    }
}
