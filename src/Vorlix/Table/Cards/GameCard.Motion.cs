namespace Vorlix;

public sealed partial class GameCard
{
    /// <summary>Progress a second of a timed move.</summary>
    public const float moveSpeed = 1.5f, moveSpeedFast = 3f;

    /// <summary>In place of a render order: keep the one the card has.</summary>
    public const int KeepOrder = -1;

    public readonly PositionAnim positionAnim = new();

    /// <summary>Seconds of a curved flight.</summary>
    public float curveSpeed = 0.8f;

    private const float FollowRate = 20;
    private const float ArrivalDistance = 2;
    private const float ScaleSeconds = 0.2f;

    private Tween? flight, scaleTween;

    public enum SetPositionAnim
    {
        Teleport,
        Animate,
        AnimateFast,

        /// <summary>The flight of a dealt card.</summary>
        Curve,

        /// <summary>One step after a dragging finger.</summary>
        Move,
    }

    /// <summary>Where the card is, or is on its way to, in world units.</summary>
    public Vector2 pos { get; private set; }

    /// <summary>The size as a factor on the natural one; it also scales <see cref="randomOffsetPos"/>.</summary>
    public float scale { get; private set; } = 1;

    public Vector2 origScale => new(CardObjectHolder.RestingScale);

    private Vector2 Offset => randomOffsetPos * scale;

    public Vector2 GetPosition() => pos;

    public float GetScale() => scale;

    public void SetRandomOffsetPos(Vector2 offset) => randomOffsetPos = offset;

    public void SetRandomOffsetYPosition(float y) => randomOffsetPos.Y = y;

    /// <param name="pos">The destination, without the card's own offset.</param>
    /// <param name="anim">How the card gets there.</param>
    /// <param name="renderOrder">The order that the card takes on arrival.</param>
    /// <param name="useRandomOffset">A timed move ends at the card's offset from the destination.</param>
    /// <param name="resetTimer">A timed move to a new destination starts over rather than keeping its progress.</param>
    public void SetPosition(
        Vector2 pos, SetPositionAnim anim, int renderOrder = KeepOrder, bool useRandomOffset = true,
        bool resetTimer = true)
    {
        if (!HasVisual)
        {
            Log.Info("WARNING -- GameCard object was null during SetPosition()!");
            return;
        }

        var isTimed = anim is SetPositionAnim.Animate or SetPositionAnim.AnimateFast;
        var offset = isTimed && !useRandomOffset ? Vector2.Zero : Offset;
        var keepsProgress = isTimed && (!resetTimer || Vector2.DistanceSquared(pos, positionAnim.destPos) < 1e-10f);
        var progress = keepsProgress ? positionAnim.time : 0;
        positionAnim.Reset();
        flight?.Kill();
        this.pos = pos with { Y = pos.Y + offset.Y };
        currentYPos = this.pos.Y;

        switch (anim)
        {
            case SetPositionAnim.Teleport:
                visual.Position = pos + offset;
                if (renderOrder >= 0)
                    SetRenderOrder(renderOrder);
                break;
            case SetPositionAnim.Move:
                visual.Position = Vector2.Lerp(visual.Position, pos + offset, Scalar.Clamp01(Time.Delta * FollowRate));
                break;
            case SetPositionAnim.Curve:
                positionAnim.Begin(
                    PositionAnim.State.MovingInCurve, visual.Position - offset, pos, moveSpeed, renderOrder);
                flight = visual.MoveTo(pos + offset, curveSpeed, Tuning.cardDealingCurve);
                break;
            default:
                var speed = anim == SetPositionAnim.AnimateFast ? moveSpeedFast : moveSpeed;
                positionAnim.Begin(PositionAnim.State.Moving, visual.Position - offset, pos, speed, renderOrder);
                (positionAnim.time, positionAnim.useRandomOffset) = (progress, useRandomOffset);
                break;
        }
    }

    public void SetScale(float scale)
    {
        // A drag asks for the same scale on every frame.
        var isUnderWay = scale == this.scale && (scaleTween is { IsActive: true } || visual.Scale == origScale * scale);
        this.scale = scale;
        if (isUnderWay || !HasVisual)
            return;

        scaleTween?.Kill();
        scaleTween = visual.ScaleTo(origScale * scale, ScaleSeconds, Ease.OutCubic);
    }

    public void SetScaleNoEase(float scale)
    {
        this.scale = scale;
        scaleTween?.Kill();
        visual.Scale = origScale * scale;
    }

    /// <summary>The card hops, shrinks, drops towards the bottom centre and is gone.</summary>
    public void BonusCardFlyDown()
    {
        const float HopSeconds = 0.2f, FallSeconds = 0.6f;
        if (!HasVisual)
            return;

        var from = visual.Position;
        SetRenderOrder(GameBoard.renderOrderMove);
        visual.Sequence()
            .Insert(0, visual.MoveYTo(from.Y + 0.45f, HopSeconds))
            .Insert(0, visual.ScaleTo(0.3f, 2 * HopSeconds))
            .Insert(HopSeconds, visual.MoveTo(new Vector2(from.X * 0.2f, from.Y - 6.5f), FallSeconds))
            .OnComplete(DestroyResources);
    }

    private void UpdatePositionAnim(float deltaTime)
    {
        var move = positionAnim;
        if (!HasVisual)
        {
            Log.Info("WARNING -- GameCard object was null during UpdatePositionAnim()!");
        }
        else if (move.state == PositionAnim.State.Moving)
        {
            var eased = EaseInOut(Math.Min(move.time, 1));
            move.time += move.moveSpeed * deltaTime;
            visual.Position =
                Vector2.Lerp(move.sourcePos, move.destPos, eased) + (move.useRandomOffset ? Offset : default);
            if (eased < 1)
                return;
            if (move.renderOrder >= 1)
                SetRenderOrder(move.renderOrder);
            move.Reset();
        }
        else if (move.state == PositionAnim.State.MovingInCurve && !IsFlipping
            && Vector2.Distance(visual.Position, move.destPos + Offset) <= ArrivalDistance)
        {
            if (renderOrder != move.renderOrder)
                SetRenderOrder(move.renderOrder);
            if (move.renderOrder == 1)
                move.Reset();
        }
    }

    /// <summary>The move that a card is making. Its positions leave the card's own offset out.</summary>
    public sealed class PositionAnim
    {
        public State state;
        public float time, moveSpeed;
        public Vector2 sourcePos, destPos;
        public int renderOrder;
        public bool useRandomOffset = true;

        public enum State
        {
            NotMoving,
            Moving,
            MovingInCurve,
        }

        public void Reset()
        {
            Begin(State.NotMoving, Vector2.Zero, Vector2.Zero, 1, KeepOrder);
            (time, useRandomOffset) = (0, true);
        }

        internal void Begin(State kind, Vector2 from, Vector2 to, float speed, int orderOnArrival) =>
            (state, sourcePos, destPos, moveSpeed, renderOrder) = (kind, from, to, speed, orderOnArrival);
    }
}
