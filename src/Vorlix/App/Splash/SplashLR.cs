/*
 * Plays one logo film between two fades and then leaves for the main menu. Awake picks the film by
 * the shape of the screen, ties both its end and its failure to the same fade-out, and starts it
 * while the veil clears. Update watches the animator and loads the menu once the veil is opaque,
 * so a failed film still leads on.
 */
namespace Vorlix;

/// <summary>The game's splash: the logo film between two fades, and then the main menu.</summary>
public sealed class SplashLR : Behaviour
{
    private const string FadeIn = "black_veil_fadein";
    private const string FadeOut = "black_veil_fadeout";
    private const float FadeSeconds = 0.15f;
    private const float FoldedAspect = 2.2f;
    private const float UnfoldedAspect = 1.4f;

    public readonly LogoFilm videoPortrait = new();
    public readonly LogoFilm videoPortraitFoldz = new(0.9f);
    public readonly LogoFilm videoPortrailUnfoldz = new(1.1f);
    public readonly LogoFilm videoLandscape = new(0.8f);
    public readonly LogoFilm videoLandscapeFoldz = new(0.7f);
    public readonly LogoFilm videoLandscapeUnfoldz = new(0.9f);

    private readonly Vector2 screen;
    private readonly Animator splashAnimator;

    /// <param name="screen">The size of the picture; the whole canvas by default.</param>
    public SplashLR(Vector2? screen = null)
    {
        this.screen = screen ?? Canvas.Size;
        var veil = new Box(Theme.Night) { Name = "Veil", Size = Canvas.Size };
        // The names refer to the picture, not the veil: FadeIn takes the veil from opaque to
        // clear, and FadeOut takes it back.
        splashAnimator = veil.Attach(new Animator(
            new AnimatorState(FadeIn, FadeSeconds, progress => veil.Alpha = 1 - progress),
            new AnimatorState(FadeOut, FadeSeconds, progress => veil.Alpha = progress))
        { InRealTime = true });
        Node.Add(Kit.Backdrop(), videoPortrait, videoPortraitFoldz, videoPortrailUnfoldz);
        Node.Add(videoLandscape, videoLandscapeFoldz, videoLandscapeUnfoldz, veil);
    }

    public LogoFilm PortraitVideo => ByAspect(videoPortraitFoldz, videoPortrait, videoPortrailUnfoldz);

    public LogoFilm LandscapeVideo => ByAspect(videoLandscapeFoldz, videoLandscape, videoLandscapeUnfoldz);

    protected override void Awake()
    {
        Log.Info($"[Splash] {(screen.X > screen.Y ? "Landscape" : "Portrait")}, {screen.X} x {screen.Y}");
        // The screen size is fixed at construction, so the property gives the same film each time
        // here. The handlers are attached before Play so that an early end or failure is not
        // missed.
        PortraitVideo.Player.Ended += FadeAway;
        PortraitVideo.Player.Failed += message =>
        {
            Log.Error($"Splash video error: {message}");
            FadeAway();
        };
        splashAnimator.Play(FadeIn);
        PortraitVideo.Play();
    }

    protected override void Update()
    {
        // The state's name is checked too, because a finished fade-in must not load the menu.
        if (splashAnimator is { StateName: FadeOut, NormalizedTime: >= 1 })
            Scene.Load(Game.sceneIdxMainMenu);
    }

    private void FadeAway() => splashAnimator.Play(FadeOut);

    /// <summary>
    /// Divides the longer side by the shorter, so turning the screen changes nothing: 960 x 2658
    /// gives 2.77 and is folded, 2208 x 1768 gives 1.25 and is unfolded, 1080 x 1920 gives 1.78 and
    /// is usual.
    /// </summary>
    private LogoFilm ByAspect(LogoFilm folded, LogoFilm usual, LogoFilm unfolded) =>
        (Math.Max(screen.X, screen.Y) / Math.Min(screen.X, screen.Y)) switch
        {
            > FoldedAspect => folded,
            < UnfoldedAspect => unfolded,
            _ => usual,
        };
}
