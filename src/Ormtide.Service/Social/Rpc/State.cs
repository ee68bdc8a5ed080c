/*
 * Lists the friendship states and maps each to its upper-case text, such as INVITE_SENT; an
 * undefined value gives "???" rather than an exception.
 */
namespace Ormtide.Service.OrmtidePlus;

/// <summary>The state of a friendship.</summary>
public enum State
{
    Friend,
    InviteSent,
    InviteReceived,
    Blocked,
}

public static class StateExtensions
{
    public static string ToProtoString(this State state) => state switch
    {
        State.Friend => "FRIEND",
        State.InviteSent => "INVITE_SENT",
        State.InviteReceived => "INVITE_RECEIVED",
        State.Blocked => "BLOCKED",
        _ => "???",
    };
}
