using Ormtide.Service;
using Ormtide.Service.Analytics;

namespace Vorlix.Tests.Service;

public sealed class AnalyticsTests : ServiceTest
{
    [Fact]
    public void EventsWaitForTheBackendAndTheirFieldsBecomeParameters()
    {
        var device = AddDevice();
        device.Do(() =>
        {
            FirebaseAnalyticsManager.Instance.EmitEvent(new unsendable());
            FirebaseAnalyticsManager.Instance.EmitEvent(new sample());
        });
        UntilInGame(device);

        var cut = new string('x', 100);
        Assert.Equal(
            $$"""{"flag":1,"ratio":0.5,"none":"","text":"{{cut}}","status":"Denied","n_0":7,"n_1":8}""",
            Assert.Single(Events(device, nameof(sample))).ToString());
        Assert.Empty(Events(device, nameof(unsendable)));
        Assert.True(device.Logged("Invalid parameter type Int64. Analytic unsendable will not be sent!"));
    }

    public sealed class sample : analytics_event
    {
        public bool flag = true;
        public float ratio = 0.5f;
        public string? none;
        public string text = new('x', 101);
        public PermissionStatus status = PermissionStatus.Denied;
        public int[] n = [7, 8];
    }

    public sealed class unsendable : analytics_event
    {
        public long size;
    }
}
