using SDL;

namespace Vorlix.Desktop;

internal unsafe delegate SDL_Window* WindowFactory(SDL_WindowFlags flags);

/// <summary>A way of getting the game's picture into a window that was made for it.</summary>
internal unsafe interface ISurface : IDisposable
{
    SDL_Window* Window { get; }

    void Present(Runtime runtime);
}
