/*
 * Drains SDL's event queue and turns each event into a call on the runtime, its input or the host.
 * Pump takes the events in order and Handle picks the target; KeyOf and ModifiersOf translate the
 * keyboard part. Pointer positions pass through the window's viewport, so the input receives
 * canvas coordinates. The state kept between events is whether the left button is down.
 */
using SDL;
using static SDL.SDL_EventType;
using static SDL.SDL_Keycode;

namespace Vorlix.Desktop;

/// <summary>
/// Translates the window's events for the runtime. SDL reports the first finger on a screen as the mouse.
/// </summary>
internal sealed unsafe class WindowEvents(Runtime runtime, GameWindow window, DesktopHost host)
{
    /// <summary>
    /// A point far outside the canvas, sent as the pointer's position once the mouse has left the
    /// window, so that nothing on the canvas stays under it.
    /// </summary>
    private static readonly Vector2 Nowhere = 10 * Canvas.Size;

    private bool isButtonDown;

    public void Pump()
    {
        SDL_Event next;
        while (SDL3.SDL_PollEvent(&next))
            Handle(next);
    }

    /// <summary>
    /// Gives null for a key the game does not use, and Handle then ignores the press. Letters are
    /// mapped by offset, so SDLK_C becomes Key.A + 2; this needs the letters of Key to be
    /// consecutive and in order.
    /// </summary>
    private static Key? KeyOf(SDL_Keycode code) => code switch
    {
        SDLK_ESCAPE or SDLK_AC_BACK => Key.Escape,
        SDLK_RETURN or SDLK_KP_ENTER => Key.Enter,
        SDLK_TAB => Key.Tab,
        SDLK_SPACE => Key.Space,
        SDLK_BACKSPACE => Key.Backspace,
        SDLK_DELETE => Key.Delete,
        SDLK_LEFT => Key.Left,
        SDLK_RIGHT => Key.Right,
        SDLK_UP => Key.Up,
        SDLK_DOWN => Key.Down,
        SDLK_HOME => Key.Home,
        SDLK_END => Key.End,
        >= SDLK_A and <= SDLK_Z => Key.A + (int)(code - SDLK_A),
        _ => null,
    };

    private static KeyModifiers ModifiersOf(SDL_Keymod held)
    {
        // Each of these masks covers the left and the right key, hence the tests for any common
        // bit and not for equality.
        var shortcut = OperatingSystem.IsMacOS() ? SDL_Keymod.SDL_KMOD_GUI : SDL_Keymod.SDL_KMOD_CTRL;
        return ((held & SDL_Keymod.SDL_KMOD_SHIFT) != 0 ? KeyModifiers.Shift : KeyModifiers.None)
            | ((held & shortcut) != 0 ? KeyModifiers.Shortcut : KeyModifiers.None);
    }

    private void Handle(SDL_Event e)
    {
        var input = runtime.Input;
        switch (e.Type)
        {
            case SDL_EVENT_QUIT:
                host.RequestQuit();
                break;
            case SDL_EVENT_WINDOW_FOCUS_GAINED or SDL_EVENT_WINDOW_FOCUS_LOST:
                runtime.SetFocused(e.Type == SDL_EVENT_WINDOW_FOCUS_GAINED);
                break;
            case SDL_EVENT_WINDOW_MINIMIZED:
                runtime.SetPaused(true);
                break;
            // A window can also be maximized without having been minimized, so the guard resumes
            // only a paused runtime.
            case SDL_EVENT_WINDOW_RESTORED or SDL_EVENT_WINDOW_MAXIMIZED when runtime.IsPaused:
                runtime.SetPaused(false);
                break;
            // With the button held, the pointer keeps its last position, so a drag over the edge
            // is not thrown off the canvas.
            case SDL_EVENT_WINDOW_MOUSE_LEAVE when !isButtonDown:
                input.PointerMove(Nowhere);
                break;
            case SDL_EVENT_MOUSE_MOTION:
                input.PointerMove(window.Viewport.ToCanvas(e.motion.x, e.motion.y));
                break;
            case SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                isButtonDown = true;
                input.PointerDown(window.Viewport.ToCanvas(e.button.x, e.button.y));
                break;
            case SDL_EVENT_MOUSE_BUTTON_UP when e.button.Button == SDLButton.SDL_BUTTON_LEFT:
                input.PointerUp(window.Viewport.ToCanvas(e.button.x, e.button.y));
                isButtonDown = false;
                break;
            case SDL_EVENT_MOUSE_WHEEL:
                input.Wheel(window.Viewport.ToCanvas(e.wheel.mouse_x, e.wheel.mouse_y), e.wheel.y);
                break;

            // A held Escape must not close one screen after another.
            case SDL_EVENT_KEY_DOWN when KeyOf(e.key.key) is { } key && !(key == Key.Escape && e.key.repeat):
                input.KeyDown(key, ModifiersOf(e.key.mod));
                break;
            case SDL_EVENT_TEXT_INPUT:
                input.Text(e.text.GetText() ?? "");
                break;
            case SDL_EVENT_TEXT_EDITING:
                input.Composition(e.edit.GetText() ?? "");
                break;
        }
    }
}
