/*
 * Shows a grid of emote buttons over a dimmed, screen-filling button that closes it. Awake fills
 * the grid from the game data, and ToggleTauntMenu opens or closes the menu while keeping the
 * screen manager in step. The open flag decides which way the next toggle goes, so disabling the
 * panel clears it too.
 */
namespace Vorlix;

/// <summary>The menu of emotes. Matches carry no emotes yet, so choosing one sends nothing.</summary>
public sealed class TauntPanelUI : ScreenUI
{
    private const float IconSize = 190;

    public readonly Node TauntsSelectionMenu;
    public readonly Node TauntEmoteDisplayMenuTransform = new Grid(5, new Vector2(IconSize), new Vector2(20));
    public readonly Node IncomingTauntTransform = new("IncomingTaunts");
    public readonly Node OutgoingTauntTransform = new("OutgoingTaunts");
    public bool TauntMenuOpen;
    public bool enableOnLocal;

    private readonly Gameplay gameplay;

    public TauntPanelUI(Gameplay gameplay)
    {
        this.gameplay = gameplay;
        var bubble = new Slab(Theme.Card) { BlocksPointer = true };
        TauntsSelectionMenu = new Fitted(bubble, TauntEmoteDisplayMenuTransform, new Vector2(44))
            .At(Align.TopLeft, 41, -320).Hidden();
        Node.SortOrder = Layers.Popup;
        Node.Active = false;
        Node.Add(
            new Button("CloseEmotes", ToggleTauntMenu).Filling()
                .Holding(new Box(Theme.Shadow.WithAlpha(0.5f)).Filling()),
            TauntsSelectionMenu,
            IncomingTauntTransform.At(312, 850),
            OutgoingTauntTransform.At(-312, 850));
    }

    public void ToggleTauntMenu()
    {
        // Flipped first, because the screen choice, the visibility and the early return below all
        // read the new value.
        TauntMenuOpen = !TauntMenuOpen;
        gameplay.ui.SetScreen(TauntMenuOpen ? GameplayUI.GameplayScreens.TAUNT : GameplayUI.GameplayScreens.MATCH);
        // SetScreen activates the panel when it opens, but asking for the match does not hide it,
        // so closing depends on this line.
        Node.Active = TauntsSelectionMenu.Active = TauntMenuOpen;
        if (!TauntMenuOpen)
            return;
        Game.Instance.gameData.SfxSelect.Play(Node.WorldPosition);
        TauntsSelectionMenu.PopIn(PresentationSeconds, Ease.OutBack);
    }

    public void InitTauntUI()
    {
        // Only ever hides: in an online match, or with enableOnLocal set, the panel keeps the
        // state it had.
        if (gameplay.match.type == GameMatch.Type.Local && !enableOnLocal)
            Node.Active = false;
    }

    public void SelectTauntIcon(string tauntID) { }

    public void ClearTaunt(int tauntIndx) { }

    public void UpdateTauntDisplays() { }

    protected override void Awake()
    {
        foreach (var emote in Game.Instance.gameData.taunts)
        {
            // The lambda captures this pass's own emote, so each button passes its own id.
            TauntEmoteDisplayMenuTransform.Add(new Button(emote.id, () => SelectTauntIcon(emote.id))
            {
                Size = new Vector2(IconSize),
                Feedback = new Sprite(emote.sprite, IconSize),
            });
        }
    }

    // The back key closes the panel without going through the toggle.
    protected override void OnDisable() => TauntMenuOpen = false;
}
