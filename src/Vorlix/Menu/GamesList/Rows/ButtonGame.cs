using System.Globalization;
using Ormtide.Backend;
using static Vorlix.GameMatch;
using static Vorlix.MatchStateInvitationGame;

namespace Vorlix;

/// <summary>One row of the games list. It follows the shared record of its match and never copies it.</summary>
public sealed partial class ButtonGame : Behaviour
{
    public const int NoListState = -1;

    // The status lines of matches under way, made once rather than on every rebuild of the list.
    private static readonly CountedLines TurnNumbers = new(static turn => $"Turn {turn}");
    private static readonly CountedLines TurnsToGo = new(static turns => $"{turns} turns to go");

    public GameMatchData? matchData;
    public ScrollGames? scrollGames;

    /// <summary>The state of the match's entry in the player's list.</summary>
    public int matchState = NoListState;

    /// <summary>The record has no players yet, so the row's actions are refused.</summary>
    public bool unwrittenMatchData;
    public bool hasSeenEndGame;
    public bool showForceFinish;

    private string opponentGuidLocal = "";
    private int dirtyId;

    // The numbers that the score labels show, so that a rebind with the same scores formats nothing.
    private int? yourShownScore;
    private int? theirShownScore;

    public RowKind Kind { get; }

    private GameMatchData Record =>
        matchData ?? throw new InvalidOperationException("The row is not bound to a match.");

    internal ScrollGames List => scrollGames ?? throw new InvalidOperationException("The row is not on a list.");

    public static Player OppositePlayer(Player player) => GameMatchData.OppositePlayer(player);

    /// <param name="customText">Replaces the status line unless it is empty.</param>
    /// <param name="pendingHeader">Replaces the header of an invitation unless it is empty.</param>
    /// <param name="ongoingGame">The match is running and waits for the opponent.</param>
    public void Init(
        GameMatchData matchData,
        ScrollGames myScrollGames,
        int matchstate,
        string customText,
        string pendingHeader,
        bool canBeForceFinished,
        bool ongoingGame)
    {
        // A rematch that is called off and offered again has the same id but a new record.
        if (this.matchData is { isLocal: false } bound && bound != matchData)
            ForgetMatch();
        (this.matchData, scrollGames, matchState) = (matchData, myScrollGames, matchstate);
        // An accepted request has made a friend by the time the list binds the row again, and the control goes.
        justClickedNudge = hasAcceptedFriend = false;
        showForceFinish = canBeForceFinished && ongoingGame;
        UpdateData(comeFromInit: true);

        if (customText.Length > 0)
            invitationText.Text = customText;
        if (pendingHeader.Length > 0)
            InviteHeader.Text = pendingHeader;
        if (matchData.isLocal)
            return;

        InviteIcon.Art = Kind == RowKind.Pending ? "icons/globe"
            : MatchId.IsRematch(matchData.guid) ? "icons/swords" : "icons/friends";
        NoticePrivateInvitation();
        FollowOpponent(matchData.Opponent.guid);
    }

    public void UpdateData(bool comeFromInit)
    {
        var record = Record;
        dirtyId = record.dirtyId;
        if (!record.isLocal)
        {
            var wasUnwritten = unwrittenMatchData;
            unwrittenMatchData =
                !comeFromInit && record.playersData.playersData.TrueForAll(seat => string.IsNullOrEmpty(seat.guid));
            if (unwrittenMatchData != wasUnwritten)
                EnableControls(!unwrittenMatchData);
            if (unwrittenMatchData)
                return;
        }

        hasSeenEndGame |= record.HasSeenEnd(record.MySeat)
            || record is { player1FinishFlag: true, player2FinishFlag: true }
            || record is { isLocal: true, endTimestamp: not -1 };
        var isSeen = hasSeenEndGame || record.IsFinishedFor(record.MySeat);
        var isOver = isSeen && isGameFinished();

        forceFinishButton.Active = showForceFinish && !isSeen;
        playButton.Active = !isOver && Kind != RowKind.InvitationSent;

        // Pass-and-play matches go by their place in the file, so none may be deleted while a match is open.
        deleteButton.Active = !isOver && !forceFinishButton.Active && !(record.isLocal && MainMenu.Instance is null);
        removeForeverButton.Active = isOver && MainMenu.Instance is not null;
        ShowResult(record, isOver);
        if (record.IsDataReady())
            ShowPlayers(record, isSeen);

        DisplayNudgeButtonCheck();
        CheckIfAgainstFriend();
        ArrangeControls();
    }

    public void SetButtonGameActiveUI(GameUserData.ActiveStatus status) => theirActiveStatus.Color = ColorOf(status);

    /// <summary>The colour of a presence dot.</summary>
    internal static Color ColorOf(GameUserData.ActiveStatus status) => status switch
    {
        GameUserData.ActiveStatus.Active => Color.FromBytes(255, 235, 4),
        GameUserData.ActiveStatus.InMatch => new Color(0, 1, 0),
        _ => Color.Grey,
    };

    public bool isGameFinished() => matchData?.state == GameMatchData.State.End;

    public string? GetMatchGUID() => matchData?.guid;

    /// <summary>A row that goes back to its pool must keep nothing of its match.</summary>
    internal void ForgetMatch()
    {
        matchData = null;
        hasSeenEndGame = unwrittenMatchData = showAddFriend = false;
        nudgeButton.Active = false;
        InviteHeader.Text = invitationText.Text = "";
        EnableControls(true);
        DropSummary();
    }

    protected override void Update()
    {
        if (matchData is not null && matchData.dirtyId != dirtyId)
            UpdateData(comeFromInit: false);
    }

    protected override void OnDisable() => FollowOpponent("");

    private static string ProgressOf(GameMatchData record, bool isSeen)
    {
        var turnsLeft = record.GameTurnLength - record.turns.Count;
        return record switch
        {
            { state: GameMatchData.State.End } => isSeen ? "See the words" : "See the result",
            { HasOpenSeat: true, turns.Count: 0 } => "Play a word to start",
            { bonusState: not GameMatchData.BonusRoundState.Waiting } => "Final round",
            _ when turnsLeft <= 0 || !GameVersion.HasFinalRound(record.game_version) =>
                TurnNumbers[record.turns.Count + 1],
            _ => turnsLeft == 1 ? "1 turn to go" : TurnsToGo[turnsLeft],
        };
    }

    private static void ShowScore(Label label, ref int? shown, int score)
    {
        if (shown == score)
            return;
        (shown, label.Text) = (score, score.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowNoScores(string text)
    {
        (yourShownScore, theirShownScore) = (null, null);
        yourScore.Text = theirScore.Text = text;
    }

    private void EnableControls(bool enabled) => playButton.Interactable = deleteButton.Interactable =
        forceFinishButton.Interactable = nudgeButton.Interactable = enabled;

    private void ShowPlayers(GameMatchData record, bool isSeen)
    {
        var seat = record.isLocal ? Player.Player1 : record.MySeat;
        if (Kind is RowKind.Game or RowKind.Local or RowKind.Pending)
            invitationText.Text = ProgressOf(record, isSeen);

        if (MatchId.IsPrivate(record.guid) && string.IsNullOrEmpty(record.Inviter.nickname))
        {
            ShowNoScores("...");
            ShowOpponent("Loading...", "icon_1");
            return;
        }

        if (seat == Player.Undefined)
        {
            ShowNoScores("");
            theirAvatar.Picture.Art = null;
            return;
        }

        // Final-round points stay secret until the final sequence has revealed them.
        var hidesBonus = !record.isLocal && !isSeen && record.bonusState
            is GameMatchData.BonusRoundState.SynchronousReady or GameMatchData.BonusRoundState.Finished;
        ShowScore(yourScore, ref yourShownScore, ScoreOf(record, seat, hidesBonus));
        ShowScore(theirScore, ref theirShownScore, ScoreOf(record, OppositePlayer(seat), hidesBonus));
        ShowOpponent(record.HasOpenSeat ? "Opponent" : record.Opponent.nickname, record.Opponent.avatar);

        static int ScoreOf(GameMatchData record, Player player, bool hidesBonus) =>
            record.playersData.Get(player).score - (hidesBonus ? record.BonusScoreOf(player) : 0);
    }

    private void ShowOpponent(string nickname, string avatarId)
    {
        theirNickname.Text = nickname;
        theirAvatar.Picture.Art = Game.Instance.gameData.AvatarSprite(avatarId);
    }

    private void ShowResult(GameMatchData record, bool isOver)
    {
        var seat = record.isLocal ? Player.Player1 : record.MySeat;
        isOver &= seat != Player.Undefined;
        tieText.Active = isOver && record.winnerPlayer == Player.Undefined;
        winText.Active = isOver && record.winnerPlayer == seat;
        loseText.Active = isOver && !tieText.Active && !winText.Active;

        // Only the one who forfeited is shown a forfeit, under the name of the other, so it says who it was.
        abandonedText.Text = record.abandoned == 2 ? "force-finished" : "You forfeited";
        abandonedText.Active =
            isOver && !record.isLocal && (record.abandoned == 2 || (record.abandoned == 1 && loseText.Active));
    }

    /// <summary>
    /// The first sight of a friend's invitation switches the friend's row over and marks the entry as seen.
    /// </summary>
    private void NoticePrivateInvitation()
    {
        var (id, inviter) = (Record.guid, Record.Inviter);
        if (!MatchId.IsPrivate(id) || matchState != (int)ReceivedAninvite
            || string.IsNullOrEmpty(inviter.nickname) || List.invitePopupPopupDict.ContainsKey(id))
            return;

        if (List.friendInviteDict.Remove(inviter.guid, out var notice))
            notice.Destroy();
        MainMenu.Instance?.GetPopupFriends().ShowInvitationFrom(inviter.guid, id);
        List.UpdatePopupDict(id);
        MarkOwnEntry(id, ReceivedPrivateMatchAndSeenPopUp);
    }

    private void FollowOpponent(string opponentId)
    {
        if (opponentId != opponentGuidLocal)
        {
            scrollGames?.ClearListenerInfo(opponentGuidLocal, this);
            opponentGuidLocal = opponentId;
            var isBot = opponentId == ReservedPlayers.Bot;
            SetButtonGameActiveUI(isBot ? GameUserData.ActiveStatus.InMatch : GameUserData.ActiveStatus.Inactive);
        }

        if (!ReservedPlayers.Contains(opponentId) && DataPath.IsValidSegment(opponentId))
            List.FollowPresence(opponentId, this);
    }

    /// <summary>A line with a number in it, made once for each number that a match is likely to show.</summary>
    private sealed class CountedLines(Func<int, string> line)
    {
        private readonly string[] made = [.. Enumerable.Range(0, 64).Select(line)];

        public string this[int count] => count >= 0 && count < made.Length ? made[count] : line(count);
    }
}
