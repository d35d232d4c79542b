/*
 * Builds the game scene on a popup host and checks the road page's badges, sticker rows and points
 * bar: when they show and take taps, where they stand, and that none covers another. A test finds
 * the Router by its tag, switches parts on or renders offers, and runs a few frames before it
 * reads screen rectangles, canvas groups or raycast hits. Badges, Drawn, Within and Overlap serve
 * the fullest layout check, and FitBadgeRow's scale is also checked by itself as plain arithmetic.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.shell;

/// <summary>The road's sticker rows and badges show and take taps on the road's page only, so they never cover another page.</summary>
public sealed class GameSceneStickerRowsTests : IDisposable
{
    private readonly PopupHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void StickerRowsAndBadges_OnAnotherPage_FadeOutAndLetTapsThrough_BackOnTheRoad()
    {
        _h.Host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_h.Registry.Catalogue, _h.Utils)));
        _h.Host.SceneManager.LoadSceneAsync(GameScene.Name);
        _h.Frames(3);
        var router = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!;
        var pager = _h.Host.FindObjectOfType<PagedScroller>()!;
        Engine.GameObject[] rows = [router.leftShopPacks!.GameObject, router.rightShopPacks!.GameObject, router.gameAds!.GameObject,
            router.pinataStickersContainer!.GameObject, router.gameBoosterContainer!.GameObject, router.facebookBadge!.GameObject, router.inviteBadge!.GameObject,
            router.fortuneChaseBadge!.GameObject, router.zarevoDidivozezBadge!.GameObject, router.tournamentABadge!.GameObject, router.raceBBadge!.GameObject];

        foreach (int page in new[] { GameScene.StorePageIndex, GameScene.AlbumPageIndex, GameScene.IslandPageIndex })
        {
            pager.GoToPage(page, false);
            _h.Frames(2);
            // The hidden badges count too, for when their features show them.
            Assert.All(rows, row => Assert.False(row.GetComponent<CanvasGroup>()!.Interactable || row.GetComponent<CanvasGroup>()!.BlocksRaycasts,
                $"{row.Name} takes taps on page {page}"));
            // The flags above are each row's own; this asks CanvasGroup's own rule about a game
            // object, with the first row as a sample.
            Assert.False(CanvasGroup.AllowsInteraction(rows[0]));
            // Alpha is checked apart from the flags, since a row that takes no taps could still be
            // drawn over the page.
            Assert.All(rows, row => Assert.Equal(0f, row.GetComponent<CanvasGroup>()!.Alpha));
        }
        // The road's index is looked up by its page id; IndexOf would give -1 if the id "game"
        // were renamed.
        pager.GoToPage(GameScene.PageIds.ToList().IndexOf("game"), false);
        _h.Frames(2);
        // Off the road neither flag may be set; here both must be.
        Assert.All(rows, row => Assert.True(row.GetComponent<CanvasGroup>()!.Interactable && row.GetComponent<CanvasGroup>()!.BlocksRaycasts));
        Assert.True(CanvasGroup.AllowsInteraction(rows[0]));
        Assert.All(rows, row => Assert.Equal(1f, row.GetComponent<CanvasGroup>()!.Alpha));
    }

    [Fact]
    public void Badges_ShownTogether_StandSideBySide_AndTheFirstShownTakesTheCorner()
    {
        _h.Host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_h.Registry.Catalogue, _h.Utils)));
        _h.Host.SceneManager.LoadSceneAsync(GameScene.Name);
        _h.Frames(3);
        var router = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!;

        router.inviteBadge!.GameObject.SetActive(true);
        _h.Frames(2);
        // Measured while the invite badge is alone, when it holds the corner that the Facebook
        // badge is expected to take over below.
        var alone = router.inviteBadge.GameObject.RectTransform.ScreenRect;
        router.facebookBadge!.GameObject.SetActive(true);
        _h.Frames(2);
        var facebook = router.facebookBadge.GameObject.RectTransform.ScreenRect;
        var invite = router.inviteBadge.GameObject.RectTransform.ScreenRect;

        // The corner goes to the badge that stands first in the row, not to the one switched on
        // first: Facebook comes later but takes it, and invite moves aside. Only positions are
        // compared, not sizes.
        Assert.Equal(facebook.Position, alone.Position);
        Assert.True(invite.X >= facebook.XMax, $"the invite badge at {invite.X} overlaps the Facebook badge ending at {facebook.XMax}");
        Assert.Equal(facebook.Y, invite.Y);
    }

    [Fact]
    public void ShopPackRow_AnOfferGone_TheOthersMoveUpWithoutAGap()
    {
        var router = LoadScene();
        var row = router.leftShopPacks!;
        row.stickerTemplate = OfferStickerTemplate.Build;
        row.Render([Offer("a"), Offer("b"), Offer("c")], []);
        _h.Frames(2);
        // Both places are recorded while three offers stand, because after "a" goes, "b" must
        // stand exactly where "a" was and "c" where "b" was.
        var top = row.FindStickerItem("a")!.GameObject.RectTransform.ScreenRect;
        var second = row.FindStickerItem("b")!.GameObject.RectTransform.ScreenRect;

        row.Render([Offer("b"), Offer("c")], []);
        _h.Frames(2);

        // The row still finds the sticker of the offer that went: it is switched off, not removed,
        // so a count of stickers must look at whether they are active.
        Assert.False(row.FindStickerItem("a")!.GameObject.ActiveSelf);
        Assert.Equal(top.Position, row.FindStickerItem("b")!.GameObject.RectTransform.ScreenRect.Position);
        Assert.Equal(second.Position, row.FindStickerItem("c")!.GameObject.RectTransform.ScreenRect.Position);
    }

    [Fact]
    public void PointsBar_SideRowsFull_NoStickerCoversTheBarOrItsPrizes()
    {
        var router = LoadScene();
        _h.Host.FindObjectOfType<PagedScroller>()!.GoToPage(GameScene.PageIds.ToList().IndexOf("game"), false);
        var bar = router.gaeBar!.GameObject;
        bar.SetActive(true);
        foreach (var row in new[] { router.leftShopPacks!, router.rightShopPacks! })
        {
            row.stickerTemplate = OfferStickerTemplate.Build;
            // Prefixing the row's name keeps the ids of the two rows apart.
            row.Render([.. Enumerable.Range(1, 5).Select(i => Offer(row.GameObject.Name + i))], []);
        }
        _h.Frames(2);

        var area = bar.RectTransform.ScreenRect;
        var stickers = router.leftShopPacks!.GetStickers().Concat(router.rightShopPacks!.GetStickers()).ToList();
        // Two rows of five. Without this count the loop below could pass because stickers were
        // missing or hidden.
        Assert.Equal(10, stickers.Count(sticker => sticker.GameObject.ActiveInHierarchy));
        foreach (var sticker in stickers)
        {
            var rect = sticker.GameObject.RectTransform.ScreenRect;
            // Two rectangles meet only when they overlap on both axes. Edges that just touch pass,
            // but unlike Overlap this allows no fraction of a pixel.
            Assert.False(rect.X < area.XMax && area.X < rect.XMax && rect.Y < area.YMax && area.Y < rect.YMax,
                $"{sticker.GameObject.Name} at {rect} covers the points bar at {area}");
        }
    }

    [Fact]
    public void EveryBadgeShown_WithAPinataBadgeBelow_EachCentreTapHitsItsOwnBadge()
    {
        var router = LoadScene();
        // The rows let taps through on the other pages, so the raycasts below need the road's
        // page.
        _h.Host.FindObjectOfType<PagedScroller>()!.GoToPage(GameScene.PageIds.ToList().IndexOf("game"), false);
        Engine.GameObject[] badges = [router.rocketBadge!.GameObject, router.passBadge!.GameObject,
            router.tournamentABadge!.GameObject, router.tournamentBBadge!.GameObject, router.raceABadge!.GameObject, router.raceBBadge!.GameObject,
            router.diceBadge!.GameObject];
        foreach (var badge in badges)
            badge.SetActive(true);
        var pinatas = router.pinataStickersContainer!;
        pinatas.stickerTemplate = PinataBadgeTemplate.Build;
        var pinata = pinatas.AddSticker(new Dictionary<string, object?> { [WidgetData.IdKey] = "Pinata" });
        _h.Frames(2);

        foreach (var view in badges.Append(pinata.GameObject))
        {
            // The hit is the object on top at that point, often a child of the badge, so IsWithin
            // looks for the badge among its parents. A hit outside the badge means that something
            // else took its tap.
            var hit = _h.Host.EventSystem.Raycast(view.RectTransform.ScreenRect.Center);
            Assert.True(hit is not null && IsWithin(hit, view), $"a tap on {view.Name}'s centre hits {hit?.Name} of {hit?.Parent?.Name}");
        }
        // Seven badges are more than the row holds at full size: it shrinks so the last stays on the screen.
        float screenWidth = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.RectTransform.ScreenRect.XMax;
        Assert.All(badges, badge => Assert.True(badge.RectTransform.ScreenRect.XMax <= screenWidth + 0.5f,
            $"{badge.Name} ends at {badge.RectTransform.ScreenRect.XMax}, past the screen's {screenWidth}"));
    }

    // The road's top with every event running: each badge draws inside its own slot of the row, no two slots meet, and
    // the points bar and the sticker columns cover neither a badge nor each other. The dice badge's bar prize, the
    // partners' slots and the pass's received amount once spilled over their neighbours; the bar lay over the badges.
    [Theory]
    [InlineData(3, 2)]
    [InlineData(15, 4)]
    public void RoadTop_EveryPartShown_NothingOverlaps(int badgesShown, int stickersPerRow)
    {
        var router = LoadScene();
        _h.Host.FindObjectOfType<PagedScroller>()!.GoToPage(GameScene.PageIds.ToList().IndexOf("game"), false);
        var badges = Badges(router).Take(badgesShown).ToList();
        foreach (var badge in badges)
            badge.SetActive(true);
        // The first run takes only three badges, so partners and dice are switched on here to be
        // measured in both runs; in the run of 15 they are on already.
        router.partnersBadge!.GameObject.SetActive(true);
        router.diceBadge!.GameObject.SetActive(true);
        // Drawn passes over empty texts, so without a value the received amount would go
        // unmeasured whenever the pass badge is shown.
        router.passBadge!.amountReceived!.textEl!.Value = "+120";
        router.gaeBar!.GameObject.SetActive(true);
        var rows = new (StickerContainer Row, Engine.Assets.PrefabBuilder Template)[]
        {
            (router.leftShopPacks!, OfferStickerTemplate.Build), (router.gameAds!, AdStickerTemplate.Build),
            (router.rightShopPacks!, OfferStickerTemplate.Build), (router.pinataStickersContainer!, PinataBadgeTemplate.Build),
        };
        foreach (var (row, template) in rows)
        {
            row.stickerTemplate = template;
            // The same bare offers feed the ad and pinata templates too; only the number and place
            // of the stickers matter here.
            row.Render([.. Enumerable.Range(1, stickersPerRow).Select(i => Offer(row.GameObject.Name + i))], []);
        }
        _h.Frames(3);

        // Read again from the router, since more badges are on by now than the ones taken above.
        var shown = Badges(router).Where(badge => badge.ActiveInHierarchy).ToList();
        foreach (var badge in shown)
        {
            var slot = badge.RectTransform.ScreenRect;
            foreach (var (part, rect) in Drawn(badge))
                Assert.True(Within(rect, slot), $"{part} of {badge.Name} at {rect} draws outside its slot {slot}");
        }
        var parts = shown.Select(badge => (badge.Name, badge.RectTransform.ScreenRect))
            .Append(("points bar", router.gaeBar.GameObject.RectTransform.ScreenRect))
            .Concat(rows.SelectMany(r => r.Row.GetStickers()).Select(sticker => (sticker.GameObject.Name, sticker.GameObject.RectTransform.ScreenRect)))
            .ToList();
        // Guards the pair check against parts that are missing: with 15 badges and 4 stickers in
        // each of the four rows, 15 + 1 + 16 = 32 parts are due.
        Assert.Equal(shown.Count + 1 + rows.Length * stickersPerRow, parts.Count);
        for (int i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself: 32 parts make 496
            // pairs.
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Item2, parts[j].Item2), $"{parts[i].Item1} at {parts[i].Item2} overlaps {parts[j].Item1} at {parts[j].Item2}");
        }
        // The bar shows whole under the badge row, inside the screen.
        var bar = router.gaeBar.GameObject.RectTransform.ScreenRect;
        float screenWidth = _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.RectTransform.ScreenRect.XMax;
        Assert.True(bar.X >= 0f && bar.XMax <= screenWidth, $"the points bar at {bar} leaves the screen");
        // Y grows downwards, so "under" means that the bar's top is at or past the badge's lower
        // edge.
        Assert.All(shown, badge => Assert.True(bar.Y >= badge.RectTransform.ScreenRect.YMax, $"the points bar at {bar} is not under {badge.Name}"));
        foreach (var (part, rect) in Drawn(router.gaeBar.GameObject))
            Assert.True(Within(rect, bar), $"{part} of the points bar at {rect} draws outside it at {bar}");
    }

    /// <summary>
    /// Eight badges of 100 need 800 where 600 is free, so the scale is 600 / 800 = 0.75. Three need
    /// only 300 and keep full size rather than being stretched, and an empty row gives 1 as well.
    /// </summary>
    [Theory]
    [InlineData(3, 1f)]
    [InlineData(0, 1f)]
    [InlineData(8, 0.75f)]
    public void FitBadgeRow_ScalesOnlyARowTooWideForItsBadges(int shown, float scale) =>
        Assert.Equal(scale, FitBadgeRow.FitScale(shown, 100f, 0f, 600f), 3);

    // Its level shows while it is locked and goes once the level is reached; it stayed on the unlocked badge.
    [Fact]
    public void RocketBadge_LockedThenUnlocked_ShowsItsLevelOnlyWhileLocked()
    {
        var router = LoadScene();
        var badge = router.rocketBadge!;
        var level = badge.lockText!.GameObject;

        badge.Lock(true);
        // Read before the second Lock call, which changes the same flag.
        bool shownLocked = level.ActiveSelf;
        badge.Lock(false);

        Assert.Equal((true, false), (shownLocked, level.ActiveSelf));
    }

    /// <summary>
    /// The order counts: the layout test's run of three takes the first three, daily mission,
    /// island rush and rocket. Its other run takes 15, the whole list, so a badge added here stays
    /// off in that test until the number is raised with it.
    /// </summary>
    private static IEnumerable<Engine.GameObject> Badges(Router router) =>
    [
        router.dailyMissionBadge!.GameObject, router.islandRushBadge!.GameObject, router.rocketBadge!.GameObject, router.facebookBadge!.GameObject,
        router.inviteBadge!.GameObject, router.passBadge!.GameObject, router.tournamentABadge!.GameObject, router.tournamentBBadge!.GameObject,
        router.raceABadge!.GameObject, router.raceBBadge!.GameObject, router.diceBadge!.GameObject, router.fortuneChaseBadge!.GameObject,
        router.zarevoDidivozezBadge!.GameObject, router.trailBadge!.GameObject, router.partnersBadge!.GameObject,
    ];

    // What a view draws: its shown pictures and texts with something in them, each by its path below the view.
    private static IEnumerable<(string Part, Engine.Rect Rect)> Drawn(Engine.GameObject view)
    {
        // Each part is named by its own object name only, so two children of the same name look
        // alike in a failure message.
        foreach (var graphic in view.GetComponentsInChildren<Graphic>())
        {
            // A fully clear picture or an empty text has a rectangle but shows nothing, so it may
            // reach past the slot. Only the graphic's own colour is looked at, not the alpha of a
            // canvas group above it. A text whose Value is null does not match the pattern and is
            // still measured.
            if (graphic.Color.A == 0 || graphic is Text { Value.Length: 0 })
                continue;
            yield return (graphic.GameObject.Name, graphic.GameObject.RectTransform.ScreenRect);
        }
    }

    // Edges that touch, and a fraction of a pixel, do not count.
    private static bool Within(Engine.Rect inner, Engine.Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// Both axes must overlap by more than half a pixel. If a ends at 100, b starting at 99.6
    /// passes, as 100.1 is not below 100, while b starting at 99.4 gives 99.9 and counts on that
    /// axis.
    /// </summary>
    private static bool Overlap(Engine.Rect a, Engine.Rect b) =>
        a.X + 0.5f < b.XMax && b.X + 0.5f < a.XMax && a.Y + 0.5f < b.YMax && b.Y + 0.5f < a.YMax;

    /// <summary>
    /// Climbs from the hit object through its parents until it meets the view itself. The view
    /// counts as within itself, and the climb ends with false once there is no parent left.
    /// </summary>
    private static bool IsWithin(Engine.GameObject hit, Engine.GameObject view)
    {
        for (var at = hit; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, view))
                return true;
        }
        return false;
    }

    private Router LoadScene()
    {
        _h.Host.SceneManager.Register(GameScene.Name, scene => GameScene.Build(scene, new AddressablePopupTemplates(_h.Registry.Catalogue, _h.Utils)));
        // The load is not awaited here; the frames below carry it on, and the lookup by tag needs
        // the canvas to exist by then.
        _h.Host.SceneManager.LoadSceneAsync(GameScene.Name);
        _h.Frames(3);
        return _h.Host.FindWithTag(GameSceneTags.CanvasRouter)!.GetComponent<Router>()!;
    }

    /// <summary>
    /// The least a sticker needs in these tests: an id, by which FindStickerItem finds it again
    /// after a later Render.
    /// </summary>
    private static Dictionary<string, object?> Offer(string id) => new() { [WidgetData.IdKey] = id };
}
