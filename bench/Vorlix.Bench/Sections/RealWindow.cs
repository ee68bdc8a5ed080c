using System.Diagnostics;

namespace Vorlix.Bench;

/// <summary>The published game in a real window: how soon it shows and can be used, and what it costs minimised.</summary>
internal static class RealWindow
{
    private const string Program = "artifacts/publish/Vorlix.Desktop/release/Vorlix.Desktop";

    public static void Measure()
    {
        Report.Table("The published game", "what", "measured");
        if (!File.Exists(Program) || Environment.GetEnvironmentVariable("DISPLAY") is null or "")
        {
            Report.Row("not measured", "it needs `dotnet publish src/Vorlix.Desktop`, an X display and xdotool");
            return;
        }

        var clock = Stopwatch.StartNew();
        Run(Program, "--version");
        Report.Row("starting the process to print its version (baseline)", $"{clock.Elapsed.TotalSeconds:F2} s");

        var data = Directory.CreateTempSubdirectory("vorlix-").FullName;
        clock.Restart();
        using var game = Process.Start(Program, ["--data-dir", data]);
        try
        {
            Report.Row("to the first frame", Until("[Desktop] First frame"));
            Report.Row("to the menu, splashes included", Until("[Desktop] Loaded MainMenu"));
            Report.Row("processor in the menu", ShareOfACore(game));
            Run("xdotool", "search", "--onlyvisible", "--name", "^Vorlix$", "windowminimize");
            Report.Row("processor minimised (needs a window manager)", ShareOfACore(game));
            Report.Row("working set", $"{game.WorkingSet64 >> 20} MB");
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
            Directory.Delete(data, recursive: true);
        }

        string Until(string logLine)
        {
            var log = Path.Combine(data, "profiles", "default", "vorlix.log");
            while (!game.HasExited && !(File.Exists(log) && File.ReadAllText(log).Contains(logLine)))
                Thread.Sleep(5);
            return game.HasExited ? "the game ended" : $"{clock.Elapsed.TotalSeconds:F2} s";
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true });
        process?.WaitForExit();
    }

    private static string ShareOfACore(Process game)
    {
        var span = TimeSpan.FromSeconds(2);
        Thread.Sleep(span / 2);
        game.Refresh();
        var before = game.TotalProcessorTime;
        Thread.Sleep(span);
        game.Refresh();
        return $"{(game.TotalProcessorTime - before) / span:P1} of a core";
    }
}
