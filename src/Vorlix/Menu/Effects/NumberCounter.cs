using System.Globalization;
using Ormtide.Audio;

namespace Vorlix;

/// <summary>Shows an integer that counts to each new value, with a ticking sound and a pulse.</summary>
public sealed class NumberCounter(Label text) : Behaviour
{
    private const float PulseScale = 1.3f;
    private const float PulseSeconds = 0.05f;
    private const int Pulses = 10;

    public readonly Label Text = text;
    public bool useSound = true;
    public bool pulse = true;
    public int CountFPS = 30;
    public float Duration = 1;
    public string NumberFormat = "N0";

    private int _value;
    private SoundPlaybackContext? playback;
    private Tween? seq;
    private Routine? counting;

    public int Value
    {
        get => _value;
        set
        {
            UpdateText(value);
            _value = value;
        }
    }

    /// <summary>Sets the number that the next count starts from. The label is not touched.</summary>
    public void SetValueStraightAway(int val) => _value = val;

    public void UpdateText(int newValue)
    {
        if (newValue == _value)
            return;

        // An older, longer count would otherwise end last and leave its number on the label.
        StopCounting();
        if (!Node.ActiveInScene)
        {
            Show(newValue);
            return;
        }

        if (useSound)
            playback = SoundLibrary.Cue("SfxPointsCountUp").Play(Node.WorldPosition);
        counting = StartRoutine(Count(_value, newValue));
        if (!pulse)
            return;
        seq = Text.Sequence().Append(Text.ScaleTo(PulseScale, PulseSeconds)).Append(Text.ScaleTo(1, PulseSeconds))
            .Looped(Pulses);
    }

    protected override void OnDisable() => StopCounting();

    private IEnumerable<Wait> Count(int from, int to)
    {
        var exactStep = (to - from) / (Duration * CountFPS);
        var step = (int)(to > from ? MathF.Ceiling(exactStep) : MathF.Floor(exactStep));
        try
        {
            for (var shown = from + step; step > 0 ? shown < to : shown > to; shown += step)
            {
                Show(shown);
                yield return Wait.Seconds(1f / CountFPS);
            }
        }
        finally
        {
            // Also when the count is cut short by hiding the label, so that it never comes back half counted.
            Show(to);
            playback?.StopPlayback();
            playback = null;
        }

        if (to < from || seq is null)
            yield break;
        seq.Kill();
        Text.ScaleTo(1, PulseSeconds);
    }

    private void StopCounting()
    {
        counting?.Stop();
        if (seq is not { IsActive: true })
            return;
        seq.Kill();
        Text.UniformScale = 1;
    }

    private void Show(int number) => Text.Text = number.ToString(NumberFormat, CultureInfo.InvariantCulture);
}
