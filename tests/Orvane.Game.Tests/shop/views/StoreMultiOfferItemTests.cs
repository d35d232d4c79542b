/*
 * Tests one multi-offer entry on its own, outside a full offer. The constructor builds the entry
 * under a holder with a score badge and a closing time, and the Render helper draws it with a
 * usage count and the offer's count. The tests then call Purchase, Lock or Close and look at the
 * entry's state, its events and its place among its siblings. Work that takes time moves on only
 * as the rig runs frames.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shop.views.support;
using Orvane.Vireo;
using static Orvane.Game.Tests.shop.views.support.StorePageRig;

namespace Orvane.Game.Tests.shop.views;

// A multi-offer entry: its activity against the offer's usage count, its score badge, purchases and closing.
public sealed class StoreMultiOfferItemTests : IDisposable
{
    private readonly StorePageRig _rig = new();
    private readonly StoreMultiOfferItem _item;

    /// <summary>
    /// The holder is switched on last, after the badge, text and closing time are set, so they are
    /// in place when the entry becomes active. The object named Behind follows the entry, which
    /// gives Close something to move it past.
    /// </summary>
    public StoreMultiOfferItemTests()
    {
        var holder = _rig.Widgets.Object("Entries");
        _item = StorePageTemplate.BuildItem<StoreMultiOfferItem>(holder, "entry", new Rect(0f, 0f, 300f, 340f), _rig.Utils);
        _item.gaeIconPanel = new GameObject("Score", _item.GameObject);
        _item.amountGivenText = _rig.Widgets.Text(_item.gaeIconPanel);
        _item.closingTime = 0.5f;
        new GameObject("Behind", holder);
        holder.SetActive(true);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Render's task is dropped, so Settle has to run before a test reads the entry. The changes
    /// come after usages in the list of fields.
    /// </summary>
    private void Render(int usages, int offerUsages, bool unlimited, params (string Key, object? Value)[] changes)
    {
        var item = Item("entry", "pack", 10, [("usages", usages), .. changes]);
        _rig.Run(() => _ = _item.Render(item, offerUsages, false, false, unlimited));
        _rig.Settle();
    }

    /// <summary>
    /// A limited entry goes inactive when its usages exceed the offer's: 2 against 1 is inactive, 1
    /// against 1 still active. Unlimited skips that comparison.
    /// </summary>
    [Theory]
    [InlineData(2, 1, false, false)]
    [InlineData(2, 1, true, true)]
    [InlineData(1, 1, false, true)]
    [InlineData(0, 1, false, true)]
    public void Render_UsagesAgainstTheOffersCount_InactiveOnlyWhenLimited(int usages, int offerUsages, bool unlimited, bool active)
    {
        Render(usages, offerUsages, unlimited);

        Assert.Equal(active, _item.isActive);
        // Inactive does not mean hidden: the entry stays on screen in each case.
        Assert.True(_item.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The type counts as well as the value: the int 30 shows the badge, the string "30" does not.
    /// </summary>
    [Theory]
    [InlineData(30, true)]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData("30", false)]
    [InlineData(null, false)]
    public void Render_ScoreReward_BadgeOnlyForAWholeNumberAboveZero(object? score, bool shown)
    {
        Render(0, 1, false, ("score_reward", score));

        Assert.Equal(shown, _item.gaeIconPanel!.ActiveSelf);
        if (shown)
            Assert.Equal("30", _item.amountGivenText!.Value);
    }

    /// <summary>
    /// Availability is 1 in each case, so the offer's count decides: one use against 1 ends the
    /// entry, one use against 3 leaves it active.
    /// </summary>
    [Theory]
    [InlineData("purchase", 1, false, "OnPurchase")]
    [InlineData("purchase last", 1, false, "OnPurchaseLast")]
    [InlineData("buy all", 1, false, "OnPurchaseLastState")]
    [InlineData("purchase", 3, true, "OnPurchase")]
    public void Purchase_CountsAUseAndPlaysItsLook(string kind, int offerUsages, bool stillActive, string look)
    {
        Render(0, offerUsages, false, ("availability", 1));
        // Listeners are added after Render, so the list holds just what the purchase raises.
        var looks = new List<string>();
        _item.OnPurchase.AddListener(() => looks.Add("OnPurchase"));
        _item.OnPurchaseLast.AddListener(() => looks.Add("OnPurchaseLast"));
        _item.OnPurchaseLastState.AddListener(() => looks.Add("OnPurchaseLastState"));

        if (kind == "buy all")
            _item.BuyAllPurchase();
        else
            _item.Purchase(kind == "purchase last");

        Assert.Equal((1, stillActive), (_item.itemUsages, _item.isActive));
        // Comparing the whole list also proves that neither of the other two looks was played.
        Assert.Equal([look], looks);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void SetActiveStatus_AgainstTheOffersCount(int usages, bool active)
    {
        // Both cases start from the same render, so only the number passed to SetActiveStatus
        // makes the difference.
        Render(0, 1, false, ("availability", 1));

        _item.SetActiveStatus(usages);

        Assert.Equal(active, _item.isActive);
    }

    [Fact]
    public void Close_WaitsItsClosingTime_ThenHidesAndGoesLast()
    {
        Render(0, 1, false);
        var closed = 0;
        _item.OnClose.AddListener(() => closed++);

        // Close is started without waiting, as its delay passes only while the frames below run.
        _rig.Run(() => _ = _item.Close());
        // 20 frames of 0.02 s make 0.4 s, short of the 0.5 s closing time; the next 20 reach 0.8
        // s.
        _rig.Widgets.Frames(20, 0.02f);
        bool shownEarly = _item.GameObject.ActiveSelf;
        _rig.Widgets.Frames(20, 0.02f);

        Assert.Equal((1, true, false), (closed, shownEarly, _item.GameObject.ActiveSelf));
        // The last sibling index is the child count less one; the entry was built before Behind,
        // so it must have moved.
        Assert.Equal(_item.Transform.Parent!.ChildCount - 1, _item.Transform.GetSiblingIndex());
    }

    [Theory]
    [InlineData(false, "Idle")]
    [InlineData(true, "Gone")]
    public void CardPrize_LeavesWithOut_OnPurchase_AndOnLockWhenSetTo(bool lockEvents, string afterLock)
    {
        // Set before Render, so it is in force by the time the card arrives and the lock is
        // applied.
        _item.lockEventsShouldTriggerAnimator = lockEvents;
        Render(0, 1, false);
        var card = PrizeTemplates.BuildPrizeCard(_rig.Widgets.Host, _item.GameObject, _rig.Utils);
        var animator = card.GameObject.AddComponent<Engine.Animation.Animator>();
        // Gone can be reached from Idle by the Out trigger, so the state's name tells whether the
        // trigger was sent.
        animator.AddState("Idle").AddState("Gone").AddTransition(StoreMultiOfferItem.OutTrigger, "Gone");
        animator.Play("Idle");
        _item.OnPrizeCardInstantiated(card);

        _item.Lock(true);
        // The animator takes up the trigger during a frame, so the state is read after one has
        // run.
        _rig.Widgets.Frames(1);
        var locked = animator.CurrentState;
        // Back to Idle, so that Gone at the end can come only from the purchase and not from the
        // lock.
        animator.Play("Idle");
        _item.Purchase(false);
        _rig.Widgets.Frames(1);

        Assert.Equal((afterLock, "Gone"), (locked, animator.CurrentState));
    }
}
