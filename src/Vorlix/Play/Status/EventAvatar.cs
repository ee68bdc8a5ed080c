namespace Vorlix;

/// <summary>The avatar of a seat of the open match or, without a seat, of the player's profile.</summary>
public sealed class EventAvatar(Sprite imageAvatar, GameMatch.Player player = GameMatch.Player.Undefined) : EventBase
{
    public GameMatch.Player GetPlayer() => player;

    public override void UpdateEvent()
    {
        if (player == GameMatch.Player.Undefined || OpenMatch is not { type: GameMatch.Type.Online } match)
            ForceUpdateBotAvatar(Profile.userAvatar);
        else if (match.state == GameMatch.State.Playing)
            ForceUpdateBotAvatar(match.playersData.Get(player).avatar);
    }

    public void ForceUpdateBotAvatar(string avatar) =>
        imageAvatar.Art = Game.Instance.gameData.AvatarSprite(avatar);
}
