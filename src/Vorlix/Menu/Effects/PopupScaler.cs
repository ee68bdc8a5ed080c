using System.Globalization;

namespace Vorlix;

/// <summary>Fits a popup to the shape of the screen each time it is shown.</summary>
public sealed class PopupScaler : Behaviour
{
    public bool changeX = true;
    public bool changeY = true;

    /// <summary>Sets the node's size instead of its scale.</summary>
    public bool useRectSize;
    public float wideDevice = 1.25f;
    public float normalDevice = 1.25f;
    public float longDevice = 1;
    public float xPosNormal;
    public float xPosWide;

    /// <summary>Width over height. The canvas is letterboxed, so the window's own shape does not matter.</summary>
    public float ratio = Canvas.Width / Canvas.Height;

    protected override void OnEnable()
    {
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"DEVICE RATIO: {ratio}"));
        var (x, factor) = ratio switch
        {
            >= 0.75f => (xPosWide, wideDevice),
            <= 0.5f => (xPosNormal, longDevice),
            _ => (xPosNormal, normalDevice),
        };

        Node.X = x;
        if (useRectSize)
            Node.Size = Changed(Node.Size, factor);
        else
            Node.Scale = Changed(Node.Scale, factor);
    }

    private Vector2 Changed(Vector2 value, float factor) => new(changeX ? factor : value.X, changeY ? factor : value.Y);
}
