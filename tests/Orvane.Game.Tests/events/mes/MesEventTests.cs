/*
 * Checks the analytics payloads and sink snapshots that a MES slot composes from a chain of shop
 * steps. StartAsync puts a three-step chain in the scripted store, starts the shop on it and then
 * initialises a manager for currency "MA" against that shop. A test sends an event or snapshot and
 * reads what reached the captured payload list or the sinks. The order matters: the store must
 * hold the chain before the shop manager starts, and the shop must exist before the manager is
 * built.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.shop.support;
using Orvane.Pellion;
using Orvane.Tessary;
using static Orvane.Game.Tests.shop.promotions.PromotionRecords;

namespace Orvane.Game.Tests.events.mes;

// A slot's "mes" events and snapshots, composed from a chain of three steps priced in its currency in the store.
[Collection(ServerApiCollection.Name)]
public sealed class MesEventTests : IAsyncLifetime
{
    private static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    private ShopRig _shop = null!;
    private ShopManagerRig _rig = null!;
    private readonly ScriptedShopCalls _calls = new();
    /// <summary>
    /// Receives each analytics payload in place of a real sender, through the SendAnalytics
    /// delegate set in StartAsync.
    /// </summary>
    private readonly List<Dictionary<string, string?>> _sent = [];

    public async Task InitializeAsync() => _shop = await ShopRig.StartAsync();

    public async Task DisposeAsync() => await _shop.DisposeAsync();

    // (event, step id) -> the payload's chain figures and the step's reward over a chain of three packs, none bought yet.
    public static TheoryData<string, string, string, string, string, string> Events => new()
    {
        { MesManager.ANALYTICS_MES_USED, "c_p1", "c_p1", "0", "{\"current\":\"0\",\"max\":\"3\"}", "5" },
        { MesManager.ANALYTICS_MES_REWARD_COLLECTED, "c_p1", "c_p1", "0", "{\"current\":\"0\",\"max\":\"3\"}", "5" },
        { MesManager.ANALYTICS_MES_POPUP_OPENED, "c_p2", "c_p2", "1", "{\"current\":\"1\",\"max\":\"3\"}", "10" },
        { MesManager.ANALYTICS_MES_NEW_MISSION_STARTED, "c_p1", "c_p2", "1", "{\"current\":\"1\",\"max\":\"3\"}", "10" },
        { MesManager.ANALYTICS_MES_EVENT_JOINED, "", "c_p1", "1", "{\"current\":\"1\",\"max\":\"3\"}", "5" },
    };

    /// <summary>
    /// Steps are reported from zero, so c_p2 reads as step 1 of 3. A new mission reports the step
    /// after the one passed in: c_p1 becomes c_p2 with its reward of 10. The joined event passes no
    /// id and takes the first pack as its offer, while its step reads 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Events))]
    public async Task SendEvent_ChainStep_ReportsItsStepGoalPriceAndStatus(string eventName, string stepId, string offer, string step, string status, string gems)
    {
        var manager = await StartAsync(0);

        // The last argument comes back as mes_location, so 2 is expected as "2" below.
        await manager.SendEvent(eventName, manager.Model!, "MA", stepId, null, 0, 2);

        var payload = Assert.Single(_sent);
        // The event id joins the config id "mes_a" and the art id "art" with an underscore.
        Assert.Equal(("mes", eventName, "mes_a_art", "MA", "2"), (payload["table"], payload["event"], payload["mes_event_id"], payload["mes"], payload["mes_location"]));
        Assert.Equal((offer, step, "3", "50", status), (payload["offer_id"], payload["current_step"], payload["event_goal"], payload["price"], payload["mes_status"]));
        Assert.Equal(("MA", "1", "3"), (payload["price_type"], payload[MesManager.ANALYTICS_MES_TOTAL_INDEX], payload["total_event_missions"]));
        // The mission reward follows the reported step, whereas the final reward is that of the
        // chain's last pack, 15 GM, in each case.
        Assert.Equal(($"{{\"GM\":\"{gems}\"}}", "{\"GM\":\"15\"}"), (payload["mission_reward"], payload["final_reward"]));
    }

    // A bought pack leaves the chain on sale: the one step left is the whole chain, its goal the price and its status the balance.
    [Fact]
    public async Task SendEvent_OneStepLeft_GoalIsThePrice_StatusTheBalance()
    {
        var manager = await StartAsync(2);
        // The wallet's 70 and the 30 handed to SendEvent make a current balance of 100. The
        // remaining pack c_p3 costs 100, so goal, balance and both sides of the status agree.
        _shop.Player.virtualCurrency["MA"] = 70;

        await manager.SendEvent(MesManager.ANALYTICS_MES_COLLECTED, manager.Model!, "MA", "", null, 30, 0);

        var payload = Assert.Single(_sent);
        Assert.Equal(("c_p3", "100", "100", "{\"current\":\"100\",\"max\":\"100\"}"),
            (payload["offer_id"], payload["event_goal"], payload["current_balance"], payload["mes_status"]));
    }

    // A snapshot with no source reaches every sink in order; with a source only the first sink of that class name.
    [Fact]
    public async Task SendMesDataToInterface_EmptySourceEverySinkInOrder_ASourceOnlyItsOwn()
    {
        var heard = new List<string>();
        // Two sinks share the class NamedSink and differ only in the label they write, so a lookup
        // by class name can single out just the third class. That name is the source name with
        // "Sink" added, so the match does not need the names to be equal.
        var sinks = new IMesAnalyticsManager[] { new NamedSink("GAEEventManager", heard), new FortuneChaseEventsManagerSink(heard), new NamedSink("ShopManager", heard) };
        var manager = await StartAsync(0, sinks);

        manager.SendMesDataToInterface("MA", 0, "");
        manager.SendMesDataToInterface("MA", 0, nameof(FortuneChaseEventsManager));
        manager.SendMesDataToInterface("MB", 0, "");

        // The first call yields three entries and the second yields one. The call for "MB" yields
        // none, because this slot holds "MA". The 50 is the snapshot's goal, the price of the
        // first step.
        Assert.Equal(["GAEEventManager 50", "FortuneChaseEventsManagerSink 50", "ShopManager 50", "FortuneChaseEventsManagerSink 50"], heard);
    }

    /// <summary>
    /// The bought count marks that many steps, from the first, as used up: 2 leaves only c_p3 on
    /// sale.
    /// </summary>
    private async Task<MesManager> StartAsync(int bought, IReadOnlyList<IMesAnalyticsManager>? sinks = null)
    {
        ServerStoreItem[] chain = [Step("c_p1", 1, 50, 5, bought >= 1), Step("c_p2", 2, 50, 10, bought >= 2), Step("c_p3", 3, 100, 15, bought >= 3)];
        // The ids are offered as well as stored, and both lists are filled before the shop manager
        // starts and reads them.
        _calls.Store.AddRange(chain);
        _calls.OfferedIds.AddRange(chain.Select(r => r.id!));
        _rig = await ShopManagerRig.StartAsync(_shop, calls: _calls, store: new FakePhoneStore());
        _shop.Player.IsInTutorial = false;
        var manager = new MesManager(_shop.Harness.Client, _shop.Player, "MesA", _shop.Catalog)
        {
            Host = _shop.Harness.Engine.Host,
            Preferences = _shop.Preferences,
            ErrorEvents = new LiveopsEventHandler(_ => Task.CompletedTask),
            Shop = _rig.Manager,
            Sinks = sinks ?? [],
            SendAnalytics = payload =>
            {
                _sent.Add(payload);
                return Task.CompletedTask;
            },
        };
        // Init alone is enough for these payloads; the slot is not activated here.
        await manager.Init(new LiveopsConfig { status = 1, virtualCurrency = 0, serverTime = Now, playerLevel = 1 }, new UserLiveopEvent { active_event = ActiveEvent() });
        return manager;
    }

    /// <summary>
    /// A step counts as bought when its single permitted use is spent: availability is 1, and
    /// usages is 1 or 0.
    /// </summary>
    private static ServerStoreItem Step(string id, int index, long price, uint gems, bool done)
    {
        var record = Promo(id, availability: 1, usages: done ? 1 : 0);
        record.playfab_store_item!.VirtualCurrencyPrices = new() { ["MA"] = price };
        (record.chain_id, record.chain_index) = ("c", index);
        // On sale while its sticker shows.
        record.has_badge = true;
        record.prize_bundle = new PrizeBundle { bundle_id = "", virtual_currencies = new() { ["GM"] = gems } };
        return record;
    }

    /// <summary>
    /// The clone detaches the element from the document that parsed it, so it can be kept after the
    /// document is gone.
    /// </summary>
    private static object ActiveEvent() => JsonDocument.Parse(new JsonObject
    {
        ["config"] = new JsonObject { ["id"] = "mes_a", ["starting_level_lock"] = 1, ["starting_level_available"] = 1 },
        ["schedule"] = new JsonObject { ["start_time"] = "2026-12-28T00:00:00Z", ["client_end_time"] = "2026-12-30T00:00:00Z" },
        ["art"] = new JsonObject { ["id"] = "art", ["images"] = new JsonArray() },
        ["seconds_remaining"] = 10,
    }.ToJsonString()).RootElement.Clone();

    private class NamedSink(string name, List<string> heard) : IMesAnalyticsManager
    {
        /// <summary>
        /// Writes the goal beside the label, so the log shows which sink heard the snapshot as well
        /// as what it carried.
        /// </summary>
        public void MesCollected(IMesAnalytics mes, string mesCurrency, Dictionary<string, string> mesData) => heard.Add($"{name} {mesData["event_goal"]}");

        public void ClearMesData()
        {
        }
    }

    // Named as the fortune chase's manager, as a sink is found by its class name.
    private sealed class FortuneChaseEventsManagerSink(List<string> heard) : NamedSink(nameof(FortuneChaseEventsManagerSink), heard);
}
