/*
 * Tests a clock that takes its time from a server and falls back on the device's own when it can't
 * vouch for it. The constructor hands it a request function whose answers stay pending, so each
 * test decides when an answer comes and what it says. Answer completes the newest request, so one
 * must have been made already.
 */
using System.Text;
using Ormtide.Service;
using Vorlix.Testing;

namespace Vorlix.Tests.Service;

public sealed class ReliableTimeTests : ServiceTest
{
    private readonly List<TaskCompletionSource<HttpAnswer>> requests = [];
    private readonly TestDevice device;
    private readonly ReliableTimeManager clock;

    public ReliableTimeTests()
    {
        device = World.AddBareDevice();
        clock = device.Read(() => Scene.AddLasting(new ReliableTimeManager(() =>
        {
            requests.Add(new TaskCompletionSource<HttpAnswer>());
            return requests[^1].Task;
        })));
    }

    [Fact]
    public void HalfTheRoundTripIsAddedAndAPauseEndsTheTrust()
    {
        var serverTime = World.Clock.GetUtcNow().AddSeconds(-1.7).ToUnixTimeMilliseconds();
        // With the step inside Answer this makes 120 frames, or two seconds. Half of that, one
        // second, is added to the server's time while the device moves on by two: -1.7 + 1 - 2 =
        // -2.7.
        device.Step(119);
        Answer($"{serverTime}");

        device.Do(() =>
        {
            Assert.True(clock.GetTime(out var time));
            Assert.Equal(-2.7, (time - Clock.UtcNow).TotalSeconds, tolerance: 0.01);
            Assert.Equal(Clock.UnixSeconds - 2, clock.GetTimeEpoch());
        });

        device.Runtime.SetPaused(true);
        device.Do(() => Assert.Equal((false, Clock.UnixSeconds), (clock.GetTimestamp(out var seconds), seconds)));
        device.Runtime.SetPaused(false);
        device.Wait(400);
        // The new request is never answered, and even after 400 seconds no other may be sent
        // beside it.
        Assert.Equal(2, requests.Count);
    }

    /// <summary>
    /// The last body is the largest long: it parses as a number but lies far outside the range of
    /// dates.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("9223372036854775807")]
    public void AnUnreadableAnswerIsAskedForAgainWithinFiveSeconds(string body)
    {
        Answer(body);
        Assert.False(clock.IsReliable);
        device.Until(() => requests.Count == 2, seconds: 5);
    }

    private void Answer(string body)
    {
        requests[^1].SetResult(new HttpAnswer(null, 200, "", Encoding.UTF8.GetBytes(body), Error: null));
        device.Step();
    }
}
