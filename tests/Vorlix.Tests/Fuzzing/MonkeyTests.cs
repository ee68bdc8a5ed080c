/*
 * Sends random clicks, drags, typing and waits to two befriended players, and demands that the
 * menu can be reached again after each burst. One Generator made from the seed picks the device
 * and its acts, and the last 30 notes of what was done go into the message of a failure.
 */
using Vorlix.Testing;

namespace Vorlix.Tests.Fuzzing;

/// <summary>The soak keeps its players at their match. Here every control of every screen is fair game.</summary>
public sealed class MonkeyTests
{
    private const int Bursts = 12;

    /// <summary>
    /// Tried in this order, one click per second, so Start comes last.
    /// </summary>
    private static readonly string[] WaysHome = ["Menu", "Back", "OK", "Close", "close", "back", "Got it", "Start"];

    [Theory]
    [MemberData(nameof(Mutator.Seeds), 1, MemberType = typeof(Mutator))]
    public void WhereverRandomInputLeadsThereIsAWayHome(int seed)
    {
        using var world = new TestWorld(seed);
        var (anna, bob) = (world.AddMember("Anna"), world.AddMember("Bob"));
        anna.Befriend(bob);
        anna.StageMatch(bob);
        // The coins are sent before the first burst, so that random clicks can also reach what
        // costs coins.
        anna.Do(() => anna.Game.gameUserData.SendCoinExchange(5000, anna.PlayerId));

        var (dice, done) = (new Generator(seed), new List<string>());
        try
        {
            for (var burst = 0; burst < Bursts; burst++)
            {
                // Anna gets about two bursts in three.
                var device = dice.OneIn(3) ? bob : anna;
                MonkeyAround(device, dice, what => done.Add($"{device.Name} {what}"));
                GoHome(device);
                done.Add("home");
            }
        }
        catch (InvalidOperationException failure)
        {
            throw new InvalidOperationException($"After: {string.Join(", ", done.TakeLast(30))}", failure);
        }
    }

    private static void MonkeyAround(TestDevice device, Generator dice, Action<string> note)
    {
        var monkey = new Monkey(device, dice, note);
        for (var acts = dice.Range(1, 12); acts > 0; acts--)
        {
            if (dice.OneIn(6))
                monkey.Drag();
            else
                monkey.ClickAround();
            // Text is typed only when a field has the focus. The choices include an accented
            // letter, an address, markup and digits.
            if (device.Read(() => Input.Focus) is not null && dice.OneIn(2))
                device.Type(dice.Pick(["Zoë", "a@b.example", "<b>1/2", "123456"]));
            device.Wait(dice.Range(0, 1f));
        }

        device.Draw(60).Dispose();
    }

    private static void GoHome(TestDevice device)
    {
        // NEW GAME being clickable is what counts as home. After 60 tries the test fails.
        for (var tries = 0; !device.CanClick("NEW GAME"); tries++)
        {
            if (tries == 60)
                throw device.Failure("There is no way home.");

            // Someone who has logged out is asked for a name.
            if (device.FindAll<MenuPopupSplash>() is [{ IsWelcome: true }]
                && device.Read(() => Input.Focus) is not null)
                device.Type("Cy");
            // Escape is pressed only when none of the named controls could be clicked.
            if (!WaysHome.Any(name => device.TryClick(name)))
                device.Press(Key.Escape);
            device.Wait(1);
        }
    }
}
