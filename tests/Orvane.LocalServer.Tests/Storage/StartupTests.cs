using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Storage;

public sealed class StartupTests : IDisposable
{
    private readonly TempFolder _first = new();
    private readonly TempFolder _second = new();

    public void Dispose()
    {
        _first.Dispose();
        _second.Dispose();
    }

    [Fact]
    public async Task Start_OnAPortInUse_FailsClearly_AndTheRunningServerKeepsServing()
    {
        await using var running = await TestServers.StartAsync(_first.Path);

        var error = await Assert.ThrowsAnyAsync<IOException>(() => LocalServer.StartAsync(new LocalServerOptions
        {
            Port = running.Port,
            DataFolder = _second.Path,
            ConfigureLogging = _ => { },
        }));

        Assert.Contains(running.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), error.Message);
        Assert.Equal(204, (await RawHttp.SendAsync(running, HttpMethod.Get, "/generate_204")).Status);
    }
}
