namespace Vorlix.Testing;

public enum SoakKind
{
    Public,

    /// <summary>Begun by an invitation, so that both players are there for the deal.</summary>
    Rematch,
    Bot,
    PassAndPlay,
}

/// <summary>What one soak run plays: so many matches, one after the other, on the same two devices.</summary>
public sealed record SoakPlan(int Seed, int Matches)
{
    /// <summary>The length of the main rounds. Short ones put more of the mishaps into openings and endings.</summary>
    public int Turns { get; init; } = 16;

    /// <summary>The kinds of match to draw from.</summary>
    public IReadOnlyList<SoakKind> Kinds { get; init; } =
        [SoakKind.Public, SoakKind.Public, SoakKind.Rematch, SoakKind.Bot, SoakKind.PassAndPlay];

    /// <summary>Allows the mishaps whose course depends on how fast the machine is.</summary>
    public bool AllowsRaces { get; init; } = true;

    /// <summary>A restart wipes out whatever has piled up, so some runs do without.</summary>
    internal bool AllowsRestarts => Seed % 3 != 0;

    /// <summary>The players have accounts and are friends; otherwise they are guests.</summary>
    internal bool IsBetweenFriends => Seed % 4 == 0;
}
