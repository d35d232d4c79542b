using Orvane.LocalServer.Accounts;
using Orvane.Pellion;

namespace Orvane.Game.Tests.server_api.support;

/// <summary>One harness with a signed-in device player, shared by the rows of a table.</summary>
public sealed class HarnessFixture : IAsyncLifetime
{
    public ClientHarness Harness { get; private set; } = null!;

    public LoginResult Login { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Harness = await ClientHarness.StartAsync(new AccountSettings { AgeGate = true });
        Login = await Harness.LoginAsync();
    }

    public async Task DisposeAsync() => await Harness.DisposeAsync();
}
