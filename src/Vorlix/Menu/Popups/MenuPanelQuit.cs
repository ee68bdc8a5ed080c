/*
 * Asks before the app quits: Confirm ends it through Device, and Cancel has the main menu, if
 * there is one, close the popup.
 */
namespace Vorlix;

public sealed class MenuPanelQuit : ScreenUI
{
    public MenuPanelQuit() => ShowAsPopup(Kit.Dialog(
        new Column(20, new Sprite("mascot/waving", 280), Kit.DialogTitle("Quit Vorlix?")),
        Kit.Paragraph("Your matches will be waiting for you.", Theme.QuietInk),
        Kit.Button("Stay", Theme.Quiet, Cancel),
        Kit.Button("Quit", Theme.Danger, Confirm)));

    public void Confirm() => Device.Quit();

    public void Cancel() => MainMenu.Instance?.Close_Screen();
}
