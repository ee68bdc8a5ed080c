namespace Ormtide.Server;

/// <summary>The two players of a match record, by their current ids. Player 1 made the match.</summary>
internal sealed record Seats(string Player1, string Player2)
{
    /// <summary>Null when the value is absent or does not name two players.</summary>
    public static Seats? Of(DataValue record, Caller caller) =>
        (IdAt(record[Names.Player1]), IdAt(record[Names.Player2])) is ({ } first, { } second)
            ? new Seats(caller.Current(first), caller.Current(second))
            : null;

    public bool Hold(Caller caller) => caller.Is(Player1) || caller.Is(Player2);

    public bool HasInvited(Caller caller, string player) => caller.Is(Player1) && Player2 == player;

    public bool WasInvitedBy(Caller caller, string player) => caller.Is(Player2) && Player1 == player;

    private static string? IdAt(DataValue seat) =>
        seat.IsString && seat.Text is var id && DataPath.IsValidSegment(id) ? id : null;
}
