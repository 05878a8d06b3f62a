using Engine;
using Services.AdjustSdk;

namespace Services.Tests;

public sealed class FrameTimeProviderTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly HeadlessHost _host = new(deltaTime: 0.1f);

    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_device_id_delay_by_default_counts_frames()
    {
        var client = new AdjustClient(new ServiceSettings(_folder.Path));
        var config = new AdjustConfig("abcdefghijkl", AdjustEnvironment.Production);
        config.setLogHandler(_ => { });
        _host.Step();
        client.start(config);
        _host.Step(4);
        Assert.Null(client.getAdid());
        _host.Step();
        Assert.NotNull(client.getAdid());
    }
}
