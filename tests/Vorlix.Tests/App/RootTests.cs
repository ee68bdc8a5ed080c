/*
 * Boots the game on simulated devices against a test server and checks its root object: the
 * guest's identity and presence, the one live root, released screen sets, volumes, retries and
 * debug commands. Most tests act through a quiet player, whose empty menu leaves reads and writes
 * to the test, and then compare the device's state with what the server holds.
 */
using Ormtide.Audio;
using Vorlix.Testing;

namespace Vorlix.Tests.App;

public sealed class RootTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees another's server, clock or
    /// devices.
    /// </summary>
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AFirstStartAnnouncesAGuestWhoseIdIsOneKeyAndLasts()
    {
        // The nickname holds a slash, a dot, brackets and a line break, which would split or spoil
        // a database path; the pattern below shows that none of them reaches the id.
        var ann = world.AddQuietPlayer("a/b.c[\n]");
        var bob = world.AddQuietPlayer("Bob");
        var id = ann.PlayerId;

        Assert.Matches("^tempPlayer_abc[0-9a-f-]{36}$", id);
        ann.GetOwn("userActiveStatusData").Holds(new { ActiveStatus = "0", ActiveMatchGUID = "Main_Menu" });
        ann.GetOwn("profileData/recentGameVersion").Holds("1.0.3");
        ann.GetOwn("VendorID").Holds(ann.Client.DeviceId);
        // Bob's client writes under Ann's node, and the server has to refuse it.
        Assert.False(bob.Await(() => OnlineData.Player(id).Child("purchases/coins").Set(1).Succeeded("Stealing")));

        // Ann's device has stopped after this, so the status that quitting leaves behind is read
        // through Bob.
        ann.Quit();
        bob.Get($"players/{id}/userActiveStatusData").Holds(new { ActiveStatus = "2", ActiveMatchGUID = "Offline" });

        ann.Start();
        ann.UntilInMenu();
        Assert.Equal(id, ann.PlayerId);
        ann.SignInDirectly("ann@example.com");
        Assert.Equal(ann.Client.Auth.CurrentAccount!.Id, ann.PlayerId);
    }

    [Fact]
    public void ASecondRootStepsAsideAndADestroyedOneStopsListening()
    {
        var ann = world.AddQuietPlayer();
        var first = ann.Game;
        ann.Run(() => Scene.Load(ScreenSets.Splash));
        ann.UntilInMenu();
        Assert.Same(first, ann.Find<Game>());

        // With the first root gone, loading Boot makes another. The match and the clicked
        // notification must then change the new root alone, while the old one keeps "" and 0.
        ann.Run(first.Destroy);
        Assert.False(ann.Read(() => Game.IsInstanceValid));
        ann.Run(() => Scene.Load(ScreenSets.Boot));
        ann.UntilInMenu();
        ann.Run(() => new DBLobby().AddMatch("abc", GameMatch.Player.Player1));
        ann.Do(() => ann.Game.notificationAndroid.Schedule("abc"));
        // The hour makes the scheduled notification due, so that there is a toast to click.
        world.Clock.Advance(TimeSpan.FromHours(1));
        ann.Click("Toast");

        Assert.Equal(("abc", ""), (ann.Game.openSpecificGame, first.openSpecificGame));
        Assert.Equal((1, 0), (ann.Game.dbMatches.matchStates.Count, first.dbMatches.matchStates.Count));
    }

    /// <summary>
    /// Weak references let the test watch each screen set without keeping it alive itself; a name
    /// in "kept" means that something still held a set after the next one had loaded.
    /// </summary>
    [Fact]
    public void NothingThatOutlivesTheScreenSetsHoldsOnToOneThatIsLeft()
    {
        var ann = world.AddPlayer("Ann");
        List<(string Name, WeakReference Set)> sets = [];
        List<string> kept = [];
        ann.Do(() =>
        {
            var menu = Scene.Root.Children.Last(set => set.Name == Scene.ActiveName);
            sets.Add((Scene.ActiveName, new WeakReference(menu)));
            Scene.Changed += _ =>
            {
                // The order matters: collect, look at the earlier sets, and only then add the new
                // one, which is in use and would be reported as kept.
                GC.Collect();
                kept.AddRange(sets.Where(set => set.Set.IsAlive).Select(set => set.Name));
                sets.Add((Scene.ActiveName, new WeakReference(Scene.Root.Children[^1])));
            };
        });

        ann.StartBotMatch();
        ann.PlayToTheEnd();
        ann.Until(() => ann.CanClick("Menu"), seconds: 120);
        ann.Click("Menu");
        ann.UntilInMenu();

        Assert.Equal([ScreenSets.MenuName, ScreenSets.MatchName, ScreenSets.MenuName], sets.Select(set => set.Name));
        Assert.Empty(kept);
    }

    /// <summary>
    /// The reboot makes the mixer values come from the saved settings. Audio counts as disabled
    /// here with effects at 0, although music is not.
    /// </summary>
    [Fact]
    public void StoredVolumesReachTheMixer()
    {
        var ann = world.AddQuietPlayer();
        ann.Do(() => (ann.Profile.MusicVolumeCache, ann.Profile.SFXVolumeCache) = (0.0625f, 0));
        ann.Reboot();

        Assert.Equal(-40, ann.Read(() => SoundLibrary.Mixer.GetFloat("muteMusic")));
        Assert.Equal(-80, ann.Read(() => SoundLibrary.Mixer.GetFloat("muteSfx")));
        Assert.False(ann.Read(() => AudioManager.Instance!.IsAudioEnabled));
    }

    /// <summary>
    /// No match "none" exists, so each attempt fails; the fourth is the last, and the two seconds
    /// leave room for all of them.
    /// </summary>
    [Fact]
    public void AnInvitationThatIsRefusedIsTriedFourTimes()
    {
        var (ann, bob) = (world.AddQuietPlayer(), world.AddQuietPlayer("Bob"));
        ann.Do(
            () => ann.Game.StartRoutine(ann.Game.SendPendingDataRematch(new() { matchID = "none" }, bob.PlayerId, 1)));
        ann.Wait(2);

        Assert.True(ann.Logged("faulted a few too many times"));
        Assert.Equal(4, ann.Host.LogLines.Count(line => line == "Sent pendingmatches state: 1"));
    }

    [Theory]
    [InlineData(true, 1000, 0)]
    [InlineData(false, 0, 1)]
    public void CheatsWorkOnlyInDevelopmentBuilds(bool development, int coins, int matchesLeft)
    {
        var ann = world.AddQuietPlayer();
        // The flag changes after the start, so the cheats have to obey its value at the time of
        // the call.
        ann.Host.IsDevelopmentBuild = development;
        ann.OfferMatch();

        ann.Run(ann.Game.DebugAddCoins);
        ann.Run(ann.Game.DebugAddCoins);
        Assert.Equal(coins, ann.Profile.UserCoins);

        // Deleting clears only the device's own list; the match stays on the server in both cases.
        ann.Run(ann.Game.DeleteGamesDebugger);
        Assert.Equal(matchesLeft, ann.Game.gameMatches.GetMatchesList().Count);
        Assert.True(ann.Get("matches/abc").Exists);

        ann.Run(ann.Game.ResetPurchasesDebug);
        ann.GetOwn("purchases").Holds(
            development
                ? new { coins = 0, unlocked_avatars = (string[])["icon_1"], unlocked_skins = (string[])["default"] }
                : null);
    }

    /// <summary>
    /// PrototypeFour changes just the deck, whereas PrototypeThree cuts the length from 16 to 2 and
    /// turns the tiny deck off again.
    /// </summary>
    [Fact]
    public void ThePrototypeStateLeavesTheMatchLengthAloneUntilItIsUsed()
    {
        var game = world.AddQuietPlayer().Game;
        Assert.Equal((16, false), (game.gameTurnsLength, game.forceTinyDeck));
        game.PrototypeFour();
        Assert.Equal((16, true), (game.gameTurnsLength, game.forceTinyDeck));
        game.PrototypeThree();
        Assert.Equal((2, false), (game.gameTurnsLength, game.forceTinyDeck));
    }
}
