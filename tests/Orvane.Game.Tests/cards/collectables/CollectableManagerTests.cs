/*
 * Checks CollectableManager's two entry points against a player of plain balances:
 * ProcessCollectable, which announces a collectable when the turn grants it, and FoundCollectable,
 * which credits it when the avatar lands. Handlers on the manager's events gather what is
 * announced, and the fakes log what is credited and shown. The currency cases finish within the
 * call, so they need no frames or waits. The Collectable factory here also serves the other
 * collectable tests.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Pellion;
using Orvane.Tessary;

using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Game.Tests.cards.collectables;

public sealed class CollectableManagerTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend());

    public void Dispose() => _host.Dispose();

    /// <summary>A road collectable of a catalogue item of the class.</summary>
    internal static Collectable Collectable(string id, string itemClass = BucketManager.PackBundleType, Dictionary<string, long>? currencies = null,
        string? name = null, string? cardId = null) =>
        new(id, name ?? id, currencies ?? [], Enum.Parse<CollectableType>(itemClass),
            cardId is null ? [] : new Dictionary<string, object?> { [CollectableManager.CardIdKey] = cardId }, null, new Dictionary<string, IBucketItemHandler>());

    // Outside the tutorial only currency collectables are announced, with the turn's call; in it every one, without.
    [Theory]
    [InlineData(false, BucketManager.PackBundleType, true)]
    [InlineData(false, BucketManager.SeasonalCardType, false)]
    [InlineData(false, "CardBundle", false)]
    [InlineData(true, BucketManager.PackBundleType, true)]
    [InlineData(true, BucketManager.SeasonalCardType, true)]
    public void ProcessCollectable_ByKindAndTutorial_AnnouncesWithTheTurnOrNone_AndGivesNoWork(bool tutorial, string itemClass, bool announced)
    {
        var manager = new CollectableManager(new FakeCollectablePlayer { IsInTutorial = tutorial }, _host);
        var heard = new List<(string Id, Task<ProcessTurnResult>? Turn)>();
        manager.OnCollectableGranted += (id, turn) => heard.Add((id, turn));
        // Already completed, and kept in a variable because the test checks that this very task is
        // handed on.
        var turn = Task.FromResult(new ProcessTurnResult());

        var work = manager.ProcessCollectable(Collectable("c", itemClass), turn);

        // Holds for all rows, announced or not: the caller gets nothing to wait for.
        Assert.Empty(work);
        if (!announced)
        {
            Assert.Empty(heard);
            return;
        }
        var (id, handed) = Assert.Single(heard);
        Assert.Equal("c", id);
        // In the tutorial the listener gets null even though a turn was passed in.
        Assert.Same(tutorial ? null : turn, handed);
    }

    // In the tutorial each shield a collectable holds shows the shield's stage; out of it, or without shields, none.
    [Theory]
    [InlineData(true, 2L, 2)]
    [InlineData(true, 0L, 0)]
    [InlineData(false, 2L, 0)]
    public void ProcessCollectable_ShieldsInTheTutorial_AnnouncedOneByOne(bool tutorial, long shields, int announced)
    {
        var manager = new CollectableManager(new FakeCollectablePlayer { IsInTutorial = tutorial }, _host);
        int heard = 0;
        manager.OnShieldInTutorial += () => heard++;

        // The 5 coins are there to show that other currencies add no announcements: 2 shields give
        // 2, not 7.
        manager.ProcessCollectable(Collectable("shield", currencies: new Dictionary<string, long> { [CurrencyCodes.Shields] = shields, [CurrencyCodes.Coins] = 5 }), null);

        Assert.Equal(announced, heard);
    }

    [Fact]
    public void ProcessCollectable_AnItemOfNoCatalogueKind_IsAnnouncedOnlyInTheTutorial()
    {
        var player = new FakeCollectablePlayer();
        var manager = new CollectableManager(player, _host);
        var heard = new List<string>();
        manager.OnCollectableGranted += (id, _) => heard.Add(id);

        manager.ProcessCollectable(new TestItem("plain"), null);
        // The same manager is used for both calls, so it must read the flag at the time of the
        // call and not keep it from construction.
        player.IsInTutorial = true;
        manager.ProcessCollectable(new TestItem("plain"), null);

        // One entry from two calls: the item outside the tutorial was passed over without an
        // error.
        Assert.Equal(["plain"], heard);
    }

    // currencies: "CODE=amount" pairs; credited and shown as the manager gives them, "" for none.
    [Theory]
    [InlineData("shield", "SH=1", 0, 2, "SH=2;ST=0", "shield 0|shield 1")]
    [InlineData("shield", "SH=1", 1, 5, "SH=2;ST=3", "shield 1|shield 2|steps 3")]
    [InlineData("shield", "SH=1", 3, 1, "SH=0;ST=1", "steps 1")]
    [InlineData("shield", "SH=1", 5, 2, "SH=0;ST=2", "steps 2")]
    [InlineData("shield", "SH=1", 2, 1, "SH=1;ST=0", "shield 2")]
    [InlineData("Pile Of Gold", "CN=20", 0, 3, "CN=60", "coins Pile Of Gold 60")]
    [InlineData("stars", "XP=2", 0, 4, "XP=8", "stars 2/8")]
    [InlineData("shield and coins", "SH=1;CN=10", 0, 2, "SH=2;ST=0;CN=20", "coins shield and coins 20|shield 0|shield 1")]
    [InlineData("gems and steps", "GM=1;ST=2", 0, 3, "GM=3;ST=6", "gems 3|steps 6")]
    [InlineData("points", "CN=10", 0, 2, "", "")]
    [InlineData("empty_collectable", "CN=5", 0, 1, "CN=5", "")]
    public void FoundCollectable_CurrencyCollectable_CreditsEveryCurrencyTimesTheBet_ShieldsCapped(string name, string currencies, long held, int bet,
        string credited, string shown)
    {
        var player = new FakeCollectablePlayer();
        player.Balances[CurrencyCodes.Shields] = held;
        var effects = new FakeCollectableEffects();
        var manager = new CollectableManager(player, _host);
        // The scene supplies the ids of points-event collectables. The one named "points" is then
        // neither credited nor shown, though it holds 10 coins.
        manager.OnSceneLoaded(new CollectableScene { Effects = effects, PointsEventCollectableIds = () => ["points"] });
        var missions = new List<MissionUpdaterData>();
        manager.OnMissionUpdated += missions.Add;

        manager.FoundCollectable(Collectable(name, currencies: Pairs(currencies)), bet);

        // For "SH=1" with 1 held at bet 5, five shields come in. Two fill the places up to 3,
        // giving "SH=2", and the other three become "ST=3". The converted steps are credited even
        // when they are zero.
        Assert.Equal(credited, string.Join(";", player.Credited));
        // Display order differs from credit order: coins play before shields, though the shields
        // are credited first. Shields fly one by one to the next free slots, so with 1 held they
        // go to 1 and 2. "empty_collectable" is credited but shows nothing.
        Assert.Equal(shown, string.Join("|", effects.Played));
        // The mission counts the coins after the bet, so 20 at bet 3 reports 60. Collectables that
        // credit no coins must report no mission at all.
        long coins = Pairs(credited).GetValueOrDefault(CurrencyCodes.Coins);
        Assert.Equal(coins > 0 ? [new MissionUpdaterData(MissionType.WIN_COINS, coins)] : [], missions);
    }

    /// <summary>
    /// No scene is loaded and the player has no album, so the result comes from the collectable and
    /// the bet alone.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    public void ComputeConvertedSteps_ACardAtABet_IsTheBetLessOne(int bet, long steps) =>
        Assert.Equal(steps, new CollectableManager(new FakeCollectablePlayer(), _host)
            .ComputeConvertedSteps(Collectable("card_1_1_bundle", BucketManager.SeasonalCardType, cardId: "card_1_1"), bet));

    [Fact]
    public void FoundCollectable_AMissionListenerThatThrows_KeepsTheCredit()
    {
        var player = new FakeCollectablePlayer();
        var manager = new CollectableManager(player, _host);
        // The exception must not reach the caller either, since it would fail the test before the
        // balance is read.
        manager.OnMissionUpdated += _ => throw new InvalidOperationException("mission down");

        manager.FoundCollectable(Collectable("coins", currencies: new() { ["CN"] = 10 }), 2);

        // 10 coins at bet 2. With no scene loaded, this also shows that the credit does not need
        // the effects.
        Assert.Equal(20, player.Balances["CN"]);
    }

    /// <summary>
    /// Reads "SH=1;CN=10" as two entries. Empty pieces are dropped before the split at "=", so a
    /// text without pairs gives an empty dictionary; a repeated code would throw in ToDictionary.
    /// </summary>
    private static Dictionary<string, long> Pairs(string text) =>
        text.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(pair => pair.Split('='))
            .ToDictionary(pair => pair[0], pair => long.Parse(pair[1], System.Globalization.CultureInfo.InvariantCulture), StringComparer.Ordinal);
}
