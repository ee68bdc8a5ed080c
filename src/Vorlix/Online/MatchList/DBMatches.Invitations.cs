using System.Globalization;
using static Vorlix.MatchStateInvitationGame;

namespace Vorlix;

public sealed partial class DBMatches
{
    private const int MostWaits = 101;

    /// <summary>Acceptances whose acknowledgement is still on its way, so that each is announced once.</summary>
    private readonly HashSet<string> acknowledging = [];

    /// <summary>The opponent of the match whose result is shown has offered the rematch with this id.</summary>
    public static event Action<string> ShowAcceptRematchEvent
    {
        add => Runtime.Shared<Events>().RematchOffered += value;
        remove => Runtime.Shared<Events>().RematchOffered -= value;
    }

    /// <summary>The opponent of the match whose result is shown has accepted the rematch with this id.</summary>
    public static event Action<string> OpponentAcceptedRematchEvent
    {
        add => Runtime.Shared<Events>().RematchAccepted += value;
        remove => Runtime.Shared<Events>().RematchAccepted -= value;
    }

    /// <summary>Raised with the listed ids after every delivery.</summary>
    public static event Action<List<string>> MatchGUIDListUpdated
    {
        add => Runtime.Shared<Events>().ListUpdated += value;
        remove => Runtime.Shared<Events>().ListUpdated -= value;
    }

    /// <summary>The base of an invitation id: "abc" in "rematch_abc_9". Empty for an ordinary id.</summary>
    public static string GetGuidFromRematchGuid(string matchId) => MatchId.BaseOf(matchId);

    /// <summary>
    /// Ends when the condition holds, or after about a hundred waits of <paramref name="sleep"/> milliseconds.
    /// </summary>
    public static async Task WaitUntil(Func<bool> condition, int sleep = 50)
    {
        for (var waits = 0; waits < MostWaits && !condition(); waits++)
            await Game.Instance.After(Wait.RealSeconds(sleep / 1000f));
    }

    public void UpdateMatchList(List<string> matchIds) => Runtime.Shared<Events>().ListUpdated?.Invoke(matchIds);

    /// <summary>Tells the open result screen of an invitation that follows its match.</summary>
    public void CheckIfRematchAlreadyExist(string matchId, int state) => CheckFollowUp(matchId, state, IsInvitation);

    /// <inheritdoc cref="CheckIfRematchAlreadyExist"/>
    public void CheckIfPrivateMatchAlreadyExist(string matchId, int state) =>
        CheckFollowUp(matchId, state, MatchId.IsPrivate);

    /// <summary>
    /// Announces that the opponent has accepted, now or when the menu next opens, and acknowledges it.
    /// </summary>
    public void CheckIfRematchAccepted(string matchId, int state) => CheckAcceptance(
        matchId,
        state,
        nameof(CheckIfRematchAccepted),
        static (menu, name, record) => menu.Open_RematchAccepted(name, record.guid));

    /// <inheritdoc cref="CheckIfRematchAccepted"/>
    public void CheckIfPrivateMatchAccepted(string matchId, int state) => CheckAcceptance(
        matchId,
        state,
        nameof(CheckIfPrivateMatchAccepted),
        static (menu, name, record) => menu.Open_PrivateMatchAccepted(name, record.guid, record));

    /// <summary>Shows a friend's unanswered invitation in the menu.</summary>
    public void PrivateMatchPopUpInvitation(string matchId, int state)
    {
        if (state == (int)ReceivedAninvite && game.currentGamePlay is null
            && game.gameMatches.GetCurrentMatchDataFromList(matchId) is { } record)
            MainMenu.Instance?.Open_PrivateMatchAccepted(OpponentName(record), matchId, record);
    }

    private static bool IsInvitation(string matchId) => MatchId.IsRematch(matchId) || MatchId.IsPrivate(matchId);

    internal static int? NumberOf(string invitationId) =>
        int.TryParse(
            invitationId.AsSpan(invitationId.LastIndexOf('_') + 1), CultureInfo.InvariantCulture, out var number)
            ? number
            : null;

    private void TakeEntry(string matchId, int entryState)
    {
        if (entryState != (int)ReceivedAndSeenPopUp)
            acknowledging.Remove(matchId);

        if (MatchId.IsRematch(matchId))
        {
            CheckIfRematchAlreadyExist(matchId, entryState);
            CheckIfRematchAccepted(matchId, entryState);
        }
        else if (MatchId.IsPrivate(matchId))
        {
            CheckIfPrivateMatchAlreadyExist(matchId, entryState);
            CheckIfPrivateMatchAccepted(matchId, entryState);
        }

        matchStates[matchId] = entryState;
    }

    private void CheckFollowUp(string matchId, int entryState, Func<string, bool> isNumbered)
    {
        if (game.currentGamePlay?.match?.guid is not { } openId
            || GameplayUI.Instance?.CheckIfCurrentScreenIs(GameplayUI.GameplayScreens.FINISH) != true)
            return;

        var matchBase = GetGuidFromRematchGuid(matchId);
        var follows = MatchId.IsRematch(matchId) ? RematchId.Follows(matchId, openId)
            : isNumbered(openId)
                ? matchBase == GetGuidFromRematchGuid(openId) && NumberOf(matchId) - NumberOf(openId) == 1
                : matchBase == openId;
        if (follows && entryState == (int)ReceivedAndSeenPopUp)
            Runtime.Shared<Events>().RematchAccepted?.Invoke(matchId);
        else if (follows && entryState == (int)ReceivedAninvite)
            Runtime.Shared<Events>().RematchOffered?.Invoke(matchId);
    }

    private void CheckAcceptance(
        string matchId, int entryState, string tag, Action<MainMenu, string, GameMatchData> announce)
    {
        if (entryState != (int)ReceivedAndSeenPopUp || acknowledging.Contains(matchId)
            || game.gameMatches.GetCurrentMatchDataFromList(matchId) is not { } record)
            return;

        if (game.currentGamePlay is not null)
        {
            GameLocalSave.instance.AddMatchGUIDToPendingMatchPopups(matchId);
        }
        else if (MainMenu.Instance is not { } menu || record.turns.Count > 1)
        {
            return;
        }
        else if (record.playersData.GetPlayerWithGuid(game.GetUserId()) == GameMatch.Player.Undefined)
        {
            Game.PrintVerboseLog($"[{tag}] - Couldn't find playerdata matching this player's GUID. "
                + "This match has been falsely assigned - Hiding accept popup!");
            return;
        }
        else
        {
            announce(menu, OpponentName(record), record);
        }

        acknowledging.Add(matchId);
        var invitation = new PendingInvite { matchID = matchId };
        game.StartRoutine(game.SendPendingDataRematch(invitation, game.GetUserId(), (int)GameStarted));
    }

    private string OpponentName(GameMatchData record)
    {
        var seat = record.playersData.GetPlayerWithGuid(game.GetUserId());
        return record.playersData.Get(GameMatchData.OppositePlayer(seat)).nickname;
    }

    private sealed class Events
    {
        public Action<string>? RematchOffered;
        public Action<string>? RematchAccepted;
        public Action<List<string>>? ListUpdated;
    }
}
