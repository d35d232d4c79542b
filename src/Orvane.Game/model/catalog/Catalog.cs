using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The game's item catalogue: items, their typed contents, the registries and the availability relays.</summary>
public sealed partial class Catalog : IDisposable
{
    public const string CONSUMABLE_CARD_SET = "ConsumableCardSet";
    public const string SEASONAL_CARD_SET = "SeasonalCardSet";
    public const string CARD = "Card";
    public const string MINIGAME_TICKET = "MiniGameTicket";
    public const string PROMOTION_GAME_TICKET = "PromotionGameTicket";
    public const string PACK_TICKET = "PackTicket";
    public const string SHOP = "shop";
    public const string GIFT = "Gift";
    public const string SEASONAL_CARD = "SeasonalCard";
    public const string CONSUMABLE_CARD = "ConsumableCard";
    public const string CHARACTER_ITEM = "CharacterItem";
    public const string CHARACTER_ITEM_TEST = "CharacterItem_test";
    public const string CHARACTER_BUNDLE = "Character";
    public const string CHARACTER_BUNDLE_TEST = "Character_test";
    public const string GAMEBOOSTER_TICKET = "GameBoosterTicket";
    public const string STEALCRAZE_TICKET = "StealCrazeTicket";
    public const string ISLANDBOOM_TICKET = "IslandBoomTicket";
    public const string BETMANIA_TICKET = "BetManiaTicket";
    public const string SEASON_PASS_PREMIUM_TICKET = "SeasonPassPremiumTicket";
    public const string SEASON_PASS_LAST_CHANCE_TICKET = "SeasonPassLastChanceTicket";
    public const string SEASON_PASS_MILESTONE = "PassMilestone";
    public const string PROMOTION_GAIN_SOURCE = "promotion";
    public const string ITEM_NOT_FOUND = "Item not found: ";

    /// <summary>The odds-and-probabilities help page that pack and mini-game tickets link to; set from the settings.</summary>
    public static string PROBABILITIES_INFO_URL { get; set; } = "";

    private readonly CatalogRegistries shared;
    private readonly List<string> vcKeys;
    private readonly Func<string, Task> loadPicture;

    /// <summary>An empty catalogue; pictures of the listed codes are preloaded through the given loader.</summary>
    public Catalog(string version, List<string> vcKeys, VCMultipliersData vcMultipliersData, Func<string, Task>? loadPicture = null)
    {
        this.version = version;
        this.vcKeys = vcKeys;
        this.loadPicture = loadPicture ?? (code => Pellion.Utils.Instance.LoadAssetFromAddressable<Engine.Imaging.Sprite>(code));
        shared = new CatalogRegistries { vcMultipliersData = vcMultipliersData };
    }

    /// <summary>A registered currency stopped being usable.</summary>
    public event Action<string>? OnUnavailableVC;

    /// <summary>A registered currency became usable.</summary>
    public event Action<string>? OnAvailableVC;

    public List<CatalogItem>? Items { get; set; }

    public string version { get; }

    public VCMultipliersData vcMultipliersData => shared.vcMultipliersData;

    public IReadOnlyDictionary<string, IVirtualCurrencyHandler> vcHandlers => shared.vcHandlers;

    /// <summary>Registers the provider of an item class; a class registered twice is an error.</summary>
    public void AddProvider(string itemClass, IBundleItemProvider provider) => shared.providers.Add(itemClass, provider);

    public void AddVcHandler(IVirtualCurrencyHandler handler) => AddVcHandler(handler.CurrencyItemId, handler);

    /// <summary>Relays the handler's availability and registers it; a second handler for one id is an error.</summary>
    public void AddVcHandler(string currencyItemId, IVirtualCurrencyHandler handler)
    {
        if (shared.vcHandlers.ContainsKey(currencyItemId))
            throw new ArgumentException($"a currency handler is already registered for {currencyItemId}", nameof(currencyItemId));
        handler.OnUnavailable += Unavailable;
        handler.OnAvailable += Available;
        shared.vcHandlers.Add(currencyItemId, handler);
    }

    /// <summary>Gives every balance code still without an owner a plain always-available handler, so its prizes stay valid and shown.</summary>
    public void AddMissingCurrencyHandlers()
    {
        foreach (string code in CurrencyCodes.All)
        {
            if (!shared.vcHandlers.ContainsKey(code))
                AddVcHandler(new CurrencyManager(code));
        }
    }

    public void AddBundleItemHandler(string bundleItemId, IBundleItemHandler handler) => shared.bundleItemHandlers.Add(bundleItemId, handler);

    public void Unavailable(string currencyItemId) => OnUnavailableVC?.Invoke(currencyItemId);

    public void Available(string currencyItemId) => OnAvailableVC?.Invoke(currencyItemId);

    /// <summary>The registered handler's pictures, or a new empty list.</summary>
    public List<Dictionary<string, object?>> GetCurrencyDynamicImages(string currencyItemId) =>
        shared.vcHandlers.TryGetValue(currencyItemId, out var handler) && handler.Images is { } images ? images : [];

    public static bool IsCharacterItem(string itemClass) => itemClass is CHARACTER_ITEM or CHARACTER_ITEM_TEST;

    /// <summary>The grant source as a card-pack entry point: the promotion sources read "promotion".</summary>
    public static string ConvertEntryPointToString(RewardGainSource source) => source switch
    {
        RewardGainSource.MultiOffer or RewardGainSource.PackPromotion or RewardGainSource.PromotionGame => PROMOTION_GAIN_SOURCE,
        _ => source.ToString(),
    };

    /// <summary>Stops relaying and forgets the currency handlers; providers and grant handlers stay.</summary>
    public void Dispose()
    {
        foreach (var handler in shared.vcHandlers.Values)
        {
            handler.OnUnavailable -= Unavailable;
            handler.OnAvailable -= Available;
        }
        shared.vcHandlers.Clear();
    }

    private CatalogItem? Find(string itemId) => Items?.FirstOrDefault(item => item.ItemId == itemId);
}
