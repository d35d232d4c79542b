using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>
/// The player's album for the life of the app: cards from the server's album and the inventory's counts, grouped in
/// sets. Counts change locally between loads as cards are granted and sent.
/// </summary>
public sealed class CardsCollection : ICardsCollection, IBundleItemProvider
{
    public static readonly IReadOnlyList<string> SPECIAL_SET_IDS = ["Joker"];

    public const string JOKER_NAME = "Joker";
    public const string CARD_LIST_KEY = "card_list";

    private readonly Client? client;
    private readonly IPreferenceStore? preferences;
    private readonly Func<DateTime> localNow;
    private readonly List<PrizeBundle> barPrizes = [];

    /// <summary>Told once per pack before its cards are granted: pack id, source, card ids, entry point, analytics pack id, price.</summary>
    public Action<string, string, IReadOnlyList<string>, string, string, Dictionary<string, long>?>? OnPackGranted;

    public CardsCollection(Client? client, IPreferenceStore? preferences = null, Func<DateTime>? localNow = null)
    {
        this.client = client;
        this.preferences = preferences ?? client?.PreferenceStore;
        this.localNow = localNow ?? (() => DateTime.Now);
    }

    public Dictionary<string, Card> cards { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>None until <see cref="UpdateWithPlayerData"/> has run.</summary>
    public Dictionary<string, Set>? Sets { get; private set; }

    public bool IsCardsFetch { get; private set; }

    public Trading? trading { get; private set; }

    public List<Orvane.Tessary.CatalogItem> catalogItems { get; private set; } = [];

    public int initialCompletedSetsAmount { get; private set; }

    public Dictionary<string, List<Dictionary<string, object?>>> setsAssetsData { get; private set; } = [];

    public TradingConfig? GetTradingConfig => trading?.tradingConfig;

    IReadOnlyDictionary<string, ICardSet> ICardsCollection.Sets =>
        (Sets ?? []).ToDictionary(pair => pair.Key, pair => (ICardSet)pair.Value, StringComparer.Ordinal);

    /// <summary>
    /// Loads the album. Everything is built before anything is kept, so a load failing part way leaves the album,
    /// its trading state and the catalogue's pack data as they were.
    /// </summary>
    public async Task Fetch(Catalog catalog, Player? player, GetUserInventoryResult? inventory)
    {
        var answer = await Server().FetchCollection();
        var newTrading = new Trading();
        newTrading.Init(answer.TradingConfig, answer.TradeCountData);
        var setItems = (catalog.Items ?? []).Where(item => item.ItemClass is Catalog.CONSUMABLE_CARD_SET or Catalog.SEASONAL_CARD_SET).ToList();
        var built = await Card.FetchAll(answer, player, newTrading, client, inventory);
        var byId = new Dictionary<string, Card>(StringComparer.Ordinal);
        foreach (var card in built)
        {
            if (!byId.TryAdd(card.ItemId, card))
                throw new FormatException($"the album holds the card \"{card.ItemId}\" twice");
        }
        var tickets = await LoadTickets();

        trading = newTrading;
        catalogItems = setItems;
        cards = byId;
        WriteTickets(catalog, tickets);
        if (byId.Count >= 2 || byId.Count == 1 && byId.Values.First().Name != JOKER_NAME)
            IsCardsFetch = true;
    }

    /// <summary>Writes the pack tickets' data into the catalogue items they name.</summary>
    public async Task LoadCustomDataFromSatori(Catalog catalog) => WriteTickets(catalog, await LoadTickets());

    public void UpdateWithPlayerData(Player player)
    {
        var sets = new Dictionary<string, Set>(StringComparer.Ordinal);
        foreach (var group in cards.Values.GroupBy(card => card.SetId, StringComparer.Ordinal))
        {
            // A set without a catalogue item takes its id as name.
            var item = catalogItems.FirstOrDefault(candidate => candidate.ItemId == group.Key);
            sets[group.Key] = new Set(group.Key, item?.DisplayName ?? group.Key, item?.ItemImageUrl ?? "", [.. group], preferences);
        }
        Sets = sets;
        initialCompletedSetsAmount = sets.Values.Count(set => set.IsCompleted);
        player?.missions.TryAdd(Set.COMPLETE_SETS_MISSION, initialCompletedSetsAmount);
    }

    /// <summary>Keeps the album bar's prizes a server reply booked until the bar moves and pays them.</summary>
    public void AddBarPrizes(IEnumerable<PrizeBundle> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        lock (barPrizes)
            barPrizes.AddRange(prizes.Where(prize => !prize.IsEmpty()));
    }

    public bool HasBarPrizes
    {
        get
        {
            lock (barPrizes)
                return barPrizes.Count > 0;
        }
    }

    /// <summary>The album bar's prizes the server booked and the bar has not paid yet, in order; they are given once.</summary>
    public List<PrizeBundle> TakeBarPrizes()
    {
        lock (barPrizes)
        {
            var taken = barPrizes.ToList();
            barPrizes.Clear();
            return taken;
        }
    }

    public Card GetCardById(string id) =>
        cards.TryGetValue(id, out var card) ? card : throw new KeyNotFoundException($"no card \"{id}\" in the album");

    public Set GetSetById(string id) =>
        Sets?.GetValueOrDefault(id) ?? throw new KeyNotFoundException($"no set \"{id}\" in the album");

    public Card? GetConsumableCard(string cardId) => cards.GetValueOrDefault(cardId) is { IsConsumable: true } card ? card : null;

    public bool HasConsumableCard(string cardId) => cards.GetValueOrDefault(cardId) is { Count: > 0 };

    public IBundleItem? GetBundleItem(IBundleItem bundleItem) => cards.GetValueOrDefault(bundleItem.ItemId);

    /// <summary>Grants one copy and completes its set when this copy is its last missing card.</summary>
    public void GrantCard(Card card, RewardGainSource source, string analyticsPackId)
    {
        card.Grant(source, analyticsPackId);
        GrantSetIfComplete(card, source);
    }

    public void GrantSetIfComplete(Card card, RewardGainSource source)
    {
        // Before the album opens its sets are not built: a card granted then completes none.
        if (Sets is null)
            return;
        var set = GetSetById(card.SetId);
        if (card.Count == 1 && set.IsCompleted && !SPECIAL_SET_IDS.Contains(set.Id))
            set.Grant(source, initialCompletedSetsAmount);
    }

    /// <summary>Opens a pack on the server and grants its cards in the server's order; the pack's card list.</summary>
    public async Task<Dictionary<string, object?>> GrantPack(string id, string source, string entryPoint, Dictionary<string, long>? itemPrice)
    {
        var grant = await Server().GrantCardChest(id);
        var cardIds = grant.Cards;
        AddBarPrizes(grant.BarPrizes);
        var analyticsPackId = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(localNow().Ticks.ToString(CultureInfo.InvariantCulture))));
        OnPackGranted?.Invoke(id, source, cardIds, entryPoint, analyticsPackId, itemPrice);
        foreach (var cardId in cardIds)
            GrantCard(GetCardById(cardId), RewardGainSource.Pack, analyticsPackId);
        return GenerateChestMetaData(cardIds);
    }

    public async Task GrantCardFromFriend(Card card, RewardGainSource source, string senderId)
    {
        AddBarPrizes(await card.CollectCardFromFriend(senderId));
        GrantSetIfComplete(card, source);
    }

    public async Task ConsumeCard(string consumableCardId, string cardIdToGiveAfterConsumption, string analyticsPackId)
    {
        var chosen = GetCardById(cardIdToGiveAfterConsumption);
        AddBarPrizes(await Server().ConsumeCard(consumableCardId, cardIdToGiveAfterConsumption));
        // The server spent one; a spent joker is not offered again.
        if (cards.GetValueOrDefault(consumableCardId) is { Count: > 0 } consumed)
            consumed.Count--;
        GrantCard(chosen, RewardGainSource.Joker, analyticsPackId);
    }

    /// <summary>One card dictionary per given id, by rarity; equal rarities keep the given order.</summary>
    public Dictionary<string, object?> GenerateChestMetaData(IEnumerable<string> prizes) => new()
    {
        [CARD_LIST_KEY] = prizes.Select(GetCardById).OrderBy(card => card.Rarirty).Select(card => (object?)card.ToDictionary()).ToList(),
    };

    /// <summary>The joker popup's listing: copies of the sets, the album's own sets untouched.</summary>
    public List<Set> GetAvailableCardSets(bool showCompleteSets)
    {
        var sets = (Sets ?? []).Values.Where(set => !SPECIAL_SET_IDS.Contains(set.Id));
        if (showCompleteSets)
        {
            return [.. sets.OrderByDescending(set => set.IsCompleted).ThenBy(set => set.CardsCount).ThenByDescending(GetSetNumber)
                .Select(set => set.WithCards([.. set.Cards]))];
        }
        return [.. sets.Where(set => !set.IsCompleted).OrderBy(set => set.CardsCount).ThenByDescending(GetSetNumber)
            .Select(set => set.WithCards([.. set.Cards.Where(card => card.Count == 0)]))];
    }

    /// <summary>The number made of every decimal digit of the set's id, in order.</summary>
    public static int GetSetNumber(Set set)
    {
        var digits = new string([.. set.Id.Where(char.IsAsciiDigit)]);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number) ? number : 0;
    }

    public int GetNumberOfUniqueCollectedCards() => CollectedCards().Count();

    public int GetTotalNumberOfCollectedCards() => CollectedCards().Sum(card => card.Count);

    public void ResetSets()
    {
        foreach (var set in (Sets ?? []).Values)
            set.ResetCards();
    }

    public bool IsTradeLimitReached() => trading?.IsTradeLimitReached() ?? true;

    public Trading.UserCountData GetUserCountData() => trading?.GetUserCountData() ?? default;

    public Dictionary<string, object?> ConvertToDictionary() => new()
    {
        ["sets"] = convertSetsToDictionary(),
        ["cards"] = cards,
        ["dynamicImages"] = setsAssetsData,
    };

    public Dictionary<string, object?> convertSetsToDictionary() =>
        (Sets ?? []).Values.Where(set => !SPECIAL_SET_IDS.Contains(set.Id))
            .ToDictionary(set => set.Id, set => (object?)set.ConvertToDictionary(), StringComparer.Ordinal);

    public void SetAssetsData(Dictionary<string, List<Dictionary<string, object?>>> data) => setsAssetsData = data;

    private IEnumerable<Card> CollectedCards() =>
        (Sets ?? []).Values.SelectMany(set => set.Cards).Where(card => card.Count > 0 && card.Id == Catalog.SEASONAL_CARD);

    private async Task<Dictionary<string, TicketCustomData>> LoadTickets()
    {
        var tickets = new Dictionary<string, TicketCustomData>(StringComparer.Ordinal);
        foreach (var ticket in await Server().GetCardPacksData())
        {
            if (!tickets.TryAdd(ticket.ticket_id ?? "", ticket))
                throw new FormatException($"two card packs name the ticket \"{ticket.ticket_id}\"");
        }
        return tickets;
    }

    private static void WriteTickets(Catalog catalog, Dictionary<string, TicketCustomData> tickets)
    {
        foreach (var item in catalog.Items ?? [])
        {
            if (tickets.TryGetValue(item.ItemId, out var ticket))
            {
                item.CustomData = ticket.ToString();
                continue;
            }
            foreach (var member in item.PlayFabBundledItems ?? [])
            {
                if (member is not null && tickets.TryGetValue(member.ItemId, out var contained))
                    member.CustomData = contained.ToString();
            }
        }
    }

    private Client Server() => client ?? throw new InvalidOperationException("the album has no server client");
}
