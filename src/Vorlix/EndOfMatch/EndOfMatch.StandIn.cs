namespace Vorlix;

public sealed partial class GameplayPopupFinalSequence : ScreenUI
{
    public GameplayPopupFinalSequence(Gameplay gameplay) =>
        ShowAsPopup(Kit.Dialog("Match over", Kit.Button("Menu", Theme.Secondary, () => gameplay.ui.EndScreen())));
}

public sealed partial class GamePlayPopupFinish : ScreenUI
{
    public bool comeFromScoreHistory;

    public GamePlayPopupFinish(Gameplay gameplay) =>
        ShowAsPopup(Kit.Dialog("Match over", Kit.Button("Menu", Theme.Secondary, () => gameplay.ui.EndScreen())));
}
