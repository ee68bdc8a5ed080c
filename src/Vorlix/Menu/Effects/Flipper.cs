/*
 * Runs a flip as a small state machine that Update advances each frame: FlippingUp lifts the card,
 * the faces swap at the top, Lower brings it down and NotFlipping ends it. Flip starts it by
 * recording the resting height and clearing the timers. Turn runs beside both phases after its own
 * delay and stops with them, so flipRot has to reach 0 before the lowering is over if no turn is
 * to be left.
 */
namespace Vorlix;

/// <summary>Lifts a card, swaps its faces and lowers it again. The key F does so too, for trying it out.</summary>
public sealed class Flipper(Curve cardLiftCurve, Curve cardLowerCurve) : Behaviour
{
    private const float LowerSeconds = 0.4f;

    /// <summary>The back face.</summary>
    public readonly List<Node> whatsUnders = [];

    /// <summary>The front face.</summary>
    public readonly List<Node> whatsAbove = [];
    public bool flipVertical;
    public float flipRotateDelay = 0.05f;
    public float flipRotSpeed = 1.4f;
    public float targetHeight = 0.4f;
    public float cardScale = 0.5f;
    public float targetScale = 0.04f;
    public float randomRotAmount = 1.8f;
    public float movingCardAnimationFlipSpeed = 1;
    public float verticalRotationCount = 360;
    public float horizontalRotationCount = 180;
    public FlipAnimState flipAnimState;

    /// <summary>The share of the turn that is left; set it to 1 for a card that should spin as it is lifted.</summary>
    public float flipRot;

    private float turnDelay;
    private float liftTimer;
    private float lowerTimer;
    private float currentYPos;
    private bool alreadyFlipped;
    private float randomOffsetRot;

    public enum FlipAnimState
    {
        NotFlipping,
        Lower,
        FlippingUp,
        FlippingDown,
    }

    public void Flip(IEnumerable<Node> whatToShow, IEnumerable<Node> whatToHide)
    {
        // The nodes join the lists even while a flip is running. Only the restart is refused,
        // since it would take a half-lifted height for the resting one.
        whatsUnders.AddRange(whatToShow);
        whatsAbove.AddRange(whatToHide);
        if (flipAnimState != FlipAnimState.NotFlipping)
            return;
        flipAnimState = FlipAnimState.FlippingUp;
        (currentYPos, turnDelay, liftTimer, lowerTimer) = (Node.Y, flipRotateDelay, 0, 0);
    }

    public void HideWhatsAbove() => whatsAbove.ForEach(node => node.Active = false);

    public void ShowWhatsInTheOtherSide() => whatsUnders.ForEach(node => node.Active = true);

    protected override void Start() => randomOffsetRot = Rng.Range(-randomRotAmount, randomRotAmount);

    protected override void Update()
    {
        if (Input.KeyPressed(Key.F))
            Flip([], []);
        if (flipAnimState == FlipAnimState.NotFlipping)
            return;

        var seconds = Time.Delta * movingCardAnimationFlipSpeed;
        Turn(seconds);
        if (flipAnimState == FlipAnimState.FlippingUp)
            Lift(seconds);
        else
            Lower();
    }

    private void Turn(float seconds)
    {
        if ((turnDelay -= seconds) > 0)
            return;
        // At the default speed, going from 1 to 0 takes 1 / 1.4, about 0.71 seconds. At 0 only the
        // random tilt remains.
        flipRot = Math.Max(0, flipRot - seconds * flipRotSpeed);
        var eased = Ease.InOutCubic.Apply(flipRot);
        Node.Euler = flipVertical
            ? new Vector3(eased * verticalRotationCount, 0, randomOffsetRot)
            : new Vector3(0, eased * horizontalRotationCount, randomOffsetRot);
    }

    private void Lift(float seconds)
    {
        var height = cardLiftCurve.Evaluate(liftTimer += seconds);
        Raise(height);
        // The swap waits for exactly 1, so the lift curve has to reach that very value; otherwise
        // the card stays in this phase.
        if (height != 1)
            return;

        flipAnimState = FlipAnimState.Lower;
        // The flag still tells of the previous flip here: false the first time, which hides the
        // front and shows the back. The next flip does the reverse.
        whatsAbove.ForEach(node => node.Active = alreadyFlipped);
        whatsUnders.ForEach(node => node.Active = !alreadyFlipped);
        alreadyFlipped = !alreadyFlipped;
    }

    private void Lower()
    {
        Raise(cardLowerCurve.Evaluate(lowerTimer += Time.Delta));
        if (lowerTimer >= LowerSeconds)
            flipAnimState = FlipAnimState.NotFlipping;
    }

    private void Raise(float height)
    {
        // With the default values, height 1 lifts the card by 0.4 and scales it to 0.54, and
        // height 0 restores the resting height and 0.5.
        Node.Y = currentYPos + height * targetHeight;
        Node.UniformScale = cardScale + height * targetScale;
    }
}
