/*
 * Serves the album calls: reading the collection and pack types, opening packs, spending jokers,
 * trading cards and restarting a finished album. Each handler checks its payload against
 * AlbumContent first, then changes the player's state inside a store callback that a transaction
 * id can make replayable. Packs work out counts before and after themselves and hand them to
 * CardCredit for prizes, while jokers and collected cards go through CardCredit.Grant one copy at
 * a time. Asks and sends share TradeAsync, which settles who may trade before the call's own step
 * runs. Where a handler looks up the season, it does so before reading card counts, because that
 * lookup can empty the album.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Orvane.LocalServer.Calls;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Json;
using Orvane.LocalServer.Storage;

namespace Orvane.LocalServer.Cards;

/// <summary>
/// The album: the player's cards are inventory counts; packs open only against a ticket the player holds,
/// a joker must be held to be spent, and cards are traded only between friends within the day's limit.
/// </summary>
internal static class CardRpcs
{
    /// <summary>
    /// With 2 copies held, a send leaves 1, so giving a card away never takes it out of the
    /// sender's album; with 1 copy the send is refused.
    /// </summary>
    private const int TradableMinimum = 2;
    /// <summary>
    /// Jokers and collects read this with Text; packs, asks, sends and re-completions read it as
    /// optional.
    /// </summary>
    private const string TransactionKey = "transaction_id";
    /// <summary>
    /// Stands in the reply for a player with no recorded trade, so last_daily_trade_time is a
    /// timestamp string in both cases.
    /// </summary>
    private const string NeverText = "0001-01-01T00:00:00Z";
    private const string WithBarPrizesKey = "with_album_bar_prizes";
    private const string CardsKey = "cards";

    public static void Register(RpcRegistry rpcs)
    {
        // It rolls the season over, so a new season's first read is already empty; only a roll or a lapsed send handed
        // back takes the writer, any other read stays on a reader.
        rpcs.RegisterReadingFirst("GetCollection", GetCollectionAsync);
        // Reads content only and never opens the store, so it needs no season roll.
        rpcs.Register("GetAllCardPackTypes", GetAllCardPackTypes);
        rpcs.Register("GrantCardPack", GrantCardPackAsync);
        rpcs.Register("UseJoker", UseJokerAsync);
        rpcs.Register("RequestAlbumCard", RequestAlbumCardAsync);
        rpcs.Register("SendAlbumCard", SendAlbumCardAsync);
        rpcs.Register("CollectAlbumCard", CollectAlbumCardAsync);
        rpcs.Register("ReCompleteAlbum", ReCompleteAlbumAsync);
        rpcs.Register("CheatsFillAlbums", FillAlbumsAsync);
    }

    /// <summary>
    /// The reply holds pending trades, sets, trading rules and the trade count, but no card counts;
    /// those live in the inventory, which the roll below may change.
    /// </summary>
    private static async ValueTask<string> GetCollectionAsync(RpcContext context, string payload)
    {
        var album = context.Content.Get<AlbumContent>();
        var store = await context.StoreAsync();
        AlbumSeason.RollToNow(store, context.UserId, context.Content, context.Clock.GetUtcNow());
        var trading = CardTrades.Get(store, context.UserId, album);
        return JsonText.BuildString(writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartObject("PendingTrades");
            // Asks and sends are keyed by card separately, so the union covers a card that has
            // only one of them. Removing the last trade from a list leaves its key behind, and the
            // count test keeps such a card from appearing with two empty arrays.
            foreach (var cardId in trading.Asks.Keys.Union(trading.Sends.Keys).Where(id =>
                         trading.Asks.GetValueOrDefault(id)?.Count > 0 || trading.Sends.GetValueOrDefault(id)?.Count > 0))
            {
                writer.WriteStartObject(cardId);
                WriteTrades(writer, "ask", trading.Asks.GetValueOrDefault(cardId), album, store.Now);
                WriteTrades(writer, "send", trading.Sends.GetValueOrDefault(cardId), album, store.Now);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            // The sets and the trading rules come from the content alone: written once per content, copied here.
            writer.WritePropertyName("Sets");
            // The bytes come from this class's own JSON writer and are well formed already, so
            // validating them again on each read would be wasted work.
            writer.WriteRawValue(SetsParts.GetValue(album, WriteSets), skipInputValidation: true);
            writer.WritePropertyName("TradingConfig");
            writer.WriteRawValue(TradingConfigs.GetValue(album, WriteTradingConfig), skipInputValidation: true);
            writer.WriteStartObject("TradeCountData");
            writer.WriteNumber("trade_count", trading.TradeCount);
            writer.WriteString("last_daily_trade_time", trading.LastTradeTime is { } last ? Timestamps.Format(last) : NeverText);
            writer.WriteEndObject();
            writer.WriteEndObject();
        });
    }

    /// <summary>
    /// Both tables key on the AlbumContent instance by reference and hold it weakly: newly loaded
    /// content gets fresh bytes, and the old bytes can be collected along with their album. Under a
    /// race GetValue may run the factory twice and keep one result, which does no harm as long as
    /// the factories only read the album.
    /// </summary>
    private static readonly ConditionalWeakTable<AlbumContent, byte[]> SetsParts = [];
    private static readonly ConditionalWeakTable<AlbumContent, byte[]> TradingConfigs = [];

    /// <summary>
    /// Writes one object per set in the order of album.Sets, with no filter, so a joker set among
    /// them is written like the rest. A set that lists an id missing from album.Cards makes the
    /// indexer throw.
    /// </summary>
    private static byte[] WriteSets(AlbumContent album) => JsonText.Build(writer =>
    {
        writer.WriteStartObject();
        foreach (var set in album.Sets)
        {
            writer.WriteStartObject(set.Id);
            writer.WriteStartArray("CardCollection");
            foreach (var card in set.CardIds.Select(id => album.Cards[id]))
            {
                writer.WriteStartObject();
                writer.WriteString("Id", card.Id);
                writer.WriteString("Name", card.Name);
                writer.WriteString("SetId", card.SetId);
                writer.WriteNumber("Rarity", card.Rarity);
                writer.WriteBoolean("IsConsumable", card.IsJoker);
                writer.WriteString("ItemClass", card.ItemClass);
                writer.WriteString("ImageAddress", card.ImageAddress);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    });

    /// <summary>
    /// These are the same values the server enforces: RefuseUntradable tests the rarities and
    /// SendAlbumCardAsync tests the limit. Adding a rule here only tells the device about it; the
    /// check has to be added there too.
    /// </summary>
    private static byte[] WriteTradingConfig(AlbumContent album) => JsonText.Build(writer =>
    {
        writer.WriteStartObject();
        writer.WriteStartArray("tradable_rarities");
        foreach (var rarity in album.TradableRarities)
        {
            writer.WriteNumberValue(rarity);
        }
        writer.WriteEndArray();
        writer.WriteNumber("trade_limit_per_user", album.TradeLimitPerUser);
        writer.WriteNumber("trade_life_time_days", album.TradeLifeTimeDays);
        writer.WriteEndObject();
    });

    private static ValueTask<string> GetAllCardPackTypes(RpcContext context, string payload) =>
        ValueTask.FromResult(JsonText.BuildString(writer =>
        {
            writer.WriteStartArray();
            foreach (var pack in context.Content.Get<AlbumContent>().Packs)
            {
                writer.WriteStartObject();
                writer.WriteString("id", pack.Id);
                // This is the value GrantCardPackAsync expects back as pack_id; it looks packs up
                // by ItemId, not by Id.
                writer.WriteString("item_id", pack.ItemId);
                writer.WriteString("ticket_id", pack.TicketId);
                writer.WritePropertyName("images");
                // Copied in as raw JSON with the writer's default validation, so Images must hold
                // one well-formed JSON value or the call throws.
                writer.WriteRawValue(pack.Images);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }));

    // Opens a pack against one unopened ticket of the player's; the drawn cards are the reply, replayed for a repeated id.
    // The server credits what the device shows: stars for each card new before the pack, blue stars for each listed
    // card held more than once afterwards, the album bar's prizes the pack crosses, and the prize of each set and of the
    // album the pack completes. A caller that asks for the bar's prizes gets {"cards", "album_bar_prizes"}; any other
    // gets the bare array of cards it reads.
    private static async ValueTask<string> GrantCardPackAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var packId = request.Text("pack_id");
        // A missing flag counts as false. The flag changes only the shape of the reply: the bar's
        // prizes are paid either way.
        var withBarPrizes = request.OptionalFlag(WithBarPrizesKey) ?? false;
        var album = context.Content.Get<AlbumContent>();
        // An unknown pack is refused before the transaction starts, so no ticket is touched.
        var pack = album.Packs.FirstOrDefault(p => p.ItemId == packId) ?? throw Refusals.Refuse($"pack_id: '{packId}' is not a card pack.");
        return await context.OnceAsync(request.OptionalText(TransactionKey), async store =>
        {
            // Taking the ticket comes first, so nothing is drawn or credited for a player who
            // holds none.
            if (!Holdings.TryTake(store, context.UserId, pack.TicketId, 1))
            {
                throw Refusals.Refuse($"No unopened ticket for pack '{packId}'.");
            }
            // Must run before the inventory is read. Current may roll the season and empty the
            // album, and counts read earlier would then be written back below as if the old cards
            // were still held. With no season running the result is null: cards and stars are
            // still credited, but no bar, set or completion prizes.
            var season = AlbumSeason.Current(store, context.UserId, context.Content, context.Clock.GetUtcNow());
            // One read of the inventory: the counts after the pack are those before plus the cards drawn.
            var held = store.Inventory.List(context.UserId).Where(item => album.Cards.ContainsKey(item.ItemId) && item.RemainingUses is not null)
                .GroupBy(item => item.ItemId, StringComparer.Ordinal).ToDictionary(group => group.Key, group => group.First(), StringComparer.Ordinal);
            // Lists every album card, with 0 for those not held, so that the indexing below and in
            // PayCompletions finds a key for a card the player has never had.
            var before = album.Cards.Keys.ToDictionary(id => id, id => held.GetValueOrDefault(id)?.RemainingUses ?? 0, StringComparer.Ordinal);
            var drawn = PackDraw.Draw(album, pack, await context.RandomAsync());
            var after = new Dictionary<string, int>(before, StringComparer.Ordinal);
            // Grouped because held is not refreshed while cards are written. A card drawn twice
            // and not held before is granted once with a count of 2; one held 3 times is set to 5.
            // Going draw by draw, the second copy of a new card would be granted as a separate
            // item.
            foreach (var group in drawn.GroupBy(id => id, StringComparer.Ordinal))
            {
                after[group.Key] += group.Count();
                if (held.TryGetValue(group.Key, out var item))
                {
                    store.Inventory.SetRemainingUses(context.UserId, item.InstanceId, after[group.Key]);
                }
                else
                {
                    store.Inventory.Grant(context.UserId, group.Key, album.Cards[group.Key].ItemClass, group.Count());
                }
            }
            // Needs the finished after counts, so it follows the loop. A total of 0 skips the
            // wallet write.
            var (stars, blueStars) = PackDraw.Stars(album, drawn, before, after);
            if (stars > 0)
            {
                store.Wallets.Add(context.UserId, AlbumContent.StarsCode, stars);
            }
            if (blueStars > 0)
            {
                store.Wallets.Add(context.UserId, AlbumContent.BlueStarsCode, blueStars);
            }
            IReadOnlyList<Prizes.PrizeBundle> barPrizes = [];
            if (season is not null)
            {
                // Both payments compare the same two snapshots, so only what this pack changed is
                // paid. Going from 10 distinct cards to 13 places the bar at 10 and advances it by
                // 3; a set that was complete already pays nothing again. Completion prizes are
                // booked but not listed in the reply, which carries the bar's prizes alone.
                barPrizes = CardCredit.PayAlbumBar(store, context, album, season, before, after);
                CardCredit.PayCompletions(store, context, album, season, before, after);
            }
            return JsonText.BuildString(writer =>
            {
                if (!withBarPrizes)
                {
                    writer.WriteStartArray();
                    drawn.ForEach(writer.WriteStringValue);
                    writer.WriteEndArray();
                    return;
                }
                writer.WriteStartObject();
                writer.WriteStartArray(CardsKey);
                drawn.ForEach(writer.WriteStringValue);
                writer.WriteEndArray();
                CardCredit.WriteBarPrizes(writer, barPrizes);
                writer.WriteEndObject();
            });
        });
    }

    private static async ValueTask<string> UseJokerAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var selected = request.Text("selected_card_id");
        var joker = request.Text("joker_card_item_id");
        var album = context.Content.Get<AlbumContent>();
        // Both cards are checked before the transaction: the spent one must be a joker and the
        // chosen one must not be, so a joker cannot be turned into another joker.
        if (!album.Cards.TryGetValue(joker, out var jokerCard) || !jokerCard.IsJoker)
        {
            throw Refusals.Refuse($"joker_card_item_id: '{joker}' is not a joker.");
        }
        if (!album.Cards.TryGetValue(selected, out var card) || card.IsJoker)
        {
            throw Refusals.Refuse($"selected_card_id: '{selected}' is not an album card.");
        }
        return await context.OnceAsync(request.Text(TransactionKey), store =>
        {
            // The joker is taken in the same transaction that grants the card, so a replayed id
            // neither spends a second joker nor grants a second card.
            if (!Holdings.TryTake(store, context.UserId, joker, 1))
            {
                throw Refusals.Refuse("No joker held.");
            }
            // The chosen card may already be held. One of rarity 4 held once becomes 2 copies and
            // brings 4 blue stars, and the bar's prize list comes back empty.
            return ValueTask.FromResult(BarPrizesReply(CardCredit.Grant(store, context, card)));
        });
    }

    // An ask needs no copy and counts toward no limit; it is recorded once per friend and card.
    private static ValueTask<string> RequestAlbumCardAsync(RpcContext context, string payload) =>
        TradeAsync(context, payload, answersAsk: false, (store, album, trade) =>
        {
            RefuseUntradable(album, trade.Card);
            var trading = CardTrades.Get(store, context.UserId, album);
            // Finds the card's list or stores a new empty one under its id; the assignment also
            // yields that list, so the Add below changes the state that is saved.
            var asks = trading.Asks.TryGetValue(trade.Card.Id, out var list) ? list : trading.Asks[trade.Card.Id] = [];
            // A repeated ask ends here with the normal empty answer: the first ask keeps its time,
            // and the friend gets no second inbox entry.
            if (asks.Any(a => a.UserId == trade.ReceiverId))
            {
                return;
            }
            asks.Add(new CardTrades.Trade { UserId = trade.ReceiverId, Time = store.Now });
            CardTrades.Save(store, context.UserId, trading);
            AddToInbox(store, trade, CardTrades.AskedKind, context.UserId);
        });

    // A send goes to a friend, or to anyone with an open ask of that card to the sender (the inbox's answer), whose ask entry it closes.
    private static ValueTask<string> SendAlbumCardAsync(RpcContext context, string payload) =>
        TradeAsync(context, payload, answersAsk: true, (store, album, trade) =>
        {
            RefuseUntradable(album, trade.Card);
            var trading = CardTrades.Get(store, context.UserId, album);
            // The count is compared before it is raised: with a limit of 5, a count of 4 passes
            // and becomes 5, and the next send is refused.
            if (trading.TradeCount >= album.TradeLimitPerUser)
            {
                throw Refusals.Refuse("The daily trade limit is reached.");
            }
            // The count is tested first, so a single copy is refused without being taken. The copy
            // leaves the sender now, not when the friend collects it; until then it exists only as
            // the entry in Sends.
            if (Holdings.Count(store, context.UserId, trade.Card.Id) < TradableMinimum || !Holdings.TryTake(store, context.UserId, trade.Card.Id, 1))
            {
                throw Refusals.Refuse("Only a card held twice or more can be sent.");
            }
            trading.TradeCount++;
            trading.LastTradeTime = store.Now;
            var sends = trading.Sends.TryGetValue(trade.Card.Id, out var list) ? list : trading.Sends[trade.Card.Id] = [];
            // Unlike asks, sends are not merged: two sends of one card to the same friend make two
            // entries, and each has to be collected on its own.
            sends.Add(new CardTrades.Trade { UserId = trade.ReceiverId, Time = store.Now });
            CardTrades.Save(store, context.UserId, trading);
            var inbox = CardTrades.Inbox(store, context.UserId);
            // Clears the receiver's ask from the caller's own inbox, now that it is answered. The
            // ask in the receiver's trading state stays until they collect the card, and the inbox
            // is saved only if something was removed.
            if (inbox.RemoveAll(e => e.Kind == CardTrades.AskedKind && e.SenderId == trade.ReceiverId && e.CardId == trade.Card.Id) > 0)
            {
                CardTrades.SaveInbox(store, context.UserId, inbox);
            }
            AddToInbox(store, trade, CardTrades.SentKind, context.UserId);
        });

    /// <summary>
    /// Called for asks and sends alike, inside the transaction and before any state changes.
    /// Collecting does not repeat the test.
    /// </summary>
    private static void RefuseUntradable(AlbumContent album, AlbumContent.Card card)
    {
        if (!album.TradableRarities.Contains(card.Rarity))
        {
            throw Refusals.Refuse($"Cards of rarity {card.Rarity} cannot be traded.");
        }
    }

    // Takes a card a friend sent: the sender's pending send is used up once, and the ask of it is closed.
    private static async ValueTask<string> CollectAlbumCardAsync(RpcContext context, string payload)
    {
        using var request = Payload.Parse(payload);
        var cardId = request.Text("card_id");
        var senderId = request.Text("sender_user_id");
        var album = context.Content.Get<AlbumContent>();
        // Friendship is not checked here; the sender's recorded send to this player is what
        // entitles them to the card.
        if (!album.Cards.TryGetValue(cardId, out var card))
        {
            throw Refusals.Refuse($"card_id: '{cardId}' is not an album card.");
        }
        return await context.OnceAsync(request.Text(TransactionKey), store =>
        {
            var senderTrading = CardTrades.Get(store, senderId, album);
            var sends = senderTrading.Sends.GetValueOrDefault(cardId);
            // Covers both a card with no list of sends and a list with no entry for this player.
            // The refusal comes before any write.
            var send = sends?.FirstOrDefault(s => s.UserId == context.UserId) ?? throw Refusals.Refuse("No such card was sent to you.");
            // Uses up one entry, so a second send of the same card stays collectable. It is saved
            // before the card is granted, within the same transaction.
            sends!.Remove(send);
            CardTrades.Save(store, senderId, senderTrading);

            var trading = CardTrades.Get(store, context.UserId, album);
            // If the player has no list for this card the result is null, which is not greater
            // than 0, so nothing is saved. A card sent without being asked for takes this path.
            if (trading.Asks.GetValueOrDefault(cardId)?.RemoveAll(a => a.UserId == senderId) > 0)
            {
                CardTrades.Save(store, context.UserId, trading);
            }
            var inbox = CardTrades.Inbox(store, context.UserId);
            // Removes a single entry, to match the single send used up. A missing inbox entry does
            // not stop the grant, since the sender's record has already decided it.
            var entry = inbox.FindIndex(e => e.Kind == CardTrades.SentKind && e.SenderId == senderId && e.CardId == cardId);
            if (entry >= 0)
            {
                inbox.RemoveAt(entry);
                CardTrades.SaveInbox(store, context.UserId, inbox);
            }
            return ValueTask.FromResult(BarPrizesReply(CardCredit.Grant(store, context, card)));
        });
    }

    // The answer of a call that brings one card: the album bar's prizes it booked, which the device pays.
    private static string BarPrizesReply(IReadOnlyList<Prizes.PrizeBundle> prizes) => JsonText.BuildString(writer =>
    {
        // The object is written even when no prize was booked, with an empty array, so the device
        // can read the member without testing for it.
        writer.WriteStartObject();
        CardCredit.WriteBarPrizes(writer, prizes);
        writer.WriteEndObject();
    });

    // Starts a completed album again while the season allows one more completion: every count, the joker's too, goes
    // back to 0, as the device resets its album.
    private static async ValueTask<string> ReCompleteAlbumAsync(RpcContext context, string payload)
    {
        // This call needs no arguments, so an empty payload is accepted and read as an object
        // without a transaction id.
        using var request = Payload.Parse(payload, emptyIsObject: true);
        return await OnceWhenGivenAsync(context, request, store =>
        {
            var album = context.Content.Get<AlbumContent>();
            var season = AlbumSeason.Current(store, context.UserId, context.Content, context.Clock.GetUtcNow())
                ?? throw Refusals.Refuse("No album season is running.");
            // Runs after the season lookup, so cards cleared by a roll count as missing. Jokers
            // are left out: an album is complete without them.
            if (album.Cards.Values.Where(c => !c.IsJoker).Any(c => Holdings.Count(store, context.UserId, c.Id) == 0))
            {
                throw Refusals.Refuse("The album is not complete.");
            }
            var slot = AlbumSeason.Slot(store, context.UserId, season);
            // Each completion in a run has its own prize, and the first needs no restart. With 3
            // prizes, counts 0 and 1 may restart and 2 is refused; with 1 prize or none, no
            // restart is allowed.
            if (slot.AlbumCompletionCount >= season.CompletionPrizes.Count - 1)
            {
                throw Refusals.Refuse("No re-completion left this season.");
            }
            // Takes the full count of each card, duplicates included, so the next pass starts from
            // nothing and its cards count as new again.
            foreach (var card in album.Cards.Values)
            {
                Holdings.TryTake(store, context.UserId, card.Id, Holdings.Count(store, context.UserId, card.Id));
            }
            // PayCompletions uses this count as the index of the prize, so going from 0 to 1 makes
            // the next completion pay the second one.
            slot.AlbumCompletionCount++;
            AlbumSeason.SaveSlot(store, context.UserId, slot);
            return string.Empty;
        });
    }

    // A developer call: one copy of every album card the player lacks.
    private static async ValueTask<string> FillAlbumsAsync(RpcContext context, string payload)
    {
        if (!context.Server.Options.DevMode)
        {
            throw Refusals.DevOnly();
        }
        var album = context.Content.Get<AlbumContent>();
        var store = await context.StoreAsync();
        // Called for its roll alone, and the result is dropped. Without it, cards from an earlier
        // run would count as held here and then be cleared by the next season lookup.
        AlbumSeason.Current(store, context.UserId, context.Content, context.Clock.GetUtcNow());
        foreach (var card in album.Cards.Values.Where(c => !c.IsJoker && Holdings.Count(store, context.UserId, c.Id) == 0))
        {
            // Adds the copy directly rather than through CardCredit, so filling the album pays no
            // stars, bar prizes or completion prizes. Later cards find the sets already complete
            // and do not pay them either.
            Holdings.Add(store, context.UserId, card.Id, card.ItemClass, 1);
        }
        return string.Empty;
    }

    /// <summary>
    /// Built only after TradeAsync has accepted the card and the receiver, so the steps that take
    /// it need not check either again.
    /// </summary>
    private sealed record TradeRequest(AlbumContent.Card Card, string ReceiverId);

    // With answersAsk, a player who is no friend may receive the card while they have an open ask of it to the caller.
    private static async ValueTask<string> TradeAsync(RpcContext context, string payload, bool answersAsk,
        Action<StoreTransaction, AlbumContent, TradeRequest> apply)
    {
        using var request = Payload.Parse(payload);
        var setId = request.Text("set_id");
        var cardId = request.Text("card_id");
        var receiverId = request.Text("receiver_user_id");
        var album = context.Content.Get<AlbumContent>();
        // The set sent must be the card's own, and jokers are refused, so neither an ask nor a
        // send can move one.
        if (!album.Cards.TryGetValue(cardId, out var card) || card.SetId != setId || card.IsJoker)
        {
            throw Refusals.Refuse($"card_id: '{cardId}' is not a card of set '{setId}'.");
        }
        return await OnceWhenGivenAsync(context, request, store =>
        {
            // Trading with oneself is refused first. The receiver's asks are read only when the
            // two are not friends and the call is a send; an ask to a stranger is refused
            // outright.
            if (receiverId == context.UserId
                || (!PlayerFacts.AreFriends(store, context.UserId, receiverId) && !(answersAsk && AsksOf(store, album, receiverId, cardId, context.UserId))))
            {
                throw Refusals.Refuse("Cards are traded with friends only.");
            }
            // The step signals a refusal by throwing; if it returns, the answer is empty, even
            // when a repeated ask changed nothing.
            apply(store, album, new TradeRequest(card, receiverId));
            return string.Empty;
        });
    }

    /// <summary>
    /// Looks in the asker's own trading state rather than the caller's inbox. No list for the card
    /// gives null, and the comparison turns that into false.
    /// </summary>
    private static bool AsksOf(StoreTransaction store, AlbumContent album, string askerId, string cardId, string askedId) =>
        CardTrades.Get(store, askerId, album).Asks.GetValueOrDefault(cardId)?.Any(a => a.UserId == askedId) == true;

    // Older clients send these calls without a transaction id; with one, a retried call replays its first answer.
    private static ValueTask<string> OnceWhenGivenAsync(RpcContext context, Payload request, Func<StoreTransaction, string> apply) =>
        context.OnceWhenGivenAsync(request.OptionalText(TransactionKey), store => ValueTask.FromResult(apply(store)));

    /// <summary>
    /// Writes to the receiver's inbox while senderId names the caller. CollectAlbumCardAsync and
    /// SendAlbumCardAsync later find the entry by kind, sender and card, so those three must stay
    /// as written here.
    /// </summary>
    private static void AddToInbox(StoreTransaction store, TradeRequest trade, string kind, string senderId)
    {
        var inbox = CardTrades.Inbox(store, trade.ReceiverId);
        inbox.Add(new CardTrades.InboxEntry { Kind = kind, SenderId = senderId, CardId = trade.Card.Id, SetId = trade.Card.SetId, Time = store.Now });
        CardTrades.SaveInbox(store, trade.ReceiverId, inbox);
    }

    /// <summary>
    /// A missing list is written as an empty array, so a card with only asks still has its "send"
    /// member. The days left are worked out from the trade's time at each read and are not stored.
    /// </summary>
    private static void WriteTrades(Utf8JsonWriter writer, string name, List<CardTrades.Trade>? trades, AlbumContent album, long now)
    {
        writer.WriteStartArray(name);
        foreach (var trade in trades ?? [])
        {
            writer.WriteStartObject();
            writer.WriteString("id", trade.UserId);
            writer.WriteNumber("remaining_days", CardTrades.RemainingDays(trade, album.TradeLifeTimeDays, now));
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}
