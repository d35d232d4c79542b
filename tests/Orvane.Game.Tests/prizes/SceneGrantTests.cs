/*
 * Runs grants through a prize manager that is bound to a scene with a tagged granter, a router and
 * a popup queue. The outer item holds a gift whose contents are a second item, so granting it
 * shows the gift popup, waits for its close, grants the inner item and only then ends. The
 * fixture's log records the steps in order, and most checks read that log together with the state
 * of the grant's task. Grants are started and not awaited, because the test itself has to run the
 * frames and close the popup meanwhile.
 */
using Orvane.Engine;
using Orvane.Game.Tests.prizes.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Game.Tests.prizes;

public sealed class SceneGrantTests : IDisposable
{
    private readonly PopupHost _h = new();
    private readonly PrizeFixture _f = new();
    private readonly CatalogItem _outer;
    private GiftPopup? _popup;

    public SceneGrantTests()
    {
        // The tagged granter must exist before OnSceneLoaded is called, since the manager looks it
        // up by this tag and throws if there is none.
        var granter = new GameObject(_h.Host, "Prize grant manager") { Tag = PrizeManager.PRIZE_GRANT_MANAGER_TAG };
        granter.AddComponent<PrizeGranter>();
        var router = new GameObject(_h.Host, "Router").AddComponent<Router>();
        router.popUps = _h.Queue;
        _f.Manager.OnSceneLoaded(router);
        // The gift refers to its contents by item id, "box", and its image index selects the style
        // in which the popup is shown.
        var gift = new GiftBundle { Id = Catalog.GIFT, ItemId = "box", image_index = (int)GiftPopup.GiftEnum.ThirdGift };
        gift.Init(null);
        _outer = _f.Item("outer", null, gift);
        // Only the inner item has to be in the catalogue, as the gift looks it up there; the outer
        // one is handed straight to the grant.
        _f.Catalog.Items = [_f.Item("box", new() { ["CN"] = 25 })];
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Called by the tests and not by the constructor, so that one case can run with no popup in
    /// the queue.
    /// </summary>
    private void AddPopup()
    {
        _popup = _h.Popup<GiftPopup>(PrizeManager.DAILY_GIFT_POPUP_ID, popup => popup.prizepanel = popup.GameObject.AddComponent<PrizePanel>());
        _h.Queue.popUps.Add(_popup);
    }

    private Task Grant() => _h.Start(() => _f.Manager.GrantPrizes(_outer, "", RewardGainSource.DailyRewards, _f.Granter, "daily"));

    [Fact]
    public void Gift_PopupClosed_NestedGrantStartsAndEndsInsideTheOuterGrant()
    {
        AddPopup();
        var grant = Grant();
        _h.Frames(3);

        Assert.True(_popup!.GameObject.ActiveSelf);
        Assert.Equal(GiftPopup.GiftEnum.ThirdGift, _popup.currTypeToInvoke);
        // While the popup is open only the outer grant has begun: nothing is credited until the
        // player closes the gift.
        Assert.Equal(["started", "items started"], _f.Log);
        Assert.False(grant.IsCompleted);

        _h.Run(() => _popup.Deactivate());
        _h.Frames(2);

        Assert.True(grant.IsCompletedSuccessfully);
        // The inner grant runs whole between the outer one's start and end: it starts, credits 25
        // CN, flies the coins and reports "granted [box]". Only then may the outer item be
        // reported as granted.
        Assert.Equal(["started", "items started", "started", "credit", "balance CN 25", "claimed CN:25", "fly CN:25", "after effects CN:25",
            "items started", "items granted [box]", "granted [box]", "items granted [outer]", "granted [outer]"], _f.Log);
    }

    [Theory]
    [InlineData("no popup")]
    [InlineData("no contents")]
    [InlineData("nested grant fails")]
    public void Gift_AnyStepFails_TheGrantEndsWithTheError(string fault)
    {
        if (fault != "no popup")
            AddPopup();
        if (fault == "no contents")
            _f.Catalog.Items = [];
        if (fault == "nested grant fails")
            _f.Granter.FailWith = new InvalidOperationException("no movers");

        var grant = Grant();
        _h.Frames(3);
        // Without a popup, or with one that was never shown, there is nothing to close. Where it
        // is showing, the grant waits for the close before it can go on to its failure.
        if (_popup is { GameObject.ActiveSelf: true })
            _h.Run(() => _popup.Deactivate());
        _h.Frames(2);

        Assert.True(grant.IsFaulted);
        // A task wraps its error in an AggregateException, so the type is checked on the inner
        // one.
        Assert.IsType<InvalidOperationException>(grant.Exception!.InnerException);
        Assert.DoesNotContain("granted [outer]", _f.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GrantCurrencies_NoLiveGranterPassed_FliesWithTheScenesOwn(bool passDeadGranter)
    {
        // The fixture's granter is marked dead for both cases; it is then either passed in or
        // replaced by null, and both must lead to the scene's granter.
        _f.Granter.IsAlive = false;

        var grant = _h.Start(() => _f.Manager.GrantPrizes(_f.Item("coins", new() { ["CN"] = 5 }), "", RewardGainSource.None,
            passDeadGranter ? _f.Granter : null));
        _h.Frames(2);

        Assert.True(grant.IsCompletedSuccessfully);
        // Only the fixture's granter would log the flight. Its absence, with the later steps still
        // logged, shows that another granter did the work.
        Assert.DoesNotContain("fly CN:5", _f.Log);
        Assert.Contains("after effects CN:5", _f.Log);
    }

    [Fact]
    public void OnSceneLoaded_SceneWithoutATaggedGranter_IsAnError()
    {
        var manager = new PrizeManager(_f.Player, _f.Catalog);
        var router = new GameObject(_h.Host, "Other router").AddComponent<Router>();
        // The granter object stays in the scene and loses only its tag, so the error must come
        // from the lookup by tag.
        _h.Host.FindWithTag(PrizeManager.PRIZE_GRANT_MANAGER_TAG)!.Tag = GameObject.Untagged;

        Assert.Throws<InvalidOperationException>(() => manager.OnSceneLoaded(router));
    }

    [Fact]
    public void OnSceneLoaded_TheGameScene_FindsItsRouterQueueAndGranter()
    {
        // The hand-made granter goes first, so that the lookup by tag can find only the one the
        // game scene builds.
        _h.Host.FindWithTag(PrizeManager.PRIZE_GRANT_MANAGER_TAG)!.Destroy();
        _h.Host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_h.Registry.Catalogue, _h.Utils)));
        _h.Host.SceneManager.LoadSceneAsync(GameScene.Name);
        _h.Frames(3);
        var manager = new PrizeManager(_f.Player, _f.Catalog);
        var router = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!;

        manager.OnSceneLoaded(router);

        var coins = router.topPanel!.coins!;
        // The counter's starting value is kept, so the check doesn't depend on what the scene
        // shows at first.
        double shown = coins.Value;
        var grant = _h.Start(() => manager.GrantPrizes(_f.Item("coins", new() { ["CN"] = 5 }), "", RewardGainSource.None));
        // The coins fly to the top bar's counter, which counts them as they land.
        Assert.False(grant.IsCompleted);
        // Enough frames for all the coins to land: the grant waits for them, and the counter must
        // have gone up by exactly 5.
        _h.Frames(120);
        Assert.True(grant.IsCompletedSuccessfully);
        Assert.Equal(shown + 5, coins.Value);
    }
}
