/*
 * Carries out what the player asks of a row: opening its match, removing or abandoning it, forcing
 * its end, or cancelling the search for an opponent. The row's own methods check its state, then
 * pass its Record to a dialog or to the static JoinMatch methods, which end in Open. A row may be
 * used in the menu or during a match, so the code looks at which of MainMenu.Instance and
 * GameplayUI.Instance exists.
 */
namespace Vorlix;

public sealed partial class ButtonGame
{
    /// <summary>Leaves for the match screen with a listed match, online or local.</summary>
    public static void JoinMatch(GameMatchData record)
    {
        if (record.isLocal)
        {
            JoinLocalMatch(record);
        }
        else if (record.IsDataReady() && GameVersion.Compare(record.game_version, Build.Version) > 0)
        {
            // A record from a newer version than this build is not opened. The warning belongs to
            // the menu if there is one, otherwise to the match screens.
            var warning = MainMenu.Instance?.popupWarning ?? GameplayUI.Instance?.panelGameWarning;
            warning?.Show(
                "Whoa there!",
                $"Looks like you last played this match on a more recent version of the game ({record.game_version}). "
                + "You'll have to update to that version to play on this device!",
                warning.ClosePopupButton,
                warning.UpdateAppButton);
        }
        else if (record.IsDataReady())
        {
            // A finished match is opened with nobody on turn.
            if (record.state == GameMatchData.State.End)
                record.currentTurnPlayer = GameMatch.Player.Undefined;
            Open(GameMatch.Type.Online, record);
        }
    }

    public static void JoinLocalMatch(GameMatchData record)
    {
        if (!record.IsDataReady())
            return;
        // The index is set before Open, which may load the match scene straight away.
        Game.Instance.currentocalGameIdx = record.localGameIndex;
        Open(GameMatch.Type.Local, record);
    }

    /// <summary>
    /// Removes a public match that nobody has joined from the lobby, the database and the player's list.
    /// </summary>
    public static void DeleteUnjoinedMatch(string matchId)
    {
        DBLobby.RemoveMatchFromLobby(matchId);
        DBMatch.DeleteMatch(matchId);
        DBLobby.RemoveMatchFromPlayer(matchId);
    }

    public void JoinMatch()
    {
        if (unwrittenMatchData)
            return;
        // A finished match whose end the player has not yet seen still opens as a match; only
        // after that does the row open its summary.
        if (isGameFinished() && hasSeenEndGame)
            OpenFinshedGame();
        else
            JoinMatch(Record);
    }

    public void JoinMatchAvatar()
    {
        // The avatar works as a second play button, and only while the real one is shown.
        if (bigPlayButton.Active)
            JoinMatch();
    }

    public void DeleteMatch()
    {
        if (unwrittenMatchData)
            return;
        // During a match the abandon screen takes every row, local ones included. In the menu,
        // local matches go to the delete dialog and online ones to the abandon dialog.
        if (GameplayUI.Instance is { } matchScreens)
        {
            matchScreens.SetScreen(GameplayUI.GameplayScreens.ABANDON);
            matchScreens.panelAbandon.InitScreen(Record, List);
        }
        else if (Record.isLocal)
        {
            MainMenu.Instance?.Open_Delete(Record, this);
        }
        else
        {
            MainMenu.Instance?.Open_Abandon(Record, List);
        }
    }

    public void ForceFinish()
    {
        if (unwrittenMatchData)
            return;
        // A local match is not forced to an end but offered for deletion.
        if (Record.isLocal)
            MainMenu.Instance?.Open_Delete(Record, this);
        else
            MainMenu.Instance?.Open_ForceFinish(Record, List);
    }

    public void RemoveForever()
    {
        Game.Instance.hasOpenedFinishedGameStats = false;
        // The summaries of all finished rows are closed before the dialog opens, not just this
        // row's.
        foreach (var row in List.FinishedRows)
            row.DropSummary();
        MainMenu.Instance?.Open_Delete(Record, this);
    }

    public void CancelRunningMatchmaking()
    {
        // Someone may have taken the seat since the list last rebuilt its rows.
        if (!Record.HasOpenSeat)
        {
            // The match now has an opponent, so deleting it would take it from them too; the list
            // is refreshed instead.
            List.Refresh();
            return;
        }

        DeleteUnjoinedMatch(Record.guid);
        List.RemovePanelGameEarly(Record.guid, matchState);
    }

    private static void Open(GameMatch.Type type, GameMatchData record)
    {
        Game.Instance.SetGameplayStartDataNewMatch(type, record, false);
        // The start data is already stored, since either way out leaves for the match. Without a
        // menu the scene is loaded directly.
        if (MainMenu.Instance is { } menu)
            menu.PlayGame();
        else
            Scene.Load(ScreenSets.Match);
    }

    private void OpenRow()
    {
        // The visible remove button marks a row that opens its summary instead of the match.
        if (removeForeverButton.Active)
            OpenFinshedGame();
        else
            JoinMatch();
    }
}
