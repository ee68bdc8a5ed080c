/*
 * Tests what a player can still do once the server's storage limit for her device is reached. Both
 * tests fill Anna's space with a long "keepsake" text and then search for a public match, which is
 * refused with "No Room Left!". The first shows that a match under way goes on regardless. The
 * second shows that removing finished matches frees room, and it relies on a match being charged
 * to the device that wrote it last, so the order of its writes matters.
 */
using Ormtide.Server;
using Vorlix.Testing;

namespace Vorlix.Tests.Online;

/// <summary>Anna has stored all that the server keeps for her device, in the middle of a match against Bob.</summary>
public sealed class StorageLimitTests : IDisposable
{
    /// <summary>
    /// In bytes: 204,800.
    /// </summary>
    private const int Limit = 200 * 1024;

    private readonly TestWorld world = new() { ServerLimits = new Limits { StoragePerDevice = Limit } };

    public void Dispose() => world.Dispose();

    [Fact]
    public void APlayerWhoHasStoredAllSheMayPlaysHerMatchesOnAndIsToldHowToMakeRoomForANewOne()
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        anna.SearchPublicMatch();
        // Waits for either outcome, so a refusal fails at the next assertion instead of running
        // into a timeout.
        anna.Until(
            () => anna.Sees("No Room Left!")
                || anna.Read(() => anna.Game.currentGamePlay?.stateInitOnline) == Gameplay.StateInitOnline.Done,
            what: "a new match or a refusal");
        Assert.False(anna.Sees("No Room Left!"), "She has removed all her finished matches.");
        anna.UntilMyTurn();
        anna.Play(anna.PlayableWords()[0]);
        anna.UntilState(Gameplay.State.WaitingTurn);
        bob.StartPublicMatch();
        var playerId = anna.PlayerId;
        // Takes all but 1,024 bytes of the limit, before anything else that is stored for Anna is
        // counted.
        anna.Await(() => OnlineData.Player(playerId).Child("keepsake").Set(new string('x', Limit - 1024)));

        // Three rounds of two turns on top of Anna's first word make the seven turns expected
        // below.
        for (int turn = 0; turn < 3; turn++)
        {
            bob.PlayAnyWord();
            bob.UntilState(Gameplay.State.WaitingTurn);
            anna.PlayAnyWord();
            anna.UntilState(Gameplay.State.WaitingTurn);
        }
        bob.UntilMyTurn();
        Assert.Equal(7, bob.Match.turns.Count);

        anna.LeaveMatch();
        anna.SearchPublicMatch();
        anna.UntilSees("No Room Left!");
        Assert.True(anna.Sees("Remove some finished matches from the games list to make room."));
    }

    [Fact]
    public void RemovingHerFinishedMatchesMakesRoomThoughHerOpponentKeepsThemAndHerRenameChargesHerForNone()
    {
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        // Bob keeps all twelve, and took his seat in each last, so he pays for them; her rename writes every one.
        var finished = anna.StageFinishedMatches(bob, 12);
        // Puts the twelve into Bob's own list, so their records have to survive when Anna removes
        // hers.
        var bobsList = finished.ToDictionary(id => id, object? (_) => "1");
        bob.Await(() => OnlineData.Player(bob.PlayerId).Child("matches").Update(bobsList));

        long beforeRename = world.StoredBy(anna);
        anna.Click("Profile");
        anna.Click("Rename");
        anna.Fill("Your nickname", "Annie");
        anna.Click("OK");
        anna.Until(
            () => finished.All(id => world.StoredRow($"matches/{id}")["player1_nickname"].Text == "Annie"),
            what: "the new name in every finished match");
        anna.Click("back");
        // Her own profile changes too, so a small charge is allowed, but not one that grows with
        // twelve matches.
        long renamed = world.StoredBy(anna) - beforeRename;
        Assert.True(renamed < 1024, $"Her rename charged her {renamed} bytes.");

        // Her game is the last to write them, as when she plays the last turn, so now they are hers. Her keepsake
        // takes her beyond her limit by half of what they take.
        var playerId = anna.PlayerId;
        long beforeHers = world.StoredBy(anna);
        // One small field in each match is enough to move the charge for the whole match to Anna.
        // The growth is measured as theirs.
        anna.Await(() => OnlineData.Database.At("/").Update(
            finished.ToDictionary(id => $"matches/{id}/playerLastTurnTimer", object? (_) => 1_900_000_000)));
        long theirs = world.StoredBy(anna) - beforeHers;
        // Suppose she has 60,000 bytes stored, 30,000 of them for the matches. The keepsake is
        // then 144,800 + 15,000 long and leaves her 15,000 over the limit; without the matches she
        // is 15,000 below it.
        long room = Limit - world.StoredBy(anna) + theirs / 2;
        anna.Await(() => OnlineData.Player(playerId).Child("keepsake").Set(new string('x', (int)room)));

        anna.SearchPublicMatch();
        anna.UntilSees("No Room Left!");
        anna.Click("Close");
        anna.Until(
            () =>
            {
                // Each poll removes at most one match, and it goes on until the list says that it
                // is empty.
                if (anna.TryClick("Remove"))
                    anna.Click("Delete forever");
                return anna.Sees("No finished games yet");
            },
            what: "every finished match removed");
        Assert.All(finished, id => Assert.True(world.StoredRow($"matches/{id}").Exists));

        anna.SearchPublicMatch();
        anna.Until(
            () => anna.Sees("No Room Left!")
                || anna.Read(() => anna.Game.currentGamePlay?.stateInitOnline) == Gameplay.StateInitOnline.Done,
            what: "a new match or a refusal");
        Assert.False(anna.Sees("No Room Left!"), "She has removed all her finished matches.");
        anna.UntilMyTurn();
        anna.Play(anna.PlayableWords()[0]);
        anna.UntilState(Gameplay.State.WaitingTurn);
        var matchId = anna.Match.guid;
        // Leaving earlier could end the test before the server has accepted or refused the new
        // word.
        anna.Until(() => world.StoredRow($"matches/{matchId}")["turns"].Exists, what: "her first word stored");
        anna.LeaveMatch();
        Assert.False(anna.Sees("No Room Left!"));
    }
}
