namespace Ormtide.Engine;

/// <summary>A named group of top-level nodes that is loaded and unloaded as one.</summary>
public sealed record ScreenSet(string Name, Func<IEnumerable<Node>> Build);

/// <summary>
/// The bands of the one drawing order. The table and a set's own screens sort below all but the first. A full-screen
/// page lies above all, toasts too, and toasts wait for it to close.
/// </summary>
public static class Layers
{
    public const int Backdrop = -10_000;
    public const int Popup = 10_000;
    public const int Cutout = 20_000;
    public const int Service = 30_000;
    public const int Toast = 40_000;
    public const int WebView = 50_000;
}

/// <summary>The scene of the current device.</summary>
public static class Scene
{
    /// <summary>Raised with the index of a set once its behaviours have woken.</summary>
    public static event Action<int> Changed
    {
        add => Stage.Changed += value;
        remove => Stage.Changed -= value;
    }

    /// <summary>A canvas-sized node above everything in the scene.</summary>
    public static Node Root => Stage.Root;

    /// <summary>Its position offsets the picture: shake it to shake the view.</summary>
    public static Node Camera => Stage.Camera;

    /// <summary>Shows behind the scene and around the canvas.</summary>
    public static Color Background
    {
        get => Stage.Background;
        set => Stage.Background = value;
    }

    /// <summary>The loaded set; -1 before the first, and between two that are loaded behind a cover.</summary>
    public static int ActiveIndex => Stage.ActiveIndex;

    public static string ActiveName => Stage.ActiveName;

    private static Stage Stage => Runtime.Current.Stage;

    /// <summary>Replaces the loaded set at the end of the frame. The last request of a frame wins.</summary>
    public static void Load(int index) => Stage.RequestLoad(index, covered: false);

    /// <inheritdoc cref="Load(int)"/>
    public static void Load(string name) => Load(Stage.IndexOf(name));

    /// <summary>
    /// As <see cref="Load(int)"/>, while something that outlives loads covers the whole canvas: the loaded set goes
    /// at the end of this frame and the next is built at the end of the following one, so that no frame does both.
    /// </summary>
    public static void LoadBehindCover(int index) => Stage.RequestLoad(index, covered: true);

    /// <summary>Adds a top-level node to the loaded set.</summary>
    public static T Add<T>(T node) where T : Node
    {
        Root.Add(node);
        return node;
    }

    /// <summary>Adds a behaviour, on a node of its own, that outlives screen-set loads.</summary>
    public static T AddLasting<T>(T behaviour) where T : Behaviour
    {
        behaviour.Node.KeepAcrossLoads();
        return behaviour;
    }
}
