/*
 * Rebuilds the whole history from the match record when the popup starts, so nothing has to keep
 * it current during play. UpdateScoreScroll empties both seat columns, then walks match.turns in
 * order, passing ordinary turns to AddTurn and bonus rounds to AddFinalRound. OnEnable notes the
 * screen to go back to, and EndScreen returns there.
 */
using static Vorlix.GameMatchData;

namespace Vorlix;

/// <summary>The score history: every turn of the match, in a column for each seat.</summary>
public sealed partial class GamePlayPopupScore : ScreenUI
{
    private static readonly Color Highlight = Color.FromBytes(255, 235, 4);

    public readonly List<Label> scoreWords = [];
    public bool closingScreen;

    private readonly Gameplay gameplay;
    private ScreenUI? openedFrom;

    public override void StartScreen()
    {
        closingScreen = false;
        base.StartScreen();
        UpdateScoreScroll();
    }

    public override void EndScreen()
    {
        // A second call before the next StartScreen does nothing, so the screen is switched once
        // per closing.
        if (closingScreen)
            return;
        closingScreen = true;
        base.EndScreen();

        var ui = gameplay.ui;
        ui.panelMatch.EnableInteraction(true);
        if (openedFrom == ui.panelFinish)
            ui.panelFinish.comeFromScoreHistory = true;
        ui.SetScreen(ui.GetScreen(openedFrom ?? ui.panelMatch));
    }

    public void UpdateScoreScroll()
    {
        ClearLines();
        var match = gameplay.match;
        foreach (var turn in match.turns)
        {
            // After the match has ended no turn counts as newest, so no ordinary turn is
            // highlighted.
            if (turn.roundType == Turn.BonusRound)
                AddFinalRound(turn.player);
            else
                AddTurn(turn, isNewest: turn == match.turns[^1] && match.state != GameMatch.State.End);
        }

        ShowLatestTurns(match.turns.Count);
    }

    /// <summary>Another popup may come and go over this one, so the way back is noted when it opens.</summary>
    protected override void OnEnable() => openedFrom = gameplay.ui.PrevScreen;

    protected override void OnDisable() => ClearLines();

    private void AddTurn(Turn turn, bool isNewest)
    {
        var match = gameplay.match;
        var score = match.GetTurnWordScore(turn, match.cardRemappings, null);
        var word = match.GetTurnWordStringLeaderboard(turn, match.Game_Version, match.cardRemappings, true, false);
        // A score of 0 is shown as a skipped turn whatever the word; 12 gives the word followed by
        // "+(12)". The newest skipped turn has no colour tag, which leaves it the Highlight colour
        // passed to AddLine.
        var text = score != 0 ? $"{word} +({score})"
            : isNewest ? "<i>Turn Skipped</i>"
            : "<color=#bfbfbf><i>Turn Skipped</i></color>";
        AddLine(turn.player, text, isNewest ? Highlight : Color.White, TurnLineHeight);
    }

    private void AddFinalRound(GameMatch.Player seat)
    {
        // Both play the same cards, so the opponent's words would give the round away.
        var match = gameplay.match;
        // The return comes before the heading, so a withheld round leaves no trace in the column.
        if (seat != match.GetOnlineLocalPlayer() && !match.HasLocalPlayerPlayedBonusRound()
            && match.bonusState != BonusRoundState.Finished)
            return;

        AddLine(seat, "", Color.White, GapHeight);
        AddLine(seat, "Final Round", Highlight, WordLineHeight);
        // The entry under HasPlayedKey shares the map with the words and would otherwise be listed
        // as one.
        foreach (var (word, score) in match.BonusWordsOf(seat).Where(entry => entry.Key != MatchState.HasPlayedKey))
            AddLine(seat, $"{RichText.Literal(word)} +({score})", Color.White, WordLineHeight);
    }

    private void ClearLines()
    {
        transformYourTurn.DestroyChildren();
        transformTheirTurn.DestroyChildren();
        scoreWords.Clear();
    }
}
