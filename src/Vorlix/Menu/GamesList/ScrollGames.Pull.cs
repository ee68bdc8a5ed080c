/*
 * Turns a downward drag at the top of the list into a refresh. Update calls PullToRefresh each
 * frame: a touch's start decides whether it counts as a pull, its movement draws the icon, and its
 * end either refreshes or puts the icon away. The flags goingUp, refreshed and rotatingIcon carry
 * the state between frames, and Refresh also starts the spinning animation when no finger is
 * involved.
 */
namespace Vorlix;

public sealed partial class ScrollGames
{
    private const float scaler = 0.3f;
    private const float RefreshDistance = 850;
    private const float LowestIconY = 650;
    private const float DipWhileRefreshing = 100;
    private const float DipSeconds = 0.5f;

    /// <summary>A refresh has run since the pull began, so letting go starts no other.</summary>
    public bool refreshed;

    private Vector2 startPos;
    private bool goingUp = true;
    private bool rotatingIcon;

    private static bool IsHomeInFront => MainMenu.Instance?.IsOnMainMenu() == true && !Game.Instance.inOTPlusOverlay;

    private void PullToRefresh()
    {
        if (Input.Touch is not { ScreenPosition: var pointer } touch)
            return;

        var isAtTop = scrollRect.NormalizedPosition >= 0.9f;
        if (touch.Phase == TouchPhase.Ended)
        {
            // The distance is measured straight from the starting point, in any direction, and in
            // unscaled pointer units.
            LetGo(isAtTop && !refreshed && IsHomeInFront && Vector2.Distance(pointer, startPos) >= RefreshDistance);
        }
        else if (touch.Phase == TouchPhase.Began)
        {
            // A touch that begins elsewhere sets both flags, so that it neither draws the icon nor
            // refreshes on release.
            goingUp = refreshed = !(isAtTop && pointer.Y is >= 280 and <= 2150 && IsHomeInFront);
            startPos = pointer;
        }
        else if (isAtTop && !goingUp && pointer.Y < startPos.Y)
        {
            ShowPull((startPos.Y - pointer.Y) * scaler);
        }
    }

    private void ShowPull(float pull)
    {
        StopRefreshAnimation();
        // A drag of 500 gives a pull of 150: the icon sits at 850 with a share of 150 / 350 * 1.5,
        // about 0.64. It reaches full size at a pull of about 233 and its lowest point at 350.
        var share = Math.Min(pull / (RefreshIconRestY - LowestIconY) * 1.5f, 1);
        refreshIcon.Y = Math.Max(RefreshIconRestY - pull, LowestIconY);
        refreshIcon.Rotation = pull;
        refreshIcon.UniformScale = refreshIcon.Alpha = share;
    }

    private void LetGo(bool refreshes)
    {
        // Every touch that ends comes through here, a plain tap included.
        StopRefreshAnimation();
        goingUp = true;
        if (refreshes)
        {
            Refresh();
            FriendSystem.instance.AsyncFriendsUpdate();
            return;
        }

        refreshIcon.MoveYTo(RefreshIconRestY, 0.3f);
        refreshIcon.ScaleTo(0, 0.2f);
    }

    private void AnimateRefresh()
    {
        const float TurnDegrees = 2160;
        const float TurnSeconds = 2;
        StopRefreshAnimation();
        // Set after StopRefreshAnimation, which would clear rotatingIcon again. Marking the pull
        // as refreshed keeps a finger still down from starting a second refresh.
        goingUp = rotatingIcon = refreshed = true;

        // The list makes room for the icon that a pull has brought out. Without one, as when the home screen opens,
        // the list stays where it is drawn, so that a quick click on a row lands on it.
        rectTransform.KillTweens();
        if (refreshIcon.UniformScale > 0)
            rectTransform.MoveYTo(-DipWhileRefreshing, DipSeconds);
        refreshIcon.RotateBy(TurnDegrees, TurnSeconds, Ease.Linear).OnComplete(() =>
        {
            // The icon returns to its resting height only once it has shrunk away, so the jump
            // isn't seen.
            refreshIcon.ScaleTo(0, 0.3f, Ease.InBack).OnComplete(() => refreshIcon.Y = RefreshIconRestY);
            rectTransform.MoveYTo(0, DipSeconds);
            rotatingIcon = false;
        });
    }

    private void StopRefreshAnimation()
    {
        refreshIcon.KillTweens();
        // Only a spinning refresh holds the list down. In other cases the list may already be
        // gliding back, and that movement is left to finish.
        if (!rotatingIcon)
            return;
        rotatingIcon = false;
        rectTransform.KillTweens();
        rectTransform.MoveYTo(0, DipSeconds);
    }
}
