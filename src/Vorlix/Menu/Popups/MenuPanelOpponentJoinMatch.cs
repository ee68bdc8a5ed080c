/*
 * Offers to enter a match that an opponent has just joined. InitScreen must supply the guid first,
 * as Join uses it to find the record at the moment of the press.
 */
namespace Vorlix;

/// <summary>Tells the player that an opponent has joined a match.</summary>
public sealed class MenuPanelOpponentJoinMatch : ScreenUI
{
    private readonly Portrait avatar = new(null, 260);
    private readonly Label playerNameText = Kit.Heading("", Theme.HeadingText, Theme.Ink);
    private string guid = "";

    public MenuPanelOpponentJoinMatch() => ShowAsPopup(Kit.Dialog(
        "Opponent joined!",
        avatar,
        playerNameText,
        Kit.Button("Join", Theme.Confirm, Join),
        Kit.Button("Later", Theme.Quiet, Cancel)));

    public void InitScreen(string playerName, string guid, string avatarID)
    {
        avatar.Picture.Art = Game.Instance.gameData.AvatarSprite(avatarID);
        playerNameText.Text = playerName;
        this.guid = guid;
    }

    public void Join()
    {
        // The match may have left the list since the popup appeared; then the press is only logged
        // and the popup stays open.
        if (Game.Instance.gameMatches.GetCurrentMatchDataFromList(guid) is not { } record)
        {
            Log.Info("No existing game with this player to join!");
            return;
        }

        Log.Info($"Launching into private match ID: {guid}");
        ButtonGame.JoinMatch(record);
    }

    /// <summary>
    /// Does nothing when there is no main menu.
    /// </summary>
    public void Cancel() => MainMenu.Instance?.Close_Screen();
}
