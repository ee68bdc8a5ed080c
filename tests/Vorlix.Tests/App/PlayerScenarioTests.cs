/*
 * Plays the game on simulated devices, from first start through matches, sign-in, lost connections
 * and forfeits, and checks that device and database end up agreeing. Each test builds its own
 * world or two-player table and drops it at the end, so no state passes between tests. The steps
 * act through a device, wait for a visible state or a stored value, and only then assert. That
 * order matters, because one device's result often has to be stored before the other device acts.
 * Games counted in the database are read through the helper at the end of the class.
 */
using Vorlix.Testing;
using static Vorlix.GameUserData;

namespace Vorlix.Tests.App;

/// <summary>The profile as a player meets it, through the real screens.</summary>
public sealed class PlayerScenarioTests
{
    [Fact]
    public void AFirstStartReachesTheNicknamePopupQuicklyAndOpensAnAccountOfCoins()
    {
        using var world = new TestWorld();
        var ann = world.AddDevice("ann");

        // The limit of 2.5 is part of what is tested: a slower start fails here even if the menu
        // appears later.
        ann.Until(() => Scene.ActiveIndex == ScreenSets.Menu, 2.5f);
        ann.UntilSees("Welcome to Vorlix!");
        ann.Wait(1);

        ann.GetOwn("purchases").Holds(
            new { coins = 0, unlocked_avatars = (string[])["icon_1"], unlocked_skins = (string[])["default"] });
        ann.Get($"nakama/{ann.Profile.NakamaID}").Holds(ann.PlayerId);
    }

    [Fact]
    public void TheCreatorOfAMatchSeesWhereTheStrangerWhoJoinedIs()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        // Taken once and used to the end, so the same icons object must go on reporting through
        // the left match and the bot match that follows.
        var icons = anna.Game.activeStatusUIGameplay;
        anna.Until(() => icons.otherStatusState == ActiveStatus.InMatch, 2);

        bob.LeaveMatch();
        anna.Until(() => icons.otherStatusState == ActiveStatus.Active, 2);

        bob.Quit();
        anna.Until(() => icons.otherStatusState == ActiveStatus.Inactive, 2);

        // Bob has quit and his state was last seen as Inactive. The bot match must show InMatch
        // all the same, so the state of the earlier opponent may not linger.
        anna.LeaveMatch();
        anna.StartBotMatch();
        anna.Until(() => icons.otherStatusState == ActiveStatus.InMatch, 2);
    }

    [Fact]
    public void TheStoredBalanceWinsAndOnlyOnlineWordsEarnCoins()
    {
        using var world = new TestWorld();
        var ann = world.AddPlayer("Ann");
        ann.Wait(1);
        // The two balances differ on purpose: 120 stored against 300 on the device. Seeing 120
        // after the reboot proves which one wins.
        ann.SetOwn("purchases/coins", 120);
        ann.Do(() => ann.Profile.UserCoins = 300);
        ann.Reboot();
        ann.UntilSees("120");

        // The word played here raises WordsPlayed but must bring no coins. With the bot match's
        // word that makes two words, while only the second one's score is added: a score of 14
        // would give 134.
        ann.StartPassAndPlay();
        ann.PlayAnyWord();
        ann.UntilMyTurn();
        ann.LeaveMatch();
        ann.StartBotMatch();
        ann.PlayAnyWord();
        ann.UntilState(Gameplay.State.WaitingTurn);

        var earned = ann.Match.turns[0].score;
        Assert.Equal((120 + earned, 2), (ann.Profile.UserCoins, ann.Profile.WordsPlayed));
        ann.GetOwn("purchases/coins").Holds(120 + earned);
    }

    [Fact]
    public void AGuestKeepsEverythingBySigningInAndNothingDoublesBySigningOutAndIn()
    {
        using var world = new TestWorld();
        // The slash and the dot cannot stand in a Firebase key, so this nickname also checks that
        // such a name comes back unchanged.
        var ann = world.AddPlayer("a/b.c");
        var matchId = ann.StageMatch(world.AddPlayer("Bob"));
        ann.Run(() => SendProfileData("a/b.c", DefaultAvatar, ann.PlayerId));
        ann.Run(() => ann.Profile.CountPlayedWord("QUIZ", 4, 0, 22, 22));
        ann.Run(() => ann.Profile.SendCoinExchange(40, ann.PlayerId));

        SignInAndCheck();
        ann.SignOut();
        ann.Wait(5);
        // Signing out must leave a new guest: a fixed prefix followed by 36 hex digits and
        // hyphens, the length of a GUID, with no words and no coins carried over from the account.
        Assert.Matches("^tempPlayer_abc[0-9a-f-]{36}$", ann.PlayerId);
        Assert.True(ann.GetOwn("VendorID").Exists);
        Assert.Equal((0, 0), (ann.Profile.WordsPlayed, ann.Profile.UserCoins));
        ann.Reboot();
        ann.Wait(2);
        // The second sign-in expects the same numbers as the first. Were the progress added again,
        // it would show 2 words and 80 coins instead of 1 and 40.
        SignInAndCheck();

        void SignInAndCheck()
        {
            ann.SignIn("ann@example.com");
            ann.Wait(10);
            Assert.Equal(("a/b.c", 1, 40), (ann.Profile.UserNickName, ann.Profile.WordsPlayed, ann.Profile.UserCoins));
            Assert.Equal(1, ann.GetOwn("user_statistics/WordsPlayed").AsInt());
            // The match was staged while Ann was a guest, so her seat must now carry the id she
            // has after signing in.
            Assert.Equal(ann.PlayerId, ann.Listed(matchId).playersData.Get(GameMatch.Player.Player1).guid);
            Assert.Equal("", ann.Read(() => Prefs.GetString(GuestId.PreferenceKey)));
        }
    }

    [Fact]
    public void AWholeMatchCountsOnceOnEachDeviceAndOnTheServer()
    {
        using var table = TwoDevices.InOnlineMatch(turns: 2);
        table.PlayToTheEnd(finalWords: 2);
        table.First.Wait(3);

        foreach (var player in table.World.Devices)
        {
            var stored = player.Await(() => player.Profile.GrabPlayerStatistic(player.PlayerId));
            Assert.Equal((1, 1, 3), (player.Profile.GamesCompleted, stored.GamesCompleted, stored.WordsPlayed));
            // Who wins depends on the words played, so no fixed value is expected, only that
            // device and database agree.
            Assert.Equal(stored.GamesWon, player.Profile.GamesWon);
        }
    }

    /// <summary>
    /// Two devices share one account, and the first ends its match while cut off. The second
    /// device's end is stored before the first reconnects, so the first must add to a count it has
    /// not seen: sending its own total of 1 would lose a game, where 2 is expected.
    /// </summary>
    [Fact]
    public void MatchesEndedOnTwoDevicesOfOneAccountBothCountThoughOneWasCutOff()
    {
        using var world = new TestWorld();
        var devices = new[] { world.AddPlayer("Ann"), world.AddPlayer("Ann") };
        foreach (var device in devices)
        {
            device.SignInAtMenu("ann@example.com");
            device.StartBotMatch();
            device.ShortenMatch(2);
        }

        var (first, second) = (devices[0], devices[1]);
        // Kept before leaving, because the forfeit from the menu names the match by its id.
        var firstMatch = first.Match.guid;
        first.LeaveMatch();
        first.GoOffline();
        first.ForfeitFromMenu(firstMatch);
        second.PlayToTheEnd(finalWords: 1);
        second.Until(() => StoredGames(second) == 1);

        first.GoOffline(false);
        first.Wait(3);
        Assert.Equal(2, StoredGames(first));
        // The statistics are loaded again before the device's own count is compared, since the
        // other device's game was played elsewhere.
        first.Run(first.Profile.InitialiseUserStatistics);
        Assert.Equal(2, first.Profile.GamesCompleted);
    }

    [Fact]
    public void AMatchForfeitedOfflineStaysCountedAfterARestart()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        anna.LeaveMatch();
        anna.GoOffline();
        anna.ForfeitFromMenu(table.MatchId);
        anna.Wait(2);
        // The forfeit counts on the device at once, while it is still offline. After the restart
        // the count must still be 1: 0 would mean it was lost, 2 that it was sent and counted
        // twice.
        Assert.Equal(1, anna.Profile.GamesCompleted);

        anna.Restart();
        anna.UntilInMenu();
        anna.Wait(3);
        anna.Run(anna.Profile.InitialiseUserStatistics);

        Assert.Equal(1, anna.Profile.GamesCompleted);
        Assert.Equal((1, 1), (StoredGames(anna), StoredGames(bob)));
    }

    /// <summary>
    /// Anna, cut off, gives up from the menu a match that Bob has meanwhile ended: he forfeited it, or played the last
    /// words. The database keeps his end, and her device counts that end and not her forfeit.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AForfeitThatTheStoredEndOvertookCountsAsThatEnd(bool bobPlaysToTheEnd)
    {
        using var table = TwoDevices.InOnlineMatch(turns: 2);
        var (anna, bob) = (table.First, table.Second);
        // Anna plays her last word first and waits for her turn to pass, which leaves the end of
        // the match to Bob's word.
        if (bobPlaysToTheEnd)
        {
            table.PlayToFinalRound();
            anna.PlayFinalRound(words: 1);
            anna.UntilState(Gameplay.State.WaitingTurn);
        }

        anna.LeaveMatch();
        anna.GoOffline();
        if (bobPlaysToTheEnd)
            bob.PlayFinalRound(words: 1);
        else
            bob.Forfeit();
        // Bob's end has to be stored before Anna gives up. Without this wait the test would not
        // fix which end came first.
        bob.Until(() => StoredGames(bob) == 1);
        anna.ForfeitFromMenu(table.MatchId);

        anna.GoOffline(false);
        anna.Wait(3);
        // Read from the stored record, not assumed: in the played-out case the scores decide. A
        // winner that matches neither seat gives 0 wins to both players.
        var winner = anna.Listed(table.MatchId).winnerPlayer;
        Assert.Equal(bobPlaysToTheEnd ? 0 : 1, anna.Listed(table.MatchId).abandoned);
        foreach (var (player, seat) in (ReadOnlySpan<(TestDevice, GameMatch.Player)>)
                 [(anna, GameMatch.Player.Player1), (bob, GameMatch.Player.Player2)])
        {
            var stored = player.Await(() => player.Profile.GrabPlayerStatistic(player.PlayerId));
            var won = winner == seat ? 1 : 0;
            Assert.Equal((1, won), (stored.GamesCompleted, stored.GamesWon));
            Assert.Equal((1, won), (player.Profile.GamesCompleted, player.Profile.GamesWon));
        }

        // The refused forfeit is not sent again at the next start.
        Assert.Null(anna.Read(() => Device.Files.Read(UnsentTurns.FileName)));
    }

    /// <summary>
    /// Anna, cut off, gives up from the menu and closes the game, perhaps twice. At the next start online her forfeit
    /// is sent again: it ends the match, or is refused where Bob has forfeited himself meanwhile. Either way the stored
    /// record holds one end, and each player's statistics count that end once.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AForfeitMadeCutOffLandsAtTheNextStartUnlessTheMatchHasEndedMeanwhile(
        bool bobForfeitsFirst, bool firstStartIsCutOff)
    {
        using var table = TwoDevices.InOnlineMatch(turns: 2);
        var (anna, bob) = (table.First, table.Second);
        anna.LeaveMatch();
        anna.GoOffline();
        anna.ForfeitFromMenu(table.MatchId);
        // Gives the forfeit time to be dealt with offline before the game closes; from here on
        // only what the device has kept can carry it to the next start.
        anna.Wait(2);
        anna.Quit();
        if (bobForfeitsFirst)
        {
            bob.Forfeit();
            bob.Until(() => StoredGames(bob) == 1);
        }

        // This start has no connection either, so the forfeit must outlive a whole session in
        // which it cannot be sent.
        if (firstStartIsCutOff)
        {
            anna.Start(settings => settings with { Backend = settings.Backend with { StartCutOff = true } });
            anna.UntilInMenu();
            anna.Wait(5);
            anna.Quit();
        }

        anna.Start();
        anna.UntilInMenu();
        anna.Wait(5);

        // The player who forfeits loses: Bob's own forfeit makes Anna in the first seat the
        // winner, otherwise her delayed one gives the match to Bob.
        var winner = bobForfeitsFirst ? GameMatch.Player.Player1 : GameMatch.Player.Player2;
        foreach (var player in table.World.Devices)
            Assert.Equal((winner, 1), (player.Listed(table.MatchId).winnerPlayer, player.Listed(table.MatchId).abandoned));
        if (!bobForfeitsFirst)
        {
            bob.UntilSees("Opponent forfeited the match!");
            Assert.True(bob.Sees("VICTORY!"));
        }

        // Only Anna's statistics are loaded again; Bob's device must have the right count without
        // it.
        anna.Run(anna.Profile.InitialiseUserStatistics);
        foreach (var (player, seat) in (ReadOnlySpan<(TestDevice, GameMatch.Player)>)
                 [(anna, GameMatch.Player.Player1), (bob, GameMatch.Player.Player2)])
        {
            var stored = player.Await(() => player.Profile.GrabPlayerStatistic(player.PlayerId));
            var won = winner == seat ? 1 : 0;
            Assert.Equal((1, won), (stored.GamesCompleted, stored.GamesWon));
            Assert.Equal((1, won), (player.Profile.GamesCompleted, player.Profile.GamesWon));
        }

        // Nothing is left to send at a later start.
        Assert.Null(anna.Read(() => Device.Files.Read(UnsentTurns.FileName)));
        Assert.Null(anna.Read(() => Device.Files.Read("unsentStatistics.json")));
    }

    /// <summary>
    /// Looks the count up by player id in the database, not in the device's profile, so two devices
    /// signed in to one account get the same number.
    /// </summary>
    private static int StoredGames(TestDevice player) =>
        player.Await(() => player.Profile.GrabPlayerStatistic(player.PlayerId)).GamesCompleted;
}
