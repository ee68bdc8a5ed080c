/*
 * Plays matches against the bot on a simulated device and checks when the bot answers, how many
 * turns it logs and that no card leaves the record. xUnit builds the class anew for each test, so
 * the world and its one player are not shared. The first test plays through the match screen; the
 * others store a match with StoreBotMatch, where the player has already passed, and let time run
 * until a second turn appears. What happened is read from the log, the match record and two
 * preference flags.
 */
using Ormtide.Backend;
using Vorlix.Testing;

namespace Vorlix.Tests.Bot;

public sealed class BotMatchTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly TestDevice anna;

    public BotMatchTests() => anna = world.AddPlayer("Anna");

    private int BotTurnsLogged =>
        anna.Host.LogLines.Count(line => line.Contains("AI played: ", StringComparison.Ordinal));

    /// <summary>
    /// The two flags go together: (1, 1) while the bot owes a turn, (0, 0) once it has played.
    /// </summary>
    private (int, int) Owed => anna.Read(() => (Prefs.GetInt("Notification"), Prefs.GetInt("PerformBotMove")));

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_new_player_plays_a_whole_match_and_the_bot_ends_it_with_five_words_from_the_same_cards()
    {
        anna.StartBotMatch();
        anna.PlayAnyWord();
        anna.UntilState(Gameplay.State.WaitingTurn);
        Assert.Equal((1, 1), Owed);
        Assert.Equal(
            "Vorl-Bot is waiting for you.Play your turn!", anna.Read(() => Notifications.Scheduled.Single().Body));

        // Checking on both sides of the wait shows that the turn comes in the seventh second,
        // neither earlier nor later.
        anna.Wait(6);
        Assert.Equal(0, BotTurnsLogged);
        anna.Wait(1);
        Assert.Equal((1, (0, 0)), (BotTurnsLogged, Owed));
        Assert.Empty(anna.Read(() => Notifications.Scheduled));

        anna.PlayToFinalRound();
        anna.StartFinalRound();
        // Read before the player's next word changes the table. Top letters C, A, T become "T A C
        // ", with the trailing space that the log line has too.
        var letters = string.Concat(anna.TopLetters.Reverse().Select(letter => letter + " "));
        var words = anna.PlayableWords();
        anna.PlayAnyWord();
        anna.Pass();
        anna.UntilState(Gameplay.State.Winning);

        var record = anna.StoredRecord;
        Assert.True(anna.Logged($"AI built bonus deck of:   {letters}"));
        Assert.Equal(GameMatchData.BonusRoundState.Finished, record.bonusState);
        // Six entries are five words and the marker, which is stored among them with the value 1.
        Assert.Equal((6, 1), (record.player2BonusWords.Count, record.player2BonusWords["**HasPlayed**"]));
        // Trailing underscores are cut from the keys before the comparison. Taking away the words
        // playable from the same cards must leave just the marker.
        Assert.Equal(["**HasPlayed**"], record.player2BonusWords.Keys.Select(word => word.TrimEnd('_')).Except(words));
        Assert.Equal(record.BonusScoreOf(GameMatch.Player.Player2), record.turns[^1].score);
        Assert.Distinct(record.AllCards());
    }

    [Fact]
    public void Where_it_passes_for_a_person_the_bot_takes_the_long_wait()
    {
        var record = anna.StoreBotMatch(record => record.playersData.Get(GameMatch.Player.Player2).nickname = "Robin");

        anna.Wait(14);
        Assert.Single(record.turns);
        anna.Until(() => record.turns.Count == 2, 2);
    }

    [Fact]
    public void A_turn_owed_at_a_restart_is_played_once_however_long_its_write_takes()
    {
        var stored = anna.StoreBotMatch();
        var cards = stored.AllCards();
        anna.Do(anna.Game.ai.NotificationLogicBot);
        anna.Restart();

        // The connection is cut once the match's data has arrived but is still unread, so the bot
        // can work out its turn while the write has to wait.
        anna.Until(() => Runtime.Find<Game>()?.gameMatches.GetMatchesList() is [{ dbMatch: { } reader }]
            && IsDelivered(reader), 3);
        anna.Read(Runtime.Get<BackendClient>).IsCutOff = true;
        anna.Wait(10);
        anna.Read(Runtime.Get<BackendClient>).IsCutOff = false;
        var record = anna.UntilListed(stored.guid);
        anna.Until(() => record.turns.Count == 2);

        Assert.Equal((1, (0, 0)), (BotTurnsLogged, Owed));
        Assert.Empty(cards.Except(record.AllCards()));

        bool IsDelivered(IMatchReader reader)
        {
            world.Settle();
            return reader.IsNewDataAvailable();
        }
    }

    [Fact]
    public void A_match_is_not_played_again_before_the_listed_record_shows_the_turn()
    {
        var record = anna.StoreBotMatch();
        var cards = record.AllCards();

        // The record is passed twice and shows one turn until the write comes back, so the record
        // alone cannot stop a second play.
        anna.Do(() => anna.Game.ai.RunBotMatchTurns([record, record], runBotGamemodeMatches: true, false));
        anna.Until(() => record.turns.Count == 2);

        Assert.Equal(1, BotTurnsLogged);
        Assert.Empty(cards.Except(record.AllCards()));
    }

    [Fact]
    public void After_a_refused_write_the_bot_plays_again_from_the_stored_table()
    {
        var record = anna.StoreBotMatch();
        var cards = record.AllCards();

        // The server lets nobody hand their seat to another player.
        record.playersData.Get(GameMatch.Player.Player1).guid = "stranger";
        anna.Until(() => anna.Logged("was not stored"), 8);
        anna.Until(() => record.turns.Count == 2, 8);

        // The refused turn and the stored one are both logged, yet the record gains one turn.
        Assert.Equal(2, BotTurnsLogged);
        Assert.Empty(cards.Except(record.AllCards()));
    }
}
