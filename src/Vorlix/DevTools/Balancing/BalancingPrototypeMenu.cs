/*
 * Changes the running game's settings directly, with no separate step to apply them. An edited box
 * goes through its Update method to Store, which parses the text and writes the setting, while a
 * preset goes through ApplyPreset, which overwrites the whole set and refreshes the controls.
 * OpenBalancingPrototypeUI both opens and closes the panel, by the state in UIOpen.
 */
namespace Vorlix;

/// <summary>Edits the card balancing's values in the running game, one by one or by preset.</summary>
public sealed partial class BalancingPrototypeMenu : Behaviour
{
    public bool UIOpen;

    private readonly Game game = Game.Instance;

    public void OpenBalancingPrototypeUI()
    {
        // The controls are refilled only on opening, so they show values that changed since the
        // last time, and the menu starts on the variables.
        if (!UIOpen)
        {
            updateParameterFields();
            OpenVariableBlock();
        }

        CanvasUI.Active = UIOpen = !UIOpen;
    }

    public void OpenVariableBlock() => ShowBlock(VariableBlock);

    public void OpenPresetBlock() => ShowBlock(PresetBlock);

    /// <summary>
    /// The ref hands Store the game's own variable to overwrite. The text argument only fits the
    /// callback's signature, as Store reads the box itself.
    /// </summary>
    public void UpdateMaxCulumRange(string text) => Store(MaxCumulField, ref game.MaxCumulativeVal);

    public void UpdateMinCulumRange(string text) => Store(MinCumulField, ref game.MinCumulativeVal);

    public void UpdateCulumRate(string text) => Store(CumulRateField, ref game.CumulIncreaseRate);

    public void UpdateMinVowels(string text) => Store(MinVowelField, ref game.MinVowelsOnBoard);

    public void UpdateMaxVowels(string text) => Store(MaxVowelField, ref game.MaxVowelsOnBoard);

    public void UpdateMinBonusVowels(string text) => Store(MinBonusField, ref game.minBonusVowels);

    public void UpdateLayerStrength(string text) => Store(LayerStrengthField, ref game.LayerRubberbandingCap);

    public void UpdateLayerStrength(bool isOn) => game.UseNewRubberbandingLayerSystem = isOn;

    public void BalancePreset1() => ApplyPreset("default", maxCumulative: 35, increaseRate: 2.5f, layerCap: 0.5f);

    public void BalancePreset2() =>
        ApplyPreset("reduced_cumulative_rate", maxCumulative: 33, increaseRate: 2, layerCap: 0.6f);

    public void updateParameterFields()
    {
        MaxCumulField.Text = NumberText.Of(game.MaxCumulativeVal);
        MinCumulField.Text = NumberText.Of(game.MinCumulativeVal);
        CumulRateField.Text = NumberText.Of(game.CumulIncreaseRate);
        MinVowelField.Text = NumberText.Of(game.MinVowelsOnBoard);
        MaxVowelField.Text = NumberText.Of(game.MaxVowelsOnBoard);
        MinBonusField.Text = NumberText.Of(game.minBonusVowels);
        LayerStrengthField.Text = NumberText.Of(game.LayerRubberbandingCap);
        NewLayerToggles.IsOn = game.UseNewRubberbandingLayerSystem;
        presetInForce.Text = $"In force: {game.currentPresetID}";
    }

    /// <summary>
    /// Text that gives no number yields null, so the setting is assigned its own value: with 35
    /// stored, an unreadable entry leaves 35.
    /// </summary>
    private static void Store(TextField input, ref int setting) => setting = NumberText.ToInt(input.Text) ?? setting;

    /// <summary>
    /// A ref must match the variable's type exactly, so the type of the setting picks between the
    /// two overloads.
    /// </summary>
    private static void Store(TextField input, ref float setting) =>
        setting = NumberText.ToFloat(input.Text) ?? setting;

    /// <summary>
    /// Both presets share the values written as constants here; only the arguments differ.
    /// </summary>
    private void ApplyPreset(string id, int maxCumulative, float increaseRate, float layerCap)
    {
        game.MaxCumulativeVal = maxCumulative;
        game.MinCumulativeVal = 25;
        game.CumulIncreaseRate = increaseRate;
        game.MinVowelsOnBoard = 4;
        game.MaxVowelsOnBoard = 8;
        game.minBonusVowels = 4;
        game.LayerRubberbandingCap = layerCap;
        game.UseNewRubberbandingLayerSystem = true;
        game.currentPresetID = id;
        // Runs last, because it copies the values just set back into the controls.
        updateParameterFields();
    }
}
