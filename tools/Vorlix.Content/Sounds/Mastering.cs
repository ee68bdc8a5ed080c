using System.Runtime.InteropServices;
using NAudio.Effects;
using NAudio.Utils;
using NAudio.Wave;
using static Ormtide.Engine.SoundOutput;

namespace Vorlix.Content.Sounds;

/// <summary>Turns a dry tape into a finished clip: room, seamless loop or clean end, and a common loudness.</summary>
internal static class Mastering
{
    /// <summary>The level of a sound's loudest tenth of a second, unless its recipe moves it.</summary>
    private const float LoudnessDecibels = -19f;
    private const float PeakDecibels = -3f;
    private const float InaudibleDecibels = -54f;
    private const int LoudnessWindow = SampleRate / 10;
    private const int EndFade = SampleRate / 100;

    public static short[] Finish(Vector2[] tape, Recipe recipe)
    {
        if (recipe.Reverb > 0)
            tape = AddRoom(tape, recipe);
        tape = recipe.Loop > 0 ? Wrap(tape, (int)((double)recipe.Loop * recipe.Step * SampleRate)) : Trim(tape);
        if (!recipe.Stereo)
            tape = Array.ConvertAll(tape, frame => new Vector2((frame.X + frame.Y) / 2));

        var wanted = Linear(LoudnessDecibels + recipe.Level) / Loudness(tape);
        var gain = Math.Min(wanted, Linear(PeakDecibels) / Peak(tape));
        var samples = recipe.Stereo ? Interleaved(tape).ToArray() : Array.ConvertAll(tape, frame => frame.X);
        return Array.ConvertAll(samples, sample => (short)MathF.Round(sample * gain * short.MaxValue));
    }

    private static Vector2[] AddRoom(Vector2[] tape, Recipe recipe)
    {
        Array.Resize(ref tape, tape.Length + (int)(recipe.Room * SampleRate));
        var room = new FdnReverbEffect { Mix = recipe.Reverb, DecaySeconds = recipe.Room, Damping = 0.45f };
        room.Configure(WaveFormat.CreateIeeeFloatWaveFormat(SampleRate, 2));
        foreach (var start in Enumerable.Range(0, tape.Length / LoudnessWindow + 1).Select(i => i * LoudnessWindow))
            room.Process(Interleaved(tape.AsSpan(start, Math.Min(LoudnessWindow, tape.Length - start))));
        return tape;
    }

    /// <summary>What rings on past the end of a loop sounds over its beginning, so the seam cannot be heard.</summary>
    private static Vector2[] Wrap(Vector2[] tape, int length)
    {
        var loop = new Vector2[length];
        for (var i = 0; i < tape.Length; i++)
            loop[i % length] += tape[i];
        return loop;
    }

    private static Vector2[] Trim(Vector2[] tape)
    {
        var floor = Peak(tape) * Linear(InaudibleDecibels);
        tape = tape[..(Array.FindLastIndex(tape, frame => frame.Length() > floor) + 1)];
        for (var i = 0; i < Math.Min(EndFade, tape.Length); i++)
            tape[^(i + 1)] *= (float)i / EndFade;
        return tape;
    }

    private static float Loudness(Vector2[] tape)
    {
        double energy = 0, most = 0;
        for (var i = 0; i < tape.Length; i++)
        {
            energy += tape[i].LengthSquared() - (i < LoudnessWindow ? 0 : tape[i - LoudnessWindow].LengthSquared());
            most = Math.Max(most, energy);
        }

        return (float)Math.Sqrt(most / LoudnessWindow / 2);
    }

    private static float Peak(Vector2[] tape) => tape.Max(frame => Math.Max(Math.Abs(frame.X), Math.Abs(frame.Y)));

    private static Span<float> Interleaved(Span<Vector2> frames) => MemoryMarshal.Cast<Vector2, float>(frames);

    private static float Linear(float decibels) => (float)Decibels.DecibelsToLinear(decibels);
}
