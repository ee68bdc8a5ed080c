using System.Globalization;
using System.Text;
using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>The player's online matches as this device sees them, and the way to its pass-and-play matches.</summary>
/// <param name="files">
/// Where the ends of the listed matches are kept from one start to the next. Without them a start reads every match of
/// a long list to find the few that are not over; with them it reads those and the latest results, and takes on the
/// rest of what it follows a few at a time once those have come in.
/// </param>
public sealed class GameMatches(IMatchListReader reader, DeviceFiles? files = null)
{
    public const string EndsFileName = "matchEnds.txt";

    private const int AcceptedByOpponent = 3;

    /// <summary>
    /// Each match has its own listener, and the server allows a connection a few thousand, friends and the lobby
    /// included; a longer list also costs every frame. Past this many, the matches that are over for the player make
    /// room, those that ended longest ago first.
    /// </summary>
    public const int MaxFollowed = 500;

    /// <summary>The finished matches that the games list shows, the latest ended first.</summary>
    public const int ShownFinished = 10;

    /// <summary>
    /// The finished matches taken on at a time, once all that are followed have come in: enough to fill the list's
    /// room in a few seconds, few enough that reading them does not hold up a frame.
    /// </summary>
    private const int TakenOnAtOnce = 20;

    /// <summary>A record that never comes in holds up the rest no longer than this.</summary>
    private const long TakeOnAtLeastEverySeconds = 2;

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

    /// <summary>
    /// The ends kept by an earlier start that no record has shown in this run. A record put back as it was before its
    /// end, or an id that a rematch uses again, contradicts such an end, so each is read at least once: those that the
    /// list does not follow a few at a time, once all else has been taken on.
    /// </summary>
    private readonly HashSet<string> unconfirmedEnds = [];

    /// <summary>Known ends whose list entry has changed since they were seen: followed until their record comes in.</summary>
    private readonly HashSet<string> doubtedEnds = [];

    /// <summary>The ends beyond the room that are followed now to be read.</summary>
    private HashSet<string> checking = [];

    /// <summary>The state of each list entry at the last delivery, by which a change is seen.</summary>
    private Dictionary<string, int> listStates = [];

    /// <summary>The player whose matches <see cref="endedAt"/> tells of: one player's seen end is not another's.</summary>
    private string endsOf = "";

    /// <summary>What is known of the ends has changed since it was last kept, which was at this time.</summary>
    private (bool Changed, long At) endsKept;

    /// <summary>How many finished matches may be followed now: the shown ones at a start, then more as they come in.</summary>
    private int endedRoom = ShownFinished;

    /// <summary>When finished matches were last taken on.</summary>
    private long takenOnAt = Clock.UnixSeconds;

    /// <summary>A followed record had not come in by the end of the last frame.</summary>
    private bool wasAnyAwaited = true;

    /// <summary>The length of the list when it was last too long to follow whole, or 0.</summary>
    private int unfollowedFrom;

    /// <summary>Changes whenever the list or any record in it does.</summary>
    public int GetDirtyId() => dirtyId;

    /// <summary>The listed matches known to be over for the player, whether followed or not.</summary>
    public int KnownFinishedCount => endedAt.Count;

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

        // More are taken on once the menu is up, and only in the frame after all that are followed have come in, so the
        // records the menu shows are asked for before any others.
        var isDue = Scene.ActiveIndex >= MatchHost.sceneIdxMainMenu
            && (!wasAnyAwaited || Clock.UnixSeconds - takenOnAt >= TakeOnAtLeastEverySeconds);
        var mayTakeOn = isDue && endedRoom < MaxFollowed && UnfollowedCount > 0;
        var mayCheck = isDue && endedRoom >= MaxFollowed && (unconfirmedEnds.Count > 0 || checking.Count > 0);
        var hasAnyEnded = false;
        var isAnyAwaited = false;
        for (var i = 0; i < matches.Count; i++)
        {
            var entry = matches[i];
            entry.matchData.Update();
            isAnyAwaited |= IsAwaited(entry.matchData);
            if (entry.dirtyId == entry.matchData.dirtyId)
                continue;

            entry.dirtyId = entry.matchData.dirtyId;
            dirtyId = host.NextDirtyId();
            popupCheck = true;
            hasAnyEnded |= NoteEnd(entry.matchData);
        }

        wasAnyAwaited = isAnyAwaited;
        if (mayTakeOn)
        {
            endedRoom += TakenOnAtOnce;
            takenOnAt = Clock.UnixSeconds;
        }

        // Once the room is taken, the ends that no record has shown yet are read in turn beyond it.
        var hasNewChecks = mayCheck && CheckNext();

        // An ended match that has come to light frees a place for one not yet read, or gives its place to a later one.
        if (hasAnyEnded || mayTakeOn || hasNewChecks)
            Follow(ChooseFollowed());

        if (popupCheck)
            CheckIfThereArePopUpToShow();
        KeepEnds();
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
    /// matches known to be finished go unfollowed.
    /// </summary>
    public int UnfollowedCount => Math.Max(0, listed.Count - matches.Count);

    /// <summary>
    /// The finished matches that the list holds no record of: those not followed, and those followed whose record has
    /// not come in yet though they were seen to end before. So the count stays put while more are taken on.
    /// </summary>
    public int UnreadFinishedCount
    {
        get
        {
            var count = UnfollowedCount;
            foreach (var entry in matches)
            {
                if (IsAwaited(entry.matchData) && endedAt.ContainsKey(entry.matchData.guid))
                    count++;
            }

            return count;
        }
    }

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
        if (endsOf != host.GetUserId())
        {
            endsOf = host.GetUserId();
            endsKept.Changed |= endedAt.Count > 0;
            endedAt.Clear();
            unconfirmedEnds.Clear();
            doubtedEnds.Clear();
            (checking, listStates) = ([], []);
            endedRoom = ShownFinished;
            LoadEnds();
        }

        if (endedAt.Count > 0)
        {
            var stillListed = listed.ToHashSet();
            foreach (var id in endedAt.Keys.Where(id => !stillListed.Contains(id)).ToList())
            {
                endsKept.Changed |= endedAt.Remove(id);
                Confirm(id);
            }
        }

        DoubtChangedEntries();
        Follow(ChooseFollowed());
    }

    /// <summary>
    /// An entry whose state has changed since the last delivery may tell of a match that is no longer over, such as a
    /// rematch offered again under the id of one that has ended. A followed record is as fresh as its listener; any
    /// other end is doubted until its record has been read.
    /// </summary>
    private void DoubtChangedEntries()
    {
        var states = new Dictionary<string, int>(dbMatches.matchStates);
        foreach (var (id, state) in states)
        {
            if (!endedAt.ContainsKey(id) || !listStates.TryGetValue(id, out var previous) || previous == state)
                continue;

            if (FindEntry(id)?.matchData is { } record && record.IsDataReady())
                NoteEnd(record);
            else
                doubtedEnds.Add(id);
        }

        listStates = states;
    }

    /// <summary>
    /// Chooses the next few ends that no record has shown, the latest ended first, those already tried last, in place
    /// of those checked before. Answers whether the matches to follow have changed.
    /// </summary>
    private bool CheckNext()
    {
        var tried = checking;
        var followed = GetMatchesGUIDs().ToHashSet();
        checking = unconfirmedEnds.Where(id => !followed.Contains(id) || tried.Contains(id))
            .OrderBy(tried.Contains)
            .ThenByDescending(id => endedAt[id])
            .Take(TakenOnAtOnce)
            .ToHashSet();
        takenOnAt = Clock.UnixSeconds;
        return checking.Count > 0 || tried.Count > 0;
    }

    /// <summary>What the device knows of the match's end has been read in this run, or the match has left the list.</summary>
    private void Confirm(string id)
    {
        unconfirmedEnds.Remove(id);
        doubtedEnds.Remove(id);
    }

    /// <summary>Whether the record changes what is known of the match's end.</summary>
    private bool NoteEnd(GameMatchData record)
    {
        if (record.IsDeleted)
            Confirm(record.guid);
        if (!record.IsDataReady())
            return false;

        Confirm(record.guid);
        var seat = record.playersData.GetPlayerWithGuid(host.GetUserId());
        bool hasChanged;
        if (record.IsFinishedFor(seat))
        {
            hasChanged = !endedAt.TryGetValue(record.guid, out var known) || known != record.endTimestamp;
            endedAt[record.guid] = record.endTimestamp;
        }
        else
        {
            hasChanged = endedAt.Remove(record.guid);
        }

        endsKept.Changed |= hasChanged;
        return hasChanged;
    }

    /// <summary>
    /// Takes in the ends kept by an earlier start for the same player. A match over for the player stays so, and one
    /// that leaves the list leaves the file. Its first line names the player; each other line a match and its end.
    /// </summary>
    private void LoadEnds()
    {
        if (files?.Read(EndsFileName) is not { } contents)
            return;

        var lines = Encoding.UTF8.GetString(contents).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines is not [var player, ..] || player != endsOf)
            return;

        var skipped = 0;
        foreach (var line in lines.AsSpan(1))
        {
            if (line.Split(' ') is [var id, var at] && MatchId.IsValid(id)
                && long.TryParse(at, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var end))
            {
                endedAt[id] = end;
                unconfirmedEnds.Add(id);
            }
            else
                skipped++;
        }

        if (skipped > 0)
            Log.Warning($"[GameMatches] Skipped {skipped} lines of {EndsFileName} that name no match and its end.");
    }

    /// <summary>At most once a second, as the ends of a long list come in over many frames at a start.</summary>
    private void KeepEnds()
    {
        if (files is null || !endsKept.Changed || Clock.UnixSeconds == endsKept.At)
            return;

        var text = new StringBuilder(endsOf).Append('\n');
        foreach (var (id, at) in endedAt)
            text.Append(id).Append(' ').Append(at.ToString(CultureInfo.InvariantCulture)).Append('\n');
        files.Write(EndsFileName, Encoding.UTF8.GetBytes(text.ToString()));
        endsKept = (false, Clock.UnixSeconds);
    }

    /// <summary>
    /// Every match that may still ask something of the player, and as many of those over for the player as there is
    /// room for, the latest ended first and, of those that ended at once, the one listed last, as the games list
    /// orders them, and the ends being checked beyond that room. A rematch offer keeps the match that it follows, by
    /// which it is shown. An invitation that the list shows unanswered, and an end in doubt, count as open whatever
    /// end is known of their id.
    /// </summary>
    private HashSet<string> ChooseFollowed()
    {
        var followed = GetMatchesGUIDs().ToHashSet();
        var offered = listed.Where(MatchId.IsRematch).Select(MatchId.BaseOf).ToHashSet();
        var open = listed.Where(id => !endedAt.ContainsKey(id) || offered.Contains(id) || doubtedEnds.Contains(id)
                || IsUnansweredInvitation(id))
            .OrderBy(id => MatchId.IsRematch(id) || MatchId.IsPrivate(id) ? 0 : followed.Contains(id) ? 1 : 2)
            .Take(MaxFollowed)
            .ToHashSet();
        var ended = Enumerable.Reverse(listed)
            .Where(id => endedAt.ContainsKey(id) && !open.Contains(id))
            .OrderByDescending(id => endedAt[id])
            .Take(Math.Min(endedRoom, MaxFollowed - open.Count));
        open.UnionWith(ended);
        open.UnionWith(checking.Where(endedAt.ContainsKey));
        return open;
    }

    /// <summary>
    /// Sent or received and not yet answered, as the list shows it: such an entry is no end, whatever an earlier match
    /// of its id.
    /// </summary>
    private bool IsUnansweredInvitation(string id) =>
        (MatchId.IsRematch(id) || MatchId.IsPrivate(id))
        && dbMatches.matchStates.TryGetValue(id, out var state)
        && (MatchStateInvitationGame)state is MatchStateInvitationGame.SentAnInvite
            or MatchStateInvitationGame.ReceivedAninvite or MatchStateInvitationGame.ReceivedPrivateMatchAndSeenPopUp;

    /// <summary>
    /// Follows the chosen matches in the list's order. A match that stays followed keeps its record: a fresh
    /// one would be blank until its listener delivers, and whoever wrote it back in that time would wipe the match.
    /// </summary>
    private void Follow(HashSet<string> chosen)
    {
        var previous = matches.ToDictionary(entry => entry.matchData.guid);
        matches = listed.Where(chosen.Contains)
            .Select(id => previous.Remove(id, out var kept) ? kept : new Match(new GameMatchData(id)))
            .ToList();
        foreach (var dropped in previous.Values)
            dropped.matchData.StopListening();
    }

    private static bool IsAwaited(GameMatchData record) => !record.IsDataReady() && !record.IsDeleted;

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
