using Microsoft.Extensions.Configuration;

namespace Vorlix.Desktop;

/// <summary>
/// The settings of the desktop program: <c>settings.json</c> in the data folder, overridden by environment variables
/// that begin <c>VORLIX_</c>, overridden by the command line.
/// </summary>
internal sealed class Settings
{
    private readonly IConfiguration configuration;

    private Settings(IConfiguration configuration, LaunchOptions options)
    {
        this.configuration = configuration;
        AllowInsecureHttp = configuration.GetValue<bool>(nameof(AllowInsecureHttp));
        SoftwareDrawing = configuration.GetValue<bool?>(nameof(SoftwareDrawing));
        if ((options.Server ?? configuration[nameof(Server)]) is { Length: > 0 } server)
            Server = ParseServer(server);
    }

    /// <summary>Null for the embedded server.</summary>
    public Uri? Server { get; }

    public bool AllowInsecureHttp { get; }

    /// <summary>Whether to draw without OpenGL; null leaves it to what the machine has.</summary>
    public bool? SoftwareDrawing { get; }

    public static Settings Load(LaunchOptions options) => Reading(() => new Settings(
        new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(options.DataDir, "settings.json"), optional: true)
            .AddEnvironmentVariables("VORLIX_")
            .Build(),
        options));

    /// <summary>Overrides the properties of <paramref name="defaults"/> with those that a section sets.</summary>
    public T Apply<T>(string section, T defaults) where T : class => Reading(() =>
    {
        configuration.GetSection(section).Bind(defaults);
        return defaults;
    });

    private static T Reading<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (Exception exception) when (exception is InvalidDataException or InvalidOperationException)
        {
            throw new LaunchException($"Bad settings: {Explain(exception)}");
        }

        // The outermost message names the file or the setting; the innermost says where and what is wrong in it.
        static string Explain(Exception exception) => exception.GetBaseException() is var cause && cause != exception
            ? $"{exception.Message.TrimEnd('.')}: {cause.Message}"
            : exception.Message;
    }

    private Uri ParseServer(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            throw new LaunchException($"'{text}' is no server address: it must begin with https:// or http://.");
        if (address.Scheme == "http" && !address.IsLoopback && !AllowInsecureHttp)
            throw new LaunchException(
                $"'{text}' is not encrypted: use https, or set {nameof(AllowInsecureHttp)} to true.");
        return address;
    }
}
