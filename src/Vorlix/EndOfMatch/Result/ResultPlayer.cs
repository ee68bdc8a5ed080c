/*
 * Stacks a portrait, a name and a total, and gives them one Animator whose win and lose states
 * both run Pose for half a second, so the outcomes differ only in final scale and colour.
 */
namespace Vorlix;

/// <summary>A player on a result screen of its own: avatar, name and total.</summary>
internal sealed class ResultPlayer : Node
{
    public const string Win = "AvatarWin";
    public const string Lose = "AvatarLose";

    public ResultPlayer() : base("ResultPlayer")
    {
        Add(Avatar, Nickname.At(0, -225), Score.At(0, -355));
        Anim = Attach(new Animator(
            new AnimatorState("idle"),
            new AnimatorState(Win, 0.5f, progress => Pose(progress, 1.15f, Theme.Gold)),
            new AnimatorState(Lose, 0.5f, progress => Pose(progress, 0.85f, Color.White))));
    }

    public Portrait Avatar { get; } = new(null, 300);

    public Label Nickname { get; } = Kit.Heading("", 60, Color.White, 480);

    public Label Score { get; } = ResultArt.Outlined(Kit.Heading("", 150, Color.White, 480), 8);

    public Animator Anim { get; }

    private void Pose(float progress, float scale, Color color)
    {
        // OutBack passes 1 before it settles, so the portrait briefly overshoots its target scale.
        // The colours follow the plain progress.
        Avatar.UniformScale = float.Lerp(1, scale, Ease.OutBack.Apply(progress));
        Avatar.Color = Score.Color = Color.Lerp(Color.White, color, progress);
    }
}
