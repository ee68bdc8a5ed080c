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
        public GameMatchData StoredRecord => device.Game.gameMatches.GetCurrentMatchDataFromList(device.Match.guid)
            ?? throw device.Failure("The match is not listed.");

        public void UntilInMenu() =>
            device.Until(() => Scene.ActiveIndex == ScreenSets.Menu, what: "the menu");

        /// <summary>Starts a pass-and-play match from the menu, and waits for the first turn.</summary>
        public void StartPassAndPlay()
        {
            device.NewGame("PASS & PLAY");
            device.UntilMyTurn();
        }

        /// <summary>Starts a match against the bot from the menu, and waits for the first turn.</summary>
        public void StartBotMatch()
        {
            device.NewGame("BOT");
            device.UntilMyTurn();
        }

        /// <summary>Starts looking for a stranger. It returns as soon as the search is on the screen.</summary>
        public void SearchPublicMatch() => device.NewGame("PUBLIC");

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

        /// <summary>Leaves the open online match and gives it up from the games list.</summary>
        public void Forfeit()
        {
            var matchId = device.Match.guid;
            device.LeaveMatch();
            device.ForfeitFromMenu(matchId);
        }

        /// <summary>Gives up an online match from its row on the games list.</summary>
        public void ForfeitFromMenu(string matchId)
        {
            device.DeleteFromMenu(matchId);
            device.Click("Forfeit");
        }

        /// <summary>Presses the delete button of an online match's row, which asks before it acts.</summary>
        public void DeleteFromMenu(string matchId) =>
            device.Click("Delete", within: device.Row(row => row.GetMatchGUID() == matchId));

        /// <summary>Opens an online match from the games list.</summary>
        public void OpenMatch(string matchId) => device.OpenRow(row => row.GetMatchGUID() == matchId);

        /// <summary>Opens a pass-and-play match from the games list.</summary>
        public void OpenLocalMatch(int index = 0) =>
            device.OpenRow(row => row.matchData is { isLocal: true } record && record.localGameIndex == index);

        private void NewGame(string kind)
        {
            device.Click("NEW GAME");
            device.Click(kind);
            device.UntilInMatch();
        }

        private void OpenRow(Func<ButtonGame, bool> isWanted)
        {
            device.UntilInMenu();
            device.Click("Play", within: device.Row(isWanted));
            device.UntilInMatch();
        }

        private Node Row(Func<ButtonGame, bool> isWanted)
        {
            device.Until(() => device.FindAll<ButtonGame>().Any(isWanted), what: "the match's row");
            return device.FindAll<ButtonGame>().First(isWanted);
        }

        private void UntilInMatch() =>
            device.Until(() => Scene.ActiveIndex == ScreenSets.Match, what: "the match screen");
    }
}
