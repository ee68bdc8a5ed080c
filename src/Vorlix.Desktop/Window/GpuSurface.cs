/*
 * Draws frames with Skia on OpenGL and shows them by swapping the window's buffers. TryCreate
 * returns null when a step fails, after destroying what it made, so the caller can fall back to
 * another surface. Present rebuilds the Skia target when the pixel size changes, then draws,
 * flushes and swaps. Dispose leaves the window to its owner, who must destroy it afterwards.
 */
using System.Runtime.InteropServices;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Vorlix.Desktop;

internal sealed unsafe class GpuSurface : ISurface
{
    private const int StencilBits = 8;
    /// <summary>
    /// 64 × 1,048,576 = 67,108,864 bytes.
    /// </summary>
    private const long CacheBytes = 64 << 20;
    private const uint GlRenderer = 0x1F01;

    // These compute OpenGL on the processor, at several times the cost of drawing into memory ourselves.
    private static readonly string[] Emulators = ["llvmpipe", "softpipe", "Microsoft Basic Render"];

    private readonly SDL_GLContextState* gl;
    private readonly GRContext context;
    private SKSurface? surface;
    /// <summary>
    /// Starts at (0, 0), so the first Present of a window with any size creates the surface.
    /// </summary>
    private (int Width, int Height) size;

    private GpuSurface(SDL_Window* window, SDL_GLContextState* gl, GRContext context)
    {
        Window = window;
        this.gl = gl;
        this.context = context;
        context.SetResourceCacheLimit(CacheBytes);
    }

    public SDL_Window* Window { get; }

    /// <summary>Null where there is no usable OpenGL.</summary>
    /// <param name="evenEmulated">Also accepts an OpenGL that has no graphics card behind it.</param>
    public static GpuSurface? TryCreate(WindowFactory createWindow, bool evenEmulated)
    {
        // Attributes affect only windows and contexts created later, so they are set first. The
        // stencil depth must match the one given to Skia in Resize.
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, StencilBits);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        var window = createWindow(SDL_WindowFlags.SDL_WINDOW_OPENGL);
        if (window is null)
            return null;

        var gl = SDL_GL_CreateContext(window);
        if (gl is not null)
        {
            // IsEmulated and FindFunction need a current context, which SDL_GL_CreateContext has
            // just provided.
            if ((evenEmulated || !IsEmulated())
                && GRGlInterface.Create(FindFunction) is { } functions
                && GRContext.CreateGl(functions) is { } context)
            {
                // Asks for each swap to wait for the display's refresh.
                SDL_GL_SetSwapInterval(1);
                return new GpuSurface(window, gl, context);
            }

            SDL_GL_DestroyContext(gl);
        }

        SDL_DestroyWindow(window);
        return null;
    }

    public void Present(Runtime runtime)
    {
        int width, height;
        SDL_GetWindowSizeInPixels(Window, &width, &height);
        if (size != (width, height))
            Resize(width, height);
        if (surface is null)
            return;

        runtime.Draw(surface.Canvas, width, height);
        // Skia queues its commands; without the flush the swap could show an incomplete frame.
        context.Flush();
        SDL_GL_SwapWindow(Window);
    }

    public void Dispose()
    {
        // Skia's objects hold OpenGL resources, so they are released while the OpenGL context
        // still exists.
        surface?.Dispose();
        context.Dispose();
        SDL_GL_DestroyContext(gl);
    }

    private static bool IsEmulated()
    {
        // Without the function or a name the renderer is null and counts as not emulated. Matching
        // is by substring, because drivers add details after a name such as llvmpipe.
        var getString = (delegate* unmanaged<uint, IntPtr>)SDL_GL_GetProcAddress("glGetString");
        var renderer = getString is null ? null : Marshal.PtrToStringUTF8(getString(GlRenderer));
        return renderer is not null && Emulators.Any(renderer.Contains);
    }

    // GLX answers any name with an address, and Skia would then call EGL functions that do not exist.
    private static IntPtr FindFunction(string name) =>
        name.StartsWith("egl", StringComparison.Ordinal) ? IntPtr.Zero : SDL_GL_GetProcAddress(name);

    private void Resize(int width, int height)
    {
        size = (width, height);
        surface?.Dispose();
        // Framebuffer 0 is the window's own. OpenGL counts rows from the bottom, so any origin but
        // BottomLeft would turn the picture upside down.
        var framebuffer = new GRGlFramebufferInfo(0, SKColorType.Rgba8888.ToGlSizedFormat());
        using var target = new GRBackendRenderTarget(width, height, sampleCount: 0, StencilBits, framebuffer);
        surface = SKSurface.Create(context, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
    }
}
