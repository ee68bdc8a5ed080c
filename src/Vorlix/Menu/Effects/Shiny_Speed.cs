namespace Vorlix;

/// <summary>Sends a band of light across a graphic, again and again.</summary>
/// <param name="shinyEffect">The graphic; without one, the behaviour's own node.</param>
public sealed class Shiny_Speed(Graphic? shinyEffect = null) : Behaviour
{
    public float speed = 1;
    public float delayBetweenShines = 1;

    private float delayBetweenShinesTimer;

    protected override void Start() => delayBetweenShinesTimer = delayBetweenShines;

    protected override void Update()
    {
        if (delayBetweenShinesTimer > 0)
        {
            delayBetweenShinesTimer -= Time.Delta;
            return;
        }

        var graphic = shinyEffect ?? (Graphic)Node;
        graphic.Shine += speed * Time.Delta;
        if (graphic.Shine >= 1)
            (graphic.Shine, delayBetweenShinesTimer) = (0, delayBetweenShines);
    }
}
