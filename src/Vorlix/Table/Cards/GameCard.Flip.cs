namespace Vorlix;

public sealed partial class GameCard
{
    /// <summary>Flip progress a second.</summary>
    public const float flipRotSpeed = 1.4f;

    /// <summary>False while the player holds the card or it stands in the word row; it wobbles otherwise.</summary>
    public bool canRotate = true;

    /// <summary>The card is a double word that has just appeared; its next flip is celebrated.</summary>
    public bool isSpawnedDW;

    /// <summary>The render order to go back to when a flip ends; 0 for none.</summary>
    public int prevSortingOrder;

    /// <summary>A factor on the speed of this card's flips.</summary>
    public float timeScaler = 1;

    /// <summary>The height from which a flip lifts the card.</summary>
    public float currentYPos;

    private const float targetHeight = 0.4f;
    private const float targetScale = 0.04f;
    private const float FlipRotateDelay = 0.05f;
    private const float LowerSeconds = 0.4f;
    private const float DoubleWordEffectDelay = 0.8f;
    private const float WobbleDegrees = 13.5f;
    private const float WobbleRate = 20;
    private const float TiltDegreesPerUnit = 45;
    private const float TiltRate = 25;
    private const float MostTiltDegrees = 60;

    private float flipRotateDelay = FlipRotateDelay;
    private float liftTimer, lowerTimer;
    private Vector3 rotationDelta;

    public enum Facing
    {
        Up,
        Down,
    }

    public enum SetFacingAnim
    {
        Teleport,
        Animate,
    }

    public enum FlipAnimState
    {
        NotFlipping,
        Lower,
        FlippingUp,
        FlippingDown,
    }

    /// <summary>The side that the card shows, or is turning to.</summary>
    public Facing facing { get; private set; }

    public FlipAnimState flipAnimState { get; private set; }

    /// <summary>0 shows the front and 1 the back.</summary>
    public float flipRot { get; private set; }

    public bool IsFaceDown => facing == Facing.Down;

    private bool IsFlipping => flipAnimState != FlipAnimState.NotFlipping;

    /// <summary>
    /// The cubic ease from <paramref name="b"/> by <paramref name="c"/> over a time <paramref name="d"/>.
    /// </summary>
    public static float EaseInOut(float t, float b = 0, float c = 1, float d = 1) =>
        b + c * Ease.InOutCubic.Apply(t / d);

    public Facing GetFacing() => facing;

    public Vector2 GetEulerAngles() => gameObject?.Euler.AsVector2() ?? Vector2.Zero;

    public void SetFacing(Facing facing, SetFacingAnim anim)
    {
        if (this.facing == facing)
            return;

        this.facing = facing;
        if (anim != SetFacingAnim.Animate)
        {
            CompleteFlip();
            return;
        }

        currentYPos = pos.Y;
        liftTimer = lowerTimer = 0;
        flipAnimState = IsFaceDown ? FlipAnimState.FlippingDown : FlipAnimState.FlippingUp;
        if (isSpawnedDW)
            gameplay.StartRoutine(gameplay.ui.SpawnParticles(CardEffects.DoubleWordBurst, pos, DoubleWordEffectDelay));
        isSpawnedDW = false;
    }

    /// <summary>Leans a held card towards the finger that it trails behind.</summary>
    public void SetRoatationAnim(Vector2 to)
    {
        if (canRotate || IsFlipping || !HasVisual)
            return;

        var target = new Vector3((to - visual.Position) * TiltDegreesPerUnit, 0);
        rotationDelta = Scalar.Slerp(rotationDelta, target, Time.Delta * TiltRate);
        visual.Euler = new Vector3(0, 0, Math.Clamp(rotationDelta.X, -MostTiltDegrees, MostTiltDegrees));
    }

    /// <summary>
    /// Ends a running flip at once, so that its lift cannot pull the card back from the player's hand.
    /// </summary>
    internal void InterruptFlip()
    {
        if (IsFlipping)
            CompleteFlip();
    }

    private void CompleteFlip()
    {
        if (flipAnimState is FlipAnimState.FlippingUp or FlipAnimState.Lower)
            Land();
        flipRot = IsFaceDown ? 1 : 0;
        flipAnimState = FlipAnimState.NotFlipping;
        UpdateRotation();
    }

    private void UpdateFlipState(float deltaTime)
    {
        if (!CanFlip())
            return;

        var rate = Tuning.movingCardAnimationFlipSpeed * deltaTime * timeScaler;
        switch (flipAnimState)
        {
            case FlipAnimState.FlippingDown:
                TurnBy(flipRotSpeed * rate);
                if (flipRot >= 1)
                    flipAnimState = FlipAnimState.NotFlipping;
                break;
            case FlipAnimState.FlippingUp:
                TurnTowardsFront(rate, deltaTime);
                var lift = Tuning.cardLiftCurve.Evaluate(liftTimer += rate);
                Lift(lift);
                if (lift >= 1)
                    flipAnimState = FlipAnimState.Lower;
                break;
            case FlipAnimState.Lower:
                TurnTowardsFront(rate, deltaTime);
                Lift(Tuning.cardLowerCurve.Evaluate(lowerTimer += deltaTime));
                if (lowerTimer >= LowerSeconds)
                    CompleteFlip();
                break;
        }
    }

    private void TurnTowardsFront(float rate, float deltaTime)
    {
        if (flipRotateDelay > 0)
            flipRotateDelay -= deltaTime;
        else
            TurnBy(-flipRotSpeed * rate);
    }

    private void TurnBy(float progress)
    {
        flipRot = Scalar.Clamp01(flipRot + progress);
        UpdateRotation();
    }

    private void Lift(float share)
    {
        visual.Y = currentYPos + share * targetHeight;
        visual.UniformScale = CardObjectHolder.RestingScale + share * targetScale;
    }

    private void Land()
    {
        Lift(0);
        flipRotateDelay = FlipRotateDelay;
        if (prevSortingOrder != 0)
            SetRenderOrder(prevSortingOrder);
        prevSortingOrder = 0;
    }

    private void UpdateRotation()
    {
        if (!CanFlip())
            return;

        visual.Euler = new Vector3(0, 180 * EaseInOut(flipRot), randomOffsetRot);
        visual.View.ShowsBack = flipRot >= 0.5f;
    }

    private bool CanFlip()
    {
        if (gameplay.IsDestroyed)
            Log.Warning("[FlipCard] CurrentGameplay was null during card flip. Abandoning flip this frame...");
        else if (!HasVisual)
            Log.Info("[FlipCard] Card gameobject was null during card flip. Abandoning flip this frame...");
        return HasVisual && !gameplay.IsDestroyed;
    }

    /// <summary>The idle wobble of a face-up card, in and out of the final round.</summary>
    private void BonusRoundCardAnimation()
    {
        if (IsFaceDown || !canRotate || IsFlipping || !HasVisual)
            return;

        var (sin, cos) = MathF.SinCos(Time.Now + cardDeckIdx);
        var step = Time.Delta * WobbleRate;
        visual.Euler = new Vector3(
            Scalar.LerpAngle(visual.Euler.X, WobbleDegrees * sin, step),
            Scalar.LerpAngle(visual.Euler.Y, WobbleDegrees * cos, step),
            0);
    }
}
