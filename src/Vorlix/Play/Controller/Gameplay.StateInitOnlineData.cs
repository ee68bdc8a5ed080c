namespace Vorlix;

public sealed partial class Gameplay
{
    /// <summary>What the online start holds while it runs.</summary>
    public sealed class StateInitOnlineData
    {
        /// <summary>The match whose open seat the lobby search has taken.</summary>
        public string? dbMatchToJoin;

        public DBLobby? dbLobby;

        /// <summary>Listens to the match that is being joined or waited for.</summary>
        public DBMatch? dbMatch;

        /// <summary>Seconds since the last reset.</summary>
        public float t;

        public string? createdMatchGuid;

        /// <summary>A lobby search is running; clearing this tells it to stop.</summary>
        public bool isAsyncSearching;

        /// <summary>The search has met a match that it may join once its creator's first turn has been stored.</summary>
        public bool awaitsFirstTurn;

        public void Reset()
        {
            dbLobby?.RemoveLobbyListener();
            Follow(null);
            (dbLobby, dbMatchToJoin, createdMatchGuid, t, isAsyncSearching, awaitsFirstTurn) =
                (null, null, null, 0, false, false);
        }

        /// <summary>Listens to this match in place of the previous one. The id may come from another player.</summary>
        internal void Follow(string? matchId)
        {
            dbMatch?.Dispose();
            dbMatch = matchId is not null && MatchId.IsValid(matchId) ? new DBMatch(matchId) : null;
        }
    }
}
