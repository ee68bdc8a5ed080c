namespace Ormtide.Engine;

/// <summary>
/// The audible half of one playback. It keeps its own place in the clip, because the sound device's clock and the
/// frame clock never quite agree. Everything here is guarded by the lock of its <see cref="SoundOutput"/>.
/// </summary>
internal sealed class Voice(ClipData clip, double startFrame, double delaySeconds)
{
    private const float FullScale = 32768f;

    /// <summary>Gain changes take about 5 ms, which is too short to hear and too long to click.</summary>
    private const float MaxGainStep = 200f / SoundOutput.SampleRate;

    private double cursor = startFrame;
    private double delayFrames = delaySeconds * SoundOutput.SampleRate;
    private Vector2? gain;
    private bool hasEnded;

    public ClipData Clip => clip;

    /// <summary>The factors of the left and the right channel.</summary>
    public Vector2 TargetGain { get; set; }

    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>A held voice fades out and then keeps its place.</summary>
    public bool IsHeld { get; set; }

    /// <summary>Its source has let go of it: it lives only until it has faded or played out.</summary>
    public bool IsReleased { get; set; }

    public bool IsSpent => IsReleased && hasEnded;

    public void JumpTo(double frame, double remainingDelaySeconds)
    {
        cursor = frame;
        delayFrames = remainingDelaySeconds * SoundOutput.SampleRate;
        gain = null;
        hasEnded = false;
    }

    public void MixInto(Span<Vector2> output)
    {
        var target = IsHeld ? Vector2.Zero : TargetGain;
        var level = gain ?? target;
        if (IsHeld && (level == Vector2.Zero || delayFrames >= 1))
        {
            gain = Vector2.Zero;
            hasEnded |= IsReleased;
            return;
        }

        var waiting = (int)Math.Min(delayFrames, output.Length);
        delayFrames -= waiting;
        output = output[waiting..];

        var step = (double)Pitch * clip.Rate / SoundOutput.SampleRate;
        if (level == Vector2.Zero && target == Vector2.Zero)
        {
            Move(step * output.Length);
        }
        else
        {
            var samples = clip.Samples;
            var maxStep = new Vector2(MaxGainStep);
            for (var i = 0; i < output.Length && !hasEnded && !(IsHeld && level == Vector2.Zero); i++)
            {
                level += Vector2.Clamp(target - level, -maxStep, maxStep);
                output[i] += Read(samples) * level;
                Move(step);
            }
        }

        gain = level;
    }

    private Vector2 Read(short[] samples)
    {
        var frame = Math.Min((int)cursor, clip.Frames - 1);
        var next = frame + 1 < clip.Frames ? frame + 1 : Loop ? 0 : frame;
        return Vector2.Lerp(FrameAt(samples, frame), FrameAt(samples, next), (float)(cursor - frame)) / FullScale;
    }

    private Vector2 FrameAt(short[] samples, int frame) =>
        clip.Channels == 1 ? new Vector2(samples[frame]) : new Vector2(samples[2 * frame], samples[2 * frame + 1]);

    private void Move(double frames) => hasEnded |= !Playhead.Move(ref cursor, frames, clip.Frames, Loop);
}
