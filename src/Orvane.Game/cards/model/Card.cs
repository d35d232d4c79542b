/*
 * Models one album card: fixed data from the server's album, plus the player's copy count,
 * new-card flags and open trades. FetchAll builds the cards of a load through FromEntry, takes
 * counts from the inventory and links trades to friends; after that Grant, Send and Reset change
 * the count locally. Trades with friends await the server first and touch local state only once it
 * has answered. The cards of one load share one Trading object, so a send by one card shows in the
 * daily count of the others. Completing a set is left to CardsCollection, which checks it after a
 * grant.
 */
using System.Globalization;
using System.Text.Json;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One card of the album, also the catalogue's bundle item of a card prize.</summary>
public sealed class Card : IBundleItem
{
    public const string CARD_IMAGE_ID = "card_image";
    public const string IMAGE_ADDRESS_KEY = "image_address";

    /// <summary>
    /// FromEntry checks that these keys are present before it reads a value. Presence is not enough
    /// for each of them: a null "Id" or "IsConsumable" still fails, while a null "Rarity" reads as
    /// 0 and the other texts as empty.
    /// </summary>
    private static readonly string[] EntryKeys = ["Id", "Name", "SetId", "Rarity", "IsConsumable", "ItemClass", "ImageAddress"];

    private readonly Trading trading;
    /// <summary>
    /// May be null: a card can be built and granted without a client, and only the calls that go
    /// through Server() then throw.
    /// </summary>
    private readonly Client? client;
    private readonly string imageAddress = "";
    private readonly List<Dictionary<string, object?>> images = [];

    /// <summary>Listeners receive the card, the grant's source and the analytics pack id.</summary>
    public delegate void CardEvent(Card card, RewardGainSource source, string analyticsPackId);

    /// <summary>The card's trading and server collaborators; its own data is given as properties.</summary>
    public Card(Trading trading, Client? client)
    {
        this.trading = trading;
        this.client = client;
    }

    /// <summary>"SeasonalCard", or "ConsumableCard" for the joker.</summary>
    public required string Id { get; init; }

    /// <summary>The card's key everywhere.</summary>
    public required string ItemId { get; init; }

    public int Rarirty { get; init; }

    public required string Name { get; init; }

    public required string SetId { get; init; }

    /// <summary>
    /// Setting it raises no event and leaves the flags alone; Grant is the way to add a copy that
    /// listeners hear of. CardsCollection.ConsumeCard lowers it directly for a spent joker.
    /// </summary>
    public int Count { get; set; }

    public bool IsConsumable { get; init; }

    /// <summary>Where the card's picture is; the first of its images.</summary>
    public required string ImageAddress
    {
        get => imageAddress;
        init
        {
            imageAddress = value;
            images = [SetImageData(value)];
        }
    }

    public List<Dictionary<string, object?>> Images => images;

    /// <summary>A first copy was granted and not yet seen.</summary>
    public bool IsNew { get; set; }

    /// <summary>A first copy was granted and its stars are not yet paid.</summary>
    public bool CanGrantXP { get; set; }

    public required PendingTrades PendingTrades { get; init; }

    public event CardEvent? OnNewGranted;

    public event CardEvent? OnGrantedCard;

    /// <summary>
    /// The same constant for a joker too, so it can't tell the two kinds apart; Id and IsConsumable
    /// can.
    /// </summary>
    public string ItemClass => Catalog.SEASONAL_CARD;

    public List<IBundleItem>? BundleItems => null;

    public string CustomData => "";

    public void Init(IBundleItem? source)
    {
    }

    public override string ToString() => ItemId;

    /// <summary>
    /// The values are a snapshot, except that "dynamicImages" is the card's own list and not a
    /// copy.
    /// </summary>
    public Dictionary<string, object?> ToDictionary() => new()
    {
        ["id"] = ItemId,
        ["rarity"] = Rarirty,
        ["name"] = Name,
        ["setId"] = SetId,
        ["count"] = Count,
        ["isNew"] = IsNew,
        ["isConsumable"] = IsConsumable,
        ["dynamicImages"] = Images,
    };

    /// <summary>Adds one copy: a first copy also raises <see cref="OnNewGranted"/>, always with source None.</summary>
    public void Grant(RewardGainSource source, string analyticsPackId)
    {
        // Raised before the events, so listeners read the new count, and CardsCollection can test
        // for Count == 1 afterwards to see whether this copy may have completed the set.
        Count++;
        // From 0 to 1 both events fire, OnNewGranted first; from 1 to 2 only OnGrantedCard does. A
        // card whose last copy was sent away is at 0, so its next copy counts as a first one
        // again.
        if (Count == 1)
        {
            IsNew = true;
            CanGrantXP = true;
            OnNewGranted?.Invoke(this, RewardGainSource.None, analyticsPackId);
        }
        OnGrantedCard?.Invoke(this, source, analyticsPackId);
    }

    public void Reset()
    {
        Count = 0;
        IsNew = false;
    }

    public static Dictionary<string, object?> SetImageData(string imageAddress) => new()
    {
        ["id"] = CARD_IMAGE_ID,
        [IMAGE_ADDRESS_KEY] = imageAddress,
    };

    public Dictionary<string, string> GetDataEventProperties()
    {
        string rarity = Rarirty.ToString(CultureInfo.InvariantCulture);
        // "is_new" follows the count and not IsNew: with two copies it is "False" even while the
        // player has yet to see the card. "trade_amount_today" is the player's shared count, not
        // this card's.
        return new Dictionary<string, string>
        {
            ["set_id"] = SetId,
            ["card_id"] = ItemId,
            ["display_name"] = Name,
            ["rarity"] = rarity,
            ["card_prize_XP"] = rarity,
            ["count"] = Count.ToString(CultureInfo.InvariantCulture),
            ["is_new"] = Count == 1 ? "True" : "False",
            ["trade_amount_today"] = GetTradeCount().ToString(CultureInfo.InvariantCulture),
        };
    }

    public bool IsTradable() => trading.IsTradable(Rarirty);

    public int GetTradeCount() => trading.tradeCountData.trade_count;

    /// <summary>
    /// Gives the record's own list, which may be null; a type other than ask or send throws.
    /// </summary>
    public List<TradingItemData>? GetAvailableTrades(string tradeType) => tradeType switch
    {
        Trading.TRADE_TYPE_ASK => PendingTrades.ask,
        Trading.TRADE_TYPE_SEND => PendingTrades.send,
        _ => throw new ArgumentException("unknown trade type: " + tradeType),
    };

    /// <summary>Copies of the friends, those with an open trade of the type marked unavailable; the player's records stay.</summary>
    public List<OtherPlayerInfo> GetFriendsWithTradeStatus(string tradeType, IReadOnlyDictionary<string, OtherPlayerInfo> playerFriendsInfo)
    {
        var trades = GetAvailableTrades(tradeType) ?? [];
        var copies = playerFriendsInfo.ToDictionary(pair => pair.Key, pair => pair.Value.Copy(), StringComparer.Ordinal);
        foreach (var trade in trades)
        {
            // Friends are matched by their Id, not by the dictionary key, and the key found is
            // then used to replace the copy. With no match FirstOrDefault gives a default pair
            // whose Value is null, which the pattern rejects; a trade not linked to a friend is
            // skipped.
            if (trade.OtherPlayerInfo is { } friend && copies.FirstOrDefault(pair => pair.Value.Id == friend.Id) is { Value: not null } found)
                copies[found.Key] = found.Value.CopyUnavailable();
        }
        return [.. copies.Values];
    }

    public async Task Send(string receiverId)
    {
        // Awaited before the two local changes, so a failed send leaves the daily count and the
        // copies as they were.
        await Server().SendCard(SetId, ItemId, receiverId);
        trading.CountSend();
        Count--;
    }

    public async Task SendAndSaveTrade(OtherPlayerInfo receiverPlayerInfo)
    {
        // The trade is saved only after the server has taken the send; a failure here leaves no
        // pending entry that would mark the friend unavailable.
        await Send(receiverPlayerInfo.Id ?? "");
        SavePendingTrade(Trading.TRADE_TYPE_SEND, receiverPlayerInfo);
    }

    public Task Request(string receiverId) => Server().RequestCard(SetId, ItemId, receiverId);

    public async Task RequestAndSaveTrade(OtherPlayerInfo receiverPlayerInfo)
    {
        await Request(receiverPlayerInfo.Id ?? "");
        SavePendingTrade(Trading.TRADE_TYPE_ASK, receiverPlayerInfo);
    }

    /// <summary>Collects a copy a friend sent; its set is checked by the album's own collect. The album bar's prizes the server booked with it.</summary>
    public async Task<List<PrizeBundle>> CollectCardFromFriend(string senderId)
    {
        // If the server refuses, the open ask stays and no copy is added. Once it accepts, the ask
        // to this sender is removed before Grant raises its events, so listeners already see it
        // gone. The analytics pack id is empty because no pack was opened.
        var barPrizes = await Server().CollectCard(ItemId, senderId);
        RemovePendingTrade(Trading.TRADE_TYPE_ASK, senderId);
        Grant(RewardGainSource.Friend, "");
        return barPrizes;
    }

    public bool PendingTradeExists(string tradeType, string id) => PendingTrades.Exists(tradeType, id);

    public void RemovePendingTrade(string tradeType, string id) => PendingTrades.Remove(tradeType, id);

    public void SavePendingTrade(string tradeType, OtherPlayerInfo receiverPlayerInfo) =>
        PendingTrades.Save(tradeType, new TradingItemData
        {
            id = receiverPlayerInfo.Id,
            OtherPlayerInfo = receiverPlayerInfo,
            remaining_days = trading.tradingConfig.trade_life_time_days,
        });

    /// <summary>
    /// The album's cards from the reply, counted from the inventory; every card entry must carry its seven keys,
    /// so a malformed reply fails here rather than loading half a card.
    /// </summary>
    public static Task<List<Card>> FetchAll(CollectionData collectionData, Player? player, Trading trading, Client? client,
        GetUserInventoryResult? inventory)
    {
        // The method is not async, so the listed failures are turned into a failed task here; a
        // caller meets them on await rather than at the call.
        try
        {
            var held = new Dictionary<string, ItemInstance>(StringComparer.Ordinal);
            foreach (var item in inventory?.Inventory ?? [])
            {
                if (item.ItemClass is not (Catalog.CONSUMABLE_CARD or Catalog.SEASONAL_CARD))
                    continue;
                // A second entry for the same card would leave its count ambiguous, so the load
                // fails instead of picking one.
                if (!held.TryAdd(item.ItemId, item))
                    throw new FormatException($"the inventory holds the card \"{item.ItemId}\" twice");
            }
            var friends = player?.friendsInfo ?? new Dictionary<string, OtherPlayerInfo>();
            var cards = new List<Card>();
            foreach (var set in (collectionData.Sets ?? []).Values)
            {
                var entries = set?.CardCollection ?? throw new FormatException("an album set has no \"CardCollection\"");
                foreach (var entry in entries)
                {
                    var card = FromEntry(entry, GetPendingTrades, collectionData.PendingTrades, friends, trading, client);
                    // RemainingUses of 3 gives 3 copies; a card not in the inventory, or one whose
                    // uses are null, zero or negative, gives 0.
                    card.Count = held.TryGetValue(card.ItemId, out var copies) && copies.RemainingUses is > 0 ? copies.RemainingUses.Value : 0;
                    cards.Add(card);
                }
            }
            return Task.FromResult(cards);
        }
        catch (Exception e) when (e is FormatException or KeyNotFoundException or InvalidOperationException)
        {
            return Task.FromException<List<Card>>(e);
        }
    }

    /// <summary>The card's open trades linked to the player's friends, or an empty record.</summary>
    public static PendingTrades GetPendingTrades(string cardId, IReadOnlyDictionary<string, PendingTrades>? pendingTradesDict,
        IReadOnlyDictionary<string, OtherPlayerInfo> friendsDict)
    {
        // A fresh record for each card, so a trade saved on one card can't appear on another.
        if (pendingTradesDict?.GetValueOrDefault(cardId) is not { } trades)
            return new PendingTrades();
        trades.InitializeOtherPlayerInfo(friendsDict);
        return trades;
    }

    private static Card FromEntry(Dictionary<string, JsonElement> entry,
        Func<string, IReadOnlyDictionary<string, PendingTrades>?, IReadOnlyDictionary<string, OtherPlayerInfo>, PendingTrades> pendingTrades,
        IReadOnlyDictionary<string, PendingTrades>? pendingTradesDict, IReadOnlyDictionary<string, OtherPlayerInfo> friends, Trading trading,
        Client? client)
    {
        foreach (var key in EntryKeys)
        {
            if (!entry.ContainsKey(key))
                throw new FormatException($"an album card entry has no \"{key}\"");
        }
        var id = Text(entry["Id"]) ?? throw new FormatException("an album card entry's \"Id\" is not a text");
        // Null reads as 0 and a fraction is cut, so 2.9 becomes 2. The range test comes before the
        // cast, so a number too large for an int fails instead of turning into a wrong rarity.
        var rarity = entry["Rarity"] switch
        {
            { ValueKind: JsonValueKind.Null } => 0,
            { ValueKind: JsonValueKind.Number } number when number.TryGetDouble(out double value) && value is >= int.MinValue and <= int.MaxValue
                => (int)value,
            _ => throw new FormatException($"the \"Rarity\" of card \"{id}\" is not a number"),
        };
        var consumable = entry["IsConsumable"] switch
        {
            { ValueKind: JsonValueKind.True } => true,
            { ValueKind: JsonValueKind.False } => false,
            _ => throw new FormatException($"the \"IsConsumable\" of card \"{id}\" is not a flag"),
        };
        // The names cross over: the entry's "Id" becomes ItemId, while Id takes the entry's
        // "ItemClass". CardsCollection compares Id with the seasonal class when it counts
        // collected cards, so swapping them would break that count.
        return new Card(trading, client)
        {
            ItemId = id,
            Name = Text(entry["Name"]) ?? "",
            SetId = Text(entry["SetId"]) ?? "",
            Rarirty = rarity,
            IsConsumable = consumable,
            Id = Text(entry["ItemClass"]) ?? "",
            ImageAddress = Text(entry["ImageAddress"]) ?? "",
            PendingTrades = pendingTrades(id, pendingTradesDict, friends),
        };
    }

    // A text key whose value is not a text reads as none.
    private static string? Text(JsonElement value) => value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private Client Server() => client ?? throw new InvalidOperationException("the card has no server client");
}
