using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>
/// One player's half of the header: avatar, presence, name, score and turn label. The right half is mirrored.
/// </summary>
public sealed class SeatPlate : Node
{
    public const float PresenceScale = 0.6f;

    /// <summary>The score stands a little above the avatars' middle, and the turn label under it.</summary>
    public const float ScoreY = -104;

    private const float AvatarX = 312;

    // A score is squeezed rather than let grow into the avatar, even while it jiggles a quarter larger.
    private const float ScoreX = 112;
    private const float ScoreWidth = 150;
    private const float AvatarY = -124;
    private const float NameOuterEdge = 440;
    private const float TurnSeconds = 0.5f;
    private const float WaitingScale = 0.8f;
    private const float ActiveTagScale = 1.55f;

    private static readonly Color WaitingTint = new(0.6f, 0.6f, 0.6f);

    private readonly Portrait portrait = new(null, 176);
    private readonly Label nickname = Kit.Heading("", 48, Color.White, 420);
    private readonly Label points = Kit.Heading("0", 100, Color.White, ScoreWidth);
    private readonly Box nameTag = new Box(Theme.Gold, Box.Round).Sized(96, 3);

    public SeatPlate(Player seat) : base(seat.ToString())
    {
        var isLeft = seat == Player.Player1;
        var side = isLeft ? -1 : 1;
        PresenceInfo = new ActiveStatusInfo(isLeft);
        PresenceInfo.Node.At(62, -62).UniformScale = PresenceScale;
        nameTag.Scale = new Vector2(-side, 1);
        points.Alignment = isLeft ? Align.Right : Align.Left;
        points.With(new EventScore(points, seat, points.Attach(new NumberCounter(points) { NumberFormat = "D" })));
        Add(
            AvatarLayer.At(side * AvatarX, AvatarY).Holding(portrait.With(new EventAvatar(portrait.Picture, seat))),
            PresenceLayer.At(side * AvatarX, AvatarY).Holding(PresenceInfo),
            nameTag.At(0, -300),
            nickname.At(0, -260).With(new EventNickname(nickname, seat)).With(new EveryFrame(() => PlaceName(side))),
            TurnInfo.At(0, -184),
            Score.At(side * ScoreX, ScoreY).Holding(points));
    }

    public Node Avatar => portrait;

    /// <summary>Holds the avatar, and is what is lifted above the overlay while points fly in.</summary>
    public Node AvatarLayer { get; } = new("AvatarLayer");

    public Node PresenceLayer { get; } = new("PresenceLayer");

    public ActiveStatusInfo PresenceInfo { get; }

    public Node Score { get; } = new("Score");

    /// <summary>Both seats' labels share one place, which the seat to move has.</summary>
    public Label TurnInfo { get; } = Kit.Text("", Theme.SmallText, Theme.Lavender.WithAlpha(0.8f), 370).Hidden();

    public void ShowTurn(bool isActive, Color activeName, Color waitingName)
    {
        portrait.Picture.Color = isActive ? Color.White : WaitingTint;
        portrait.Color = isActive ? Theme.Gold : Theme.Lavender;
        TurnInfo.Active = isActive;
        points.Color = isActive ? Theme.Gold : Color.White;
        foreach (var part in (Node[])[AvatarLayer, PresenceLayer, nameTag, nickname])
            part.KillTweens();
        AvatarLayer.ScaleTo(isActive ? 1 : WaitingScale, TurnSeconds, Ease.OutExpo);
        PresenceLayer.ScaleTo(isActive ? 1 : WaitingScale, TurnSeconds, Ease.OutExpo);
        nameTag.ScaleTo(nameTag.Scale with { Y = isActive ? ActiveTagScale : 1 }, TurnSeconds, Ease.OutExpo);
        nameTag.ColorTo(isActive ? Theme.Gold : WaitingTint.WithAlpha(0), TurnSeconds, Ease.OutExpo);
        nickname.ColorTo(isActive ? activeName : waitingName, TurnSeconds, Ease.OutExpo);
    }

    /// <summary>A name is centred under its avatar, unless it is so long that it has to give way inwards.</summary>
    private void PlaceName(int side) =>
        nameTag.X = nickname.X =
            side * Math.Min(AvatarX, NameOuterEdge - Math.Min(nickname.PreferredSize.X, nickname.Width) / 2);
}
