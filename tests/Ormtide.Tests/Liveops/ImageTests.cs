/*
 * Tests the downloading and caching of pictures. The Download helper starts a request whose
 * callback adds the caller's name to the delivered list, and comparing that list with Requests
 * tells a download from a cache hit. Routines run on Host unless a test needs an owner that goes
 * away.
 */
using Ormtide.Liveops.Messaging;

namespace Ormtide.Tests.Liveops;

public class ImageTests : LiveopsFixture
{
    private readonly List<string> delivered = [];

    private string Cache => Phone.Read(() => ImageDownloader.CacheDirectory);

    [Fact]
    public void RequestsShareOneDownloadWhichOutlivesTheViewThatAskedForIt()
    {
        ServePicture("a b.png");
        Phone.Do(() =>
        {
            var card = Scene.Add(new Node()).Attach(new EveryFrame(() => { }));
            card.StartRoutine(Download("a b.png", "first"));
            // The escaped and the unescaped name lead to the same address, so they must share a
            // request.
            Host.StartRoutine(Download("a%20b.png", "second"));
            // This ends the card's own routine while the picture is still under way, yet "first"
            // must be delivered.
            card.Node.Active = false;
        });
        Phone.Wait(1);
        Run(() => Download("a b.png", "cached"));

        Assert.Equal(["first", "second", "cached"], delivered);
        Assert.Single(Requests);
    }

    [Fact]
    public void PicturesAreFetchedFiveAtATime()
    {
        var names = Enumerable.Range(0, 12).Select(number => $"p{number}.png").ToList();
        names.ForEach(name => ServePicture(name));
        var gate = new TaskCompletionSource();
        (Gate, World.HoldsClock) = (gate.Task, false);
        names.ForEach(name => Start(() => Download(name, name)));

        SpinWait.SpinUntil(() => Requests.Count >= 5, TimeSpan.FromSeconds(10));
        // Gives a sixth request time to appear while the gate keeps the first five from ending.
        Phone.Wait(1);
        Assert.Equal(5, Requests.Count);
        gate.SetResult();
        World.HoldsClock = true;
        Phone.Until(() => delivered.Count == names.Count);

        Assert.Equal(names.Order(), delivered.Order());
        Assert.Equal(12, Requests.Count);
    }

    [Fact]
    public void WhatIsNoPictureIsNeitherDeliveredNorKept()
    {
        Serve("p.png", "<html>Sign in to the network</html>");
        Run(() => Download("p.png", "not a picture"));
        ServePicture("p.png");
        Run(() => Download("p.png", "picture"));
        // The single file is the picture, so the web page was not kept. Once damaged, it fails one
        // request, and the next one delivers again.
        File.WriteAllText(Assert.Single(Directory.GetFiles(Cache)), "damaged");
        Run(() => Download("p.png", "damaged"));
        Run(() => Download("p.png", "again"));
        Run(() => ImageDownloader.Instance.Download("file:///etc/hostname", (string path) => delivered.Add(path)));

        Assert.Equal(["picture", "again"], delivered);
    }

    [Fact]
    public void AFetchClearsOutPicturesUnusedForThirtyDays()
    {
        ServePicture("old.png");
        ServePicture("used.png");
        Run(() => Download("old.png", ""));
        Run(() => Download("used.png", ""));
        World.Clock.Advance(TimeSpan.FromDays(2));
        Run(() => ImageDownloader.Instance.Download(Site + "used.png", (string _) => { }));
        // Now old.png has been unused for 31 days but used.png for only 29, because the request on
        // day 2 renewed it.
        World.Clock.Advance(TimeSpan.FromDays(29));

        Fetch(IndexOf());
        Phone.Wait(4);

        Assert.Equal([Cache + ImageDownloader.ConvertMD5(Site + "used.png")], Directory.GetFiles(Cache));
    }

    /// <summary>
    /// The type of the lambda's parameter picks the overload: Artwork here, while a string
    /// parameter asks for the file's path.
    /// </summary>
    private IEnumerable<Wait> Download(string file, string caller) =>
        ImageDownloader.Instance.Download(Site + file, (Artwork _) => delivered.Add(caller));
}
