namespace Ormtide.Liveops.Web;

/// <summary>Pages may ask for media, but a video only ever shows its poster.</summary>
public sealed record WebViewSettings(bool AllowsInlineMedia, bool AllowsAutoplay);

/// <summary>
/// A page that covers the game and takes all input, the keyboard and the back key included. It runs no script: a page
/// signals with links to <c>ormtide://</c> addresses.
/// </summary>
public sealed partial class WebView : Behaviour, IKeyboardTarget
{
    private const string MessagePrefix = "ormtide://";

    /// <summary>The back key ends a page as its close link does, since a page it has led to may have none.</summary>
    private const string CloseMessage = MessagePrefix + "close";

    private readonly Box ground = new(Color.Black) { Name = "Page", BlocksPointer = true };
    private CancellationTokenSource requests = new();

    private WebView(WebViewSettings settings)
    {
        Settings = settings;
        Node.SortOrder = Layers.WebView;
        Node.Filling().Add(ground.Filling().Hidden().Holding(Kit.Spinner(140, Theme.Lavender)));
    }

    /// <summary>The whole address of a clicked <c>ormtide://</c> link.</summary>
    public event Action<string>? Message;

    /// <summary>The document itself could not be loaded. A missing picture or style sheet is no error.</summary>
    public event Action<string>? Error;

    public WebViewSettings Settings { get; }

    public static WebView Create(WebViewSettings settings) => Scene.AddLasting(new WebView(settings));

    /// <param name="address">An http or https address, or a path in the content folder.</param>
    public void Load(string address) => Navigate(PageSource.Resolve(PageSource.Bundle, address));

    public void Show()
    {
        ground.Active = true;
        ground.Back = () => Message?.Invoke(CloseMessage);

        // Typing must not reach a field beneath, nor keys that screens beneath look for.
        Input.Focus = this;
    }

    /// <summary>Takes the page away at once. No event follows.</summary>
    public void Destroy()
    {
        (Message, Error) = (null, null);
        Node.Active = false;
        Node.Destroy();
    }

    // A page has no fields of its own: what is typed over it goes nowhere.
    void IKeyboardTarget.OnKey(Key key, KeyModifiers modifiers) { }

    void IKeyboardTarget.OnText(string text) { }

    void IKeyboardTarget.OnComposition(string text) { }

    void IKeyboardTarget.OnFocusLost() { }

    protected override void OnDisable() => requests.Cancel();

    private void Follow(Uri page, string link)
    {
        if (link.StartsWith(MessagePrefix, StringComparison.OrdinalIgnoreCase))
            Message?.Invoke(link);
        else if (!link.StartsWith('#') && PageSource.Resolve(page, link) is { } address)
            Navigate(address);
    }

    private void Navigate(Uri? address)
    {
        StopAllRoutines();
        requests.Cancel();
        requests = new CancellationTokenSource();
        StartRoutine(LoadDocument(address));
    }
}
