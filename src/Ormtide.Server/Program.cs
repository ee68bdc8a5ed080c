/*
 * Main layers the configuration, binds it to ServerSettings, opens the data folder and runs the
 * server until it shuts down. The exit code is 0 after help or a normal end, 2 when no data folder
 * is set, and 1 for the failures that the catch names.
 */
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Configuration.Memory;

namespace Ormtide.Server;

/// <summary>The standalone server. <c>docs/server.md</c> lists its settings.</summary>
internal static class Program
{
    private const string Usage = """
        Usage: Ormtide.Server --data-dir DIR [--urls http://127.0.0.1:7350] [--Setting VALUE ...]

        Settings also come from appsettings.json and from variables that begin with ORMTIDE_.
        docs/server.md lists them.
        """;

    private static async Task<int> Main(string[] args)
    {
        // Help is recognised only as the sole argument; beside others it goes to the
        // configuration.
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }

        try
        {
            var builder = CreateBuilder(args);
            var settings = builder.Configuration.Get<ServerSettings>() ?? new ServerSettings();
            if (settings.DataDir.Length == 0)
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }

            // Disposal runs in reverse order, so the app is gone before its folder is released.
            using var folder = DataFolder.Open(settings.DataDir);
            await using var app = ServerApplication.Build(builder, settings, folder, TimeProvider.System);
            await app.RunAsync();
            return 0;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or SqliteException
            or InvalidOperationException or FormatException)
        {
            Console.Error.WriteLine($"The server cannot run: {error.Message}");
            return 1;
        }
    }

    private static WebApplicationBuilder CreateBuilder(string[] args)
    {
        var builder = WebApplication.CreateBuilder();
        // Later sources override earlier ones, so index 0 makes these defaults that
        // appsettings.json, the environment or the command line can replace.
        builder.Configuration.Sources.Insert(0, new MemoryConfigurationSource
        {
            InitialData =
            [
                new("urls", "http://127.0.0.1:7350"),

                // Request logs hold query strings, and the game-server socket has its session token there.
                new("Logging:LogLevel:Microsoft.AspNetCore", "Warning"),
            ],
        });
        // The command line comes last and wins over the environment. The mapping is needed because
        // "data-dir" does not match the property name DataDir.
        builder.Configuration
            .AddEnvironmentVariables("ORMTIDE_")
            .AddCommandLine(args, new Dictionary<string, string> { ["--data-dir"] = nameof(ServerSettings.DataDir) });
        return builder;
    }
}
