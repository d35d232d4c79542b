using System.Text.Json;
using Nakama;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.Turns;
using Orvane.LocalServer.Tests.Economy;
using Orvane.LocalServer.Tests.Economy.Support;

namespace Orvane.LocalServer.Tests.SocialGames.Support;

/// <summary>Players who land on social pillars, find and make matches and play them, on the economy fixture's server.</summary>
internal sealed class SocialPlayers(EconomyFixture fixture)
{
    public EconomyFixture Fixture => fixture;

    /// <summary>A new player at a level with coins and shields; a target gets built items of its island.</summary>
    public async Task<ISession> PlayerAsync(long level = 3, long coins = 0, long shields = 0, params int[] builtDigits)
    {
        var session = await fixture.NewPlayerAsync();
        await fixture.SetLevelAsync(session, level);
        await fixture.SetBalanceAsync(session, "CN", coins);
        await fixture.SetBalanceAsync(session, "SH", shields);
        if (builtDigits.Length > 0)
        {
            await fixture.StoreAsync(store =>
            {
                IslandRules.MarkBuilt(store, session.UserId, level, fixture.Server.Services.Content.Get<IslandContent>(), builtDigits.Select(d => Item(level, d)));
                return 0;
            });
        }
        return session;
    }

    public static string Item(long level, int digit) => $"island_{level}_item_{digit}";

    /// <summary>A turn that lands on a social pillar the server drew for the player, at a bet paid from steps given for it.</summary>
    public async Task LandAsync(ISession session, string game, int bet)
    {
        await QueueAsync(session, game);
        await fixture.SetBalanceAsync(session, "ST", bet);
        await fixture.RpcAsync(session, "ProcessTurn", TurnTests.Turn(bet, game, 0));
    }

    /// <summary>Adds a pillar item to the player's drawn queue, as a draw would have put it there.</summary>
    public Task QueueAsync(ISession session, string itemId) => fixture.StoreAsync(store =>
    {
        PillarDraw.SetQueue(store, session.UserId, PillarDraw.QueueCount(store, session.UserId), [(itemId, BucketContent.SocialType)], fresh: false);
        return 0;
    });

    /// <summary>Makes two players friends, so each is a target the game offers the other.</summary>
    public Task BefriendAsync(ISession session, string otherId) => fixture.StoreAsync(store => Friendships.Befriend(store, session.UserId, otherId));

    /// <summary>A match description: "Find…Match", or "FindSpecific…Match" against an opponent id; another player is made a friend first, so the game offers them.</summary>
    public async Task<JsonElement> FindAsync(ISession session, string game, string? opponentId = null)
    {
        if (opponentId is { Length: > 0 } && opponentId != session.UserId && !opponentId.StartsWith("bot_", StringComparison.Ordinal))
        {
            await BefriendAsync(session, opponentId);
        }
        var reply = opponentId is null
            ? await fixture.RpcAsync(session, $"Find{game}Match", new { version = "1.0.0", platform = "Android" })
            : await fixture.RpcAsync(session, $"FindSpecific{game}Match", new { opponentId, version = "1.0.0", platform = "Android" });
        using var document = JsonDocument.Parse(reply);
        return document.RootElement.Clone();
    }

    public Task<string> CreateAsync(ISession session, JsonElement found, string type) =>
        fixture.RpcAsync(session, "CreateMatch", new { match_id = found.GetProperty("match_id").GetString(), match_type = type });

    /// <summary>Lands, finds the opponent and makes the match: the id to join.</summary>
    public async Task<(string MatchId, JsonElement Found)> MatchAsync(ISession session, string game, int bet, string? opponentId)
    {
        await LandAsync(session, game, bet);
        var found = await FindAsync(session, game, opponentId);
        return (await CreateAsync(session, found, game.ToLowerInvariant()), found);
    }

    /// <summary>Connects a socket and joins the match; the join state is read.</summary>
    public async Task<MatchPlay> JoinAsync(ISession session, string matchId)
    {
        var play = await MatchPlay.ConnectAsync(fixture.Client(), session);
        await play.JoinAsync(matchId);
        return play;
    }

    public Task<long> CoinsAsync(ISession session) => fixture.BalanceAsync(session, "CN");

    /// <summary>The player's island items of a level, as stored.</summary>
    public Task<List<IslandRules.PlayerItem>> ItemsAsync(ISession session, long level) =>
        fixture.StoreAsync(store => IslandRules.Items(store, session.UserId, level));

    /// <summary>The player's stored notifications, through the real client.</summary>
    public async Task<List<IApiNotification>> NotificationsAsync(ISession session) =>
        (await fixture.Client().ListNotificationsAsync(session, limit: 100)).Notifications.ToList();
}
