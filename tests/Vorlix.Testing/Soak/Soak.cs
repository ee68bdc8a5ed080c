using SkiaSharp;

namespace Vorlix.Testing;

/// <summary>
/// Two players who play whole matches through the real screens and the real server while things keep going wrong.
/// The seed decides the deals, the words and the mishaps. Match ids and the pace of the network are not its to decide,
/// so a failure may need a few runs of its seed to show again.
/// </summary>
public sealed class Soak
{
    private const int FramesPerPicture = 397;
    private const int PictureWidth = 120;
    private const int EventsKept = 30;

    /// <summary>Shuffles are seeded from the clock, so it has to show the same time in every run of a seed.</summary>
    private static readonly DateTimeOffset Epoch = new(2035, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly Queue<string> events = [];
    private readonly SoakTally tally;

    private Soak(TestWorld world, int seed, SoakTally tally) =>
        (World, Dice, this.tally) = (world, new Generator(seed), tally);

    public enum Kind
    {
        Online,
        Bot,
        PassAndPlay,
    }

    internal TestWorld World { get; }

    internal Generator Dice { get; }

    /// <exception cref="SoakFailure">The game has gone wrong.</exception>
    public static void Run(int seed, int matches, SoakTally? tally = null, Kind? only = null)
    {
        using var world = new TestWorld();
        using var surface = SKSurface.Create(new SKImageInfo(PictureWidth, 2 * PictureWidth));
        world.Clock.Advance(Epoch.AddSeconds(seed) - world.Clock.GetUtcNow());
        var soak = new Soak(world, seed, tally ?? new SoakTally());
        var number = 0;
        try
        {
            TestDevice[] devices = [soak.AddPlayer("Anna", surface.Canvas), soak.AddPlayer("Bob", surface.Canvas)];
            var growth = Array.ConvertAll(devices, device => new GrowthCheck(device));

            // A restart wipes out whatever has piled up, so some runs do without.
            var mayRestart = seed % 3 != 0;
            for (number = 1; number <= matches; number++)
            {
                var kind = only ?? soak.Pick([Kind.Online, Kind.Online, Kind.Bot, Kind.PassAndPlay]);
                TestDevice[] seated = soak.OneIn(2) ? devices : [devices[1], devices[0]];
                new SoakMatch(soak, kind, kind == Kind.Online ? seated : seated[..1], mayRestart).Play();
                Array.ForEach(growth, check => check.AfterMatch());
                soak.Count($"matches: {kind}");
            }
        }
        catch (Exception exception)
        {
            throw new SoakFailure(seed, number, soak.events, exception);
        }
    }

    internal bool OneIn(int cases) => Dice.Range(0, cases) == 0;

    internal T Pick<T>(IReadOnlyList<T> choices) => choices[Dice.Range(0, choices.Count)];

    internal void Count(string what) => tally.Count(what);

    internal void Note(string what)
    {
        events.Enqueue($"{World.Clock.GetUtcNow():HH:mm:ss.f} {what}");
        if (events.Count > EventsKept)
            events.Dequeue();
    }

    private TestDevice AddPlayer(string nickname, SKCanvas canvas)
    {
        var device = World.AddPlayer(nickname);
        var frame = 0;
        Runtime? seeded = null;
        device.StepRuntime = runtime =>
        {
            if (runtime != seeded)
                device.Do(() => Rng.Seed(Dice.Range(0, int.MaxValue)));
            seeded = runtime;
            runtime.Step();
            if (++frame % FramesPerPicture == 0)
                runtime.Draw(canvas, PictureWidth, 2 * PictureWidth);
        };
        return device;
    }
}
