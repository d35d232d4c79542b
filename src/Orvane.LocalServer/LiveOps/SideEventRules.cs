using System.Text.Json;
using Orvane.LocalServer.Api;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Content;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Prizes;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// The MES slots' balances and completion, and the animal challenge's progress: all kept in the player's slot state so
/// that the fetch answers what the server booked.
/// </summary>
internal static class SideEventRules
{
    public const string TutorialChallengeId = "TutorialAnimalChallenge";
    public const string TutorialChallengeVariable = "tutorial_animal_challenge";

    /// <summary>The currency of each MES slot.</summary>
    public static readonly IReadOnlyDictionary<string, string> MesCurrencies = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["MesA"] = "MA", ["MesB"] = "MB", ["MesC"] = "MC", ["MesD"] = "MD", ["MesE"] = "ME", ["MesF"] = "MF",
    };

    /// <summary>The slot of each MES collectable, "mes_{letter}_collectable".</summary>
    public static readonly IReadOnlyDictionary<string, string> MesCollectables =
        MesCurrencies.Keys.ToDictionary(slot => $"mes_{char.ToLowerInvariant(slot[^1])}_collectable", slot => slot, StringComparer.Ordinal);

    /// <summary>
    /// Whether a landing on the item credits it: any item that is no MES collectable does; an MES collectable only while
    /// its slot is playable for the player (fetched, running, at its level) and not completed.
    /// </summary>
    public static bool CreditsLanding(ServerContent content, StoreTransaction store, string userId, DateTimeOffset now, string itemId) =>
        !MesCollectables.TryGetValue(itemId, out var slot)
        || LiveopsRpcs.PlayableRun(content, store, userId, now, slot) is { IsComplete: false };

    /// <summary>Whether the slot is an animal challenge's.</summary>
    public static bool IsChallenge(string id) => id is PromotionRpcs.AnimalChallengeId or TutorialChallengeId;

    /// <summary>The challenge the session plays: the scripted one when its variable says so.</summary>
    public static string ChallengeFor(IReadOnlyDictionary<string, string>? vars) =>
        vars is not null && vars.TryGetValue(TutorialChallengeVariable, out var flag) && flag == "true" ? TutorialChallengeId : PromotionRpcs.AnimalChallengeId;

    /// <summary>Whether the session is answered this slot: a tutorial session sees only the scripted challenge, others only the normal one.</summary>
    public static bool Serves(string id, IReadOnlyDictionary<string, string>? vars) => !IsChallenge(id) || ChallengeFor(vars) == id;

    /// <summary>Fills what the fetch answers from the books: a slot's balance and the challenge's progress.</summary>
    public static void Fill(StoreTransaction store, string userId, string id, LiveopsContent.LiveopsEvent liveops, LiveopsRpcs.SlotState state)
    {
        if (MesCurrencies.TryGetValue(id, out var currency))
        {
            state.VirtualCurrency = (int)Math.Min(int.MaxValue, store.Wallets.Balance(userId, currency));
        }
        else if (IsChallenge(id))
        {
            state.VirtualCurrency = (int)Math.Min(int.MaxValue, store.Wallets.Balance(userId, PromotionRpcs.ChallengeCurrency));
            state.CustomData ??= Progress(0, 0, 0, Animal(liveops));
        }
    }

    // A slot completes once for its run; completing it again changes nothing. Only a slot running for the caller completes.
    public static async ValueTask<string> CompleteMesAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var slot = request.Text("liveopsId");
        if (!MesCurrencies.TryGetValue(slot, out var currency))
        {
            throw Refusals.Refuse($"liveopsId: '{slot}' is no MES slot.");
        }
        return await context.OnceWhenGivenAsync(request.OptionalText(CallContext.TransactionIdKey), store =>
        {
            if (!context.Content.Get<LiveopsContent>().Events.TryGetValue(slot, out var liveops) || liveops.RunAt(context.Clock.GetUtcNow()) is not { } run
                || LiveopsRpcs.FetchedRunState(store, context.UserId, slot, liveops, run) is not { Status: LiveopsRpcs.InProgress } state)
            {
                throw new ApiException(GrpcCode.FailedPrecondition, $"liveopsId: '{slot}' is not running for this player.");
            }
            if (!state.IsComplete)
            {
                state.IsComplete = true;
                long balance = store.Wallets.Balance(context.UserId, currency);
                if (balance > 0 && !store.Wallets.TrySpend(context.UserId, currency, balance))
                {
                    throw new InvalidOperationException("The MES balance could not be reset.");
                }
                LiveopsRpcs.SaveRunState(store, context.UserId, slot, state);
            }
            return ValueTask.FromResult(string.Empty);
        });
    }

    /// <summary>The challenge's ladder of prices, milestones by score and the animal with its bundle, read from its content.</summary>
    public sealed record Challenge(List<List<long>> Prices, SortedDictionary<long, (PrizeBundle Prize, PrizeBundle? Backup)> Milestones, string Animal,
        string MultiplierId);

    public static Challenge Read(LiveopsContent.LiveopsEvent liveops)
    {
        var config = liveops.Part("config") ?? throw new InvalidOperationException("The animal challenge's content has no config.");
        var steps = new List<List<long>>();
        // The client's form, "config.challenge_steps[].challenge_substeps"; earlier content files held "steps[].substeps".
        bool legacy = !config.TryGetProperty("challenge_steps", out var list) && liveops.Part("steps") is { } old && (list = old).ValueKind == JsonValueKind.Array;
        string substepsKey = legacy ? "substeps" : "challenge_substeps";
        if (list.ValueKind == JsonValueKind.Array)
        {
            foreach (var step in list.EnumerateArray())
            {
                var prices = new List<long>();
                if (step.ValueKind == JsonValueKind.Object && step.TryGetProperty(substepsKey, out var substeps) && substeps.ValueKind == JsonValueKind.Array)
                {
                    foreach (var substep in substeps.EnumerateArray())
                    {
                        if (substep.ValueKind == JsonValueKind.Object && substep.TryGetProperty("price", out var price) && price.TryGetInt64(out var amount) && amount > 0)
                        {
                            prices.Add(amount);
                        }
                    }
                }
                steps.Add(prices.Count > 0 ? prices : throw new InvalidOperationException("The animal challenge's content has a step without priced substeps."));
            }
        }
        if (steps.Count == 0)
        {
            throw new InvalidOperationException("The animal challenge's content has no steps.");
        }
        var milestones = new SortedDictionary<long, (PrizeBundle, PrizeBundle?)>();
        if (config.TryGetProperty("milestones", out var map) && map.ValueKind == JsonValueKind.Object)
        {
            foreach (var milestone in map.EnumerateObject())
            {
                if (!long.TryParse(milestone.Name, out var key) || key <= 0 || !milestone.Value.TryGetProperty("prize_bundle", out var prize)
                    || PrizeBundle.TryRead(prize) is not { } bundle)
                {
                    throw new InvalidOperationException($"The animal challenge's milestone '{milestone.Name}' is not a score above 0 with a prize.");
                }
                milestones[key] = (bundle, milestone.Value.TryGetProperty("backup_prize_bundle", out var backup) ? PrizeBundle.TryRead(backup) : null);
            }
        }
        string animal = Animal(liveops);
        if (milestones.Count > 0 && config.TryGetProperty("animal_bundles", out var bundles) && bundles.TryGetProperty(animal, out var own)
            && own.TryGetProperty("prize_bundle", out var ownPrize) && PrizeBundle.TryRead(ownPrize) is { } ownBundle)
        {
            milestones[milestones.Keys.Max()] = (ownBundle, own.TryGetProperty("backup_prize_bundle", out var ownBackup) ? PrizeBundle.TryRead(ownBackup) : null);
        }
        string multiplier = config.TryGetProperty("vcmultipliers_id", out var id) && id.ValueKind == JsonValueKind.String ? id.GetString()! : string.Empty;
        return new Challenge(steps, milestones, animal, multiplier);
    }

    /// <summary>The event animal: the first entry of "animal_bundles".</summary>
    public static string Animal(LiveopsContent.LiveopsEvent liveops) =>
        liveops.Part("config") is { } config && config.TryGetProperty("animal_bundles", out var bundles) && bundles.ValueKind == JsonValueKind.Object
            && bundles.EnumerateObject().FirstOrDefault() is { Name.Length: > 0 } first
            ? first.Name
            : string.Empty;

    public static string Progress(int step, int substep, long score, string animal) => JsonText.BuildString(writer =>
    {
        writer.WriteStartObject();
        writer.WriteNumber("current_step", step);
        writer.WriteNumber("current_substep", substep);
        writer.WriteNumber("score", score);
        writer.WriteString("liveop_animal", animal);
        writer.WriteEndObject();
    });

    // Charges the current substep in tokens, moves the progress on, pays each milestone passed and, on the last substep, the animal.
    public static async ValueTask<string> PurchaseStepAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var transactionId = request.Text("TransactionId");
        return await context.OnceAsync(transactionId, store =>
        {
            var id = ChallengeFor(context.Caller?.Vars);
            if (!context.Content.Get<LiveopsContent>().Events.TryGetValue(id, out var liveops) || liveops.RunAt(context.Clock.GetUtcNow()) is not { } run)
            {
                throw new ApiException(GrpcCode.FailedPrecondition, "No animal challenge is running.");
            }
            // Below its lock the player is answered no challenge, and below its opening level it is not playable.
            long level = PlayerFacts.Level(store, context.UserId);
            if (level < liveops.LockLevel || level < LiveopsRpcs.OpensAt(liveops))
            {
                throw new ApiException(GrpcCode.FailedPrecondition, "The animal challenge is not playable at this level.");
            }
            var challenge = Read(liveops);
            var state = LiveopsRpcs.RunState(store, context.UserId, id, liveops, run);
            var progress = state.CustomData is { } text ? JsonDocument.Parse(text).RootElement.Clone() : default;
            int step = Int(progress, "current_step"), substep = Int(progress, "current_substep");
            long score = state.Score;
            if (step >= challenge.Prices.Count)
            {
                throw new ApiException(GrpcCode.FailedPrecondition, "The animal challenge is finished.");
            }
            long price = challenge.Prices[step][Math.Clamp(substep, 0, challenge.Prices[step].Count - 1)];
            if (!store.Wallets.TrySpend(context.UserId, PromotionRpcs.ChallengeCurrency, price))
            {
                throw Refusals.InsufficientFunds();
            }
            long oldScore = score;
            score += price;
            if (++substep >= challenge.Prices[step].Count)
            {
                step++;
                substep = 0;
            }
            var target = new PrizeTarget(store, context.UserId, context.Content);
            foreach (var (key, prize) in challenge.Milestones.Where(m => oldScore < m.Key && m.Key <= score))
            {
                PrizeRoutine.Grant(target, prize.Prize, prize.Backup, challenge.MultiplierId.Length == 0 ? null : challenge.MultiplierId, level, bet: 1);
            }
            if (step >= challenge.Prices.Count && challenge.Animal.Length > 0
                && !store.Inventory.List(context.UserId).Any(i => i.ItemId == challenge.Animal))
            {
                PrizeRoutine.Grant(target, new PrizeBundle(challenge.Animal, new Dictionary<string, long>()), null, null, level, bet: 1);
            }
            state.Score = (int)Math.Min(int.MaxValue, score);
            state.CustomData = Progress(step, substep, score, challenge.Animal);
            LiveopsRpcs.SaveRunState(store, context.UserId, id, state);
            // The answer is the progress the step booked: a device that lost it gets it again with the same id.
            return ValueTask.FromResult(state.CustomData);
        });
    }

    private static int Int(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var value) && value.TryGetInt32(out var number) ? number : 0;
}
