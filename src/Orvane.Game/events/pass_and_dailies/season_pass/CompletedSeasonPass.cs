using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// An ended season pass the server keeps for its late claim: its rewards, unlocked and not claimed, and its bank.
/// Only the server's grant and completion calls change it, on the server.
/// </summary>
public sealed class CompletedSeasonPass : SeasonPass
{
    public CompletedSeasonPass(Player player) => this.player = player;

    public Player player { get; }

    /// <summary>The ended pass the server holds, or none; a failed call reaches the caller.</summary>
    public static async Task<CompletedSeasonPass?> Fetch(Client client, Catalog catalog, Player player)
    {
        ArgumentNullException.ThrowIfNull(client);
        var result = await client.GetCompletedSeasonPass();
        if (result?.config is not { id.Length: > 0 })
            return null;
        var pass = new CompletedSeasonPass(player);
        await pass.Init(client, result, catalog);
        return pass;
    }

    /// <summary>Loads the ended pass from the server's record, at the player's level, inactive.</summary>
    public async Task Init(Client client, CompletedSeasonPassFullConfigServerData result, Catalog catalog)
    {
        ArgumentNullException.ThrowIfNull(result);
        var full = new SeasonPassFullConfigServerData { config = result.config, art = result.art, GaeBase = result.GaeBase };
        await ProcessServerData(full, result.user_progress, player.GetLevel(), result.score, (int)LiveopsStatus.Inactive, client, catalog);
        StartDate = ParseDate(result.start_time, "start_time");
        EndDate = ParseDate(result.client_end_time, "client_end_time");
    }

    /// <summary>The catalogue's valid item of each unlocked, unclaimed reward: free ones first when asked, then premium ones when asked.</summary>
    public List<Tessary.CatalogItem> GetClaimableRewards(bool free, bool premium)
    {
        var items = new List<Tessary.CatalogItem>();
        if (free)
            items.AddRange(RetrieveClaimableRewards(GetRewards(false)));
        if (premium)
            items.AddRange(RetrieveClaimableRewards(GetRewards(true)));
        return items;
    }

    /// <summary>Nothing unlocked and unclaimed in either list, and an empty bank.</summary>
    public bool IsNotClaimable() =>
        !GetRewards(false).Concat(GetRewards(true)).Any(reward => !reward.is_locked && !reward.is_claimed) && Bank.IsBankEmpty(player);

    public Task<Client.LateClaimGrant?> Grant(string transactionId) => Calls().GrantCompletedSeasonPass(transactionId);

    public Task Complete() => Calls().CompleteSeasonPass();

    // The premium lock is not consulted: callers ask for premium rewards only when the player may have them.
    private IEnumerable<Tessary.CatalogItem> RetrieveClaimableRewards(List<Reward> rewards)
    {
        var shop = catalog ?? throw new InvalidOperationException("the ended season pass has no catalogue");
        return rewards.Where(reward => !reward.is_locked && !reward.is_claimed)
            .Select(reward => shop.GetValidPrize(reward.bundle, reward.backup_bundle)).ToList();
    }
}
