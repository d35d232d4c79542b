using Microsoft.AspNetCore.Builder;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Cards;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Hosting;
using Orvane.LocalServer.LiveOps;
using Orvane.LocalServer.Social;
using Orvane.LocalServer.SocialGames;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer;

/// <summary>A running local server: where it listens, its services, and how to stop it.</summary>
public sealed partial class LocalServerHandle : IAsyncDisposable
{
    private const string StoppingDescription = "server stopping";

    private readonly WebApplication _app;
    private readonly BotRaidSchedule? _raids;
    private int _stopped;

    internal LocalServerHandle(WebApplication app, ServerServices services, int port)
    {
        _app = app;
        Services = services;
        Port = port;
        BaseAddress = new Uri($"http://127.0.0.1:{port}");
        _raids = services.Options.BotRaids ? new BotRaidSchedule(services) : null;
    }

    /// <summary>The loopback port the server listens on.</summary>
    public int Port { get; }

    /// <summary>The address clients use, e.g. http://127.0.0.1:7350.</summary>
    public Uri BaseAddress { get; }

    /// <summary>The server key clients must send.</summary>
    public string ServerKey => Services.Options.ServerKey;

    /// <summary>The server's services: store, sessions, notifications, matches, content.</summary>
    public ServerServices Services { get; }

    /// <summary>Forgets a player's uses of a store item, ending its cooldown; for tests and scenarios, never reachable over the network.</summary>
    public Task ResetShopItemUsageAsync(string userId, string itemId) =>
        Services.Database.RunAsync(store =>
        {
            Shop.ShopRules.SaveUsage(store, userId, itemId, new Shop.ShopRules.Usage());
            return true;
        });

    /// <summary>Puts a player in the first-time tutorial or takes them out of it; for tests, never reachable over the network.</summary>
    public Task SetInTutorialAsync(string userId, bool inTutorial) =>
        Services.Database.RunAsync(store =>
        {
            ReadOnlyData.Set(store, userId, new Dictionary<string, string> { [ReadOnlyData.InTutorialKey] = inTutorial ? "true" : "false" });
            return true;
        });

    /// <summary>Makes players from now on start past both tutorials, whatever the content says (or back to the content's rule); for tests and scenarios, never reachable over the network.</summary>
    public bool NewAccountsPastTutorial
    {
        get => Services.NewAccountsPastTutorial;
        set => Services.NewAccountsPastTutorial = value;
    }

    /// <summary>What the server holds of a player's tutorials; for tests and scenarios, never reachable over the network.</summary>
    public Task<TutorialFacts> TutorialFactsAsync(string userId) =>
        Services.Database.RunAsync(store =>
        {
            bool inTutorial = ReadOnlyData.Get(store, userId).TryGetValue(ReadOnlyData.InTutorialKey, out var flag) && flag.Value == "true";
            var validated = Tutorial.ValidatedTutorialState.Get(store, userId);
            var built = Islands.IslandRules.Items(store, userId, 1).Where(i => i.Completed).Select(i => i.Id).ToList();
            return new TutorialFacts(inTutorial, validated.IsActive, validated.Index, built);
        });

    /// <summary>Sets a player's validated-tutorial flag and position; for tests, never reachable over the network.</summary>
    public Task SetValidatedTutorialAsync(string userId, bool isActive, int index = 0) =>
        Services.Database.RunAsync(store =>
        {
            Tutorial.ValidatedTutorialState.Set(store, userId, isActive, index);
            return true;
        });

    /// <summary>
    /// Puts "Attack", "Steal", an event's collectable or an album card's pillar item first in the player's next pillar draw,
    /// so it is queued for them; for tests and scenarios, never reachable over the network.
    /// </summary>
    public Task HeadDrawAsync(string userId, string itemId)
    {
        string type = SocialLandings.Games.Contains(itemId) ? BucketContent.SocialType
            : GaeScoring.SlotOf(itemId) is not null || CurrencyCollectables.Contains(itemId) || SideEventRules.MesCollectables.ContainsKey(itemId) ? PillarDraw.CollectableClass
            : Services.Content.Catalogue.TryFind(itemId, out var item) && item!.ItemClass == TurnRules.SeasonalCardBundleClass ? item.ItemClass
            : throw new ArgumentException($"'{itemId}' is neither a social game, a GAE collectable nor an album card's pillar item", nameof(itemId));
        return Services.Database.RunAsync(store =>
        {
            PillarDraw.SetHead(store, userId, itemId, type);
            return true;
        });
    }

    /// <summary>The pinata family's test controls: a player's total or bats, an edition started or ended, the player's matches ended.</summary>
    public LiveOps.Pinata.PinataControls Pinata => new(Services);

    /// <summary>
    /// While on, every attack the player draws meets a bot that has built nothing: a draw's attacks meet their
    /// opponents side by side, so a flag for the next one only could go to any of them. For tests and scenarios,
    /// never reachable over the network.
    /// </summary>
    public Task DrawEmptyBotAttacksAsync(string userId, bool on) =>
        Services.Database.RunAsync(store =>
        {
            if (on)
                store.PlayerState.Set(userId, MatchCalls.Opponents.EmptyBotKey, "true");
            else
                store.PlayerState.Delete(userId, MatchCalls.Opponents.EmptyBotKey);
            return true;
        });

    /// <summary>
    /// Builds every item of the player's island of a level but the last <paramref name="leaveUnbuilt"/> in island order,
    /// so a scenario can finish the island by taps; the ids left unbuilt come back. For tests and scenarios, never
    /// reachable over the network.
    /// </summary>
    public Task<IReadOnlyList<string>> BuildIslandAsync(string userId, long level, int leaveUnbuilt)
    {
        var content = Services.Content.Get<Islands.IslandContent>();
        var ids = content.StoreAt(level).Items.Select(i => Islands.IslandContent.ItemId(level, i.Digit)).ToList();
        int built = Math.Clamp(ids.Count - leaveUnbuilt, 0, ids.Count);
        return Services.Database.RunAsync(store =>
        {
            Islands.IslandRules.MarkBuilt(store, userId, level, content, ids.Take(built));
            return (IReadOnlyList<string>)ids.Skip(built).ToList();
        });
    }

    /// <summary>Makes two players friends both ways; for tests and scenarios, never reachable over the network.</summary>
    public Task BefriendAsync(string userId, string friendId) =>
        Services.Database.RunAsync(store => Friendships.Befriend(store, userId, friendId));

    /// <summary>Adds to the count of a stackable catalogue item the player holds (a joker, a card, a ticket); for tests and scenarios, never reachable over the network.</summary>
    public Task GiveItemAsync(string userId, string itemId, int count)
    {
        var item = Services.Content.Catalogue.TryFind(itemId, out var found) ? found! : throw new ArgumentException($"'{itemId}' is no catalogue item", nameof(itemId));
        return Services.Database.RunAsync(store =>
        {
            Holdings.Add(store, userId, itemId, item.ItemClass, count);
            return true;
        });
    }

    /// <summary>Puts a character in the player's inventory (once); for tests and scenarios, never reachable over the network.</summary>
    public Task GrantCharacterAsync(string userId, string characterId) =>
        Services.Database.RunAsync(store =>
        {
            Collectables.CharacterHoldings.Grant(store, userId, Services.Content, characterId);
            return true;
        });

    /// <summary>Takes a character out of the player's inventory; for tests and scenarios, never reachable over the network.</summary>
    public Task RemoveCharacterAsync(string userId, string characterId) =>
        Services.Database.RunAsync(store =>
        {
            Collectables.CharacterHoldings.Remove(store, userId, Services.Content, characterId);
            return true;
        });

    /// <summary>The copies of a catalogue item the player holds; for tests and scenarios.</summary>
    public Task<int> ItemCountAsync(string userId, string itemId) => Services.Database.RunAsync(store => Holdings.Count(store, userId, itemId));

    /// <summary>The album cards the player has sent today; for tests and scenarios.</summary>
    public Task<int> TradesTodayAsync(string userId) =>
        Services.Database.RunAsync(store => CardTrades.Get(store, userId, Services.Content.Get<AlbumContent>()).TradeCount);

    /// <summary>The player's invite track counter; for tests and scenarios, never reachable over the network.</summary>
    public Task<long> InviteProgressAsync(string userId) => Services.Database.RunAsync(store => InviteRpcs.ProgressCounter(store, userId));

    /// <summary>Sets the player's server level; for tests and scenarios, never reachable over the network.</summary>
    public Task SetLevelAsync(string userId, long level) =>
        Services.Database.RunAsync(store =>
        {
            store.Statistics.Set(userId, PlayerAccounts.LevelStatistic, level);
            return true;
        });

    /// <summary>The player's stored "isSocialNotificationsOff", none before the first; for tests and scenarios, never reachable over the network.</summary>
    public Task<bool?> SocialNotificationsOffAsync(string userId) =>
        Services.Database.RunAsync(store => store.PlayerState.Get(userId, Accounts.Rpcs.AccountRpcs.SocialNotificationsOffKey) is { } off
            ? off == "true"
            : (bool?)null);

    /// <summary>Starts (or restarts) the player's "BarBreaker" booster for some seconds; for tests and scenarios, never reachable over the network.</summary>
    public Task StartBarBreakerAsync(string userId, long seconds) =>
        Services.Database.RunAsync(store =>
        {
            BoosterRpcs.Start(store, userId, GaeScoring.BoosterName, Services.Content.Get<BoosterContent>(), seconds);
            return true;
        });

    /// <summary>The player's "gae_score" on the regular run now, once it was fetched; for tests and scenarios, never reachable over the network.</summary>
    public Task<int?> GaeScoreAsync(string userId) =>
        Services.Database.RunAsync(store => FetchedRun(store, userId, GaeScoring.GaeSlot)?.State.GaeScore);

    /// <summary>Ends the season pass now, or at the given time, for every player; for tests and scenarios, never reachable over the network.</summary>
    public void EndSeasonPass(DateTimeOffset? at = null) => Services.SeasonPassEnd.At = at ?? Services.Clock.GetUtcNow();

    /// <summary>The player's season pass on the server: the running one, else the ended one still offered; for tests and scenarios.</summary>
    public Task<LiveOps.SeasonPass.SeasonPassFacts?> SeasonPassAsync(string userId) =>
        Services.Database.RunAsync(store => LiveOps.SeasonPass.SeasonPassRpcs.Facts(Services, store, userId));
    /// <summary>Adds points to the player's run of a tournament slot as landings would, joining it at the entry score. For tests and scenarios.</summary>
    public Task<bool> GrantTournamentPointsAsync(string userId, string slot, int points) =>
        Services.Database.RunAsync(store => LiveOps.Tournaments.TournamentRpcs.AddPoints(store, Services.Content, userId, slot, points));

    /// <summary>Ends the player's run of a tournament slot now; false when they have none. For tests and scenarios, never reachable over the network.</summary>
    public Task<bool> EndTournamentAsync(string userId, string slot) =>
        Services.Database.RunAsync(store => LiveOps.Tournaments.TournamentRpcs.EndForPlayer(store, userId, slot));

    /// <summary>The player's points in the tournament slot's run being played, or the ended one; none without either. For tests and scenarios.</summary>
    public Task<int?> TournamentScoreAsync(string userId, string slot) =>
        Services.Database.RunAsync(store =>
            LiveOps.Tournaments.TournamentState.Load(store, userId, slot, store.Now) is var state && (state.Current ?? state.Ended) is { } run
                ? run.Score
                : (int?)null);
    /// <summary>Ends the player's dice run now, as its schedule's end would; for tests and scenarios, never reachable over the network.</summary>
    public Task EndDiceEventAsync(string userId) => WithDiceRunAsync(userId, (store, run) => LiveOps.Dice.DiceRules.End(store, userId, run));

    /// <summary>Puts the player's next dice roll on the end of the regular board; for tests and scenarios, never reachable over the network.</summary>
    public Task FillDiceBarToARollShortAsync(string userId) =>
        WithDiceRunAsync(userId, (store, run) => LiveOps.Dice.DiceRules.FillRegularBarToARollShort(store, userId, run, Services.Random));

    /// <summary>Ends the player's running dice matches with op code 137; for tests and scenarios, never reachable over the network.</summary>
    public Task EndDiceMatchesAsync(string userId) => Services.Matches.EndAllAsync(LiveOps.Dice.DiceMatch.Module, userId);

    private Task WithDiceRunAsync(string userId, Action<Storage.StoreTransaction, LiveOps.Dice.DiceRun> change) =>
        Services.Database.RunAsync(store =>
        {
            var run = LiveOps.Dice.DiceRules.Find(Services.Content, store, userId, Services.Clock.GetUtcNow())
                ?? throw new InvalidOperationException("The dice event is not running for this player.");
            change(store, run);
            return true;
        });
    /// <summary>The player's island rush score on the run now, once it was answered; for tests and scenarios, never reachable over the network.</summary>
    public Task<int?> IslandRushScoreAsync(string userId) =>
        Services.Database.RunAsync(store => FetchedRun(store, userId, IslandRushRules.LiveopsId)?.State.Score);

    // The slot's event running now and the player's state of that run, once it was answered; none without either.
    private (LiveopsContent.LiveopsEvent Event, LiveopsRpcs.SlotState State)? FetchedRun(Storage.StoreTransaction store, string userId, string slot) =>
        Services.Content.TryGet<LiveopsContent>(out var liveops) && liveops is not null
        && liveops.Events.TryGetValue(slot, out var live) && live.RunAt(Services.Clock.GetUtcNow()) is { } run
        && LiveopsRpcs.FetchedRunState(store, userId, slot, live, run) is { } state
            ? (live, state)
            : null;

    /// <summary>A bot robs or attacks the player now; true when it took something. For tests and scenarios, never reachable over the network.</summary>
    public Task<bool> RaidAsync(string userId, BotRaidKind kind) => BotRaids.RaidAsync(Services, userId, kind);

    /// <summary>Ends matches (op code 137), closes sockets, stops listening and closes the store.</summary>
    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref _stopped, 1) != 0)
        {
            return;
        }
        if (_raids is not null)
        {
            await _raids.DisposeAsync();
        }
        await Services.Matches.StopAllAsync();
        Services.Realtime.CloseAll(StoppingDescription);
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Services.Database.DisposeAsync();
        Services.LoggerFactory.Dispose();
    }

    /// <summary>Stops the server.</summary>
    public async ValueTask DisposeAsync() => await StopAsync();
}

/// <summary>A player's tutorials as the server holds them: the first-time flag, the validated flag and position, the first island's built items.</summary>
public sealed record TutorialFacts(bool InTutorial, bool ValidatedActive, int ValidatedIndex, IReadOnlyList<string> FirstIslandBuilt);
