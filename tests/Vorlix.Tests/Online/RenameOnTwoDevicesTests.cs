using Vorlix.Testing;
using Vorlix.Tests.App;
using static Vorlix.GameMatch;

namespace Vorlix.Tests.Online;

/// <summary>
/// Anna is signed in on a phone and a desktop; the desktop and Bob have their match open while she changes her name and
/// avatar on the phone.
/// </summary>
public sealed class RenameOnTwoDevicesTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void ANewNameAndAvatarFromThePhoneOutliveTurnsFromDevicesThatHadTheMatchOpen()
    {
        // A device's folder is named after its player, and two devices must not share one.
        var (phone, desktop, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Anna 2"), world.AddPlayer("Bob"));
        foreach (var device in new[] { phone, desktop })
            device.SignInAtMenu("anna@example.com");
        var matchId = phone.StageMatch(bob);
        desktop.OpenMatch(matchId);
        desktop.UntilMyTurn();
        bob.OpenMatch(matchId);

        phone.Click("Profile");
        phone.Click("Rename");
        phone.Fill("Your nickname", "Annie");
        phone.Click("OK");
        phone.Do(() => phone.Game.gameUserData.AddItemToAvatars("icon_6"));
        phone.Click("back");
        phone.Click("Gallery");
        phone.Click("Bamboo");
        phone.Until(() => Stored(phone, matchId) == ("Annie", "icon_6"), what: "the new name and avatar in the match");

        desktop.Until(() => desktop.Game.gameUserData is { userNickname: "Annie", userAvatar: "icon_6" });
        desktop.PlayAnyWord();
        desktop.UntilState(Gameplay.State.WaitingTurn);
        Assert.Equal(("Annie", "icon_6"), Stored(phone, matchId));

        bob.UntilMyTurn();
        bob.Until(() => bob.Match.playersData.Get(Player.Player1).nickname == "Annie");
        bob.PlayAnyWord();
        bob.UntilState(Gameplay.State.WaitingTurn);
        Assert.Equal(("Annie", "icon_6"), Stored(phone, matchId));
        Assert.Equal(4, phone.Listed(matchId).turns.Count);
    }

    private static (string?, string?) Stored(TestDevice device, string matchId)
    {
        var node = device.Await(() => OnlineData.Match(matchId).Get());
        return (node["player1_nickname"].Text, node["player1_avatar"].Text);
    }
}
