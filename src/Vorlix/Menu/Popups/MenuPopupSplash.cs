/*
 * Takes a nickname, checks it and spreads it to the profile, the matches and the server.
 * StartScreen decides between welcome and change and shows the matching parts; CloseScreen
 * validates the input and closes only if the name is accepted. A refused name leaves the popup
 * open with an explanation.
 */
using Ormtide.Service;

namespace Vorlix;

/// <summary>
/// Where the player chooses a nickname: as a welcome, or as a change from the profile or the gallery.
/// </summary>
public sealed partial class MenuPopupSplash : ScreenUI
{
    /// <summary>The welcome can only be left by confirming.</summary>
    public bool IsWelcome { get; private set; }

    private static MainMenu Menu => Runtime.Get<MainMenu>();

    public override void StartScreen()
    {
        var nickname = Game.Instance.gameUserData.userNickname;
        // A player without a nickname gets the welcome wherever they came from.
        IsWelcome = Menu.prevScreen == Menu.panelMain || nickname.Length == 0;
        welcomeTitle.Active = welcomeText.Active = IsWelcome;
        changeTitle.Active = changeText.Active = closeButton.Active = !IsWelcome;
        bannedNameText.Active = opponentText.Active = false;
        inputField.Text = nickname;
        inputField.Select();
        base.StartScreen();
    }

    /// <summary>Confirms the name.</summary>
    public void CloseScreen()
    {
        var (game, profile) = (Game.Instance, Game.Instance.gameUserData);
        var name = inputField.Text.Trim();
        // Blank input, such as three spaces, falls back to the current nickname, or to "Guest" if
        // there is none.
        if (name.Length == 0)
            name = inputField.Text = profile.userNickname.Length > 0 ? profile.userNickname : "Guest";
        // The lookup is made in capitals, so an entry in bannedNames matches only if it is stored
        // that way.
        if (!IsOpen || RefuseIfBanned(name.ToUpperInvariant()))
            return;

        // Must come before the profile is changed, since the comparison needs the old nickname.
        if (name != profile.userNickname)
            GameUserData.UpdateNickNameAcrossMatchData(name, game.GetUserId(), game.gameMatches.GetListedGUIDs());
        profile.UserNickName = name;
        if (ormtidePlusSystem.Current.GetFirebaseUserEmail() is { Length: > 0 } email)
            profile.PreviousOTAccount = email;

        Menu.UpdateUserStatus();
        GameUserData.SendProfileData(name, profile.userAvatar, game.GetUserId()).Forget();
        inputField.Deselect();
        Menu.Close_Screen();
    }

    private bool RefuseIfBanned(string upperCaseName)
    {
        if (!Game.Instance.wordDictionary.bannedNames.Contains(upperCaseName))
            return false;

        // The refusal takes the place of the prompt, which returns when the popup is next opened.
        welcomeText.Active = changeText.Active = false;
        // "Opponent" in any casing gets its own text, provided that the list of banned names
        // contains it.
        opponentText.Active = upperCaseName == "OPPONENT";
        bannedNameText.Active = !opponentText.Active;
        Log.Info("Banned Name, please choose another");
        inputField.Select();
        return true;
    }
}
