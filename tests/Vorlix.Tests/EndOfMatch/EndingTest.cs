using Vorlix.Testing;

namespace Vorlix.Tests.EndOfMatch;

/// <summary>A world, and what the tests of the ending ask of its devices.</summary>
public abstract class EndingTest : IDisposable
{
    protected TestWorld World { get; } = new();

    public void Dispose()
    {
        World.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static int? StoredCoins(TestDevice device) =>
        device.Await(() => OnlineData.Player(device.PlayerId).Child("purchases").Child("coins").Get()).AsInt();

    protected static int? ListState(TestDevice device, string matchId) =>
        device.Await(() => OnlineData.ListEntry(device.PlayerId, matchId).Get()).AsInt();

    /// <summary>The texts under the one node of that name on the screen, in order.</summary>
    protected static string TextsOf(TestDevice device, string name) =>
        string.Join(" | ", device.Find(name).All<Label>().Select(label => label.PlainText.Replace('\n', ' ')));

    /// <summary>Whether the drawn text that starts so is shown whole, and not cut short.</summary>
    protected static bool IsWhole(TestDevice device, string start) =>
        device.Read(() => device.Runtime.VisibleGraphics().OfType<Label>().Single(label => label.Text.StartsWith(start))
            is { IsCutShort: false });

    /// <summary>The side of the screen on which a crown is shown: -1, 1, or 0 for none.</summary>
    protected static int CrownSide(TestDevice device) => device.FindAll<Sprite>()
        .Where(sprite => sprite.Art?.Name == "fx/crown").Sum(crown => Math.Sign(crown.CanvasPosition.X));

    /// <summary>Watches a device from before its coin award until its last bubble has arrived.</summary>
    protected static (int Bubbles, int Shown, int Granted) WatchAward(TestDevice device)
    {
        var (before, bubbles) = (device.Coins, new HashSet<BoostieParticles>());
        device.Until(() =>
        {
            var flying = device.FindAll<BoostieParticles>();
            bubbles.UnionWith(flying);
            return bubbles.Count > 0 && flying.Count == 0;
        });
        device.Wait(2);
        var counter = device.Find("PlayerCoins").All<Label>().Single();
        return (bubbles.Count, int.Parse(counter.Text, null) - before, device.Coins - before);
    }
}
