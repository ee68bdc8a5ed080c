using Vorlix.Testing;

namespace Vorlix.Tests;

// The long form, with the mishaps that depend on timing, is "Vorlix.Bench soak".
public sealed class SoakTests
{
    [Theory]
    [InlineData(SoakKind.Public, 1, 1)]
    [InlineData(SoakKind.Rematch, 4, 1)]
    [InlineData(SoakKind.PassAndPlay, 2, 1)]
    [InlineData(SoakKind.Bot, 3, 3)]
    public void MatchesComeThroughTheirMishaps(SoakKind kind, int seed, int matches) =>
        Soak.Run(new SoakPlan(seed, matches) { Kinds = [kind], Turns = 6, AllowsRaces = false });
}
