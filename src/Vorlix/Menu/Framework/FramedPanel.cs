/*
 * Builds the frame shared by the profile pages and runs its motion in real time. The constructor
 * lays out the page, then places the two bars and notes where they rest. AnimateInPanel hides the
 * bars, grows the content from 0 and calls SlideOtherUI when that tween completes. Closing has two
 * separate halves, SlideOutOtherUI for the bars and AnimateOutPanel for the content, and neither
 * of them deactivates the screen's node.
 */
using Ormtide.Audio;

namespace Vorlix;

/// <summary>
/// A page of the menu about the player's profile. Its content grows first; a top bar and a bottom strip then slide in.
/// </summary>
public abstract class FramedPanel : ScreenUI
{
    protected const float StripHeight = 130;

    private const float SlideDistance = 1000;
    private const float SlideSeconds = 0.2f;
    private const float ClosingSeconds = 0.3f;

    public readonly Node topBarRect;
    public readonly Node bgHideRect;

    /// <summary>
    /// Read once in the constructor, before any slide moves the bars. SlideIn starts from these and
    /// not from the current position, so an interrupted slide cannot shift where a bar settles.
    /// </summary>
    private readonly Vector2 anchorPosOriginal, anchorPosOriginal2;

    /// <param name="footnote">The line on the bottom strip.</param>
    protected FramedPanel(string title, string footnote, Action onClose)
    {
        topBarRect = Kit.TopBar(title, onClose).At(0, (Canvas.Height - Kit.TopBarHeight) / 2);
        // Positions count from the centre of the canvas, upwards. On a canvas 1000 high the
        // strip's centre is at (130 - 1000) / 2 = -435, so it covers -500 to -370, flush with the
        // bottom edge.
        bgHideRect = new Box(Theme.Well).Sized(Canvas.Width, StripHeight).At(0, (StripHeight - Canvas.Height) / 2)
            .Holding(Kit.Text(footnote, 40, Theme.Lavender, Canvas.Width - 2 * Theme.Margin));
        topBarRect.Origin = Align.Centre;
        (anchorPosOriginal, anchorPosOriginal2) = (topBarRect.Position, bgHideRect.Position);
        (startSFX, endSFX) = (SoundLibrary.Cue("SfxMenuOpen"), SoundLibrary.Cue("SfxGamesClose"));

        ShowAsPage();
        Node.Add(topBarRect, bgHideRect);
        // ShowAsPage must have run, as it sets panelContentRect and adds the shield behind which
        // clicks stop. This index puts the bars in front of the content but still under that
        // shield.
        bgHideRect.SiblingIndex = topBarRect.SiblingIndex = panelContentRect.SiblingIndex + 1;
    }

    protected static MainMenu Menu => Runtime.Get<MainMenu>();

    protected static GameUserData Profile => Game.Instance.gameUserData;

    protected static GameData Catalogue => Game.Instance.gameData;

    protected static string PlayerId => Game.Instance.GetUserId();

    public virtual void SetNewNickname() => Menu.Open_Splash();

    public void SlideOtherUI()
    {
        SlideIn(topBarRect, anchorPosOriginal, Vector2.UnitY);
        SlideIn(bgHideRect, anchorPosOriginal2, -Vector2.UnitY);
    }

    public void SlideOutOtherUI()
    {
        SlideOut(topBarRect, Vector2.UnitY);
        SlideOut(bgHideRect, -Vector2.UnitY);
    }

    /// <summary>
    /// Returns the tween so that the caller can act when the content has shrunk.
    /// </summary>
    public Tween AnimateOutPanel()
    {
        myAnimator?.SetTrigger(OutAnimation);
        panelContentRect.KillTweens();
        return panelContentRect.ScaleTo(0, ClosingSeconds, closePanelEase).InRealTime();
    }

    protected void AnimateInPanel(float scale)
    {
        topBarRect.Active = bgHideRect.Active = false;
        myAnimator?.SetTrigger(InAnimation);
        panelContentRect.KillTweens();
        panelContentRect.UniformScale = 0;
        panelContentRect.ScaleTo(scale, PresentationSeconds, openPanelEase).InRealTime().OnComplete(SlideOtherUI);
    }

    /// <summary>Closes to the home screen, whatever was open before.</summary>
    protected static void CloseToHome()
    {
        Menu.prevScreen = Menu.panelMain;
        Menu.Close_Screen();
    }

    /// <summary>
    /// Does not wait for the sending to end; a failure only leads to a warning.
    /// </summary>
    protected static void PublishProfile() => GameUserData
        .SendProfileData(Profile.userNickname, Profile.userAvatar, PlayerId).WarnOnFailure("Storing the profile");

    protected static void SpreadAvatarToMatches(string avatar) =>
        GameUserData.UpdateAvatarAcrossMatchData(avatar, PlayerId, Game.Instance.gameMatches.GetListedGUIDs());

    /// <summary>A paper card with the player's avatar and nickname, a Rename button and any others.</summary>
    protected Slab PlayerCard(float width, float height, params ReadOnlySpan<Node> buttons)
    {
        const float Inset = 36;
        var avatar = new Portrait(null, height - 2 * Inset);
        // The avatar takes a square as wide as the card is high, insets included, so the text
        // starts at x = height. A card of 1000 by 400 leaves the nickname 1000 - 400 - 36 = 564.
        var nickname = Kit.Heading("", height / 4, Theme.Ink, width - height - Inset);
        nickname.Alignment = Align.Left;
        avatar.Attach(new EventAvatar(avatar.Picture));
        nickname.Attach(new EventNickname(nickname));
        var rename = Kit.Button("Rename", Theme.Secondary, SetNewNickname, "pencil").Sized(320, 106);
        return Kit.Panel(width, height).Holding(
            avatar.At(Align.Left, Inset),
            nickname.At(Align.Left, height, 64),
            new Row(24, [rename, .. buttons]).At(Align.Left, height, -50));
    }

    private static void SlideIn(Node bar, Vector2 rest, Vector2 side)
    {
        bar.KillTweens();
        (bar.Position, bar.Active) = (rest + side * SlideDistance, true);
        bar.MoveTo(rest, SlideSeconds, Ease.OutBack).InRealTime();
    }

    /// <summary>
    /// Moves relative to where the bar is now, so a second call without a SlideIn between them
    /// carries it further out.
    /// </summary>
    private static void SlideOut(Node bar, Vector2 side)
    {
        bar.KillTweens();
        bar.MoveBy(side * SlideDistance, SlideSeconds, Ease.InBack).InRealTime();
    }
}
