using Ormtide.Backend;
using static Vorlix.RecordKeys;

namespace Vorlix;

/// <summary>
/// Who knows a seat's nickname and avatar. The player's own are those of the profile, and the opponent's are those
/// stored, where the opponent's devices put them. A device that writes a whole record takes each from there, so that
/// a copy read before a rename, on any device, does not bring the old name back.
/// </summary>
internal readonly record struct SeatNames(string PlayerId, string OwnNickname, string OwnAvatar)
{
    /// <summary>The current player as the profile shows them.</summary>
    public static SeatNames OfPlayer()
    {
        var game = Game.Instance;
        return new(game.GetUserId(), game.gameUserData.userNickname, game.gameUserData.userAvatar);
    }

    /// <summary>Sets both seats' nicknames and avatars of <paramref name="node"/> from where they are known.</summary>
    public void Settle(Dictionary<string, object> node, Snapshot stored)
    {
        foreach (var seat in (string[])[Player1, Player2])
        {
            if (node.GetValueOrDefault(seat) is not string { Length: > 0 } id)
                continue;

            if (id == PlayerId)
            {
                Put(node, seat + Nickname, OwnNickname);
                Put(node, seat + Avatar, OwnAvatar);
            }
            else if (stored[seat].Text == id)
            {
                Put(node, seat + Nickname, stored[seat + Nickname].Text);
                Put(node, seat + Avatar, stored[seat + Avatar].Text);
            }
        }
    }

    private static void Put(Dictionary<string, object> node, string key, string? value)
    {
        if (value is { Length: > 0 })
            node[key] = value;
    }
}
