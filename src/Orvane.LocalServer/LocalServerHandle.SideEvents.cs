using System.Text.Json;
using Orvane.LocalServer.LiveOps;

namespace Orvane.LocalServer;

// The animal challenge's controls for tests and scenarios, never reachable over the network.
public sealed partial class LocalServerHandle
{
    /// <summary>A player's progress in the normal animal challenge's run now, as the server booked it.</summary>
    public sealed record ChallengeProgress(int Step, int Substep, long Score, int MilestonesReached, int Milestones);

    /// <summary>The player's progress in the animal challenge running now; none without a run answered to them.</summary>
    public Task<ChallengeProgress?> AnimalChallengeProgressAsync(string userId) =>
        Services.Database.RunAsync(store =>
        {
            if (FetchedRun(store, userId, PromotionRpcs.AnimalChallengeId) is not ({ } challenge, { } state))
            {
                return null;
            }
            int step = 0, substep = 0;
            if (state.CustomData is { } text)
            {
                using var progress = JsonDocument.Parse(text);
                step = progress.RootElement.TryGetProperty("current_step", out var s) && s.TryGetInt32(out var sv) ? sv : 0;
                substep = progress.RootElement.TryGetProperty("current_substep", out var u) && u.TryGetInt32(out var uv) ? uv : 0;
            }
            var milestones = SideEventRules.Read(challenge).Milestones.Keys;
            return new ChallengeProgress(step, substep, state.Score, milestones.Count(key => key <= state.Score), milestones.Count);
        });

    /// <summary>What every substep of the animal challenge running now costs together; none without one.</summary>
    public long? AnimalChallengeTotalPrice() =>
        Services.Content.TryGet<LiveopsContent>(out var liveops) && liveops is not null
        && liveops.Events.TryGetValue(PromotionRpcs.AnimalChallengeId, out var challenge) && challenge.RunAt(Services.Clock.GetUtcNow()) is not null
            ? SideEventRules.Read(challenge).Prices.Sum(step => step.Sum())
            : null;

    /// <summary>A player's MES slot as the server holds it: the slot currency's balance and whether the run is complete.</summary>
    public sealed record MesSlot(long Balance, bool IsComplete);

    /// <summary>The player's MES slot running now; none when the slot runs no event the player fetched.</summary>
    public Task<MesSlot?> MesSlotAsync(string userId, string slot) =>
        Services.Database.RunAsync(store =>
        {
            if (!SideEventRules.MesCurrencies.TryGetValue(slot, out var currency) || FetchedRun(store, userId, slot)?.State is not { } state)
            {
                return null;
            }
            return new MesSlot(store.Wallets.Balance(userId, currency), state.IsComplete);
        });

    /// <summary>
    /// Makes every pillar item the player is drawn an MES slot's or a currency event's collectable, so each landing is on
    /// one; an empty id ends it.
    /// </summary>
    public Task FillDrawAsync(string userId, string collectableId)
    {
        if (collectableId.Length > 0 && !SideEventRules.MesCollectables.ContainsKey(collectableId) && !CurrencyCollectables.Contains(collectableId)
            && GaeScoring.SlotOf(collectableId) is null)
        {
            throw new ArgumentException($"'{collectableId}' is no MES, points or currency event collectable", nameof(collectableId));
        }
        return Services.Database.RunAsync(store =>
        {
            Turns.PillarDraw.SetFill(store, userId, collectableId, Turns.PillarDraw.CollectableClass);
            return true;
        });
    }

    /// <summary>Whether the player's inventory holds the item, a character included.</summary>
    public Task<bool> OwnsItemAsync(string userId, string itemId) => Services.Database.RunAsync(store => Economy.Holdings.Owns(store, userId, itemId));
}
