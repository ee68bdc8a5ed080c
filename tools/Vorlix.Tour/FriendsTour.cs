/*
 * Follows one guest through signing in, requests, friendships and a full friends list, and ends
 * with the list loading and cut off. Run creates seven other members whose place in the array
 * fixes their part: the first five become friends, and the last two stay as requests.
 * ShowEveryKindOfRow then gives single friends a record, an old version or an invitation, so
 * changing the order of the names changes which row shows what.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The friends panel, from a guest's first look to a full list with every kind of row.</summary>
internal static class FriendsTour
{
    public static void Run(Camera camera)
    {
        var anna = camera.World.AddPlayer("Anna");
        anna.Click("Friends");
        camera.Shoot(anna, "guest", settleSeconds: 1);
        anna.Click("back");
        anna.SignInAtMenu("anna@example.com");
        anna.Click("Friends");
        camera.Shoot(anna, "empty", settleSeconds: 1);
        anna.Click("info");
        camera.Shoot(anna, "info");
        anna.Click("Got it");
        anna.Click("Requests tab");
        camera.Shoot(anna, "no-requests");

        string[] names = ["Bob", new('W', MenuPopupSplash.LongestNickname), "Chiara", "Dev", "Elke", "Farid", "Grace"];
        // ToArray creates the devices once and now. Left lazy, the query would add new members to
        // the world each time it was read.
        var others = names.Select((name, index) => AddVeteran(camera.World, name, index)).ToArray();
        others[5].AskToBeFriends(anna);
        others[6].AskToBeFriends(anna);
        camera.Shoot(anna, "requests");
        anna.Click("Reject");
        camera.Shoot(anna, "reject");
        // The rejection is called off, so the request is still there afterwards.
        anna.Click("Keep it");
        anna.Click("Friends tab");

        foreach (var friend in others[..5])
            anna.Befriend(friend);
        ShowEveryKindOfRow(camera, anna, others);

        // The flag is set before the panel is opened again, so that it opens in its loading state.
        anna.Friends.isRetrievingData = true;
        Reopen(anna);
        camera.Shoot(anna, "loading", settleSeconds: 1);
        anna.Service.Backend.IsCutOff = true;
        camera.Shoot(anna, "offline");
    }

    private static void ShowEveryKindOfRow(Camera camera, TestDevice anna, TestDevice[] friends)
    {
        var (bob, longest, chiara, elke) = (friends[0], friends[1], friends[2], friends[4]);
        // Twelve games with seven wins and one tie leave four losses.
        CompetitionStats record =
            new() { GamesAgainstPlayer = 12, WinsAgainstPlayer = 7, TiesAgainstPlayer = 1, Winstreak = 3 };
        anna.Await(() => GameUserData.SendCompetitionData(record, anna.PlayerId, bob.PlayerId));
        elke.ClaimVersion("1.0.0");
        anna.RefreshFriends();
        // Several rows carry a button of the same name, so the click is confined to the row of one
        // friend.
        anna.Click("Invite", within: anna.RowOf(bob));
        bob.Click("Accept");
        anna.Click("Later");
        anna.Click("Invite", within: anna.RowOf(chiara));
        longest.Invite(anna, "private_1_1");
        camera.Shoot(anna, "list", settleSeconds: 8);

        anna.Click("Head to head", within: anna.RowOf(bob));
        anna.Click("Old version", within: anna.RowOf(elke));
        camera.Shoot(anna, "head-to-head");
        anna.Click("Portrait", within: anna.RowOf(longest));
        camera.Shoot(anna, "statistics", settleSeconds: 5.5f);
        anna.Click("Statistics bubble");
        anna.Click("Invite", within: anna.RowOf(elke));
        camera.Shoot(anna, "too-old");
        anna.Click("Close");
        anna.Click("back");
        camera.Shoot(anna, "badges");
        anna.Click("Friends");
    }

    private static TestDevice AddVeteran(TestWorld world, string name, int index)
    {
        var device = world.AddMember(name, $"icon_{index + 2}");
        // The second member gets 1480 games, 740 wins and 123 ties. For the others the factor
        // cancels out: index 0 has 27 games, 54 / 3 = 18 wins and 2 ties, index 3 has 54 games,
        // 108 / 6 = 18 wins and 4 ties. The divisions drop the remainder.
        var games = index == 1 ? 1480 : 9 * (index + 3);
        device.SetStatistics(games, wins: games * 2 / (index + 3), ties: games / 12);
        return device;
    }

    private static void Reopen(TestDevice device)
    {
        device.Click("back");
        device.Click("Friends");
    }
}
