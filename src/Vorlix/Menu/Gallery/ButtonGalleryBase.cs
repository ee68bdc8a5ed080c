/*
 * Holds a gallery item's id, price and state, and decides what a click does. SetItem fills in the
 * item and SetState its state; the two are independent, so a tile needs both. A click equips an
 * unlocked item or offers a locked one for sale, and derived classes supply Equip and IsAvatar.
 */
namespace Vorlix;

/// <summary>One cosmetic in the gallery. A click buys it, or puts it to use once it is owned.</summary>
public abstract partial class ButtonGalleryBase : Button
{
    public MenuPanelGallery? gallery;
    public string id = "";
    public GalleryButtonState state;
    public int priceCost;

    public enum GalleryButtonState
    {
        Locked,
        Unlocked,
        Equiped,
    }

    protected abstract bool IsAvatar { get; }

    /// <summary>The balance that the price's look was last chosen for.</summary>
    private int markedCoins;

    /// <summary>
    /// A balance equal to the price is enough: 300 coins buy an item that costs 300.
    /// </summary>
    private bool IsAffordable => Game.Instance.gameUserData.userCoins >= priceCost;

    public void SetState(GalleryButtonState newState)
    {
        state = newState;
        // An undefined value is stored but leaves the looks as they were, and ButtonPress then
        // ignores clicks.
        if (!Enum.IsDefined(state))
            return;

        lockedObject.Active = state == GalleryButtonState.Locked;
        unlockedObject.Active = state == GalleryButtonState.Unlocked;
        equippedObject.Active = state == GalleryButtonState.Equiped;
    }

    public void CheckDisableButton()
    {
        // Noted here so that the per-frame check in AnswerPointer calls this again only after the
        // balance has changed.
        markedCoins = Game.Instance.gameUserData.userCoins;
        (buyButtonImage.Style, price.Color) =
            IsAffordable ? (normalSprite, originalColor) : (disabledSprite, Color.White);
    }

    public void ButtonPress()
    {
        if (state == GalleryButtonState.Unlocked)
            Equip();
        else if (state == GalleryButtonState.Locked)
            OfferForSale();
    }

    public abstract void Equip();

    protected void SetItem(string itemId, int cost, MenuPanelGallery panel)
    {
        (Name, id, gallery) = (itemId, itemId, panel);
        (priceCost, price.Text) = (cost, $"{cost}");
        // Needs the new priceCost, so it follows the assignments above.
        CheckDisableButton();
    }

    private void OfferForSale()
    {
        // The balance is read at the click, not taken from the tag's colour. Nothing is charged
        // here: the gallery receives the id, the price and the kind of item for its preview.
        if (IsAffordable)
            gallery?.InitPurchasePreview(id, priceCost, IsAvatar);
        else
            Game.Instance.gameData.SfxPurchaseFail.Play();
        MainMenu.Instance?.UpdateUserStatus();
    }
}
