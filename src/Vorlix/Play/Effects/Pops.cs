namespace Vorlix;

/// <summary>Showing and hiding by scale. Each replaces whatever the node was doing.</summary>
public static class Pops
{
    public static Tween PopIn(this Node node, float seconds, Ease? ease = null)
    {
        node.KillTweens();
        (node.UniformScale, node.Active) = (0, true);
        return node.ScaleTo(1, seconds, ease);
    }

    public static Tween PopOut(this Node node, float seconds, Ease? ease = null)
    {
        node.KillTweens();
        return node.ScaleTo(0, seconds, ease).OnComplete(() => node.Active = false);
    }
}
