using static Vorlix.GameMatch;
using static Vorlix.GameMatchData;
using static Vorlix.MatchStateInvitationGame;

namespace Vorlix;

public enum RowKind
{
    Game,
    InvitationReceived,
    InvitationSent,

    /// <summary>A public match that nobody has joined and in which no word has been played.</summary>
    Pending,
    Local,
}

public enum SectionKind
{
    YourTurn,
    TheirTurn,
    Finished,
}

/// <summary>An online match as the games list sees it: whether it gets a row, of which kind, and where.</summary>
/// <param name="State">The state of the match's entry in the player's list.</param>
public readonly record struct ListEntry(GameMatchData Record, MatchStateInvitationGame State, Player Seat)
{
    public string Id => Record.guid;

    public bool IsPrivate => MatchId.IsPrivate(Id);

    public bool IsRematch => MatchId.IsRematch(Id);

    public bool IsInvitation => IsPrivate || IsRematch;

    public bool IsFinishedForMe => Record.IsFinishedFor(Seat);

    public bool IsEmptyLobbyMatch => Record.HasOpenSeat && Record.turns.Count == 0;

    public RowKind Kind => InvitationKind(Id, State) ?? (IsEmptyLobbyMatch ? RowKind.Pending : RowKind.Game);

    public (bool timedOut, bool canForceFinish) Timeouts => Record.GetMatchTimeoutStates(Seat, IsFinishedForMe);

    public (string Header, string Text) Texts => State switch
    {
        SentAnInvite when IsRematch => ("REMATCH REQUEST TO:", "Awaiting their response..."),
        ReceivedAninvite when IsRematch => ("REMATCH INVITATION FROM:", "Awaiting your response..."),
        SentAnInvite when IsPrivate => ("PRIVATE REQUEST TO:", "Awaiting their response..."),
        ReceivedPrivateMatchAndSeenPopUp when IsPrivate => ("PRIVATE INVITATION FROM:", "Awaiting your response..."),
        _ => ("", ""),
    };

    /// <summary>The kind of row for an invitation that has not been answered; null for anything else.</summary>
    public static RowKind? InvitationKind(string id, MatchStateInvitationGame? state) =>
        !MatchId.IsPrivate(id) && !MatchId.IsRematch(id) ? null : state switch
        {
            ReceivedAninvite or ReceivedPrivateMatchAndSeenPopUp => RowKind.InvitationReceived,
            SentAnInvite => RowKind.InvitationSent,
            _ => null,
        };

    /// <param name="isRematchedMatchOver">Whether a rematch may be offered yet, given its id.</param>
    public bool IsVisible(Func<string, bool> isRematchedMatchOver)
    {
        var isListed = State switch
        {
            _ when !IsInvitation => Record.IsDataReady() && Record.IsPlayer2DataValid(),
            SentAnInvite or GameStarted or ReceivedAndSeenPopUp => true,
            ReceivedAninvite => IsPrivate || isRematchedMatchOver(Id),
            ReceivedPrivateMatchAndSeenPopUp => IsPrivate,
            _ => false,
        };
        return isListed && Seat != Player.Undefined && (IsPrivate || !Timeouts.timedOut);
    }

    /// <summary>The section, and whether the row stands for a running match that waits for the opponent.</summary>
    public (SectionKind Section, bool WaitsForOpponent) Place()
    {
        if (IsFinishedForMe)
            return (SectionKind.Finished, false);
        if (Kind == RowKind.InvitationReceived)
            return (SectionKind.YourTurn, false);
        if (Record.HasOpenSeat)
            return (IsEmptyLobbyMatch ? SectionKind.YourTurn : SectionKind.TheirTurn, false);

        var bothPlayAtOnce =
            GameVersion.HasFinalRound(Record.game_version) && Record.bonusState == BonusRoundState.SynchronousReady;
        var opponentHasLeft = Record.abandoned is 1 or 2 && Record.HasSeenEnd(OppositePlayer(Seat));
        var opponentMoves = Record.currentTurnPlayer != Seat && Record.bonusState != BonusRoundState.Finished;
        var isTheirTurn = bothPlayAtOnce
            ? Record.HasPlayedBonusRound(Seat) && !opponentHasLeft
            : opponentMoves || Kind == RowKind.InvitationSent;
        return (isTheirTurn ? SectionKind.TheirTurn : SectionKind.YourTurn, isTheirTurn);
    }
}
