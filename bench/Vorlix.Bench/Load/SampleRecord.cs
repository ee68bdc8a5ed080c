using System.Text;
using Ormtide.Backend;

namespace Vorlix.Bench;

/// <summary>A record of the size and shape that a match has near its end.</summary>
internal static class SampleRecord
{
    private static readonly Snapshot Template = Snapshot.Of(Build());

    public static byte[] Bytes { get; } = Encoding.UTF8.GetBytes(For("tempPlayer_0", "tempPlayer_1", 0).ToString());

    public static Snapshot For(string player1, string player2, int turn)
    {
        var record = Template.Children.ToDictionary(child => child.Key, object (child) => child);
        (record["player1"], record["player2"], record["playerLastTurnTimer"]) = (player1, player2, turn);
        return Snapshot.Of(record);
    }

    private static Dictionary<string, object> Build()
    {
        var record = new Dictionary<string, object>
        {
            ["decks"] = Enumerable.Range(0, 16).Select(stack => Enumerable.Range(stack * 10, 10).Append(-1)),
            ["turns"] = Enumerable.Range(0, 16).Select(turn => new Dictionary<string, object>
            {
                ["player"] = turn % 2 == 0 ? "Player1" : "Player2",
                ["score"] = 10 + turn,
                ["deckBlocked"] = -1,
                ["type"] = "default",
                ["card_idxs"] = Enumerable.Range(100 + turn, 6),
                ["card_deck_id"] = Enumerable.Range(turn % 10, 6),
            }),
            ["card_remappings"] = Enumerable.Range(100, 70).ToDictionary(card => card, card => card - 50),
        };
        foreach (int index in Enumerable.Range(0, 9))
            record[$"container{index}"] = Enumerable.Range(0, 26).ToDictionary(card => card * 5, card => 100 + card);
        foreach (int index in Enumerable.Range(0, 22))
            record[$"other_field_{index}"] = "1700000000";
        return record;
    }
}
