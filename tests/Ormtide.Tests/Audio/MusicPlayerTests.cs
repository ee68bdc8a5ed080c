/*
 * Drives a MusicPlayer through playlists and single tracks and reads its state from the names of
 * the clips playing. The constructor adds the player to the fixture's scene, and each test then
 * plays, pauses or skips. Tracks last 4 s and playlists fade for 1 s, which sets the times the
 * tests wait. Clips have 1000 samples a second, so start points given in samples are milliseconds
 * too.
 */
using Ormtide.Audio;
using static Ormtide.Audio.MusicPlayer.PlayBehaviour;
using static Ormtide.Audio.MusicPlaylist;

namespace Ormtide.Tests.Audio;

public sealed class MusicPlayerTests : AudioFixture
{
    private readonly MusicPlayer player;

    public MusicPlayerTests() => player = Scene.AddLasting(new MusicPlayer());

    /// <summary>
    /// With crossfades each track starts 1 s before the last one ends: b at 3 s, c at 6 s, and a
    /// again at 9 s. Without a loop c ends at 10 s, which leaves the empty entry after the last
    /// bar.
    /// </summary>
    [Theory]
    [InlineData(LoopType.LoopPlaylist, true, "a|a b|b|b c|c|a c|a")]
    [InlineData(LoopType.LoopPlaylist, false, "a|b|c")]
    [InlineData(LoopType.None, true, "a|a b|b|b c|c|")]
    [InlineData(LoopType.LoopCue, true, "a")]
    public void WorksThroughAPlaylist(LoopType loop, bool crossfade, string expected)
    {
        var playlist = Playlist("a", "b", "c");
        (playlist.m_loopType, playlist.m_crossfade) = (loop, crossfade);
        player.Play(playlist, 0f, 0f, crossfade: true);
        // This offset puts each look at an odd tenth of a second, away from the whole seconds at
        // which tracks change. The looks end at 0.1 + 55 * 0.2 = 11.1 s.
        Run(0.1f);

        var heard = new List<string>();
        for (var i = 0; i < 55; i++)
        {
            Run(0.2f);
            // Only changes are noted, so the list holds the order of what was heard and not its
            // duration.
            if (heard.LastOrDefault() != Playing)
                heard.Add(Playing);
        }

        Assert.Equal(expected, string.Join('|', heard));
    }

    [Fact]
    public void ASingleTrackIsNotRestartedAndLaterPlaysUseTheLaterStartPoints()
    {
        var track = Track("a");
        (track.m_firstPlaySampleCountStartPoint, track.m_possibleSampleCountStartPoints) = (1000, [3000]);

        player.Play(track, 0f, 0f, true, ReplacePlaylist);
        Run(1f);
        Assert.True(player.Play(track, 0f, 0f, true, ReplacePlaylist));
        // The first play began at 1 s and ran for 1 s. The second call reported success but did
        // not move the place, or this would be 1 or 3.
        Assert.Equal(2f, player.CurrentMusicSource!.PlaybackTime, 0.02f);

        player.StopPlayback(0f);
        player.Play(track, 0f, 0f, true, ReplacePlaylist);
        Assert.Equal(3000, player.CurrentMusicSource.TimeSamples);
        // From 3 s only 1 s of the track is left, so it has ended by now.
        Run(1.5f);
        Assert.Equal("", Playing);
    }

    [Fact]
    public void SynchronisedTracksCarryOnFromTheSamePlaceAndAPauseHoldsTheCountdown()
    {
        var playlist = Playlist("a", "b", "c");
        playlist.m_transitionType = TransitionType.SynchroniseClips;
        player.Play(playlist, 0f, 0f, true);
        Run(1f);

        player.PauseMusic(true);
        // Ten seconds is longer than the 4 s track; were the countdown to run on, b would be
        // playing.
        Run(10f);
        player.PauseMusic(false);
        Assert.Equal("a", Playing);

        player.PlayNextTrack();
        // The next track takes over at the 1 s the first had reached.
        Assert.Equal(1f, player.CurrentMusicSource!.PlaybackTime, 0.02f);
        player.StopPlayback(0.5f);
        Run(0.6f);
        Assert.Equal("", Playing);
    }

    [Fact]
    public void AShuffledPlaylistPlaysEveryTrackOnceEvenOneAddedLater()
    {
        var playlist = Playlist("a", "b", "c");
        playlist.m_playOrder = PlayOrder.Shuffled;
        player.Play(playlist, 0f, 0f, true);
        player.Play(Track("d"), 0f, 0f, true, AddToPlaylistEnd);

        // The query is lazy, so the tracks are played when Order reads it. Reading it a second
        // time would play them again.
        var names = Enumerable.Range(0, 4)
            .Select(i => player.PlayTrack(i) ? player.CurrentMusicSource!.Clip!.Name : "");

        Assert.Equal(["a", "b", "c", "d"], names.Order());
        // The added track joined the player's running order and left the caller's playlist as it
        // was.
        Assert.Equal(3, playlist.m_tracks.Count);
    }

    [Fact]
    public void AnEmptyPlaylistPlaysNothing()
    {
        Assert.False(player.Play(new MusicPlaylist { m_loopType = LoopType.LoopPlaylist }, 0f, 0f, true));
        Assert.False(player.PlayPreviousTrack());
    }

    private static MusicCue Track(string name) => new() { m_audioClip = Steady(4f, name) };

    private static MusicPlaylist Playlist(params string[] names) =>
        new() { m_tracks = [.. names.Select(Track)], m_fadeInTime = 1f, m_fadeOutTime = 1f };
}
