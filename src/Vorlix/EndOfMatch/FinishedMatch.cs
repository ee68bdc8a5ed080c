using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>What the end-of-match screens read of the open match.</summary>
internal sealed class FinishedMatch(Gameplay gameplay)
{
    private GameMatchData? record;

    public GameMatch Live => gameplay.match;

    public bool IsLocal => Live.type == GameMatch.Type.Local;

    /// <summary>
    /// The last loaded record: the match may leave the player's list while its ending is on the screen.
    /// </summary>
    public GameMatchData? Record => record = Listed() ?? record;

    /// <summary>The stored match, or the live one in want of it.</summary>
    public MatchState Played => Record ?? (MatchState)Live;

    /// <summary>Undefined in pass-and-play.</summary>
    public Player LocalSeat => IsLocal ? Player.Undefined : Live.GetOnlineLocalPlayer();

    public string OpponentId => Played.playersData.Get(GameMatchData.OppositePlayer(LocalSeat)).guid;

    public int Lead => Live.GetPlayerScore(Player.Player1) - Live.GetPlayerScore(Player.Player2);

    /// <summary>The stored winner of an online match stands, whatever the totals; a forced end is a draw.</summary>
    public Verdict Decide()
    {
        var stored = IsLocal ? null : Record;
        var cause = Verdict.CauseOf(stored);
        var winner = cause == Verdict.Cause.ForceFinish ? Player.Undefined
            : stored is { winnerPlayer: not Player.Undefined } ? stored.winnerPlayer
            : Verdict.Leader(Lead);
        return new Verdict(Verdict.ResultOf(winner, LocalSeat), winner, cause);
    }

    public string NameOf(Player seat) =>
        IsLocal ? $"{Game.Instance.gameUserData.userNickname}{(int)seat + 1}" : Played.playersData.Get(seat).nickname;

    public string AvatarOf(Player seat) =>
        IsLocal ? Game.Instance.gameUserData.userAvatar : Played.playersData.Get(seat).avatar;

    private GameMatchData? Listed()
    {
        var game = Game.Instance;
        if (IsLocal)
            return game.gameMatches.GetCurrentLocalMatchDataFromList(game.currentocalGameIdx);
        return game.gameMatches.GetCurrentMatchDataFromList(Live.guid) is { } listed && listed.IsDataReady()
            ? listed
            : null;
    }
}
