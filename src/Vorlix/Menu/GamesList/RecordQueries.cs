/*
 * Answers questions about the seats of a match record through extension properties. Each is worked
 * out anew from the record when read, so it follows a change of seats.
 */
using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>What the menu asks of a match record.</summary>
internal static class RecordQueries
{
    extension(GameMatchData record)
    {
        // Goes by the current user's id, so MySeat and Opponent differ between the two players'
        // devices.
        public Player MySeat => record.playersData.GetPlayerWithGuid(Game.Instance.GetUserId());

        public GameMatchData.PlayerData Inviter => record.playersData.Get(Player.Player1);

        public GameMatchData.PlayerData Invitee => record.playersData.Get(Player.Player2);

        /// <summary>In a pass-and-play match, player 2.</summary>
        public GameMatchData.PlayerData Opponent =>
            record.playersData.Get(record.isLocal ? Player.Player2 : GameMatchData.OppositePlayer(record.MySeat));

        public bool HasOpenSeat => record.Invitee.guid == ReservedPlayers.OpenSeat;
    }
}
