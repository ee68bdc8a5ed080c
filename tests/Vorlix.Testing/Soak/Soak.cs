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

    private readonly Queue<string> events = [];
    private readonly SoakTally tally;
    private int matchNumber;

    private Soak(TestWorld world, SoakPlan plan, SoakTally tally) =>
        (World, Plan, Dice, this.tally) = (world, plan, new Generator(plan.Seed), tally);

    internal TestWorld World { get; }

    internal SoakPlan Plan { get; }

    internal Generator Dice { get; }

    /// <exception cref="SoakFailure">The game has gone wrong.</exception>
    public static void Run(SoakPlan plan, SoakTally? tally = null)
    {
        using var world = new TestWorld(plan.Seed);
        using var surface = SKSurface.Create(new SKImageInfo(PictureWidth, 2 * PictureWidth));
        var soak = new Soak(world, plan, tally ?? new SoakTally());
        try
        {
            soak.Play(soak.AddPlayer("Anna", surface.Canvas), soak.AddPlayer("Bob", surface.Canvas));
        }
        catch (Exception exception)
        {
            throw new SoakFailure(plan.Seed, soak.matchNumber, soak.events, exception);
        }
    }

    internal void Count(string what) => tally.Count(what);

    internal void Note(string what)
    {
        events.Enqueue($"{World.Clock.GetUtcNow():HH:mm:ss.f} {what}");
        if (events.Count > EventsKept)
            events.Dequeue();
    }

    private void Play(TestDevice anna, TestDevice bob)
    {
        if (Plan.IsBetweenFriends)
            anna.Befriend(bob);

        GrowthCheck[] growth = [new(anna), new(bob)];
        while (matchNumber++ < Plan.Matches)
        {
            var kind = Dice.Pick(Plan.Kinds);
            TestDevice[] seated = Dice.OneIn(2) ? [anna, bob] : [bob, anna];
            new SoakMatch(this, kind, kind is SoakKind.Bot or SoakKind.PassAndPlay ? seated[..1] : seated).Play();
            Array.ForEach(growth, check => check.AfterMatch());
            Count($"matches: {kind}");
        }
    }

    private TestDevice AddPlayer(string nickname, SKCanvas canvas)
    {
        var device = Plan.IsBetweenFriends ? World.AddMember(nickname) : World.AddPlayer(nickname);
        var frame = 0;
        device.StepRuntime += runtime =>
        {
            if (++frame % FramesPerPicture == 0)
                runtime.Draw(canvas, PictureWidth, 2 * PictureWidth);
        };
        return device;
    }
}
