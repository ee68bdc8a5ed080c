namespace Vorlix;

/// <summary>
/// For each layer of the deal, counted from the top, the number of stacks that had lost it before this turn. The
/// chance of a multiplier rises as a layer is used up, to certainty with its last card.
/// </summary>
internal sealed class LayerTally
{
    private readonly BalancingTable table;
    private readonly int[] played;

    public LayerTally(BalancingTable table, IEnumerable<int> uncoveredStacks)
    {
        this.table = table;
        played = new int[GameMatch.MaxDeckSize(table.Deck)];
        for (var layer = 0; layer < played.Length; layer++)
            played[layer] = table.StackHeights.Count(height => layer < played.Length - height);

        foreach (var layer in uncoveredStacks.Select(LayerOf).Where(Has))
            played[layer]--;
    }

    /// <summary>The layer of the card just taken from the stack, whose place a multiplier would take.</summary>
    public int LayerOf(int stack)
    {
        var layer = played.Length - 1 - table.HeightOf(stack);
        return table.IsLive ? layer : Math.Max(0, layer);
    }

    public bool Has(int layer) => layer >= 0 && layer < played.Length;

    /// <summary>Counts one more card off the layer and gives its chance, on a record perhaps infinite.</summary>
    public float TakeChance(int layer) => 1f / (ICardTable.StackCount + 1 - ++played[layer]);

    /// <summary>Notes the layer that won a multiplier, if any, in both the record and the match.</summary>
    public void Mark(int? wonLayer) => table.Record.multipliersLayers = table.Match.multipliersLayers = string.Concat(
        table.Record.multipliersLayers.Select((mark, layer) => layer == wonLayer || mark != '0' ? '1' : '0'));
}
