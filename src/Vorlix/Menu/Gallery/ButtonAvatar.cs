/*
 * Shows an avatar's picture and title on a gallery tile, and leaves price, state and clicks to the
 * base class, which calls back into Equip for an owned avatar.
 */
namespace Vorlix;

/// <summary>An avatar's tile in the gallery.</summary>
public sealed class ButtonAvatar : ButtonGalleryBase
{
    public readonly Sprite icon = new(null, 220);

    private readonly Label title = Kit.Heading("", 40, Theme.Ink, 310);

    public ButtonAvatar() : base(new Vector2(346, 450), tagAt: new Vector2(0, -152)) =>
        Contents.Add(icon.At(0, 84), title.At(0, -64));

    protected override bool IsAvatar => true;

    public void SetIcon(GameData.Avatar avatar, MenuPanelGallery panel)
    {
        (icon.Art, title.Text) = (avatar.sprite, avatar.title);
        SetItem(avatar.id, avatar.price, panel);
    }

    /// <summary>
    /// Does nothing before SetIcon has supplied the gallery.
    /// </summary>
    public override void Equip() => gallery?.EquipAvatar(id);
}
