/*
 * Follows a match record on its way into the database and back, including records that are
 * damaged, old or refused. The constructor has ann offer match "abc", so each case starts from a
 * stored and listed record. Tests then either alter a copy and send it through
 * DBMatch.SendMatchData, or set single keys under matches/abc and watch whether the listed record
 * changes. Where the stored result matters, Fetch reads it through a new DBMatch instead of
 * trusting the listed one.
 */
using Vorlix.Testing;
using Vorlix.Tests.App;
using static Vorlix.GameMatch;

namespace Vorlix.Tests.Online;

public sealed class MatchRecordTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice ann;

    public MatchRecordTests()
    {
        ann = world.AddQuietPlayer();
        ann.OfferMatch("abc");
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ARecordComesBackWholeFromItsStoredForm()
    {
        var sent = ann.Read(ann.Listed("abc").CreateCopy);
        sent.decks = [new(), new() { cardIdxs = [4, 9] }];
        // With the turn inserted below there are twelve, at indexes 0 to 11. Reading them back in
        // text order, with 10 before 2, would therefore show up in the dump.
        sent.turns.AddRange(Enumerable.Range(1, 11).Select(score =>
            new GameMatchData.Turn { player = score % 2 == 1 ? Player.Player1 : Player.Player2, score = score }));
        // Index 1 makes this the turn that is checked as turns/1 further down.
        sent.turns.Insert(1, new()
        {
            player = Player.Player2,
            deckBlocked = 3,
            cardsDeckIdxs = [20],
            sourceDeckID = [15],
            initialSourceDeckID = ["3_10_57"],
            overridenCardValues = { [20] = 2 },
        });
        (sent.state, sent.endTimestamp, sent.winnerPlayer, sent.abandoned) =
            (GameMatchData.State.End, 99, Player.Player2, 1);
        (sent.player2FinishFlag, sent.playerLastTurnTimer, sent.bonusState) =
            (true, 77, GameMatchData.BonusRoundState.Finished);
        (sent.player2BonusWords, sent.cardRemappings) = (new() { [MatchState.HasPlayedKey] = 1 }, new() { [0] = 7 });
        sent.medValCardsContainer[sent.medValCardsContainer.Keys.Last()] = 15;

        // Another match, stored without a version, was the last one to be opened.
        ann.Game.playingOldMatch = true;
        ann.Await(() => DBMatch.SendMatchData(sent));

        var received = Fetch();
        // The change marker belongs to the object in memory, so it is evened out before the two
        // dumps are compared.
        received.dirtyId = sent.dirtyId;
        Assert.Equal(QuietPlayers.Dump(sent), QuietPlayers.Dump(received));

        var node = ann.Get("matches/abc");
        // Each deck is closed by -1, so the empty deck is stored as [-1] and keeps its place
        // before the second one.
        Assert.Equal("[[-1],[4,9,-1]]", node["decks"].ToString());
        // The first three are stored as text and abandoned as a number. Here Player2 is stored as
        // "1", whereas a turn stores the player's name.
        string[] numbers = ["end_timestamp", "winner_player", "bonus_round_state", "abandoned"];
        Assert.Equal(["99", "1", "3", 1L], numbers.Select(key => node[key].Value));
        // The keys are the stored spelling, inital_card_deck_id and overridden_Cards included. A
        // round type that was not set is written as "default", and the overriding value 2 as text.
        node["turns/1"].Holds(new
        {
            player = "Player2",
            score = 0,
            deckBlocked = 3,
            type = "default",
            card_idxs = (int[])[20],
            card_deck_id = (int[])[15],
            inital_card_deck_id = (string[])["3_10_57"],
            overridden_Cards = new Dictionary<int, string> { [20] = "2" },
        });
    }

    [Theory]
    [InlineData("player1_score", "lots")]
    [InlineData("decks/0", 4)]
    [InlineData("turns/0/card_idxs/0", 9999)]
    [InlineData("card_remappings/x", 1)]
    [InlineData("turns/0/overridden_Cards/20", "3.4e38")]
    [InlineData("turns/0/overridden_Cards/20", "3")]
    public void AMalformedRecordLeavesTheLastGoodOne(string key, object value)
    {
        // dirtyId changes when the list takes in a new record. An unchanged value after the bad
        // write means that the record was turned down and the earlier one kept.
        var changes = ann.Listed("abc").dirtyId;
        ann.Set($"matches/abc/{key}", value);
        Assert.Equal(changes, ann.Listed("abc").dirtyId);

        // Taking the bad key away makes the record readable again, which also proves that the
        // listener outlived the malformed one.
        ann.Set($"matches/abc/{key}", null);
        Assert.NotEqual(changes, ann.Listed("abc").dirtyId);
    }

    /// <summary>
    /// This app is 1.0.3. With a stored 1.0.2 and an opponent on 1.0.4 the match rises to 1.0.3,
    /// the lower of the two apps. It stays as it is when the opponent is still on 1.0.2 or has no
    /// known version, when it was stored as 1.0.0, and when it has no version at all, which reads
    /// as an empty string.
    /// </summary>
    [Theory]
    [InlineData("1.0.2", "1.0.4", "1.0.3", true)]
    [InlineData("1.0.2", "1.0.2", "1.0.2", false)]
    [InlineData("1.0.2", null, "1.0.2", false)]
    [InlineData("1.0.0", "1.0.3", "1.0.0", false)]
    [InlineData(null, "1.0.3", "", false)]
    public void AnOldMatchIsUpgradedOnceBothPlayersHaveUpdated(
        string? stored, string? opponentsApp, string version, bool upgraded)
    {
        ann.Set("matches/abc/game_version", stored);
        // Reading the record replaces this older value with the running app's 1.0.3, as the last
        // assertion expects.
        ann.Set("matches/abc/player1_app_version", "1.0.2");
        ann.Set("matches/abc/player2_app_version", opponentsApp);

        var record = Fetch();

        Assert.Equal((version, upgraded), (record.game_version, record.isVersionUpgraded));
        Assert.Equal("1.0.3", record.playersData.Get(Player.Player1).appVersion);
    }

    /// <summary>
    /// Joined to a parent path, an empty id or a slash would address the whole parent, and
    /// abc/turns a part inside a match.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("abc/turns")]
    public void AnIdThatIsNotOneKeyRemovesNothing(string id)
    {
        // Gives ann's node something besides her match list that a removal aimed too high would
        // take away.
        ann.SetOwn("nudges/abc", "5");
        var before = Everything();

        ann.Run(() =>
        {
            DBMatch.DeleteMatch(id);
            DBLobby.RemoveMatchFromLobby(id);
            DBLobby.RemoveMatchFromPlayer(id);
        });

        Assert.Equal(before, Everything());

        // Reads the database anew on each call, so the two texts show its state before and after
        // the three removals.
        string Everything() => $"{ann.Get("matches/abc")} {ann.Get("lobby103")} {ann.GetOwn("")}";
    }

    /// <summary>Each turn is its player's number, with a star in the final round.</summary>
    [Theory]
    [InlineData("1 2", "1 2 1", true)]
    [InlineData("1 2", "1 2 1 1", false)]
    [InlineData("1 2", "1 2 2", false)]
    [InlineData("1 2 1", "1 2 1", true)]
    [InlineData("1 2", "1 2 1 2 1* 2*", true)]
    [InlineData("1 1 2", "1 1 2 1", true)]
    public void AWriteThatGivesASeatASecondMainRoundTurnInARowIsRefused(string stored, string written, bool isTaken)
    {
        // What counts is the turns being added: "1 2" may not become "1 2 1 1" or "1 2 2". Sending
        // the same turns again passes, final round turns don't count, and a repeat that is already
        // stored, as in "1 1 2", does not block the next turn.
        var record = ann.Read(ann.Listed("abc").CreateCopy);
        record.turns = Turns(stored);
        ann.Set("matches/abc/turns", ann.Read(() => MatchRecordWriter.Write(record, hasNoVersion: false)["turns"]));
        // The listed record must have caught up with the stored turns before the next write is
        // made.
        ann.Until(() => ann.Listed("abc").turns.Count == record.turns.Count);

        record.turns = Turns(written);
        // Read hands back the task itself, so a refusal can be examined below instead of being
        // thrown here.
        var write = ann.Read(() => DBMatch.SendMatchData(record));
        ann.Until(() => write.IsCompleted);

        Assert.Equal(isTaken, write.IsCompletedSuccessfully);
        // A refused write leaves the stored turns alone: after "1 2 2" there are still two.
        Assert.Equal((isTaken ? written : stored).Split(' ').Length, Fetch().turns.Count);
        if (!isTaken)
            Assert.Contains("a second turn in a row", write.Exception!.InnerException!.Message);

        // The position serves as both card and score, so no two main-round turns use the same
        // card. In "1 2 1 2 1* 2*" the fifth turn becomes Player1, final round, no cards, score 4.
        static List<GameMatchData.Turn> Turns(string players) => [.. players.Split(' ').Index().Select(turn =>
            new GameMatchData.Turn
            {
                player = turn.Item[0] == '1' ? Player.Player1 : Player.Player2,
                roundType = turn.Item.EndsWith('*') ? GameMatchData.Turn.BonusRound : GameMatchData.Turn.MainRound,
                cardsDeckIdxs = turn.Item.EndsWith('*') ? [] : [turn.Index],
                score = turn.Index,
            })];
    }

    /// <summary>
    /// Loads the match through a holder of its own and waits up to a second for its data. The data
    /// that arrived can still be read once the holder is disposed.
    /// </summary>
    private GameMatchData Fetch()
    {
        var holder = ann.Read(() => new DBMatch("abc"));
        ann.Until(holder.IsNewDataAvailable, 1);
        ann.Do(holder.Dispose);
        return holder.GetData()!;
    }
}
