using Ormtide.Audio;
using Ormtide.Service;

namespace Vorlix;

/// <summary>Sound, the rules and the credits, the service's pages and logging out.</summary>
public sealed partial class MenuPanelSettings : ScreenUI
{
    /// <summary>The rules or the credits while they are open.</summary>
    public ScreenUI? activeSettingsScreen;

    private static GameUserData Profile => Game.Instance.gameUserData;

    private static ormtidePlusSystem Service => ormtidePlusSystem.Current;

    public override void StartScreen()
    {
        base.StartScreen();
        versionNumber.Text = BuildInfo.Load() is { m_changelist: { Length: > 0 } changelist }
            ? $"Version {Build.Version} ({changelist})"
            : $"Version {Build.Version}";
        ShowSoundSettings();
    }

    public void OnRulesButton() => OpenSubPanel(rulesPanel);

    public void OnRulesBackButton() => CloseSubPanel();

    public void OnCreditsButton() => OpenSubPanel(creditsPanel);

    public void OnCreditsBackButton() => CloseSubPanel();

    public void OnPrivacyButton() => WebLinks.Open(PrivacyTitle, Service.privacyLink);

    public void OnServiceTermsButton() => WebLinks.Open(TermsTitle, Service.subAgreement);

    public void OnSupportButton() => WebLinks.Open(SupportTitle, Service.SupportLink);

    /// <summary>Closes the rules or the credits. False when neither is open.</summary>
    public bool CloseSubPanel()
    {
        if (activeSettingsScreen is not { } panel)
            return false;

        panel.EndScreen();
        panel.Node.Active = false;
        activeSettingsScreen = null;
        return true;
    }

    public void CloseSettingsPanel()
    {
        if (Time.Scale == 0)
        {
            Log.Info("Resetting scaled time");
            Time.Scale = 1;
        }

        var menu = Runtime.Get<MainMenu>();
        menu.prevScreen = menu.panelMain;
        menu.Close_Screen();
    }

    /// <summary>Signs out and starts the game again from the service's boot screens.</summary>
    public void OnLogOutButton()
    {
        Service.SignOut(isAutomatic: false, insideGame: true, "user deleted");
        Service.LogoutMaster();
        endSFX?.Play();
        myAnimator?.SetTrigger(OutAnimation);
        AudioManager.Instance?.PauseAudio(true);
        Game.Instance.Destroy();

        // Signing out has asked for the menu to be reloaded, and no menu runs without the app root. So this request
        // cannot wait for an animation: it has to replace that one within the frame.
        Scene.Load(Game.sceneIdxOTPlus);
    }

    private void OpenSubPanel(ScreenUI panel)
    {
        panel.Node.Active = true;
        panel.StartScreen();
        activeSettingsScreen = panel;
    }
}
