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

    public static void Register(RpcRegistry rpcs)
    {
        rpcs.Register("LoadPromotionGameConfig", LoadPromotionGameConfig);
        rpcs.Register("GrantPromotionGameReward", GrantPromotionGameRewardAsync);
        rpcs.Register("PurchaseAnimalChallengeStep", SideEventRules.PurchaseStepAsync);
        rpcs.Register("GetAnimalChallengeSeenCharacters", (_, _) => ValueTask.FromResult("[]"));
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
            // Tickets stack in one row whose uses are the count: a play takes one of them.
            if (game.TicketItemId.Length > 0 && Holdings.TakeOne(store, context.UserId, game.TicketItemId) is null)
            {
                throw new ApiException(GrpcCode.FailedPrecondition, $"game_id: no ticket '{game.TicketItemId}' to play '{game.Id}'.");
            }
            var slot = Draw(game.Slots, await context.RandomAsync());
            PrizeRoutine.Grant(new PrizeTarget(store, context.UserId, context.Content), slot.Prize, slot.Backup,
                game.MultiplierId.Length == 0 ? null : game.MultiplierId, PlayerFacts.Level(store, context.UserId), bet: 1);
            return slot.Text;
        });
    }

    /// <summary>Refuses at start an animal challenge whose steps cannot be charged.</summary>
    public static void CheckChallenge(ServerContent content)
    {
        foreach (var id in new[] { AnimalChallengeId, SideEventRules.TutorialChallengeId })
        {
            if (content.Get<LiveopsContent>().Events.TryGetValue(id, out var challenge))
            {
                try
                {
                    SideEventRules.Read(challenge);
                }
                catch (InvalidOperationException e)
                {
                    throw new ContentException(LiveopsContent.FolderName + "/" + id + ".json", "config.challenge_steps", e.Message);
                }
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
}
