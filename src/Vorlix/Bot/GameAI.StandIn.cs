namespace Vorlix;

public partial class GameAI
{
    public float t, botGamemode_t;
    public bool shouldSearch;

    public void NotificationLogicBot() { }
}
