namespace Vorlix.Testing;

/// <summary>Getting a player into a match and out of it again.</summary>
public static class OpeningMatches
{
    extension(TestWorld world)
    {
        /// <summary>A device whose player has been through the first start, at the main menu.</summary>
        public TestDevice AddPlayer(string nickname)
        {
            var device = world.AddDevice(string.Concat(nickname.Where(char.IsLetterOrDigit)));
            device.Do(() => Prefs.SetString("nickname", nickname));
            device.UntilInMenu();
            return device;
        }
    }

    extension(TestDevice device)
    {
        public Game Game => device.Read(() => Vorlix.Game.Instance);

        public Gameplay Gameplay => device.Game.currentGamePlay ?? throw device.Failure("No match is open.");

        public GameMatch Match => device.Gameplay.match;

        /// <summary>The open online match as the database last delivered it.</summary>
        public GameMatchData StoredRecord =>
            device.Game.gameMatches.GetCurrentMatchDataFromList(device.Match.guid) ?? throw device.Failure("The match is not listed.");

        public void UntilInMenu() =>
            device.Until(() => Scene.ActiveIndex == ScreenSets.Menu, what: "the menu");

        /// <summary>Starts a pass-and-play match from the menu, and waits for the first turn.</summary>
        public void StartPassAndPlay()
        {
            device.Load(GameMatch.Type.Local, null, false);
            device.UntilMyTurn();
        }

        /// <summary>Starts a match against the bot from the menu, and waits for the first turn.</summary>
        public void StartBotMatch()
        {
            device.Load(GameMatch.Type.Online, null, true);
            device.UntilMyTurn();
        }

        /// <summary>Starts looking for a stranger. It returns as soon as the search is on the screen.</summary>
        public void SearchPublicMatch() => device.Load(GameMatch.Type.Online, null, false);

        /// <summary>Joins or creates a public match from the menu, and waits for this player's turn.</summary>
        public void StartPublicMatch()
        {
            device.SearchPublicMatch();
            device.UntilMyTurn();
        }

        public void LeaveMatch()
        {
            device.Click("Back");
            device.UntilInMenu();
        }

        /// <summary>Leaves the open online match and gives it up.</summary>
        public void Forfeit()
        {
            var (record, seat) = (device.StoredRecord, device.Read(device.Match.GetOnlineLocalPlayer));
            device.LeaveMatch();
            device.Do(() =>
            {
                record.EndGame((int)seat, 1 - (int)seat, false).abandoned = 1;
                record.currentTurnPlayer = GameMatchData.OppositePlayer(seat);
                DBMatch.SendMatchData(record);
            });
        }

        /// <summary>Opens an online match of the player's list, as its row does.</summary>
        public void OpenMatch(string matchId)
        {
            device.UntilInMenu();
            device.Until(() => Listed() is { } record && record.IsDataReady(), what: "the match to be listed");
            device.Load(GameMatch.Type.Online, Listed(), isBotGame: false);

            GameMatchData? Listed() => device.Game.gameMatches.GetCurrentMatchDataFromList(matchId);
        }

        /// <summary>Opens a pass-and-play match from the device's file, as its row does.</summary>
        public void OpenLocalMatch(int index = 0)
        {
            device.UntilInMenu();
            device.Game.currentocalGameIdx = index;
            device.Load(GameMatch.Type.Local, device.Read(() => GameLocalSave.instance.LoadLocalMatches()[index]), false);
        }

        private void Load(GameMatch.Type type, GameMatchData? record, bool isBotGame)
        {
            device.Do(() =>
            {
                Vorlix.Game.Instance.SetGameplayStartDataNewMatch(type, record, isBotGame);
                Scene.Load(ScreenSets.Match);
            });
            device.Step();
        }
    }
}
