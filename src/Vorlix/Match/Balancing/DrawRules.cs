/*
 * Judges candidate cards for one draw against counts taken once in the constructor, from the board
 * if the draw has one and otherwise from the record. Accept runs the hard limits first and puts a
 * card that breaks one into the ignored set shared with the caller. Then come the tests for
 * near-limit, redrawn and repeated letters; a refusal there is not remembered, so a card that lost
 * a roll may pass next time. As the counts are not refreshed, an instance is out of date once a
 * top changes.
 */
using static System.FormattableString;
using static Vorlix.MatchHost;

namespace Vorlix;

/// <summary>Decides whether a drawn card fits the stack tops, as they were when the draw began.</summary>
internal sealed class DrawRules
{
    private const int NearLimitOdds = 3;

    private readonly CardDraw draw;
    private readonly HashSet<int> ignored;
    private readonly int highValueTops;
    private readonly TopRepetition tops;

    /// <param name="draw">The draw being judged.</param>
    /// <param name="ignored">Cards that can never fit; the rules add to it.</param>
    public DrawRules(CardDraw draw, HashSet<int> ignored)
    {
        this.draw = draw;
        this.ignored = ignored;
        tops = draw.Board?.GetRepetitionOnTopCards() ?? draw.Record.GetRepetitionOnTopCards();

        // The record is counted even when there is a board, so that the two can be compared; on a
        // mismatch the board's number is the one used.
        var inRecord = draw.Record.GetNumberOfHighValCardsOnTop();
        highValueTops = draw.Board?.TotalHighValueCardsOnBoard() ?? inRecord;
        if (highValueTops != inRecord)
        {
            PrintVerboseLog("[GrabCard] Discrepancy between High-value card count for matchData "
                + $"({inRecord}) and board ({highValueTops})");
        }
    }

    public bool Accept(int cardIdx)
    {
        var card = draw.Match.CatalogueDeck.GetCardByCardInd(cardIdx);
        var showing = tops.Counts.GetValueOrDefault(cardIdx);
        var room = draw.Match.Host.GetRepetitionLimit(card.letterText) - showing;
        // Null means that the card has no entry in the tally, or that there is no tally, and the
        // redraw test is then left out.
        int? timesDrawn = draw.DrawnThisPass?.TryGetValue(cardIdx, out var times) == true ? times : null;

        if (BreaksALimit(card, room))
        {
            ignored.Add(cardIdx);
            return false;
        }

        if (FailsByChance(card.letterText, room, timesDrawn) || AddsToRepetition(card.letterText, showing))
            return false;

        ReportAccepted(card, room, timesDrawn);
        return true;
    }

    /// <summary>
    /// Rises with each earlier use: one gives 0.7, and two give 1.1, which is above any roll, so a
    /// third time is ruled out.
    /// </summary>
    private static float RedrawRefusal(int timesDrawn) => 0.4f * timesDrawn + 0.3f;

    private static string RedrawPercent(int timesDrawn) => Invariant($"{(1f - RedrawRefusal(timesDrawn)) * 100f}");

    private static bool FailsByChance(string letter, int room, int? timesDrawn)
    {
        // With a limit of 3 and two copies showing, room is 1 and one roll in three refuses the
        // card.
        if (room == 1 && Rng.Range(0, NearLimitOdds) == 0)
        {
            PrintDevelopmentLog($"[SGB] - Top count of card '{letter}' is 1 less than the limit allowed on board! "
                + "Card failed on it's 67% draw chance!");
            return true;
        }

        if (timesDrawn is { } times && Rng.Value < RedrawRefusal(times))
        {
            PrintDevelopmentLog($"[SGB] - Already remapped to '{letter}' {times} times this turn! "
                + $"Card failed on it's {RedrawPercent(times)}% chance");
            return true;
        }

        return false;
    }

    private bool BreaksALimit(GameData.Card card, int room)
    {
        if (highValueTops >= draw.Match.Host.HighValCap && card.IsIn(GameData.CardPools.HighValue))
        {
            PrintDevelopmentLog(draw.PickingHighValue
                ? $"[SGB] - ERROR! High-card count is {highValueTops}, but we're trying to spawn a high-val letter!"
                : $"[SGB] - Already {highValueTops} high-value cards on the board!");
            return true;
        }

        // A card in the ignored set fails here even if it has room, and gets the same message.
        if (room > 0 && !ignored.Contains(card.dataCardIdx))
            return false;

        PrintDevelopmentLog($"[SGB] - Top count of card '{card.letterText}' exceeded limit allowed on board!");
        return true;
    }

    private bool AddsToRepetition(string letter, int showing)
    {
        if (showing >= 2 && tops.OverRepeated >= 2)
        {
            PrintVerboseLog("[SGB] - Already 3 other cards sharing a same letter! "
                + $"Rejecting '{letter}' (found 2 or more instances)");
            return true;
        }

        // One repeated letter gives a refusal chance of 0.62, two give 0.74, and from five on it
        // is certain.
        if (showing >= 1 && tops.Repeated >= 1 && Rng.Value < 0.12f * tops.Repeated + 0.5f)
        {
            PrintVerboseLog($"[SGB] - Already {tops.Repeated} sets of repeated cards! "
                + $"Rejecting '{letter}' (found 1 or more instances)");
            return true;
        }

        return false;
    }

    private void ReportAccepted(GameData.Card card, int room, int? timesDrawn)
    {
        if (Build.IsDevelopment)
        {
            PrintVerboseLog($"[SGB] - Top count of card '{card.letterText}' is " + (room == 1
                ? "1 less than the limit allowed on board! Card succeeded on it's "
                    + $"{(timesDrawn is { } times ? RedrawPercent(times) : "70")}% draw chance!"
                : $"{draw.Match.GetCardTypeCountOnTop(card.dataCardIdx, draw.Record)} for cards: {DescribeTops()}"));
        }

        if (card.IsIn(GameData.CardPools.HighValue))
            PrintVerboseLog($"[GrabCard] High-Val count is {highValueTops} (UseBoard={draw.Board is not null})");
    }

    private string DescribeTops()
    {
        var text = Letters(draw.Record.GetTopCardsDeckIDDict().Values);
        // The open table is added only when it belongs to the match being drawn for, since the
        // controller may hold another one.
        if (draw.Match.Host.MatchController is { } open && open.match?.guid == draw.Match.guid)
            text += "\n" + Letters(open.Table.GetDecksTopCardWordCards().Select(card => card.dataCard));
        return text;

        static string Letters(IEnumerable<GameData.Card> cards) =>
            string.Concat(cards.Select(card => card.letterText + "_"));
    }
}
