using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Engine;
using static Orvane.Vireo.DetachedTask;

namespace Orvane.Tessary;

/// <summary>
/// The road's collectables: at turn time an album card goes into the album and a currency collectable to the live
/// events; on arrival the collectable's currencies are credited, times the bet, with their fly-ins, and a card runs its
/// popups while the road waits. The server credits the same from the turn call.
/// </summary>
public sealed partial class CollectableManager : IRoadCollectables, IAlbumCollectables, IDailyMissionUpdater
{
    public const string COLLECTION_CARD_POPUP = "collectingCard";
    public const string SET_COMPLETE_POPUP = "setComplete";
    public const string ANALYTICS_CARD_GRANTED = "card_granted";
    public const string ANALYTICS_SET_COMPLETED = "set_completed";
    public const string TABLE_NAME = "seasonal_albums";
    public const int MaxShields = 3;
    public const string EmptyCollectableId = "empty_collectable";
    public const string CardIdKey = "CardId";
    public const string ConvertedKey = "converted";
    public const string GrantedKey = "granted";

    private readonly ICollectablePlayer player;
    private readonly GameHost host;
    private readonly Func<Dictionary<string, string>, Task>? sendAnalytics;
    private CollectableScene scene = new();

    // Road cards waiting on their turn's answer, by pillar item: true once granted, false when the server paid nothing.
    private readonly Dictionary<string, Task<bool>> pendingCards = new(StringComparer.Ordinal);

    /// <summary>A manager over the player; failed analytics records go to <paramref name="sendAnalytics"/>.</summary>
    /// <param name="host">Reports the card flows and analytics nobody awaits.</param>
    public CollectableManager(ICollectablePlayer player, GameHost host, Func<Dictionary<string, string>, Task>? sendAnalytics = null)
    {
        this.player = player;
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        this.sendAnalytics = sendAnalytics;
    }

    /// <summary>A collectable was granted at turn time, with the turn's server call; the call is null in the tutorial.</summary>
    public event Action<string, Task<ProcessTurnResult>?>? OnCollectableGranted;

    /// <summary>One shield of a collectable announced in the tutorial, which shows the shield's stage for each.</summary>
    public event Action? OnShieldInTutorial;

    /// <summary>A found card's flow starts: the road pauses and the interface is blocked until <see cref="OnCardGranted"/>.</summary>
    public event Action? OnBeginCardGrant;

    /// <summary>A found card's flow ended: card id, its currencies at the player's level, whether it completed its set.</summary>
    public event Action<string, Dictionary<string, long>, bool>? OnCardGranted;

    /// <summary>A completed set's prizes were granted.</summary>
    public event Action<Set>? OnSetGranted;

    /// <summary>Coins credited from a collectable, for the daily missions.</summary>
    public event Action<MissionUpdaterData>? OnMissionUpdated;

    /// <summary>A card or set was granted: the analytics event's name and properties.</summary>
    public event Action<string, Dictionary<string, string>>? OnCardDataEvent;

    /// <summary>The scene's effects and popups, once the game scene has loaded.</summary>
    public void OnSceneLoaded(CollectableScene loaded) => scene = loaded;

    /// <summary>Wires every card and set of the album to the album analytics.</summary>
    public Task Init()
    {
        try
        {
            if (player.Album?.Sets is { } sets)
            {
                foreach (var set in sets.Values.ToList())
                {
                    set.OnGrantedSet += (granted, source) => SendCardEvent(ANALYTICS_SET_COMPLETED, null, granted, source, null, null).Forget(host);
                    foreach (var card in set.Cards)
                        card.OnGrantedCard += (granted, source, packId) => SendCardEvent(ANALYTICS_CARD_GRANTED, granted, set, source, packId, null).Forget(host);
                }
            }
            return Task.CompletedTask;
        }
        catch (Exception failure)
        {
            return Task.FromException(failure);
        }
    }

    /// <summary>In the tutorial every collectable is announced without a turn call; otherwise currency collectables, and a card goes into the album.</summary>
    public IEnumerable<Task> ProcessCollectable(IBucketItem collectable, Task<ProcessTurnResult>? turn)
    {
        if (collectable is null)
            return [];
        if (player.IsInTutorial)
        {
            if (collectable is Collectable { Type: CollectableType.PackBundle } shieldPack
                && shieldPack.GetVcs(player.Level).TryGetValue(CurrencyCodes.Shields, out long shields))
            {
                for (long shield = 0; shield < shields; shield++)
                    OnShieldInTutorial?.Invoke();
            }
            OnCollectableGranted?.Invoke(collectable.Id, null);
            return [];
        }
        switch (collectable)
        {
            case Collectable { Type: CollectableType.PackBundle } pack:
                pack.Grant(null, null, null);
                OnCollectableGranted?.Invoke(collectable.Id, turn);
                break;
            case Collectable { Type: CollectableType.CardBundle_seasonal } bundle when CardOf(bundle) is { } card:
                var credited = GrantCardWhenCredited(card, turn);
                pendingCards[bundle.Id] = credited;
                return [credited];
        }
        return [];
    }

    // A road card goes into the album only once the server has answered that it paid the landing.
    private async Task<bool> GrantCardWhenCredited(Card card, Task<ProcessTurnResult>? turn)
    {
        if (turn is not null && (await turn).landing_credited == false)
            return false;
        player.Album!.GrantCard(card, RewardGainSource.GamePlay, string.Empty);
        return true;
    }

    /// <summary>Steps given instead of capped items for the collectable at the bet.</summary>
    public long ComputeConvertedSteps(IBucketItem collectable, int bet) => ComputeConversion(collectable, bet)[ConvertedKey];

    /// <summary>The conversion record: shields (or a card) granted, and steps given instead.</summary>
    public Dictionary<string, long> ComputeConversion(IBucketItem collectable, int bet)
    {
        var record = new Dictionary<string, long>(StringComparer.Ordinal) { [ConvertedKey] = 0, [GrantedKey] = 0 };
        switch (collectable)
        {
            case Collectable { Type: CollectableType.PackBundle } pack when pack.GetVcs(player.Level).TryGetValue(CurrencyCodes.Shields, out long shields):
                (record[GrantedKey], record[ConvertedKey]) = ComputeShieldsToStep(player.GetShields(), shields * bet);
                break;
            case Collectable { Type: CollectableType.CardBundle_seasonal }:
                record[ConvertedKey] = bet - 1;
                record[GrantedKey] = 1;
                break;
        }
        return record;
    }

    /// <summary>Of incoming shields, those granted and those turned into steps: no more than three are held from a collectable.</summary>
    public static (long Granted, long Converted) ComputeShieldsToStep(long held, long incoming)
    {
        long counted = Math.Min(Math.Max(held, 0), MaxShields);
        long excess = incoming + counted - MaxShields;
        return excess > 0 ? (MaxShields - counted, excess) : (incoming, 0);
    }

    /// <summary>The "card_granted" record of a joker card prize; an offer id only for promotion sources.</summary>
    public void SendJokerCardGrantedEvent(string cardId, RewardGainSource source, string? offerId)
    {
        var card = player.Album?.cards.GetValueOrDefault(cardId);
        var set = card is null ? null : player.Album!.Sets?.GetValueOrDefault(card.SetId);
        string? kept = source is RewardGainSource.PromotionGame or RewardGainSource.PackPromotion ? offerId : null;
        SendCardEvent(ANALYTICS_CARD_GRANTED, card, set, source, null, kept).Forget(host);
    }

    /// <summary>Raises <see cref="OnCollectableGranted"/> for a present collectable.</summary>
    public void CollectableGranted(IBucketItem? collectable, Task<ProcessTurnResult>? turn)
    {
        if (collectable is not null)
            OnCollectableGranted?.Invoke(collectable.Id, turn);
    }

    private async Task SendCardEvent(string eventName, Card? card, Set? set, RewardGainSource source, string? packId, string? offerId)
    {
        try
        {
            var properties = new Dictionary<string, string>(StringComparer.Ordinal);
            if (card is not null)
                MergeKeepingFirst(properties, card.GetDataEventProperties());
            if (set is not null && !CardsCollection.SPECIAL_SET_IDS.Contains(set.Id))
            {
                MergeKeepingFirst(properties, set.GetDataEventProperties());
                foreach (var (key, value) in set.Prizes ?? [])
                    properties["set_prize_" + key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
            }
            if (packId is not null)
                properties["pack_id"] = packId;
            if (offerId is not null)
                properties["offer_id"] = offerId;
            if (source != RewardGainSource.None)
                properties["source"] = source.ToString();
            OnCardDataEvent?.Invoke(eventName, properties);
        }
        catch (Exception failure)
        {
            GameLog.Cards.LogWarning(failure, "{EventName}", eventName);
            if (sendAnalytics is not null)
                await sendAnalytics(new Dictionary<string, string> { ["table"] = TABLE_NAME, ["event"] = eventName + "_failed", ["error"] = failure.Message });
        }
    }

    private static void MergeKeepingFirst(Dictionary<string, string> into, Dictionary<string, string> more)
    {
        foreach (var (key, value) in more)
            into.TryAdd(key, value);
    }

    private Card? CardOf(Collectable collectable) =>
        collectable.CustomData.GetValueOrDefault(CardIdKey)?.ToString() is { } id ? player.Album?.cards.GetValueOrDefault(id) : null;
}
