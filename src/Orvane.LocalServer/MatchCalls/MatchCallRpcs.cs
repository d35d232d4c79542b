using System.Text.Json;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Islands;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.SocialGames;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.MatchCalls;

/// <summary>
/// Finding an opponent and the match data of an attack or a steal, registering the found match as an
/// authoritative match of the game's module, and replacing a match the server ended.
/// </summary>
internal static class MatchCallRpcs
{
    private const string AttackGame = SocialLandings.AttackGame;
    private const string StealGame = SocialLandings.StealGame;
    private const string AttackCountStatistic = "attack_count";
    private const string StealCountStatistic = "steal_count";
    private const string FoundIdPrefix = "found.";

    public static void Register(RpcRegistry rpcs)
    {
        foreach (var game in new[] { AttackGame, StealGame })
        {
            rpcs.Register($"Find{game}Match", (context, payload) => FindAsync(context, payload, game, specific: false));
            rpcs.Register($"FindSpecific{game}Match", (context, payload) => FindAsync(context, payload, game, specific: true));
        }
        rpcs.Register("CreateMatch", CreateMatchAsync);
        rpcs.Register("RecreateMatch", RecreateMatchAsync);
        rpcs.Register("RecreateMinigame", RecreateMinigameAsync);
        rpcs.Register("CreateMinigame", CreateMinigame);
        rpcs.Register("GetRandomSocial", GetRandomSocialAsync);
    }

    private static async ValueTask<string> FindAsync(RpcContext context, string payload, string game, bool specific)
    {
        using var request = Payload.Parse(payload);
        var store = await context.StoreAsync();
        var random = await context.RandomAsync();
        var bots = context.Content.Get<BotContent>();
        var accounts = context.Content.Get<AccountContent>();
        // A steal's board was fixed when its pillar was drawn: every find answers that one.
        StealBoards.Board? board = null;
        if (game == StealGame)
        {
            board = StealBoards.ForFind(store, context.UserId, bots, random) ?? throw Refusals.Refuse($"no {game} landing to play");
        }
        var opponent = specific
            ? Opponents.Specific(store, context.UserId, request.Text("opponentId"), bots, random, game == AttackGame)
            : Opponents.Pick(store, context.UserId, bots, random, game == AttackGame);
        var matchId = FoundIdPrefix + Guid.NewGuid().ToString("D");
        var data = JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("match_id", matchId);
            writer.WritePropertyName("opponent");
            Opponents.WriteMatchOpponent(writer, store, opponent, accounts);
            writer.WriteString("opponent_type", opponent.Bot is null ? Opponents.PlayerType : Opponents.BotType);
            if (game == AttackGame)
            {
                WriteAttack(writer, context, store, opponent, bots, random, accounts);
            }
            else
            {
                StealBoards.WriteMembers(writer, board!);
            }
            writer.WriteEndObject();
        });
        var found = FoundMatches.Found(store, context.UserId);
        found[matchId] = new FoundMatches.Match
        {
            Module = game == AttackGame ? AttackMatch.Module : StealMatch.Module,
            Data = data,
            TargetLevel = opponent.Bot?.Level ?? PlayerFacts.Level(store, opponent.UserId!),
            StealBoardId = board?.Id ?? string.Empty,
        };
        FoundMatches.SaveFound(store, context.UserId, found);
        return data;
    }

    private static void WriteAttack(Utf8JsonWriter writer, RpcContext context, StoreTransaction store, Opponents.Opponent opponent,
        BotContent bots, Random random, AccountContent accounts)
    {
        writer.WriteBoolean("is_available", true);
        writer.WriteBoolean("has_sheild", Opponents.HasShield(store, opponent, random));
        writer.WriteNumber("success_prize", bots.AttackSuccessPrize);
        writer.WriteNumber("fail_prize", bots.AttackFailPrize);
        writer.WritePropertyName("island_items");
        Opponents.WriteIsland(writer, store, opponent, context.Content.Get<IslandContent>(), context.Content.Get<IslandTitleData>());
        Opponents.WritePlayers(writer, "attackers", store, RevengeList.Get(store, context.UserId), accounts, bots);
        Opponents.WritePlayers(writer, "attack_facebook_friends", store, Friendships.List(store, context.UserId), accounts);
    }

    // The found match becomes a running match of its game's module on the player's unspent landing; the reply is the new id
    // as raw text. A repeat answers the match it made, so a lost reply can be asked again.
    private static async ValueTask<string> CreateMatchAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var matchId = request.Text("match_id");
        var type = request.Text("match_type");
        var store = await context.StoreAsync();
        var created = FoundMatches.Created(store, context.UserId);
        if (matchId.Length > 0 && created.FirstOrDefault(c => c.Value.FoundId == matchId && IsOfType(c.Value, type)).Key is { } earlier)
        {
            return earlier;
        }
        var found = FoundMatches.Found(store, context.UserId);
        if (!found.TryGetValue(matchId, out var match) || !IsOfType(match, type))
        {
            throw ApiException.NotFound($"No found {type} match '{matchId}'.");
        }
        var game = match.Module == AttackMatch.Module ? AttackGame : StealGame;
        // A refreshed target plays the same landing until it is paid.
        var landing = SocialLandings.Unspent(store, context.UserId, game) ?? throw Refusals.Refuse($"no {game} landing to play");
        // A steal is played only on the board its landing kept.
        if (game == StealGame && match.StealBoardId != landing.StealBoardId)
        {
            throw Refusals.Refuse($"no {game} landing to play");
        }
        if (game == StealGame && landing.Multiplier is null)
        {
            landing.Multiplier = StealCraze.RunningMultiplier(store, context.UserId, context.Content.Get<BoosterContent>());
        }
        // The device counts a game when it is found, once per landing; a refreshed target is the same game.
        if (!landing.Counted)
        {
            landing.Counted = true;
            store.Statistics.Add(context.UserId, game == AttackGame ? AttackCountStatistic : StealCountStatistic, 1);
        }
        SocialLandings.Update(store, context.UserId, landing);
        match.FoundId = matchId;
        match.LandingId = landing.Id;
        var id = Start(context, match);
        found.Remove(matchId);
        FoundMatches.SaveFound(store, context.UserId, found);
        Remember(store, context.UserId, id, match);
        return id;
    }

    private static async ValueTask<string> RecreateMatchAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var previous = request.Text("match_id");
        var type = request.Text("match_type");
        var store = await context.StoreAsync();
        var created = FoundMatches.Created(store, context.UserId);
        if (!created.TryGetValue(previous, out var match) || !IsOfType(match, type))
        {
            throw ApiException.NotFound($"No {type} match '{previous}' to replace.");
        }
        // The replacement plays on the landing's stored state: what was answered and paid stays so.
        var replacement = Start(context, match);
        created.Remove(previous);
        FoundMatches.SaveCreated(store, context.UserId, created);
        Remember(store, context.UserId, replacement, match);
        return replacement;
    }

    // The game's id names its module, as registered or in lower case; the social games are replaced only with their landing.
    private static async ValueTask<string> RecreateMinigameAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var previous = request.Text("match_id");
        var game = request.Text("match_type");
        // A pinata-family match is replaced for the caller alone, while the caller's edition runs (a completed one still quits).
        if (LiveOps.Pinata.PinataEvents.Find(game) is not null
            && LiveOps.Pinata.PinataEvents.Running(context.Content, await context.StoreAsync(), context.UserId, game, context.Clock.GetUtcNow()) is null)
        {
            throw LiveOps.Pinata.PinataEvents.Unavailable(game);
        }
        if (context.Content.Get<MinigameTickets>().Modules.GetValueOrDefault(game) == ChoiceGames.GuessingMatch.Module)
        {
            return await ChoiceGames.ChoiceGamesModule.RecreateAsync(context, previous, game);
        }
        if (SocialLandings.Games.Contains(game, StringComparer.OrdinalIgnoreCase))
        {
            throw ApiException.NotFound($"A {game} match is replaced with RecreateMatch.");
        }
        var parameters = JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("previous_match_id", previous);
            writer.WriteEndObject();
        });
        var module = context.Matches.ModuleNamed(game) ?? game;
        await CheckCreationAsync(context, module);
        return Start(context, module, parameters);
    }

    // The ticket id names the module; the reply is the new match's id as raw text. A live event's game starts only
    // within the caller's open run of it.
    private static async ValueTask<string> CreateMinigame(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var ticketId = request.Text("ticketId");
        var version = request.OptionalText("version") ?? string.Empty;
        var platform = request.OptionalText("platform") ?? string.Empty;
        var tickets = context.Content.Get<MinigameTickets>();
        if (!tickets.Modules.TryGetValue(ticketId, out var module))
        {
            throw ApiException.NotFound($"ticketId: no mini-game for ticket '{ticketId}'.");
        }
        // A pinata-family visit is played only on an edition the caller can play.
        if (LiveOps.Pinata.PinataEvents.Find(module) is not null
            && LiveOps.Pinata.PinataEvents.Playable(context.Content, await context.StoreAsync(), context.UserId, module, context.Clock.GetUtcNow()) is null)
        {
            throw LiveOps.Pinata.PinataEvents.Unavailable(module);
        }
        if (tickets.Slots.TryGetValue(ticketId, out var slot)
            && LiveOps.LiveopsRpcs.PlayableRun(context.Content, await context.StoreAsync(), context.UserId, context.Clock.GetUtcNow(), slot) is null)
        {
            throw new ApiException(GrpcCode.FailedPrecondition, $"ticketId: the event '{slot}' is not open to you.");
        }
        if (module == ChoiceGames.GuessingMatch.Module)
        {
            return await ChoiceGames.ChoiceGamesModule.CreateAsync(context, ticketId);
        }
        var parameters = JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteString("ticket_id", ticketId);
            writer.WriteString("version", version);
            writer.WriteString("platform", platform);
            writer.WriteEndObject();
        });
        await CheckCreationAsync(context, module);
        return Start(context, module, parameters);
    }

    // An event's module may refuse a match to a player whose event does not run.
    private static async ValueTask CheckCreationAsync(RpcContext context, string module)
    {
        if (context.Matches.CreationCheck(module) is { } check)
        {
            await check(context);
        }
    }

    private static async ValueTask<string> GetRandomSocialAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        return Opponents.CoinFlip(await context.RandomAsync()) ? AttackGame : StealGame;
    }

    private static string Start(RpcContext context, FoundMatches.Match match) =>
        Start(context, match.Module, SocialMatchParameters.Write(match.LandingId, match.TargetLevel, match.Data));

    private static bool IsOfType(FoundMatches.Match match, string type) => string.Equals(match.Module, type, StringComparison.OrdinalIgnoreCase);

    private static string Start(RpcContext context, string module, string parameters)
    {
        try
        {
            return context.Matches.Create(module, parameters, context.UserId);
        }
        catch (InvalidOperationException)
        {
            throw ApiException.NotFound($"No match module '{module}' runs on this server.");
        }
    }

    private static void Remember(StoreTransaction store, string userId, string matchId, FoundMatches.Match match)
    {
        var created = FoundMatches.Created(store, userId);
        created[matchId] = match;
        FoundMatches.SaveCreated(store, userId, created);
    }
}
