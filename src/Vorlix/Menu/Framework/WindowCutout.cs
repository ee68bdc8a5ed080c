/*
 * Covers the canvas by shrinking a round window to nothing and uncovers it by growing the window
 * again. Both directions run through Resize, which clears isComplete at the start and sets it at
 * the end; ScreenUI waits for that flag before it loads a screen set or hides a screen. Cover
 * reads the size of the cutout node each time it draws, so tweening that node is all that moves
 * the window.
 */
using Ormtide.Audio;
using SkiaSharp;

namespace Vorlix;

/// <summary>The mask over everything whose window closes before a change of screen set and opens after it.</summary>
public sealed class WindowCutout : Behaviour
{
    private const float Seconds = 0.4f;

    // Large enough to uncover any display.
    private static readonly Vector2 Open = new(50_000);

    public readonly Node cutout = new Node("Cutout") { Size = Open }.Hidden();
    public readonly Node mask;
    public readonly Node blocker = new("Blocker") { Size = Canvas.Size, BlocksPointer = true };

    /// <summary>True when the last shrink or grow has finished.</summary>
    public bool isComplete;

    public WindowCutout()
    {
        mask = new Cover(cutout) { Size = Canvas.Size, Color = Theme.Well, BlocksPointer = true }.Hidden();
        Node.SortOrder = Layers.Cutout;
        Node.Add(mask, cutout, blocker);
    }

    public static WindowCutout instance => Runtime.Get<WindowCutout>();

    public bool IsComplete() => isComplete;

    public void PlayShrinkCutout()
    {
        SoundLibrary.Cue("SfxGamesClose").Play();
        cutout.Active = mask.Active = true;
        Resize(Vector2.Zero, Ease.OutExpo);
    }

    public void PlayGrowCutout()
    {
        // Starts from a closed window, even if a shrink was cut short.
        cutout.Size = Vector2.Zero;
        Resize(Open, Ease.InExpo).OnComplete(() => cutout.Active = mask.Active = false);
        SoundLibrary.Cue("SfxGamesOpen").Play();
    }

    public void Block() => blocker.Active = true;

    protected override void Awake()
    {
        blocker.Active = false;
        if (BecomeInstance(this))
            Node.KeepAcrossLoads();
    }

    private Tween Resize(Vector2 size, Ease ease)
    {
        isComplete = false;
        // Ends a resize still under way, so that two tweens do not pull at the size together.
        cutout.KillTweens();
        return cutout.ResizeTo(size, Seconds, ease).InRealTime().OnComplete(() => isComplete = true);
    }

    /// <summary>Fills the canvas except for a round window with a gold rim.</summary>
    private sealed class Cover(Node window) : Graphic("Mask")
    {
        private const float RimWidth = 14;

        protected override void Draw(Painter painter)
        {
            var radius = window.Width / 2;
            // Half the canvas diagonal, the distance to a corner. A window of this radius or more
            // uncovers everything, so nothing is drawn.
            var reach = Canvas.Size.Length() / 2;
            if (radius < 1)
            {
                painter.Canvas.DrawRect(painter.Bounds, painter.Fill(Color));
            }
            else if (radius < reach)
            {
                // The stroke spreads evenly to both sides of its circle. With radius 400 and reach
                // 1000, a circle of 700 stroked 600 wide covers 400 to 1000.
                painter.Canvas.DrawCircle(SKPoint.Empty, (radius + reach) / 2, painter.Stroke(Color, reach - radius));
                var rim = painter.Stroke(Theme.Gold, Math.Min(RimWidth, radius));
                painter.Canvas.DrawCircle(SKPoint.Empty, radius, rim);
            }
        }
    }
}
