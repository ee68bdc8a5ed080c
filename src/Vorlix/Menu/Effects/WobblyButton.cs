namespace Vorlix;

/// <summary>
/// Springy feedback for the control it is on: it squashes, tilts and tints while held, then wobbles back.
/// </summary>
public sealed class WobblyButton : Behaviour
{
    private const float xbounciness = 25;
    private const float ybounciness = 30;

    // A node that is upright and at its own size is drawn sharper and faster than one that is off by a hair.
    private const float AtRest = 0.001f;

    public float regularScale = 1;
    public float clickScale = 0.9f;

    /// <summary>The stiffness of the spring.</summary>
    public float something = 0.5f;
    public bool disableRotation;
    public float rotateAmount = 0.2f;
    public float rotateBounciness = 6;
    public bool rotateOnClick = true;
    public bool allowTint = true;
    public Color tintColour = new(0.88f, 0.88f, 0.92f);

    /// <summary>With <see cref="wobbleSelection"/>, what wobbles in place of the control.</summary>
    public List<Node> selectionTransforms = [];
    public bool wobbleSelection;

    private float speedx;
    private float speedy;
    private float speedRot;
    private bool isClicking;
    private List<(Graphic Graphic, Color Colour)> initialColours = [];

    private bool Tints => allowTint && !wobbleSelection;

    /// <summary>For a large slab, which sinks and lightens by itself and needs only a little squash.</summary>
    public static WobblyButton ForSlab() => new() { clickScale = 0.96f, allowTint = false };

    public void OnPointerDown()
    {
        isClicking = true;
        if (rotateOnClick)
            speedRot += Rng.Range(-rotateAmount, rotateAmount);
        if (!Tints)
            return;
        initialColours = [.. Node.All<Graphic>().Select(graphic => (graphic, graphic.Color))];
        foreach (var (graphic, colour) in initialColours)
            graphic.Color = colour * tintColour;
    }

    public void OnPointerUp()
    {
        isClicking = false;
        foreach (var (graphic, colour) in initialColours)
            graphic.Color = colour;
        initialColours.Clear();
    }

    protected override void Update()
    {
        if (Node is Control control && control.IsPressed != isClicking)
            (isClicking ? OnPointerUp : (Action)OnPointerDown)();
        if (Time.Scale == 0)
            return;

        if (!wobbleSelection)
        {
            SpringScale(Node);
            SpringRotation(Node);
            return;
        }

        foreach (var node in selectionTransforms)
        {
            SpringScale(node);
            SpringScale(node);
            SpringRotation(node);
        }
    }

    protected override void OnDisable() => OnPointerUp();

    private void SpringScale(Node node)
    {
        var target = new Vector2(isClicking ? clickScale : regularScale);
        var pull = something * (target - node.Scale);
        speedx = Scalar.Lerp(speedx, pull.X, xbounciness * Time.Delta);
        speedy = Scalar.Lerp(speedy, pull.Y, ybounciness * Time.Delta);
        node.Scale += new Vector2(speedx, speedy);
        if (pull.Length() < AtRest && Math.Abs(speedx) + Math.Abs(speedy) < AtRest)
            (node.Scale, speedx, speedy) = (target, 0, 0);
    }

    private void SpringRotation(Node node)
    {
        if (disableRotation)
            return;
        speedRot = Scalar.Lerp(speedRot, -node.Rotation, rotateBounciness * Time.Delta);
        node.Rotation += speedRot;
        if (Math.Abs(speedRot) < AtRest && Math.Abs(node.Rotation) < AtRest)
            node.Rotation = speedRot = 0;
    }
}
