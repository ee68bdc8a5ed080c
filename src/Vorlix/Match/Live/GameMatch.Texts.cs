/*
 * Turns a played turn back into text, either as the plain word or as a line for the score history.
 * GetTurnWordString joins the letters alone, and EndTurn checks its result against the dictionary.
 * The two history methods differ just in the MultiplierMarks they pass to DescribeTurn, which
 * picks a deck by game version and walks the cards in word order. While deckId is empty, which
 * means the match has not started, the text is empty too.
 */
using System.Text;
using static Vorlix.GameMatchData;

namespace Vorlix;

public sealed partial class GameMatch
{
    /// <summary>The colour of a letter doubled by the power-up in a turn's word.</summary>
    public const string DoubledLetterColor = "#f7cb07";

    private enum MultiplierMarks
    {
        None,
        Flowing,
        FixedSize,
    }

    /// <summary>The word that the turn's letter cards spell.</summary>
    public string GetTurnWordString(Turn turnData, bool useGameplayDeckData)
    {
        if (string.IsNullOrEmpty(deckId))
            return "";

        // The final round's deck wins over useGameplayDeckData. With no match screen open there is
        // no localDeckData, so deck is null and the word comes out empty.
        var deck = bonusState == BonusRoundState.SynchronousReady ? Host.gameData.GetDeckById(Host.deckBonusRound)
            : useGameplayDeckData ? Host.MatchController?.localDeckData
            : Host.gameData.GetDeckById(deckId)?.WithRemappings(cardRemappings);
        return string.Concat(turnData.cardsDeckIdxs.Select(deckIdx =>
            deck?.GetCardByDeckIdx(deckIdx) is { IsLetter: true } card ? card.letterText : ""));
    }

    /// <summary>The turn as rich text for the score history, with its multipliers marked in colour.</summary>
    public string GetTurnWordStringLeaderboard(
        Turn turnData, string? game_version, Dictionary<int, int>? forceRemap, bool fixedMultiplierSize,
        bool _isVersionUpgraded) =>
        DescribeTurn(turnData, game_version, forceRemap, _isVersionUpgraded,
            fixedMultiplierSize ? MultiplierMarks.FixedSize : MultiplierMarks.Flowing);

    /// <summary>The turn without its multiplier cards. Letters doubled by the power-up keep their colour.</summary>
    public string GetTurnWordStringWithoutRichText(
        Turn turnData, string? game_version, Dictionary<int, int>? forceRemap, bool _isVersionUpgraded) =>
        DescribeTurn(turnData, game_version, forceRemap, _isVersionUpgraded, MultiplierMarks.None);

    private static string LetterMultiplierMark(int multiplier, MultiplierMarks marks)
    {
        // Just 2 and 3 have a colour; another multiplier leaves no mark. A 2 with Flowing gives
        // (x2) in #FD6F63.
        var colour = multiplier switch { 2 => "#FD6F63", 3 => "#3678FF", _ => null };
        var label = marks == MultiplierMarks.FixedSize ? $"<size=35>(x{multiplier})</size>" : $"(x{multiplier})";
        return colour is null ? "" : $" <color={colour}>{label} </color>";
    }

    private string DescribeTurn(
        Turn turn, string? version, Dictionary<int, int>? remappings, bool upgraded, MultiplierMarks marks)
    {
        if (string.IsNullOrEmpty(deckId))
            return "";
        // A final-round turn holds no cards to spell, so it gets a fixed label.
        if (turn.roundType == Turn.BonusRound)
            return Host.gameData.GetDeckById(deckId) is null ? "" : "BONUS ROUND: ";

        // A deck index has meaning only within its own deck, so the deck follows the version.
        // Below CatchUp that is deckDefaultOld, unless forceTinyDeck is set.
        var isOld = IsOpenWithoutVersion || GameVersion.Compare(version, GameVersion.CatchUp) < 0;
        var deck = Host.gameData.GetDeckById(isOld && !Host.forceTinyDeck
            ? Host.deckDefaultOld
            : Host.MainDeckId(version, upgraded || isVersionUpgraded));

        var text = new StringBuilder();
        var ending = "";
        foreach (var deckIdx in turn.cardsDeckIdxs)
        {
            switch (deck?.GetCardByDeckIdx(deckIdx, remappings ?? cardRemappings))
            {
                case { IsLetter: true, letterText: var letters }:
                    // The colour hangs on the entry being there, whatever its factor.
                    var isDoubled = turn.overridenCardValues.ContainsKey(deckIdx);
                    text.Append(isDoubled ? $" <color={DoubledLetterColor}>{letters}</color> " : letters);
                    break;

                case { type: GameData.Card.Type.LetterMultiplier } card when marks != MultiplierMarks.None:
                    text.Append(LetterMultiplierMark(card.multiplier, marks));
                    break;

                case { type: GameData.Card.Type.WordMultiplier } card when marks != MultiplierMarks.None:
                    // Held back until the loop ends, so that it stands after the word wherever the
                    // card was played: x2,A,B gives AB, then x2.
                    ending = $" <color=#FFD564><b>x{card.multiplier}</b></color>";
                    break;
            }
        }

        return text + ending;
    }
}
