using System.Text.Json;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Accounts;

public sealed class SignInIdentityTests
{
    [Fact]
    public async Task Identities_CreatedAndMinted_ListedPerProviderAndKeptInAUserOnlyFile()
    {
        await using var host = await AccountServer.StartAsync();
        var server = host.Server;

        var empty = await RawHttp.SendAsync(server, HttpMethod.Get, "/signin/facebook/identities");
        var created = await RawHttp.SendAsync(server, HttpMethod.Post, "/signin/facebook/identities",
            """{"first_name":"Ada","last_name":"Byron","email":"ada@example.test"}""");
        await host.Accounts.AppleTokenAsync("apple-minted");
        var facebook = await RawHttp.SendAsync(server, HttpMethod.Get, "/signin/facebook/identities");
        var apple = await RawHttp.SendAsync(server, HttpMethod.Get, "/signin/apple/identities");

        Assert.Equal((200, """{"identities":[]}"""), empty);
        using var made = JsonDocument.Parse(created.Body);
        string id = made.RootElement.GetProperty("id").GetString()!;
        Assert.StartsWith("facebook-", id);
        Assert.Equal([(id, "Ada")], Names(facebook.Body));
        Assert.Equal([("apple-minted", "")], Names(apple.Body));
        var file = Directory.GetFiles(server.Services.Options.DataFolder, "signin_identities.json").Single();
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    private static List<(string, string)> Names(string body)
    {
        using var document = JsonDocument.Parse(body);
        return document.RootElement.GetProperty("identities").EnumerateArray()
            .Select(i => (i.GetProperty("id").GetString()!, i.GetProperty("first_name").GetString()!)).ToList();
    }
}
