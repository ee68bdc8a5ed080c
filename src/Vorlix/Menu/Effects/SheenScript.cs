namespace Vorlix;

/// <summary>
/// A sweep of light over the graphic it is on, such as a card's face. It repeats by itself, or joins the match's group
/// of sheens, of which one is picked at random now and then.
/// </summary>
public sealed class SheenScript : Behaviour
{
    public float duration = 1;
    public float delayTimer = 1;
    public Color sheenColour = Color.White;

    /// <summary>How many widths of the band of light fit across the graphic.</summary>
    public float zoom = 5;
    public float rotationRadians = 5.7f;
    public float xAxisFrom;
    public float xAxisTo = 1;

    /// <summary>Sweeps only when the match's group asks for it.</summary>
    public bool enableRandomFunction;

    private float elapsedTime;
    private float delayTimerTime = 1;

    private Graphic Surface => (Graphic)Node;

    /// <summary>One sweep, as a routine for the match controller to run.</summary>
    public IEnumerable<Wait> GroupSheenMethod()
    {
        while (!IsDestroyed && Sweep())
            yield return Wait.Frame;
    }

    protected override void Start()
    {
        Surface.ShineStyle = new ShineStyle(sheenColour, zoom, rotationRadians);
        delayTimerTime = delayTimer;
        if (!enableRandomFunction || Runtime.Find<Game>()?.currentGamePlay?.groupSheens is not { } group)
            return;
        group.Add(this);
        WhenDestroyed(() => group.Remove(this));
    }

    protected override void Update()
    {
        if (enableRandomFunction)
            return;
        if (delayTimerTime > 0)
            delayTimerTime -= Time.Delta;
        else
            Sweep();
    }

    /// <summary>Moves the light on by a frame, and tells whether it has further to go.</summary>
    private bool Sweep()
    {
        elapsedTime += Time.Delta;
        var isOver = elapsedTime >= duration;
        if (isOver)
            (elapsedTime, delayTimerTime) = (0, delayTimer);
        Surface.Shine = Scalar.Lerp(xAxisFrom, xAxisTo, elapsedTime / duration);
        return !isOver;
    }
}
