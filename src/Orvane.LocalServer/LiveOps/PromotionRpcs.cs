using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The promotion games and the animal challenge. The server decides what they cost and give from its own content:
/// a play's prize is drawn here, a step's price is read here, and the player named in a request is never trusted.
/// </summary>
internal static class PromotionRpcs
{
    /// <summary>The live-ops id of the animal challenge, whose file carries "steps": [{"substeps": [{"price"}]}].</summary>
    public const string AnimalChallengeId = "AnimalChallenge";

    /// <summary>The currency the animal challenge's steps are paid in.</summary>
    public const string ChallengeCurrency = "AT";

    private const string ChallengeKey = "liveops.animal_challenge";

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("LoadPromotionGameConfig", LoadPromotionGameConfig);
        rpcs.Register("GrantPromotionGameReward", GrantPromotionGameRewardAsync);
        rpcs.Register("PurchaseAnimalChallengeStep", PurchaseAnimalChallengeStepAsync);
        rpcs.Register("GetAnimalChallengeSeenCharacters", (_, _) => ValueTask.FromResult("[]"));
    }

    /// <summary>The player's place in one run of the challenge (a run is known by its start).</summary>
    public sealed class ChallengeProgress
    {
        public long Run { get; set; }

        public int Step { get; set; }

        public int Substep { get; set; }

        public long Score { get; set; }
    }

    private static ValueTask<string> LoadPromotionGameConfig(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        return ValueTask.FromResult(Game(context, request.Text("game_id")).Configuration);
    }

    // One play per transaction id: a repeat answers the first draw and grants nothing more.
    private static async ValueTask<string> GrantPromotionGameRewardAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var game = Game(context, request.Text("game_id"));
        var transactionId = request.Text("transaction_id");
        return await context.OnceAsync(transactionId, async store =>
        {
            if (game.TicketItemId.Length > 0)
            {
                var ticket = store.Inventory.List(context.UserId).FirstOrDefault(i => i.ItemId == game.TicketItemId)
                    ?? throw new ApiException(GrpcCode.FailedPrecondition, $"game_id: no ticket '{game.TicketItemId}' to play '{game.Id}'.");
                store.Inventory.Remove(context.UserId, ticket.InstanceId);
            }
            var slot = Draw(game.Slots, await context.RandomAsync());
            PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), slot.Prize, slot.Backup,
                game.MultiplierId.Length == 0 ? null : game.MultiplierId, PlayerFacts.Level(store, context.UserId), bet: 1);
            return slot.Text;
        });
    }

    private static async ValueTask<string> PurchaseAnimalChallengeStepAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var transactionId = request.Text("TransactionId");
        return await context.OnceAsync(transactionId, store =>
        {
            var now = context.Clock.GetUtcNow();
            if (!context.Content.Get<LiveopsContent>().Events.TryGetValue(AnimalChallengeId, out var challenge) || challenge.RunAt(now) is not { } run)
            {
                throw new ApiException(GrpcCode.FailedPrecondition, "No animal challenge is running.");
            }
            var prices = Prices(challenge);
            var progress = StateJson.Get<ChallengeProgress>(store, context.UserId, ChallengeKey);
            if (progress.Run != run.Start.ToUnixTimeSeconds())
            {
                progress = new ChallengeProgress { Run = run.Start.ToUnixTimeSeconds() };
            }
            if (progress.Step >= prices.Count)
            {
                throw new ApiException(GrpcCode.FailedPrecondition, "The animal challenge is finished.");
            }
            var price = prices[progress.Step][progress.Substep];
            if (!store.Wallets.TrySpend(context.UserId, ChallengeCurrency, price))
            {
                throw Refusals.InsufficientFunds();
            }
            progress.Score += price;
            if (++progress.Substep >= prices[progress.Step].Count)
            {
                progress.Step++;
                progress.Substep = 0;
            }
            StateJson.Set(store, context.UserId, ChallengeKey, progress);
            return ValueTask.FromResult(string.Empty);
        });
    }

    /// <summary>Refuses at start an animal challenge whose steps cannot be charged.</summary>
    public static void CheckChallenge(ServerContent content)
    {
        if (content.Get<LiveopsContent>().Events.TryGetValue(AnimalChallengeId, out var challenge))
        {
            try
            {
                Prices(challenge);
            }
            catch (InvalidOperationException e)
            {
                throw new ContentException(LiveopsContent.FolderName + "/" + AnimalChallengeId + ".json", "steps", e.Message);
            }
        }
    }

    private static PromotionGameContent.Game Game(RpcContext context, string gameId) =>
        context.Content.Get<PromotionGameContent>().Games.TryGetValue(gameId, out var game)
            ? game
            : throw ApiException.NotFound($"game_id: no promotion game '{gameId}'.");

    private static PromotionGameContent.Slot Draw(IReadOnlyList<PromotionGameContent.Slot> slots, Random random)
    {
        var pick = random.NextDouble() * slots.Sum(s => s.Chance);
        foreach (var slot in slots)
        {
            pick -= slot.Chance;
            if (pick < 0)
            {
                return slot;
            }
        }
        return slots[^1];
    }

    // The steps' prices in order; a step without priced substeps is a content fault.
    private static List<List<long>> Prices(LiveopsContent.LiveopsEvent challenge)
    {
        var steps = new List<List<long>>();
        if (challenge.Part("steps") is { ValueKind: JsonValueKind.Array } list)
        {
            foreach (var step in list.EnumerateArray())
            {
                var prices = new List<long>();
                if (step.ValueKind == JsonValueKind.Object && step.TryGetProperty("substeps", out var substeps) && substeps.ValueKind == JsonValueKind.Array)
                {
                    foreach (var substep in substeps.EnumerateArray())
                    {
                        if (substep.ValueKind == JsonValueKind.Object && substep.TryGetProperty("price", out var price) && price.TryGetInt64(out var amount)
                            && amount > 0)
                        {
                            prices.Add(amount);
                        }
                    }
                }
                if (prices.Count == 0)
                {
                    throw new InvalidOperationException("The animal challenge's content has a step without priced substeps.");
                }
                steps.Add(prices);
            }
        }
        return steps.Count > 0 ? steps : throw new InvalidOperationException("The animal challenge's content has no steps.");
    }
}
