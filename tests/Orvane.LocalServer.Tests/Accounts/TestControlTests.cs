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
