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

    /// <summary>Shows a bubble that reports something for a few seconds.</summary>
    public static Tween PopNews(this Node bubble) => Briefly(bubble)
        .Append(bubble.ScaleTo(1.15f, 0.3f))
        .Append(bubble.ScaleTo(1, 0.05f))
        .Insert(4, bubble.ScaleTo(0, 0.3f));

    /// <summary>Shows a bubble that advises the player for a few seconds.</summary>
    public static Tween PopHint(this Node bubble) => Briefly(bubble)
        .Append(bubble.ScaleTo(1, 0.35f, Ease.OutBack))
        .Insert(4.5f, bubble.ScaleTo(0, 0.35f, Ease.InBack));

    private static Sequence Briefly(Node bubble)
    {
        bubble.KillTweens();
        (bubble.UniformScale, bubble.Active) = (0, true);
        var sequence = bubble.Sequence();
        sequence.OnComplete(() => bubble.Active = false);
        return sequence;
    }
}
