using Ormtide.Audio;

namespace Vorlix;

public sealed partial class MenuPanelSettings
{
    private const string MusicLevel = "muteMusic";
    private const string EffectsLevel = "muteSfx";

    public AudioMixer mixer => SoundLibrary.Mixer;

    private bool IsMusicOn
    {
        get => musicOn.Active;
        set => (musicOn.Active, musicOff.Active) = (value, !value);
    }

    private bool AreEffectsOn
    {
        get => sfxOn.Active;
        set => (sfxOn.Active, sfxOff.Active) = (value, !value);
    }

    /// <summary>Switches to the mix of the service's screens, or back to the game's.</summary>
    public void SetMixer(bool on)
    {
        if (on)
            MixManager.SetMasterMixOTPlus();
        else
            MixManager.SetMasterMixGame();
    }

    public void OnMusicButton()
    {
        IsMusicOn = !IsMusicOn;
        mixer.SetFloat(MusicLevel, IsMusicOn ? 0 : AudioMixer.Silence);
        MusicSlider.Show(Profile.MusicVolumeCache = IsMusicOn ? 1 : 0);
        MusicManager.Instance?.Pause_Music(!IsMusicOn);

        // The slider froze the effects that were playing when it reached 0; music coming back brings them back too.
        if (IsMusicOn)
            AudioManager.Instance?.PauseAudio(false);
    }

    public void OnSFXButton()
    {
        AreEffectsOn = !AreEffectsOn;

        // The slider may have left the level at silence.
        if (AreEffectsOn)
            mixer.SetFloat(EffectsLevel, 0);
        SfxSlider.Show(Profile.SFXVolumeCache = AreEffectsOn ? 1 : 0);
        AudioManager.Instance?.SetAudioEnabled(AreEffectsOn);
        startSFX?.Play();
    }

    public void OnMusicSlider(float volume)
    {
        mixer.SetFloat(MusicLevel, Game.VolumeToDecibels(volume));
        Profile.MusicVolumeCache = volume;
        IsMusicOn = volume != 0;

        // The music follows the pool, so resuming the pool resumes it too.
        AudioManager.Instance?.PauseAudio(!IsMusicOn);
        if (!IsMusicOn)
            MusicManager.Instance?.Pause_Music(true);
    }

    public void OnSFXSlider(float volume)
    {
        mixer.SetFloat(EffectsLevel, Game.VolumeToDecibels(volume));
        Profile.SFXVolumeCache = volume;

        var wasOn = AreEffectsOn;
        AreEffectsOn = volume != 0;
        AudioManager.Instance?.SetAudioEnabled(AreEffectsOn);
        if (AreEffectsOn && !wasOn)
            startSFX?.Play();
    }

    private void ShowSoundSettings()
    {
        IsMusicOn = mixer.GetFloat(MusicLevel) != AudioMixer.Silence;

        // The effects button mutes the sources and leaves the mixer's level alone.
        AreEffectsOn = mixer.GetFloat(EffectsLevel) != AudioMixer.Silence && Profile.sfxVolumeCache != 0;
        MusicSlider.Value = Profile.musicVolumeCache;
        SfxSlider.Value = Profile.sfxVolumeCache;
    }
}
