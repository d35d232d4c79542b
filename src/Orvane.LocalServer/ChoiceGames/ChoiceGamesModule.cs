using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.LiveOps.Boards;
using Orvane.LocalServer.Modules;

namespace Orvane.LocalServer.ChoiceGames;

/// <summary>The ticket games: their configurations, the match that plays them, and the ticket they spend.</summary>
public sealed class ChoiceGamesModule : IServerModule
{
    public void Register(ServerModuleBuilder server)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.Content.AddFolder(ChoiceGameContent.FolderName, ChoiceGameContent.Load);
        BoardMatch.Register(server, GuessingMatch.Module, setup => new GuessingMatch(setup));
        server.Rpcs.Register("GetMiniGame", GetMiniGame);
    }

    // The configurations of one type by game id, as the content holds them.
    private static ValueTask<string> GetMiniGame(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var type = request.Text("type");
        return ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            foreach (var (id, game) in context.Content.Get<ChoiceGameContent>().Games.Where(g => g.Value.Type == type).OrderBy(g => g.Key, StringComparer.Ordinal))
            {
                writer.WritePropertyName(id);
                using var config = JsonDocument.Parse(game.Configuration);
                config.RootElement.WriteTo(writer);
            }
            writer.WriteEndObject();
        }));
    }

    /// <summary>
    /// Creates the match of a ticket game or a board: a fresh match, except for an open visit nobody joined yet, whose
    /// match answers again. An older visit left behind is settled as a quit first; a ticket game then spends one
    /// unspent ticket, a board starts where the run's progress stands.
    /// </summary>
    internal static async ValueTask<string> CreateAsync(RpcContext context, string gameId, string? slot = null)
    {
        var content = context.Content.Get<ChoiceGameContent>();
        if (!content.Games.TryGetValue(gameId, out var game))
            throw ApiException.NotFound($"ticketId: no game '{gameId}'.");
        var store = await context.StoreAsync();
        // A live event's board takes no ticket: only a player who may dig now, and where the run left off.
        LiveOps.LiveopsRpcs.SlotState? run = null;
        if (game.Board)
        {
            run = slot is null ? null : LiveOps.FortuneChase.FortuneChaseEvents.Playable(context.Content, store, context.UserId, slot, context.Clock.GetUtcNow());
            if (run is null)
                throw LiveOps.FortuneChase.FortuneChaseEvents.Unavailable(slot ?? gameId);
        }
        if (ChoiceVisit.Find(store, context.UserId, gameId) is { Open: true } open)
        {
            // A creation asked again before anyone joined (its reply lost) gets the same match. A visit that was
            // joined is settled as a quit, as its idle time-out would: its own quit may still be on its way, and a
            // new entry never joins a match whose visit is ending. That late quit is refused.
            if (!open.Joined && context.Matches.Exists(open.MatchId))
                return open.MatchId;
            GuessingMatch.SettleLeft(open, game, new Prizes.PrizeTarget(store, context.UserId, context.Content));
            ChoiceVisit.Save(store, context.UserId, gameId, open);
        }
        if (run is not null)
        {
            var progress = BoardProgress.For(store, context.UserId, slot!, run.Run);
            var boardMatch = context.Matches.Create(GuessingMatch.Module, Parameters(gameId), context.UserId);
            ChoiceVisit.Save(store, context.UserId, gameId, new ChoiceVisit
            {
                MatchId = boardMatch, Open = true, Level = progress.Level, RetryCount = progress.RetryCount, Slot = slot!, Run = run.Run,
            });
            return boardMatch;
        }
        var tickets = context.Content.Catalogue.Items.Where(item => item.ItemClass == "MiniGameTicket" && TicketGame(item.CustomData) == gameId)
            .Select(item => item.ItemId).ToList();
        if (!tickets.Any(ticket => Holdings.TryTake(store, context.UserId, ticket, 1)))
            throw new ApiException(GrpcCode.FailedPrecondition, $"no unspent ticket for '{gameId}'");
        var matchId = context.Matches.Create(GuessingMatch.Module, Parameters(gameId), context.UserId);
        ChoiceVisit.Save(store, context.UserId, gameId, new ChoiceVisit { MatchId = matchId, Open = true });
        return matchId;
    }

    /// <summary>Replaces the caller's own match of an open visit; level, bank and pending pick stay.</summary>
    internal static async ValueTask<string> RecreateAsync(RpcContext context, string previousMatchId, string gameId)
    {
        var store = await context.StoreAsync();
        if (ChoiceVisit.Find(store, context.UserId, gameId) is not { Open: true } visit || visit.MatchId != previousMatchId)
            throw ApiException.NotFound($"no open visit of '{gameId}' played in that match");
        if (context.Matches.Exists(previousMatchId))
            await context.Matches.EndAsync(previousMatchId);
        visit.MatchId = context.Matches.Create(GuessingMatch.Module, Parameters(gameId), context.UserId);
        ChoiceVisit.Save(store, context.UserId, gameId, visit);
        return visit.MatchId;
    }

    private static string? TicketGame(string customData)
    {
        try
        {
            using var data = JsonDocument.Parse(customData);
            return data.RootElement.TryGetProperty("GameId", out var id) ? id.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Parameters(string gameId) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteString("ticket_id", gameId);
        writer.WriteEndObject();
    });
}
