namespace Vorlix.Testing;

/// <summary>Reaching the end of a match with chosen scores.</summary>
public static class EndingMatches
{
    extension(TestDevice device)
    {
        public GameplayPopupFinalSequence FinalSequence => device.Gameplay.ui.panelFinalScoringSequence;

        public int Coins => device.Game.gameUserData.userCoins;

        /// <summary>Opens a public match of two turns with CAT, and has the opponent join it.</summary>
        public void StartShortMatch(TestDevice opponent)
        {
            device.StartPublicMatch();
            device.ShortenMatch(2);
            device.PutOnTop("CAT");
            device.Play("CAT");
            device.UntilState(Vorlix.Gameplay.State.WaitingTurn);
            opponent.StartPublicMatch();
        }

        /// <summary>
        /// Plays a short match, in which the opponent passes, until its ending opens on both devices. The final
        /// rounds are given as in "QUILTS 12, CREAM 7".
        /// </summary>
        public void PlayOut(TestDevice opponent, string ownWords, string opponentsWords)
        {
            device.StartShortMatch(opponent);
            opponent.Pass();
            device.HandInFinalRound(ownWords);
            opponent.HandInFinalRound(opponentsWords);
            device.UntilState(Vorlix.Gameplay.State.Winning);
            opponent.UntilState(Vorlix.Gameplay.State.Winning);
        }

        /// <summary>Starts the final round and ends it as if these words had been played.</summary>
        public void HandInFinalRound(string words)
        {
            device.StartFinalRound();
            foreach (var entry in words.Split(", ", StringSplitOptions.RemoveEmptyEntries)
                .Select(entry => entry.Split(' ')))
                device.Gameplay.bonusWordsDict[entry[0]] = int.Parse(entry[1], null);
            device.Pass();
        }

        /// <summary>Changes the open match on the database, as another device of this player might.</summary>
        public void Amend(Action<GameMatchData> change)
        {
            var record = device.Read(device.StoredRecord.CreateCopy);
            device.Do(() => change(record));
            device.Await(() => DBMatch.SendMatchData(record));
        }

        /// <summary>Waits until the result screen's buttons have come to rest.</summary>
        public void UntilResult()
        {
            device.Until(() => Vorlix.GameplayUI.Instance?.panelFinish.Node.Active == true, 60, "the result screen");
            device.Wait(0.6f);
        }

        public void LeaveResult()
        {
            device.UntilResult();
            device.Click("Menu");
            device.UntilInMenu();
        }
    }
}
