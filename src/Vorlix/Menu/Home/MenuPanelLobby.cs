/*
 * Shows the popup from which a match is started. The public, bot and local choices store their
 * start data in Game and then have MainMenu begin play, while the friend choice leads to the
 * friends screen. The public button has a second role: after DisablePublicMatch it cancels the
 * waiting match, until EnablePublicMatch turns it back.
 */
namespace Vorlix;

/// <summary>The four ways to start a match.</summary>
public sealed class MenuPanelLobby : ScreenUI
{
    private readonly SlabButton publicButton;
    private readonly Label publicText;

    /// <summary>The online button reads "CANCEL".</summary>
    private bool disabled;
    /// <summary>
    /// Set from the first EndScreen until the next StartScreen, so that closing twice runs the base
    /// class's closing only once.
    /// </summary>
    private bool closingScreen;

    public MenuPanelLobby()
    {
        (publicButton, publicText) =
            Choice("PUBLIC", "Play a stranger online", "fx/globe", Theme.Confirm, OnlineGamePress);
        ShowAsPopup(Kit.Dialog(
                "New game",
                publicButton,
                Choice("FRIEND", "Invite someone you know", "avatars/icon_2", Theme.Info, FriendGamePress).Button,
                Choice("BOT", "Take on Vorl-Bot", "avatars/icon_bot", Theme.Secondary, BotGamePress).Button,
                Choice("PASS & PLAY", "Two players, one device", "brand/icon", Theme.Primary, LocalGamePress).Button)
            .Holding(Kit.CloseButton(() => Menu.Close_Screen())));
        (startSFX, endSFX) = (Game.Instance.gameData.SfxMenuNewScreen, Game.Instance.gameData.SfxMenuClose);
    }

    private static MainMenu Menu => Runtime.Get<MainMenu>();

    public override void StartScreen()
    {
        closingScreen = false;
        base.StartScreen();
    }

    public override void EndScreen()
    {
        if (closingScreen)
            return;
        closingScreen = true;
        base.EndScreen();
    }

    public void OnlineGamePress()
    {
        // In the cancel state a press starts nothing: it restores the button and removes the match
        // that has no opponent yet.
        if (disabled)
        {
            EnablePublicMatch();
            Menu.scrollGames.RemoveMatchWithoutOpponent();
            return;
        }

        // Set before Play, so that the choice is in place when the game starts.
        LetBotTakeOpenSeat(true);
        Play(GameMatch.Type.Online, isBotGame: false);
    }

    public void BotGamePress()
    {
        // A bot game is also of the online type; only isBotGame tells it apart. The search for a
        // bot to fill an open seat is switched off, as the opponent is already chosen.
        LetBotTakeOpenSeat(false);
        Play(GameMatch.Type.Online, isBotGame: true);
    }

    public void LocalGamePress() => Play(GameMatch.Type.Local, isBotGame: false);

    public void FriendGamePress()
    {
        // This popup closes before the friends screen opens.
        Menu.Close_Screen();
        Menu.Open_Friends();
    }

    /// <summary>
    /// Text, style and flag change together, because OnlineGamePress goes by the flag while the
    /// player goes by the label.
    /// </summary>
    public void EnablePublicMatch() =>
        (publicText.Text, publicButton.Style, disabled) = ("PUBLIC", Theme.Confirm, false);

    public void DisablePublicMatch() =>
        (publicText.Text, publicButton.Style, disabled) = ("CANCEL", Theme.Danger, true);

    /// <summary>
    /// The timer restarts from zero in both cases, so no waiting time is carried over from an
    /// earlier match.
    /// </summary>
    private static void LetBotTakeOpenSeat(bool allowed) =>
        (Game.Instance.ai.shouldSearch, Game.Instance.ai.botMatchMakingTimer) = (allowed, 0);

    private static void Play(GameMatch.Type type, bool isBotGame)
    {
        // The start data must be stored before PlayGame is called.
        Game.Instance.SetGameplayStartDataNewMatch(type, null, isBotGame);
        Menu.PlayGame();
    }

    private static (SlabButton Button, Label Title) Choice(
        string title, string hint, string picture, SlabStyle style, Action onClick)
    {
        // The button's own text stays empty, since title and hint are separate labels on its face.
        // Its name keeps the first title, so the public button is still named "PUBLIC" while it
        // reads "CANCEL".
        var button = Kit.Button("", style, onClick).Named(title).Sized(860, 200).With(WobblyButton.ForSlab());
        var heading = Kit.Heading(title, 64, style.Ink, 600).At(Align.Left, 220, 30);
        var caption = Kit.Text(hint, 40, style.Ink.WithAlpha(0.8f), 600).At(Align.Left, 220, -40);
        heading.Alignment = caption.Alignment = Align.Left;
        button.Face.Add(new Sprite(picture, 150).At(Align.Left, 36), heading, caption);
        // The heading is returned too, because the public button's text changes later.
        return (button, heading);
    }
}
