/*
 * Lets one device write damaged or misleading data to the backend while the other keeps playing.
 * The match test first plays real moves and records the stored match before and after each, then
 * goes through these steps round by round: write the good record, write a spoilt one, try to play,
 * leave. The invitation test spoils invitations and statistics instead, and checks that the real
 * match stays listed. Choices come from a Mutator made from the seed, and a failure inside a round
 * is thrown again with the changes that led to it.
 */
using System.Text.Json;
using Ormtide.Backend;
using Vorlix.Testing;

namespace Vorlix.Tests.Fuzzing;

/// <summary>Bob's device writes whatever the server lets it. Anna's must not fail, and she can always leave.</summary>
public sealed class HostileOpponentTests : IDisposable
{
    private const int RecordsPerSeed = 12;

    /// <summary>
    /// Leave tries these in order and stops at the first that can be clicked, so Start is used only
    /// when no other way is offered.
    /// </summary>
    private static readonly string[] WaysOut = ["Menu", "Back", "close", "Close", "Start"];

    private readonly TwoDevices table = TwoDevices.InOnlineMatch(turns: 4, seed: 1);

    private TestDevice Anna => table.First;

    private TestDevice Bob => table.Second;

    public void Dispose() => table.Dispose();

    [Theory]
    [MemberData(nameof(Mutator.Seeds), 1, MemberType = typeof(Mutator))]
    public void ASpoiltRecordHarmsNoScreenAndAGoodOneBringsTheMatchBack(int seed)
    {
        // The steps are played before anything is spoilt. There are four, so twelve rounds use
        // each one three times; round 5, for example, takes step 1.
        var (mutator, steps) = (new Mutator(seed), PlayAndRecordEachStep());
        for (var round = 0; round < RecordsPerSeed; round++)
        {
            var (before, after) = steps[round % steps.Count];
            var spoilt = mutator.Dice.OneIn(3) ? mutator.Spoil(after.Value) : Cheat(after, mutator);
            Explaining(() => Changes(after.Value, spoilt), () =>
            {
                // The good record goes in first, so the spoilt one arrives as a change. When Anna
                // has not opened the match, it finds her outside.
                Write(before);
                if (!mutator.Dice.OneIn(3))
                    Open();
                Write(spoilt);
                if (!IsInMatch)
                    Open();
                TryToPlay();
                Leave();
            });
        }

        // The record after Bob's first word is valid and leaves Anna to move, so her word must
        // make the third turn.
        Write(steps[0].After);
        Anna.OpenMatch(table.MatchId);
        Anna.PlayAnyWord();
        Anna.UntilState(Gameplay.State.WaitingTurn);
        Assert.Equal(3, Anna.StoredRecord.turns.Count);
    }

    [Theory]
    [MemberData(nameof(Mutator.Seeds), 1, MemberType = typeof(Mutator))]
    public void SpoiltInvitationsAndStatisticsCostNoListedMatch(int seed)
    {
        var (mutator, record) = (new Mutator(seed), Stored().ToMap());
        (record["player1"], record["player2"]) = (Bob.PlayerId, Anna.PlayerId);
        // Real statistics are sent first, so that the mutator has a well-formed tree to spoil.
        Bob.Await(() => GameUserData.SendUserStatistics(new UserStatisticsData { GamesCompleted = 3 }, Bob.PlayerId));
        var statistics = Bob.Await(() => OnlineData.Player(Bob.PlayerId).Child("user_statistics").Get()).Value;
        for (var round = 0; round < RecordsPerSeed; round++)
        {
            // The first invitations find her in a match, the others in the menu.
            if (round >= RecordsPerSeed / 4)
                Leave();
            // With 12 rounds this happens in round 6. The base record itself changes, so each
            // later round spoils one without turns and decks.
            if (round == RecordsPerSeed / 2)
                record["turns"] = record["decks"] = null;

            // Ids can come out as "rematch_x7_-1" or as the bare "private_", and the longest
            // ending does not fit into an int.
            var id = mutator.Dice.Pick(["rematch_", "private_"]) + mutator.Dice.Pick([table.MatchId, $"x{round}", ""])
                + mutator.Dice.Pick(["_9", "_10", "", "_", "_-1", "_99999999999"]);
            var (spoilt, figures) = (mutator.Spoil(record), mutator.Spoil(statistics));
            Explaining(() => $"{id} with {Changes(record, spoilt)} and {Changes(statistics, figures)}", () =>
            {
                // The record is written before the list entry, so it can be there when Anna's list
                // first names the id.
                Write(() => OnlineData.Match(id), spoilt);
                Write(() => OnlineData.ListEntry(Anna.PlayerId, id), "1");
                Write(() => OnlineData.Player(Anna.PlayerId).Child("user_statistics"), figures);
                Anna.Wait(4);
                Anna.Draw(60).Dispose();
                if (Anna.TryClick("Accept"))
                    Anna.Wait(2);
                if (round >= RecordsPerSeed / 4)
                    TryToPlay();
            });
        }

        // A restart makes her build the list anew, and the real match must still have its row.
        Anna.Restart();
        Anna.UntilInMenu();
        Anna.Until(() => Anna.FindAll<ButtonGame>().Any(row => row.GetMatchGUID() == table.MatchId));
    }

    private bool IsInMatch => Anna.Read(() => Scene.ActiveIndex) == ScreenSets.Match;

    /// <summary>Blind changes are mostly refused or harmless. These are well-formed, and steer the match.</summary>
    private static Dictionary<string, object?> Cheat(Snapshot good, Mutator mutator)
    {
        var (record, dice) = (good.ToMap(), mutator.Dice);
        // The upper end of Range is exclusive, so one to three changes are made. A later change to
        // the same key replaces the earlier one.
        for (var changes = dice.Range(1, 4); changes > 0; changes--)
        {
            // The cast in the first arm gives the value type object, which lets the arms return
            // numbers, texts, lists and maps. Among the bonus words, number 0 becomes the played
            // key and the others end in their own number, so 300 words give 300 different keys: 41
            // becomes "A41".
            var (key, value) = dice.Range(0, 7) switch
            {
                0 => (dice.Pick(["bonus_round_state", "game_turn_length", "abandoned"]), (object?)dice.Range(0, 5)),
                1 => (dice.Pick(["current_turn_player", "winner_player"]), dice.Range(0, 3)),
                2 => ("game_version", dice.Pick(["", "1.0.1", "1.0.2", "1.0.3"])),
                3 => ($"player{dice.Range(1, 3)}_bonus_words", Enumerable.Range(0, dice.Pick([1, 6, 12, 300]))
                    .Select(word => word == 0 ? MatchState.HasPlayedKey : new string('A', word % 40) + word)
                    .ToDictionary(word => word, _ => dice.OneIn(9) ? int.MaxValue : dice.Pick([0, 9, 9999]))),
                4 => ("decks", dice.OneIn(2)
                    ? good["decks"].Children.Take(dice.Range(0, 17)).ToList()
                    : good["decks"].Children.Select(_ => dice.Pick(good["decks"].Children)).ToList()),
                5 => ("turns", Enumerable.Range(0, dice.Range(0, 9))
                    .Select(_ => dice.Pick(good["turns"].Children)).ToList()),
                _ => ("turns", good["turns"].Children.Select(turn => Forge(turn.ToMap())).ToList()),
            };
            // Going through a Snapshot gives the value the form that values read from the server
            // have.
            record[key] = Snapshot.Of(value).Value;
        }

        return record;

        // Copies a good turn and overrides four entries, so the rest stays plausible. Indexes can
        // be -1, and a score of int.MaxValue makes any further addition overflow.
        Dictionary<string, object?> Forge(Dictionary<string, object?> turn) => new(turn)
        {
            ["card_idxs"] = Some(() => dice.Range(-1, 128)),
            ["card_deck_id"] = Some(() => dice.Range(0, 16)),
            ["inital_card_deck_id"] = Some(() => $"{dice.Range(-1, 16)}_{dice.Range(0, 16)}_{dice.Range(0, 128)}"),
            ["score"] = dice.Pick([0, -7, int.MaxValue]),
        };

        List<T> Some<T>(Func<T> draw) => [.. Enumerable.Range(0, dice.Pick([0, 1, 4, 40])).Select(_ => draw())];
    }

    /// <summary>
    /// The input text is built only on failure. Only InvalidOperationException is wrapped, with the
    /// first failure kept inside; failed assertions pass through as they are.
    /// </summary>
    private static void Explaining(Func<string> input, Action act)
    {
        try
        {
            act();
        }
        catch (InvalidOperationException failure)
        {
            throw new InvalidOperationException($"After {input()}", failure);
        }
    }

    /// <summary>
    /// Compares the top-level entries as text and lists those that are new or changed. An entry
    /// that was removed is not listed, and a value that is not a map counts as empty.
    /// </summary>
    private static string Changes(object? good, object? spoilt)
    {
        return string.Join(", ", Entries(spoilt).Except(Entries(good)));

        static IEnumerable<string> Entries(object? tree) => (tree as Dictionary<string, object?> ?? [])
            .Select(entry => $"{entry.Key}: {JsonSerializer.Serialize(entry.Value)}");
    }

    /// <summary>The record before and after Bob's first word, his last, his final round and a forfeit.</summary>
    private List<(Snapshot Before, Snapshot After)> PlayAndRecordEachStep()
    {
        List<(Snapshot Before, Snapshot After)> steps = [];
        Record(() => Bob.PlayAnyWord());
        Anna.PlayAnyWord();
        Bob.UntilMyTurn();
        Record(() => Bob.PlayAnyWord());
        Anna.PlayFinalRound(1);
        Bob.StartFinalRound();
        Bob.PlayAnyWord();
        Anna.LeaveMatch();
        Record(Bob.Pass);

        // The forfeit is not played but set by hand on the record from before Bob's first word.
        var forfeit = steps[0].Before.ToMap();
        (forfeit["abandoned"], forfeit["winner_player"], forfeit["end_timestamp"]) = (1L, "0", "1700000000");
        steps.Add((steps[0].Before, Snapshot.Of(forfeit)));
        Bob.LeaveResult();
        return steps;

        void Record(Action move)
        {
            var before = Stored();
            move();
            // The stored record is read only when Bob's game has finished the move; read earlier,
            // it could still be the one from before.
            Bob.Until(() => Bob.Gameplay.state is Gameplay.State.WaitingTurn or Gameplay.State.Winning);
            steps.Add((before, Stored()));
        }
    }

    private Snapshot Stored() => Bob.Await(() => OnlineData.Match(table.MatchId).Get());

    private void Write(object? record) => Write(() => OnlineData.Match(table.MatchId), record);

    /// <summary>
    /// The result of the write is dropped, because the server may refuse it. The earlier value then
    /// stays, and the round goes on with that. The short wait gives the change time to reach Anna.
    /// </summary>
    private void Write(Func<DataReference> node, object? value)
    {
        Bob.Await(() => node().Set(value).Succeeded("Spoiling"));
        Anna.Wait(0.2f);
    }

    /// <summary>Opens the match as a push message would, which works whether or not it has a row.</summary>
    private void Open()
    {
        Anna.Game.openSpecificGame = table.MatchId;
        Anna.Do(() => MainMenu.Instance?.scrollGames.UpdateScrollGamesMatches(forceSpinningIcon: false));
        Anna.Draw(60).Dispose();
        Anna.Wait(1.5f);
        // Cleared again, so that a later update of the list does not open the match once more.
        Anna.Game.openSpecificGame = "";
    }

    private void TryToPlay()
    {
        // Gives the match up to 16 seconds to offer a turn. A Start button is clicked and the wait
        // goes on; the first turn on which Send can be clicked ends it.
        for (var second = 0; second < 16 && IsInMatch; second++)
        {
            Anna.Wait(1);
            if (Anna.TryClick("Start") || !Anna.IsMyTurn || !Anna.CanClick("Send"))
                continue;

            // At most one word is tried. When there is none, or no stacks spell it, nothing is
            // tapped and Send is clicked all the same.
            foreach (var stack in Anna.PlayableWords().Take(1).SelectMany(word => Anna.StacksSpelling(word) ?? []))
                Anna.TapStack(stack);
            Anna.TryClick("Send");
            Anna.Wait(1);
            break;
        }

        Anna.Draw(60).Dispose();
        if (Anna.TryClick("Scores"))
            Anna.Wait(0.5f);
    }

    private void Leave()
    {
        // One control is tried each second, and after 60 seconds without getting out the test
        // fails.
        for (var seconds = 0; IsInMatch; seconds++)
        {
            if (seconds == 60)
                throw Anna.Failure("There is no way out of the match.");
            _ = WaysOut.Any(name => Anna.TryClick(name));
            Anna.Wait(1);
        }
    }
}
