/*
 * Decides whether the next player gets a multiplier, and leaves placing it to the insertion
 * methods of the match. The open table, a record and the older rules each have an entry point,
 * which turns face-down tops into layers and hands them to one shared loop that stops at the first
 * win. A roll wins when the die reaches a failure percentage, built from the layer's regular
 * chance, the multipliers already played and the score. The gap is positive when the mover trails.
 * The match's forceGiveWM flag must be settled before rolling, because it overrides the dice.
 */
using static System.FormattableString;

namespace Vorlix;

/// <summary>Rolls, for each uncovered card, whether a multiplier is laid on it for the player who moves next.</summary>
internal sealed class CatchUp(BalancingTable table, int gap, GameRubberBandCurve curve)
{
    /// <summary>The number of turns that pass before the first roll.</summary>
    public const int FirstTurn = 4;

    /// <summary>From this gap on a player counts as clearly behind, or ahead.</summary>
    public const int ClearGap = 10;

    private const int ForcedTurnsAtTheEnd = 2;
    /// <summary>
    /// Negative because the curve divides the mover's lead by it: trailing by 35 gives -35 / -35 =
    /// 1, the curve's full need.
    /// </summary>
    private const float FarBehind = -35f;
    private const int SlightLead = 5;
    private const string RecordTag = "[RubberBand Multiplier Indices]";

    private readonly GameMatch match = table.Match;

    /// <returns>The number of stacks tried for a multiplier.</returns>
    public static int OnTable(LiveTable table, IReadOnlyList<ITableCard> played, GameMatch.Player mover)
    {
        var match = table.Match;
        // Also stores both levelled scores on the match, so this is more than a read.
        var gap = match.CompareScores(match.turns, mover);
        var stacks = table.FaceDown().ConvertAll(top => top.Stack);
        var layers = new LayerTally(table, stacks);
        // One entry per stack, so a layer shared by two stacks can be rolled for twice.
        var candidates = stacks.ConvertAll(layers.LayerOf);
        foreach (var layer in candidates.Where(layer => !layers.Has(layer)))
            Log.Warning($"Missing 'cardsPlayedOnXLayer' key: {layer} in rubberband method #1");

        // Has to come before the next test, since a forced word multiplier is let through even
        // while another multiplier shows.
        ForceWordMultiplierNearTheEnd(table);
        if (table.ShowsMultiplier() && !match.forceGiveWM)
            candidates.Clear();

        var roll = new CatchUp(table, gap, match.Controller.rubberbandCurve);
        // The filter is lazy: each layer is checked just before its own roll, and layers after a
        // win are neither checked nor logged.
        if (!RollUntilWon(layers, candidates.Where(CanRoll), roll.Wins))
            return 0;

        Log.Info("[RubberbandingMultiplier] Adding multiplier for next player...");
        return match.FindAndInsertMultiplierCards(stacks, played, gap);

        bool CanRoll(int layer)
        {
            if (layers.Has(layer) && layer < table.Record.multipliersLayers.Length)
                return true;

            Log.Warning(layers.Has(layer)
                ? $"Out of range value on 'gameMatchDataTemp.multipliersLayers' key: {layer} in rubberband method #3"
                : $"Missing 'cardsPlayedOnXLayer' key: {layer} in rubberband method #2");
            return false;
        }
    }

    /// <summary>Unlike on the open table, a multiplier on a top rules out even a forced one.</summary>
    public static void OnRecord(RecordTable table, GameData.Deck localDeck)
    {
        if (table.ShowsMultiplier())
            return;

        var match = table.Match;
        var gap = match.CompareScores(table.Record.turns, match.currentTurnPlayer);
        var stacks = table.FaceDownStacks();
        var found = stacks.FindAll(stack => stack != RecordTable.NoStack);
        if (found.Count < stacks.Count)
            Log.Error($"{RecordTag} playedCardStacks encountered a missing key!");

        var layers = new LayerTally(table, found);
        var candidates = found.Select(layers.LayerOf).Where(layers.Has).ToList();
        if (candidates.Count < found.Count)
            Log.Error($"{RecordTag} cardsPlayedOnXLayer encountered a missing key!");
        if (candidates.Count < stacks.Count)
        {
            // Only logged: the layers that were found are still rolled for.
            Log.Error($"{RecordTag} playedCardStacks or cardsPlayedOnXLayer "
                + "encountered a missing key when adding a multiplier!");
        }

        ForceWordMultiplierNearTheEnd(table);
        if (RollUntilWon(layers, candidates, new CatchUp(table, gap, table.Host.rubberbandCurve).Wins))
            match.FindAndInsertMultiplierCards_Indices(localDeck, stacks, gap, table.Record, RecordTable.NoStack);
    }

    /// <summary>The older rules know only the regular chance and the curve, and allow one win a layer.</summary>
    public static void OnOldTable(LiveTable table, IReadOnlyList<ITableCard> played)
    {
        var (match, controller) = (table.Match, table.Match.Controller);
        // The empty turn list makes LevelScores return the raw scores, with no unanswered last
        // turn taken off.
        var (mover, other) = match.LevelScores([], match.currentTurnPlayer);
        var roll = new CatchUp(table, other - mover, controller.rubberbandCurve);
        var stacks = table.FaceDown().ConvertAll(top => top.Stack);
        var layers = new LayerTally(table, stacks);
        // A layer beyond the end of multipliersLayers yields the default character, not '0', and
        // so drops out unless multipliers are forced.
        var candidates = stacks.Select(layers.LayerOf).Where(layer => layers.Has(layer)
            && (controller.forceMultipliers || table.Record.multipliersLayers.ElementAtOrDefault(layer) == '0'));

        if (RollUntilWon(layers, candidates, Wins))
            match.OldFindAndInsertMultiplierCards(stacks, played);

        bool Wins(float chance) => RollDie() >= roll.BendByScore(100f - 100f * chance) || controller.forceMultipliers;
    }

    private static bool RollUntilWon(LayerTally layers, IEnumerable<int> candidates, Func<float, bool> wins)
    {
        int? wonLayer = null;
        foreach (var layer in candidates)
        {
            if (wins(layers.TakeChance(layer)))
            {
                wonLayer = layer;
                break;
            }
        }

        // Runs after a loss too, with null, so the tally is told the outcome of every pass.
        layers.Mark(wonLayer);
        return wonLayer is not null;
    }

    /// <summary>
    /// Only ever raises the flag, so one set earlier stays set. With a length of 20 turns it is
    /// raised once 18 have been played.
    /// </summary>
    private static void ForceWordMultiplierNearTheEnd(BalancingTable table) =>
        table.Match.forceGiveWM |= table.State.turns.Count >= table.State.GameTurnLength - ForcedTurnsAtTheEnd;

    /// <summary>
    /// The upper bound is exclusive, so this gives whole numbers from 1 to 100.
    /// </summary>
    private static float RollDie() => Rng.Range(1, 101);

    /// <summary>
    /// Each pass closes that share of the distance to 100, so a failure below 100 never gets past
    /// it: 60 with a share of 0.25 becomes 70, then 77.5.
    /// </summary>
    private static float Dampen(float failure, float share, int times = 1)
    {
        for (var i = 0; i < times; i++)
            failure += share * (100f - failure);
        return failure;
    }

    private bool Wins(float regularChance)
    {
        var roll = RollDie();
        var failure = BendByScore(FailureChance(regularChance));
        Trace($"chance _ ThrowDice: {roll} / {failure}");

        // An infinite regular chance can make the failure chance NaN, which has to count as a win.
        var hasWon = !(roll < failure) || (table.IsLive && match.Controller.forceMultipliers);
        // Forcing skips both the dice and the limit on letter multipliers; forceMultipliers skips
        // only the dice.
        return match.forceGiveWM || (hasWon && !match.HasHadEnoughLetterMultipliers());
    }

    /// <summary>In percent. Every multiplier that the player has had makes the next one rarer.</summary>
    private float FailureChance(float chance)
    {
        var record = table.Record;
        if (table.Host.UseNewRubberbandingLayerSystem)
        {
            var progress = record.turns.Count / (float)record.GameTurnLength;
            var weight = table.Host.LayerRubberbandingCap;
            // The curve expects a lead, hence the minus sign. With weight 0.5 at half-time, a
            // chance of 0.25 stays 0.25 at even scores but becomes 0.75 for a player 35 behind.
            chance = GameMatch.RubberBandStrengthCurve(weight, -gap, chance, FarBehind, progress);
        }

        var failure = 100f - 100f * chance;
        Trace($"regular chance{chance} || failure chance: {failure}");

        var (doubles, triples) = match.GetPlayedletterMultiplier();
        // A lead of five or more doubles the damping for doubles; triples always weigh 0.1 more.
        // At even scores, a failure of 60 after one double and one triple goes to 70, then 80.5.
        var share = gap <= -SlightLead ? 0.5f : 0.25f;
        failure = Dampen(Dampen(failure, share, doubles), share + 0.1f, triples);

        // A player who is still owed a word multiplier gets that one from the double-word check.
        var isOwedOne = match.GetPlayedWordMultipliers(oppositePlayer: true)
            && !match.GetPlayedWordMultipliers(oppositePlayer: false);
        var roundsPlayed = match.turns.Count / 2;
        // The share grows by 0.1 a round and stops at 0.5 after five rounds. Seven turns make
        // three rounds, so 80 becomes 86.
        return isOwedOne ? Dampen(failure, Math.Min(roundsPlayed / 10f, 0.5f)) : failure;
    }

    private float BendByScore(float failure)
    {
        if (gap is > -ClearGap and < ClearGap)
            return failure;

        var adjustment = curve.AdjustmentFor(gap);
        // Trailing lowers the failure chance and leading raises it by the same formula: an
        // adjustment of 15 turns 70 into 55 or 85. Nothing clamps the result; at 1 or less each
        // roll wins, above 100 none does.
        failure -= Math.Sign(gap) * adjustment;
        var standing = $"THIS PLAYER HAS {(gap > 0 ? "LOWER" : "HIGHER")} SCORE - multiplier rubberband chance";
        Trace($"{standing}{adjustment} || failure chance: {failure} || score diff : {gap}");
        return failure;
    }

    /// <summary>
    /// Taking a FormattableString puts off the formatting until the line is needed, and lets
    /// Invariant write decimals alike in every culture. Live tables stay silent.
    /// </summary>
    private void Trace(FormattableString line)
    {
        if (!table.IsLive)
            MatchHost.PrintVerboseLog(Invariant(line));
    }
}
