/*
 * Checks how a prize panel shows a map of prizes through its slots, whose views are either given
 * directly or cloned from a prefab address. Renders are started through the UI host, and frames
 * are advanced where loading or waiting needs them. Overlapping renders must run one after the
 * other, and a failed one must not block the next. Recording views keep every value they were
 * given, so the tests can check order and reuse. The last tests cover the card collection, its
 * duplicates and its new badge.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Vireo;
using static Orvane.Game.Tests.prizes.support.Panels;

namespace Orvane.Game.Tests.prizes;

public sealed class PrizePanelTests : IDisposable
{
    private const string CloneAddress = "prize_row_item";

    private readonly UiHost _ui = new();
    private readonly AssetRegistry _registry;
    private readonly PrizePanel _panel;
    private readonly List<RecordingView> _clones = [];

    public PrizePanelTests()
    {
        _registry = new AssetRegistry(_ui.Host);
        // The panel gets its assets through this object, so the registry has to be attached here
        // before a slot with an address is rendered.
        var utils = new GameObject(_ui.Host, "View utils").AddComponent<Vireo.Utils>();
        utils.Addressables = new RegistryAssets(_registry);
        _registry.RegisterPrefab(CloneAddress, (host, parent) =>
        {
            var clone = parent is null ? new GameObject(host, CloneAddress, ui: true) : new GameObject(CloneAddress, parent);
            // The factory records every instance it makes, so the length of the list is the number
            // of clones created, not the number now visible.
            _clones.Add(clone.AddComponent<RecordingView>());
            return clone;
        });
        _panel = _ui.Add<PrizePanel>("Panel");
        _panel.utils = utils;
    }

    public void Dispose()
    {
        // Torn down in reverse order of construction, because the registry was built on the host.
        _registry.Dispose();
        _ui.Dispose();
    }

    private Task Render(Dictionary<string, object?> prizes) => _ui.Run(() => _panel.Render(prizes));

    /// <summary>
    /// Reads the active children in sibling order, which is how the panel's ordering becomes
    /// visible.
    /// </summary>
    private List<string> ShownOrder() =>
        _panel.Transform.Children.Where(child => child.GameObject.ActiveSelf).Select(child => child.GameObject.Name).ToList();

    [Fact]
    public void Render_TypeOrder_ListedTypesFirstThenTheRestInOpeningOrder()
    {
        // The slots stand as Odd, GM, ST, CN. The listed types CN and GM must move to the front,
        // and Odd and ST follow with their relative order kept. "Hidden" gets no prize, so its
        // view must not appear.
        _panel.items = [Slot("Odd", View(_panel.GameObject, "Odd")), Slot("GM", View(_panel.GameObject, "GM")),
            Slot("ST", View(_panel.GameObject, "ST")), Slot("CN", View(_panel.GameObject, "CN")), Slot("Hidden", View(_panel.GameObject, "Hidden"))];
        _panel.prizesOrder = [PrizeTypes.CN, PrizeTypes.GM];

        var render = Render(new() { ["GM"] = 10L, ["CN"] = 500L, ["Odd"] = 1L, ["ST"] = 3L });

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal(["CN", "GM", "Odd", "ST"], ShownOrder());
        Assert.True(_panel.IsShowingPrizes);
    }

    [Fact]
    public void Render_Empty_HidesEveryViewAndShowsNothing()
    {
        var view = View(_panel.GameObject, "CN");
        _panel.items = [Slot("CN", view)];
        Render(new() { ["CN"] = 5L });

        Render([]);

        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(_panel.IsShowingPrizes);
    }

    [Fact]
    public void Render_ListOnATemplateSlot_ClonesMadeOnceAndReusedByIndex()
    {
        // The slot has an address and no view, so one clone per list entry is needed. The second,
        // shorter list reuses clones 0 and 1 and hides clone 2, so clone 0 renders "a" and then
        // "d".
        _panel.items = [Slot("Gift", address: CloneAddress)];
        var three = new List<object?> { "a", "b", "c" };

        _ui.Frames(2);
        Render(new() { ["Gift"] = three });
        _ui.Frames(3);
        Render(new() { ["Gift"] = new List<object?> { "d", "e" } });
        _ui.Frames(3);

        Assert.Equal(3, _clones.Count);
        Assert.Equal([true, true, false], _clones.Select(clone => clone.GameObject.ActiveSelf));
        Assert.Equal(["a", "d"], _clones[0].Renders);
        // Clones outlive the load, but the panel must not keep a reference on the prefab itself.
        Assert.Equal(0, _registry.GetReferenceCount(CloneAddress));
    }

    [Fact]
    public void Render_SecondStartedDuringTheFirst_WaitsUntilTheFirstHasFinished()
    {
        var view = View(_panel.GameObject, "CN");
        // The gate holds the view's first render open. While it is closed, the value 2 must not
        // reach the view, even though the second render has already been requested.
        view.Gate = new TaskCompletionSource();
        _panel.items = [Slot("CN", view)];

        var first = Render(new() { ["CN"] = 1L });
        var second = Render(new() { ["CN"] = 2L });
        _ui.Frames(2);
        Assert.Equal([1L], view.Renders);

        // Opening the gate inside Run lets the first render finish; the frames after it give the
        // queued second one its turn. The gate stays open, so that one passes straight through.
        _ui.Run(() => { view.Gate.SetResult(); return 0; });
        _ui.Frames(2);

        Assert.True(first.IsCompletedSuccessfully, first.Status + " " + first.Exception);
        Assert.True(second.IsCompletedSuccessfully, second.Status + " " + second.Exception);
        Assert.Equal([1L, 2L], view.Renders);
    }

    [Fact]
    public void Render_CardGivenANumber_FailsAndTheNextRenderStillRuns()
    {
        var card = new GameObject("CardView", _panel.GameObject).AddComponent<PrizeCard>();
        card.card = new GameObject("Card", card.GameObject).AddComponent<Card>();
        var text = View(_panel.GameObject, "ST");
        _panel.items = [Slot("CN", card), Slot("ST", text)];

        // The card view needs a map, so the number 5 makes it throw. The ST slot of the same
        // render must still receive its 1, and the following render its 2, so a failure neither
        // skips other slots nor keeps the queue locked.
        var failed = Render(new() { ["CN"] = 5L, ["ST"] = 1L });
        var next = Render(new() { ["ST"] = 2L });
        _ui.Frames(2);

        // ArgumentException may append the parameter name in brackets to its message, so only the
        // part before it is compared.
        Assert.Equal("Can't Render non dictionary object", Assert.IsType<ArgumentException>(failed.Exception!.InnerException).Message.Split(" (")[0]);
        Assert.True(next.IsCompletedSuccessfully);
        Assert.Equal([1L, 2L], text.Renders);
    }

    [Fact]
    public void Counter_ActiveAcrossTwoRenders_AddsUpAndIsNotHiddenByClosing()
    {
        var view = new GameObject("Coins", _panel.GameObject).AddComponent<PrizeCounter>();
        view.counter = new GameObject("Counter", view.GameObject).AddComponent<Counter>();
        view.counter.text = view.counter.GameObject.AddComponent<Text>();
        _panel.items = [Slot("CN", view)];
        var coins = (long amount) => new Dictionary<string, object?> { ["CN"] = new Dictionary<string, object?> { ["text"] = amount } };

        Render(coins(100));
        _ui.Frames(2);
        // The counter is still active from the first render, so 50 is added to 100 instead of
        // replacing it. Hiding the view between renders would break this running total.
        Render(coins(50));
        _ui.Frames(2);

        Assert.Equal(150d, view.counter.Value);
        Assert.True(view.GameObject.ActiveSelf);
    }

    [Fact]
    public void DuplicateCards_CountsOneAndThreeThenRarities_OnlyTheDuplicateShowsAndFinishesReportLastToFirst()
    {
        var log = new List<string>();
        var collection = new GameObject("Cards", _panel.GameObject).AddComponent<PrizeCollection>();
        // Faces are matched to cards by index and write to one shared log, which makes the order
        // across different faces testable.
        collection.cardItem = [new FakeCardFace("a", log), new FakeCardFace("b", log), new FakeCardFace("c", log)];
        _panel.items = [Slot("SeasonalCard", collection)];
        var mover = _ui.Add<ParticleMove>("Stars");
        var finishes = new List<(int, bool)>();
        // A count above 1 marks a duplicate, so only b and c show one, while all three cards fly.
        // The callbacks come from the last card to the first, with rarities 5, 2, 1, and just the
        // final call carries true.
        List<Dictionary<string, object?>> cards =
        [
            new() { ["id"] = "a", ["count"] = 1, ["rarity"] = 1 },
            new() { ["id"] = "b", ["count"] = 3, ["rarity"] = 2 },
            new() { ["id"] = "c", ["count"] = 2, ["rarity"] = 5 },
        ];

        var run = _ui.Run(() => _panel.ShowDuplicateCards(cards, mover, (rarity, last) => finishes.Add((rarity, last))));
        _ui.Frames(2);

        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["duplicate b", "duplicate c", "fly a", "fly b", "fly c"], log);
        Assert.Equal([(5, false), (2, false), (1, true)], finishes);
    }

    /// <summary>
    /// The count that means new depends on the shape of the input: 0 for a card passed as a single
    /// map, 1 for a card inside a list. The same count of 1 therefore gives a badge in one case and
    /// none in the other.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    public void Collection_NewBadge_ZeroForASingleCardOneForACardOfAList(bool inList, int count, bool badge)
    {
        var face = new FakeCardFace("a", []);
        var collection = new GameObject("Cards", _panel.GameObject).AddComponent<PrizeCollection>();
        collection.cardItem = [face];
        var card = new Dictionary<string, object?> { ["id"] = "a", ["count"] = count };

        var render = _ui.Run(() => collection.Render(inList ? new List<Dictionary<string, object?>> { card } : card));

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal(badge, face.Badge);
    }
}
