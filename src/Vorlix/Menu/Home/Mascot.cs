/*
 * Builds the cat from sprites that share one square frame and gives it two clips. The bones are
 * nested: the body carries the tail, paws and head, and the head carries the ears, eyes and mouth,
 * so moving a bone takes its children along. Expressions are separate pictures in the same place,
 * swapped by fading one out and another in. The animator loops "Idle" and returns to it after
 * "touch".
 */
namespace Vorlix;

/// <summary>The cat, as a rig with the animations "Idle" and "touch".</summary>
public sealed class Mascot : Node
{
    private const float Frame = 480;

    public Mascot() : base("Mascot")
    {
        Size = new Vector2(Frame);
        var (tail, ears) = (Part("tail", 290, 420), Part("ears", 220, 150));
        var (eyesOpen, eyesClosed, eyesHappy) = (Eyes("open"), Eyes("closed"), Eyes("happy"));
        var (mouth, mouthOpen) = (Part("mouth", 220, 230), Part("mouth-open", 220, 230));
        // The closed and happy eyes and the open mouth start invisible; otherwise they would show
        // together with the normal face until a clip sets them.
        eyesClosed.Alpha = eyesHappy.Alpha = mouthOpen.Alpha = 0;
        var head = Place(new Node("Head"), 220, 280)
            .Holding(ears, Part("head", 220, 280), eyesOpen, eyesClosed, eyesHappy, mouth, mouthOpen);
        var body =
            Place(new Node("Body"), 220, 460).Holding(tail, Part("body", 220, 460), Part("paws", 220, 460), head);
        Add(body);

        var rig = new Rig();
        // Each curve ends on the value it began with, so the loop has no jump. The blink swaps the
        // eyes from 3.1 to 3.25: Between holds its inside value there and changes over within
        // 0.001 at either end.
        var idle = rig.Clip(
            "Idle",
            4,
            new(tail) { Rotation = Curve.Smooth((0, 0), (1, -12), (2, 4), (3, -12), (4, 0)) },
            new(head)
            {
                Y = Curve.Smooth((0, 0), (1, -5), (2, 0), (3, -5), (4, 0)),
                Rotation = Curve.Smooth((0, 0), (1.4f, 3), (3, -2), (4, 0)),
            },
            new(ears) { ScaleY = Curve.Smooth((1.6f, 1), (1.7f, 0.9f), (1.85f, 1)) },
            new(eyesOpen) { Alpha = Between(3.1f, 3.25f, inside: 0) },
            new(eyesClosed) { Alpha = Between(3.1f, 3.25f, inside: 1) });
        // The body squashes to 1.07 wide and 0.9 high, rebounds to 0.96 and 1.06, and is back at 1
        // by 0.5. The face changes back by 0.7 at the latest, so the clip ends at 0.8 in the pose
        // from which "Idle" starts.
        var touch = rig.Clip(
            "touch",
            0.8f,
            new(body)
            {
                ScaleX = Curve.Smooth((0, 1), (0.1f, 1.07f), (0.28f, 0.96f), (0.5f, 1)),
                ScaleY = Curve.Smooth((0, 1), (0.1f, 0.9f), (0.28f, 1.06f), (0.5f, 1)),
            },
            new(head) { Rotation = Curve.Smooth((0, 0), (0.25f, -9), (0.55f, 5), (0.8f, 0)) },
            new(tail) { Rotation = Curve.Smooth((0, 0), (0.2f, 14), (0.4f, -16), (0.6f, 10), (0.8f, 0)) },
            new(eyesOpen) { Alpha = Between(0, 0.7f, inside: 0) },
            new(eyesHappy) { Alpha = Between(0, 0.7f, inside: 1) },
            new(mouth) { Alpha = Between(0, 0.5f, inside: 0) },
            new(mouthOpen) { Alpha = Between(0, 0.5f, inside: 1) });
        // Next names the clip to go on with, so it must equal the name given to the idle clip.
        Animator = Attach(new Animator(idle with { Loops = true }, touch with { Next = "Idle" }));
    }

    public Animator Animator { get; }

    /// <summary>
    /// All looks share one pivot, so that they cover the same spot when swapped.
    /// </summary>
    private static Node Eyes(string look) => Part($"eyes-{look}", 220, 187);

    /// <summary>
    /// Place turns the pivot into a fraction of the frame with y up: (220, 280) becomes (220 / 480,
    /// 200 / 480), about (0.46, 0.42).
    /// </summary>
    private static Node Part(string name, float pivotX, float pivotY) =>
        Place(new Sprite($"mascot/{name}", Frame), pivotX, pivotY);

    /// <summary>All parts share one frame; a pivot is measured from its top left corner, y down.</summary>
    private static Node Place(Node bone, float pivotX, float pivotY) =>
        bone.Sized(Frame, Frame).At(new Vector2(pivotX, Frame - pivotY) / Frame);

    /// <summary>Is <paramref name="inside"/> between two times and its opposite outside them.</summary>
    private static Curve Between(float from, float to, float inside) =>
        Curve.Linear((from - 0.001f, 1 - inside), (from, inside), (to, inside), (to + 0.001f, 1 - inside));
}
