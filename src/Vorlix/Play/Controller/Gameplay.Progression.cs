/*
 * Derives the bar's banner, fill and card count from recorded turns and piles.
 * OverrideProgressionUIOnFirstLoad and ShowStoredProgression choose between the turns left until
 * the final round, for a match with a turn limit and a version that has such a round, and a plain
 * turn number. Both forms end in ShowProgression, which bounds the values and overrides the panel,
 * whereas RefreshProgression asks the panel for its regular update.
 */
using System.Globalization;

namespace Vorlix;

// What the progression bar shows while a match opens, before the table can be counted.
public sealed partial class Gameplay
{
    private const float OpeningSeconds = 1.5f;
    private const float SlowCount = 0.175f;
    private const float QuickCount = 0.1f;
    private const int OpeningPhaseColour = 50;

    /// <summary>The share of the bar that one turn fills in a match without a turn limit.</summary>
    private const float OpenFormFill = 1f / 32;

    /// <summary>
    /// During these 1.5 s RefreshProgression sets the card count without running it up.
    /// </summary>
    private bool HasJustOpened => Time.Now - TimeOfStart <= OpeningSeconds;

    /// <summary>Shows the match as it stood before the opponent's last turn, which the replay counts off.</summary>
    public void OverrideProgressionUIOnFirstLoad(
        GameMatch matchData, bool lerpUp, bool player1Only, float incrementInterval, bool player2Only = false)
    {
        var (played, limit) = (match.turns.Count, matchData.GameTurnLength);
        var cards = LetterCardsBeforeReplay(matchData);
        if (limit == 0 || !GameVersion.HasFinalRound(matchData.Game_Version))
        {
            // Fills one turn less than ShowStoredProgression, for the turn still to be replayed:
            // 10 turns fill 8/32, a quarter of the bar. With fewer than two turns the value is
            // negative and ShowProgression raises it to 0.
            ShowProgression($"Turn {played}", (played - 2) * OpenFormFill, cards, lerpUp, incrementInterval);
            return;
        }

        // player1Only outranks player2Only, and with neither set both seats get the bar. The form
        // without a limit, above, ignores both.
        var isForThisSeat = player1Only ? LocalSeat == GameMatch.Player.Player1
            : !player2Only || LocalSeat == GameMatch.Player.Player2;
        if (isForThisSeat)
            ShowTurnsLeft(played - 1, limit, cards, lerpUp, incrementInterval);
    }

    private void RefreshProgression() => gameplayPanelMatch.UpdateMatchProgressionUI(lerpCount: !HasJustOpened);

    private void ShowStoredProgression(GameMatchData record)
    {
        // One entry per pile is left out, matching the EndOfPile marker that
        // OnMoveToEmptySaveBoard appends to each pile: piles of 8 and 6 entries count as 12 cards.
        var (played, cards) = (record.turns.Count, record.decks.Sum(pile => pile.cardIdxs.Count - 1));
        if (record.GameTurnLength != 0 && GameVersion.HasFinalRound(record.game_version))
            ShowTurnsLeft(played, record.GameTurnLength, cards, countUp: false, SlowCount);
        else
            ShowProgression($"Turn {played}", (played - 1) * OpenFormFill, cards, countUp: false, SlowCount);
    }

    private void ShowNewMatchProgression(GameMatchData record)
    {
        var deck = BuildLocalDeckData(match.deckId, record.cardRemappings);
        var cards = CountLetters(deck, record.decks.SelectMany(pile => pile.cardIdxs));
        ShowTurnsLeft(record.turns.Count, record.GameTurnLength, cards, countUp: true, SlowCount);
    }

    private void ShowTurnsLeft(int played, int limit, int cards, bool countUp, float interval)
    {
        // With a limit of 20, 7 played turns leave 13 and fill 0.35 of the bar. The clamp also
        // lifts the -1 passed for a match without turns to 0, and it throws if the limit is
        // negative.
        played = Math.Clamp(played, 0, limit);
        ShowProgression(
            $"{limit - played} turns until FINAL ROUND", (float)played / Math.Max(1, limit), cards, countUp, interval);
    }

    private void ShowProgression(string banner, float fill, int cards, bool countUp, float interval) =>
        gameplayPanelMatch.OverrideMatchProgressionUI(
            banner,
            Scalar.Clamp01(fill),
            Math.Max(0, cards).ToString(CultureInfo.InvariantCulture),
            OpeningPhaseColour,
            countUp,
            interval);

    private int LetterCardsBeforeReplay(GameMatch matchData)
    {
        var deck = BuildLocalDeckData(match.deckId, matchData.cardRemappings);
        var mainTurns = match.turns.FindAll(turn => turn.roundType == GameMatchData.Turn.MainRound);
        // The opponent's last main-round turn is added back because its replay has yet to take
        // those cards off: 100 letters, 30 of them played, 5 in that turn, gives 75. Without such
        // a turn nothing is added.
        var replayed = mainTurns.FindLast(turn => turn.player != LocalSeat)?.cardsDeckIdxs.Count(idx => idx != -1) ?? 0;
        return deck.LetterCardCount() - CountLetters(deck, mainTurns.SelectMany(turn => turn.cardsDeckIdxs)) + replayed;
    }

    /// <summary>
    /// An index that yields no card, or a card that is not a letter, is not counted.
    /// </summary>
    private static int CountLetters(GameData.Deck deck, IEnumerable<int> deckIdxs) =>
        deckIdxs.Count(deckIdx => deck.GetCardByDeckIdx(deckIdx) is { IsLetter: true });
}
