/*
 * Builds the gallery's lists of avatars and card skins from the catalogue and puts the chosen item
 * to use. StartScreen fills both lists, and EndScreen has them emptied once the closing animation
 * is over. A fill destroys the old buttons and makes new ones, whose state GetState works out from
 * the profile. Equipping therefore changes the profile first and refills the list afterwards.
 */
using static Vorlix.ButtonGalleryBase;

namespace Vorlix;

/// <summary>Where the player buys avatars and card skins with coins, and chooses the ones in use.</summary>
public sealed partial class MenuPanelGallery : FramedPanel
{
    private const int AvatarsInARow = 3;

    /// <summary>
    /// Ownership is checked before use: with "a" and "b" unlocked and "b" equipped, "a" is
    /// Unlocked, "b" is Equiped and "c" is Locked. An equipped item missing from the unlocked list
    /// also counts as Locked.
    /// </summary>
    public static GalleryButtonState GetState(string item, List<string> unlocked, string equipped) =>
        !unlocked.Contains(item) ? GalleryButtonState.Locked
        : item == equipped ? GalleryButtonState.Equiped
        : GalleryButtonState.Unlocked;

    public override void StartScreen()
    {
        CancelHiding();
        Menu.UpdateUserStatus();
        FillAvatarList();
        FillDeckList();
        PlayWithButtonPress(startSFX);
        AnimateInPanel(scale: 1);
        HidePopups();

        // The balance is in the top bar, which hears no refresh while it is hidden.
        coins.UpdateEvent();
    }

    public override void EndScreen()
    {
        Menu.UpdateUserStatus();
        PublishProfile();
        HidePopups();
        PlayWithButtonPress(endSFX);
        SlideOutOtherUI();
        bgHideRect.Active = false;
        // The lists are emptied only at the end, so that the panel does not slide out blank.
        AnimateOutPanel().OnComplete(EmptyLists);
        HideAfterTransition();
    }

    public static void CloseGallery() => CloseToHome();

    public void OpenAvatars()
    {
        ShowTab(objectAvatars);
        FillAvatarList();
    }

    public void OpenDecks()
    {
        ShowTab(objectDecks);
        FillDeckList();
    }

    /// <summary>There are no boards to be had yet, so no tab leads here.</summary>
    public void OpenBoards() => ShowTab(objectBoards);

    public void FillAvatarList()
    {
        avatarRowParent.DestroyChildren();
        // Unlisted avatars get no button. Seven listed ones make rows of 3, 3 and 1.
        foreach (var avatars in Catalogue.avatars.Where(avatar => avatar.listed).Chunk(AvatarsInARow))
            avatarRowParent.Add(AvatarRow(avatars.Select(AvatarButton)));
        Node.RebuildLayout();
    }

    public void FillDeckList()
    {
        purchaseDecksParents.DestroyChildren();
        foreach (var skin in Catalogue.cardSkins)
        {
            var button = new ButtonCardSkin();
            button.SetIcon(skin, this, isPreview: false);
            button.SetState(GetState(skin.id, Profile.unlockedDecks, Profile.userCardSkin));
            purchaseDecksParents.Add(button);
        }

        currentSkinPreview.SetIcon(Catalogue.SkinOf(Profile.userCardSkin), this, isPreview: false);
        Node.RebuildLayout();
    }

    /// <summary>
    /// Changes the profile at once, without waiting for the send, and leaves the gallery's list
    /// alone; EquipCardSkin adds the sound and the refill.
    /// </summary>
    internal static void UseCardSkin(string id)
    {
        Profile.UserCardSkin = id;
        GameUserData.SendEquippedDeck(id, PlayerId).WarnOnFailure("Storing the card skin");
    }

    internal void EquipCardSkin(string id)
    {
        Catalogue.SfxSelect.Play();
        UseCardSkin(id);
        FillDeckList();
    }

    internal void EquipAvatar(string id)
    {
        Catalogue.SfxSelect.Play();
        // This must come before the profile is changed, or the ids would always match and the
        // matches would keep the old avatar. Choosing the avatar already in use skips it.
        if (id != Profile.userAvatar)
            SpreadAvatarToMatches(id);
        Profile.UserAvatar = id;
        GameUserData.SendEquippedAvatar(id, PlayerId).WarnOnFailure("Storing the avatar");
        Menu.UpdateUserStatus();
        FillAvatarList();
    }

    private ButtonAvatar AvatarButton(GameData.Avatar avatar)
    {
        var button = new ButtonAvatar();
        button.SetIcon(avatar, this);
        button.SetState(GetState(avatar.id, Profile.unlockedAvatars, Profile.userAvatar));
        return button;
    }

    private void ShowTab(Node area)
    {
        // The areas are switched first because the tab buttons below read their state from them.
        // With the boards open, both buttons show as off.
        foreach (var tab in (Node[])[objectAvatars, objectDecks, objectBoards])
            tab.Active = tab == area;
        (avatarBtnOn.Active, avatarBtnOff.Active) = (objectAvatars.Active, !objectAvatars.Active);
        (deckBtnOn.Active, deckBtnOff.Active) = (objectDecks.Active, !objectDecks.Active);
    }

    private void HidePopups()
    {
        HidePurchasePreview();
        statsPanel.KillTweens();
        statsPanel.Active = statsPanelBG.Active = false;
    }

    private void EmptyLists()
    {
        topBarRect.Active = false;
        avatarRowParent.DestroyChildren();
        purchaseDecksParents.DestroyChildren();
    }
}
