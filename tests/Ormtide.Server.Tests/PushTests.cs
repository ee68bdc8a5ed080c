/*
 * Drives push notifications through devices on one Stage: Bob registers his token and language
 * with updateFcmToken, another device calls sendPushNotification, and what reaches Bob's client is
 * collected in received. The constructor seats Ann and Bob in match m and registers Bob in
 * English, so a test starts from a pair that may push. The answer's code shows whether the server
 * took a push, while delivery is checked after Settle.
 */
namespace Ormtide.Server.Tests;

public sealed class PushTests : IDisposable
{
    /// <summary>
    /// Refused calls use up the six as well. In the flood test Ann's unknown device and overlong
    /// title take two, so four pushes pass and her seventh call gets 429.
    /// </summary>
    private readonly Stage stage = new(settings => settings with { Limits = new Limits { PushesPerMinute = 6 } });
    private readonly List<PushMessage> received = [];
    private readonly Device ann;
    private readonly Device bob;

    public PushTests()
    {
        (ann, bob) = (stage.AddDevice("ann"), stage.AddDevice("bob"));
        ann.Write("matches/m", Records.Match(ann.Id, Records.OpenSeat));
        stage.Finish(bob.Join("m"));
        Bind("en");
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void An_opponent_is_pushed_in_their_language_and_a_click_marks_it_opened()
    {
        // The tag zh_cn finds the zh-CN template despite its case and underscore. Below, sv
        // matches no template and falls back to English, whose title has its line break turned
        // into a space.
        Bind("zh_cn");
        Assert.Equal("ok", Push(ann, "m").Response);
        Bind("sv");
        Push(ann, "m", title: "Your\nturn");
        stage.Settle();

        // Both pushes were sent before this subscription and are handed over by the next frame.
        // Open raises the event again with Opened set, which gives the third entry.
        bob.Client.Messaging.MessageReceived += received.Add;
        bob.Frame();
        bob.Client.Messaging.Open(received[0]);

        Assert.Equal(
            [("轮到你了", false), ("Your turn", false), ("轮到你了", true)],
            received.Select(message => (message.Title, message.Opened)));
        Assert.Equal(("m", "zh-CN"), (received[0].Data["payload"], received[0].Data["language"]));
    }

    [Fact]
    public void An_earlier_opponent_can_be_reminded_of_a_rematch_that_they_have_not_accepted()
    {
        // Bob has not joined this record; what permits the push is the m inside its id, the match
        // that both played.
        ann.Write("matches/rematch_m_9", Records.Match(ann.Id, bob.Id));

        Assert.Equal(200, Push(ann, "rematch_m_9").Code);
    }

    [Fact]
    public void A_friend_can_be_pushed_before_the_record_exists_but_not_one_who_was_only_asked()
    {
        var (annUser, bobUser) = (new Player(stage, ann.SignIn()), new Player(stage, bob.SignIn()));
        bob.Client.Messaging.MessageReceived += received.Add;

        annUser.Add(bobUser.Id);
        Assert.Equal(403, Push(ann, "private_x_1").Code);
        bobUser.Add(annUser.Id);
        Assert.Equal(200, Push(ann, "private_x_1").Code);
        Assert.Equal(200, Push(ann, "private_x_1", ("uuid", bob.Id)).Code);

        stage.Settle();
        Assert.Equal(2, received.Count);
    }

    [Fact]
    public void Strangers_unknown_devices_long_texts_and_floods_are_refused()
    {
        var eve = stage.AddDevice("eve");
        eve.Write("matches/own", Records.Match(eve.Id, Records.Bot));
        eve.Write("matches/bait", Records.Match(eve.Id, bob.Id));
        bob.Client.Messaging.MessageReceived += received.Add;

        Assert.Equal(403, Push(eve, "m").Code);
        Assert.Equal(403, Push(eve, "own").Code);
        Assert.Equal(403, Push(eve, "bait").Code);
        Assert.Equal(404, Push(ann, "m", ("vendor", "")).Code);
        Assert.Throws<BackendException>(() => Push(ann, "m", title: new string('x', 201)));
        Assert.Equal([200, 200, 200, 200, 429], Enumerable.Range(0, 5).Select(_ => Push(ann, "m").Code));

        stage.Settle();
        Assert.Equal(4, received.Count);
    }

    private void Bind(string language) => Assert.Equal(
        new FunctionAnswer("ok", 200),
        bob.Call("updateFcmToken", new() { ["fcm_token"] = bob.Client.Messaging.Token, ["language"] = language }));

    private FunctionAnswer Push(Device from, string matchId, (string Key, string Id)? to = null, string title = "Hi") =>
        from.Call("sendPushNotification", new()
        {
            [to?.Key ?? "vendor"] = to?.Id ?? bob.Client.DeviceId,
            ["data"] = new Map { ["payload"] = matchId },
            ["templates"] = new Map
            {
                ["en"] = new Map { ["title"] = title, ["body"] = "Play" },
                ["zh-CN"] = new Map { ["title"] = "轮到你了", ["data"] = new Map { ["language"] = "zh-CN" } },
            },
        });
}
