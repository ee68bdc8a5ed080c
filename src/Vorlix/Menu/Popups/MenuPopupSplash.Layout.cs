/*
 * Builds the nickname popup once, with the parts for both of its uses and both refusals in a
 * single dialog. StartScreen and RefuseIfBanned in the other half of the class then switch these
 * parts on and off, so nothing is rebuilt on opening.
 */
namespace Vorlix;

public sealed partial class MenuPopupSplash
{
    public const int LongestNickname = 16;

    private readonly Node welcomeTitle =
        new Column(10, new Sprite("mascot/waving", 340), Kit.DialogTitle("Welcome to Vorlix!"));
    private readonly Node changeTitle = Kit.DialogTitle("Change your name");
    private readonly Node welcomeText = Kit.Paragraph("What shall we call you?", Theme.QuietInk, 860);
    private readonly Node changeText = Kit.Paragraph("Your opponents will see it in every match.", Theme.QuietInk, 860);
    private readonly Node bannedNameText =
        Kit.Paragraph("That name isn't allowed. Please choose another.", Theme.Danger.Edge, 860);
    private readonly Node opponentText =
        Kit.Paragraph("Nice try! That name would confuse everyone.", Theme.Danger.Edge, 860);
    private readonly TextField inputField = new("Your nickname") { MaxLength = LongestNickname };
    /// <summary>
    /// The menu is looked up when the button is pressed, not when the popup is built.
    /// </summary>
    private readonly Node closeButton = Kit.CloseButton(() => Menu.Close_Screen());

    public MenuPopupSplash()
    {
        // Submitting the field takes the same path as the OK button, including the check for
        // banned names.
        inputField.Submitted += _ => CloseScreen();
        ShowAsPopup(Kit.Dialog(
                new Column(0, welcomeTitle, changeTitle),
                welcomeText,
                changeText,
                bannedNameText,
                opponentText,
                inputField,
                Kit.Button("OK", Theme.Confirm, CloseScreen))
            .Holding(closeButton));
    }
}
