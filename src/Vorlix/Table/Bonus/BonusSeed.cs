using System.Globalization;

namespace Vorlix;

/// <summary>What both players and the bot must agree on to be dealt the same final round.</summary>
public static class BonusSeed
{
    private const float LongestShortRound = 60;

    /// <summary>The catalogue deck that the final round is composed from.</summary>
    public static string DeckId => Game.Instance is var game && game.bonusRoundLength > LongestShortRound
        ? game.deckBonusRoundFull
        : game.deckBonusRound;

    public static int OfOnlineMatch(string matchId) => Hash(matchId);

    public static int OfLocalMatch(int firstTurnScore, int localIndex) =>
        Hash(string.Create(CultureInfo.InvariantCulture, $"{firstTurnScore}{localIndex}"));

    /// <summary>A string hash that, unlike the runtime's, is the same in every process.</summary>
    private static int Hash(string text)
    {
        Span<uint> lanes = [5381, 5381];
        for (var i = 0; i < text.Length && text[i] != 0; i++)
            lanes[i % 2] = unchecked(lanes[i % 2] * 33) ^ text[i];
        return unchecked((int)(lanes[0] + lanes[1] * 1566083941));
    }
}
