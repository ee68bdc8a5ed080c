using System.Diagnostics;
using static Vorlix.GameMatch;

namespace Vorlix.Testing;

/// <summary>How often a simulated player goes for an easy, a medium or a hard word; the rest are very hard.</summary>
public sealed record Skill(float Easy, float Medium, float Hard)
{
    public static Skill Even { get; } = new(0.2f, 0.2f, 0.35f);

    public static Skill Weak { get; } = new(0.4f, 0.4f, 0.1f);

    public static Skill Strong { get; } = new(0.025f, 0.125f, 0.35f);

    /// <summary>The card indices of a word that these tops allow; none when they allow no word.</summary>
    public List<int> ChooseWord(MemoryHost host, List<int> topCardIdxs)
    {
        var roll = Rng.Value;
        var (lowest, highest) = roll <= Easy ? (0, 4)
            : roll <= Easy + Medium ? (5, 7)
            : (roll <= Easy + Medium + Hard ? 8 : 12, int.MaxValue);

        var cards = host.Deck.cards;
        var words = host.wordDictionary.GetExistingWordsForCards(topCardIdxs, null).ConvertAll(word => word.cardIdxs);
        var suited = words.FindAll(word => word.Sum(i => cards[i].letterScore) is var s && s >= lowest && s <= highest);
        return words.Count == 0 ? [] : Rng.Pick(suited.Count > 0 ? suited : words);
    }
}

/// <summary>A whole pass-and-play match, played through the real rules on a table in memory.</summary>
public sealed class SimulatedMatch(MemoryHost host, Skill first, Skill second)
{
    private const float PassChance = 0.02f;

    private GameMatch Match => host.Match;

    private MemoryTable Table => host.Table;

    /// <summary>The version whose rules are played; one before "1.0.2" has no balancing at all.</summary>
    public string Version { get; init; } = Build.Version;

    /// <summary>Called after the deal and after each move and turn, before the uncovered cards are turned up.</summary>
    public Action AfterBalancing { get; init; } = () => { };

    /// <summary>Called with the record of each main turn.</summary>
    public Action<GameMatchData> AfterTurn { get; init; } = _ => { };

    /// <summary>The time that each call into the rules with a balancing pass in it has taken.</summary>
    public List<TimeSpan> PassTimes { get; init; } = [];

    /// <summary>Plays until the main rounds are over and gives the record at that point.</summary>
    public GameMatchData PlayMainRounds()
    {
        host.StartLocal(Version);
        Balance(() => Match.SmartGameBalancing(null, false, false, null));
        while (true)
        {
            FillEmptyStacks();
            PlayTurn();
            var record = Match.SaveState(Table, runCheckEndState: true);
            AfterTurn(record);
            if (record.state == GameMatchData.State.End || Match.CheckIfCurrentTurnExceedTotalTurn())
                return record;
        }
    }

    /// <summary>Lets each player send one word on the wiped table, and gives the record after the second.</summary>
    public GameMatchData PlayFinalRound(int pointsEach)
    {
        Table.Clear();
        Send();
        return Send();

        GameMatchData Send()
        {
            var words = Match.BonusWordsOf(Match.currentTurnPlayer);
            (words["WORD"], words[MatchState.HasPlayedKey]) = (pointsEach, 0);
            Match.EndTurn([], isBonusRound: true);
            return Match.SaveState(Table, runCheckEndState: true);
        }
    }

    private void FillEmptyStacks()
    {
        foreach (var empty in Table.Stacks.Where(stack => stack.Count == 0))
        {
            var donors = Table.Tops.Where(top => Table.Stacks[top.stackIdx].Count >= 2).ToList();
            if (donors.Count == 0)
                return;

            var moved = Table.Take(Rng.Pick(donors).stackIdx);
            empty.Add(moved);
            Balance(() => Match.SmartGameBalancing(null, false, true, moved));
            moved.stackIdx = Array.IndexOf(Table.Stacks, empty);
        }
    }

    private void PlayTurn()
    {
        var skill = Match.currentTurnPlayer == Player.Player1 ? first : second;
        var word = Rng.Value < PassChance ? [] : skill.ChooseWord(host, Table.GetDecksTopCardWordCardsIndex());

        var tops = Table.Tops.ToList();
        foreach (var cardIdx in word)
        {
            var letter = tops.Except(Table.Row).First(top => top.dataCard.dataCardIdx == cardIdx);
            Table.Row.Add(Table.Take(letter.stackIdx));
        }

        foreach (var multiplier in tops.Where(top => word.Count > 0 && !top.dataCard.IsLetter))
        {
            var position = multiplier.dataCard.type == GameData.Card.Type.WordMultiplier ? Table.Row.Count : 1;
            Table.Row.Insert(position, Table.Take(multiplier.stackIdx));
        }

        Balance(() =>
        {
            if (!Match.EndTurn(Table.Row, isBonusRound: false))
                throw new InvalidOperationException("The rules refused a word from their own word table.");
            Table.Row.Clear();
        });
    }

    private void Balance(Action pass)
    {
        var started = Stopwatch.GetTimestamp();
        pass();
        PassTimes.Add(Stopwatch.GetElapsedTime(started));
        AfterBalancing();
        Table.TurnTopsUp();
    }
}
