/*
 * Checks offer views, the containers that swap their looks, the factory that builds those
 * containers and the grand-prize panel, on a widget host whose time the tests step by hand. Item()
 * builds a view directly, while View() serves as a prefab builder for the registry and names each
 * view so that asserts can tell them apart. Async renders go through Run, which posts the call to
 * the host and steps until it ends. Listeners are attached after rendering, so what they record
 * comes from the operation under test.
 */
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.views;

// A multi-offer's offer views, the containers that switch them and the grand-prize panel, headless.
public sealed class MultiOfferItemsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no widgets carry over from one
    /// case to the next.
    /// </summary>
    private readonly WidgetHost _widgets = new();

    public void Dispose() => _widgets.Dispose();

    /// <summary>
    /// Usages of 2 over an offer count of 1 make the item inactive although 5 are available, and
    /// the unlimited flag overrides that. Usages equal to the count (1 and 1) keep it active, but
    /// not once an availability of 1 is used up, even with a count of 3.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 1, false, false)]
    [InlineData(2, 5, 1, true, true)]
    [InlineData(1, 5, 1, false, true)]
    [InlineData(1, 1, 3, false, false)]
    public void Render_UsagesAgainstTheOffersCount_DecideActive_UnlessUnlimited(int usages, int availability, int offerUsages, bool unlimited, bool active)
    {
        var item = Item();

        Run(() => item.Render(MultiOfferRig.Entry("o", 0, usages, availability: availability), offerUsages, false, false, unlimited));

        Assert.Equal(active, item.isActive);
    }

    /// <summary>
    /// The score's runtime type matters, not just its value: a boxed int 10 shows the badge, while
    /// the long 10L hides it just as 0 and null do.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(0, false)]
    [InlineData(10L, false)]
    [InlineData(null, false)]
    public void Render_ScoreBadge_OnlyForAWholeScoreAboveZero(object? score, bool shown)
    {
        var item = Item();
        var entry = MultiOfferRig.Entry("o", 0);
        entry["score_reward"] = score;

        Run(() => item.Render(entry, 0, false, false, false));

        Assert.Equal(shown, item.gaeIconPanel!.ActiveSelf);
        if (shown)
            Assert.Equal("10", item.amountGivenText!.Value);
    }

    /// <summary>
    /// The numbers are availability, offer usages and usages before the call. With 3, 3 and 2 a
    /// purchase brings usages to 3 and ends the offer; with 3, 5 and 2 it stays active. With
    /// availability 0 the item stays active even when usages of 1 pass an offer count of 0.
    /// SetActiveOnSuccessfulPurchase judges as if one more were bought: from 1, a count of 2 ends
    /// the offer and a count of 3 does not.
    /// </summary>
    [Theory]
    [InlineData("Purchase", 0, 3, 1, true, "purchase")]
    [InlineData("Purchase", 3, 3, 2, false, "purchase")]
    [InlineData("PurchaseLast", 3, 3, 2, false, "last")]
    [InlineData("PurchaseLast", 0, 0, 0, true, "last")]
    [InlineData("BuyAll", 3, 3, 2, false, "state")]
    [InlineData("BuyAll", 3, 5, 2, true, "state")]
    [InlineData("SetActiveStatus", 3, 2, 2, false, "")]
    [InlineData("SetActiveOnSuccessfulPurchase", 3, 2, 1, false, "")]
    [InlineData("SetActiveOnSuccessfulPurchase", 3, 3, 1, true, "")]
    public void CountingAPurchase_AgainstTheOffersUsages(string operation, int availability, int offerUsages, int usages, bool active, string raised)
    {
        var item = Item();
        // Rendered as unlimited so that the counts alone don't make the item inactive before the
        // operation runs.
        Run(() => item.Render(MultiOfferRig.Entry("o", 0, usages, availability: availability), offerUsages, false, false, true));
        var events = new List<string>();
        item.OnPurchase.AddListener(() => events.Add("purchase"));
        item.OnPurchaseLast.AddListener(() => events.Add("last"));
        item.OnPurchaseLastState.AddListener(() => events.Add("state"));

        switch (operation)
        {
            case "Purchase": item.Purchase(false); break;
            case "PurchaseLast": item.Purchase(true); break;
            case "BuyAll": item.BuyAllPurchase(); break;
            case "SetActiveStatus": item.SetActiveStatus(usages); break;
            default: item.SetActiveOnSuccessfulPurchase(); break;
        }

        Assert.Equal(active, item.isActive);
        Assert.Equal(raised, string.Join(",", events));
        // The three purchase operations add one usage themselves; the two SetActive operations
        // only re-evaluate the state and must leave the count alone.
        var counted = operation.StartsWith("SetActive", StringComparison.Ordinal) ? usages : usages + 1;
        Assert.Equal(counted, item.itemUsages);
    }

    [Fact]
    public void Close_WaitsClosingTime_ThenHidesAndGoesLast()
    {
        var parent = _widgets.Object("Slot");
        parent.SetActive(true);
        var item = Item(parent, closingTime: 0.5f);
        // Created after the item, so the item ending at index 1 and this one at 0 shows that
        // closing moved the item.
        var sibling = new GameObject("Other", parent);
        Run(() => item.Render(MultiOfferRig.Entry("o", 0), 0, false, false, false));
        Task closing = null!;

        // Posted work runs on the next step, so closing is assigned only once Step(0f) has run;
        // that step adds no time.
        _widgets.Host.Post(() => closing = item.Close());
        _widgets.Host.Step(0f);
        // 0.45 s is still short of the 0.5 s closing time, and the next step brings the total to
        // 0.55 s. The active flag has to be read between the two.
        _widgets.Host.Step(0.45f);
        var early = item.GameObject.ActiveSelf;
        _widgets.Host.Step(0.1f);

        Assert.True(early);
        Assert.True(closing.IsCompletedSuccessfully);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(1, item.GameObject.Transform.GetSiblingIndex());
        Assert.Equal(0, sibling.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// Lock reaches the card's animator only when lockEventsShouldTriggerAnimator is set, while
    /// Purchase reaches it either way.
    /// </summary>
    [Theory]
    [InlineData(false, "purchase")]
    [InlineData(true, "purchase,lock")]
    public void CardPrize_Out_FiresOnPurchase_AndOnLockWhenLocksTriggerIt(bool lockEventsTrigger, string fired)
    {
        var item = Item();
        item.lockEventsShouldTriggerAnimator = lockEventsTrigger;
        var card = _widgets.Object("Card");
        var prizeCard = card.AddComponent<PrizeCard>();
        var animator = card.AddComponent<Animator>();
        var outs = new List<string>();
        var moment = "";
        // A minimal animator in which the out trigger is the only way from idle to out, so
        // arriving in "out" means the trigger was set.
        animator.AddState("idle").AddState("out").AddTransition(StoreMultiOfferItem.OutTrigger, "out");
        animator.DefaultState = "idle";
        card.SetActive(true);
        item.OnPrizeCardInstantiated(prizeCard);
        item.OnPurchase.AddListener(() => moment = "purchase");
        item.OnLock.AddListener(() => moment = "lock");

        foreach (var step in new Action[] { () => item.Purchase(false), () => item.Lock(true) })
        {
            // The state is compared before and after each call with no host step between, so the
            // trigger has to take effect at once. The listeners' last moment tells which event
            // belongs to the change.
            var before = animator.CurrentState;
            step();
            if (animator.CurrentState == "out" && before != "out")
                outs.Add(moment);
            // Back to idle, or the second step would start in "out" and its trigger could not be
            // seen.
            animator.Play("idle");
        }

        Assert.Equal(fired, string.Join(",", outs));
    }

    /// <summary>
    /// Four records use three addresses, so three loads start, and the single load of "a" is built
    /// twice. Records a, b, c, a come out as a, c, b, a, followed by the two placed items; the
    /// swapped b and c prove the reversal.
    /// </summary>
    [Fact]
    public async Task Factory_TwoRecordsOfOneAddress_StartOneLoad_BottomToTopPutsThemReversedAhead()
    {
        var registry = new AssetRegistry(_widgets.Host);
        var builds = 0;
        registry.RegisterPrefab("a", (host, parent) => { builds++; return View(host, parent, "a"); });
        registry.RegisterPrefab("b", (host, parent) => View(host, parent, "b"));
        registry.RegisterPrefab("c", (host, parent) => View(host, parent, "c"));
        var parent = _widgets.Object("Items");
        parent.SetActive(true);
        var placed = new[] { Item(parent), Item(parent) };
        var loads = new List<AssetHandle>();
        var records = new List<StoreMultiOfferItemData> { new(new(0f, 0f), "a"), new(new(0f, 0f), "b"), new(new(0f, 0f), "c"), new(new(0f, 0f), "a") };

        var loading = MultiOfferItemFactory.CreateContainers(registry, records, placed, parent, false, true, loads);
        // Lets the loads advance on the host before the result is awaited, since nothing steps the
        // host during the await.
        _widgets.Host.Step(0f);
        var containers = await loading;
        var names = containers.Select(c => c.UpdateCurrentItem(MultiOfferItemType.Default, true)!.GameObject.Name).ToList();

        Assert.Equal(3, loads.Count);
        Assert.Equal(["a", "c", "b", "a", "Item", "Item"], names);
        Assert.Equal(2, builds);
    }

    /// <summary>
    /// With caching, the view that is switched away from is hidden and kept for reuse. Without it,
    /// that view is destroyed and going back to Default builds another.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Container_SwitchBackToDefault_CachedShowsTheSameView_UncachedMakesANewOne(bool cache, bool same)
    {
        var parent = _widgets.Object("Items");
        parent.SetActive(true);
        var registry = new AssetRegistry(_widgets.Host);
        registry.RegisterPrefab("main", (host, p) => View(host, p, "main"));
        registry.RegisterPrefab("big", (host, p) => View(host, p, "big"));
        var container = Templates(registry, parent, cache);

        var first = container.UpdateCurrentItem(MultiOfferItemType.Default, true)!;
        var big = container.UpdateCurrentItem(MultiOfferItemType.BigPrize, true)!;
        var again = container.UpdateCurrentItem(MultiOfferItemType.Default, true)!;
        _widgets.Host.Step(0f);

        Assert.Equal(same, ReferenceEquals(first, again));
        Assert.Equal(cache, !big.GameObject.IsDestroyed);
        // Tells something only in the cached case, where the big view must be alive but hidden.
        Assert.False(cache && big.GameObject.ActiveSelf);
        Assert.True(again.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Asking for the look already in place returns the same instance and changes only its
    /// visibility. A look without an entry in the dictionary throws, and the message names that
    /// look.
    /// </summary>
    [Fact]
    public void Container_SameLook_OnlySwitchesActive_AMissingLookFailsWithAnArgumentError()
    {
        var parent = _widgets.Object("Items");
        parent.SetActive(true);
        var view = Item(parent);
        var container = new MultiOfferItemContainer(new Dictionary<MultiOfferItemType, StoreMultiOfferItem> { [MultiOfferItemType.Default] = view });

        container.UpdateCurrentItem(MultiOfferItemType.Default, true);
        var hidden = container.UpdateCurrentItem(MultiOfferItemType.Default, false);

        Assert.Same(view, hidden);
        Assert.False(view.GameObject.ActiveSelf);
        var error = Assert.Throws<ArgumentException>(() => container.UpdateCurrentItem(MultiOfferItemType.BigPrize, true));
        Assert.Contains("BigPrize", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Null here means that the entry has no show_progress_counter key at all. The label then stays
    /// empty even after UpdateProgress; with the key set, the update to 2 of 5 replaces the 1 of 5
    /// from Render.
    /// </summary>
    [Theory]
    [InlineData(null, false, "")]
    [InlineData(true, true, "2/5")]
    public void GrandPrize_ProgressCounter_OnlyWhenAsked_FormattedWithDoneAndTotal(bool? showCounter, bool shown, string text)
    {
        var panelObject = _widgets.Object("Grand");
        var counter = new GameObject("Counter", panelObject);
        var label = new GameObject("Progress", counter).AddComponent<Text>();
        var panel = panelObject.AddComponent<MultiOfferGrandPrizePanel>();
        panel.counterPanel = counter;
        panel.progressCounter = label;
        panel.progressTextFormat = "{0}/{1}";
        var entry = MultiOfferRig.Entry("grand", 6);
        if (showCounter is { } show)
            entry["show_progress_counter"] = show;

        Run(() => panel.Render(entry, 1, 5));
        panel.UpdateProgress(2, 5);

        Assert.True(panelObject.ActiveSelf);
        Assert.Equal(shown, counter.ActiveSelf);
        Assert.Equal(text, label.Value ?? "");
    }

    /// <summary>
    /// Activates the view itself, because the visibility tests need to start from a view that is
    /// on.
    /// </summary>
    private StoreMultiOfferItem Item(GameObject? parent = null, float closingTime = 0f)
    {
        var item = MultiOfferTemplates.BuildItem(_widgets.Host, parent ?? _widgets.Root, "Item", false, null, MultiOfferSettings.Default with { closingTime = closingTime });
        item.GameObject.SetActive(true);
        return item;
    }

    private static GameObject View(GameHost host, GameObject? parent, string name)
    {
        var item = MultiOfferTemplates.BuildItem(host, parent, "x", false, null, MultiOfferSettings.Default);
        // Replaces the shared build name with the prefab's own, which the factory test reads back
        // to check the order.
        item.GameObject.Name = name;
        return item.GameObject;
    }

    private MultiOfferItemContainer Templates(AssetRegistry registry, GameObject parent, bool cache)
    {
        // Both loads have to finish within the single zero-length step, because their results are
        // read right after it.
        var main = registry.LoadAssetAsync<Prefab>("main");
        var big = registry.LoadAssetAsync<Prefab>("big");
        _widgets.Host.Step(0f);
        var templates = new Dictionary<string, Prefab> { ["main"] = main.Result!, ["big"] = big.Result! };
        return new MultiOfferItemContainer(new Dictionary<MultiOfferItemType, Prefab>
        {
            [MultiOfferItemType.Default] = templates["main"],
            [MultiOfferItemType.BigPrize] = templates["big"],
        }, parent, System.Numerics.Vector3.Zero, cache, true);
    }

    /// <summary>
    /// Starts the task on the host and steps until it ends, for at most 100 steps of 0.1 s, or 10 s
    /// of host time. A task still running by then fails the last assert instead of hanging the
    /// test.
    /// </summary>
    private void Run(Func<Task> start)
    {
        Task task = null!;
        _widgets.Host.Post(() => task = start());
        _widgets.Host.Step(0f);
        for (var i = 0; i < 100 && !task.IsCompleted; i++)
            _widgets.Host.Step(0.1f);
        // Rethrows the inner exception so that a failing test shows the real error and not the
        // AggregateException around it.
        if (task.IsFaulted)
            throw task.Exception!.InnerException!;
        Assert.True(task.IsCompletedSuccessfully);
    }
}
