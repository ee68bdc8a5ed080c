/*
 * Builds match records and runs transactions on them and on a player's coins, as extension methods
 * on a device.
 */
namespace Ormtide.Server.Tests;

internal static class Records
{
    public const string Bot = "733d82c7-2df6-45d7-a31a-63d29bed3d5e";
    /// <summary>
    /// A match whose second player has this id is free: Join replaces it, and aborts on any other
    /// value.
    /// </summary>
    public const string OpenSeat = "833d82c7-2df6-45d7-a31a-63d29bed3d5e";

    /// <summary>
    /// Scores count up from 0, so turns = 2 gives scores 0 and 1.
    /// </summary>
    public static Map Match(string player1, string player2, int turns = 0) => new()
    {
        ["player1"] = player1,
        ["player2"] = player2,
        ["player2_nickname"] = "Opponent",
        ["turns"] = Enumerable.Range(0, turns).Select(score => new Map { ["score"] = score }),
    };

    /// <summary>The game's join transaction.</summary>
    public static Task<TransactionResult> Join(this Device device, string matchId) =>
        device[$"matches/{matchId}"].Transact(record => record["player2"].Text == OpenSeat
            ? Change.To(new Map(record.ToMap()) { ["player2"] = device.Id, ["player2_nickname"] = "Joiner" })
            : Change.Abort);

    /// <summary>
    /// A missing balance counts as 0, so adding 5 to nothing stores 5.
    /// </summary>
    public static Task<TransactionResult> AddCoins(this Device device, int coins) =>
        device[$"players/{device.Id}/purchases/coins"].Transact(balance => Change.To((balance.AsInt() ?? 0) + coins));
}
