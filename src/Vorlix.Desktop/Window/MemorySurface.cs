/*
 * Shows frames by letting Skia paint into an off-screen SDL surface, whose pixels are then blitted
 * to the window's own surface. Present drives this, and calls Resize for the first frame and
 * whenever the window's size has changed.
 */
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Vorlix.Desktop;

/// <summary>Draws on the processor and copies the pixels to the window.</summary>
internal sealed unsafe class MemorySurface : ISurface
{
    private SDL_Surface* pixels;
    private SKSurface? surface;

    public MemorySurface(WindowFactory createWindow)
    {
        SDL_SetHint(SDL_HINT_FRAMEBUFFER_ACCELERATION, SDL_GetCurrentVideoDriver() == "x11" ? "0" : "");
        Window = createWindow(0);
        if (Window is null)
            throw new LaunchException($"The window cannot be opened: {SDL_GetError()}");
    }

    public SDL_Window* Window { get; }

    public void Present(Runtime runtime)
    {
        var target = SDL_GetWindowSurface(Window);
        if (target is null)
            return;
        if (surface is null || pixels->w != target->w || pixels->h != target->h)
            surface = Resize(target->w, target->h);

        runtime.Draw(surface.Canvas, pixels->w, pixels->h);
        SDL_BlitSurface(pixels, null, target, null);
        SDL_UpdateWindowSurface(Window);
    }

    public void Dispose()
    {
        // The Skia surface draws straight into the memory of pixels, so it is released before that
        // memory is freed.
        surface?.Dispose();
        SDL_DestroySurface(pixels);
    }

    private SKSurface Resize(int width, int height)
    {
        Dispose();
        // XRGB8888 lies in memory as B, G, R, X on a little-endian machine, the byte order that
        // Bgra8888 expects.
        pixels = SDL_CreateSurface(width, height, SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888);
        return SKSurface.Create(new SKImageInfo(width, height, SKColorType.Bgra8888), pixels->pixels, pixels->pitch);
    }
}
