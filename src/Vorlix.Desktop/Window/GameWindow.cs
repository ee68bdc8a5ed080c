/*
 * Opens the SDL window, shows frames in it and keeps cursor and text entry in step with the
 * runtime's input. The constructor starts SDL and picks a surface, which creates the native window
 * through a callback; this class then keeps its handle. Each Present draws a frame, compares the
 * input state with showsHand and typingInto, and calls SDL only where something changed.
 */
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Vorlix.Desktop;

/// <summary>The native window, with its cursor and its text entry.</summary>
internal sealed unsafe class GameWindow : IDisposable
{
    private const float ShareOfDisplay = 0.9f;
    private const int IconPixels = 128;

    private readonly ISurface surface;
    private readonly SDL_Window* handle;
    private readonly SDL_Cursor* hand;
    private bool showsHand;
    private IKeyboardTarget? typingInto;

    public GameWindow(string title, bool? softwareDrawing)
    {
        SDL_SetAppMetadata("Vorlix", Build.Version, "com.ormtide.vorlix");
        // The hints precede SDL_Init because it reads the video driver from them. This one lets
        // the click that focuses the window also reach the game.
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");

        // Through XInput2 a quick click arrives twice where the window manager takes the press first and replays it.
        SDL_SetHint("SDL_VIDEO_X11_XINPUT2", "0");

        // Looking for a Wayland display where there is none prints an error on the console.
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is null or "")
            SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11");
        // SDL can also start on drivers that show nothing, which counts as having no display.
        if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO) || SDL_GetCurrentVideoDriver() is "offscreen" or "dummy")
            throw new LaunchException("There is no display to open a window on.");

        // A callback, because OpenGL needs a window made with its own flag, and a failed attempt
        // destroys that window before MemorySurface asks for another.
        WindowFactory create = flags => Create(title, flags);
        // True skips OpenGL, false accepts even an emulated one, and null accepts it only if it is
        // not recognised as emulated.
        surface = (softwareDrawing == true ? null : GpuSurface.TryCreate(create, evenEmulated: softwareDrawing == false))
            ?? (ISurface)new MemorySurface(create);
        handle = surface.Window;
        hand = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER);
        SDL_SetWindowMinimumSize(handle, 180, 360);
        SetIcon();
        // Created hidden and shown only now, so it appears with its icon and minimum size in
        // place.
        SDL_ShowWindow(handle);
    }

    public string DrawingMethod => surface is GpuSurface ? "OpenGL" : "software";

    /// <summary>The canvas's place in the window, in the points that events are measured in.</summary>
    public Viewport Viewport
    {
        get
        {
            int width, height;
            SDL_GetWindowSize(handle, &width, &height);
            return new Viewport(width, height);
        }
    }

    public void Present(Runtime runtime)
    {
        surface.Present(runtime);
        if (showsHand != runtime.Input.IsOverControl)
        {
            showsHand = !showsHand;
            SDL_SetCursor(showsHand ? hand : SDL_GetDefaultCursor());
        }

        if (typingInto != runtime.Input.Focus)
            FollowFocus(typingInto = runtime.Input.Focus);
    }

    public void Raise()
    {
        SDL_RestoreWindow(handle);
        SDL_RaiseWindow(handle);
    }

    public void Hide() => SDL_HideWindow(handle);

    /// <summary>
    /// The surface goes first because its drawing context belongs to the window, and SDL itself
    /// goes last.
    /// </summary>
    public void Dispose()
    {
        surface.Dispose();
        SDL_DestroyCursor(hand);
        SDL_DestroyWindow(handle);
        SDL_Quit();
    }

    private static SDL_Window* Create(string title, SDL_WindowFlags flags)
    {
        SDL_Rect display;
        // Fits a window twice as tall as wide into nine tenths of the usable display. For 1920 ×
        // 1040 the smaller of 1920 and 520 is 520, giving 468 × 936; without display bounds it is
        // 480 × 960.
        var width = SDL_GetDisplayUsableBounds(SDL_GetPrimaryDisplay(), &display)
            ? (int)(ShareOfDisplay * Math.Min(display.w, display.h / 2f))
            : 480;
        const SDL_WindowFlags Common = SDL_WindowFlags.SDL_WINDOW_RESIZABLE
            | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
            | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        return SDL_CreateWindow(title, width, 2 * width, Common | flags);
    }

    private void FollowFocus(IKeyboardTarget? target)
    {
        if (target is null)
        {
            SDL_StopTextInput(handle);
            return;
        }

        // Maps the node's bounds to the canvas and then to the window, so the input method can
        // place its own windows by the text.
        var place = target.Node.Bounds.Transform(target.Node.CanvasMatrix * Viewport.CanvasToPixels);
        var area =
            new SDL_Rect { x = (int)place.Min.X, y = (int)place.Min.Y, w = (int)place.Size.X, h = (int)place.Size.Y };
        SDL_SetTextInputArea(handle, &area, 0);
        SDL_StartTextInput(handle);
    }

    private void SetIcon()
    {
        using var bitmap = new SKBitmap(IconPixels, IconPixels, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear();
            Artwork.Named("brand/icon").Draw(canvas, SKRect.Create(IconPixels, IconPixels));
        }

        // Skia names the channels in byte order and SDL from the high end of a 32-bit value, so
        // both names mean the same layout on a little-endian machine. The icon borrows the
        // bitmap's pixels and must be destroyed before the bitmap.
        var icon = SDL_CreateSurfaceFrom(
            IconPixels, IconPixels, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, bitmap.GetPixels(), bitmap.RowBytes);
        SDL_SetWindowIcon(handle, icon);
        SDL_DestroySurface(icon);
    }
}
