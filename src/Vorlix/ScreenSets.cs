using Ormtide.Audio;
using Ormtide.Service;

namespace Vorlix;

/// <summary>The four screen sets of the program. Nodes wake and start in the order in which they are listed.</summary>
public static class ScreenSets
{
    public const int Boot = 0;
    public const int Splash = 1;
    public const int Menu = 2;
    public const int Match = 3;

    public const string MenuName = "MainMenu";
    public const string MatchName = "Gameplay";

    public static IReadOnlyList<ScreenSet> All { get; } =
    [
        new("Boot", BuildBoot),
        new("Splash", BuildSplash),
        new(MenuName, BuildMenu),
        new(MatchName, BuildMatch),
    ];

    private static IEnumerable<Node> BuildBoot()
    {
        // The app root needs the word lists as it wakes; read now, they hold up no frame.
        WordFiles.Preload().Forget();
        return ServiceScreenSet.Build();
    }

    private static Node[] BuildSplash() =>
    [
        AudioNodes.Pool(),
        new GameLocalSave(),
        new Game(),
        new FriendSystem(),
        new WordOfTheDay(),
        new SplashLR(),
    ];

    private static Node[] BuildMenu() =>
    [
        new WindowCutout(),
        AudioNodes.Music(),
        DeveloperTools.ForMenu(),
        new MainMenu(),
    ];

    // The controller comes before its screens, so each frame they show what it has just decided.
    private static Node[] BuildMatch()
    {
        var gameplay = new Gameplay();
        return [new WindowCutout(), DeveloperTools.ForMatch(), gameplay, gameplay.ui];
    }
}
