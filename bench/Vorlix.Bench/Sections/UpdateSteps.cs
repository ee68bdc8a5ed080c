using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>What a frame costs before anything is drawn.</summary>
internal static class UpdateSteps
{
    public static void Measure()
    {
        using var world = new TestWorld();
        var (anna, bob) = (world.AddPlayer("Anna"), world.AddPlayer("Bob"));
        // Through the second match, a frame can still be the first to call a method and wait while it is compiled.
        for (var warmUp = 0; warmUp < 2; warmUp++)
            Plays.PlayBotMatch(anna);

        Report.Table("Update step", "scene", "frames", "median", "99th percentile", "worst", "frames that allocate");
        Row("an empty scene (baseline)", world.AddBareDevice("empty"), empty => empty.Wait(5));
        anna.StartPassAndPlay();
        anna.Wait(3);
        Row("a full table at rest", anna, device => device.Wait(5));
        Row("a full table, playing and scoring", anna, device => Plays.PlayTurns(device, 3));
        anna.LeaveMatch();
        Row("a whole bot match, with its loading", anna, Plays.PlayBotMatch);

        Plays.FillGamesList(anna, bob);
        Row("100 matches, scrolling and rebuilding", anna, device =>
        {
            for (var turn = 0; turn < 40; turn++)
            {
                device.Runtime.Input.Wheel(Vector2.Zero, turn < 20 ? -5 : 5);
                device.Wait(0.5f);
            }
        });
        Row("100 matches at rest, rebuilding", anna, device => device.Wait(20));
    }

    private static void Row(string scene, TestDevice device, Action<TestDevice> play)
    {
        using var meter = new FrameMeter(device);
        play(device);
        Report.Row(
            scene,
            $"{meter.Times.Count}",
            $"{meter.Times.Percentile(0.5):F3} ms",
            $"{meter.Times.Percentile(0.99):F2} ms",
            $"{meter.Times.Percentile(1):F1} ms",
            $"{meter.Allocations.Count(bytes => bytes > 0)}");
    }
}
