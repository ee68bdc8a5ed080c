using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>The player's online matches as this device sees them, and the way to its pass-and-play matches.</summary>
public sealed class GameMatches(IMatchListReader reader)
{
    private const int AcceptedByOpponent = 3;

    /// <summary>
    /// Each match has its own listener, and the server allows a connection a few thousand, friends and the lobby
    /// included; a longer list also costs every frame. Past this many, the matches that are over for the player make
    /// room, those that ended longest ago first.
    /// </summary>
    public const int MaxFollowed = 500;

    public readonly IMatchListReader dbMatches = reader;

    private readonly MatchHost host = MatchHost.Current;
    private List<Match> matches = [];
    private int dirtyId = MatchHost.Current.NextDirtyId();

    /// <summary>The valid ids of the player's list, in its order, whether followed or not.</summary>
    private List<string> listed = [];

    /// <summary>
    /// The listed matches whose record has shown them over for the player, with the time each ended. Only these can
    /// go unfollowed, and their end decides which, so the knowledge outlasts the listener.
    /// </summary>
    private readonly Dictionary<string, long> endedAt = [];

    /// <summary>The length of the list when it was last too long to follow whole, or 0.</summary>
    private int unfollowedFrom;

    /// <summary>Changes whenever the list or any record in it does.</summary>
    public int GetDirtyId() => dirtyId;

    public void Update()
    {
        dbMatches.Update();
        CheckIfThereIsNewDataAvailable();
    }

    public void CheckIfThereIsNewDataAvailable()
    {
        var popupCheck = dbMatches.IsNewDataAvailable();
        if (popupCheck)
        {
            dirtyId = host.NextDirtyId();
            Relist(dbMatches.GetMatchesList() ?? []);
        }

        var hasAnyEnded = false;
        for (var i = 0; i < matches.Count; i++)
        {
            var entry = matches[i];
            entry.matchData.Update();
            if (entry.dirtyId == entry.matchData.dirtyId)
                continue;

            entry.dirtyId = entry.matchData.dirtyId;
            dirtyId = host.NextDirtyId();
            popupCheck = true;
            hasAnyEnded |= NoteEnd(entry.matchData);
        }

        // An ended match that has come to light frees a place for one not yet read, or gives its place to a later one.
        if (hasAnyEnded && listed.Count > MaxFollowed)
            Follow(ChooseFollowed());

        if (popupCheck)
            CheckIfThereArePopUpToShow();
    }

    /// <summary>Tells the player of invitations that the opponent has accepted.</summary>
    public void CheckIfThereArePopUpToShow()
    {
        foreach (var id in GetMatchesGUIDs())
        {
            if (dbMatches.matchStates.GetValueOrDefault(id) != AcceptedByOpponent)
                continue;

            if (MatchId.IsRematch(id))
                dbMatches.CheckIfRematchAccepted(id, AcceptedByOpponent);
            else if (MatchId.IsPrivate(id))
                dbMatches.CheckIfPrivateMatchAccepted(id, AcceptedByOpponent);
        }
    }

    /// <summary>A new list of the records themselves.</summary>
    public List<GameMatchData> GetMatchesList() => matches.ConvertAll(entry => entry.matchData);

    /// <summary>Puts the records themselves into a list that the caller keeps, in place of what it held.</summary>
    public void CopyMatchesTo(List<GameMatchData> records)
    {
        records.Clear();
        foreach (var entry in matches)
            records.Add(entry.matchData);
    }

    public List<string> GetMatchesGUIDs() => matches.ConvertAll(entry => entry.matchData.guid);

    /// <summary>The valid ids of the player's list, in its order, the matches not followed included.</summary>
    public IReadOnlyList<string> GetListedGUIDs() => listed;

    /// <summary>
    /// The listed matches that are not followed. Once the list has been read through these have all ended, for only
    /// finished matches go unfollowed.
    /// </summary>
    public int UnfollowedCount => Math.Max(0, listed.Count - matches.Count);

    public GameMatchData? GetCurrentMatchDataFromList(string? matchID) => FindEntry(matchID)?.matchData;

    public GameMatchData? GetCurrentLocalMatchDataFromList(int matchID)
    {
        foreach (var record in host.localMatches)
        {
            if (record.localGameIndex == matchID)
                return record;
        }

        return null;
    }

    /// <summary>Replaces the pass-and-play match with that index; without one, nothing is added.</summary>
    public void UpdateLocalMatchDataToList(GameMatchData matchData, int matchID)
    {
        for (var i = 0; i < host.localMatches.Count; i++)
        {
            if (host.localMatches[i].localGameIndex == matchID)
                host.localMatches[i] = matchData;
        }
    }

    /// <summary>Deletes the match from the database, from the player's list there, and from this list.</summary>
    public void DeleteMatchData(string matchID)
    {
        if (!MatchId.IsValid(matchID))
            throw new ArgumentException($"\"{matchID}\" is not a match id.", nameof(matchID));

        host.DeleteMatchRecord(matchID);
        dbMatches.DeleteMatchesData(matchID);
        Relist(GetMatchesGUIDs().Where(id => id != matchID));
    }

    /// <summary>Forgets every match on this device; the database is not touched.</summary>
    public void DeleteAllMatchData() => Relist([]);

    /// <summary>
    /// The public matches still waiting for an opponent, and those among them without any turn. Those that have waited
    /// out their time are left out, as the games list no longer shows them.
    /// </summary>
    public (int pending, int empty) GetNumberOfPendingGames()
    {
        var me = host.GetUserId();
        var open = GetMatchesList().FindAll(record =>
            record.playersData.Get(Player.Player2).guid == ReservedPlayers.OpenSeat
            && record.playersData.GetPlayerWithGuid(me) is var seat
            && !record.GetMatchTimeoutStates(seat, record.IsFinishedFor(seat)).timedOut);
        return (open.Count(record => record.turns.Count <= 1), open.Count(record => record.turns.Count == 0));
    }

    private void Relist(IEnumerable<string> ids)
    {
        listed = ids.Where(MatchId.IsValid).Distinct().ToList();
        if (listed.Count > MaxFollowed && listed.Count != unfollowedFrom)
        {
            Log.Warning($"The list holds {listed.Count} matches; only the first {MaxFollowed} are followed.");
        }

        unfollowedFrom = listed.Count > MaxFollowed ? listed.Count : 0;
        if (endedAt.Count > 0)
        {
            var stillListed = listed.ToHashSet();
            foreach (var id in endedAt.Keys.Where(id => !stillListed.Contains(id)).ToList())
                endedAt.Remove(id);
        }

        Follow(listed.Count > MaxFollowed ? ChooseFollowed() : null);
    }

    /// <summary>Whether the record changes what is known of the match's end.</summary>
    private bool NoteEnd(GameMatchData record)
    {
        if (!record.IsDataReady())
            return false;

        var seat = record.playersData.GetPlayerWithGuid(host.GetUserId());
        if (!record.IsFinishedFor(seat))
            return endedAt.Remove(record.guid);

        var hasChanged = !endedAt.TryGetValue(record.guid, out var known) || known != record.endTimestamp;
        endedAt[record.guid] = record.endTimestamp;
        return hasChanged;
    }

    /// <summary>
    /// Every match that may still ask something of the player, and as many of those over for the player as there is
    /// room for, the latest ended first. A rematch offer keeps the match that it follows, by which it is shown.
    /// </summary>
    private HashSet<string> ChooseFollowed()
    {
        var followed = GetMatchesGUIDs().ToHashSet();
        var offered = listed.Where(MatchId.IsRematch).Select(MatchId.BaseOf).ToHashSet();
        var open = listed.Where(id => !endedAt.ContainsKey(id) || offered.Contains(id))
            .OrderBy(id => MatchId.IsRematch(id) || MatchId.IsPrivate(id) ? 0 : followed.Contains(id) ? 1 : 2)
            .Take(MaxFollowed)
            .ToHashSet();
        var ended = endedAt.Where(match => !open.Contains(match.Key))
            .OrderByDescending(match => match.Value)
            .Take(MaxFollowed - open.Count)
            .Select(match => match.Key);
        open.UnionWith(ended);
        return open;
    }

    /// <summary>
    /// Follows the chosen matches, or all, in the list's order. A match that stays followed keeps its record: a fresh
    /// one would be blank until its listener delivers, and whoever wrote it back in that time would wipe the match.
    /// </summary>
    private void Follow(HashSet<string>? chosen)
    {
        var previous = matches.ToDictionary(entry => entry.matchData.guid);
        matches = listed.Where(id => chosen?.Contains(id) != false)
            .Select(id => previous.Remove(id, out var kept) ? kept : new Match(new GameMatchData(id)))
            .ToList();
        foreach (var dropped in previous.Values)
            dropped.matchData.StopListening();
    }

    private Match? FindEntry(string? id)
    {
        foreach (var entry in matches)
        {
            if (entry.matchData.guid == id)
                return entry;
        }

        return null;
    }

    private sealed class Match(GameMatchData record)
    {
        public readonly GameMatchData matchData = record;

        /// <summary>The record's change counter as last seen.</summary>
        public int dirtyId;
    }
}
