using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Playtest;

// The partners event's controls of the embedded server.
public static partial class PlaytestServerControls
{
    /// <summary>
    /// A second player made for the run at the partners level, its edition begun and befriended with the player; none
    /// when another host is played. It answers partnership requests through the game's own call.
    /// </summary>
    public static async Task<PartnerCandidate?> MakePartnerCandidateAsync(this IPlaytestBoot boot, string userId, long level)
    {
        if (await boot.EmbeddedServerAsync() is not { } server)
            return null;
        var client = ClientOf(server);
        var session = await client.AuthenticateDeviceAsync("partner-" + Guid.NewGuid().ToString("N"));
        await server.SetLevelAsync(session.UserId, level);
        await client.RpcAsync(session, "FetchAndActivateLiveopsEvents", JsonSerializer.Serialize(new { includeList = new[] { "Partners" }, trigger = "AppLoad" }));
        await server.BefriendAsync(userId, session.UserId);
        var account = await client.GetAccountAsync(session);
        return new PartnerCandidate(client, session, account.User.DisplayName is { Length: > 0 } shown ? shown : account.User.Username);
    }

    /// <summary>The candidate accepts the player's request, once it has come.</summary>
    public static async Task AcceptPartnershipAsync(this PartnerCandidate candidate, string requesterId, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (true)
        {
            try
            {
                await candidate.Client.RpcAsync(candidate.Session, "RespondToPartnershipRequest",
                    JsonSerializer.Serialize(new { liveopsID = "Partners", partnerUserId = requesterId, acceptRequest = true }));
                return;
            }
            catch (Nakama.ApiResponseException e) when (e.Message.Contains("PendingPartnershipRequestNotFoundError", StringComparison.Ordinal) && DateTime.UtcNow < until)
            {
                await Task.Delay(250);
            }
        }
    }

    /// <summary>The player's pairs (own points, last seen partner points) and "PS" on the embedded server; none when another host is played.</summary>
    public static async Task<(IReadOnlyList<(string PartnerId, int Points, int LastSeenPartnerPoints)> Pairs, long Tokens)?> PartnersStateAsync(this IPlaytestBoot boot,
        string userId)
    {
        if (await boot.EmbeddedServerAsync() is not { } server || await server.PartnershipsAsync(userId) is not { } pairs)
            return null;
        long tokens = await server.Services.Database.RunAsync(store => store.Wallets.Balance(userId, CurrencyCodes.PartnersSpinTokens));
        return (pairs, tokens);
    }
}

/// <summary>A player the run made, with its own client and session.</summary>
public sealed record PartnerCandidate(Nakama.Client Client, Nakama.ISession Session, string Name);
