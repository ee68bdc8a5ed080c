/*
 * Starts one game for a profile and holds its resources until the frame loop ends. Run takes the
 * profile lock first; if a running game has it, the link goes to that game and this run stops.
 * Otherwise it opens the log, the window and the server in turn, and Play builds the runtime,
 * listens for later starts and drives FrameLoop. The using declarations release in reverse order,
 * so the server stops while the log still works, and the lock goes last.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Ormtide.Service;

namespace Vorlix.Desktop;

/// <summary>Puts the game together on this machine and runs it until its window closes.</summary>
internal static class DesktopProgram
{
    private static readonly TimeSpan QuitPatience = TimeSpan.FromSeconds(1.5);

    public static void Run(LaunchOptions options)
    {
        // The folders come first because the lock file is opened inside the profile's folder.
        using var profile = InDataFolder(options, () =>
        {
            DeviceFiles.CreatePrivateFolder(options.DataDir);
            DeviceFiles.CreatePrivateFolder(options.ProfileDir);
            return ProfileLock.TryTake(options.ProfileDir);
        });
        if (profile is null)
        {
            // Throws a LaunchException if the running game does not answer, so the message below
            // appears only after a successful handover.
            ProfileLock.HandOver(options.ProfileDir, options.Link);
            Console.WriteLine(options.Link is null
                ? "Vorlix is already running with this profile. For a second player, use --profile NAME."
                : "The link was handed to the game that is already running.");
            return;
        }

        var settings = Settings.Load(options);
        using var log = InDataFolder(options, () => new LogFile(Path.Combine(options.ProfileDir, "vorlix.log")));
        var host = new DesktopHost(options.ProfileDir, log);
        // Covers this thread and those without a culture of their own, so numbers and dates format
        // alike on every machine. CurrentUICulture, which gives the host its Locale, stays as it
        // was.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        WordFiles.Preload().Forget();
        Artwork.Preload().Forget();

        using var window = new GameWindow(TitleFor(options), settings.SoftwareDrawing);
        host.Log(LogLevel.Info, $"[Desktop] Vorlix {Build.Version} starts, drawing with {window.DrawingMethod}.");

        using var server = InDataFolder(options, () => new ServerChoice(options, settings, host));
        // The "Service" section of the settings overrides what ServerChoice filled in.
        Play(settings.Apply("Service", server.Service), window, host, profile);
    }

    private static void Play(ServiceSettings service, GameWindow window, DesktopHost host, ProfileLock profile)
    {
        using var runtime = new Runtime(host, ScreenSets.All);
        runtime.UnhandledException += exception => Console.Error.WriteLine($"vorlix: {exception}");
        using (runtime.Enter())
        {
            Runtime.Register(service);
            Scene.Changed += _ => Log.Info($"[Desktop] Loaded {Scene.ActiveName}");
        }

        // The callbacks run off the main thread, so raising the window is posted to it. An empty
        // link comes from a start without one and only raises the window.
        _ = Task.Run(() => profile.Listen(
            link =>
            {
                runtime.MainThread.Post(_ => window.Raise(), null);
                if (!string.IsNullOrEmpty(link))
                    DeepLinks.Deliver(runtime, link);
            },
            problem => host.Log(LogLevel.Warning, $"[Desktop] {problem}")));

        using (QuitOn(PosixSignal.SIGINT, host))
        using (QuitOn(PosixSignal.SIGTERM, host))
        using (new Speaker(runtime))
            new FrameLoop(runtime, window, host).Run();
        // Hidden before the runtime quits, so the player does not watch a frozen window meanwhile.
        window.Hide();
        runtime.Quit(QuitPatience);
    }

    private static PosixSignalRegistration QuitOn(PosixSignal signal, IHost host) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            // Cancels the default termination. The loop then sees the quit request and returns,
            // and everything held is released in order.
            context.Cancel = true;
            host.RequestQuit();
        });

    private static string TitleFor(LaunchOptions options) =>
        options.Profile == "default" ? "Vorlix" : $"Vorlix ({options.Profile})";

    /// <summary>
    /// Only I/O and access errors become a LaunchException; others pass through unchanged.
    /// </summary>
    private static T InDataFolder<T>(LaunchOptions options, Func<T> write)
    {
        try
        {
            return write();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new LaunchException($"Cannot write to the data folder {options.DataDir}: {exception.Message}");
        }
    }
}
