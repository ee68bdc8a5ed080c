namespace Ormtide.Tests.Audio;

/// <summary>Sound captured from a device.</summary>
public sealed record Recording(float[] Left, float[] Right)
{
    public float Peak => Left.Concat(Right).Max(Math.Abs);

    /// <summary>The largest jump between two samples: what is heard as a click.</summary>
    public float LargestStep => Left.Zip(Left.Skip(1), (a, b) => Math.Abs(a - b)).Max();

    /// <summary>The level of the loudest tenth of a second, in decibels.</summary>
    public float Loudest => 10 * MathF.Log10(Left
        .Zip(Right, (left, right) => (left * left + right * right) / 2)
        .Chunk(SoundOutput.SampleRate / 10)
        .Max(window => window.Average()));

    public Recording Between(float from, float to)
    {
        var range = (int)(from * SoundOutput.SampleRate)..(int)(to * SoundOutput.SampleRate);
        return new Recording(Left[range], Right[range]);
    }
}
