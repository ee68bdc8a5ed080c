/*
 * Builds the home screen's node tree in the constructor. The mascot and the bubble label come
 * first, since LobbyTextManager needs both, and its ClickCat then becomes the cat button's action.
 * The logo, bubble and cat form a welcome block that is handed to the games list, which joins the
 * top bar, the NEW GAME button and the tab bar in panelContentRect. StartScreen, in the other part
 * of the class, scales that one node to make the whole screen grow.
 */
namespace Vorlix;

public sealed partial class MenuPanelMain
{
    public readonly ScrollGames scrollGames;
    public readonly LobbyTextManager lobbyTextManager;
    /// <summary>
    /// An empty space of icon size that keeps its place in the top bar, as does the one for the
    /// inbox.
    /// </summary>
    public readonly Node MainMenuProfileParent = Kit.Gap(Kit.IconButtonSize);
    public readonly Node MainMenuInboxParent = Kit.Gap(Kit.IconButtonSize);
    public readonly Badge friendRequestBadge = new() { Position = new Vector2(-92, -44) };
    /// <summary>
    /// Shares the Friends tab with friendRequestBadge; its own anchor and the opposite x offset
    /// keep the two apart.
    /// </summary>
    public readonly Badge privateInvitationBadge =
        new() { Anchor = Align.TopLeft, Position = new Vector2(92, -44), Color = Theme.DeepGreen };

    /// <summary>
    /// Kept in a field because CheckForTap measures touches against it.
    /// </summary>
    private readonly Button MeowButton;

    public MenuPanelMain()
    {
        var mascot = new Mascot { UniformScale = 0.86f };
        // Empty for now: LobbyTextManager writes the greeting when it awakes, and NewPhrase
        // replaces it.
        var bubbleText = Kit.Text("", 46, Theme.Ink).Sized(590, 200).With(text => text.Wrap = true);
        lobbyTextManager = Node.Attach(new LobbyTextManager(bubbleText, mascot));
        // The click changes the phrase and plays the animation. Meows are counted separately, from
        // raw touches in CheckForTap, so one tap can do both.
        MeowButton =
            new Button("Cat", lobbyTextManager.ClickCat).Sized(330, 400).At(-360, -140).Holding(mascot.At(16, 0));

        var welcome = new Node("Welcome").Sized(Canvas.Width, 700).Holding(
            new Sprite("brand/logo").At(0, 205),
            new Box(Color.White, 50).Sized(680, 250).At(210, -100)
                .Holding(new Sprite("fx/bubble-tail").At(Align.Left, -60, -16), bubbleText),
            MeowButton);
        // The list is 1200 wide and 1725 high. Its lower edge at -750 stays 30 above the NEW GAME
        // button, whose top is at -860 + 80 = -780; move one and the other must follow.
        scrollGames = new ScrollGames(new Rect(new Vector2(-600, -750), new Vector2(600, 975)), welcome);

        // Whatever should grow with the screen on opening has to be inside this node.
        Node.Add(panelContentRect = new Node("Content").Sized(Canvas.Width, Canvas.Height).Holding(
            scrollGames,
            TopBar(),
            Kit.Button("NEW GAME", Theme.Primary, () => Menu.Open_Lobby()).Sized(800, 160).At(0, -860)
                .With(WobblyButton.ForSlab()),
            TabBar()));
        startSFX = Game.Instance.gameData.SfxMenuOpen;
        Animate();
    }

    /// <summary>
    /// Looked up at each use, so the button actions can be set up here without holding on to a
    /// menu.
    /// </summary>
    private static MainMenu Menu => Runtime.Get<MainMenu>();

    private static Button Tab(string title, string icon, Action onClick) => new(title, onClick)
    {
        Size = new Vector2(290, 210),
        Feedback = new Node()
            .Holding(Kit.Icon(icon, 96, Theme.Lavender).At(0, 28), Kit.Text(title, 40, Theme.Lavender, 280).At(0, -52)),
    };

    private Node TopBar()
    {
        var avatar = new Portrait(null, 160);
        var nickname = Kit.Heading("", 58, Color.White, 330);
        var winRateCaption = Kit.Text("Win rate", 38, Theme.Lavender, 170);
        var winRate = Kit.Text("", 38, Theme.Lavender, 150);
        var coins = Kit.Heading("", 52, Color.White, 170);
        nickname.Alignment = winRateCaption.Alignment = winRate.Alignment = Align.Left;
        // The labels are created blank. Each attached component is handed the label or picture it
        // serves, so no code here writes the player's data.
        avatar.Attach(new EventAvatar(avatar.Picture));
        nickname.Attach(new EventNickname(nickname));
        winRate.Attach(new EventWins(winRate));
        coins.Attach(new EventCurrency(coins));

        return new Node("TopBar").Sized(Canvas.Width, 230).At(Align.Top).Holding(
            new Button("Avatar", () => Menu.Open_Profile()) { Feedback = avatar }.Sized(160, 160).At(Align.Left, 44),
            nickname.At(Align.Left, 226, 26),
            winRateCaption.At(Align.Left, 226, -38),
            winRate.At(Align.Left, 392, -38),
            Kit.Well(280, 96, Box.Round).At(110, 0)
                .Holding(new Sprite("fx/coin", 76).At(Align.Left, 12), coins.At(36, 0)),
            MainMenuProfileParent.At(340, 4),
            MainMenuInboxParent.At(486, 4));
    }

    /// <summary>
    /// Four tabs of 290 with gaps of 10 take 4 × 290 + 3 × 10 = 1190, so a fifth tab would need
    /// narrower ones.
    /// </summary>
    private Box TabBar() => new Box(Theme.Well).Sized(Canvas.Width, 210).At(Align.Bottom).Holding(new Row(
        10,
        Tab("Friends", "friends", () => Menu.Open_Friends()).Holding(friendRequestBadge, privateInvitationBadge),
        Tab("Gallery", "star", () => Menu.Open_Gallery()),
        Tab("Profile", "chart", () => Menu.Open_Profile()),
        Tab("Settings", "settings", () => Menu.Open_Settings())));
}
