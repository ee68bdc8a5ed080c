/*
 * Gives GameAI its timers, wait bounds and state as plain fields beside empty methods, so calling
 * these methods changes no field and starts no match.
 */
namespace Vorlix;

public partial class GameAI
{
    public float t, botGamemode_t;
    public bool shouldSearch, hasDoneARefresh;
    public float waitTimeMaxBetweenTurns, waitTimeMinBetweenTurns;
    public State state;

    public enum State { CheckMatches }

    public void UpdateStateCheckMatches(float deltaTime) { }
    public void ApplicationPause(bool pauseStatus) { }
    public void UpdateBotWaitLimits() { }
    public void InitBotQuickTestMatches(int gameCount) { }

    public void NotificationLogicBot() { }
}
