using System.Globalization;
using static SDL.SDL3;

namespace Vorlix.Desktop;

internal sealed class DesktopHost(string dataFolder, LogFile log) : IHost
{
    public string DataFolder => dataFolder;

    public string DocumentsFolder =>
        Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify);

    public TimeProvider Clock => TimeProvider.System;

    public string Locale { get; } = CultureInfo.CurrentUICulture.Name;

#if DEVELOPMENT_BUILD
    public bool IsDevelopmentBuild => true;
#else
    public bool IsDevelopmentBuild => false;
#endif

    public string Clipboard
    {
        get => SDL_GetClipboardText() ?? "";
        set => SDL_SetClipboardText(value);
    }

    public bool IsQuitRequested { get; private set; }

    public bool Open(Uri address)
    {
        if (SDL_OpenURL(address.AbsoluteUri))
            return true;
        Log(LogLevel.Warning, $"[Device] An address could not be opened: {SDL_GetError()}");
        return false;
    }

    public void RequestQuit() => IsQuitRequested = true;

    public void Log(LogLevel level, string message) => log.Write(level, message);
}
