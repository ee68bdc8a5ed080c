/*
 * Lets the block follow a touch and, on release, either changes the page or springs back. Update
 * measures travel from where the touch began, and acts on it only while moving is set, which
 * happens when a touch begins with the block topmost. ShowPage changes index, offset and the dots
 * together, because the next drag starts from offset and judges its direction by index.
 */
namespace Vorlix;

/// <summary>Swipes a block of two pages, which lie side by side, while it is the topmost child of its parent.</summary>
public sealed class ResultScreenStatsVisual(Node rectTransform, Graphic dot1, Graphic dot2) : Behaviour
{
    public const float PageWidth = 950;

    private const float SwipeDistance = 300;
    private const float FollowShare = 0.25f;
    private const float SlideSeconds = 0.3f;

    public readonly Node rectTransform = rectTransform;
    public bool touchable;
    public bool exiting;
    public bool moving;

    /// <summary>The page shown: 0 or 1.</summary>
    public int index;

    /// <summary>The resting x of that page.</summary>
    public float offset;
    public Color fullColor = Theme.Gold;
    public Color dimmedColor = Theme.Lavender.WithAlpha(0.35f);

    private Vector2 fp;

    public void ShowPage(int page)
    {
        (index, offset) = (page, -PageWidth * page);
        (dot1.Color, dot2.Color) = page == 0 ? (fullColor, dimmedColor) : (dimmedColor, fullColor);
        rectTransform.MoveXTo(offset, SlideSeconds);
    }

    protected override void Update()
    {
        if (!touchable || exiting || Input.Touch is not { } touch)
            return;

        var travel = touch.Position.X - fp.X;
        switch (touch.Phase)
        {
            case TouchPhase.Began when rectTransform.Parent?.Children[^1] == rectTransform:
                (fp, moving) = (touch.Position, true);
                break;
            case TouchPhase.Moved when moving:
                // The block trails the finger: 200 units of travel shift it by 50.
                rectTransform.Position = new Vector2(offset + travel * FollowShare, 0);
                break;
            case TouchPhase.Ended when moving:
                moving = false;
                // Only a swipe towards the other page counts: travel of -300 or less from page 0,
                // 300 or more from page 1.
                if (index == 0 ? travel <= -SwipeDistance : travel >= SwipeDistance)
                    ShowPage(1 - index);
                else
                    rectTransform.MoveXTo(offset, SlideSeconds, Ease.OutBack);
                break;
        }
    }
}
