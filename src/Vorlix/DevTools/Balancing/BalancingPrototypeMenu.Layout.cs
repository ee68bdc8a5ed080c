/*
 * Builds the card balancing menu's nodes in the constructor: a block of seven number inputs and a
 * toggle, a block of preset buttons, and the panel with its tab. Each input and the toggle are
 * stored in fields as their lines are built, so that the class's other methods can read and fill
 * them. Edits and presses run the public methods, which change the game's values. ShowBlock
 * decides which block is visible and marks its button.
 */
namespace Vorlix;

public sealed partial class BalancingPrototypeMenu
{
    private const float LineHeight = 110;

    public readonly Node CanvasUI;
    public readonly Node VariableBlock;
    public readonly Node PresetBlock;
    public readonly TextField MaxCumulField;
    public readonly TextField MinCumulField;
    public readonly TextField CumulRateField;
    public readonly TextField MinVowelField;
    public readonly TextField MaxVowelField;
    public readonly TextField MinBonusField;
    public readonly TextField LayerStrengthField;
    public readonly Toggle NewLayerToggles;

    private readonly SlabButton variablesTab;
    private readonly SlabButton presetsTab;
    /// <summary>
    /// Starts empty; updateParameterFields writes the id of the current preset into it.
    /// </summary>
    private readonly Label presetInForce = Kit.Text("", Theme.BodyText, Theme.QuietInk);

    public BalancingPrototypeMenu()
    {
        VariableBlock = new Column(
            20,
            Line("Maximum board value", MaxCumulField = NumberInput(UpdateMaxCulumRange)),
            Line("Minimum board value", MinCumulField = NumberInput(UpdateMinCulumRange)),
            Line("Board value increase", CumulRateField = NumberInput(UpdateCulumRate)),
            Line("Minimum vowels", MinVowelField = NumberInput(UpdateMinVowels)),
            Line("Maximum vowels", MaxVowelField = NumberInput(UpdateMaxVowels)),
            Line("Final round vowels", MinBonusField = NumberInput(UpdateMinBonusVowels)),
            Line("Layer strength", LayerStrengthField = NumberInput(UpdateLayerStrength)),
            Line("New layer system", NewLayerToggles = new Toggle("New layer system", UpdateLayerStrength)));
        PresetBlock = new Column(
            36,
            Kit.Button("Default", Theme.Confirm, BalancePreset1),
            Kit.Button("Reduced cumulative rate", Theme.Confirm, BalancePreset2),
            presetInForce);
        CanvasUI = DeveloperTools.Panel(
            "Card balancing",
            OpenBalancingPrototypeUI,
            new Row(
                24,
                variablesTab = Kit.Button("Variables", Theme.Quiet, OpenVariableBlock).Sized(400, LineHeight),
                presetsTab = Kit.Button("Presets", Theme.Quiet, OpenPresetBlock).Sized(400, LineHeight)),
            VariableBlock,
            PresetBlock);
        // Slot 2 gives the tab an offset of (1 - 2) * (290 + 16) = -306, one step from slot 1.
        Node.Filling().Add(
            DeveloperTools.Tab(
                DeveloperTools.TabBacking(), DeveloperTools.TabCaption("BALANCING"), slot: 2, OpenBalancingPrototypeUI),
            CanvasUI);
    }

    private static Node Line(string caption, Node control) => new Node(caption).Sized(860, LineHeight).Holding(
        Kit.Text(caption, Theme.BodyText, Theme.Ink, 560).At(Align.Left).With(label => label.Alignment = Align.Left),
        control.At(Align.Right));

    /// <summary>
    /// The event's own argument is dropped and the text is read from the box once editing ends, so
    /// a half-typed number is not stored.
    /// </summary>
    private static TextField NumberInput(Action<string> onEdited) => new TextField().Sized(260, LineHeight)
        .With(input => input.EndedEditing += _ => onEdited(input.Text));

    /// <summary>
    /// Pass one of the two blocks: it is shown and the other hidden, while any other node would
    /// hide both. The button styles come last because they read the new Active values.
    /// </summary>
    private void ShowBlock(Node block)
    {
        (VariableBlock.Active, PresetBlock.Active) = (block == VariableBlock, block == PresetBlock);
        variablesTab.Style = VariableBlock.Active ? Theme.Primary : Theme.Quiet;
        presetsTab.Style = PresetBlock.Active ? Theme.Primary : Theme.Quiet;
    }
}
