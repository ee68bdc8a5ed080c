/*
 * Turns the program's arguments into LaunchOptions and hands them to the launch callback, whose
 * result becomes that of the parsed command's action. The constructor attaches validators, which
 * add errors to the parse result instead of throwing, so the caller must check those errors before
 * invoking. LaunchOptions derives the profile and server folders from the data folder.
 */
using System.CommandLine;
using System.Text.RegularExpressions;

namespace Vorlix.Desktop;

internal sealed record LaunchOptions(string DataDir, string Profile, string? Server, string? Link)
{
    /// <summary>The private files of this player's device.</summary>
    public string ProfileDir => Path.Combine(DataDir, "profiles", Profile);

    /// <summary>The files of the embedded server, which all profiles share.</summary>
    public string ServerDir => Path.Combine(DataDir, "server");
}

internal sealed partial class CommandLine : RootCommand
{
    /// <summary>
    /// DoNotVerify returns the path even where the folder does not exist yet.
    /// </summary>
    private readonly Option<string> dataDir = new("--data-dir")
    {
        Description = "Where players, matches, logs and settings.json are kept",
        HelpName = "DIR",
        DefaultValueFactory = _ => Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "Vorlix"),
    };

    private readonly Option<string> profile = new("--profile")
    {
        Description = "A further player on this machine, with device data of its own",
        HelpName = "NAME",
        DefaultValueFactory = _ => "default",
    };

    private readonly Option<string> server = new("--server")
    {
        Description = "Play on this server instead of the embedded one",
        HelpName = "URL",
    };

    private readonly Argument<string?> link =
        new("link") { Description = "A link to open in the game", Arity = ArgumentArity.ZeroOrOne };

    public CommandLine(Func<LaunchOptions, int> launch) : base("Vorlix, a word card game for two.")
    {
        // An empty text would make Path.GetFullPath throw in the action below.
        dataDir.Validators.Add(result => Require(result, text => text.Length > 0, "is no folder"));
        profile.Validators.Add(
            result => Require(result, ProfileName().IsMatch, "is no profile name: use letters, digits, - and _"));
        // A mistyped option such as --profil lands in this argument, hence the wording.
        link.Validators.Add(result => Require(result, IsLink, "is neither an option nor a link"));
        Add(dataDir);
        Add(profile);
        Add(server);
        Add(link);
        // The data folder is made absolute because ProfileLock derives its pipe name from the
        // path: two starts that spell the folder differently must still meet.
        SetAction(parsed => launch(new LaunchOptions(
            Path.GetFullPath(parsed.GetRequiredValue(dataDir)),
            parsed.GetRequiredValue(profile),
            parsed.GetValue(server),
            parsed.GetValue(link))));
    }

    /// <summary>
    /// Excludes file addresses because a plain path such as /tmp/x can parse as an absolute one.
    /// </summary>
    private static bool IsLink(string text) => Uri.TryCreate(text, UriKind.Absolute, out var uri) && !uri.IsFile;

    private static void Require(
        System.CommandLine.Parsing.SymbolResult result, Func<string, bool> isSound, string complaint)
    {
        // An option left at its default has no token and is not checked.
        if (result.Tokens is [{ Value: var text }] && !isSound(text))
            result.AddError($"'{text}' {complaint}.");
    }

    /// <summary>
    /// Matches the whole text, without dots or separators, so the name stays a single folder under
    /// "profiles".
    /// </summary>
    [GeneratedRegex(@"\A[A-Za-z0-9_-]{1,40}\z")]
    private static partial Regex ProfileName();
}
