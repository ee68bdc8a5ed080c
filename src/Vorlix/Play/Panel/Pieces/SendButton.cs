/*
 * Draws the Send button and its warning from the states of one Animator. The CorrectWord flag
 * chooses between idle and ready, and Launch plays the refusal. Each state ends in Pose, which
 * writes the whole look of the button and the warning. The warning is built here but not added to
 * the button, so the layout has to place it.
 */
namespace Vorlix;

/// <summary>
/// The Send button, which lights up for a valid word and shakes its head, with a warning, at any other.
/// </summary>
public sealed class SendButton : SlabButton
{
    public const string CorrectWord = "correctWord";
    public const string Launch = "launch";

    private const float WarningSeconds = 2;

    private static readonly SlabStyle Unlit = new(Color.Hex(0x23706E), Color.Hex(0x164B52), Color.Hex(0xA5DCCB));
    private static readonly Curve Pop = Curve.Smooth((0, 1), (0.35f, 1.06f), (1, 1));
    /// <summary>
    /// Starts and ends at 0, the size at which Pose makes the warning inactive.
    /// </summary>
    private static readonly Curve WarningSize = Curve.Smooth((0, 0), (0.07f, 1.08f), (0.12f, 1), (0.9f, 1), (1, 0));
    private static readonly Curve HeadShake = Curve.Smooth((0, 0), (0.03f, -22), (0.08f, 18), (0.13f, -10), (0.18f, 0));

    public SendButton(Action onClick) : base("SEND", null, Unlit, onClick)
    {
        Name = "Send";
        Size = new Vector2(680, 170);
        FontSize = 84;
        Warning = new Slab(Theme.Danger, Box.Round) { Name = "Warning", Depth = 8 }
            .Sized(860, 116).Hidden().Holding(WarningText);
        Animator = Attach(new Animator(
            new AnimatorState("idle", Pose: _ => Pose()) { When = (CorrectWord, false) },
            new AnimatorState("ready", 0.3f, time => Pose(scale: Pop.Evaluate(time))) { When = (CorrectWord, true) },
            new AnimatorState(Launch, WarningSeconds, Refuse)));
    }

    public Animator Animator { get; }

    /// <summary>For the layout to place where the warning is to show.</summary>
    public Node Warning { get; }

    public Label WarningText { get; } = Kit.Heading("", 52, Color.White, 800);

    private void Refuse(float time) => Pose(HeadShake.Evaluate(time), warning: WarningSize.Evaluate(time));

    /// <summary>
    /// Sets each value on every call, with defaults for those a state leaves out, so nothing
    /// lingers from the state before. X is overwritten too, so an offset belongs on the button's
    /// parent. The colour follows the flag and not the state, so a refusal keeps the colour of the
    /// current word.
    /// </summary>
    private void Pose(float x = 0, float scale = 1, float warning = 0)
    {
        Style = Animator.GetBool(CorrectWord) ? Theme.Confirm : Unlit;
        (X, UniformScale) = (x, scale);
        (Warning.UniformScale, Warning.Active) = (warning, warning > 0);
    }
}
