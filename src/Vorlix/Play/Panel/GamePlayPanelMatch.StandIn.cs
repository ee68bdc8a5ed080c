/*
 * Gives the match panel its Gameplay through the primary constructor, and defines small
 * companions: a taunt panel that leads back to the match screen, an avatar tied to a player, and a
 * nickname that writes into a label.
 */
namespace Vorlix;

public sealed partial class GamePlayPanelMatch(Gameplay gameplay) : ScreenUI
{
    public void SetDebugCumValTextActive(bool on) { }
    /// <summary>
    /// In this initializer the name means the constructor's parameter; in method bodies it means
    /// this field.
    /// </summary>
    public readonly Gameplay gameplay = gameplay;
    public readonly Button ShuffleButton = new("Shuffle");
    public bool matchStartedFlag;

    public void UpdateTurnScreen(bool lastTurn) { }
    public void OverrideTurnScreen(GameMatch.Player player) { }
    public void DisableWaitingForScreen() { }
    public void HideBonusRoundWaitingMessage() { }
    public void ToggleOpponentBonusRoundWaitingMessage(bool isInGame) { }
    public void TogglePowerUpMessage(bool showMessage, string messageText, int iconID) { }
    public void UpdateCumVal(int cumVal, int botLimit, int topLimit) { }
    public void UpdateMatchProgressionUI(bool lerpCount) { }
    public void OverrideMatchProgressionUI(
        string bannerText, float progressionFill, string cardText, int overridePhaseColour, bool lerpCount, float incrementInterval)
    { }
    public void EnterBonusRoundPopup(bool show) { }
    public void HideStartBonusRoundButton() { }
    public void ShowStartBonusRoundButton() { }
    public void StartBonusRoundWithoutPopup() { }
    public void ShowBonusRoundTimesUpPopup() { }
    public void ShowBonusRoundNoPossibleWordsLeft() { }
    public void EndBonusRound() { }
    /// <summary>
    /// Yields no waits and does not read the delay, so a caller that steps through the result
    /// finishes at once.
    /// </summary>
    public IEnumerable<Wait> PulseDisableShuffleButton(float delay) => [];
}

public sealed partial class TauntPanelUI(Gameplay gameplay) : ScreenUI
{
    /// <summary>
    /// Sets the match screen whatever is showing, so a second call has the same result as the
    /// first.
    /// </summary>
    public void ToggleTauntMenu() => gameplay.ui.SetScreen(GameplayUI.GameplayScreens.MATCH);
}

public sealed partial class EventAvatar : Behaviour
{
    public GameMatch.Player player;

    public void ForceUpdateBotAvatar(string avatar) { }
}

public sealed partial class EventNickname(Label textNickname, GameMatch.Player player) : Behaviour
{
    public GameMatch.Player player = player;

    public void ForceUpdateBotName(string nickname) => textNickname.Text = nickname;
}
