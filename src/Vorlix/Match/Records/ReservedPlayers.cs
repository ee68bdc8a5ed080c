namespace Vorlix;

/// <summary>The two player ids that stand for nobody's device.</summary>
public static class ReservedPlayers
{
    public const string Bot = "733d82c7-2df6-45d7-a31a-63d29bed3d5e";

    /// <summary>The second seat of a public match that nobody has joined yet.</summary>
    public const string OpenSeat = "833d82c7-2df6-45d7-a31a-63d29bed3d5e";

    public static bool Contains(string? playerId) => playerId is Bot or OpenSeat;
}
