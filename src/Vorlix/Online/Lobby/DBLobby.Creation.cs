using System.Globalization;
using Ormtide.Backend;
using static Vorlix.RecordKeys;

namespace Vorlix;

public sealed partial class DBLobby
{
    /// <summary>Looks before an offer gives up. Each look after the first follows a deletion.</summary>
    private const int MostRematchLooks = 3;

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
    public async Task<bool> AddMatchRematch(
        string matchGuid, GameMatch.Player playerStart, GameMatchData finishedMatch) =>
        await AddMatchRematch(matchGuid, playerStart, finishedMatch, mayCreate: true) ?? false;

    /// <summary>
    /// Creates or joins the next rematch of the finished match. A match's rematches are counted by rounds at
    /// <see cref="OnlineData.RematchRound"/>, and a round is counted once its record has been made. So while the
    /// round's record is there, every offer of either player joins it; once it has gone, having been deleted by both,
    /// the next offer makes the next round, under an id that no earlier match had. Offers made at once arrive at the
    /// same round, and so at one record. Older versions counted no rounds, so where none is counted and the first
    /// round's record has gone, the account's reward tells whether it was played.
    /// </summary>
    /// <returns>
    /// The rematch's id and round, and whether the caller goes on to invite as after
    /// <see cref="AddMatchRematch(string, GameMatch.Player, GameMatchData)"/>.
    /// </returns>
    public async Task<(string Id, int Round, bool IsOurOffer)> AddRematchOf(
        GameMatchData finishedMatch, GameMatch.Player playerStart)
    {
        var finishedId = finishedMatch.guid;
        for (var look = 0; look < MostRematchLooks; look++)
        {
            var counted = await CountedRound(finishedId);
            if (counted == 0 && await WasFirstRoundPlayed(finishedId))
            {
                Log.Info($"[DBLobby] The first rematch of {finishedId} was played uncounted; it is counted now.");
                await CountRematchRound(finishedId, 1);
                counted = await CountedRound(finishedId);
            }

            var isCountedThere = counted is > 0 and <= int.MaxValue
                && (await ServerValue(OnlineData.Match(RematchId.After(finishedId, (int)counted)))).Exists;
            if (!isCountedThere && counted >= int.MaxValue)
            {
                var refusal = $"The rematches of {finishedId} are counted to {counted}, which no round can follow.";
                Log.Warning($"[DBLobby] {refusal}");
                throw new BackendException(BackendError.OperationNotAllowed, refusal);
            }

            var round = (int)(isCountedThere ? counted : counted + 1);
            var id = RematchId.After(finishedId, round);

            // A counted round whose record has gone was played and deleted, and its id is not used again.
            if (await AddMatchRematch(id, playerStart, finishedMatch, mayCreate: !isCountedThere) is { } isOurOffer)
                return (id, round, isOurOffer);
            Log.Info($"[DBLobby] The rematch {id} was deleted as it was offered again; offering the next.");
        }

        throw new BackendException(
            BackendError.OperationNotAllowed, $"The rematches of {finishedId} keep being deleted as they are offered.");
    }

    /// <summary>
    /// The node as the server holds it, never a copy that this device keeps. Like any transaction it waits for the
    /// connection, so an offer made offline goes out when the device is back.
    /// </summary>
    private static async Task<Snapshot> ServerValue(DataReference node)
    {
        try
        {
            return (await node.Transact(static _ => Change.Abort)).Snapshot;
        }
        catch (BackendException error)
        {
            Log.Error($"Rematch fault reading {node}: {error.Message}");
            throw;
        }
    }

    private static async Task<long> CountedRound(string finishedId) =>
        RoundOf(finishedId, await ServerValue(OnlineData.RematchRound(finishedId)));

    /// <summary>
    /// The round that a count names, whatever it holds: 0 for none, and for a value that is no count, which is logged;
    /// <see cref="long.MaxValue"/> for one past it.
    /// </summary>
    private static long RoundOf(string finishedId, Snapshot count)
    {
        if (!count.Exists)
            return 0;
        if (count.Text is { Length: > 0 } digits && digits.All(char.IsAsciiDigit))
        {
            return long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var round)
                ? round
                : long.MaxValue;
        }

        Log.Warning($"[DBLobby] The rematches of {finishedId} are counted as {count}, which is no round.");
        return 0;
    }

    /// <summary>
    /// Whether the first rematch of the finished match was made and played, though its record has gone: the account
    /// has taken a part of its reward, claimed for it or, by an older version, noted in the purchases.
    /// </summary>
    private async Task<bool> WasFirstRoundPlayed(string finishedId)
    {
        var first = RematchId.After(finishedId);
        if ((await ServerValue(OnlineData.Match(first))).Exists)
            return false;

        var playerId = game.GetUserId();
        if ((await ServerValue(GameUserData.RewardClaimsOf(playerId, first))).Exists)
            return true;
        var paid = GameUserData.RewardId(first, "");
        var noted = await ServerValue(GameUserData.PurchasesOf(playerId).Child(OwedChanges.LegacyAppliedKey));
        return noted.Texts().Any(id => id.StartsWith(paid, StringComparison.Ordinal));
    }

    /// <summary>
    /// Counts the rematch of the finished match as made, unless a later round is counted already. It is counted before
    /// anyone is invited to it, so no round that can have been played is ever offered again.
    /// </summary>
    public static async Task CountRematchRound(string finishedId, int round)
    {
        TransactionResult result;
        try
        {
            result = await OnlineData.RematchRound(finishedId)
                .Transact(stored => RoundOf(finishedId, stored) < round ? Change.To(round) : Change.Abort);
        }
        catch (BackendException error)
        {
            Log.Error($"Rematch fault counting round {round} of {finishedId}: {error.Message}");
            throw;
        }

        if (!result.Committed)
        {
            var counted = RoundOf(finishedId, result.Snapshot);
            Log.Info($"[DBLobby] The rematches of {finishedId} are counted to round {counted}.");
        }
    }

    /// <returns>
    /// As <see cref="AddMatchRematch(string, GameMatch.Player, GameMatchData)"/>; null when no record was there to join
    /// and <paramref name="mayCreate"/> was false.
    /// </returns>
    private async Task<bool?> AddMatchRematch(
        string matchGuid, GameMatch.Player playerStart, GameMatchData finishedMatch, bool mayCreate)
    {
        var playerId = game.GetUserId();
        var seat = finishedMatch.playersData.Get(GameMatchData.OppositePlayer(playerStart));
        var opponent = new Opponent(seat.guid, seat.nickname, seat.avatar);
        var record = NewInvitation(playerStart, opponent, finishedMatch.game_version);
        var creation = OnlineData.Match(matchGuid).Transact(stored =>
        {
            LogCreation(stored);
            return stored.Exists || !mayCreate ? Change.Abort : Change.To(record);
        });
        Watch(creation);

        try
        {
            var stored = (await creation).Snapshot;
            if (!stored.Exists)
                return null;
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
