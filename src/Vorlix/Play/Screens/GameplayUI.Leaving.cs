/*
 * Handles the two ways a match winds down: showing its result and leaving for the menu.
 * BeginFinishScreen counts the game, publishes the player's counters, clears whatever lies over
 * the table and then picks the final sequence or the plain result. EndScreen starts the transition
 * to the menu and tells the gameplay object that the player is leaving. Both work on the screen
 * state that the rest of the class manages.
 */
using System.Globalization;
using Ormtide.Service;

namespace Vorlix;

// The end of the match, and the way back to the menu.
public sealed partial class GameplayUI
{
    private const string GamesPlayedKey = "gamesPlayed";

    /// <summary>
    /// Set once and not cleared here, so a repeated EndScreen cannot start a second transition or
    /// call Leave again.
    /// </summary>
    private bool isLeaving;

    /// <summary>Leaves the match screen set for the menu.</summary>
    public override void EndScreen()
    {
        if (isLeaving)
            return;
        isLeaving = true;

        endSFX?.Play();
        WindowCutout.instance.PlayShrinkCutout();
        Game.Instance.ReturningToMainMenu = true;
        StartRoutine(DoTransitionCoroutine(active: true, ScreenSets.Menu));
        gameplay.Leave();
        ActiveStatusUI.Report(GameUserData.ActiveStatus.Active, UserActiveData.MainMenu);
    }

    public void BeginFinishScreen()
    {
        Prefs.SetInt(GamesPlayedKey, Prefs.GetInt(GamesPlayedKey) + 1);
        SendUserJourneyStats();
        // Runs before SetScreen, so that the result opens after the other screens have been put
        // away.
        CloseScreensOverTable();
        panelMatch.EnableInteraction(false);

        var game = Game.Instance;
        var isOnline = gameplay.match.type == GameMatch.Type.Online;
        // Only an online match can skip the sequence, and only when its version has no final
        // round; a local match takes the other branch whatever its version.
        if (isOnline && !GameVersion.HasFinalRound(gameplay.match.Game_Version))
        {
            Log.Info("Earlier game version - Skipping to Results Screen...");
            SetScreen(GameplayScreens.FINISH);
        }
        else
        {
            SetScreen(GameplayScreens.FINALSEQUENCE);
        }

        if (game.logMatchHistoryCSVData && Build.IsDevelopment)
        {
            var record = isOnline
                ? game.gameMatches.GetCurrentMatchDataFromList(gameplay.match.guid)
                : game.gameMatches.GetCurrentLocalMatchDataFromList(game.currentocalGameIdx);
            GameLocalSave.instance.LogMatchDataToCSV(
                record, GameLocalSave.MatchLogName, fullTurnData: true, persistentDataPath: true);
            GameLocalSave.instance.LogRegrowthHistory();
        }

        UpdateUserStatus();
    }

    /// <summary>Publishes the lifetime counters that inbox posts may use in their conditions and texts.</summary>
    public void SendUserJourneyStats()
    {
        if (ormtidePlusSystem.Instance is not { } service)
            return;

        var statistics = Game.Instance.gameUserData.GrabUserStatistic(Game.Instance.GetUserId());
        Publish("TotalGamesPlayed", statistics.GamesCompleted);
        Publish("TotalGamesWon", statistics.GamesWon);
        Publish("WordsCreated", Prefs.GetInt("_WordsCreated"));
        Publish("TotalCardsUsed", Prefs.GetInt("_TotalCardsUsed"));
        Publish("MultipliersUsed", Prefs.GetInt("_MultipliersUsed"));

        // The invariant culture keeps the published text independent of the device's language.
        void Publish(string key, int value) =>
            service.SetCustomValue(key, value.ToString(CultureInfo.InvariantCulture));
    }

    protected override void Start() => ormtidePlusSystem.Instance?.SetProfileButtonActive(null, null);

    /// <summary>A forfeit can end the match at any moment, whatever the player has open.</summary>
    private void CloseScreensOverTable()
    {
        // The score history closes through its own EndScreen, and only while it is current; the
        // screens below are merely deactivated.
        ClosePopUpScreen();
        ScreenUI[] overTable = [panelGames, panelPass, panelCorrect, panelAbandon, panelTaunt, panelGameWarning];
        foreach (var screen in overTable)
            screen.Node.Active = false;
    }
}
