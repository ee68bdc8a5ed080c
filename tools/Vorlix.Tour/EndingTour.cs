using Vorlix.Testing;

namespace Vorlix.Tour;

/// <summary>The end of a match: the reveal, each result, the coins, the statistics and the rematch.</summary>
internal static class EndingTour
{
    public static void Run(Camera camera)
    {
        var anna = camera.World.AddPlayer("Anna");
        anna.StartPassAndPlay();
        anna.ShortenMatch(2);
        anna.PlayToTheEnd();
        for (var i = 0; i < 18; i++)
            camera.Shoot(anna, "x", 0.8f);
    }
}
