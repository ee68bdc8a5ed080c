using System.Globalization;
using Ormtide.Backend;
using static Vorlix.RecordKeys;

namespace Vorlix;

public sealed partial class DBLobby
{
    /// <summary>Creates a match with an open second seat and offers it in the lobby.</summary>
    public void AddMatch(string matchGuid, GameMatch.Player playerStart) =>
        AddListedMatch(matchGuid, playerStart, new Opponent(ReservedPlayers.OpenSeat, "Opponent", "default"));

    public void AddBotMatch(string matchGuid, GameMatch.Player playerStart) =>
        AddListedMatch(matchGuid, playerStart, new Opponent(ReservedPlayers.Bot, "Vorl-Bot", "icon_bot"));

    /// <summary>
    /// Creates the record of an invitation to a friend. The caller writes both players' list entries.
    /// </summary>
    public void AddMatchPrivate(string matchGuid, GameMatch.Player playerStart, Friend friend)
    {
        var opponent = new Opponent(friend.friendGuid, friend.friendName, friend.friendAvatar);
        var record = NewInvitation(playerStart, opponent, game.gameData.GameVersionID);
        Watch(OnlineData.Match(matchGuid).Transact(stored =>
        {
            LogCreation(stored);
            return Change.To(record);
        }));
    }

    /// <summary>
    /// Creates the record of a rematch against the player in the seat opposite <paramref name="playerStart"/>. Both
    /// players derive the same id, so a record that is already there stays. A failed write fails the task.
    /// </summary>
    /// <returns>
    /// Whether the caller goes on to write the two list entries: false when the opponent's offer came first, or the
    /// rematch is already under way.
    /// </returns>
    public async Task<bool> AddMatchRematch(string matchGuid, GameMatch.Player playerStart, GameMatchData finishedMatch)
    {
        var playerId = game.GetUserId();
        var seat = finishedMatch.playersData.Get(GameMatchData.OppositePlayer(playerStart));
        var opponent = new Opponent(seat.guid, seat.nickname, seat.avatar);
        var record = NewInvitation(playerStart, opponent, finishedMatch.game_version);
        var creation = OnlineData.Match(matchGuid).Transact(stored =>
        {
            LogCreation(stored);
            return stored.Exists ? Change.Abort : Change.To(record);
        });
        Watch(creation);

        try
        {
            var stored = (await creation).Snapshot;
            return stored[Player1].Text == playerId && !stored.HasChild(Decks);
        }
        catch (BackendException error)
        {
            Log.Error($"Rematch fault {error.Message}");
            throw;
        }
    }

    private static void LogCreation(Snapshot stored)
    {
        Log.Info("How many times is this running Inside the actual call");
        Log.Info(stored.Exists ? "Match data already exists" : "MADE GAME");
        if (stored.Exists)
            Log.Info("Play the match");
    }

    private void AddListedMatch(string matchId, GameMatch.Player playerStart, Opponent opponent)
    {
        lock (game.mutex)
        {
            if (state != State.Init)
            {
                addMatchResult = AddMatchResult.Failed;
                return;
            }

            var record = NewRecord(playerStart, opponent, game.gameData.GameVersionID);
            record[Player1 + PowerUps] = Gameplay.InitStartingPowerupDict();
            record[Player2 + PowerUps] = Gameplay.InitStartingPowerupDict();
            record[CreatedAt] = Clock.UnixSeconds.ToString(CultureInfo.InvariantCulture);
            var creation = OnlineData.Match(matchId).Set(record);
            if (opponent.Id == ReservedPlayers.OpenSeat)
                creation = Offer(creation, OnlineData.LobbyEntry(matchId).Set("1"));
            Watch(creation);
            AddMatchToPlayer(matchId);
        }
    }

    /// <summary>
    /// A public match that the lobby refuses could be found by nobody, so its creation fails with the refusal. The
    /// lobby counts the matches that wait on this device, under whatever name they were opened. A record that was not
    /// stored fails the offer too, and fails the creation for its own reason.
    /// </summary>
    private async Task Offer(Task creation, Task offer)
    {
        try
        {
            await Task.WhenAll(creation, offer);
        }
        catch (BackendException) when (creation.IsCompletedSuccessfully && offer.Exception?.InnerException is
            BackendException { Code: BackendError.PermissionDenied } refusal)
        {
            Log.Warning($"[DBLobby] The lobby refused a new match: {refusal.Message}");
            lock (game.mutex)
                offerRefused = true;
            throw;
        }
    }

    private Dictionary<string, object?> NewInvitation(GameMatch.Player playerStart, Opponent opponent, string version)
    {
        var record = NewRecord(playerStart, opponent, version);
        record[LastTurnTime] = Clock.UnixSeconds;
        return record;
    }

    private Dictionary<string, object?> NewRecord(GameMatch.Player playerStart, Opponent opponent, string version)
    {
        var record = new Dictionary<string, object?>
        {
            [Player1] = game.GetUserId(),
            [Player1 + Nickname] = game.gameUserData.UserNickName,
            [Player1 + Avatar] = game.gameUserData.UserAvatar,
            [Player1 + AppVersion] = Build.Version,
            [CurrentTurnPlayer] = playerStart.ToString(),
            [RulesVersion] = version,
        };
        opponent.TakeSecondSeat(record);
        return record;
    }

    private void Watch(Task creation) =>
        (task, state, addMatchResult) = (creation, State.AddingMatch, AddMatchResult.Wip);

    private readonly record struct Opponent(string Id, string Name, string AvatarId)
    {
        public void TakeSecondSeat(Dictionary<string, object?> record)
        {
            record[Player2] = Id;
            record[Player2 + Nickname] = Name;
            record[Player2 + Avatar] = AvatarId;
            record[Player2 + AppVersion] = Build.Version;
        }
    }
}
