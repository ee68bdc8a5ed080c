/*
 * Stacks three round marks on one another and shows at most one at a time, with setCondition,
 * setError and Clear all passing their choice through Show.
 */
namespace Ormtide.Service;

/// <summary>Shows whether a field's condition holds: a tick, a quiet cross, or a red mark after a refusal.</summary>
public sealed class conditionCheck : Behaviour
{
    private const float Diameter = 84;

    private readonly Node wrong = Mark("close", Theme.PaperEdge);
    private readonly Node well = Mark("check", Theme.DeepGreen);
    private readonly Node errorRed = Mark("warning", Theme.Coral);

    /// <summary>
    /// Every mark starts hidden, so only the empty ring with its border is seen until a condition
    /// or an error is set.
    /// </summary>
    public conditionCheck() => Node.Sized(Diameter, Diameter).Add(
        new Box(Color.Clear, Box.Round) { BorderWidth = 6, BorderColor = Theme.PaperEdge }.Filling(),
        wrong,
        well,
        errorRed);

    public void setCondition(bool condition) => Show(condition ? well : wrong);

    public void setError() => Show(errorRed);

    public void Clear() => Show(null);

    private static Node Mark(string icon, Color color) =>
        new Box(color, Box.Round).Filling().Hidden().Holding(Kit.Icon(icon, 50, Color.White));

    /// <summary>
    /// Compares each mark with the chosen one, so turning one on turns the others off; null equals
    /// none of them and leaves the bare ring.
    /// </summary>
    private void Show(Node? mark) =>
        (wrong.Active, well.Active, errorRed.Active) = (mark == wrong, mark == well, mark == errorRed);
}
