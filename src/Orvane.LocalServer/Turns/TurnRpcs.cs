using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.LiveOps.DailyMissions;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.SocialGames;
using Orvane.LocalServer.Tutorial;

namespace Orvane.LocalServer.Turns;

/// <summary>
/// The turn report. The server takes the bet from its own steps and pays the landing's coins from its
/// own coin table, so device and server count alike; the device's numbers are only checked.
/// </summary>
internal static partial class TurnRpcs
{
    /// <summary>The coins currency.</summary>
    public const string Coins = "CN";

    /// <summary>The fewest road coins a landing pays.</summary>
    public const int MinRoadCoins = 4;

    /// <summary>The most road coins a landing pays.</summary>
    public const int MaxRoadCoins = 7;

    public static void Register(RpcRegistry rpcs)
    {
        var mismatches = new StepCountMismatches();
        rpcs.Register("ProcessTurn", (context, payload) => ProcessTurnAsync(context, payload, mismatches));
        // Nothing in the game reports it, and its amount is the device's word alone: it is heard and changes nothing.
        rpcs.Register("CompleteTurn", (_, _) => ValueTask.FromResult(string.Empty));
    }

    private static async ValueTask<string> ProcessTurnAsync(RpcContext context, string payload, StepCountMismatches mismatches)
    {
        using var request = Payload.Parse(payload);
        var turn = ReadTurn(context, request);
        return await context.OnceAsync(request.Text("transaction_id"), async store =>
        {
            var config = context.Content.Get<TurnsTitleData>();
            var level = PlayerFacts.Level(store, context.UserId);
            if (!config.IsBet(level, turn.Bet))
            {
                throw Refusals.Refuse($"bet: {turn.Bet} is not a bet of level {level}.");
            }
            var steps = EnergyCycle.Spend(store, context.UserId, config, turn.Bet)
                ?? throw Refusals.Refuse($"bet: {turn.Bet} is above the steps held.");
            DailyMissionCounters.Count(context.Content, store, context.UserId, context.Clock.GetUtcNow(), new DailyMissionReport("BET", turn.Bet));
            if (turn.RoadCoins is { } roadCoins)
            {
                var coinValue = config.CoinValue(level) ?? throw Refusals.Refuse($"No coin value for level {level}.");
                store.Wallets.Add(context.UserId, Coins, coinValue * roadCoins * turn.Bet);
            }
            if (turn.ClientSteps is { } clientSteps && clientSteps != steps)
            {
                mismatches.Count(context.Server.LoggerFactory.CreateLogger(typeof(TurnRpcs)), context.Clock.GetUtcNow(), context.UserId, clientSteps, steps);
            }

            LiveOps.SeasonPass.SeasonPassRpcs.ScoreTurn(context, store, turn.Bet);
            var gaeRuns = GaeScoring.Runs(context.Content, store, context.UserId, context.Caller?.Vars ?? new Dictionary<string, string>(),
                context.Clock.GetUtcNow());
            string? extraReward = null;
            bool? credited = null;
            IReadOnlyList<Prizes.PrizeBundle> barPrizes = [];
            if (turn.ItemId is { } landedId)
            {
                // A validated tutorial's pillar shows the script's item, not a draw: only that item is taken, and paid.
                bool queued;
                if (turn.ValidatedTutorial)
                {
                    var tutorial = context.Content.Get<TutorialContent>();
                    var group = ValidatedTutorialState.Take(store, context.UserId, tutorial, landedId)
                        ?? throw Refusals.Refuse($"collectables: '{landedId}' is not the validated tutorial's item.");
                    // The scripted game plays with no match, its result written in the script: its prize is booked here,
                    // at the turn's bet, as the device pays it when the game closes.
                    if (ValidatedTutorialState.ScriptedPrize(tutorial, group) is { } prize)
                    {
                        store.Wallets.Add(context.UserId, Coins, prize * turn.Bet);
                    }
                    queued = true;
                }
                else
                {
                    // The new draw below stores the queue this takes from.
                    queued = PillarDraw.TakeLanding(store, context.UserId, landedId, drawFollows: true);
                }
                // A social game is played only on a pillar the server drew for the player; a reported one is a plain turn.
                if (turn.SocialGame is { } game)
                {
                    if (queued)
                    {
                        SocialLandings.Record(store, context.UserId, game, turn.Bet);
                    }
                    else
                    {
                        LogLandingNotCredited(context.Server.LoggerFactory.CreateLogger(typeof(TurnRpcs)), context.UserId, landedId);
                    }
                }
                var gaeRun = GaeScoring.SlotOf(landedId) is { } slot ? gaeRuns.GetValueOrDefault(slot) : null;
                if (GaeScoring.SlotOf(landedId) is not null)
                {
                    extraReward = ScoreGaeLanding(context, store, gaeRun, landedId, queued, turn.Bet)?.NewExtraReward;
                }
                // A running points event pays its own collectables; without one they pay as any other, as on the device.
                if (gaeRun is null && !TurnRules.IsSocial(landedId))
                {
                    (credited, barPrizes) = CreditLanding(context, store, turn, landedId, queued, level);
                }
            }
            var next = new List<(string Id, string Type)>();
            if (turn.Landed && !turn.ValidatedTutorial)
            {
                var queueSize = context.Content.Get<BucketContent>().QueueSize;
                var queued = Math.Max(0, PillarDraw.QueueCount(store, context.UserId) - 1);
                var unoffered = GaeScoring.Unoffered(context.Content, gaeRuns);
                unoffered.UnionWith(Cards.AlbumSeason.CardsBelowAlbumLevel(context.Content, turn.Bucket, level, context.Clock.GetUtcNow()));
                unoffered.UnionWith(CurrencyCollectables.Unoffered(context.Content, store, context.UserId, context.Clock.GetUtcNow()));
                next = PillarDraw.WithHead(store, context.UserId,
                    PillarDraw.Draw(context.Content, turn.Bucket, await context.RandomAsync(), queueSize - queued, collectableFirst: false, unoffered));
                PillarDraw.SetQueue(store, context.UserId, queueSize, next, fresh: false);
            }
            return JsonText.BuildString(writer =>
            {
                writer.WriteStartObject();
                writer.WriteStartArray("bundles");
                writer.WriteEndArray();
                writer.WritePropertyName("next_items");
                PillarDraw.WriteItems(writer, next);
                writer.WriteStartArray("overrides");
                writer.WriteEndArray();
                if (extraReward is not null)
                {
                    writer.WritePropertyName("gae_extra_reward");
                    writer.WriteRawValue(extraReward);
                }
                // The count the device reported it against: the device takes the difference, so it follows the server.
                writer.WriteNumber("steps", steps);
                // Whether the landed item paid: the device shows a card won only when it did.
                if (credited is { } paid)
                {
                    writer.WriteBoolean("landing_credited", paid);
                }
                if (barPrizes.Count > 0)
                {
                    Cards.CardCredit.WriteBarPrizes(writer, barPrizes);
                }
                writer.WriteEndObject();
            });
        });
    }

    // The server counts a GAE landing only on an item it drew for the player, while the run is available; the turn stands either way.
    private static GaeScoring.Scored? ScoreGaeLanding(RpcContext context, Storage.StoreTransaction store, GaeScoring.AvailableRun? run, string itemId,
        bool queued, long bet)
    {
        var logger = context.Server.LoggerFactory.CreateLogger(typeof(TurnRpcs));
        if (!queued)
        {
            LogGaeNotCounted(logger, context.UserId, itemId, "it was not drawn for the player");
            return null;
        }
        if (run is null)
        {
            LogGaeNotCounted(logger, context.UserId, itemId, "the player's run is not available");
            return null;
        }
        return GaeScoring.Score(new PrizeTarget(store, context.UserId, context.Content), run, itemId, bet, offerExtra: true);
    }

    // Only an item the server drew for the player, or its bucket's default, pays; any other id pays nothing, and the turn still counts.
    // A card's landing gives back the album bar's prizes it booked.
    private static (bool Paid, IReadOnlyList<Prizes.PrizeBundle> BarPrizes) CreditLanding(RpcContext context, Storage.StoreTransaction store, Turn turn, string itemId, bool queued, long level)
    {
        if (!queued && !turn.Bucket.Defaults.Contains(itemId, StringComparer.Ordinal))
        {
            LogLandingNotCredited(context.Server.LoggerFactory.CreateLogger(typeof(TurnRpcs)), context.UserId, itemId);
            return (false, []);
        }
        if (!context.Content.Catalogue.TryFind(itemId, out var item))
        {
            return (true, []);
        }
        // A card put ahead by a test or drawn before a content change is not paid below the album's level: the device keeps none.
        if (item!.ItemClass == TurnRules.SeasonalCardBundleClass && level < Cards.AlbumSeason.OpensAt(context.Content, context.Clock.GetUtcNow()))
        {
            return (false, []);
        }
        return (true, LandingCredit.Credit(store, context, item, level, turn.Bet));
    }

    // ItemId: the item landed on, or none for a fall. SocialGame: the social game landed on ("Attack", "Steal"), whose match the turn's bet pays for.
    private sealed record Turn(long Bet, BucketContent.Bucket Bucket, string? ItemId, int? RoadCoins, bool ValidatedTutorial, long? ClientSteps,
        string? SocialGame)
    {
        public bool Landed => ItemId is not null;
    }

    // Everything the request says is checked before anything changes.
    private static Turn ReadTurn(RpcContext context, Payload request)
    {
        var bet = request.Number("bet");
        var bucket = PillarDraw.Find(context.Content, request.Text("bucketId"));
        var collectables = request.OptionalArray("collectables");
        if (collectables is not { } list || list.GetArrayLength() != 1 || list[0].ValueKind != JsonValueKind.Object)
        {
            throw Refusals.Refuse("collectables: a turn reports exactly one entry.");
        }
        var entry = list[0];
        string? itemId = null;
        if (entry.TryGetProperty("itemId", out var id) && id.ValueKind != JsonValueKind.Null)
        {
            itemId = id.ValueKind == JsonValueKind.String ? id.GetString() : throw Refusals.Refuse("collectables: itemId must be a string or null.");
        }
        var social = itemId is not null && TurnRules.IsSocial(itemId);
        if (itemId is not null && !social && !TurnRules.IsCollectable(context.Content.Catalogue, itemId))
        {
            throw Refusals.Refuse($"collectables: '{itemId}' is not a road collectable.");
        }
        int? roadCoins = null;
        if (request.OptionalObject("vc") is { } vc)
        {
            if (itemId is null || social)
            {
                throw Refusals.Refuse("vc: only a landing on a collectable pays coins.");
            }
            if (!vc.TryGetProperty("itemId", out var code) || code.ValueKind != JsonValueKind.String || code.GetString() != Coins)
            {
                throw Refusals.Refuse($"vc: the itemId must be \"{Coins}\".");
            }
            if (!vc.TryGetProperty("amount", out var amount) || !amount.TryGetInt32(out var coins) || coins is < MinRoadCoins or > MaxRoadCoins)
            {
                throw Refusals.Refuse($"vc: the amount must be {MinRoadCoins} to {MaxRoadCoins} road coins.");
            }
            roadCoins = coins;
        }
        return new Turn(bet, bucket, itemId, roadCoins,
            request.OptionalFlag("is_validated_tutorial") ?? false, request.OptionalNumber("client_steps"),
            itemId is not null && SocialLandings.Games.Contains(itemId) ? itemId : null);
    }

    [LoggerMessage(EventId = 102, Level = LogLevel.Information,
        Message = "Turn of {UserId}: the landing on {ItemId} earns no GAE points, as {Reason}; the turn stands")]
    private static partial void LogGaeNotCounted(ILogger logger, string userId, string itemId, string reason);

    [LoggerMessage(EventId = 103, Level = LogLevel.Information,
        Message = "Turn of {UserId}: the landing on {ItemId} credits nothing, as it was not drawn for the player; the turn stands")]
    private static partial void LogLandingNotCredited(ILogger logger, string userId, string itemId);
}
