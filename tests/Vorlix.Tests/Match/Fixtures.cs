using Vorlix.Testing;
using static Vorlix.GameMatch;

namespace Vorlix.Tests.Match;

/// <summary>Whether a balancing check runs on the open table or on a record of it.</summary>
public enum Form
{
    Table,
    Record,
}

internal static class Fixtures
{
    private const int FirstLetterCard = 6;

    extension(MemoryHost host)
    {
        public GameData.Card Definition(string text) => host.Deck.cards.First(card => card.letterText == text);

        public int CardIdx(string text) => host.Definition(text).dataCardIdx;

        public List<int> CardIdxs(string texts) => [.. texts.Split(' ').Select(host.CardIdx)];

        /// <summary>A different unremapped card for each text, such as "C 2L A T".</summary>
        public List<int> DeckIdxs(string texts)
        {
            List<int> deckIdxs = [];
            foreach (var text in texts.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                deckIdxs.Add(Enumerable.Range(0, host.Deck.TotalCardCount()).Except(deckIdxs)
                    .First(deckIdx => host.Deck.GetCardByDeckIdx(deckIdx)!.letterText == text));
            }

            return deckIdxs;
        }

        public List<MemoryCard> Cards(string texts) => host.DeckIdxs(texts).ConvertAll(i => host.Table.Cards[i]);

        public GameMatchData.Turn Turn(string texts, Player player = Player.Player1) =>
            new() { player = player, cardsDeckIdxs = host.DeckIdxs(texts) };

        /// <summary>Adds passes, by each player in turn, until the match has that many turns.</summary>
        public void PassUntil(int turns)
        {
            while (host.Match.turns.Count < turns)
                host.Match.turns.Add(new GameMatchData.Turn { player = (Player)(host.Match.turns.Count % 2) });
            host.Match.currentTurnPlayer = (Player)(turns % 2);
        }

        public void MoverTrailsBy(int gap)
        {
            var mover = host.Match.currentTurnPlayer;
            host.Match.playersData.Get(mover).score = 100;
            host.Match.playersData.Get(GameMatchData.OppositePlayer(mover)).score = 100 + gap;
        }

        /// <summary>
        /// Starts a pass-and-play match with these stack tops: upper case lies face up, lower case face down, and
        /// "-" and the stacks left over are empty.
        /// </summary>
        public GameMatch Lay(string tops, int depth = 4)
        {
            var match = host.StartLocal();
            var spare = new Stack<MemoryCard>(host.Table.Cards.Skip(FirstLetterCard));
            host.Table.Clear();
            foreach (var (stack, text) in tops.Split(' ').Index().Where(top => top.Item != "-"))
            {
                for (var i = 1; i < depth; i++)
                    host.Table.Put(spare.Pop(), stack);

                var definition = host.Definition(text.ToUpperInvariant());
                var top = definition.IsLetter ? spare.Pop() : host.Cards(definition.letterText)[0];
                if (definition.IsLetter)
                    match.cardRemappings[top.cardDeckIdx] = definition.dataCardIdx;
                top.IsFaceDown = text != definition.letterText;
                host.Table.Put(top, stack);
            }

            host.Controller.ShowRemappings(match.cardRemappings);
            host.Snapshot();
            return match;
        }

        public GameMatchData Snapshot() => host.localMatches[0] = host.Match.SaveState(host.Table, false);

        public string[] TopTexts() =>
            [.. host.Table.Stacks.Select(stack => stack is [.., var top] ? top.ShownLetter : "-")];

        public GameData.Card TopOf(int stack) => host.Table.Stacks[stack][^1].dataCard;

        /// <summary>Runs one form of a check. Either way its outcome is on the table afterwards.</summary>
        public void Run(Form form, Action onTable, Action<Dictionary<int, GameData.Card>, GameMatchData> onRecord)
        {
            var record = host.Snapshot();
            if (form == Form.Table)
            {
                onTable();
                return;
            }

            onRecord(host.Table.GetFacedDownCards().ToDictionary(c => c.cardDeckIdx, c => c.dataCard), record);
            host.Table.LoadState(record);
        }
    }

    /// <summary>The share of trials that succeed.</summary>
    public static double Share(int trials, Func<bool> succeeds) =>
        Enumerable.Range(0, trials).Count(_ => succeeds()) / (double)trials;

    public static void Repeat(int times, Action trial)
    {
        for (var i = 0; i < times; i++)
            trial();
    }
}
