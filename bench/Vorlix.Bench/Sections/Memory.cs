using Vorlix.Testing;

namespace Vorlix.Bench;

/// <summary>The whole process, server included, over ten bot matches that are drawn now and then.</summary>
internal static class Memory
{
    private const int Matches = 10;
    private const int FramesPerPicture = 600;

    public static void Measure()
    {
        Report.Table("Memory", "after", "working set", "live managed objects");
        Row("the start (baseline)");

        using var world = new TestWorld();
        using var surface = SkiaSharp.SKSurface.Create(new SkiaSharp.SKImageInfo(480, 960));
        var anna = world.AddPlayer("Anna");
        var frame = 0;
        anna.StepRuntime = runtime =>
        {
            runtime.Step();
            if (++frame % FramesPerPicture == 0)
                runtime.Draw(surface.Canvas, 480, 960);
        };

        for (var match = 1; match <= Matches; match++)
        {
            Plays.PlayBotMatch(anna);
            if (match is 1 or 4 or 7 or Matches)
                Row($"match {match}");
        }
    }

    private static void Row(string moment) =>
        Report.Row(moment, $"{Environment.WorkingSet >> 20} MB", $"{GC.GetTotalMemory(forceFullCollection: true) >> 20} MB");
}
