/*
 * Supplies the board and card-effect members of Gameplay, and the slot type that its snap board is
 * made of. The effect methods have empty bodies, so a call returns at once and changes no state.
 * Those that return waits give an empty sequence, so a caller that steps through one goes straight
 * on to its next step.
 */
namespace Vorlix;

public sealed partial class Gameplay
{
    public readonly CardSnapHolder[] cardSnapPositions = [new(), new(), new(), new(), new()];
    public readonly Node cardSnapBoard = new(), boardBottomOutLine = new();
    public readonly Box snapBoardBG = new(Color.Clear);
    public readonly List<string> topCards = [];
    public int scoreEstimated;

    public void SheenBrain() { }
    public void SlideInOverLay(bool isOpponent) { }
    public void MoveScore() { }
    public void PulseCards(bool isAsync) { }
    public void ActivateContainerHighlight(bool on) { }
    public void ActivateBoardContainerHighlight(bool on) { }
    public void AsyncScoringSequence() { }
    public void MovingCardsAnimationMethod() { }
    public void DebugShowExistingWordsForCards() { }
    /// <summary>
    /// Yields no waits and doesn't read the index, so an index outside the five slots raises
    /// nothing here.
    /// </summary>
    public IEnumerable<Wait> SnapCards(int cardSnapIdx) => [];
    public IEnumerable<Wait> Engrave(float delay) => [];
    public void EngraveBoard() { }
    public void ResetEngraveLetters() { }
    public IEnumerable<Wait> DelayedResetCardsSortOrder(float invokeDelay) => [];
    private void BuildEffects() { }
}

public sealed partial class CardSnapHolder : Behaviour
{
    public void SetText(string text, int score) { }

    /// <summary>Fills the slot without sound or particles.</summary>
    public void ShowWord(string text, int score) { }

    public void Clear() { }
}
