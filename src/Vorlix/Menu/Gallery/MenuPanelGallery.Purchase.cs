/*
 * Runs the gallery's purchase preview, from the offer to the equipped item. InitPurchasePreview
 * stores the id, cost and kind on offer and slides the preview in. AcceptPurchase passes them to
 * Buy and closes the preview, which clears the id and cost while Buy may still be waiting for the
 * stored balance. Buy then adds the item to the profile, equips it through Celebrate and sends the
 * new lists and balance on. HidePurchasePreview resets the whole state at once, without animation.
 */
namespace Vorlix;

public sealed partial class MenuPanelGallery
{
    private const float PreviewSeconds = 0.3f;
    private static readonly Vector2 OverlayParked = new(0, 8000);

    public bool isShowingPurchasePreview;

    /// <summary>Set once the preview's closing animation has ended.</summary>
    public bool purchasePreviewClosed = true;

    /// <summary>Empty when nothing is on offer.</summary>
    public string selectedPurchaseItemID = "";
    public int selectedPurchaseCost;

    // Goes by the button that was pressed, as an avatar and a card skin may share an id.
    private bool isAvatarOnOffer;

    /// <summary>
    /// Keyed by skin id, so two skins with one id would make ToDictionary throw. ShowExamplesOf
    /// reads entries 0 to 4, so each skin needs at least five examples, in that order.
    /// </summary>
    private readonly Dictionary<string, IReadOnlyList<string>> SkinExampleDict = Catalogue.cardSkins
        .Select(DeckSkinExamples.Of).ToDictionary(examples => examples.deckSkinID, examples => examples.cardExamples);

    /// <summary>True, after telling the player so, when the device is offline.</summary>
    public bool OfflineGalleryCheck()
    {
        if (Device.IsOnline)
            return false;

        Menu.popupWarning.dontOpenFriendScreen = true;
        Menu.ShowWarning(
            "Where's my WiFi?", "Looks like your device is offline! You need to be online to purchase new cosmetics.");
        return true;
    }

    public void InitPurchasePreview(string itemID, int itemCost, bool isAvatar)
    {
        if (OfflineGalleryCheck() || isShowingPurchasePreview)
            return;

        // Everything the preview shows is set before it pops in, so the previous offer is not
        // seen.
        PlayWithButtonPress(startSFX);
        (selectedPurchaseItemID, selectedPurchaseCost, isAvatarOnOffer) = (itemID, itemCost, isAvatar);
        (AvatarPreviewBlock.Active, DeckPreviewBlock.Active) = (isAvatar, !isAvatar);
        ItemCostPreview.Text = $"{itemCost}";
        ItemPreviewDesc.Text = isAvatar ? "Purchase this Avatar?" : "Purchase this Deck?";
        PlayerNamePreview.Text = Profile.userNickname;
        if (isAvatar)
            AvatarPreview.Art = Catalogue.AvatarSprite(itemID);
        else
            ShowExamplesOf(itemID);

        (isShowingPurchasePreview, purchasePreviewClosed) = (true, false);
        PurchasePreviewPanel.PopIn(PreviewSeconds, Ease.OutBack);
        SlideOverlayTo(Vector2.Zero);
        PurchasePreviewSlideOverlay.BlocksPointer = true;
    }

    /// <summary>Buys the item on offer and puts it to use.</summary>
    public void AcceptPurchase()
    {
        if (!OfflineGalleryCheck())
        {
            // Closing clears the id, so a second press during the closing animation ends here and
            // does not buy the item twice.
            if (selectedPurchaseItemID.Length == 0)
                return;
            // The values are passed as arguments because ClosePurchasePreview, called right after,
            // clears the fields before an awaiting Buy resumes.
            Buy(selectedPurchaseItemID, selectedPurchaseCost, isAvatarOnOffer).Forget();
        }

        ClosePurchasePreview();
    }

    public void ClosePurchasePreview()
    {
        // A second call during the animation stops here, as isShowingPurchasePreview is already
        // false by then.
        if (!isShowingPurchasePreview || purchasePreviewClosed)
            return;

        PlayWithButtonPress(endSFX);
        SlideOverlayTo(OverlayParked);
        (isShowingPurchasePreview, selectedPurchaseItemID, selectedPurchaseCost) = (false, "", 0);
        // The offer is cleared at once, but the overlay blocks the pointer until the panel has
        // popped out.
        PurchasePreviewPanel.PopOut(PreviewSeconds, Ease.InBack)
            .OnComplete(() => (purchasePreviewClosed, PurchasePreviewSlideOverlay.BlocksPointer) = (true, false));
    }

    private async Task Buy(string id, int cost, bool isAvatar)
    {
        // An id that the catalogue does not have costs nothing and unlocks nothing; the method
        // then goes straight to sending the purchases as they stand.
        var onSale = isAvatar
            ? Catalogue.avatars.Any(avatar => avatar.id == id)
            : Catalogue.cardSkins.Any(skin => skin.id == id);
        if (onSale)
        {
            // Another device of the account may have spent the coins that this one still shows.
            var (ownedKey, buyer) = (isAvatar ? GameUserData.OwnedAvatarsKey : GameUserData.OwnedSkinsKey, PlayerId);
            // PlayerId is compared again after the await: if the account has changed meanwhile,
            // the item must not land in the new player's profile.
            if (!await Profile.BuyWithStoredCoins(cost, ownedKey, id, buyer) || buyer != PlayerId)
            {
                // The prices are marked again against the stored balance that the device now shows.
                if (!IsDestroyed && isAvatar)
                    FillAvatarList();
                else if (!IsDestroyed)
                    FillDeckList();
                return;
            }

            if (isAvatar)
                Profile.AddItemToAvatars(id);
            else
                Profile.AddItemToDecks(id);
            // The panel may be destroyed during the await. The item is still added and sent; only
            // the effects and the equipping are left out.
            if (!IsDestroyed)
                Celebrate(id, isAvatar);
        }

        GameUserData.UpdateGalleryPurchases(
            Profile.unlockedAvatars, Profile.unlockedDecks, Profile.userCoins, PlayerId);
    }

    private void Celebrate(string id, bool isAvatar)
    {
        Catalogue.SfxPurchase.Play();
        buyParticle.Restart();
        if (isAvatar)
        {
            // EquipAvatar updates the user status itself. EquipCardSkin does not, so the path for
            // skins does it first.
            EquipAvatar(id);
            return;
        }

        Menu.UpdateUserStatus();
        EquipCardSkin(id);
    }

    private void ShowExamplesOf(string skinId)
    {
        var examples = SkinExampleDict[skinId];
        CardBackingPreview.Art = examples[0];
        Cardx2Preview.Art = examples[1];
        Cardx3Preview.Art = examples[2];
        Card2WPreview.Art = examples[3];
        CardFrontPreview.Show(examples[4], Catalogue.SkinOf(skinId));
    }

    private void SlideOverlayTo(Vector2 position)
    {
        // An earlier slide still running would pull the overlay towards its own target.
        PurchasePreviewSlideOverlay.KillTweens();
        PurchasePreviewSlideOverlay.MoveTo(position, PreviewSeconds);
    }

    private void HidePurchasePreview()
    {
        PurchasePreviewPanel.KillTweens();
        PurchasePreviewSlideOverlay.KillTweens();
        (PurchasePreviewPanel.Active, PurchasePreviewSlideOverlay.Position) = (false, OverlayParked);
        (isShowingPurchasePreview, purchasePreviewClosed) = (false, true);
        (selectedPurchaseItemID, selectedPurchaseCost) = ("", 0);
    }
}
