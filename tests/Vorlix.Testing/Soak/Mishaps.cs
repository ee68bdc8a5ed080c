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
        "Log out", "Account", "SIGN IN", "SIGN UP", "LOG IN",
    ];

    private readonly Soak soak;
    private readonly SoakPlayer[] players;
    private readonly List<Kind> kinds;
    private bool isServerDown;

    public Mishaps(Soak soak, SoakPlayer[] players, bool mayRestart)
    {
        (this.soak, this.players) = (soak, players);
        kinds = [.. Enum.GetValues<Kind>().Where(kind =>
            soak.OneIn(kind == Kind.Forfeit ? 6 : 2) && (mayRestart || kind is not (Kind.Quit or Kind.Kill)))];
        if (kinds.Count == 0)
            kinds.Add(Kind.Clicks);
    }

    private enum Kind
    {
        Clicks,
        Drag,
        Escape,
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
        var (kind, player) = (soak.Pick(kinds), soak.Pick(players));
        var device = player.Device;
        soak.Note($"{kind} for {device.Name}: {player.Whereabouts}");
        soak.Count($"mishaps: {kind}");
        switch (kind)
        {
            case Kind.Clicks:
                ClickAround(player);
                break;
            case Kind.Drag:
                DragAround(player);
                break;
            case Kind.Escape:
                device.Press(Key.Escape);
                break;
            case Kind.Leave:
                device.TryClick("Back");
                break;
            case Kind.Forfeit:
                if (soak.OneIn(3))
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

    private Vector2 AnyPoint() => soak.OneIn(2)
        ? PlayingTurns.PlaceOf(soak.Dice.Range(0, GameBoard.numStacks))
        : Canvas.Size * new Vector2(soak.Dice.Range(-0.5f, 0.5f), soak.Dice.Range(-0.5f, 0.5f));

    private static bool IsSpared(SoakPlayer player, Vector2 point) =>
        player.IsAstray || Spared.Contains(player.Device.ControlAt(point)?.Name ?? "");

    private void ClickAround(SoakPlayer player)
    {
        var device = player.Device;
        for (var clicks = soak.Dice.Range(1, 9); clicks > 0; clicks--)
        {
            var point = device.ClickablePoints() is { Count: > 0 } points && soak.OneIn(2) ? soak.Pick(points) : AnyPoint();
            if (IsSpared(player, point))
                continue;
            soak.Note($"  clicks {device.ControlAt(point)?.Name ?? $"{point:0}"}");
            device.ClickAt(point);
            device.Step(soak.Dice.Range(0, 40));
        }
    }

    private void DragAround(SoakPlayer player)
    {
        var from = AnyPoint();
        if (!IsSpared(player, from))
            player.Device.Drag(from, AnyPoint(), frames: soak.Dice.Range(1, 40));
    }

    private void Restart(SoakPlayer player, bool isKilled)
    {
        var device = player.Device;
        var isOffline = isServerDown || BackendOf(device) is { IsCutOff: true };
        if (isOffline || (isKilled && soak.OneIn(4)))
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
        backend.IsCutOff = true;
        if (!isServerDown)
            World.Server.Disconnect(backend.DeviceId).GetAwaiter().GetResult();
    }
}
