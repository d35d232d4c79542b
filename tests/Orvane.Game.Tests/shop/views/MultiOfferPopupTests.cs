/*
 * Drives the popup through a rig whose clock moves as the tests step it. Entries are plain
 * dictionaries: a test edits their keys, renders them, and then checks the containers, labels and
 * events. Purchases mostly go through Buy, which marks the entry bought, blocks the popup, starts
 * AfterPurchase and steps until the blocker is gone, so a Render has to come first. In the lists
 * of shown offers a number is the entry's position and -1 is an empty container.
 */
using Orvane.Vireo;

namespace Orvane.Game.Tests.shop.views;

// The multi-offer popup headless: what it shows from the shop's entries and how a purchase plays out on a stepped clock.
public sealed class MultiOfferPopupTests : IDisposable
{
    /// <summary>
    /// Fresh for each case, since xUnit creates the class anew. Tests that need other settings or
    /// templates build a rig of their own.
    /// </summary>
    private readonly MultiOfferRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private MultiOfferPopup Popup => _rig.Popup;

    /// <summary>
    /// Four containers show three offers and keep one spare. From active entry 2 they show 2, 3 and
    /// 4, with the two after the active one locked. With no active entry (-1) the last three
    /// appear, all unlocked.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 3, 4, -1 }, new[] { false, true, true })]
    [InlineData(-1, new[] { 3, 4, 5, -1 }, new[] { false, false, false })]
    public void Render_SixEntriesThreeShown_FromTheFirstActive_LaterSequenceLocked(int firstActive, int[] shown, bool[] locked)
    {
        _rig.Render(MultiOfferRig.Entries(6), firstActive);

        Assert.Equal(shown, _rig.Shown);
        Assert.Equal(locked, _rig.Items.Take(3).Select(i => i!.IsLocked));
        Assert.False(Popup.uiBlocker!.ActiveSelf);
        Assert.True(Popup.closeButton!.Interactable);
    }

    // The title comes from the offers' own names; a name shared by no two entries leaves the default.
    [Theory]
    [InlineData(new[] { "Step offer 1", "Step offer 2", "Step offer: all", "Step offer: grand prize" }, "Step offer")]
    [InlineData(new[] { "Event offer 1" }, "Event offer")]
    [InlineData(new[] { "Coins", "Gems" }, CommercialPopup.DEFAULT_TITLE)]
    [InlineData(new[] { "", "" }, CommercialPopup.DEFAULT_TITLE)]
    public void Render_TitleIsTheNameTheEntriesShare(string[] names, string title)
    {
        // The title is what the names have in common, without the trailing separator: "Step offer
        // 1" and "Step offer: all" give "Step offer". A lone "Event offer 1" also loses its
        // number, and with nothing in common the default title stays.
        var entries = MultiOfferRig.Entries(names.Length);
        for (int i = 0; i < names.Length; i++)
            entries[i]["display_name"] = names[i];

        _rig.Render(entries, 0);

        Assert.Equal(title, Popup.title!.Value);
    }

    /// <summary>
    /// The label counts down: 5 available less 2 used shows 3/5.
    /// </summary>
    [Theory]
    [InlineData(5, 2, "3/5")]
    [InlineData(0, 2, "before")]
    public void Render_AvailabilityOfTheLastEntry_ShowsLeftOfTotal_ZeroLeavesTheLabel(int availability, int usages, string label)
    {
        var entries = MultiOfferRig.Entries(6);
        entries[^1]["availability"] = availability;
        // A marker text, so that a label left alone can be told from one that was rewritten.
        Popup.availability!.Value = "before";

        _rig.Render(entries, 0, usages, usages);

        Assert.Equal(label, Popup.availability.Value);
    }

    /// <summary>
    /// One balance gives every icon the shared sprite and uses the single counter. Three balances
    /// hide that counter and fill the slots in the order of the dictionary, so the third slot shows
    /// the 3 of MC.
    /// </summary>
    [Fact]
    public void Render_Currencies_OneTakesTheSharedIcon_ThreeTakeTheirOwnSlotBySlot()
    {
        var entries = MultiOfferRig.Entries(6);
        entries[^1]["vc_balance"] = new Dictionary<string, long> { ["MA"] = 1 };
        entries[^1]["show_counter"] = true;
        _rig.Render(entries, 0);
        // Collected into a list now, because the second Render changes the same icons.
        var one = Popup.countersIcons.Concat(Popup.insufficientCurrencyIcons).Select(i => i.Id).Distinct().ToList();
        var singleShown = Popup.currencyCounter!.GameObject.ActiveSelf;

        entries[^1]["vc_balance"] = new Dictionary<string, long> { ["MA"] = 1, ["CN"] = 2, ["MC"] = 3 };
        _rig.Render(entries, 0);

        Assert.Equal(["currency_sprite"], one);
        Assert.True(singleShown);
        Assert.Equal(["ma_currency_sprite", "cn_currency_sprite", "mc_currency_sprite"], Popup.countersIcons.Select(i => i.Id));
        Assert.Equal(Popup.countersIcons.Select(i => i.Id), Popup.insufficientCurrencyIcons.Select(i => i.Id));
        Assert.Equal([true, true, true], Popup.currencyCounters.Select(c => c.GameObject.ActiveSelf));
        Assert.Equal(3, Popup.currencyCounters[2].Value);
        Assert.False(Popup.currencyCounter.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Blocking makes every shown item non-interactable, but each item's own flag has to survive
    /// it: item 1, switched off beforehand, must still be off after the unblock while its
    /// neighbours come back.
    /// </summary>
    [Fact]
    public void Click_BlocksItemsAndClose_Unblock_RestoresEachItemsOwnFlag()
    {
        _rig.Render(MultiOfferRig.Entries(6, false), 0);
        _rig.Items[1]!.SetInteractable(false);
        var clicked = new List<string>();
        Popup.OnClickItem += clicked.Add;

        _rig.Items[0]!.clickButton!.OnClick.Invoke();
        // Captured before UnblockPopup, as these live values change with it.
        var blocked = (Popup.uiBlocker!.ActiveSelf, Popup.closeButton!.Interactable, _rig.Items.Take(3).Select(i => i!.IsInteractable()).ToArray());
        Popup.UnblockPopup();

        Assert.Equal(["o0"], clicked);
        Assert.True(blocked.Item1);
        Assert.False(blocked.Item2);
        Assert.Equal([false, false, false], blocked.Item3);
        Assert.Equal([true, false, true], _rig.Items.Take(3).Select(i => i!.IsInteractable()));
        Assert.False(Popup.uiBlocker.ActiveSelf);
    }

    /// <summary>
    /// The o_ba entry, added after the six regular ones, supplies the buy-all offer. Its button
    /// goes once a regular purchase succeeds, and stays hidden on a later Render in which an entry
    /// has usages.
    /// </summary>
    [Fact]
    public void BuyAll_HiddenOnceAnyEntryIsBought_AndByARegularPurchase()
    {
        var entries = MultiOfferRig.Entries(6);
        entries.Add(MultiOfferRig.Entry("o_ba", 6));
        _rig.Render(entries, 0);
        var shownFresh = Popup.buyAllButton!.GameObject.ActiveSelf;
        Popup.SuccessfulPurchase(0, false);
        var afterRegular = Popup.buyAllButton.GameObject.ActiveSelf;

        entries[0]["usages"] = 1;
        _rig.Render(entries, 1, 1, 0);

        Assert.True(shownFresh);
        Assert.False(afterRegular);
        Assert.False(Popup.buyAllButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Sections here run from 0 to 6, so 42 matches nothing. The call must then raise no purchase
    /// event, keep ReopenAfterClose and leave the buy-all button showing, even with its second
    /// argument true.
    /// </summary>
    [Fact]
    public void SuccessfulPurchase_SectionNoEntryCarries_ChangesNothing_PopupStaysOpen()
    {
        var entries = MultiOfferRig.Entries(6);
        entries.Add(MultiOfferRig.Entry("o_ba", 6));
        _rig.Render(entries, 0);
        var purchases = 0;
        Popup.OnPurchase.AddListener(() => purchases++);

        Popup.SuccessfulPurchase(42, true);

        Assert.Equal(0, purchases);
        Assert.True(Popup.ReopenAfterClose);
        Assert.True(Popup.buyAllButton!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The containers work as a ring with one empty place. From [0, 1, 2, -1], buying 0 empties
    /// container 0 and puts offer 3 in the spare one: [-1, 1, 2, 3]. Buying 1 then puts offer 4 in
    /// container 0: [4, -1, 2, 3]. The first index moves on by one each time.
    /// </summary>
    [Fact]
    public void AfterPurchase_Ring_BoughtOfferLeaves_NextComesIntoTheContainerBefore()
    {
        var entries = MultiOfferRig.Entries(6, false);
        _rig.Render(entries, 0);

        Buy(entries, 0, 1);
        var first = (_rig.Shown, Popup.firstOfferItemIndex, _rig.Items[3]!.IsLocked);
        Buy(entries, 1, 2);

        Assert.Equal([-1, 1, 2, 3], first.Shown);
        Assert.Equal(1, first.firstOfferItemIndex);
        Assert.True(first.IsLocked);
        Assert.Equal([4, -1, 2, 3], _rig.Shown);
        Assert.Equal(2, Popup.firstOfferItemIndex);
    }

    /// <summary>
    /// A start delay of 1.9 s holds for only 1 s because its fraction is dropped, while the
    /// close-button delay waits the full 1.9 s.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0f, 1.0f)]
    [InlineData(0f, 1.9f, 1.9f)]
    public void AfterPurchase_StartDelayWaitsWholeSeconds_CloseButtonDelayItsFraction(float start, float beforeClose, float seconds)
    {
        // The other delays are zero and the scroller is removed, so the measured time comes from
        // the delay under test.
        using var rig = new MultiOfferRig(MultiOfferSettings.Default with
        {
            startAfterPurchaseDelay = start, beforeActivatingCloseButton = beforeClose, afterPurchaseClaimingDelay = 0f, beforeGrantingCompleteDelay = 0f,
            onGrantingCompleteDelay = 0f, onGrantingCompleteLastDelay = 0f, closingTime = 0f,
        }, popup => popup.uiScroller = null);
        var entries = MultiOfferRig.Entries(6, false);
        rig.Render(entries, 0);
        rig.Popup.BlockPopup();
        entries[0]["usages"] = 1;
        rig.Popup.AfterPurchase(entries, "o0", 0, 1, 0, [], false, false);
        var started = rig.Host.Time.UnscaledElapsed;
        rig.Host.Step(0f);
        rig.Host.Step(1f / 60f);

        // Capped at 5 s of host time, so a button that never comes back fails the range check
        // instead of looping forever.
        while (!rig.Popup.closeButton!.Interactable && rig.Host.Time.UnscaledElapsed - started < 5f)
            rig.Host.Step(0.05f);

        // The 0.15 s of slack covers the coarse 0.05 s steps, and is still narrow enough to tell
        // 1.0 s from 1.9 s.
        Assert.InRange(rig.Host.Time.UnscaledElapsed - started, seconds, seconds + 0.15f);
        Assert.False(rig.Popup.uiBlocker!.ActiveSelf);
    }

    /// <summary>
    /// The first purchase, with a total of 1, raises the even beat. The second brings the total to
    /// 6, equal to the number of entries, and so raises last and then grand prize. The "|"
    /// separates the beats of the two purchases.
    /// </summary>
    [Fact]
    public void GrantingComplete_BeforeTheLastPage_Even_TotalEqualToEntries_GrandPrizeAfterLast()
    {
        var entries = MultiOfferRig.Entries(6, false);
        _rig.Render(entries, 0);
        var beats = new List<string>();
        Popup.OnGrantingCompleteEven.AddListener(() => beats.Add("even"));
        Popup.OnGrantingCompleteOdd.AddListener(() => beats.Add("odd"));
        Popup.OnGrantingCompleteLast.AddListener(() => beats.Add("last"));
        Popup.OnGrantingCompleteGrandPrize.AddListener(() => beats.Add("grand"));

        Buy(entries, 0, 1, unlockItemIndex: 3);
        beats.Add("|");
        Buy(entries, 3, 6);

        Assert.Equal(["even", "|", "last", "grand"], beats);
    }

    /// <summary>
    /// Three offers outside the shown ones are already bought, so buying offer 0 makes four and
    /// reaches the limit. Offers 1 and 2, never bought, each raise OnLock once; offer 0 was bought
    /// and raises none.
    /// </summary>
    [Fact]
    public void AfterPurchase_PurchaseLimitReached_NothingInteractable_NeverBoughtSayLocked()
    {
        var entries = MultiOfferRig.Entries(6, false);
        foreach (var entry in entries)
        {
            entry["is_limited_purchase_amount"] = true;
            entry["purchase_limit"] = 4;
        }
        foreach (var bought in new[] { 3, 4, 5 })
            entries[bought]["usages"] = 1;
        _rig.Render(entries, 0, 3);
        var locks = _rig.Items.Take(3).Select(_ => 0).ToArray();
        for (var k = 0; k < 3; k++)
        {
            // A copy for each pass: the lambdas would otherwise share k, which is 3 by the time
            // they run.
            var index = k;
            _rig.Items[k]!.OnLock.AddListener(() => locks[index]++);
        }

        Buy(entries, 0, 4);

        Assert.All(_rig.Items.Take(3), i => Assert.False(i!.IsInteractable()));
        Assert.Equal([0, 1, 1], locks);
    }

    /// <summary>
    /// Section 6 is the buy-all entry. The order matters across all items: every one unlocks before
    /// any raises its last purchase, and the last state follows afterwards.
    /// </summary>
    [Fact]
    public void BuyAll_Bought_EveryItemUnlocks_ThenLastPurchase_ASecondLaterLastState()
    {
        var entries = MultiOfferRig.Entries(6);
        entries.Add(MultiOfferRig.Entry("o_ba", 6));
        _rig.Render(entries, 0);
        var trace = new List<(string, float)>();
        foreach (var item in _rig.Items.Take(3))
        {
            item!.OnUnlocking.AddListener(() => trace.Add(("unlocking", _rig.Host.Time.UnscaledElapsed)));
            item.OnPurchaseLast.AddListener(() => trace.Add(("last", _rig.Host.Time.UnscaledElapsed)));
            item.OnPurchaseLastState.AddListener(() => trace.Add(("state", _rig.Host.Time.UnscaledElapsed)));
        }

        Popup.SuccessfulPurchase(6, false);
        _rig.Run(Popup.SetAllOffersPurchased, 0.05f);

        Assert.Equal(["unlocking", "unlocking", "unlocking", "last", "last", "last", "state", "state", "state"], trace.Select(t => t.Item1));
        // Measured from the first "last" event to the final "state" event. The upper bound leaves
        // room for the 0.05 s steps.
        Assert.InRange(trace[^1].Item2 - trace[3].Item2, 1.0f, 1.1f);
        Assert.All(_rig.Items.Take(3), i => Assert.False(i!.IsLocked));
    }

    /// <summary>
    /// A container throws when asked for a look it lacks, so the popup has to choose Default
    /// itself; otherwise the render would break off at entry 1.
    /// </summary>
    [Fact]
    public void Render_BigPrizeInAContainerWithoutThatLook_FallsBackToDefault_PopupStaysUsable()
    {
        using var rig = new MultiOfferRig(configure: popup =>
        {
            // Pre-placed single views: no big-prize look anywhere.
            popup.storeMultiOfferItems = [.. popup.spawnedItemVariants.Select(v => v.Variants[0].Instance)];
            popup.spawnedItemVariants = [.. popup.spawnedItemVariants.Select(v => new SpawnedMultiOfferItemContainer([v.Variants[0]]))];
        });
        var entries = MultiOfferRig.Entries(6, false);
        entries[1]["is_big_prize"] = true;

        rig.Render(entries, 0);

        Assert.Equal(MultiOfferItemType.Default, rig.Popup.ItemContainers[1].CurrentItemType);
        Assert.Equal("o1", rig.Items[1]!.StoreItemId);
        Assert.False(rig.Popup.uiBlocker!.ActiveSelf);
        Assert.True(rig.Popup.closeButton!.Interactable);
    }

    /// <summary>
    /// Both beats throw, so the sequence fails whichever of them this purchase reaches. The popup
    /// must still release its controls, or the player could neither buy nor close.
    /// </summary>
    [Fact]
    public void AfterPurchase_ASequenceStepFails_BlockerAndCloseButtonAreReleased()
    {
        var entries = MultiOfferRig.Entries(6, false);
        _rig.Render(entries, 0);
        Popup.OnGrantingCompleteOdd.AddListener(() => throw new InvalidOperationException("a broken beat"));
        Popup.OnGrantingCompleteEven.AddListener(() => throw new InvalidOperationException("a broken beat"));
        Popup.BlockPopup();

        Buy(entries, 0, 1);

        Assert.False(Popup.uiBlocker!.ActiveSelf);
        Assert.True(Popup.closeButton!.Interactable);
    }

    [Fact]
    public void Destroy_ReleasesTheTemplatesItLoaded()
    {
        using var rig = new MultiOfferRig(addressed: true);
        rig.Render(MultiOfferRig.Entries(6, false), 0);
        // Read while the popup is alive: without a count above zero here, the zeros after the
        // destroy would prove nothing.
        var held = rig.Registry.GetReferenceCount(MultiOfferTemplates.ITEM_ADDRESS);

        rig.Popup.GameObject.Destroy();
        // Gives the host a few frames to carry out the destroy before the counts are read.
        rig.Host.StepFrames(3, MultiOfferRig.Tick);

        Assert.True(held > 0, "the popup holds no template");
        Assert.Equal(0, rig.Registry.GetReferenceCount(MultiOfferTemplates.ITEM_ADDRESS));
        Assert.Equal(0, rig.Registry.GetReferenceCount(MultiOfferTemplates.BIG_ITEM_ADDRESS));
    }

    // A purchase of entry `index`: the shop's refresh, then the sequence to its end.
    private void Buy(List<Dictionary<string, object?>> entries, int index, int totalPurchases, int unlockItemIndex = 0)
    {
        // Set before AfterPurchase, which receives the same list and has to see the offer as
        // already bought.
        entries[index]["usages"] = 1;
        // The loop below takes the lowered blocker as the end of the sequence, so it has to be up
        // before the sequence starts.
        Popup.BlockPopup();
        Popup.AfterPurchase(entries, "o" + index, 0, totalPurchases, unlockItemIndex, [], false, false);
        _rig.Host.Step(0f);
        _rig.Host.Step(1f / 60f);
        for (var i = 0; i < 200 && Popup.uiBlocker!.ActiveSelf; i++)
            _rig.Host.Step(MultiOfferRig.Tick);
        // Also catches a sequence that is still running after 200 ticks, so callers can rely on a
        // finished purchase.
        Assert.False(Popup.uiBlocker!.ActiveSelf);
    }
}
