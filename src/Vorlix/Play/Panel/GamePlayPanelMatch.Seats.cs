/*
 * Lights the seat whose turn it is, and raises and pulses the avatar, score and presence icon of a
 * seat. Raising sets a sort order, and the end of PulseAvatar sets resetAvatarSorting, which lets
 * LowerRaisedAvatars start counting. That method has to run once a frame, as it adds the frame
 * time to resetTime; raising or pulsing again sets the time back to 0.
 */
using static Vorlix.GameMatch;

namespace Vorlix;

public sealed partial class GamePlayPanelMatch
{
    private const float RaisedSeconds = 1;
    private const float PulseSeconds = 0.04f;

    public bool resetAvatarSorting;
    public float resetTime;

    /// <summary>The seat that has just played, which is the one being scored.</summary>
    private SeatPlate WaitingSeat => seats[Match.currentTurnPlayer == Player.Player1 ? 1 : 0];

    public void TweenPlayerTurn(Player player)
    {
        // Any value other than Player2 lights the first seat.
        seats[0].ShowTurn(player != Player.Player2, p1Colour, p1DarkenedColour);
        seats[1].ShowTurn(player == Player.Player2, p2Colour, p2DarkenedColour);
    }

    public void SetAvatarRenderOrder()
    {
        WaitingSeat.AvatarLayer.SortOrder = WaitingSeat.Score.SortOrder = MatchLayers.RaisedAvatar;
        (resetTime, resetAvatarSorting) = (0, false);
    }

    public void SetActiveStatusRenderOrder()
    {
        WaitingSeat.PresenceLayer.SortOrder = MatchLayers.RaisedPresence;
        resetTime = 0;
    }

    public void PulseAvatar(int playerIdx) =>
        Pulse(playerAvatars[playerIdx], peak: 1.1f, rest: 1).OnComplete(() => resetAvatarSorting = true);

    public void PulseActiveIcon(int playerIdx) =>
        Pulse(playerActiveIconRects[playerIdx], peak: 0.75f, rest: SeatPlate.PresenceScale);

    private Sequence Pulse(Node node, float peak, float rest)
    {
        resetTime = 0;
        node.KillTweens();
        node.UniformScale = 1;
        return node.Sequence()
            .Append(node.ScaleTo(peak, PulseSeconds))
            .Append(node.ScaleTo(rest, PulseSeconds, Ease.InQuad));
    }

    private void LowerRaisedAvatars()
    {
        // Time is added only while the flag is set, since the first test short-circuits the
        // second.
        if (!resetAvatarSorting || (resetTime += Time.Delta) < RaisedSeconds)
            return;
        resetAvatarSorting = false;
        // Null removes the sort orders from both layers and the score, whichever of them was
        // raised.
        foreach (var seat in seats)
            seat.AvatarLayer.SortOrder = seat.PresenceLayer.SortOrder = seat.Score.SortOrder = null;
    }
}
