using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Grants prizes on the device in one fixed order: the currencies of everything granted in one credit and one
/// fly-in, then each bundle item handed to the feature that owns it, one after another. Also builds the display and
/// analytics prize dictionaries.
/// </summary>
public sealed partial class PrizeManager
{
    /// <summary>Popup id and asset address of the gift popup.</summary>
    public const string DAILY_GIFT_POPUP_ID = "dailyGiftPopup";

    /// <summary>Tag of the scene object that carries the scene's fly-in player.</summary>
    public const string PRIZE_GRANT_MANAGER_TAG = GameSceneTags.PrizeGrantManager;

    private const int SingleBet = 1;

    private readonly Player player;
    private readonly Catalog catalog;
    private readonly IPrizeOwners? owners;
    private IPrizeGranter? prizeGranter;
    private Router? router;
    private IPrizeAlbumOwner? collectionManager;

    /// <summary>The manager of the signed-in player and the catalogue; the owners are looked up on scene load.</summary>
    public PrizeManager(Player player, Catalog catalog, IPrizeOwners? owners = null)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        this.owners = owners;
    }

    /// <summary>A mini-game ticket is to be played.</summary>
    public event Action<IBundleItem, RewardGainSource, PrizeGrantRequest>? OnMiniGameRewardRecieved;

    /// <summary>A card pack is to be opened: item, source, source id, entry point, item price.</summary>
    public event Action<IBundleItem, string?, string?, RewardGainSource, Dictionary<string, long>?, PrizeGrantRequest>? OnPackRewardReceived;

    /// <summary>A seasonal or consumable card is to be granted: item, source, source id, grant source.</summary>
    public event Action<IBundleItem, string?, string?, RewardGainSource, PrizeGrantRequest>? OnCardReceived;

    /// <summary>A booster ticket is to be activated: item, source.</summary>
    public event Action<IBundleItem, string?, PrizeGrantRequest>? OnGameBoosterReceived;

    /// <summary>A promotion game is to be played: item, source.</summary>
    public event Action<IBundleItem, string?, PrizeGrantRequest>? OnPromotionGameReceived;

    /// <summary>The season pass's premium ticket is to be granted.</summary>
    public event Action<PrizeGrantRequest>? OnSeasonPassPremiumTicketReceived;

    /// <summary>The season pass's last-chance ticket is to be granted.</summary>
    public event Action<PrizeGrantRequest>? OnSeasonPassLastChanceTicketReceived;

    /// <summary>Currencies were credited, before the fly-in: amounts, source, source id, grant source, item price.</summary>
    public event Action<Dictionary<string, long>, string?, string?, RewardGainSource, Dictionary<string, long>?>? OnVcPrizesClaimed;

    /// <summary>The fly-in of credited currencies has finished.</summary>
    public event Action<Dictionary<string, long>>? OnVcPrizesClaimedAfterEffects;

    /// <summary>First step of every grant.</summary>
    public event Action? OnPrizesGrantStarted;

    /// <summary>Last step of every grant: source and the granted items.</summary>
    public event Action<string?, List<CatalogItem>>? OnPrizesGranted;

    /// <summary>A consumable card's grant has finished.</summary>
    public event Action? OnConsumableCardReceived;

    /// <summary>First step of every bundle-item half.</summary>
    public event Action? OnNonVcPrizesGrantStarted;

    /// <summary>Last step of every bundle-item half: source and a list holding the one item.</summary>
    public event Action<string?, List<CatalogItem>>? OnNonVcPrizesGranted;

    /// <summary>The game scene has loaded: keeps its router and album and finds its fly-in player by tag.</summary>
    public void OnSceneLoaded(Router router)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        collectionManager = owners?.collectionManager;
        prizeGranter = router.Host.FindWithTag(PRIZE_GRANT_MANAGER_TAG)?.GetComponent<PrizeGranter>()
            ?? throw new InvalidOperationException($"the loaded scene has no object tagged \"{PRIZE_GRANT_MANAGER_TAG}\" with a prize granter");
    }

    /// <summary>
    /// Grants one item: its currencies, then its bundle items. With <paramref name="bookedSince"/> the server booked the
    /// item when it was won: a currency whose balance was taken from the server since then is not credited again.
    /// </summary>
    public async Task GrantPrizes(CatalogItem item, string vcMultiplierId, RewardGainSource grantSource, IPrizeGranter? prizeGranter = null,
        string? source = null, string? sourceId = null, GameObject? origin = null, Dictionary<string, long>? itemPrice = null,
        BalanceMark? bookedSince = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        OnPrizesGrantStarted?.Invoke();
        var amounts = player.NotTakenSince(item.GetVcsPrizes(vcMultiplierId, player.GetLevel(), SingleBet), bookedSince);
        await GrantVirtualCurrencies(amounts, grantSource, itemPrice, prizeGranter, source, sourceId, origin, []);
        await GrantNonVCBundleItems(item, grantSource, vcMultiplierId, prizeGranter, source, sourceId, itemPrice);
        OnPrizesGranted?.Invoke(source, [item]);
    }

    /// <summary>
    /// Grants a list: the currencies of all items together, then each item's bundle items in order; booked since a
    /// mark as the item overload.
    /// </summary>
    public async Task GrantPrizes(List<CatalogItem> catalogItems, string vcMultiplierId, RewardGainSource grantSource, IPrizeGranter? prizeGranter = null,
        string? source = null, string? sourceId = null, string[]? dontUseParticleIds = null, BalanceMark? bookedSince = null)
    {
        ArgumentNullException.ThrowIfNull(catalogItems);
        OnPrizesGrantStarted?.Invoke();
        var amounts = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var item in catalogItems)
            AddAmounts(amounts, item.GetVcsPrizes(vcMultiplierId, player.GetLevel(), SingleBet));
        amounts = player.NotTakenSince(amounts, bookedSince);
        await GrantVirtualCurrencies(amounts, grantSource, null, prizeGranter, source, sourceId, null, dontUseParticleIds ?? []);
        foreach (var item in catalogItems)
            await GrantNonVCBundleItems(item, grantSource, vcMultiplierId, prizeGranter, source, sourceId, null);
        OnPrizesGranted?.Invoke(source, catalogItems);
    }

    /// <summary>
    /// Grants a bank: every entry resolved with its own multiplier id and bet, in one credit; a bank the server booked
    /// as it was won leaves out the currencies a take of the server's balances has brought in since.
    /// </summary>
    public async Task GrantPrizes(PrizeBank prizeBank, RewardGainSource grantSource, IPrizeGranter? prizeGranter = null,
        string? source = null, string? sourceId = null)
    {
        ArgumentNullException.ThrowIfNull(prizeBank);
        OnPrizesGrantStarted?.Invoke();
        var amounts = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var entry in prizeBank.Items)
        {
            if (entry.CatalogItem is { } item)
                AddAmounts(amounts, item.GetVcsPrizes(entry.VCMultiplierId, player.GetLevel(), entry.Bet));
        }
        amounts = player.NotTakenSince(amounts, prizeBank.BookedSince);
        await GrantVirtualCurrencies(amounts, grantSource, null, prizeGranter, source, sourceId, null, []);
        foreach (var entry in prizeBank.Items)
        {
            if (entry.CatalogItem is { } item)
                await GrantNonVCBundleItems(item, grantSource, entry.VCMultiplierId, prizeGranter, source, sourceId, null);
        }
        OnPrizesGranted?.Invoke(source, prizeBank.GetCatalogItems());
    }

    /// <summary>Credits the amounts in one step, then shows them in one fly-in.</summary>
    public async Task GrantVirtualCurrencies(Dictionary<string, long>? prizeDict, RewardGainSource rewardGainSource, Dictionary<string, long>? itemPrice,
        IPrizeGranter? prizeGranter, string? source, string? sourceId, GameObject? origin, string[]? dontUseParticleIds)
    {
        var granter = prizeGranter is { IsAlive: true } ? prizeGranter : this.prizeGranter;
        if (prizeDict is null || prizeDict.Count == 0)
            return;
        player.AddVirtualCurrency(prizeDict);
        OnVcPrizesClaimed?.Invoke(prizeDict, source, sourceId, rewardGainSource, itemPrice);
        if (granter is null)
            throw new InvalidOperationException("no prize granter to show the granted currencies: none was passed and the scene has none");
        await granter.GrantPrize(prizeDict, origin, null, 0f, dontUseParticleIds ?? []);
        OnVcPrizesClaimedAfterEffects?.Invoke(prizeDict);
    }

    // A code keeps the place of its first appearance; later amounts add to it.
    private static void AddAmounts(Dictionary<string, long> total, Dictionary<string, long> amounts)
    {
        foreach (var (code, amount) in amounts)
            total[code] = total.GetValueOrDefault(code) + amount;
    }
}
