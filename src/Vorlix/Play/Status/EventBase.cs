namespace Vorlix;

/// <summary>
/// A widget that shows one piece of a player's status, in the menu or in a match. It does not poll: it redraws when the
/// manager of its screen set announces a change.
/// </summary>
public abstract class EventBase : Behaviour
{
    private Action? unsubscribe;

    public bool suscribed => unsubscribe is not null;

    protected static GameUserData Profile => Game.Instance.gameUserData;

    protected static GameMatch? OpenMatch => Game.Instance.currentGamePlay?.match;

    public abstract void UpdateEvent();

    protected override void Start() => Subscribe();

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        unsubscribe?.Invoke();
        unsubscribe = null;
    }

    private void Subscribe()
    {
        if (suscribed)
            return;
        if (MainMenu.Instance is { } menu)
        {
            menu.UpdateMenuStatus += UpdateEvent;
            unsubscribe = () => menu.UpdateMenuStatus -= UpdateEvent;
        }
        else if (GameplayUI.Instance is { } ui)
        {
            ui.UpdateGameplayStatus += UpdateEvent;
            unsubscribe = () => ui.UpdateGameplayStatus -= UpdateEvent;
        }
    }
}
