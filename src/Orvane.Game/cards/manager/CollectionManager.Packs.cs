using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class CollectionManager
{
    public const string CARD_CURRENCY = "Card";
    public const string LOADING_POPUP_FAILED = Popups.LoadingPopupFailedEvent;

    /// <summary>
    /// A pack from prizes: opened on the server and shown in its popup. The request completes when this pack's flow
    /// ends, whatever happens; a failed opening is reported, ends the flow and leaves the ticket unopened.
    /// </summary>
    public async void OnPackRewardReceived(IBundleItem pack, string? source, string? sourceId, RewardGainSource entryPoint,
        Dictionary<string, long>? itemPrice, PrizeGrantRequest request)
    {
        try
        {
            if (!IsAvailable() || cardsCollection is null || pack is not CardPackTicket ticket)
            {
                OnCollectionPackEnd?.Invoke();
                request.Complete();
                return;
            }
            Dictionary<string, object?> packData;
            try
            {
                var opening = cardsCollection.GrantPack(ticket.PackId, source ?? "", Catalog.ConvertEntryPointToString(entryPoint), itemPrice);
                packData = await (popups?.WithLoader(opening, GRANT_PACK_GRACE_TIME) ?? opening);
            }
            catch (Exception e)
            {
                Send(LOADING_POPUP_FAILED, new Dictionary<string, string> { ["error"] = e.Message });
                delayBadgeOnChestPurchase = false;
                OnCollectionPackEnd?.Invoke();
                request.Complete();
                return;
            }
            await RenderPackRewardPopup(ticket.PackId, packData, sourceId, ticket.Images ?? [], request);
        }
        catch (Exception e)
        {
            GameLog.Cards.LogWarning(e, "album pack");
            OnCollectionPackEnd?.Invoke();
            request.Complete();
        }
    }

    /// <summary>The source of a pack opened from a ticket the server held.</summary>
    public const string HeldPackSource = "held_ticket";

    private bool openingHeldPacks;

    /// <summary>
    /// Pack tickets the server holds for the player (bought or won while the album was closed, or left by an opening
    /// that failed) are opened once the album is open, one after another in their popups; each opening spends its
    /// ticket on the server. A failed read or opening leaves the tickets for the next visit.
    /// </summary>
    public async Task OpenHeldPacks()
    {
        if (openingHeldPacks || !IsAvailable() || isDuringPreRelease || prizeManager is null || neighbours.Inventory is not { } read)
            return;
        openingHeldPacks = true;
        try
        {
            var inventory = await read();
            foreach (var held in inventory.Inventory.Where(i => i.ItemClass == Catalog.PACK_TICKET))
            {
                var item = catalog.NewCatalogItemFromBundle(held.ItemId, null);
                if (item.GetBundleItemByType(Catalog.PACK_TICKET) is not CardPackTicket)
                    continue;
                for (int left = Math.Max(1, held.RemainingUses ?? 1); left > 0 && IsAvailable(); left--)
                    await prizeManager.GrantNonVCBundleItems(item, RewardGainSource.Pack, "", null, HeldPackSource, held.ItemId, null);
            }
        }
        catch (Exception e)
        {
            GameLog.Cards.LogWarning("held album packs: {Reason}", e.Message);
        }
        finally
        {
            openingHeldPacks = false;
        }
    }

    /// <summary>A single card from prizes: granted with its set check, then shown; the request completes at the flow's end.</summary>
    public async void OnCardRewardReceived(IBundleItem item, string? source, string? sourceId, RewardGainSource gainSource, PrizeGrantRequest request)
    {
        try
        {
            if (item is not Pellion.Card card || cardsCollection is null)
            {
                request.Complete();
                return;
            }
            pendingCardRequests.Enqueue(request);
            if (card.ItemId != JOKER_CARD)
            {
                cardsCollection.GrantCard(card, gainSource, "");
                await ShowCollectionCardPopup(card.ItemId, "", "");
            }
            else
            {
                // A joker prize is held until it is spent, so the predicates and the next flow see it.
                card.Count++;
                if (!grantPackFlowStarted)
                    neighbours.Collectables?.SendJokerCardGrantedEvent(card.ItemId, gainSource, source);
                await ShowJokerCardPopup(source, sourceId);
            }
        }
        catch (Exception e)
        {
            GameLog.Cards.LogWarning(e, "album card");
            CompletePendingCards();
        }
    }

    /// <summary>The pack's popup: shown with the pack's cards; its close runs the prize effect, which ends the flow.</summary>
    public async Task RenderPackRewardPopup(string packID, Dictionary<string, object?> cardsData, string? sourceId,
        List<Dictionary<string, object?>> packImages, PrizeGrantRequest request)
    {
        var images = new List<Dictionary<string, object?>>(packImages);
        images.AddRange(album?.DynamicImages ?? []);
        var cardList = CardList(cardsData);
        popups?.PauseQueue();
        grantPackFlowStarted = true;
        pendingPackRequests.Add(request);
        OnCollectionPackStart?.Invoke();
        var closing = popups?.ShowPackPopup(packID, cardsData, player.GetBlueStars(), images) ?? Task.FromResult(PACK_POPUP);
        string closedBy = await closing;
        // The flow that goes on now is this pack's: its request is the one the completion flow ends.
        pendingPackRequests.Remove(request);
        pendingPackRequests.Insert(0, request);
        delayBadgeOnChestPurchase = false;
        OnNewCollectionChange(0);
        await PlayPrizeEffect(cardList, closedBy, sourceId);
    }

    /// <summary>Pays the pack's stars and blue stars, then opens the joker flow or the completed-set flow.</summary>
    public async Task PlayPrizeEffect(List<Dictionary<string, object?>> data, string source, string? sourceId)
    {
        long stars = 0, blueStars = 0;
        var specialSets = new List<Set>();
        foreach (var entry in data)
        {
            if (cardsCollection is null || entry.GetValueOrDefault("id") is not string id || !cardsCollection.cards.TryGetValue(id, out var card))
                continue;
            var set = cardsCollection.Sets?.GetValueOrDefault(entry.GetValueOrDefault("setId") as string ?? card.SetId);
            if (set is null)
                continue;
            bool special = CardsCollection.SPECIAL_SET_IDS.Contains(set.Id);
            int rarity = GetCardRarity(entry);
            bool foundComplete = false;
            if (card.CanGrantXP && !special)
            {
                foundComplete = set.IsCompleted;
                stars += rarity;
                card.CanGrantXP = false;
            }
            if (!special && card.Count > 1)
                blueStars += rarity;
            if (foundComplete && !completedSets.Contains(set))
                completedSets.Enqueue(set);
            if (special)
                specialSets.Add(set);
        }
        var paid = new Dictionary<string, long> { [XP_ID] = stars, [CURRENCY_ID] = blueStars };
        player.AddVirtualCurrency(paid);
        var prize = new Dictionary<string, long> { [CARD_CURRENCY] = data.Count, [XP_ID] = stars, [CURRENCY_ID] = blueStars };
        await FlyIn(prize);
        OnCardsGrantedWithVc?.Invoke(prize);
        var jokers = specialSets.Where(set => set.Id == JOKER_SET).ToList();
        if (jokers.Count > 0)
        {
            foreach (var _ in jokers)
                await ShowJokerCardPopup(source, sourceId);
            return;
        }
        await ShowCompletedSetPopupIfNeeded();
    }

    // The balances are already paid: a fly-in that fails only loses its looks, never the pack's end.
    private async Task FlyIn(Dictionary<string, long> prize)
    {
        if (prizeGranter is not { IsAlive: true } granter)
            return;
        try
        {
            await granter.GrantPrize(prize, null, null, 0f, [STARS_ISLAND_PARTICLE]);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Cards.LogWarning("album: the pack's fly-in failed: {Reason}", e.Message);
        }
    }

    /// <summary>A card's rarity from its dictionary; anything not a whole number is 0.</summary>
    public static int GetCardRarity(Dictionary<string, object?> card) => card.GetValueOrDefault("rarity") switch
    {
        int rarity => rarity,
        long rarity when rarity is >= int.MinValue and <= int.MaxValue => (int)rarity,
        string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rarity) => rarity,
        _ => 0,
    };

    /// <summary>The end of a grant flow: every waiting card request, and this pack's request, completes.</summary>
    public void OnCollectionPackFlowEnd()
    {
        OnCardsGranted?.Invoke();
        CompletePendingCards();
        if (grantPackFlowStarted)
        {
            grantPackFlowStarted = pendingPackRequests.Count > 1;
            OnCollectionPackEnd?.Invoke();
            if (pendingPackRequests.Count > 0)
            {
                var request = pendingPackRequests[0];
                pendingPackRequests.RemoveAt(0);
                request.Complete();
            }
        }
    }

    /// <summary>A found road card's flow finished: its blue stars, then its set's popup or the completed-set flow.</summary>
    public async void OnCollectableCardGranted(string cardId, Dictionary<string, long> prize, bool setCompleted)
    {
        try
        {
            OnCardGranted(cardId, prize);
            if (setCompleted)
                await ShowCompletedSetPopup();
            else
                ShowCompletedSetPopupIfNeeded().Forget(host);
            OnCardsGrantedWithVc?.Invoke(prize);
        }
        catch (Exception e)
        {
            GameLog.Cards.LogWarning(e, "album road card");
        }
    }

    public void OnCardGranted(string cardId, Dictionary<string, long> vcPrize)
    {
        if (cardsCollection?.cards.GetValueOrDefault(cardId) is not { } card)
            return;
        card.CanGrantXP = false;
        if (card.Count > 1)
            player.AddVirtualCurrency(new Dictionary<string, long> { [CURRENCY_ID] = card.Rarirty });
    }

    public void OnCollectableSetGranted(Set set)
    {
        Send(ANALYTICS_SET_REWARD_COLLECTED, PrizeTexts(set.Prizes));
        OnSetGranted?.Invoke(set.Prizes);
    }

    /// <summary>The album's points bar over the page's bar view, scored by the distinct cards held.</summary>
    public async Task InitGaeBarHandler()
    {
        if (album is not { } season || prizeManager is null)
            return;
        var gae = new MissionHandler(season.GaeBase, cardsCollection?.GetNumberOfUniqueCollectedCards() ?? 0);
        await gae.InitMissionBase();
        season.Gae = gae;
        gaeBarHandler = new GaeBarHandler(new GaeBarEvent("", season.Id, season.DynamicImages, season.TimerTextColor, season.StartingLevelAvailable), new GaeBarSetup
        {
            Host = host,
            GaeBase = gae,
            Catalog = catalog,
            Player = player,
            GaeBar = page?.PointsBar,
            PrizeGranter = prizeGranter,
            PrizeManager = prizeManager,
            SendAnalytics = neighbours.Analytics ?? GaeBarSetup.NoAnalytics,
        });
        // Drawn before any fill: a bar filled before its first drawing has no goal to count against.
        if (page?.PointsBar is { } bar)
            await gaeBarHandler.RenderGaeBar(bar, false, true, true, false, null);
    }

    /// <summary>Moves the bar by the distinct cards gained since it was last moved.</summary>
    public async Task UpdateGaeScore()
    {
        if (!IsAvailable() || cardsCollection is null)
            return;
        int count = cardsCollection.GetNumberOfUniqueCollectedCards();
        numberOfCardsToUpdate = count - gaeCurrentScore;
        if (count == gaeCurrentScore)
        {
            // The server may have booked a bar prize the device's count did not see coming: it is paid all the same.
            if (cardsCollection.HasBarPrizes)
                await NewCardsCollected(0);
            return;
        }
        int milestone = seasonalAlbumsManager.GetNextMilestoneIndex(album?.Gae?.Score ?? 0);
        gaeCurrentScore = count;
        Send(ANALYTICS_ALBUM_BAR_POINT_COLLECTED, new Dictionary<string, string>
        {
            ["current_milestone"] = milestone.ToString(CultureInfo.InvariantCulture),
            ["bar_length"] = (album?.Gae?.CurrentMission?.goal ?? 0).ToString(CultureInfo.InvariantCulture),
        });
        await NewCardsCollected(numberOfCardsToUpdate);
    }

    /// <summary>
    /// Moves the bar by the points and pays the bar prizes the server booked with the cards, and only those: the bar's
    /// own reckoning of the stops it crosses pays nothing.
    /// </summary>
    public async Task NewCardsCollected(int pointsToGive)
    {
        if (gaeBarHandler is null)
            return;
        var booked = (cardsCollection?.TakeBarPrizes() ?? [])
            .Select(bundle => catalog.NewCatalogItemFromBundle(bundle.bundle_id, bundle.virtual_currencies)).ToList();
        await gaeBarHandler.GrantGae(true, pointsToGive, 0f, booked, null, true, false, true, null);
    }

    private readonly List<PrizeGrantRequest> pendingPackRequests = [];
    private readonly Queue<PrizeGrantRequest> pendingCardRequests = new();

    private void CompletePendingCards()
    {
        while (pendingCardRequests.TryDequeue(out var request))
            request.Complete();
    }

    private static List<Dictionary<string, object?>> CardList(Dictionary<string, object?> cardsData) =>
        cardsData.GetValueOrDefault(CardsCollection.CARD_LIST_KEY) is List<object?> list
            ? [.. list.OfType<Dictionary<string, object?>>()]
            : [];

    private static Dictionary<string, string> PrizeTexts(Dictionary<string, object?>? prizes) =>
        (prizes ?? []).ToDictionary(pair => pair.Key, pair => Convert.ToString(pair.Value, CultureInfo.InvariantCulture) ?? "", StringComparer.Ordinal);
}
