namespace Vorlix;

/// <summary>Makes its node a speech bubble that pops up and shrinks away after a while, or when asked.</summary>
public sealed class TauntIncomingEmote : Behaviour
{
    private const float StaySeconds = 5;

    public bool clearing;

    public void ManualRemoveTaunt()
    {
        if (clearing)
            return;
        clearing = true;
        Node.KillTweens();
        Node.ScaleTo(0, 0.5f);
    }

    protected override void Start()
    {
        Node.UniformScale = 0;
        Node.Sequence().Append(Node.ScaleTo(1.35f, 0.25f)).Append(Node.ScaleTo(1, 0.115f));
        Invoke(ManualRemoveTaunt, StaySeconds);
    }
}
