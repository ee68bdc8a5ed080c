/*
 * Covers push messages from their texts to what the receiving player sees and can open. The first
 * test reads the templates alone; the others send messages between simulated devices. Whether a
 * message is shown, and whether a click on it opens a match, depends on where the receiver is at
 * that moment: in the menu, in that match or in another.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.App;

public sealed class PushTests
{
    /// <summary>
    /// An unknown type falls back to the same move text as an empty one. The comparison is exact,
    /// so the space that ends the Russian title counts.
    /// </summary>
    [Theory]
    [InlineData("", "en", "Ann has made a move!", "Time to play!")]
    [InlineData("unheard-of", "ja", "Annが動きました！", "遊ぶ時間です！")]
    [InlineData("nudge", "pl", "Ann czeka na ciebie!", "Twoja kolej!")]
    [InlineData("nudgePrivate", "en", "An invitation against Ann is pending!", "Accept the pending match!")]
    [InlineData("private", "es", "¡Ann te invita a una partida privada!", "¡Es tu turno de jugar!")]
    [InlineData("finalround", "ru", "Ann закончил свой последний раунд! ", "Время играть!")]
    [InlineData("", "ar", "قام Ann بالتحرك!", "حان الوقت للعب!")]
    public void EachTypeHasItsTextsInThirteenLanguages(string type, string language, string title, string body)
    {
        var templates = NotificationMessages.ForType(type, "Ann");

        Assert.Equal((title, body), (templates[language].title, templates[language].body));
        Assert.Equal(13, templates.Count);
        Assert.All(templates, template => Assert.Equal(template.Key, template.Value.data!["language"]));
    }

    [Fact]
    public void AMoveIsAnnouncedAndAClickOpensItsMatchButNotFromInsideAnother()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);
        anna.LeaveMatch();

        bob.PlayAnyWord();
        anna.UntilSees("Bob has made a move!");
        // The announcement alone must not choose a match to open; that takes the click.
        Assert.Equal("", anna.Game.openSpecificGame);
        anna.Click("Toast");
        anna.UntilMyTurn();
        Assert.Equal(table.MatchId, anna.Match.guid);

        // Bob is now inside a different match, so the same click must leave it alone and set
        // nothing to open later.
        bob.LeaveMatch();
        bob.StartPassAndPlay();
        anna.PlayAnyWord();
        bob.UntilSees("Anna has made a move!");
        bob.Click("Toast");
        Assert.Equal("", bob.Game.openSpecificGame);
    }

    [Fact]
    public void AMoveInTheOpenMatchIsNotAnnouncedOverIt()
    {
        using var table = TwoDevices.InOnlineMatch();
        var (anna, bob) = (table.First, table.Second);

        bob.PlayAnyWord();
        // Waiting for the log line proves that the message has arrived. Without it the check below
        // could pass merely because it ran too early.
        anna.Until(() => anna.Logged("title=Bob has made a move!"));
        anna.Wait(1);

        Assert.False(anna.Sees("Bob has made a move!"));
    }

    [Fact]
    public void MessagesSentTogetherEachReachTheirOwnPlayer()
    {
        using var world = new TestWorld();
        // The tag in the name must reach the other screens as plain characters, not as formatting.
        var (ann, bob, cy) = (world.AddQuietPlayer("<b>Ann"), world.AddQuietPlayer("Bob"), world.AddQuietPlayer("Cy"));
        var (withBob, withCy) = (ann.StartMatchWith(bob, "abc"), ann.StartMatchWith(cy, "def"));
        bob.Do(bob.Game.RequestNotificationPermissions);
        cy.Do(cy.Game.RequestNotificationPermissions);
        ann.Wait(3);

        // All three go out in one step, and the middle one has no such receiver. It must end in a
        // log line and not hold up the message to Cy after it.
        ann.Do(() =>
        {
            ann.Game.SendNotificationMethod(bob.PlayerId, "nudge", withBob);
            ann.Game.SendNotificationMethod("nobody", "", withBob);
            ann.Game.SendNotificationMethod(cy.PlayerId, "finalround", withCy);
        });

        bob.UntilSees("<b>Ann is waiting for you!", 2);
        cy.UntilSees("<b>Ann has finished their final round!", 2);
        Assert.True(ann.Logged("VendorID node does not exist or has no value."));
        // Every device's log is searched for the ids of all three devices, so neither sending nor
        // receiving may write one out.
        string[] logins = [ann.Client.DeviceId, bob.Client.DeviceId, cy.Client.DeviceId];
        Assert.DoesNotContain(
            world.Devices.SelectMany(device => device.Host.LogLines),
            line => logins.Any(id => line.Contains(id, StringComparison.Ordinal)));
    }
}
