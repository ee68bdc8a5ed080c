using Ormtide.Audio;
using Ormtide.Service;

namespace Vorlix;

public sealed partial class Game
{
    private const float SilenceDecibels = -80;

    /// <summary>The mixer level of a volume between 0 and 1.</summary>
    public static float VolumeToDecibels(float volume) => SilenceDecibels - SilenceDecibels * MathF.Pow(volume, 0.25f);

    /// <summary>
    /// The menu ducks the music while a service screen is open over it. The root outlives the menu, so it is the one
    /// that gives the game its own mix back when the last such screen closes, even in a match that loaded meanwhile.
    /// </summary>
    public void OTPlusUIOpen(bool open)
    {
        inOTPlusOverlay = open;
        if (!open)
            MixManager.SetMasterMixGame();
    }

    protected override void OnFocus(bool focused)
    {
        if (!focused)
            return;

        if (currentGamePlay is not null)
            openSpecificGame = "";
        MainMenu.Instance?.scrollGames.UpdateScrollGamesMatches(forceSpinningIcon: true);

        var server = OrmtideNakamaManager.Instance;
        Log.Info($"[Game] Nakama manager exists: {server is not null}");
        if (server is not null)
        {
            Log.Info($"[Game] Nakama Init: {server.IsNakamaInit()}"
                + $"    Socket connection state: {server.Socket.IsConnected}");
        }
    }

    protected override void OnPause(bool paused)
    {
        ai.ApplicationPause(paused);
        if (currentGamePlay is null)
            return;

        Log.Info("[Game] Paused or resumed in a match: saving its cached bonus words");
        currentGamePlay.SaveCachedBonusWords();
    }

    protected override void OnQuit()
    {
        GameUserData.SendUserActiveStatus(GameUserData.ActiveStatus.Inactive, UserActiveData.Offline, GetUserId());
        dbMatches.OnApplicationQuit();
        currentGamePlay?.SaveCachedBonusWords();
    }

    private void ApplyStoredVolumes()
    {
        AudioManager.Instance?.SetAudioEnabled(gameUserData.SFXVolumeCache != 0);
        AudioManager.Instance?.PauseAudio(gameUserData.MusicVolumeCache == 0);
        Mixer.SetFloat("muteMusic", VolumeToDecibels(gameUserData.MusicVolumeCache));
        Mixer.SetFloat("muteSfx", VolumeToDecibels(gameUserData.SFXVolumeCache));
    }

    private void ListenToScreens()
    {
        var service = Service;
        service.SDKOverlayActive += OTPlusUIOpen;
        service.onLogoutAction += EndOnlinePlay;
        Input.ButtonClicked += PlayButtonSound;
        WhenDestroyed(() =>
        {
            service.SDKOverlayActive -= OTPlusUIOpen;
            service.onLogoutAction -= EndOnlinePlay;
            Input.ButtonClicked -= PlayButtonSound;
        });
    }

    // The server can end a sign-in at any moment, and from then on it refuses the account's turns.
    private void EndOnlinePlay()
    {
        if (currentGamePlay?.match?.type == GameMatch.Type.Online)
        {
            currentGamePlay.ui.ShowWarning(
                "Logged Out!", "Your account is no longer logged in on this device.", endsPlay: true);
        }
    }

    private void PlayButtonSound(Button button)
    {
        // The service's screens have sounds of their own.
        if (!inOTPlusOverlay)
            gameData.SfxButtonPress.Play();
    }

    private void StopListeningToDatabase()
    {
        activeStatusUIGameplay.UnsubscribeFromOpponentUpdates();
        gameUserData.StopFollowingProfile();
        dbMatches.OnApplicationQuit();
        gameMatches.DeleteAllMatchData();
    }
}
