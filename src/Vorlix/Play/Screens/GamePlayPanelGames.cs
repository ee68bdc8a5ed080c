/*
 * Presents the games list as a popup page and hands control back to the match when it closes.
 * Opening enables its own buttons; closing unlocks the match panel, asks the screen manager for
 * the match and then locks its own buttons. Starting a new game takes another path and loads a new
 * match screen set.
 */
namespace Vorlix;

/// <summary>The games list, opened over a match.</summary>
public sealed class GamePlayPanelGames : ScreenUI
{
    private const float FooterHeight = 280;

    public readonly ScrollGames scrollContent = new(new Rect(
        Canvas.Bounds.Min + new Vector2(0, FooterHeight), Canvas.Bounds.Max - new Vector2(0, Kit.TopBarHeight)));

    private readonly Gameplay gameplay;

    public GamePlayPanelGames(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        var newGame = Kit.Button("NEW GAME", Theme.Primary, NewGame).Named("New game").At(Align.Bottom, 0, 70);
        interactiveButtons.Add(newGame);

        Node.Name = "panelGames";
        Node.SortOrder = Layers.Popup;
        ShowAsPage(
            Kit.TopBar("Games", EndScreen),
            scrollContent,
            newGame);
    }

    public override void StartScreen()
    {
        base.StartScreen();
        EnableInteraction(true);
    }

    public override void EndScreen()
    {
        // SetScreen keeps a games panel that still reports itself open as the current screen, so
        // closing precedes the request for the match.
        base.EndScreen();
        gameplay.gameplayPanelMatch.EnableInteraction(true);
        gameplay.ui.SetScreen(GameplayUI.GameplayScreens.MATCH);
        EnableInteraction(false);
    }

    /// <summary>Looks for a new opponent, in a fresh match screen set.</summary>
    public void NewGame()
    {
        var game = Game.Instance;
        game.ai.shouldSearch = true;
        game.SetGameplayStartDataNewMatch(GameMatch.Type.Online, null, false);
        Scene.Load(ScreenSets.Match);
    }
}
