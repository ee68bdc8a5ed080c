using static Vorlix.GameMatch;
using Turn = Vorlix.GameMatchData.Turn;

namespace Vorlix.Testing;

/// <summary>Remembers every turn that a device has accepted, and holds the tables and the result to them.</summary>
internal sealed class Referee(SoakMatch match, Soak soak, TestDevice[] devices)
{
    private readonly Dictionary<int, string> acceptedTurns = [];
    private readonly Dictionary<int, HandOver> handedOver = [];

    // A device that moves a card changes its table after the other's turn was compared with it.
    private readonly HashSet<int> turnsWithMoves = [];
    private readonly HashSet<int> lettersSeen = [];
    private readonly HashSet<Turn> noted = [];
    private string? finalCards;

    /// <summary>The online match that is being played. That of a search is known only by its first turn.</summary>
    public string? MatchId { get; set; }

    /// <summary>Whether a search would find the match.</summary>
    public bool IsSeatOpen => devices[0].IsRunning && devices[0].Read(() => Game.IsInstanceValid
        && Game.Instance.gameMatches.GetCurrentMatchDataFromList(MatchId) is { turns.Count: > 0 } record
        && record.playersData.Get(Player.Player2).guid == ReservedPlayers.OpenSeat);

    private bool IsLocal => match.Kind == SoakKind.PassAndPlay;

    /// <summary>Looks at every frame of the devices until it is disposed.</summary>
    public IDisposable Watch()
    {
        var steps = Array.ConvertAll(devices, device => device.StepRuntime);
        foreach (var device in devices)
            device.StepRuntime += _ => device.Do(() => Observe(device));
        return new Undo(() => devices.Zip(steps).ToList().ForEach(pair => pair.First.StepRuntime = pair.Second));
    }

    /// <summary>For a device whose table is at rest, with its player to move and nothing in the row.</summary>
    public void CheckTable(TestDevice device)
    {
        var live = device.Match;
        CheckTurns(device, live);
        if (device.Gameplay.isCurrentlyPlayingBonusRound)
        {
            var dealt = string.Join(' ', device.TopLetters.Order());
            Require(device, dealt == (finalCards ??= dealt), $"The final round is {dealt}, and was {finalCards}.");
            return;
        }

        var cards = device.Gameplay.board.stacks.SelectMany(stack => stack.cards).ToList();
        var doubled = cards.Select(card => card.cardDeckIdx).CountBy(card => card).Where(entry => entry.Value > 1);
        Require(device, !doubled.Any(), $"Cards lie on the table twice: {string.Join(' ', doubled)}");

        var letters = cards.Where(card => card.dataCard.IsLetter).Select(card => card.cardDeckIdx).ToList();
        var back = letters.Intersect(live.PlayedDeckIdxs()).ToList();
        Require(device, back.Count == 0, $"Played cards are back on the table: {string.Join(' ', back)}");
        var lost = lettersSeen.Except(letters).Except(live.PlayedDeckIdxs()).ToList();
        Require(device, lost.Count == 0, $"Cards are lost: {string.Join(' ', lost)}");
        if (live.turns.Count > 0)
            lettersSeen.UnionWith(letters);

        if (!handedOver.TryGetValue(live.turns.Count, out var left))
            return;
        var (table, scores) = (TableOf(device), ScoresOf(device));
        Require(device, scores == left.Scores, $"The scores are {scores}, and {left.Device.Name} had {left.Scores}.");
        var matches = table == left.Table || turnsWithMoves.Contains(live.turns.Count)
            || TableOf(device, left.FaceDown) == left.FaceUpTable;
        Require(device, matches, $"The table is\n{table}\nand {left.Device.Name} left\n{left.Table}");
        soak.Count("tables compared");
    }

    /// <summary>For the end, with every player at the menu. Gives the finished match.</summary>
    public GameMatchData CheckResult()
    {
        var device = devices[0];
        var record = IsLocal
            ? device.Read(() => GameLocalSave.instance.LoadLocalMatches()).Single()
            : RecordOn(device);
        CheckTurns(device, record);

        var isPlayedOut = record.abandoned == 0;
        var seats = record.playersData.playersData;
        foreach (var seat in (Player[])[Player.Player1, Player.Player2])
        {
            var turns = record.turns.FindAll(turn => turn.player == seat);
            var finalRounds = turns.FindAll(turn => turn.roundType == Turn.BonusRound);
            Require(device, seats[(int)seat].score == turns.Sum(turn => turn.score), $"{seat}'s total is wrong.");
            Require(device, !isPlayedOut || (finalRounds is [var only] && only.score == record.BonusScoreOf(seat)),
                $"{seat} has {finalRounds.Count} final rounds, for {string.Join(' ', record.BonusWordsOf(seat))}.");
        }

        Require(device, !isPlayedOut || record.winnerPlayer == Verdict.Leader(seats[0].score - seats[1].score),
            $"The winner of {seats[0].score} to {seats[1].score} is {record.winnerPlayer}.");
        foreach (var other in devices.Skip(1))
            Require(other, Outcome(RecordOn(other)) == Outcome(record), "The devices disagree about the result.");
        return record;

        GameMatchData RecordOn(TestDevice owner) => owner.Game.gameMatches.GetCurrentMatchDataFromList(MatchId)
            ?? throw owner.Failure("The match is not listed.");
    }

    private static void Require(TestDevice device, bool condition, string otherwise)
    {
        if (!condition)
            throw device.Failure(otherwise);
    }

    private static string Describe(Turn turn) => $"{turn.player} [{string.Join(' ', turn.cardsDeckIdxs)}] {turn.score}";

    private static string Outcome(GameMatchData record) =>
        $"{record.winnerPlayer} {record.abandoned} {string.Join(", ", record.turns.Select(Describe))}";

    /// <param name="device">The device whose table is written out.</param>
    /// <param name="hidden">Cards whose letter is left out.</param>
    private static string TableOf(TestDevice device, IReadOnlySet<int>? hidden = null) => string.Join(" | ",
        device.Gameplay.board.stacks.Select(stack => string.Join(' ', stack.cards.Select(card =>
            $"{card.cardDeckIdx}{(hidden?.Contains(card.cardDeckIdx) == true ? "?" : card.dataCard.letterText)}"))));

    private static string ScoresOf(TestDevice device) => device.Read(() =>
        $"{device.Match.GetPlayerScore(Player.Player1)} to {device.Match.GetPlayerScore(Player.Player2)}");

    private void CheckTurns(TestDevice device, MatchState state)
    {
        var mainTurns = state.turns.FindAll(turn => turn.roundType == Turn.MainRound);
        var alternates = mainTurns.Zip(mainTurns.Skip(1)).All(pair => pair.First.player != pair.Second.player);
        Require(device, alternates, $"A turn is doubled: {string.Join(", ", mainTurns.Select(Describe))}");

        // A forfeit overtakes the turn that the opponent is making.
        var isForfeited = state is GameMatchData { abandoned: not 0 };
        foreach (var (index, accepted) in acceptedTurns.Where(entry => !isForfeited || entry.Key < mainTurns.Count))
        {
            var found = mainTurns.ElementAtOrDefault(index) is { } turn ? Describe(turn) : "missing";
            Require(device, found == accepted, $"Turn {index + 1} was {accepted}, and is {found}.");
        }
    }

    private void Observe(TestDevice device)
    {
        if (!Game.IsInstanceValid || Game.Instance.currentGamePlay is not { match: var live } play
            || (!IsLocal && live.guid != (MatchId ?? live.guid)))
            return;

        var turns = live.turns.Count;
        if (play.state == Gameplay.State.PlayingTurn && Game.Instance.movedCards.Count > 0)
            turnsWithMoves.Add(turns);

        if (play.state == Gameplay.State.ShowSelectedWord && !play.isCurrentlyPlayingBonusRound
            && noted.Add(live.turns[^1]))
        {
            MatchId = IsLocal ? null : live.guid;
            Require(device, acceptedTurns.TryAdd(turns - 1, Describe(live.turns[^1])), $"Turn {turns} is repeated.");
            var faceDown = live.turns[^1].initialSourceDeckID.Count == 0 ? [] : play.board.stacks
                .SelectMany(stack => stack.cards).Where(card => card.IsFaceDown).Select(card => card.cardDeckIdx)
                .ToHashSet();
            handedOver[turns] = new(device, TableOf(device), ScoresOf(device), faceDown, TableOf(device, faceDown));
        }
    }

    /// <summary>
    /// What a device left when it handed the turn over. A move stores its remappings at once, keeping those already
    /// stored; when that write is held up, its echo can give a face-down card back the letter that the word's
    /// balancing had changed, on both devices. So after a move the letters of cards then face down may differ; without
    /// one, <see cref="FaceDown"/> is empty and <see cref="FaceUpTable"/> is the whole table.
    /// </summary>
    private sealed record HandOver(
        TestDevice Device, string Table, string Scores, IReadOnlySet<int> FaceDown, string FaceUpTable);

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
