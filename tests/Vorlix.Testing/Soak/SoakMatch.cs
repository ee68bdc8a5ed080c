/*
 * Drives one match from the first reading of the accounts to the final checks. Play alternates
 * bursts of mishaps with peace until all players are done, and Look gives each player one action
 * before the world steps on. The referee watches frames during that loop only. The games lists are
 * cleared last, because CheckResult looks the finished match up there.
 */
namespace Vorlix.Testing;

/// <summary>
/// One match of a soak. Mishaps come in bursts, and after each the players are left in peace until one of them has
/// made a move: a screen with no way on must not be rescued by the next restart.
/// </summary>
internal sealed class SoakMatch
{
    /// <summary>
    /// Measured on the world's clock, and only in peace, so the hours that a mishap skips do not
    /// count.
    /// </summary>
    private const float PatienceSeconds = 120;
    /// <summary>
    /// For all players together over the whole match; a confirmed forfeit counts as a move.
    /// </summary>
    private const int MostMoves = 200;
    private const int FramesPerLook = 12;

    private readonly Soak soak;
    private readonly SoakPlayer[] players;
    private readonly Mishaps mishaps;

    /// <summary>The first of the devices starts the match.</summary>
    public SoakMatch(Soak soak, SoakKind kind, TestDevice[] devices)
    {
        (this.soak, Kind) = (soak, kind);
        // The referee and the players receive this match half built, so their constructors may
        // store it but not use it.
        Referee = new Referee(this, soak, devices);
        players = Array.ConvertAll(devices, device => new SoakPlayer(soak, this, device, device == devices[0]));
        mishaps = new Mishaps(soak, players);
    }

    public SoakKind Kind { get; }

    public Referee Referee { get; }

    private int Moves => players.Sum(player => player.Moves);

    private bool IsOver => Array.TrueForAll(players, player => player.IsDone);

    public void Play()
    {
        // Read before anything is played, since the later checks compare with these figures.
        var accounts = Array.ConvertAll(players, player => new AccountCheck(player.Device));
        soak.Note($"{Kind} match of {players[0].Device.Name}, with {mishaps}");
        // With the id set beforehand, the first player does not start a search, which needs a null
        // MatchId.
        if (Kind == SoakKind.Rematch)
            players[0].Device.Invite(players[1].Device, Referee.MatchId = $"rematch_{Guid.NewGuid()}_9");

        using (Referee.Watch())
        {
            while (!IsOver)
            {
                PlayFor(soak.Dice.Range(0, soak.Dice.OneIn(2) ? 3f : 14f));
                for (var left = soak.Dice.Range(1, 5); left > 0; left--)
                {
                    mishaps.Cause();
                    // Two gaps in three last a second at most, so lasting mishaps overlap until
                    // End.
                    PlayFor(soak.Dice.Range(0, soak.Dice.OneIn(3) ? 12f : 1f));
                }

                mishaps.End();
                PlayUntilNextMove();
            }
        }

        soak.World.Step(Runtime.FramesPerSecond);
        var record = Referee.CheckResult();
        foreach (var (player, account) in players.Zip(accounts))
        {
            // Whoever ends a match counts it for both players.
            account.CheckCoins(record, player.MayHaveLostWrites, player.HasConfirmedForfeit);
            account.CheckCounts(record, players.Any(either => either.MayHaveLostWrites));
        }

        foreach (var player in players)
            player.ClearGamesList();
    }

    /// <summary>
    /// Zero seconds means no look at all, as the end is then already reached.
    /// </summary>
    private void PlayFor(float seconds)
    {
        var end = soak.World.Clock.GetUtcNow().AddSeconds(seconds);
        while (soak.World.Clock.GetUtcNow() < end && !IsOver)
            Look();
    }

    private void PlayUntilNextMove()
    {
        // Only moves made from here on count: with 7 made during the burst, peace lasts until the
        // eighth or the end of the match.
        var (before, deadline) = (Moves, soak.World.Clock.GetUtcNow().AddSeconds(PatienceSeconds));
        while (Moves == before && !IsOver)
        {
            if (soak.World.Clock.GetUtcNow() > deadline)
                throw Stuck("There is no way on.");
            Look();
        }

        if (Moves > MostMoves)
            throw Stuck("The match does not end.");
    }

    private void Look()
    {
        foreach (var player in players)
            player.Act();
        // The random number of frames makes the next look fall at varying points of animations and
        // writes.
        soak.World.Step(soak.Dice.Range(1, FramesPerLook + 1));
    }

    /// <summary>
    /// Holds one inner failure per player, telling where each of them stands.
    /// </summary>
    private AggregateException Stuck(string message) =>
        new(message, players.Select(player => player.Device.Failure(player.Whereabouts)));
}
