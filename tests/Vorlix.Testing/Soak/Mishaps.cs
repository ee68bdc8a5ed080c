/*
 * Draws a set of mishap kinds for one match and inflicts them singly on randomly picked players.
 * Cause makes one mishap per call, and a lag, a cut-off or a stopped server can outlast it until
 * End restores the network. So a burst of calls needs an End before the players can be expected to
 * get on. Whether the server is down is shared by both, and Restart uses it to judge whether
 * writes may be lost.
 */
using Ormtide.Backend;

namespace Vorlix.Testing;

/// <summary>
/// All that goes wrong during one match. Each match draws its own selection, because one kind of mishap often hides
/// the harm of another.
/// </summary>
internal sealed class Mishaps
{
    /// <summary>A stray click on these would start another match, spend coins or change the account.</summary>
    private static readonly HashSet<string> Spared =
    [
        "PUBLIC", "BOT", "PASS & PLAY", "New game", "PLAY AGAIN", "REMATCH", "Forfeit", "Delete forever", "Buy",
        "Log out", "Account", "SIGN IN", "SIGN UP", "LOG IN", "Decline", "Withdraw", "Invite",
    ];

    private readonly Soak soak;
    private readonly SoakPlayer[] players;
    private readonly List<Kind> kinds;
    private bool isServerDown;

    public Mishaps(Soak soak, SoakPlayer[] players)
    {
        (this.soak, this.players) = (soak, players);
        // Kinds that the plan forbids go first; of the rest, a forfeit stays one time in six and
        // others one time in two.
        kinds = [.. Enum.GetValues<Kind>().Where(IsAllowed)
            .Where(kind => soak.Dice.OneIn(kind == Kind.Forfeit ? 6 : 2))];
        // Cause picks from this list, so it must not stay empty.
        if (kinds.Count == 0)
            kinds.Add(Kind.Clicks);
    }

    private enum Kind
    {
        Clicks,
        Drag,
        Escape,
        LookAway,
        HoursPass,
        Leave,
        Forfeit,
        Quit,
        Kill,
        CutOff,
        Lag,
        ServerRestart,
    }

    private TestWorld World => soak.World;

    public override string ToString() => string.Join(", ", kinds);

    public void Cause()
    {
        var (kind, player) = (soak.Dice.Pick(kinds), soak.Dice.Pick(players));
        var device = player.Device;
        soak.Note($"{kind} for {device.Name}: {player.Whereabouts}");
        soak.Count($"mishaps: {kind}");
        // For an astray player every control is spared, not just the listed ones. This is asked
        // anew for each name, so it follows a player whom a click has moved.
        var monkey = new Monkey(device, soak.Dice, what => soak.Note($"  {what}"))
        {
            Spares = name => player.IsAstray || Spared.Contains(name ?? ""),
        };
        switch (kind)
        {
            case Kind.Clicks:
                monkey.ClickAround();
                break;
            case Kind.Drag:
                monkey.Drag();
                break;
            case Kind.Escape:
                monkey.Escape();
                break;
            case Kind.LookAway:
                monkey.LookAway();
                break;
            case Kind.HoursPass:
                World.Clock.Advance(TimeSpan.FromHours(soak.Dice.Range(1, 12)));
                break;
            case Kind.Leave:
                device.TryClick("Back");
                break;
            case Kind.Forfeit:
                // Back only leaves the match. The forfeit itself is made by the player at the
                // menu, and only after losing heart.
                if (soak.Dice.OneIn(3))
                    player.LoseHeart();
                device.TryClick("Back");
                break;
            case Kind.Quit or Kind.Kill:
                Restart(player, isKilled: kind == Kind.Kill);
                break;
            case Kind.CutOff:
                CutOff(device);
                break;
            case Kind.Lag:
                World.HoldsClock = false;
                break;
            case Kind.ServerRestart:
                World.StopServer();
                isServerDown = true;
                break;
        }
    }

    /// <summary>Gives every device a quick and working network again.</summary>
    public void End()
    {
        soak.Note("peace");
        World.HoldsClock = true;
        // The server comes back before any device is let onto the network again.
        if (isServerDown)
            World.StartServer();
        isServerDown = false;
        foreach (var player in players)
        {
            if (BackendOf(player.Device) is { IsCutOff: true } backend)
                backend.IsCutOff = false;
        }
    }

    private static BackendClient? BackendOf(TestDevice device) => device.Read(Runtime.Find<BackendClient>);

    /// <summary>
    /// Seed 6 never quits or kills, as 6 % 3 is 0, while seed 7 may.
    /// </summary>
    private bool IsAllowed(Kind kind) => kind switch
    {
        Kind.Quit or Kind.Kill => soak.Plan.AllowsRestarts,
        Kind.Lag => soak.Plan.AllowsRaces,
        _ => true,
    };

    private void Restart(SoakPlayer player, bool isKilled)
    {
        var device = player.Device;
        // Must be read before the program ends, because the client is looked up in the running
        // one.
        var isOffline = isServerDown || BackendOf(device) is { IsCutOff: true };
        // Ending offline may lose writes, whether by quitting or by a kill. An online kill skips
        // the settling one time in four if races are allowed, and is then marked too. The mark
        // makes AccountCheck accept too few coins.
        if (isOffline || (isKilled && soak.Plan.AllowsRaces && soak.Dice.OneIn(4)))
            player.MayHaveLostWrites = true;
        else if (isKilled)
            World.Settle();

        if (isKilled)
            device.Kill();
        else
            device.Quit();
        World.Step(soak.Dice.Range(0, 120));
        device.Start();
    }

    private void CutOff(TestDevice device)
    {
        if (BackendOf(device) is not { } backend)
            return;
        // The client is cut off before the server drops its connection, and the wait ends the drop
        // before play goes on. A stopped server has no connection to drop.
        backend.IsCutOff = true;
        if (!isServerDown)
            World.Server.Disconnect(backend.DeviceId).GetAwaiter().GetResult();
    }
}
