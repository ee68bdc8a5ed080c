/*
 * Holds the three result titles, hidden, on one node that waits at Y 2500 until Announce brings it
 * down to 875 and switches on the title that fits. It takes the result as given and decides
 * nothing itself.
 */
using static Vorlix.GameplayPopupFinalSequence;

namespace Vorlix;

/// <summary>The headline that drops in to announce the result.</summary>
internal sealed class ResultBanner : Node
{
    public const float OffScreenY = 2500;

    private const float ShownY = 875;

    public readonly Node loseIcon = new Sprite("fx/broken-heart", 170).At(-345, 0).Hidden();

    private readonly Node VictoryTitleObj = ResultArt.Headline("VICTORY!", Theme.Gold).Hidden();
    private readonly Node LoseTitleObj = ResultArt.Headline("DEFEAT", Theme.Coral).At(95, 0).Hidden();
    private readonly Node TieTitleObj = ResultArt.Headline("IT'S A TIE!", Theme.Lavender).Hidden();

    public ResultBanner() : base("ResultBanner")
    {
        Y = OffScreenY;
        loseIcon.Rotation = -14;
        Add(VictoryTitleObj, loseIcon, LoseTitleObj, TieTitleObj);
    }

    /// <summary>
    /// Meant for one call per banner: titles are switched on here but never off, so a second,
    /// different result would show over the first. For None the banner moves but shows no title.
    /// </summary>
    public void Announce(FinalScoreResultType result)
    {
        this.MoveYTo(ShownY, 0.5f, Ease.OutBack);
        switch (result)
        {
            // The scale drops to 0 first, so the tween grows the title from nothing. A tie skips
            // that and keeps its current size.
            case FinalScoreResultType.Victory:
                (VictoryTitleObj.Active, UniformScale) = (true, 0);
                this.ScaleTo(1, 0.35f, Ease.OutElastic);
                break;
            case FinalScoreResultType.Lose:
                (LoseTitleObj.Active, loseIcon.Active, UniformScale) = (true, true, 0);
                this.ScaleTo(1, 0.6f, Ease.OutQuart);
                break;
            case FinalScoreResultType.Tie:
                TieTitleObj.Active = true;
                this.ScaleTo(1, 0.4f, Ease.OutQuart);
                break;
        }
    }
}
