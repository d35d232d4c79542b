using System.Text.Json;
using Orvane.LocalServer.Accounts;

namespace Orvane.LocalServer.Tests.Accounts;

public sealed class TestControlTests
{
    [Fact]
    public async Task MaintenanceStatus_FileEditedBetweenRequests_EachRequestServesTheFileAsItIsThen()
    {
        await using var host = await AccountServer.StartAsync();
        using var http = new HttpClient();
        var address = new Uri(host.Server.BaseAddress, ContentHostFiles.MaintenancePath);
        string file = ContentHostFiles.MaintenanceFile(host.Server.Services.Options.DataFolder);

        bool withoutFile = await IsDown();
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        await File.WriteAllTextAsync(file, """{"is_game_down":true,"show_timer":true,"end_time":"2030-01-01T10:00:00Z","text":"Back soon"}""");
        using var down = JsonDocument.Parse(await http.GetStringAsync(address));
        await File.WriteAllTextAsync(file, """{"is_game_down":false}""");
        bool afterUp = await IsDown();

        Assert.False(withoutFile);
        Assert.Equal(("2030-01-01T10:00:00Z", "Back soon"), (down.RootElement.GetProperty("end_time").GetString(), down.RootElement.GetProperty("text").GetString()));
        Assert.True(down.RootElement.GetProperty("is_game_down").GetBoolean());
        Assert.False(afterUp);

        async Task<bool> IsDown()
        {
            using var status = JsonDocument.Parse(await http.GetStringAsync(address));
            return status.RootElement.GetProperty("is_game_down").GetBoolean();
        }
    }

    [Fact]
    public async Task NewAccountsPastTutorial_OverridesTheContentForPlayersMadeWhileSet()
    {
        await using var host = await AccountServer.StartAsync(newAccountsInTutorial: true, ageGate: false);

        host.Server.NewAccountsPastTutorial = true;
        var (past, pastSession) = await host.NewPlayerAsync(AccountServer.NewDeviceId());
        host.Server.NewAccountsPastTutorial = false;
        var (fresh, _) = await host.NewPlayerAsync(AccountServer.NewDeviceId());

        // Made past the tutorial: neither "new" nor in either tutorial, as a player made outside it.
        Assert.False(past.Data.TryGetProperty("NewlyCreated", out _));
        Assert.Equal("false", AccountCalls.ReadOnly(past, ReadOnlyData.InTutorialKey));
        var facts = await host.Server.TutorialFactsAsync(pastSession.UserId);
        Assert.Equal((false, false), (facts.InTutorial, facts.ValidatedActive));
        // The switch off again, the content's rule holds.
        Assert.True(fresh.Data.GetProperty("NewlyCreated").GetBoolean());
        Assert.Equal("true", AccountCalls.ReadOnly(fresh, ReadOnlyData.InTutorialKey));
    }

    [Theory]
    [InlineData(true, "true")]
    [InlineData(false, "false")]
    public async Task SetInTutorial_ExistingPlayer_NextLoginReadsIt(bool inTutorial, string expected)
    {
        await using var host = await AccountServer.StartAsync(newAccountsInTutorial: !inTutorial);
        string deviceId = AccountServer.NewDeviceId();
        var (_, session) = await host.NewPlayerAsync(deviceId);

        await host.Server.SetInTutorialAsync(session.UserId, inTutorial);
        var again = await host.Accounts.LoginWithDeviceAsync(deviceId);

        Assert.Equal(expected, AccountCalls.ReadOnly(again, ReadOnlyData.InTutorialKey));
    }
}
