/*
 * Lays one engraving per stack and later relabels them as the cards change. EngraveBoard starts
 * the Engrave routine once; the routine polls until the last stack has a card, then fills
 * board.engravedCardUnderlays in stack order. ResetEngraveLetters relies on that order, because it
 * takes an engraving's index as its stack number.
 */
namespace Vorlix;

// A faint copy of each final-round card under its stack, which shows where a card in the word row belongs.
public sealed partial class Gameplay
{
    private const int MostEngraveWaits = 101;
    private const float EngraveWaitSeconds = 0.1f;
    private const float EngravingDrop = 0.15f;
    private const float RelabelSeconds = 0.1f;

    public bool hasRunEngrave;

    public void EngraveBoard()
    {
        if (hasRunEngrave)
            return;
        // Set before the routine starts, so a second call during the wait for the deal cannot
        // start another one.
        hasRunEngrave = true;
        StartRoutine(Engrave(0));
    }

    /// <summary>Lays the engravings as soon as the deal has reached the last stack.</summary>
    public IEnumerable<Wait> Engrave(float delay)
    {
        for (var waits = 1; BottomCardOf(ICardTable.StackCount - 1) is null; waits++)
        {
            yield return Wait.Seconds(EngraveWaitSeconds);
            // Gives up after 101 waits of 0.1 s, about 10 seconds, and engraves whatever has been
            // dealt by then.
            if (waits < MostEngraveWaits)
                continue;
            Log.Info("Hit Infinity loop in Engrave()");
            break;
        }

        boardBottomOutLine.Active = false;
        // A second set would break the match between index and stack, so the existing engravings
        // are relabelled instead.
        if (board.engravedCardUnderlays.Count > 0)
        {
            Log.Error("Attempting to spawn new engraving cards when previous already exist!");
            ResetEngraveLetters();
            yield break;
        }

        var skin = game.gameData.SkinOf(game.gameUserData.userCardSkin);
        for (var stack = 0; stack < ICardTable.StackCount; stack++)
        {
            var card = BottomCardOf(stack);
            // An empty stack still gets an engraving, made from a blank card, because skipping it
            // would shift the index of those after it.
            var engraving = CardObjectHolder.Engraving(skin, card?.dataCard ?? new GameData.Card());
            engraving.textScore.Text = card?.cardScoreText.Text ?? "";
            engraving.Position = board.stacks[stack].pos - new Vector2(0, EngravingDrop);
            engraving.UniformScale = 0;
            engraving.ScaleTo(CardObjectHolder.RestingScale, 0.3f);
            World.Add(engraving);
            board.engravedCardUnderlays.Add(engraving);
        }
    }

    /// <summary>Makes each engraving show the card that lies on it now.</summary>
    public void ResetEngraveLetters()
    {
        foreach (var (stack, engraving) in board.engravedCardUnderlays.Index())
        {
            // The engraving of an empty stack keeps its last label.
            if (BottomCardOf(stack) is not { } card)
                continue;
            (engraving.letterTextCache, engraving.scoreTextCache) = (card.dataCard.letterText, card.cardScoreText.Text);
            // The texts are swapped at scale 0, so the change is not seen: 0.1 s to shrink, then
            // 0.1 s to grow back to 0.8.
            engraving.Sequence()
                .Append(engraving.textLetter.ScaleTo(0, RelabelSeconds))
                .Join(engraving.textScore.ScaleTo(0, RelabelSeconds))
                .AppendCallback(() => ShowCachedTexts(engraving))
                .Append(engraving.textLetter.ScaleTo(0.8f, RelabelSeconds))
                .Join(engraving.textScore.ScaleTo(0.8f, RelabelSeconds));
        }
    }

    /// <summary>
    /// Reads the cache only when the shrinking is over, so if the engraving was relabelled again
    /// meanwhile, the newer texts are shown.
    /// </summary>
    private static void ShowCachedTexts(CardObjectHolder engraving) =>
        (engraving.textLetter.Text, engraving.textScore.Text) = (engraving.letterTextCache, engraving.scoreTextCache);
}
