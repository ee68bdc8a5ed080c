/*
 * Exercises two small test objects by putting them into a scene and sending them input: one fires
 * particles when L is pressed, the other is a card that can be dragged and turns over by itself.
 */
using Vorlix.Testing;

namespace Vorlix.Tests;

public sealed class TestBenchTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void PressingLFiresOneParticleIntoEachQuarter()
    {
        var device = world.AddBareDevice();
        device.Do(() => Scene.Root.Add(new testScript(() => new(new Node(), Theme.Gold), 4, Scene.Root)));
        device.Step();
        device.Press(Key.L);

        var angles = device.FindAll<BoostieParticles>().Select(particle => new DegreeAngle(particle.hoverPoint).value);
        Assert.Equal(4, angles.Count());
        // Subtracting 90 degrees per index brings each angle back to the first quarter. The third
        // particle, index 2, must therefore lie between 185 and 220 degrees.
        Assert.All(angles.Index(), entry => Assert.InRange(entry.Item - 90 * entry.Index, 5, 40));
    }

    [Fact]
    public void TheTestCardTurnsOverAndFollowsTheFinger()
    {
        var device = world.AddPlayer("Anna");
        var test = device.Read(() => new Test(Game.Instance.gameData.cardSkins[0]));
        device.Do(() => Scene.Root.Add(test));
        device.Drag(new Vector2(-580, 0), new Vector2(-580, 300));
        Assert.Equal((new Vector2(-580, 300), true), (Vector2.Round(test.card.CanvasPosition), test.card.Text.Active));

        // The card shows its face during the drag; after these steps the text is hidden and the
        // back is visible.
        device.Step(225);
        Assert.Equal((false, true), (test.card.Text.Active, test.card.SquareBack.Active));
    }
}
