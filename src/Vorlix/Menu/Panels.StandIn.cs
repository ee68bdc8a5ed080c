/*
 * Sets up the settings, gallery and profile panels as pages when constructed. CloseSubPanel
 * returns false, so OnBackKey goes on to close the settings.
 */
namespace Vorlix;

public sealed partial class MenuPanelSettings : ScreenUI
{
    public MenuPanelSettings() => ShowAsPage();

    public bool CloseSubPanel() => false;

    public void SetMixer(bool open) { }
}

public sealed partial class MenuPanelGallery : ScreenUI
{
    public MenuPanelGallery() => ShowAsPage();
}

public sealed partial class MenuPanelProfile : ScreenUI
{
    public MenuPanelProfile() => ShowAsPage();
}
