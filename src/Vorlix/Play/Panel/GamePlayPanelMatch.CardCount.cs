/*
 * Fills the popup behind the card counter and opens or closes it. The counter's click and
 * CloseCardCountInfo both go through ToggleCardCountInfoPopup, where transitioningCardInfoPopup
 * turns away clicks until the running animation ends.
 */
namespace Vorlix;

// The popup behind the card counter, which tells what the stacks still hold.
public sealed partial class GamePlayPanelMatch
{
    private const float CardInfoSeconds = 0.25f;

    public bool transitioningCardInfoPopup;

    public void UpdateCardCounterInfo(string cardsRemaining)
    {
        // Outside the main rounds, or before the match has a deck, the multipliers read 0 without
        // the match being asked.
        var counts = IsInMainRounds && Match.deckId != "";
        CardCountInfoBlock.CardCountInfoText.Text = $"Total Cards Remaining: <size=50>{cardsRemaining}<size=34>";
        CardCountInfoBlock.Cardx2CountText.Text = $"{(counts ? Match.GetRemainingMultipliers(2) : 0)}";
        CardCountInfoBlock.Cardx3CountText.Text = $"{(counts ? Match.GetRemainingMultipliers(3) : 0)}";
        CardCountInfoBlock.Cardx2WCountText.Text = $"{(counts ? Match.GetRemainingWordMultipliers() : 0)}";
    }

    /// <param name="forceHide">Acts even while the popup is opening or closing.</param>
    public void ToggleCardCountInfoPopup(bool forceHide)
    {
        if (transitioningCardInfoPopup && !forceHide)
            return;

        // A click has made the sound already.
        if (forceHide)
            Catalogue.SfxButtonPress.Play();
        cardCounter.KillTweens();
        cardCounter.UniformScale = 1;
        cardCounter.PunchScale(0.5f, CardInfoSeconds, vibrato: 5, elasticity: 0.5f);

        transitioningCardInfoPopup = true;
        // The direction follows Active, which stays true while the popup shrinks, so a forced call
        // during closing does not reopen it.
        var transition = CardCountInfoBlock.Active
            ? CardCountInfoBlock.PopOut(CardInfoSeconds, Ease.InBack)
            : CardCountInfoBlock.PopIn(CardInfoSeconds, Ease.OutBack);
        transition.OnComplete(() => transitioningCardInfoPopup = false);
    }

    /// <summary>
    /// The check is needed because a forced toggle would open a popup that is closed.
    /// </summary>
    public void CloseCardCountInfo()
    {
        if (CardCountInfoBlock.Active)
            ToggleCardCountInfoPopup(forceHide: true);
    }
}
