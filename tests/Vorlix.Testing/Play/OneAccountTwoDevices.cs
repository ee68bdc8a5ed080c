namespace Vorlix.Testing;

/// <summary>Anna, signed in to one account on a phone and a desktop, against Bob on a device of his own.</summary>
public sealed class OneAccountTwoDevices : IDisposable
{
    private OneAccountTwoDevices(bool opponentSignsIn = false)
    {
        World = new TestWorld();
        Phone = World.AddMember("Anna");
        Desktop = World.AddPlayer("Annie");
        Desktop.SignInAtMenu("anna@example.com");
        Opponent = opponentSignsIn ? World.AddMember("Bob") : World.AddPlayer("Bob");
    }

    public TestWorld World { get; }

    /// <summary>Anna's device that opened the match, in the first seat.</summary>
    public TestDevice Phone { get; }

    /// <summary>Anna's other device.</summary>
    public TestDevice Desktop { get; }

    /// <summary>Bob, in the second seat.</summary>
    public TestDevice Opponent { get; }

    public string MatchId { get; private set; } = "";

    /// <summary>
    /// Anna has opened a public match with CAT on her phone, Bob has joined and answered, and the match is open on
    /// both of Anna's devices, each showing her turn.
    /// </summary>
    public static OneAccountTwoDevices InOnlineMatch()
    {
        var table = new OneAccountTwoDevices();
        try
        {
            var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
            phone.StartPublicMatch();
            table.MatchId = phone.Match.guid;
            phone.PutOnTop("CAT");
            phone.Play("CAT");
            phone.UntilState(Gameplay.State.WaitingTurn);
            bob.StartPublicMatch();
            bob.PlayAnyWord();
            bob.UntilState(Gameplay.State.WaitingTurn);
            phone.UntilMyTurn();
            desktop.OpenMatch(table.MatchId);
            desktop.UntilMyTurn();
            return table;
        }
        catch
        {
            table.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A short match of Anna's against Bob, in which Bob has passed the last main turn: the final round's Start is
    /// offered on both of Anna's devices. With <paramref name="bobsWords"/>, as in "HORSE 9, DOG 4", Bob has handed
    /// in his final round first.
    /// </summary>
    public static OneAccountTwoDevices AtTheFinalRound(string? bobsWords = null)
    {
        var table = new OneAccountTwoDevices();
        try
        {
            var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
            phone.StartShortMatch(bob);
            table.MatchId = phone.Match.guid;
            bob.Pass();
            if (bobsWords is not null)
            {
                bob.HandInFinalRound(bobsWords);
                bob.UntilState(Gameplay.State.WaitingTurn);
            }

            desktop.OpenMatch(table.MatchId);
            foreach (var device in new[] { phone, desktop })
                device.Until(() => device.CanClick("Start"), 60, "the final round");
            return table;
        }
        catch
        {
            table.Dispose();
            throw;
        }
    }

    /// <summary>The three at their menus, Bob signed in to an account of his own as well.</summary>
    public static OneAccountTwoDevices AtTheMenu() => new(opponentSignsIn: true);

    /// <summary>
    /// A short match of Anna's against Bob has ended on her phone, and the desktop has opened it from the games list
    /// before the phone had stored that it was seen: the result screen is open on both. Bob finished first, and has not opened the match since.
    /// </summary>
    public static OneAccountTwoDevices AtTheResult()
    {
        var table = new OneAccountTwoDevices();
        try
        {
            var (phone, desktop, bob) = (table.Phone, table.Desktop, table.Opponent);
            phone.StartShortMatch(bob);
            table.MatchId = phone.Match.guid;
            bob.Pass();
            bob.HandInFinalRound("HORSE 9, DOG 4");
            bob.UntilState(Gameplay.State.WaitingTurn);
            bob.LeaveMatch();
            phone.HandInFinalRound("CREAM 7");

            // The phone is cut off for the reveal, so that the desktop still offers the end as unseen.
            phone.UntilState(Gameplay.State.Winning);
            phone.Service.Backend.IsCutOff = true;
            desktop.OpenMatch(table.MatchId);
            desktop.UntilResult();
            phone.Service.Backend.IsCutOff = false;
            phone.UntilResult();
            return table;
        }
        catch
        {
            table.Dispose();
            throw;
        }
    }

    public void Dispose() => World.Dispose();
}
