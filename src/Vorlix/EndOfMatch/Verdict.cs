using static Vorlix.GameMatch;
using static Vorlix.GameplayPopupFinalSequence;

namespace Vorlix;

/// <summary>How a match ended, as one device announces it.</summary>
/// <param name="Winner">The seat that is crowned; undefined for a tie.</param>
public readonly record struct Verdict(FinalScoreResultType Result, Player Winner, Verdict.Cause EndedBy)
{
    /// <summary>The values of <see cref="GameMatchData.abandoned"/>.</summary>
    public enum Cause
    {
        Play,
        Forfeit,
        ForceFinish,
    }

    public Player Loser => Winner == Player.Undefined ? Player.Undefined : GameMatchData.OppositePlayer(Winner);

    /// <param name="lead">The total of seat 1 less that of seat 2.</param>
    /// <param name="localSeat">Undefined when both seats share this device, so that whoever wins is cheered.</param>
    /// <param name="storedWinner">Decides a forfeit, in which the totals count for nothing.</param>
    /// <param name="preview">A developer's choice of banner for a match that was played out.</param>
    public static Verdict Of(int lead, Player localSeat, Cause cause, Player storedWinner, FinalScoreResultType preview)
    {
        var winner = cause switch
        {
            Cause.ForceFinish => Player.Undefined,
            Cause.Forfeit when storedWinner != Player.Undefined => storedWinner,
            Cause.Forfeit => localSeat == Player.Undefined ? Player.Player1 : localSeat,
            _ => Leader(lead),
        };
        var result = cause == Cause.Play && preview != FinalScoreResultType.None
            ? preview
            : ResultOf(winner, localSeat);
        return new Verdict(result, result == FinalScoreResultType.Tie ? Player.Undefined : winner, cause);
    }

    public static Player Leader(int lead) => lead == 0 ? Player.Undefined : lead > 0 ? Player.Player1 : Player.Player2;

    public static Cause CauseOf(GameMatchData? record) =>
        record?.abandoned is 1 or 2 ? (Cause)record.abandoned : Cause.Play;

    public static FinalScoreResultType ResultOf(Player winner, Player localSeat) =>
        winner == Player.Undefined ? FinalScoreResultType.Tie
        : winner == localSeat || localSeat == Player.Undefined ? FinalScoreResultType.Victory
        : FinalScoreResultType.Lose;

    /// <summary>What there is to say about a match that was not played out.</summary>
    public string Notice => EndedBy switch
    {
        Cause.ForceFinish => "Opponent force-ended the match because you took too long!",
        Cause.Forfeit when Result == FinalScoreResultType.Lose => "You forfeited the match.",
        Cause.Forfeit => "Opponent forfeited the match!",
        _ => "",
    };
}
