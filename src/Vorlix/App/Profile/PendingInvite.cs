namespace Vorlix;

/// <summary>Names the match that an invitation is about.</summary>
public sealed class PendingInvite
{
    public string matchID = "";
}
