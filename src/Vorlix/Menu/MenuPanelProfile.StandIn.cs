/*
 * Accepts requests to update the most played friend, without any effect.
 */
namespace Vorlix;

public sealed partial class MenuPanelProfile
{
    public void UpdateMostPlayedFriend() { }
}
