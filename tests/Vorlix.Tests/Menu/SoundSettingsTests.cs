/*
 * Measures the sound that results from the switches and sliders in the settings, and from the
 * inbox and matches that change the music. Most tests silence one of music and effects so that the
 * other can be measured alone, then compare loudness with the two thresholds; the rest read mixer
 * group levels or count paused sources. InSettings, Silence and LoudnessOfAClick hold the steps
 * they share. Order matters, because measuring loudness also lets time pass on the device.
 */
using Ormtide.Audio;
using Vorlix.Testing;

namespace Vorlix.Tests;

/// <summary>What comes out of the mixer when the player works the real controls.</summary>
public sealed class SoundSettingsTests : IDisposable
{
    /// <summary>
    /// The limits lie a factor of ten apart, so a faint remainder between them passes as neither
    /// heard nor silent.
    /// </summary>
    private const double Audible = 0.001, Silent = 0.0001;

    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void HalfTheMusicSliderIsTwelvePointSevenDecibelsDown()
    {
        // Two devices that start together play the same bars.
        TestDevice[] devices = [world.AddDevice("full"), world.AddDevice("half")];
        // A stored nickname spares both devices the welcome, which would otherwise stand before
        // the menu.
        foreach (var device in devices)
            device.Do(() => Prefs.SetString("nickname", "Anna"));
        foreach (var device in devices)
        {
            device.Click("Settings");
            // With effects off, the clicks that follow do not add to the measured music.
            device.Click("Effects");
        }

        devices[1].Click("Music volume");
        devices[1].Wait(3);

        var (full, half) = (devices[0].Loudness(seconds: 20), devices[1].Loudness(seconds: 20));
        // A fall of 12.7 decibels means the half setting has about 0.23 times the full amplitude.
        Assert.Equal(-12.7, 20 * Math.Log10(half / full), tolerance: 0.5);
    }

    [Fact]
    public void WithEffectsSwitchedOffARestartPlaysMusicButNoClicks()
    {
        var anna = InSettings();
        anna.Click("Effects");
        // Leaving and reopening the panel shows that the switch is drawn from the saved state,
        // before the restart tests the sound itself.
        anna.Press(Key.Escape);
        anna.Click("Settings");
        Assert.True(anna.Find<MenuPanelSettings>().sfxOff.Active);

        anna.Restart();
        anna.Click("Settings");
        Assert.True(anna.Loudness(seconds: 3) > Audible);
        anna.Click("Music");
        // The result is dropped: this half second only lets the music die away before the click is
        // measured.
        anna.Loudness(seconds: 0.5f);
        Assert.True(LoudnessOfAClick(anna) < Silent);
    }

    [Theory]
    [InlineData("Effects volume", "Effects")]
    [InlineData("Effects", "Effects volume")]
    public void EffectsSilencedByOneControlComeBackByTheOther(string off, string on)
    {
        var anna = InSettings();
        anna.Click("Music");
        // Music is already off, so whatever is heard from here on is the click.
        Silence(anna, off);
        Assert.True(LoudnessOfAClick(anna) < Silent);

        anna.Click(on);
        Assert.True(LoudnessOfAClick(anna) > Audible);
    }

    /// <summary>
    /// The third case raises the slider again after the slider itself silenced the music.
    /// </summary>
    [Theory]
    [InlineData("Music volume", "Music")]
    [InlineData("Music", "Music volume")]
    [InlineData("Music volume", "Music volume")]
    public void MusicSilencedByOneControlComesBackByEither(string off, string on)
    {
        var anna = InSettings();
        anna.Click("Effects");
        Silence(anna, off);
        Assert.True(anna.Loudness(seconds: 1) < Silent);

        anna.Click(on);
        Assert.True(anna.Loudness(seconds: 3) > Audible);
    }

    [Fact]
    public void TheInboxDucksTheMusicAtOnceAndAMatchCrossesToItsOwnInFiveSeconds()
    {
        var anna = world.AddPlayer("Anna");
        anna.Wait(3);
        anna.Click("Inbox");
        // There is no wait after the click, so the drop of 12 decibels has to be immediate.
        Assert.Equal(-12, LevelOf("Menu"), tolerance: 0.01);
        anna.Press(Key.Escape);
        anna.Until(() => LevelOf("Menu") == 0, seconds: 1);

        anna.Click("NEW GAME");
        anna.Click("PASS & PLAY");
        anna.Wait(4);
        // Four seconds in, the match music is still rising; 1.2 seconds later, past the five, both
        // groups must have reached their final levels.
        Assert.InRange(LevelOf("Match"), -79, -0.01);
        anna.Wait(1.2f);
        Assert.Equal((AudioMixer.Silence, 0), (LevelOf("Menu"), LevelOf("Match")));

        float LevelOf(string group) => anna.Read(() => SoundLibrary.Mixer.FindGroup(group).Decibels);
    }

    [Fact]
    public void AnInboxThatOpensAsAMatchLoadsGivesTheMatchItsOwnMusicOnceItCloses()
    {
        var anna = world.AddPlayer("Anna");
        anna.Wait(3);
        anna.Click("NEW GAME");
        anna.Click("PASS & PLAY");
        anna.Do(() => anna.Service.ShowRichInbox(popup: true));
        Assert.Equal(-12, LevelOf("Menu"), tolerance: 0.01);

        // The inbox is closed only after the menu has gone, so closing it must settle on the
        // match's levels and not bring the menu's music back.
        anna.Until(() => MainMenu.Instance is null, seconds: 5);
        anna.Press(Key.Escape);
        anna.Wait(1);
        Assert.Equal((AudioMixer.Silence, 0), (LevelOf("Menu"), LevelOf("Match")));

        float LevelOf(string group) => anna.Read(() => SoundLibrary.Mixer.FindGroup(group).Decibels);
    }

    [Fact]
    public void EffectsFrozenByTheMusicSliderPlayOnWhenTheMusicButtonBringsTheMusicBack()
    {
        var anna = InSettings();
        var slider = (Slider)anna.Find("Music volume");
        for (var round = 0; round < 3; round++)
        {
            // Two clicks turn effects off and on again, so they are enabled when the slider then
            // freezes sources that are playing.
            anna.Click("Effects");
            anna.Click("Effects");
            anna.Drag(slider.ToCanvas(slider.Bounds.Centre), new Vector2(-Canvas.Width / 2 + 1, 0));
            Assert.NotEqual(0, Frozen());

            anna.Click("Music");
            // Zero in each round shows that no paused source is left over to pile up in the next.
            Assert.Equal(0, Frozen());
        }

        Assert.True(anna.Loudness(seconds: 3) > Audible);

        int Frozen() => anna.Read(() => AudioManager.Instance!.GetAllAudioSources().Count(source => source.IsPaused));
    }

    /// <summary>Clicks a switch, or drags a slider past its left end.</summary>
    private static void Silence(TestDevice device, string control)
    {
        // Canvas x runs from the middle, so the drag ends one unit inside the left edge, beyond
        // the slider's end, which sets it to nothing.
        if (device.Find(control) is Slider slider)
            device.Drag(slider.ToCanvas(slider.Bounds.Centre), new Vector2(-Canvas.Width / 2 + 1, 0));
        else
            device.Click(control);
        // Called for the two seconds it takes, so that sound still fading is not counted by the
        // caller's next measurement.
        device.Loudness(seconds: 2);
    }

    private static double LoudnessOfAClick(TestDevice device)
    {
        // This button opens a web page and leaves the sound controls as they are, so the click can
        // be measured without changing what is tested.
        device.Click("Privacy policy");
        return device.Loudness(seconds: 0.3f);
    }

    private TestDevice InSettings()
    {
        var anna = world.AddPlayer("Anna");
        anna.Click("Settings");
        return anna;
    }
}
