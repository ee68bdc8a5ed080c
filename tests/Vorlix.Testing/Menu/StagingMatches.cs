using static Vorlix.GameMatch;

namespace Vorlix.Testing;

/// <summary>Puts matches on the server as if they had been played, for looking at the games list.</summary>
public static class StagingMatches
{
    extension(TestDevice device)
    {
        public string PlayerId => device.Read(() => Game.Instance.GetUserId());

        /// <summary>Creates a match record, as the lobby does. A player's device only ever replaces one.</summary>
        public void StoreNewRecord(GameMatchData record) =>
            device.Await(() => OnlineData.Match(record.guid).Set(MatchRecordWriter.Write(record, hasNoVersion: false)));

        /// <summary>
        /// A match of two turns with this player in seat 1 and to move, listed for both. Gives its id.
        /// </summary>
        public string StageMatch(TestDevice opponent, Action<GameMatchData>? adjust = null)
        {
            var record = device.RecordAgainst(opponent, Guid.NewGuid().ToString());
            record.turns =
            [
                new() { player = Player.Player1, cardsDeckIdxs = [17, 2, 6, 95], score = 9 },
                new() { player = Player.Player2, cardsDeckIdxs = [79, 43, 114], score = 16 },
            ];
            record.decks =
                [new(), .. Enumerable.Range(20, 16).Select(card => new GameMatchData.Deck { cardIdxs = [card] })];
            record.SetScores(9, 16);
            device.Do(() =>
            {
                record.playerLastTurnTimer = Clock.UnixSeconds;
                adjust?.Invoke(record);
            });

            // The opponent takes the seat itself, or the server would not let the result count for it.
            var unjoined = device.Read(record.CreateCopy);
            unjoined.playersData.Get(Player.Player2).guid = ReservedPlayers.OpenSeat;
            device.StoreNewRecord(unjoined);
            opponent.Await(() => OnlineData.Match(record.guid).Child("player2").Set(opponent.PlayerId));
            foreach (var player in new[] { device, opponent })
                player.Await(() => OnlineData.ListEntry(player.PlayerId, record.guid).Set("1"));
            return record.guid;
        }

        /// <summary>
        /// Matches that have ended and been seen by both, one a minute until now, the earliest first, listed for this
        /// player alone. They are written a hundred at a time, as staging them one by one would take minutes. Gives
        /// their ids.
        /// </summary>
        public List<string> StageFinishedMatches(TestDevice opponent, int count)
        {
            const int PerWrite = 100;
            var (now, me, them) = (device.Read(() => Clock.UnixSeconds), device.PlayerId, opponent.PlayerId);
            var records = Enumerable.Range(0, count).Select(number =>
            {
                var record = device.RecordAgainst(opponent, Guid.NewGuid().ToString());
                record.playersData.Get(Player.Player2).guid = ReservedPlayers.OpenSeat;
                device.Do(() => record.Finish(212, 187).endTimestamp = now - (count - number) * 60);
                return record;
            }).ToList();
            foreach (var batch in records.Chunk(PerWrite))
            {
                device.Await(() => OnlineData.Database.At("/").Update(batch.ToDictionary(
                    record => DBMatch.GetMatchPath(record.guid),
                    object? (record) => MatchRecordWriter.Write(record, hasNoVersion: false))));
                opponent.Await(() => OnlineData.Database.At("/").Update(batch.ToDictionary(
                    record => $"{DBMatch.GetMatchPath(record.guid)}/player2", object? (_) => them)));
                device.Await(() => OnlineData.Player(me).Child("matches")
                    .Update(batch.ToDictionary(record => record.guid, object? (_) => "1")));
            }

            return records.ConvertAll(record => record.guid);
        }

        /// <summary>
        /// The player's claims on both parts of the rewards of so many matches, one node for each match as the game
        /// claims them, made by three devices of the player. They are written a thousand at a time, as many as one
        /// update may hold. Gives the matches with their claims.
        /// </summary>
        public (string Match, Dictionary<string, object?> Claims)[] StageClaimedRewards(int count)
        {
            const int PerWrite = 1000;
            var writers = Enumerable.Range(0, 3).Select(_ => Guid.NewGuid().ToString("N")).ToList();
            var claimed = Enumerable.Range(0, count).Select(number => (Match: Guid.NewGuid().ToString(),
                Claims: new Dictionary<string, object?>
                {
                    [MatchReward.WordsPart] = $"{writers[number % 3]}:{(2 * number) + 1}",
                    [MatchReward.ResultPart] = $"{writers[number % 3]}:{(2 * number) + 2}",
                })).ToArray();
            var claims = device.Read(() => OnlineData.Player(Game.Instance.GetUserId()).Child("rewardClaims"));
            foreach (var batch in claimed.Chunk(PerWrite))
            {
                device.Await(() =>
                    claims.Update(batch.ToDictionary(claim => claim.Match, object? (claim) => claim.Claims)));
            }

            return claimed;
        }

        /// <summary>
        /// Invites to a private match or a rematch, as the id says. The two have first played the match that the id
        /// follows, which no list shows, as the server lets only a friend or an opponent invite.
        /// </summary>
        public void Invite(TestDevice invitee, string matchId)
        {
            device.HavePlayed(invitee, DBMatches.GetGuidFromRematchGuid(matchId));
            var record = device.RecordAgainst(invitee, matchId);
            device.StoreNewRecord(record);
            device.Await(() => OnlineData.ListEntry(device.PlayerId, matchId).Set("0"));
            device.Await(() => OnlineData.ListEntry(invitee.PlayerId, matchId).Set("1"));
        }

        /// <summary>Slides in the card of a listed invitation, which no flow of the game does by itself.</summary>
        public MenuPanelInviteMatch ShowInvitationCard(string matchId)
        {
            var (card, menu) = (device.Read(() => new MenuPanelInviteMatch()), device.Find<MainMenu>());
            device.Do(() =>
            {
                menu.uiParent.Add(card);
                card.InitScreen(device.Game.gameMatches.GetCurrentMatchDataFromList(matchId)!);
            });
            device.Wait(0.5f);
            return card;
        }

        private void HavePlayed(TestDevice opponent, string matchId)
        {
            if (device.Await(() => OnlineData.Match(matchId).Get()).Exists)
                return;
            var record = device.RecordAgainst(opponent, matchId);
            record.playersData.Get(Player.Player2).guid = ReservedPlayers.OpenSeat;
            device.StoreNewRecord(record);
            opponent.Await(() => OnlineData.Match(matchId).Child("player2").Set(opponent.PlayerId));
        }

        private GameMatchData RecordAgainst(TestDevice opponent, string id) => device.Read(() => new GameMatchData(id)
        {
            state = GameMatchData.State.Ready,
            currentTurnPlayer = Player.Player1,
            playersData = new()
            {
                playersData = [SeatOf(device, "icon_1"), SeatOf(opponent, $"icon_{2 + opponent.Name.Length % 12}")],
            },
        });
    }

    extension(GameMatchData record)
    {
        public void SetScores(int first, int second) =>
            (record.playersData.Get(Player.Player1).score, record.playersData.Get(Player.Player2).score) =
                (first, second);

        public void WaitForOpponent(TimeSpan since) =>
            (record.currentTurnPlayer, record.playerLastTurnTimer) =
                (Player.Player2, Clock.UnixSeconds - (long)since.TotalSeconds);

        /// <summary>Ends the match after a final round, with both players having seen the result.</summary>
        public GameMatchData Finish(int first, int second)
        {
            record.SetScores(first, second);
            record.player1BonusWords = new() { ["QUILTS"] = 14, ["CREAM"] = 9, [MatchState.HasPlayedKey] = 1 };
            record.player2BonusWords = new() { ["MOULD"] = 9, [MatchState.HasPlayedKey] = 1 };
            record.turns.Add(new() { player = Player.Player1, roundType = GameMatchData.Turn.BonusRound, score = 23 });
            record.turns.Add(new() { player = Player.Player2, roundType = GameMatchData.Turn.BonusRound, score = 9 });
            record.winnerPlayer = first == second ? Player.Undefined : first > second ? Player.Player1 : Player.Player2;
            (record.state, record.bonusState) = (GameMatchData.State.End, GameMatchData.BonusRoundState.Finished);
            (record.endTimestamp, record.player1FinishFlag, record.player2FinishFlag) = (Clock.UnixSeconds, true, true);
            return record;
        }
    }

    private static GameMatchData.PlayerData SeatOf(TestDevice device, string avatar) => new()
    {
        guid = device.PlayerId,
        nickname = device.Game.gameUserData.userNickname,
        avatar = avatar,
        appVersion = Build.Version,
    };
}
