/*
 * Plays the shipped cues and music through the shipped mixer and measures the result in decibels,
 * gains or sample steps. Effects are found through SoundLibrary by name; the music tests first
 * call StartMusic, then change the mix through MixManager or the mixer's own parameters. The mixer
 * is reached through a static property, and its gains are read beside the captured sound.
 */
using Ormtide.Audio;

namespace Ormtide.Tests.Audio;

/// <summary>The authored cues and mixer, as they come out of the speakers.</summary>
public sealed class GameSoundTests : AudioFixture
{
    private static AudioMixer Mixer => SoundLibrary.Mixer;

    /// <summary>
    /// Read afresh on each use, so two reads around a Run show how far a crossfade has come.
    /// </summary>
    private static (float Menu, float Match) MusicGains =>
        (Mixer.FindGroup("Menu").Gain, Mixer.FindGroup("Match").Gain);

    [Fact]
    public void EveryEffectIsItsOwnSoundEvenlyLoudAndObeysTheEffectsVolume()
    {
        // Cues with "Music" in their name are left out, as the loop and music tests cover them.
        var effects = SoundLibrary.CueNames.Where(name => !name.Contains("Music")).Select(SoundLibrary.Cue).ToList();
        Assert.Distinct(effects.SelectMany(cue => cue.m_elements).Select(element => element.m_sound!.Name));

        Assert.All(effects, cue =>
        {
            var playback = cue.Play()!;
            var heard = Capture(2f);
            playback.StopSources();
            // Rendering a little more after the stop keeps the tail of one cue out of the next
            // one's measurement.
            Capture(0.1f);
            Assert.InRange(heard.Loudest, -33f, -15f);
            Assert.InRange(heard.Peak, 0.05f, 0.75f);
        });

        Mixer.SetFloat("muteSfx", -80f);
        // Playing in batches, each stopped before the next, limits the sources held at once; a
        // full pool would make Play return null.
        foreach (var batch in effects.Chunk(16))
        {
            var playbacks = batch.Select(cue => cue.Play()!).ToList();
            Assert.Equal(0f, Capture(0.3f).Peak);
            playbacks.ForEach(playback => playback.StopSources());
        }
    }

    [Theory]
    [InlineData("oldMusicMenu", 30)]
    [InlineData("newMusicMenu", 30)]
    [InlineData("oldMusicGameplay", 30)]
    [InlineData("newMusicGameplay", 30)]
    [InlineData("coinCountUpLP", 0.5)]
    public void LoopsHaveNoClickAndNoGapAtTheirSeam(string name, float shortest)
    {
        SoundLibrary.Cue(name).Play();
        var source = Assert.Single(Sources);
        // Without a group the clip is heard apart from the mixer's gains, so the steps measured
        // belong to the clip itself.
        source.Group = null;
        // Starting half a second before the end puts the seam in the middle of the one-second
        // capture.
        source.PlaybackTime = source.Clip!.Length - 0.5f;

        var heard = Capture(1f);

        Assert.True(source.IsPlaying && source.Clip.Length >= shortest);

        // The output runs 5 ms behind, which puts the seam at 0.505 s.
        var before = heard.Between(0.48f, 0.504f);
        Assert.True(before.Peak > 0.001f);
        // The step across the seam is judged against the music's own steps just before it, as a
        // fixed limit would not suit both loud and quiet loops.
        Assert.InRange(heard.Between(0.5048f, 0.5051f).LargestStep, 0f, 2 * before.LargestStep);
    }

    [Fact]
    public void EnteringAMatchCrossesOverInFiveSecondsAndTheOverlaySwitchesAtOnceAndBack()
    {
        StartMusic();
        Assert.Equal((1f, 0f), MusicGains);

        // The crossfade must go on while game time stands still.
        Time.Scale = 0;
        MixManager.SetMixInGamePlaying();
        Run(2.5f);
        // Halfway through, both gains are about 0.707, the square root of one half, so the summed
        // power stays at 1 where two gains of 0.5 would dip.
        Assert.Equal(0.707f, MusicGains.Menu, 0.01f);
        Assert.Equal(0.707f, MusicGains.Match, 0.01f);
        Run(2.6f);
        Assert.Equal((0f, 1f), MusicGains);
        Assert.InRange(Capture(3f).Loudest, -33f, -22f);

        MixManager.SetMasterMixOTPlus();
        // No frame is run between the calls and the checks, so the switch has to take effect
        // immediately.
        Assert.Equal(0f, MusicGains.Match);
        MixManager.SetMasterMixGame();
        Assert.Equal((0f, 1f), MusicGains);
    }

    [Fact]
    public void TheMusicVolumeIsHeardAsSetAndNoSnapshotOverridesIt()
    {
        StartMusic();
        var full = OpeningBars();

        Mixer.SetFloat("muteMusic", -12.7f);
        // Applying a mix after setting the volume is what would expose a snapshot that overwrites
        // it.
        MixManager.SetMasterMixGame();

        // Both levels are in decibels, so their difference is the volume that was set.
        Assert.Equal(-12.7f, OpeningBars() - full, 0.1f);
        Mixer.SetFloat("muteMusic", -80f);
        Assert.Equal(-80f, Mixer.GetFloat("muteMusic"));

        float OpeningBars()
        {
            MusicManager.Instance!.Pause_Music(false);
            return Capture(3f).Between(0.5f, 3f).Loudest;
        }
    }

    [Fact]
    public void StartingWithEffectsOffSilencesClicksButNotTheMusic()
    {
        // Effects are turned off before the music is added, so the music starts with that setting
        // already in force.
        Pool.SetAudioEnabled(false);
        StartMusic();
        Assert.True(Capture(1f).Loudest > -33f);

        MusicManager.Instance!.Pause_Music(true);
        Capture(0.1f);
        // The click counts as playing although nothing is heard: it is muted, not refused.
        Assert.True(SoundLibrary.Cue("SfxButtonPress").Play()!.IsPlaying());
        Assert.Equal(0f, Capture(0.3f).Peak);
    }

    [Fact]
    public void AServiceCueThatIsMissingIsReported()
    {
        Scene.AddLasting(new OTPlusAudioCues { m_buttonMail = null });

        OTPlusAudioCues.PlayButtonMail();
        OTPlusAudioCues.PlayButtonToggle();

        Assert.Equal("service-toggle", Playing);
        Assert.Equal(["OTPSoundCue missing: buttonMail"], Logged);
    }

    private void StartMusic()
    {
        Scene.Add(AudioNodes.Music());
        // One frame lets the newly added music nodes start before a test reads or changes the mix.
        Run(1f / Runtime.FramesPerSecond);
    }
}
