using Vorlix.Testing;

namespace Vorlix.Tests;

// The long form is "Vorlix.Bench soak".
public sealed class SoakTests
{
    [Theory]
    [InlineData(Soak.Kind.Online, 1)]
    [InlineData(Soak.Kind.Bot, 2)]
    [InlineData(Soak.Kind.PassAndPlay, 3)]
    public void AMatchComesThroughItsMishaps(Soak.Kind kind, int seed) => Soak.Run(seed, matches: 1, only: kind);
}
