namespace Vorlix;

/// <summary>The name of a seat of the open match or, without a seat, of the player's profile.</summary>
/// <param name="textNickname">A plain label: names come from other players.</param>
public sealed class EventNickname(Label textNickname, GameMatch.Player player = GameMatch.Player.Undefined) : EventBase
{
    public GameMatch.Player GetPlayer() => player;

    public override void UpdateEvent()
    {
        if (player == GameMatch.Player.Undefined)
            textNickname.Text = Profile.userNickname;
        else if (OpenMatch is not { type: GameMatch.Type.Online } match)
            textNickname.Text = $"{Profile.userNickname} {(player == GameMatch.Player.Player1 ? 1 : 2)}";
        else if (match.state == GameMatch.State.Playing)
            textNickname.Text = match.playersData.Get(player).nickname;
    }

    public void ForceUpdateBotName(string nickname) => textNickname.Text = nickname;
}
