/*
 * Signs a guest in while an online match is running, and checks that both the account and the
 * match survive. The first test gives guest and account different possessions, merges them by
 * signing in and then plays on from both sides. The second checks that the opponent still sees the
 * guest as present afterwards.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Friends;

public sealed class SigningInMidMatchTests
{
    [Fact]
    public void AGuestWhoSignsInKeepsCoinsGamesAvatarsAndTheRunningMatch()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        var otherDevice = table.World.AddMember("Annie");
        var (guestId, accountId) = (anna.PlayerId, otherDevice.PlayerId);
        // The account starts with 100 coins and 5 games, the guest with 40 and 3, so the sums must
        // be 140 and 8. Both own icon_3, which must be listed once.
        Own(otherDevice, coins: 100, games: 5, "icon_3", "icon_4");
        otherDevice.Quit();
        anna.LeaveMatch();
        Own(anna, coins: 40, games: 3, "icon_2", "icon_3");
        // The figures were written straight to the backend, so a restart loads them. Seeing 40
        // proves that the guest has them before signing in.
        anna.Restart();
        anna.UntilSees("40");

        anna.SignInAtMenu("annie@example.com");

        anna.UntilSees("140");
        // Coins added a second time after the first 140 would show within this wait.
        anna.Wait(5);
        Assert.Equal(140, anna.Game.gameUserData.userCoins);
        var account = anna.Await(() => OnlineData.Player(accountId).Get());
        Assert.Equal(8, account["user_statistics/GamesCompleted"].AsInt());
        var bought = account["purchases/unlocked_avatars"].Texts().Where(id => id != GameUserData.DefaultAvatar);
        Assert.Equal(["icon_2", "icon_3", "icon_4"], bought.Order());
        Assert.False(anna.Await(() => OnlineData.Player(guestId).Child("profileData").Get()).Exists);

        bob.PlayAnyWord();
        anna.OpenMatch(table.MatchId);
        anna.UntilMyTurn();
        anna.PlayAnyWord();
        bob.UntilMyTurn();
        // Bob's word and Anna's follow one earlier turn, which makes three, and the first seat now
        // carries the account's id.
        Assert.Equal(
            (3, accountId),
            (bob.StoredRecord.turns.Count, bob.StoredRecord.playersData.Get(GameMatch.Player.Player1).guid));
    }

    [Fact]
    public void TheOpponentKeepsSeeingThePresenceOfAGuestWhoSignsIn()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        bob.Wait(2);
        var annasIcon = (Graphic)bob.Find("ActiveIconInMatchLeft");

        anna.LeaveMatch();
        anna.SignInAtMenu("annie@example.com");
        anna.OpenMatch(table.MatchId);

        bob.Until(() => annasIcon.ActiveInScene && annasIcon.Color == new Color(0, 1, 0));
    }

    /// <summary>
    /// Puts the device's coins and avatars into one node with a single write, and counts the games
    /// with no wins among them.
    /// </summary>
    private static void Own(TestDevice device, int coins, int games, params string[] avatars)
    {
        device.Wait(5);
        device.SetStatistics(games, wins: 0);
        device.Await(() => OnlineData.Player(device.PlayerId).Child("purchases").Set(
            new Dictionary<string, object> { ["coins"] = coins, ["unlocked_avatars"] = avatars }));
    }
}
