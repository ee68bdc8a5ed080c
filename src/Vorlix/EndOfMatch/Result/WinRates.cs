using static Vorlix.GameMatch;

namespace Vorlix;

/// <summary>Both players' lifetime win rates, each on its own side of the result screen.</summary>
internal sealed class WinRates : Node
{
    private const float ShownScale = 0.72f;

    private static readonly Color WinColour = Theme.Green, LoseColour = Theme.Coral;

    private readonly RateTrend[] trends = [new(84), new(84)];
    private readonly Node content = new Node("Rates").Hidden();

    /// <param name="spread">The distance of each rate from the middle of the canvas.</param>
    public WinRates(float spread) : base("WinRates")
    {
        foreach (var (seat, trend) in trends.Index())
        {
            var x = (2 * seat - 1) * spread / ShownScale;
            content.Add(Kit.Text("Win rate", 52, Theme.Lavender, 300).At(x, 56), trend.At(x - 24, -26));
        }

        Add(content);
    }

    public void Show(string player1Rate, string player2Rate, Player winner)
    {
        content.Active = true;
        foreach (var (trend, rate, seat) in trends.Zip([player1Rate, player2Rate], [Player.Player1, Player.Player2]))
            trend.Show(rate, seat == winner, seat == winner ? WinColour : LoseColour);
    }

    public void Grow()
    {
        UniformScale = 0;
        this.ScaleTo(ShownScale, 0.3f);
    }
}
