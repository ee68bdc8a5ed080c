/*
 * Follows match invitations between two devices, from the offer to the card that answers it and
 * the popup that tells the inviter. Anna invites and Bob answers, except where a test stores an
 * acceptance or opens the popup directly. Both players are created in the constructor, so each
 * test case starts with a fresh pair in its own world. ShowCard is the shared way to bring an
 * invitation card up on Bob's device.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class InvitationPopupTests : IDisposable
{
    /// <summary>
    /// Invite is given nothing but the id, so its prefix is what marks an offer as a private match
    /// or a rematch.
    /// </summary>
    private const string Private = "private_1234_9";
    private const string Rematch = "rematch_1234_9";

    private readonly TestWorld world = new();
    private readonly TestDevice anna;
    private readonly TestDevice bob;

    /// <summary>
    /// Bob's name holds markup, and the popups are expected to show the tags as plain text.
    /// </summary>
    public InvitationPopupTests() => (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("<b>Bob</b>"));

    public void Dispose() => world.Dispose();

    [Fact]
    public void AcceptancesDuringAMatchAreShownInTurnBackAtTheMenu()
    {
        anna.Invite(bob, Rematch);
        anna.Invite(bob, Private);
        // Anna is kept in a match of her own, so both acceptances have to wait until she returns
        // to the menu.
        anna.StartPassAndPlay();
        foreach (var id in (string[])[Rematch, Private])
        {
            var rows = bob.Find<ScrollGames>().VisibleInvitesPanels;
            bob.Until(() => rows.ContainsKey(id));
            bob.Click("Accept", rows[id]);
            bob.UntilMyTurn();
            bob.LeaveMatch();
        }

        anna.LeaveMatch();
        anna.UntilSees("<b>Bob</b> accepted your rematch!");
        // Two acceptances are waiting but one popup is up; closing it brings the next.
        Assert.Single(anna.FindAll<MenuPanelRematchAccepted>());
        anna.Press(Key.Escape);
        anna.UntilSees("<b>Bob</b> Accepted your private match request!");
        anna.Click("Play now");

        anna.Until(() => anna.Game.currentGamePlay?.match.guid == Private);
        Assert.Empty(anna.Read(() => GameLocalSave.instance.LoadPendingMatchPopups()));
    }

    [Fact]
    public void AStoredAcceptanceOfAMatchThatIsGoneIsDroppedWhenTheMenuNextOpens()
    {
        anna.StartPassAndPlay();
        anna.Do(() => GameLocalSave.instance.AddMatchGUIDToPendingMatchPopups(Rematch));
        anna.LeaveMatch();
        anna.Wait(2);

        Assert.True(anna.Logged($"Can no longer find match {Rematch}"));
        Assert.Empty(anna.Read(() => GameLocalSave.instance.LoadPendingMatchPopups()));
    }

    [Fact]
    public void AnAcceptanceIsAnnouncedOnceAndNotAtAllForAMatchThatHasEnded()
    {
        var (running, ended) = (anna.StageMatch(bob), anna.StageMatch(bob, record => record.Finish(9, 16)));
        anna.UntilSees("LOSS");
        var menu = anna.Find<MainMenu>();
        // The ended match must open nothing and the repeated one no second popup, so three calls
        // leave a single panel.
        foreach (var id in (string[])[ended, running, running])
            anna.Do(() => menu.Open_RematchAccepted("Bob", id));
        anna.Wait(1);

        Assert.Single(anna.FindAll<MenuPanelRematchAccepted>());
        Assert.Equal(2, anna.Game.dbMatches.matchStates[ended]);
    }

    [Theory]
    [InlineData(299, true)]
    [InlineData(300, false)]
    [InlineData(-300, false)]
    public void ALongSwipeDismissesTheCardWithoutAnsweringIt(float travel, bool stays)
    {
        var card = ShowCard();
        var start = card.Node.CanvasPosition - new Vector2(100, 0);
        bob.Drag(start, start + new Vector2(travel, 0));
        bob.Wait(1);

        // A card that stays must also have slid back to zero; one that goes is destroyed away from
        // it. The limit is 300 units either way.
        Assert.Equal((stays, stays), (!card.IsDestroyed, card.Node.X == 0));
        Assert.True(bob.Game.dbMatches.matchStates.ContainsKey(Private));
    }

    [Fact]
    public void TheCardDeclinesAndAccepts()
    {
        var card = ShowCard();
        bob.Click("Decline", card);
        // Declining also clears the match from the inviter's device, unlike the swipe, which
        // leaves its entry in place.
        bob.Until(() => card.IsDestroyed && anna.Game.dbMatches.matchStates.Count == 0, seconds: 2);

        bob.Click("Accept", ShowCard("private_5678_1"));
        bob.UntilMyTurn();
        Assert.Equal("private_5678_1", bob.Match.guid);
    }

    private MenuPanelInviteMatch ShowCard(string id = Private)
    {
        anna.Invite(bob, id);
        bob.UntilSees("PRIVATE INVITATION FROM:");
        return bob.ShowInvitationCard(id);
    }
}
