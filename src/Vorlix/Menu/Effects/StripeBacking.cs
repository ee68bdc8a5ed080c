namespace Vorlix;

/// <summary>Gives the graphics among its node's children two colours in turn, when it starts.</summary>
public sealed class StripeBacking(Color backColor1, Color backColor2, bool swapStripe = false) : Behaviour
{
    protected override void Start()
    {
        var target = swapStripe ? 1 : 0;
        foreach (var (index, child) in Node.Children.Index())
            (child as Graphic)?.Color = (index & 1) == target ? backColor1 : backColor2;
    }
}
