using static Vorlix.GameMatchData;

namespace Vorlix;

public sealed partial class GameMatch
{
    /// <summary>A turn's score on the given deck, or on the one in use when the id is empty.</summary>
    public static int GetTurnWordScoreStatic(Turn turnData, Dictionary<int, int>? cardRemap, string? deckId)
    {
        if (turnData.roundType == Turn.BonusRound)
            return turnData.score;

        var host = MatchHost.Current;
        if (string.IsNullOrEmpty(deckId))
            deckId = host.forceTinyDeck ? host.deckTiny : host.deckDefault;
        if (host.gameData.GetDeckById(deckId) is not { } deck)
            return 0;

        var score = new WordScore();
        foreach (var deckIdx in turnData.cardsDeckIdxs)
        {
            if (deck.GetCardByDeckIdx(deckIdx, cardRemap) is { } card)
                score.Add(card, turnData.overridenCardValues.GetValueOrDefault(deckIdx, 1f));
        }

        return score.Total;
    }

    /// <summary>The score of a word given as card indices, which no remapping affects.</summary>
    public static int GetWordScoreFromCards(
        IReadOnlyList<int> cardsIndx, string deckId, Dictionary<int, int>? cardRemap, string roundType)
    {
        var host = MatchHost.Current;
        if (host.gameData.GetDeckById(deckId) is not { } deck)
            return 0;

        var score = new WordScore();
        foreach (var cardIdx in cardsIndx)
        {
            if (deck.cards.ElementAtOrDefault(cardIdx) is { } card)
                score.Add(card);
        }

        return roundType == Turn.BonusRound ? WordScore.Scale(score.Total, host.bonusRoundMultiplier) : score.Total;
    }

    /// <summary>The plain letter values of a main-round word given as deck indices.</summary>
    public static int GetRawWordScoreFromCards(
        IReadOnlyList<int> cardsIndx, string deckId, Dictionary<int, int>? cardRemap, string roundType)
    {
        if (roundType != Turn.MainRound || MatchHost.Current.gameData.GetDeckById(deckId) is not { } deck)
            return 0;

        return cardsIndx.Sum(deckIdx =>
            deck.GetCardByDeckIdx(deckIdx, cardRemap) is { IsLetter: true } card ? card.letterScore : 0);
    }

    /// <summary>A turn's score on the deck that the version of the record, or else of this match, calls for.</summary>
    public int GetTurnWordScore(Turn turnData, Dictionary<int, int>? cardRemap, GameMatchData? matchData)
    {
        var (version, upgraded) = matchData is null
            ? (Game_Version, isVersionUpgraded)
            : (matchData.game_version, matchData.isVersionUpgraded);

        // Such a match was dealt from the oldest deck, which no card was ever remapped on.
        return string.IsNullOrEmpty(version) || IsOpenWithoutVersion
            ? GetTurnWordScoreStatic(turnData, null, Host.deckDefaultOld)
            : GetTurnWordScoreStatic(turnData, cardRemap, Host.MainDeckId(version, upgraded));
    }

    /// <summary>The total of the player's turns, the final round included.</summary>
    public int GetPlayerScore(Player player) =>
        WordScore.Sum(turns.Where(turn => turn.player == player).Select(ScoreOf));

    /// <summary>The total less the words in the player's bonus-word map.</summary>
    public int GetPlayerScoreWithoutBonus(Player player) =>
        WordScore.Sum([GetPlayerScore(player), -BonusScoreOf(player)]);

    /// <summary>The total of the player's main turns.</summary>
    public int GetPlayerScoreNoBonus(Player player, Player currentTurnPlayer) => MainTurnsScore(player, hidden: -1);

    /// <summary>What a score counter shows while the newest main turn has yet to be animated.</summary>
    public int GetPlayerScoreMinus(Player player, Player currentTurnPlayer)
    {
        var opponentIsToMove =
            type == Type.Online && currentTurnPlayer != Player.Undefined && !IsCurrentTurnPlayerLocal();
        var showsEveryTurn = opponentIsToMove || Host.MatchController is { appropriateTimeToRaiseScore: true }
            || (bonusState == BonusRoundState.SynchronousReady && turns.Count >= 2 && turns[^2].player == player);
        return MainTurnsScore(
            player, showsEveryTurn ? -1 : turns.FindLastIndex(static turn => turn.roundType == Turn.MainRound));
    }

    private int MainTurnsScore(Player player, int hidden) => WordScore.Sum(turns
        .Where((turn, i) => i != hidden && turn.player == player && turn.roundType == Turn.MainRound)
        .Select(ScoreOf));

    /// <summary>
    /// This is the open match, and its record has no version. The live match has one all the same, so the root keeps
    /// the fact for as long as the match is open.
    /// </summary>
    internal bool IsOpenWithoutVersion => Host.playingOldMatch && Host.MatchController?.match == this;

    private int ScoreOf(Turn turn) => GetTurnWordScore(turn, cardRemappings, matchData: null);
}
