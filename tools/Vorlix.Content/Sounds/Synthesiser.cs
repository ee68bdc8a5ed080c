using NAudio.Dsp;
using static Ormtide.Engine.SoundOutput;

namespace Vorlix.Content.Sounds;

/// <summary>Renders single notes: a sum of sine partials, or a band of noise, under an envelope.</summary>
internal static class Synthesiser
{
    private const float SixtyDecibels = 6.9f;
    private const float HighestPartial = 12000f;
    private const float DropSeconds = 0.018f;
    private const float VibratoRate = 5.5f;
    private const int RetuneEvery = 16;

    /// <param name="glide">The frequencies that the note passes through while it is held.</param>
    public static float[] Render(Instrument instrument, float[] glide, float seconds, uint seed)
    {
        var total = seconds + instrument.Release;
        var note = new float[(int)(SampleRate * (instrument.Decay > 0 ? Math.Min(total, instrument.Decay) : total))];
        var pitch = PitchCurve(instrument, glide, seconds, note.Length);

        if (instrument.Noise > 0)
            AddNoise(note, pitch, instrument.Noise, seed);

        float[] unison = instrument.Detune > 0 ? [-instrument.Detune, 0, instrument.Detune] : [0];
        foreach (var partial in instrument.Partials ?? [])
        {
            foreach (var cents in unison)
            {
                var ratio = partial[0] * MathF.Pow(2f, cents / 1200f);
                AddPartial(note, pitch, ratio, partial[1] / unison.Length, partial is [_, _, var decay] ? decay : 0);
            }
        }

        if (instrument.Mouth is { } mouth)
            PassBand(note, i => Along(mouth, (float)i / note.Length), quality: 1.8f);

        Shape(note, instrument, seconds);
        return note;
    }

    private static float[] PitchCurve(Instrument instrument, float[] glide, float seconds, int length)
    {
        var pitch = new float[length];
        for (var i = 0; i < length; i += RetuneEvery)
        {
            var time = (float)i / SampleRate;

            // A player starts a note straight and lets the vibrato grow.
            var vibrato = instrument.Vibrato * Math.Min(1f, time / 0.3f) * MathF.Sin(MathF.Tau * VibratoRate * time);
            var semitones = instrument.Drop * MathF.Exp(-time / DropSeconds) + vibrato;
            var frequency = Along(glide, time / seconds) * MathF.Pow(2f, semitones / 12f);
            pitch.AsSpan(i, Math.Min(RetuneEvery, length - i)).Fill(frequency);
        }

        return pitch;
    }

    private static void AddPartial(float[] note, float[] pitch, float ratio, float level, float decay)
    {
        if (pitch.Max() * ratio > HighestPartial)
            return;

        var fall = FallPerSample(decay);
        var phase = 0f;
        for (var i = 0; i < note.Length && level > 1e-4f; i++, level *= fall)
        {
            note[i] += level * MathF.Sin(phase);
            phase += pitch[i] * ratio * (MathF.Tau / SampleRate);
            if (phase > MathF.PI)
                phase -= MathF.Tau;
        }
    }

    private static void AddNoise(float[] note, float[] pitch, float quality, uint seed)
    {
        var state = seed * 2654435761u | 1;
        for (var i = 0; i < note.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;

            // A narrow band lets less through; making up for it keeps noise about as loud as a tone at any pitch.
            note[i] = (int)state / (float)int.MaxValue * MathF.Sqrt(quality * SampleRate / pitch[i]) * 0.8f;
        }

        // One pass leaves a skirt of hiss above the band.
        PassBand(note, i => pitch[i], quality);
        PassBand(note, i => pitch[i], quality);
    }

    private static void PassBand(float[] note, Func<int, float> centreAt, float quality)
    {
        var filter = BiQuadFilter.BandPassFilterConstantPeakGain(SampleRate, centreAt(0), quality);
        for (var i = 0; i < note.Length; i += RetuneEvery)
        {
            var block = note.AsSpan(i, Math.Min(RetuneEvery, note.Length - i));
            filter.UpdateBandPassFilter(SampleRate, centreAt(i), quality);
            filter.Transform(block, block);
        }
    }

    private static void Shape(float[] note, Instrument instrument, float seconds)
    {
        var fall = FallPerSample(instrument.Decay);
        var attack = Math.Min(instrument.Attack, seconds * 0.9f);
        var level = 1f;
        for (var i = 0; i < note.Length; i++, level *= fall)
        {
            var time = (float)i / SampleRate;
            var rise = Math.Min(1f, time / attack);
            var release = Math.Clamp(1f - (time - seconds) / instrument.Release, 0f, 1f);
            note[i] *= level * rise * rise * (3f - 2f * rise) * release * release;
        }
    }

    private static float FallPerSample(float decay) => decay > 0 ? MathF.Exp(-SixtyDecibels / decay / SampleRate) : 1f;

    /// <summary>A frequency part of the way along a path, moving evenly to the ear.</summary>
    private static float Along(float[] path, float progress)
    {
        var position = Math.Min(progress, 1f) * (path.Length - 1);
        var from = path[(int)position];
        var to = path[Math.Min((int)position + 1, path.Length - 1)];
        return from * MathF.Pow(to / from, position % 1f);
    }
}
