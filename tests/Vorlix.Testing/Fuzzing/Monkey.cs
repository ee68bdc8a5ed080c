namespace Vorlix.Testing;

/// <summary>Uses a device without a thought, and often faster than its animations run.</summary>
/// <param name="device">What it plays with.</param>
/// <param name="dice">Decides everything.</param>
/// <param name="note">Is told each thing before it is done.</param>
public sealed class Monkey(TestDevice device, Generator dice, Action<string> note)
{
    /// <summary>Names the controls to keep off. It is given null for a point without a control.</summary>
    public Predicate<string?> Spares { get; init; } = _ => false;

    public void ClickAround()
    {
        var longestPause = dice.Pick([1, 6, 40]);
        var point = AnyPoint();
        for (var clicks = dice.Range(1, 9); clicks > 0; clicks--)
        {
            if (!dice.OneIn(4))
                point = AnyPoint();
            if (Aim("clicks", point))
                device.ClickAt(point);
            if (dice.OneIn(10))
                Escape();
            device.Step(dice.Range(0, longestPause));
        }
    }

    /// <summary>Drags something away, and may keep hold of it while the game goes on.</summary>
    public void Drag()
    {
        var (from, to) = (AnyPoint(), AnyPoint());
        if (!Aim("drags", from))
            return;

        device.Drag(from, to, frames: dice.Range(1, 40), release: false);
        if (dice.OneIn(3))
            device.Wait(dice.Range(0, 4f));
        if (dice.OneIn(6))
            Escape();
        if (dice.OneIn(6))
            LookAway();
        device.Release(to);
    }

    public void Escape()
    {
        note("presses Escape");
        device.Press(Key.Escape);
    }

    /// <summary>Turns to another window for a while, and perhaps minimises this one.</summary>
    public void LookAway()
    {
        var pauses = dice.OneIn(2);
        note(pauses ? "minimises" : "looks away");
        device.Runtime.SetFocused(false);
        if (pauses)
            device.Runtime.SetPaused(true);
        device.Wait(dice.Range(0, 2f));
        if (pauses)
            device.Runtime.SetPaused(false);
        device.Runtime.SetFocused(true);
    }

    private bool Aim(string action, Vector2 point)
    {
        var name = device.ControlAt(point)?.Name;
        if (Spares(name))
            return false;
        note($"{action} {name ?? $"{point:0}"}");
        return true;
    }

    private Vector2 AnyPoint() => dice.Range(0, 4) switch
    {
        0 or 1 when device.ClickablePoints() is { Count: > 0 } controls => dice.Pick(controls),
        2 => PlayingTurns.PlaceOf(dice.Range(0, GameBoard.numStacks)),
        _ => Canvas.Size * new Vector2(dice.Range(-0.5f, 0.5f), dice.Range(-0.5f, 0.5f)),
    };
}
