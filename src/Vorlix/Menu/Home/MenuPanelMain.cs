/*
 * Runs the home screen once it is built. StartScreen either opens it with a phrase, a sound and a
 * growing animation or, without a nickname, leaves matters to the menu's CheckUsername. Meanwhile
 * Update watches for touches on the cat, and MeowCat counts quick ones until SpawnMeow sends up a
 * floating word.
 */
using Ormtide.Audio;

namespace Vorlix;

/// <summary>The home screen: the player, the mascot and the games list.</summary>
public sealed partial class MenuPanelMain : ScreenUI
{
    private const float MeowReach = 120;
    private const float QuickTapSeconds = 0.8f;

    private float lastTap;
    private int tapCount;

    public override void StartScreen()
    {
        Menu.UpdateUserStatus();
        // Without a nickname the opening is skipped altogether, including the request for
        // notification permission.
        if (Game.Instance.gameUserData.userNickname.Length == 0)
        {
            Menu.CheckUsername();
            return;
        }

        lobbyTextManager.NewPhrase();
        startSFX?.Play();
        WindowCutout.instance.PlayGrowCutout();
        // The content starts at zero size, so that it isn't seen at full size before the growth
        // begins.
        panelContentRect.UniformScale = 0;
        panelContentRect.ScaleTo(1, PresentationSeconds, openPanelEase).InRealTime();
        Game.Instance.RequestNotificationPermissions();
    }

    /// <summary>One tap on the cat. The third quick tap, and every second one after it, sets a meow free.</summary>
    public void MeowCat()
    {
        // A slow tap sets the count to 0, and quick ones make it 1 and then 2, which gives a meow.
        // The reset to 0 below means that two more quick taps are enough for the next.
        tapCount = Time.Now - lastTap < QuickTapSeconds ? tapCount + 1 : 0;
        lastTap = Time.Now;
        if (tapCount < 2)
            return;
        tapCount = 0;
        SpawnMeow();
    }

    public void CheckForTap()
    {
        // Only the start of a touch counts, so holding a finger down is one tap. The touch must be
        // within 120 of the button's position, and the button must be the node hit there, so a
        // popup over the cat blocks it.
        if (Input.Touch is { Phase: TouchPhase.Began, Position: var point }
            && Vector2.Distance(point, MeowButton.CanvasPosition) <= MeowReach
            && Input.NodeAt(point) == MeowButton)
            MeowCat();
    }

    protected override void Start() => lastTap = Time.Now;

    protected override void Update() => CheckForTap();

    private void SpawnMeow()
    {
        var cat = MeowButton.WorldPosition;
        var start = cat + new Vector2(Rng.Range(-0.275f, 0.275f), Rng.Range(-0.2f, 0.2f));
        // The sideways drift is twice the starting offset, so words spread outwards: one that
        // starts 0.2 to the right moves about 0.4 further right and 0.6 up.
        var drift = new Vector2(2 * (start.X - cat.X) + Rng.Range(-0.05f, 0.05f), 0.6f + Rng.Range(-0.05f, 0.05f));
        GameLocalSave.instance.AddCatMeow(1);
        SoundLibrary.Cue("meowSound").Play(cat);

        var text = Rng.Value switch
        {
            <= 0.02f => "Woof!",
            >= 0.8f => "Mew",
            > 0.6f => "PURR...",
            _ => "Meow!",
        };
        var meow = Kit.Heading(text, 56, Color.White, 300);
        (meow.OutlineWidth, meow.UniformScale) = (8, 0);
        // Added to the tree before the world position is set, since that position depends on the
        // parent.
        Node.Add(meow);
        meow.WorldPosition = start;
        // Growing, turning and rising start together, and the shrinking from 0.65 ends with the
        // rise at 1. The word leans along its path: a drift of (0.4, 0.6) turns it by about -34
        // degrees. It is destroyed at the end.
        meow.Sequence()
            .Insert(0, meow.ScaleTo(Rng.Range(1f, 1.4f), 0.35f, Ease.OutBack))
            .Insert(0, meow.RotateTo(float.RadiansToDegrees(MathF.Atan2(-drift.X, drift.Y)), 0.95f))
            .Insert(0, meow.MoveInWorldTo(start + drift, 1, Ease.InQuad))
            .Insert(0.65f, meow.ScaleTo(0, 0.35f, Ease.InBack))
            .OnComplete(meow.Destroy);
    }
}
