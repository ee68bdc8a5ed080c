/*
 * Shows that a card can go onto an empty stack, through outlines during a drag and a hand that
 * acts out such a move. Both combine the same two tests: a stack that can spare a card and a
 * vacant one. The hand's idle clock, moveTimer, is also zeroed when a held card is released, and
 * MoveCardToEmptyDeck sets the preference that ends the showings.
 */
namespace Vorlix;

public sealed partial class GameBoard
{
    /// <summary>The preference that is 1 once the player has moved a card onto an empty stack.</summary>
    public const string SeenHandTutorialKey = "SeenHandTutorial";

    /// <summary>The outlines follow the player's drag; the replay of the opponent's moves shows its own.</summary>
    public bool enableOutline;

    private const float tutorialInitialTimer = 10;
    private const float HandPopSeconds = 0.3f;
    private const float HandDragSeconds = 1;
    private const float HandRestSeconds = 3;

    private bool startTutorial, isDoingTutorial;
    private float moveTimer;

    public Node tutorialHand => surface.Hand;

    /// <summary>A stack gives a card away only when another one lies under it.</summary>
    private bool CanSpareCard(int stack) => stacks[stack].GetNumCards() >= 2;

    /// <summary>The stack is empty, and no card of the word row would return to it.</summary>
    private bool IsVacant(int stack)
    {
        foreach (var entry in wordCards)
        {
            if (entry.sourceStackIdx == stack)
                return false;
        }

        return stacks[stack].IsEmpty();
    }

    /// <summary>
    /// A card dragged outside the row still counts in its own stack, so a count of 2 leaves one
    /// card to uncover.
    /// </summary>
    private bool AcceptsHeldCard(int stack) => IsVacant(stack) && CanSpareCard(movingCard.stackIdx);

    private void EnableMoveOutlines()
    {
        if (enableOutline && (scoreAnimationPlaying || movingCard.stackIdx != -1))
            RefreshOutlines();
    }

    private void RefreshOutlines()
    {
        RefreshRecord();
        if (!AllowsMoves)
            return;
        // The score animation is tested first because stackIdx may be -1 then, which
        // AcceptsHeldCard cannot index.
        for (var stack = 0; stack < numStacks; stack++)
            surface.Outlines[stack].Active = !scoreAnimationPlaying && AcceptsHeldCard(stack);
    }

    private void UpdateTutorialHand(float deltaTime)
    {
        if (!WantsTutorial() || PickTutorialMove() is not var (from, to) || isDoingTutorial)
            return;

        // Time counts only in frames that offer a move. startTutorial stays set here, so later
        // showings wait for isDoingTutorial, not another ten seconds.
        if (moveTimer > tutorialInitialTimer)
            (moveTimer, startTutorial) = (0, true);
        else
            moveTimer += deltaTime;

        if (startTutorial)
            ShowHand(stacks[from].pos, stacks[to].pos);
    }

    private bool WantsTutorial() =>
        (matchData is null || AllowsMoves)
        && Prefs.GetInt(SeenHandTutorialKey) != 1
        && (!Match.HasPlayers || Match.IsCurrentTurnPlayerLocal())
        && !gameplay.isCurrentlyPlayingBonusRound;

    /// <summary>
    /// Picks a random donor and the last vacant stack: card counts 3, 1, 0, 2, 0 give donors 0 and
    /// 3 and target 4, if no row card came from stack 4.
    /// </summary>
    private (int From, int To)? PickTutorialMove()
    {
        Span<int> donors = stackalloc int[numStacks];
        var (donorCount, target) = (0, -1);
        for (var stack = 0; stack < numStacks; stack++)
        {
            if (CanSpareCard(stack))
                donors[donorCount++] = stack;
            else if (IsVacant(stack))
                target = stack;
        }

        return donorCount == 0 || target < 0 ? null : (donors[Rng.Range(0, donorCount)], target);
    }

    private void ShowHand(Vector2 from, Vector2 to)
    {
        isDoingTutorial = true;
        (tutorialHand.Position, tutorialHand.UniformScale, tutorialHand.Active) = (from, 0, true);
        tutorialHand.Sequence()
            .Append(tutorialHand.ScaleTo(1, HandPopSeconds, Ease.OutBack))
            .Append(tutorialHand.MoveTo(to, HandDragSeconds, Ease.InOutQuad))
            .Append(tutorialHand.ScaleTo(0, HandPopSeconds, Ease.InBack))
            .OnComplete(() =>
            {
                tutorialHand.Active = false;
                // The flag outlasts the animation, which keeps UpdateTutorialHand from restarting
                // the hand during the rest.
                Tween.DelayedCall(HandRestSeconds, () => isDoingTutorial = false).InRealTime();
            });
    }
}
