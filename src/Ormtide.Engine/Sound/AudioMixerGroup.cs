namespace Ormtide.Engine;

/// <summary>One fader of an <see cref="AudioMixer"/>. Sound passes through it and every group above it.</summary>
public sealed class AudioMixerGroup
{
    private float snapshotGain = 1f;
    private float startGain = 1f;
    private float endGain = 1f;
    private float transitionSeconds;
    private float elapsedSeconds;
    private float? heldDecibels;
    private float heldGain;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The level of this fader alone.</summary>
    public float Decibels =>
        heldDecibels ?? Math.Max(AudioMixer.Silence, (float)NAudio.Utils.Decibels.LinearToDecibels(snapshotGain));

    /// <summary>The factor by which this group and those above it scale a sound.</summary>
    public float Gain => (heldDecibels is null ? snapshotGain : heldGain) * (Parent?.Gain ?? 1f);

    /// <summary>Sets the level for good: snapshots no longer move this fader.</summary>
    internal void Hold(float decibels)
    {
        heldDecibels = decibels;
        heldGain = ToGain(decibels);
    }

    internal void MoveTo(float decibels, float seconds)
    {
        startGain = snapshotGain;
        endGain = ToGain(decibels);
        transitionSeconds = seconds;
        elapsedSeconds = 0f;
        if (seconds <= 0f)
            snapshotGain = endGain;
    }

    internal void Advance(float seconds)
    {
        if (elapsedSeconds >= transitionSeconds)
            return;

        elapsedSeconds += seconds;

        // Blending power keeps a crossfade evenly loud; blending decibels would leave a hole in its middle.
        snapshotGain = elapsedSeconds >= transitionSeconds
            ? endGain
            : MathF.Sqrt(float.Lerp(startGain * startGain, endGain * endGain, elapsedSeconds / transitionSeconds));
    }

    private static float ToGain(float decibels) =>
        decibels <= AudioMixer.Silence ? 0f : (float)NAudio.Utils.Decibels.DecibelsToLinear(decibels);
}
