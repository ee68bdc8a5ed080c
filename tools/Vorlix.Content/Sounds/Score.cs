using System.Globalization;

namespace Vorlix.Content.Sounds;

/// <summary>One note of a track.</summary>
/// <param name="Pitch">A name or a frequency, or several joined by '&gt;' for a glide.</param>
internal readonly record struct Note(string Pitch, double Start, float Seconds, float Decibels);

/// <summary>Reads the notation of a track into timed notes.</summary>
internal static class Score
{
    private const string Rest = ".";
    private const string Hold = "-";
    private const char Soft = '\'';
    private const float SoftDecibels = -6f;

    public static IEnumerable<Note> Read(Track track, Recipe recipe, Palette palette)
    {
        var bars = track.Pattern is null ? WrittenBars(track) : PatternBars(track, track.Pattern, recipe, palette);
        if (bars.Any(bar => bar.Length != bars[0].Length))
            throw new FormatException($"The bars of the {track.Play} track differ in length.");

        string[] steps = [.. Enumerable.Repeat(bars.SelectMany(bar => bar), track.Repeat).SelectMany(all => all)];
        var step = (double)(track.Step ?? recipe.Step);
        var time = (double)track.At;
        for (var i = 0; i < steps.Length; i++, time += step, step *= track.Hurry)
        {
            if (steps[i] is Rest or Hold)
                continue;

            var length = 1 + steps.Skip(i + 1).TakeWhile(next => next == Hold).Count();
            var start = time + i % 2 * track.Swing * step;
            var decibels = track.Gain + track.Swell * i / steps.Length + (steps[i].EndsWith(Soft) ? SoftDecibels : 0);
            foreach (var pitch in steps[i].TrimEnd(Soft).Split('+'))
                yield return new Note(pitch, start, (float)(length * step), decibels);
        }
    }

    /// <summary>The frequency of "A4", "F#5", "Bb3" or a plain number of hertz.</summary>
    public static float Frequency(string pitch)
    {
        if (char.IsAsciiDigit(pitch[0]))
            return float.Parse(pitch, CultureInfo.InvariantCulture);

        var semitone = "C D EF G A B".IndexOf(pitch[0]);
        if (semitone < 0 || !char.IsAsciiDigit(pitch[^1]))
            throw new FormatException($"\"{pitch}\" is not a note.");

        semitone += pitch.Count('#') - pitch.Count('b') + 12 * (pitch[^1] - '0');
        const int A4 = 57;
        return 440f * MathF.Pow(2f, (semitone - A4) / 12f);
    }

    private static string[][] WrittenBars(Track track) =>
        [.. (track.Lines ?? [track.Notes ?? ""]).SelectMany(line => line.Split('|')).Select(Words)];

    /// <summary>Repeats the pattern under every chord, its digits standing for that chord's notes.</summary>
    private static string[][] PatternBars(Track track, string pattern, Recipe recipe, Palette palette)
    {
        var (first, last) = track.Bars is [var from, var to] ? (from, to) : (1, int.MaxValue);
        var chords = Words(recipe.Chords ?? throw new FormatException("A pattern needs the sound's chords."));
        return [.. chords.Select((chord, i) => i + 1 >= first && i + 1 <= last ? Voiced(chord) : Silent())];

        string[] Silent() => [.. Words(pattern).Select(_ => Rest)];

        string[] Voiced(string chord)
        {
            var notes = Words(palette.Chords[chord]);
            return Words(string.Concat(pattern.Select(c => char.IsAsciiDigit(c) ? notes[c - '1'] : c.ToString())));
        }
    }

    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
