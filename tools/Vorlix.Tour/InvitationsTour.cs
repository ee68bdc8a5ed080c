/*
 * Collects the rows and popups of matches that are local, pending, invited or refused. One player
 * does most of the work, while a second with the longest name sends and accepts invitations. The
 * public searches come last, because they use up the number of pending games a player may have.
 */
using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The rows of matches that have not begun or are local, and the popups that announce or refuse one.</summary>
internal static class InvitationsTour
{
    /// <summary>
    /// The same id sends the invitation and later finds its card, so the two must agree.
    /// </summary>
    private const string Received = "private_1_9";

    public static void Run(Camera camera)
    {
        var anna = camera.World.AddPlayer("Anna");
        var longest = camera.World.AddPlayer(new string('W', MenuPopupSplash.LongestNickname));
        anna.StartPassAndPlay();
        anna.PlayAnyWord();
        anna.UntilMyTurn();
        anna.LeaveMatch();
        anna.StartPublicMatch();
        anna.LeaveMatch();
        anna.Wait(4);
        anna.Wheel(Vector2.Zero, notches: -3);
        camera.Shoot(anna, "pending-and-local");
        anna.Click("Cancel search");

        longest.Invite(anna, Received);
        anna.Invite(longest, "rematch_2_9");
        // The clock moves on after the invitations are sent, so that they have aged when the Nudge
        // button is awaited.
        camera.World.Clock.Advance(TimeSpan.FromHours(9));
        anna.Until(() => anna.CanClick("Nudge") && anna.Sees("PRIVATE INVITATION FROM:"));
        var card = anna.ShowInvitationCard(Received);
        camera.Shoot(anna, "card");
        anna.Click("Decline", card);

        longest.Click("Accept");
        anna.UntilSees("accepted your rematch!");
        camera.Shoot(anna, "accepted");
        anna.Click("Later");

        // The staged match claims another game version, so clicking Join below leads to the
        // version notice and not into the match.
        var newer = anna.StageMatch(longest, record => record.game_version = "1.1.0");
        var menu = anna.Find<MainMenu>();
        anna.Do(() => menu.Open_OpponentJoinMatch(longest.Name, "icon_5", newer));
        camera.Shoot(anna, "opponent-joined");
        anna.Click("Join");
        camera.Shoot(anna, "newer-version");
        anna.Click("Close");
        anna.Click("Later");

        // This loop starts as many searches as the limit allows and leaves each one open. The
        // search after it is one too many and is refused, which is the popup wanted.
        for (var search = 0; search < anna.Game.maxPendingGameLimit; search++)
        {
            anna.StartPublicMatch();
            anna.LeaveMatch();
        }

        anna.SearchPublicMatch();
        anna.UntilSees("Failed to Find a Game!");
        camera.Shoot(anna, "no-game", settleSeconds: 1);
    }
}
