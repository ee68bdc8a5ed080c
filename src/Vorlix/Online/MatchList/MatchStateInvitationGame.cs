namespace Vorlix;

/// <summary>The value of an entry in a player's match list.</summary>
public enum MatchStateInvitationGame
{
    /// <summary>There is no entry. Never stored.</summary>
    None = -1,

    SentAnInvite,

    /// <summary>An invitation that waits for this player's answer; also the value of every ordinary match.</summary>
    ReceivedAninvite,

    /// <summary>This player has accepted, or has seen that the opponent did.</summary>
    GameStarted,

    /// <summary>The opponent has accepted, and this player has yet to be told.</summary>
    ReceivedAndSeenPopUp,

    /// <summary>Withdrawn or rejected. The entry's owner removes it.</summary>
    CancelledInvitationMatch,

    /// <summary>A friend's invitation that this player has seen in the games list.</summary>
    ReceivedPrivateMatchAndSeenPopUp,
}
