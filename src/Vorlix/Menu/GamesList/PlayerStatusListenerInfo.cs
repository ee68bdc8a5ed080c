/*
 * Listens to one opponent's presence and passes each change to the rows that share the
 * subscription. The constructor starts listening on behalf of a first row. Add brings in further
 * rows and shows them the last snapshot, so that they need not wait for the next change. Dispose
 * ends the subscription.
 */
using Ormtide.Backend;
using static Vorlix.GameUserData;

namespace Vorlix;

/// <summary>One subscription to an opponent's presence, shared by every row that shows that opponent.</summary>
public sealed class PlayerStatusListenerInfo : IDisposable
{
    public readonly DataReference ListenRef;
    public readonly List<ButtonGame> ButtonGames;

    private readonly IDisposable subscription;
    private Snapshot? latest;

    public PlayerStatusListenerInfo(string playerGUID, ButtonGame startingGame)
    {
        // The list must exist before Listen is called, as the callback walks through it.
        ButtonGames = [startingGame];
        ListenRef = Game.Instance.GetDatabase().At(Game.Instance.gameUserData.GetActiveStatusPath(playerGUID));
        subscription = ListenRef.Listen(OnOpponentStatusChange);
    }

    public int Count => ButtonGames.Count;

    public void Add(ButtonGame row)
    {
        if (ButtonGames.Contains(row))
            return;
        ButtonGames.Add(row);
        if (latest is not null)
            Show(latest, row);
    }

    public void OnOpponentStatusChange(Snapshot presence)
    {
        if (!presence.Exists)
            return;
        if (Runtime.Find<Game>() is null)
        {
            Log.Warning("Listener still active after scene/app closed!");
            Dispose();
            return;
        }

        latest = presence;
        foreach (var row in ButtonGames)
            Show(presence, row);
    }

    public void Dispose() => subscription.Dispose();

    private static void Show(Snapshot presence, ButtonGame row)
    {
        var place = presence["ActiveMatchGUID"].Text;
        // Only an empty text stops here and leaves the row as it was; a missing one is null and
        // goes on to the switch.
        if (place == "")
        {
            Log.Info("Error finding a player's active status - Null or empty match GUID provided");
            return;
        }

        // If the opponent is in match "m1", the row of "m1" shows InMatch and a row of "m2" shows
        // Active.
        row.SetButtonGameActiveUI(place switch
        {
            UserActiveData.Offline => ActiveStatus.Inactive,
            null => row.matchData?.Invitee.guid == ReservedPlayers.Bot ? ActiveStatus.InMatch : ActiveStatus.Inactive,
            _ => place == row.GetMatchGUID() ? ActiveStatus.InMatch : ActiveStatus.Active,
        });
    }
}
