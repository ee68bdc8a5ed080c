/*
 * Builds the screens of a match and wires them to the screen manager. The match panel comes from
 * the gameplay object, while the others are created here, several of them with that same object.
 * The constructor then files them in a table for lookup by enum value and hangs them under one
 * node, whose back key goes to OnBackKey.
 */
namespace Vorlix;

public sealed partial class GameplayUI
{
    public readonly GamePlayPanelMatch panelMatch;
    public readonly GamePlayPanelGames panelGames;
    public readonly GamePlayPopupScore panelScore;
    public readonly GameplayPopupFinalSequence panelFinalScoringSequence;
    public readonly GamePlayPopupFinish panelFinish;
    public readonly GamePlayPopupPass panelPass;
    public readonly GamePlayPopupCorrect panelCorrect;
    public readonly MenuPanelAbandon panelAbandon = new();
    public readonly MenuPanelDeleteForever panelDelete = new();
    public readonly TauntPanelUI panelTaunt;
    public readonly MenuPanelRematchAccepted panelRematchAccepted = new();
    public readonly GamePlayPopupWarning panelGameWarning = new();

    public readonly Node panelUpdateWarning = new Slab(Theme.Primary) { SortOrder = Layers.Popup }
        .Named("UpdateNotice").Sized(1000, 110).At(Align.Top, 0, -Theme.Margin)
        .Holding(Kit.Heading("A new version of Vorlix is available", 44, Theme.Ink, 920))
        .Hidden();

    public GameplayUI(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        Runtime.Register(this);
        endSFX = Game.Instance.gameData.SfxGameplayClose;
        // Both start at the table, so a comparison made before the first SetScreen already finds a
        // screen and reports no popup.
        CurrentScreen = PrevScreen = panelMatch = gameplay.gameplayPanelMatch;
        panelGames = new GamePlayPanelGames(gameplay);
        panelScore = new GamePlayPopupScore(gameplay);
        panelFinalScoringSequence = new GameplayPopupFinalSequence(gameplay);
        panelFinish = new GamePlayPopupFinish(gameplay);
        panelPass = new GamePlayPopupPass(gameplay);
        panelCorrect = new GamePlayPopupCorrect(gameplay);
        panelTaunt = new TauntPanelUI(gameplay);
        // SetScreen casts the enum value to an index, so this order must match GameplayScreens:
        // FINISH is 4 and must find panelFinish in slot 4.
        screens =
        [
            panelMatch, panelGames, panelScore, panelFinalScoringSequence, panelFinish, panelPass, panelCorrect,
            panelAbandon, panelDelete, panelTaunt, panelRematchAccepted, panelGameWarning,
        ];

        Node.Back = OnBackKey;
        // The update notice joins the nodes but not the table above, so it never becomes the
        // current screen.
        Node.Add(
            panelMatch, panelCorrect, panelTaunt, panelGames, panelFinalScoringSequence, panelFinish, panelScore,
            panelPass, panelAbandon, panelDelete, panelRematchAccepted, panelGameWarning, panelUpdateWarning);
    }
}
