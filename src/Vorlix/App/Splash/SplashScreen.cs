/*
 * Plays a logo film, covers it with a still logo and loads the next screen set after a minimum
 * time. Start chooses the film and hooks its end and its failure to LoadNextSet, which shows the
 * still and waits on loadTimer. Update advances that timer, so the routine depends on Update
 * running alongside it.
 */
namespace Vorlix;

/// <summary>
/// A splash that plays the logo film, holds a still of it for a minimum time, and loads a named screen set.
/// </summary>
public sealed class SplashScreen : Behaviour
{
    /// <summary>
    /// The minimum load time starts counting when the film is over, or after this many seconds if
    /// the film is still going. With a film that ends at 1.05 and a minimum of 1, the load comes at
    /// about 2.05.
    /// </summary>
    private const float LatestTimerStart = 2;

    private static readonly Vector2 FoldScreen = new(960, 2658);

    public readonly List<SplashVideo> m_videos =
    [
        new("LR_Logo Animation_Compressed_2732x2048_Galaxy Z Fold_App", 2208, 1768),
        new("OT+_Early Access_Logo Animation_19_5x9_408x1130_Portrait_240411", FoldScreen.X, FoldScreen.Y),
    ];

    private readonly string sceneToLoadAfter;
    private readonly float minimumLoadTime;
    private readonly Vector2 screen;
    private readonly Node inGameSplash = Kit.Backdrop().Holding(new Sprite("brand/logo")).Hidden();
    private float startTimer;
    private float loadTimer;
    private bool isVideoOver;

    public SplashScreen(string sceneToLoadAfter, float minimumLoadTime, Vector2? screen = null)
    {
        this.sceneToLoadAfter = sceneToLoadAfter;
        this.minimumLoadTime = minimumLoadTime;
        this.screen = screen ?? Canvas.Size;
    }

    /// <summary>
    /// Needs the exact size, so the same screen turned on its side, 2658 x 960, does not count.
    /// </summary>
    public bool isZFold => screen == FoldScreen;

    /// <summary>The video for a screen: of its very size, else the nearest in shape and then in width.</summary>
    public SplashVideo? SelectBestVideo(float width, float height)
    {
        // The list is public and can be emptied, and the lookups of its first and last entries
        // below would then throw.
        if (m_videos.Count == 0)
            return null;

        Log.Info($"{width}    {height}");
        var aspect = width / height;
        // An exact size settles the index and the searches by shape are passed over: 960 x 2658
        // finds entry 1.
        var index = m_videos.FindIndex(video => video.Width == width && video.Height == height);
        for (var i = 0; index < 0 && i + 1 < m_videos.Count; i++)
            index = m_videos[i].Aspect <= aspect && aspect <= m_videos[i + 1].Aspect ? i : -1;
        if (index < 0)
            index = aspect < m_videos[0].Aspect ? 0 : aspect > m_videos[^1].Aspect ? m_videos.Count - 1 : -1;
        if (index < 0)
            return null;

        // Looks only at the unbroken run of entries after the chosen one with the same aspect, and
        // takes the last that is narrower than the screen. With no such entry the chosen one
        // stands.
        return m_videos.Skip(index + 1)
            .TakeWhile(video => video.Aspect == m_videos[index].Aspect)
            .LastOrDefault(video => video.Width < width, m_videos[index]);
    }

    protected override void Start()
    {
        var film = isZFold ? LoadFoldFilm() : new LogoFilm();
        Node.Add(Kit.Backdrop(), film, inGameSplash);
        film.Player.Ended += () =>
        {
            StartRoutine(LoadNextSet());
            Log.Info("Splash video stopped");
        };
        film.Player.Failed += message =>
        {
            StartRoutine(LoadNextSet());
            Log.Error($"Splash video error: {message}");
        };
        Log.Info("Splash video prepared");
        film.Play();
        Log.Info("Splash video started");
    }

    protected override void Update()
    {
        startTimer += Time.Delta;
        if (isVideoOver || startTimer >= LatestTimerStart)
            loadTimer += Time.Delta;
    }

    private LogoFilm LoadFoldFilm()
    {
        if (SelectBestVideo(screen.X, screen.Y) is not { } video)
        {
            Log.Error("Failed to load clip");
            return new LogoFilm();
        }

        Log.Info($"Selected splash video: {video.Path} width: {video.Width} height: {video.Height}"
            + $" aspect: {video.Aspect} screen_width: {screen.X} screen_height: {screen.Y}"
            + $" screen_aspect: {screen.X / screen.Y}");
        // The cut supplies only a zoom and a name; the animation itself is still LogoFilm's. The
        // zoom shrinks but never enlarges: a width of 960 on a canvas 1200 wide would give 0.8.
        return new LogoFilm(Math.Min(1, video.Width / Canvas.Width)) { Name = video.Path };
    }

    private IEnumerable<Wait> LoadNextSet()
    {
        isVideoOver = inGameSplash.Active = true;
        // Keeps the still up for a frame before the load even when the minimum time has already
        // passed.
        yield return Wait.Frame;
        yield return Wait.Until(() => loadTimer >= minimumLoadTime);
        Scene.Load(sceneToLoadAfter);
    }

    /// <summary>A cut of the logo film for a screen of this size.</summary>
    public sealed record SplashVideo(string Name, float Width, float Height)
    {
        public string Path => $"SplashScreen/Videos/{Name}";
        public float Aspect => Width / Height;
        /// <summary>
        /// Never below 1, and the same for both orientations: 960 x 2658 gives 2.77 here but 0.36
        /// as Aspect.
        /// </summary>
        public float OrientationIndependentAspect => Math.Max(Width, Height) / Math.Min(Width, Height);
    }
}
