/*
 * Exercises the list of matches stored under a player's own "matches" node and the way the game
 * reacts when that list changes. The tests share one TestWorld with a quiet player, ann, built
 * afresh for each case. Two of them write list entries into the database and compare the game's
 * gameMatches with what stays stored, while a third follows an acceptance that arrives during
 * another match. The theory at the end leaves the list alone and calls CheckIfRematchAlreadyExist
 * directly, recording which static event answers.
 */
using Vorlix.Testing;
using Vorlix.Tests.App;

namespace Vorlix.Tests.Online;

public sealed class MatchListTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice ann;

    public MatchListTests() => ann = world.AddQuietPlayer();

    public void Dispose() => world.Dispose();

    [Fact]
    public void CancelledInvitationsAreRemovedAndMalformedEntriesSkipped()
    {
        // State 4 counts as cancelled whether it is stored as text or as a number, so
        // rematch_abc_9 and private_xyz_1 vanish. The entries "soon" and 7 can't be listed but
        // stay in the database.
        ann.SetOwn(
            "matches",
            new
            {
                abc = "1",
                bad = "soon",
                rematch_abc_9 = "4",
                private_xyz_1 = 4,
                private_xyz_2 = 5,
                rematch_abc_8 = 7,
            });
        ann.Step(5);

        Assert.Equal(["abc", "private_xyz_2"], ann.Game.gameMatches.GetMatchesGUIDs());
        Assert.True(ann.Logged("[DBMatches] Skipped the malformed list entry rematch_abc_8"));
        ann.GetOwn("matches").Holds(new { abc = "1", bad = "soon", private_xyz_2 = 5, rematch_abc_8 = 7 });

        // Removing the whole node has to empty the list as well, not leave the last known matches
        // in it.
        ann.SetOwn("matches", null);
        Assert.Empty(ann.Game.gameMatches.GetMatchesGUIDs());
    }

    [Fact]
    public void ARefreshSubscribesAgainAfterTheListenerWasRefused()
    {
        ann.SignInDirectly("ann@example.com");
        var holder = ann.Game.dbMatches;
        ann.Run(holder.RetrieveDataAgain);
        ann.Run(ann.Client.Auth.SignOut);

        ann.SignInDirectly("ann@example.com");
        ann.Run(holder.RetrieveDataAgain);
        // Written after the refresh, so the entry can reach the game only through the new
        // subscription.
        ann.SetOwn("matches/abc", "1");

        Assert.Equal(["abc"], ann.Game.gameMatches.GetMatchesGUIDs());
    }

    [Fact]
    public void AnAcceptanceDuringAnotherMatchIsQueuedOnceAndAcknowledged()
    {
        var bob = world.AddQuietPlayer("Bob");
        var finished = ann.Listed(ann.StartMatchWith(bob));
        ann.Await(() => new DBLobby().AddMatchRematch("rematch_abc_9", GameMatch.Player.Player1, finished));
        ann.SetOwn("matches/rematch_abc_9", "0");
        ann.OpenNewMatch(GameMatch.Type.Local);

        // Offline, the acknowledgement takes its time, and the entry is seen again meanwhile.
        ann.GoOffline();
        // Run starts the write without waiting for it, since no answer can come while ann is
        // offline.
        ann.Run(() => OnlineData.ListEntry(ann.PlayerId, "rematch_abc_9").Set("3"));
        ann.GoOffline(false);
        ann.Step(5);

        // The entry was seen more than once, yet one popup is pending, and the stored "3" has been
        // answered with "2".
        Assert.Equal(["rematch_abc_9"], ann.Read(() => GameLocalSave.instance.LoadPendingMatchPopups()));
        ann.GetOwn("matches/rematch_abc_9").Holds("2");
    }

    /// <summary>
    /// A follow-up has the same base id and the next number. An id without a number is followed by
    /// 9, so abc leads to rematch_abc_9 and private_abc_1 to rematch_abc_2. State 1 announces an
    /// offer and 3 an acceptance; the last four rows fail on a skipped number, another base, a
    /// number in words and state 0.
    /// </summary>
    [Theory]
    [InlineData("abc", "rematch_abc_9", 1, "offered")]
    [InlineData("rematch_abc_9", "rematch_abc_10", 3, "accepted")]
    [InlineData("private_abc_1", "rematch_abc_2", 1, "offered")]
    [InlineData("rematch_abc_9", "rematch_abc_11", 1, "")]
    [InlineData("rematch_abc_9", "rematch_xyz_10", 1, "")]
    [InlineData("rematch_abc_9", "rematch_abc_ten", 1, "")]
    [InlineData("abc", "rematch_abc_9", 0, "")]
    public void OnlyTheFollowUpOfTheShownResultIsAnnounced(string shown, string entry, int state, string expected)
    {
        ann.OpenNewMatch(GameMatch.Type.Local);
        // Announcements are appended, so one raised twice would read "offeredoffered" and fail the
        // comparison.
        var heard = "";
        ann.Do(() =>
        {
            ann.Gameplay.ui.SetScreen(GameplayUI.GameplayScreens.FINISH);
            ann.Match.guid = shown;
            DBMatches.ShowAcceptRematchEvent += _ => heard += "offered";
            DBMatches.OpponentAcceptedRematchEvent += _ => heard += "accepted";
            ann.Game.dbMatches.CheckIfRematchAlreadyExist(entry, state);
        });

        Assert.Equal(expected, heard);
    }
}
