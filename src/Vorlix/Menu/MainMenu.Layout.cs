/*
 * Builds the menu's screen tree. The field initialisers create the panels and popups before the
 * constructor body runs, so the body can wire them together and hand them to Node. The home panel
 * becomes the current screen, and the navigation methods of MainMenu then switch among these same
 * instances. The game list, rules and credits live inside other panels and are only forwarded
 * here.
 */
namespace Vorlix;

public sealed partial class MainMenu
{
    public readonly MenuPanelMain panelMain = new();
    public readonly MenuPanelLobby panelLobby = new();
    public readonly MenuPanelSettings panelSettings = new();
    public readonly MenuPanelGallery panelGallery = new();
    public readonly MenuPanelProfile panelProfile = new();
    public readonly MenuPanelFriends popupFriends = new();
    public readonly MenuPopupSplash popupSplash = new();
    public readonly MenuPanelAbandon popupAbandon = new();
    public readonly MenuPanelForceFinish popupForceFinish = new();
    public readonly MenuPanelDeleteForever popupDelete = new();
    public readonly MenuPanelQuit popupQuit = new();
    public readonly MenuPanelOpponentJoinMatch popupOpponentJoin = new();
    public readonly GamePlayPopupWarning popupWarning = new();

    public MainMenu()
    {
        // Both slots need a screen before the first navigation: IsOnMainMenu compares
        // currentScreen and Close_Screen reads prevScreen.IsOpen.
        currentScreen = prevScreen = panelMain;
        Node.Back = OnBackKey;
        // ShowWarning bypasses StartScreen, so OnBackKey, which works on currentScreen, would act
        // on the screen beneath the warning.
        popupWarning.Node.Back = popupWarning.CloseThisWarning;
        popupWarning.Node.SortOrder = Layers.Popup + 1;
        Node.Attach(
            new FriendSystemWarningUI(popupWarning, panelMain.privateInvitationBadge, panelMain.friendRequestBadge));
        Node.Add(
            Kit.Backdrop(),
            panelMain,
            panelLobby,
            panelSettings,
            panelGallery,
            panelProfile,
            popupFriends,
            popupSplash,
            popupAbandon,
            popupForceFinish,
            popupDelete,
            popupQuit,
            popupOpponentJoin,
            popupWarning);
    }

    public ScrollGames scrollGames => panelMain.scrollGames;

    public MenuPanelRules panelRules => panelSettings.rulesPanel;

    public MenuPanelCredits panelCredits => panelSettings.creditsPanel;

    /// <summary>The parent of the popups that are made for one match each.</summary>
    public Node uiParent => Node;
}
