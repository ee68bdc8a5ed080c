using Vorlix.Testing;
using Vorlix.Tests.App;
using static Vorlix.GameMatch;

namespace Vorlix.Tests.Play;

/// <summary>
/// One account with the same match open on two devices. A turn is the seat's, not the device's: once one device has
/// played it, the other plays no second one.
/// </summary>
public sealed class OneAccountTurnTests
{
    [Fact]
    public void AWordPlayedOnOneDeviceEndsTheTurnOnTheOther()
    {
        using var table = OneAccountTwoDevices.InOnlineMatch();
        var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);

        phone.PlayWithADoubledLetter();
        desktop.UntilState(Gameplay.State.WaitingTurn);
        desktop.UntilSees("Waiting for your opponent");
        Assert.False(desktop.CanClick("Send"));

        bob.UntilMyTurn();
        bob.PlayAnyWord();
        desktop.UntilMyTurn();
        desktop.PlayAnyWord();
        bob.UntilMyTurn();
        var stored = Stored(table);
        Assert.Equal(
            [Player.Player1, Player.Player2, Player.Player1, Player.Player2, Player.Player1],
            stored.turns.Select(turn => turn.player));
        Assert.Equal(1, stored.player1PowerUps[Gameplay.MultiplierPowerUp]);
    }

    [Fact]
    public void OfTwoWordsSentAtOnceFromBothDevicesOneIsStoredAndBothShowIt()
    {
        using var table = OneAccountTwoDevices.InOnlineMatch();
        var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
        var words = phone.PlayableWords();
        phone.Spell(words[0]);
        desktop.Spell(words[1]);
        phone.Click("Send");
        desktop.Click("Send");

        bob.UntilMyTurn();
        phone.UntilState(Gameplay.State.WaitingTurn);
        desktop.UntilState(Gameplay.State.WaitingTurn);
        Assert.Single([phone, desktop], device => device.Logged("played on another device"));
        Assert.Equal(
            [Player.Player1, Player.Player2, Player.Player1], Stored(table).turns.Select(turn => turn.player));
        Assert.Equal(phone.Table, desktop.Table);
        Assert.Equal(phone.Table, bob.Table);
    }

    [Theory]
    [InlineData("word")]
    [InlineData("pass")]
    [InlineData("word with Multiply")]
    public void ATurnMadeCutOffAfterTheOtherDevicePlayedIsDroppedAndTheStoredMatchShown(string what)
    {
        using var table = OneAccountTwoDevices.InOnlineMatch();
        var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
        desktop.GoOffline();
        var word = phone.PlayAnyWord();
        phone.UntilState(Gameplay.State.WaitingTurn);
        var (coinsStored, statisticsStored) = (Landed(phone), WordStatistics(phone));
        var keys = (Cards: "user_statistics/CardsPlayed", Words: "user_statistics/WordsPlayed");
        Assert.Equal(
            (phone.Profile.CardsPlayed, phone.Profile.WordsPlayed),
            (phone.GetOwn(keys.Cards).IntOr(0), phone.GetOwn(keys.Words).IntOr(0)));
        var statisticsShown = desktop.Read(() => desktop.Profile.localPlayerStatistics);
        if (what == "pass")
            desktop.Pass();
        else if (what == "word")
            desktop.Play(desktop.PlayableWords().First(other => other != word));
        else
            desktop.PlayWithADoubledLetter();
        desktop.UntilState(Gameplay.State.SendTurnData);

        desktop.GoOffline(false);
        desktop.UntilSees("Played on another device");
        desktop.UntilState(Gameplay.State.WaitingTurn);
        Assert.True(desktop.Logged("played on another device"));
        var stored = Stored(table);
        Assert.Equal([Player.Player1, Player.Player2, Player.Player1], stored.turns.Select(turn => turn.player));
        Assert.Equal(phone.Match.turns[^1].cardsDeckIdxs, stored.turns[^1].cardsDeckIdxs);
        Assert.Equal(phone.Table, desktop.Table);
        Assert.Equal(Player.Player2, desktop.Match.currentTurnPlayer);

        // The dropped turn pays nothing: what the account holds and the desktop shows are as the phone's turn left
        // them. A pass changes no coins, and the desktop goes on showing the balance that it read before the phone's
        // word.
        Assert.Equal(coinsStored, Landed(desktop));
        if (what != "pass")
            Assert.Equal(coinsStored, desktop.Profile.userCoins);
        Assert.Equal(statisticsStored, WordStatistics(desktop));
        Assert.Equivalent(statisticsShown, desktop.Read(() => desktop.Profile.localPlayerStatistics), strict: true);

        bob.PlayAnyWord();
        desktop.UntilMyTurn();
        Assert.Equal(2, desktop.Match.player1PowerUps[Gameplay.MultiplierPowerUp]);
        Assert.Equal(phone.Read(() => phone.Match.GetPlayerScore(Player.Player1)),
            desktop.Read(() => desktop.Match.GetPlayerScore(Player.Player1)));
    }

    /// <summary>
    /// The desktop, cut off, shows and pays a word and ends before it is sent; Anna plays the turn on her phone instead.
    /// The desktop's next start drops the kept turn as the open match would, and its word pays nothing, also when the
    /// program was killed in that start once the take-back was stored, its answer lost, and the turn still on disk:
    /// its coins are taken back once, and the statistics that it counted in the earlier run are neither stored nor
    /// shown. The desktop's word is its longest, so that a longest word left in would show.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATurnKeptUntilAStartAfterTheOtherDevicePlayedIsDroppedAndPaysNothing(bool killedMidStart)
    {
        using var table = OneAccountTwoDevices.InOnlineMatch();
        var (phone, desktop) = (table.Phone, table.Desktop);
        desktop.GoOffline();
        var word = desktop.PlayableWords().MaxBy(word => word.Length)!;
        desktop.Play(word);
        desktop.UntilState(Gameplay.State.SendTurnData);
        var turnsFile = Path.Combine(desktop.Host.DataFolder, UnsentTurns.FileName);
        Assert.True(File.Exists(turnsFile) && File.Exists(Path.Combine(desktop.Host.DataFolder, "unsentCoins.json")));
        var kept = File.ReadAllBytes(turnsFile);
        desktop.Kill();

        phone.Play(phone.PlayableWords().First(other => other != word));
        phone.UntilState(Gameplay.State.WaitingTurn);
        var coinsStored = Landed(phone);
        var (statisticsStored, statisticsShown) =
            (WordStatistics(phone), phone.Read(() => phone.Profile.localPlayerStatistics));
        Assert.Equal(3, Stored(table).turns.Count);

        if (killedMidStart)
        {
            // The word's coins land first, then their take-back, whose answer the relay loses.
            using var relay = new Relay(table.World.ServerAddress);
            var paid = false;
            relay.CutsBefore = () =>
            {
                var coins = table.World.StoredRow($"players/{desktop.PlayerId}/purchases")["coins"].IntOr(0);
                paid |= coins != coinsStored;
                return paid && coins == coinsStored;
            };
            desktop.Start(settings => settings with { Backend = settings.Backend with { Server = relay.Address } });
            desktop.UntilSees("Played on another device");
            desktop.Until(() => relay.IsCut, what: "the take-back to be stored");
            desktop.Kill();
            File.WriteAllBytes(turnsFile, kept);
        }

        desktop.Start();
        desktop.UntilSees("Played on another device");
        Assert.True(desktop.Sees("The turn you made here was not sent."));
        Assert.True(desktop.Logged("played on another device"));
        desktop.UntilInMenu();
        Assert.Equal(coinsStored, Landed(desktop));

        desktop.Until(() => desktop.Profile.userCoins == coinsStored, what: "the desktop to show the stored balance");
        Assert.False(File.Exists(turnsFile));
        Assert.Equal(phone.Read(() => phone.Match.turns[^1].cardsDeckIdxs), Stored(table).turns[^1].cardsDeckIdxs);
        Assert.Equal(statisticsStored, WordStatistics(desktop));
        Assert.Equivalent(statisticsShown, desktop.Read(() => desktop.Profile.localPlayerStatistics), strict: true);
    }

    [Theory]
    [InlineData("forfeits")]
    [InlineData("logs out")]
    public void WhatOneDeviceDoesToTheMatchOrTheAccountTheOtherDeviceFollows(string what)
    {
        using var table = OneAccountTwoDevices.InOnlineMatch();
        var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
        if (what == "forfeits")
        {
            phone.Forfeit();
            desktop.UntilResult();
            Assert.True(desktop.Sees("DEFEAT"));
            bob.UntilSees("Opponent forfeited the match!");
            return;
        }

        phone.LeaveMatch();
        phone.SignOut();
        phone.UntilSees("Welcome to Vorlix!");
        desktop.PlayAnyWord();
        bob.UntilMyTurn();
        bob.PlayAnyWord();
        desktop.UntilMyTurn();
        Assert.Equal(4, Stored(table).turns.Count);
    }

    /// <summary>The account's stored balance, once every coin change that the device owes has landed.</summary>
    private static int Landed(TestDevice device)
    {
        device.Until(() => Device.Files.Read("unsentCoins.json") is null);
        return device.GetOwn("purchases/coins").IntOr(0);
    }

    /// <summary>The stored statistics that a main-round word changes.</summary>
    private static string WordStatistics(TestDevice device)
    {
        device.Step(5);
        var stored = device.GetOwn("user_statistics");
        return string.Join(", ", ((string[])
            ["CardsPlayed", "MultipliersPlayed", "WordsPlayed", "AveragePointsPerWord", "LongestWordPlayed",
                "HighestRawWordScore", "HighestWordScore"]).Select(key => $"{key} {stored[key].Text}"));
    }

    [Theory]
    [InlineData("at the start", false)]
    [InlineData("at the start", true)]
    [InlineData("with a word played and one in the row", false)]
    [InlineData("while a word snaps into the history", true)]
    public void AFinalRoundHandedInOnOneDeviceEndsItOnTheOtherWithTheStoredWords(string desktopIs, bool bobHasPlayed)
    {
        const string BobsWords = "HORSE 9, DOG 4";
        using var table = OneAccountTwoDevices.AtTheFinalRound(bobHasPlayed ? BobsWords : null);
        var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
        var (before, coinsBefore) = (Counts(phone), StoredCoins(table));
        phone.StartFinalRound();
        var hasWordsInProgress = desktopIs != "at the start";
        if (hasWordsInProgress)
        {
            desktop.StartFinalRound();
            desktop.PlayAnyWord();
            if (desktopIs.Contains("in the row", StringComparison.Ordinal))
            {
                desktop.UntilMyTurn();
                desktop.Spell(desktop.PlayableWords()[0]);
            }

            Assert.True(desktop.Read(() => desktop.Game.CachedBonusRoundWords.ContainsKey(table.MatchId)));
        }

        phone.Gameplay.bonusWordsDict["CREAM"] = 40;
        phone.Pass();
        if (hasWordsInProgress)
            desktop.UntilSees("Played on another device");
        if (!bobHasPlayed)
        {
            desktop.Until(() => desktop.Sees("Words sent!"), 30, "the desktop to wait for Bob");
            desktop.Wait(5);
            Assert.Equal(Gameplay.State.WaitingTurn, desktop.Gameplay.state);
            Assert.False(desktop.CanClick("Start") || desktop.CanClick("Send") || desktop.CanClick("Pass"));
            Assert.Equal(phone.Read(() => phone.Match.GetPlayerScore(Player.Player1)),
                desktop.Read(() => desktop.Match.GetPlayerScore(Player.Player1)));
            bob.HandInFinalRound(BobsWords);
        }

        foreach (var device in new[] { phone, desktop, bob })
            device.UntilResult();
        Assert.Equal(hasWordsInProgress, desktop.Logged("final-round words made on this device"));
        Assert.False(desktop.Read(() => desktop.Game.CachedBonusRoundWords.ContainsKey(table.MatchId)));
        Assert.True(phone.Sees("VICTORY!") && desktop.Sees("VICTORY!") && bob.Sees("DEFEAT"));
        var stored = Stored(table);
        Assert.Equal(new Dictionary<string, int> { ["CREAM"] = 40, [MatchState.HasPlayedKey] = 1 },
            stored.player1BonusWords);
        Assert.Single(
            stored.turns, turn => turn is { player: Player.Player1, roundType: GameMatchData.Turn.BonusRound });
        foreach (var seat in (Player[])[Player.Player1, Player.Player2])
        {
            var scores = new[] { phone, desktop, bob }
                .Select(device => device.Read(() => device.Match.GetPlayerScore(seat)));
            Assert.Single(scores.Distinct());
        }

        // The desktop's end is the win of the stored words, and the account counts it once and is paid it once.
        Assert.Equal(40, desktop.Read(() => desktop.Match.BonusScoreOf(Player.Player1)));
        desktop.Wait(5);
        Assert.Equal((before.Games + 1, before.Wins + 1), Counts(phone));
        Assert.Equal(coinsBefore + Reward, StoredCoins(table));
    }

    /// <summary>
    /// Both of Anna's devices show her win live; one of them is killed mid-show and settles what it still owed at the
    /// next start, the other shows it whole. The parts that either sent count once.
    /// </summary>
    [Theory]
    [InlineData("phone", "as the ending begins")]
    [InlineData("desktop", "once the final-round words are paid")]
    public void AnEndingCutShortOnOneDeviceAndShownWholeOnTheOtherPaysTheAccountOnce(string cut, string when)
    {
        using var table = OneAccountTwoDevices.AtTheFinalRound("HORSE 9, DOG 4");
        var (phone, desktop) = (table.Phone, table.Desktop);
        var (shortened, whole) = cut == "phone" ? (phone, desktop) : (desktop, phone);
        var coinsBefore = StoredCoins(table);
        phone.StartFinalRound();
        phone.Gameplay.bonusWordsDict["CREAM"] = 40;
        phone.Pass();

        foreach (var device in new[] { phone, desktop })
            device.UntilState(Gameplay.State.Winning);
        if (when.Contains("words", StringComparison.Ordinal))
            shortened.Until(() => shortened.Read(() => shortened.FinalSequence.playerBonusCoins) > 0);
        Assert.True(shortened.Read(() => Prefs.GetInt("owedCoins")) > 0);
        shortened.Kill();

        whole.UntilResult();
        whole.Wait(3);
        shortened.Start();
        shortened.UntilInMenu();
        shortened.Wait(5);
        Assert.Equal(coinsBefore + Reward, StoredCoins(table));
        Assert.Equal((coinsBefore + Reward, coinsBefore + Reward), (phone.Coins, desktop.Coins));
    }

    /// <summary>What Anna's win in the final round pays: 100 for the win and 40 for her words.</summary>
    private const int Reward = 140;

    private static int StoredCoins(OneAccountTwoDevices table) =>
        table.World.StoredRow($"players/{table.Phone.PlayerId}/purchases")["coins"].IntOr(0);

    private static (int Games, int Wins) Counts(TestDevice device)
    {
        var player = device.Await(() => OnlineData.Player(device.PlayerId).Get());
        return (player["user_statistics/GamesCompleted"].IntOr(0), player["user_statistics/GamesWon"].IntOr(0));
    }

    /// <summary>The match as the server holds it.</summary>
    private static GameMatchData Stored(OneAccountTwoDevices table)
    {
        var node = table.Phone.Await(() => OnlineData.Match(table.MatchId).Get());
        return table.Phone.Read(() => MatchRecordReader.Read(table.MatchId, node));
    }
}
