/*
 * Exercises the player-account HTTP endpoint through test operations: the reply envelope, the
 * error envelope, the ticket check and the separation from game-server sessions. Tests create a
 * player through the shared fixture, issue a ticket directly from the server's ticket service and
 * send it with Call. The HTTP status and the code inside the body are checked to agree.
 */
using System.Text.Json;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.AccountService;

[Collection(ServerCollection.Name)]
public sealed class AccountServiceTests(ServerFixture fixture)
{
    [Fact]
    public async Task Operation_WithTicket_RepliesInTheServiceForm()
    {
        var session = await fixture.NewPlayerAsync();
        // Issued in process rather than through a login, so a broken login cannot fail this test.
        var ticket = fixture.Server.Services.AccountTickets.Issue(session.UserId, session.Username);

        var (status, body) = await Call("TestEcho", """{"Keys":["a"]}""", ticket);

        Assert.Equal(200, status);
        using var reply = JsonDocument.Parse(body);
        Assert.Equal(200, reply.RootElement.GetProperty("code").GetInt32());
        Assert.Equal("OK", reply.RootElement.GetProperty("status").GetString());
        var data = reply.RootElement.GetProperty("data");
        // The id comes back from the ticket alone, as the request body carries only Keys; it
        // equals the session's username, not its user id.
        Assert.Equal(session.Username, data.GetProperty("PlayFabId").GetString());
        Assert.Equal("""{"Keys":["a"]}""", data.GetProperty("Echo").GetRawText());
    }

    /// <summary>
    /// The first two rows must be indistinguishable to the caller: no ticket and a bad one get the
    /// same answer. The "[1]" row is valid JSON but not an object, and the last two rows show an
    /// operation refusing and failing on its own.
    /// </summary>
    [Theory]
    [InlineData("TestEcho", "{}", "none", 401, "NotAuthenticated", 1074)]
    [InlineData("TestEcho", "{}", "forged", 401, "NotAuthenticated", 1074)]
    [InlineData("TestEcho", "[1]", "valid", 400, "InvalidParams", 1000)]
    [InlineData("NoSuchOperation", "{}", "valid", 404, "APINotFound", 1071)]
    [InlineData("TestRefuse", "{}", "valid", 400, "InsufficientFunds", 1059)]
    [InlineData("TestGiveUp", "{}", "valid", 500, "InternalServerError", 1110)]
    public async Task Operation_Refused_RepliesInTheServiceErrorForm(string operation, string body, string ticketKind,
        int status, string error, int errorCode)
    {
        var session = await fixture.NewPlayerAsync();
        var ticket = fixture.Server.Services.AccountTickets.Issue(session.UserId, session.Username);
        // The forged ticket keeps its length and all but its last two characters, so only a check
        // of the whole ticket refuses it. "none" falls to the default and sends no header.
        var sent = ticketKind switch
        {
            "valid" => ticket,
            "forged" => ticket[..^2] + "xx",
            _ => null,
        };

        var reply = await Call(operation, body, sent);

        Assert.Equal(status, reply.Status);
        using var document = JsonDocument.Parse(reply.Body);
        var root = document.RootElement;
        Assert.Equal(status, root.GetProperty("code").GetInt32());
        Assert.Equal(error, root.GetProperty("error").GetString());
        Assert.Equal(errorCode, root.GetProperty("errorCode").GetInt32());
        // The wording is left free; only its presence is required.
        Assert.False(string.IsNullOrEmpty(root.GetProperty("status").GetString()));
        Assert.False(string.IsNullOrEmpty(root.GetProperty("errorMessage").GetString()));
    }

    [Fact]
    public async Task Operation_ThatNeedsNoTicket_RunsWithoutOne()
    {
        var (status, body) = await Call("TestOpen", "", ticket: null);

        // Compared as exact text, so property order, spacing and the empty data object are all
        // fixed by this test.
        Assert.Equal((200, """{"code":200,"status":"OK","data":{}}"""), (status, body));
    }

    [Fact]
    public async Task Ticket_IsNotAGameServerSession()
    {
        var session = await fixture.NewPlayerAsync();
        var ticket = fixture.Server.Services.AccountTickets.Issue(session.UserId, session.Username);

        // The same ticket that the account service accepts is sent as a bearer token to the game
        // server's own route, which must answer 401.
        var (status, _) = await RawHttp.SendAsync(fixture.Server, HttpMethod.Get, "/v2/account", bearer: ticket);

        Assert.Equal(401, status);
    }

    /// <summary>
    /// A null ticket leaves the header out altogether instead of sending it empty.
    /// </summary>
    private Task<(int Status, string Body)> Call(string operation, string body, string? ticket) =>
        RawHttp.SendAsync(fixture.Server, HttpMethod.Post, "/account/Client/" + operation, body,
            headers: ticket is null ? null : new Dictionary<string, string> { ["X-Authorization"] = ticket });
}
