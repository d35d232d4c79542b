/*
 * Tests a recycling list in which a few row objects show a longer set of entries. Build wires the
 * row container, the TabItemScroll that maps entries to rows, and the InfinityWithSizeScroller
 * that moves rows; Render then feeds entries in. Frames must pass after Render before scroll
 * positions are read, because the scroller becomes ready over several frames. Rows run from the
 * bottom up: the last entry is at the top, and a long list opens there. The remaining tests cover
 * single rows, the window arithmetic and the update of one entry.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Orvane.Game.Tests.engagement.analytics.support;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.lists;

public sealed class AvatarListTests : IDisposable
{
    private const float RowHeight = 100f;

    private readonly UiHost _ui = new();
    /// <summary>
    /// Names of the size events raised, in order, filled by the listeners that Build attaches.
    /// </summary>
    private readonly List<string> _sizes = [];

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Keeps the id of the entry it was last given, so tests can tell which entry a recycled row
    /// shows. Entries must carry a string "id", or the cast fails.
    /// </summary>
    private sealed class Row : TabItemBase
    {
        public string Shown { get; private set; } = "";

        protected override Task RenderAdditionalData(IReadOnlyDictionary<string, object?> data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null)
        {
            Shown = (string)data["id"]!;
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Records each tap with the id of the entry handed over, which shows whether a reused row
    /// reports its current entry or an old one.
    /// </summary>
    private sealed class List : TabItemContainer
    {
        public List<(string Button, string Id)> Taps { get; } = [];

        protected override void OnEntryButtonTapped(string buttonId, IReadOnlyDictionary<string, object?> data) =>
            Taps.Add((buttonId, (string)data["id"]!));
    }

    /// <summary>
    /// Builds a list whose view is exactly as tall as its rows, 100 units each, so rows is both the
    /// number of row objects and the number visible at once. The tuple gives what tests need to
    /// render, scroll and measure.
    /// </summary>
    private (List List, InfinityWithSizeScroller Scroller, RectTransform Content) Build(int rows)
    {
        var view = _ui.Child("Friends");
        // Kept off until the end, so the components wake with their references, rows and listeners
        // in place.
        view.SetActive(false);
        view.RectTransform.SizeDelta = new Vector2(600, RowHeight * rows);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = _ui.Child("Content", view).RectTransform;
        // Stretches the content across the view's width and ties it to the vertical middle, so its
        // Y position is an offset from the centre.
        content.AnchorMin = new Vector2(0, 0.5f);
        content.AnchorMax = new Vector2(1, 0.5f);
        content.SizeDelta = new Vector2(0, RowHeight * rows);
        content.GameObject.AddComponent<VerticalLayoutGroup>();
        scroll.Content = content;
        var scroller = view.AddComponent<InfinityWithSizeScroller>();
        scroller.canSeeInOnce = rows;
        var map = view.AddComponent<TabItemScroll>();
        map.Bind(scroller);
        var list = view.AddComponent<List>();
        list.tabItemScroll = map;
        for (int i = 0; i < rows; i++)
        {
            var rowObject = _ui.Child($"Row {i}", content.GameObject);
            rowObject.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            var row = rowObject.AddComponent<Row>();
            var badge = _ui.Child("New", rowObject).AddComponent<Badge>();
            badge.text = _ui.Child("Amount", badge.GameObject).AddComponent<Text>();
            row.newBadges.Add(badge);
            var invite = rowObject.AddComponent<BaseButton>();
            invite.id = "invite";
            row.buttons = [invite];
            list.tabItemList.Add(row);
        }
        list.OnListEmpty.AddListener(() => _sizes.Add("empty"));
        list.OnListFull.AddListener(() => _sizes.Add("full"));
        list.OnListNotFull.AddListener(() => _sizes.Add("not full"));
        _ui.Run(() => { view.SetActive(true); return 0; });
        return (list, scroller, content);
    }

    /// <summary>
    /// Makes entries with the ids "friend 0" up to "friend count - 1". Tests rely on this numbering
    /// to name the expected rows.
    /// </summary>
    private static List<IReadOnlyDictionary<string, object?>> Entries(int count) =>
        [.. Enumerable.Range(0, count).Select(i => (IReadOnlyDictionary<string, object?>)new Dictionary<string, object?> { ["id"] = $"friend {i}" })];

    /// <summary>
    /// Sorted as text, so it says which entries are shown but not where. Expected lists must be
    /// sorted the same way; positions are checked through ShownOnScreen.
    /// </summary>
    private static List<string> Shown(List list) =>
        [.. list.tabItemList.Where(r => r.GameObject.ActiveSelf).Select(r => ((Row)r).Shown).Order()];

    /// <summary>
    /// Five rows are the measure: 5 entries are full, 0 are empty, and both 3 and 12 count as not
    /// full. A count of -1 stands for a null list, which raises "not full" and not "empty". Exactly
    /// one event may come per render.
    /// </summary>
    [Theory]
    [InlineData(5, "full")]
    [InlineData(0, "empty")]
    [InlineData(3, "not full")]
    [InlineData(12, "not full")]
    [InlineData(-1, "not full")]
    public void Render_SizeClass_RaisesItsEvent(int count, string expected)
    {
        var (list, _, _) = Build(5);
        _ui.Run(() => list.Render(count < 0 ? null : Entries(count)));
        Assert.Equal([expected], _sizes);
    }

    /// <summary>
    /// Window gives the first and last entry to load and the row place of the wanted index, which
    /// is index - start. For index 10 of 20 on 6 rows the window is 8 to 13 and the place is 2.
    /// Near the end it moves back to stay full, as index 19 gives 14 to 19. With fewer entries than
    /// rows it stops at the last entry.
    /// </summary>
    [Theory]
    [InlineData(20, 5, 1, 0, 4, 1)]
    [InlineData(20, 5, 19, 15, 19, 4)]
    [InlineData(3, 7, 1, 0, 2, 1)]
    [InlineData(20, 6, 0, 0, 5, 0)]
    [InlineData(20, 6, 10, 8, 13, 2)]
    [InlineData(20, 6, 19, 14, 19, 5)]
    [InlineData(7, 6, 6, 1, 6, 5)]
    [InlineData(4, 6, 3, 0, 3, 3)]
    public void FillItems_Window(int dataSize, int itemsSize, int index, int start, int end, int itemInd) =>
        Assert.Equal((start, end, itemInd), Map.Window(index, dataSize, itemsSize));

    /// <summary>
    /// Rows without an entry must be switched off, not left showing old content: 7 - 3 = 4 are
    /// hidden.
    /// </summary>
    [Fact]
    public void Render_ThreeOnSevenRows_ShowsThreeAndHidesTheRest()
    {
        var (list, _, _) = Build(7);
        _ui.Run(() => list.Render(Entries(3)));
        _ui.Frames(4);
        Assert.Equal(["friend 0", "friend 1", "friend 2"], Shown(list));
        Assert.Equal(4, list.tabItemList.Count(r => !r.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Of entries 0 to 99, seven rows take 93 to 99, and the content rests at the end of its range.
    /// Loading must be reported once.
    /// </summary>
    [Fact]
    public void Render_HundredOnSevenRows_ShowsTheLastSevenAndOpensAtTheEnd()
    {
        var (list, scroller, content) = Build(7);
        int loaded = 0;
        list.OnLoadingEnd.AddListener(() => loaded++);
        _ui.Run(() => list.Render(Entries(100)));
        _ui.Frames(4);

        Assert.Equal(Enumerable.Range(93, 7).Select(i => $"friend {i}").Order(), Shown(list));
        Assert.Equal(1, loaded);
        Assert.True(scroller.IsReady);
        Assert.Equal(scroller._endsAt, content.AnchoredPosition.Y);
        Assert.Equal("friend 99", ((Row)list.tabItemList[6]).Shown);
        // The row list and the content's children run in opposite directions: the last row in the
        // list is the first child, at the top.
        Assert.Same(list.tabItemList[6].Transform, content.GetChild(0));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(5)]
    public void Render_MoreEntriesThanRows_ScrolledToTheStartTheMiddleAndTheEnd_ShowsOneEntryARowInOrder(int rows)
    {
        const int count = 20;
        var (list, scroller, content) = Build(rows);
        _ui.Run(() => list.Render(Entries(count)));
        _ui.Frames(4);
        Assert.Empty(_ui.Errors);
        Assert.True(scroller.IsReady);
        // The number of rows to move back from the end, rounded down. With 6 rows it is (20 - 6) /
        // 2 = 7, so the middle view starts at entry 20 - 6 - 7 = 7.
        int back = (count - rows) / 2;
        float start = scroller._startFrom, end = scroller._endsAt;

        AssertShows(list, count - rows, rows);
        ScrollTo(content, start);
        AssertShows(list, 0, rows);
        // The range from end to start spans count - rows steps, so this share of it lands on a
        // whole row. For 6 rows that is 7 / 14, half way.
        ScrollTo(content, end + (start - end) * back / (count - rows));
        AssertShows(list, count - rows - back, rows);
        ScrollTo(content, end);
        AssertShows(list, count - rows, rows);
        Assert.Empty(_ui.Errors);
    }

    // Every row shows its own entry, and the view shows entries from..from + rows - 1 in order, the last at the top.
    // The scroller reuses a row only once it is a threshold past the view, so at the start the bottom place may
    // still wait for its row.
    private static void AssertShows(List list, int from, int rows)
    {
        // Counting distinct ids catches two rows showing the same entry, which a plain count of
        // active rows would miss.
        Assert.Equal(rows, list.tabItemList.Where(r => r.GameObject.ActiveSelf).Select(r => ((Row)r).Shown).Distinct().Count());
        var expected = Enumerable.Range(from, rows).Reverse().Select(i => $"friend {i}").ToList();
        var onScreen = ShownOnScreen(list);
        Assert.InRange(onScreen.Count, rows - 1, rows);
        // Lines the expected order up with the topmost row seen, since one row may be missing. An
        // unexpected id gives -1, which becomes 0, and the comparison then fails. The range check
        // above comes first and rules out an empty list, so onScreen[0] exists.
        Assert.Equal(expected.Skip(Math.Max(0, expected.IndexOf(onScreen[0]))).Take(onScreen.Count), onScreen);
        // The allowance for a missing row applies to the very start alone; elsewhere the full set
        // must be visible.
        if (from > 0)
            Assert.Equal(expected, onScreen);
    }

    // The entries of the rows whose middle lies inside the list's view, from the top down.
    private static List<string> ShownOnScreen(List list)
    {
        var view = list.GameObject.Transform;
        float half = list.GameObject.RectTransform.Rect.Height / 2;
        return [.. list.tabItemList
            .Where(r => r.GameObject.ActiveSelf)
            .Select(r => (Row: (Row)r, Y: view.InverseTransformPoint(r.Transform.Position).Y))
            .Where(r => Math.Abs(r.Y) < half)
            .OrderByDescending(r => r.Y)
            .Select(r => r.Row.Shown)];
    }

    // Moves the content a quarter row a frame, as a drag would, so the scroller recycles rows on the way.
    private void ScrollTo(RectTransform content, float y)
    {
        // The frame limit keeps a target that cannot be reached from looping for ever; the
        // assertion after the loop then reports it.
        for (int frame = 0; frame < 2000 && Math.Abs(content.AnchoredPosition.Y - y) > 0.01f; frame++)
        {
            float at = content.AnchoredPosition.Y;
            // The clamp also makes the last step exact: with 60 units to go the moves are 25, 25
            // and 10.
            content.AnchoredPosition = content.AnchoredPosition with { Y = at + Math.Clamp(y - at, -RowHeight / 4, RowHeight / 4) };
            _ui.Frames(1);
        }
        Assert.Equal(y, content.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// Covers both directions of reuse at the end of the data, where there is an older entry to
    /// show but no newer one.
    /// </summary>
    [Fact]
    public void Recycle_OnlyWhenTheEntryExists_AndButtonsReportTheNewEntry()
    {
        var (list, _, _) = Build(7);
        _ui.Run(() => list.Render(Entries(100)));
        _ui.Frames(4);
        var map = list.tabItemScroll!;
        // The last row in the list is the top one on screen, and it is the row that index 0 means
        // in the map calls below.
        var top = (Row)list.tabItemList[6];

        // There is no entry after 99, so the row must keep what it has.
        map.SetFirstRectAsLast(0);
        Assert.Equal("friend 99", top.Shown);
        // Going the other way the row moves a full cycle of seven: 99 - 7 = 92, which exists, so
        // it is drawn again.
        map.SetLastRectAsFirst(0);
        _ui.Frames(1);
        Assert.Equal("friend 92", top.Shown);

        // The button was there before the reuse, so its tap must follow the row's new data and not
        // the entry it first showed.
        top.buttons![0].OnClick.Invoke();
        Assert.Contains(("invite", "friend 92"), list.Taps);
    }

    /// <summary>
    /// Rows are reused, so a missing "is_new" has to hide the badge that the previous entry turned
    /// on.
    /// </summary>
    [Fact]
    public void Row_IsNew_ShowsBadgesWithZero_AndARenderWithoutItHidesThem()
    {
        var (list, _, _) = Build(3);
        var row = (Row)list.tabItemList[0];
        var badge = row.newBadges[0];
        row.Render(new Dictionary<string, object?> { ["id"] = "a", ["is_new"] = true });
        Assert.True(badge.IsShown);
        Assert.Equal("0", badge.text!.Value);
        row.Render(new Dictionary<string, object?> { ["id"] = "a" });
        Assert.False(badge.IsShown);
    }

    /// <summary>
    /// The picture loads after the render, so a row is usable at once with the default image. A
    /// failed load must not break the render; it leaves a warning and the picture cached earlier.
    /// </summary>
    [Fact]
    public async Task Row_AvatarLink_ShowsTheDefaultThenThePicture_AFailureOnlyWarns()
    {
        var (list, _, _) = Build(3);
        var row = (Row)list.tabItemList[0];
        var card = _ui.Child("Avatar", row.GameObject).AddComponent<Card>();
        card.image = card.GameObject.AddComponent<Image>();
        row.avatarCard = card;
        row.defaultAvatar = new Orvane.Engine.Imaging.Sprite("default", new Orvane.Engine.Imaging.Bitmap(1, 1));
        var picture = new Orvane.Engine.Imaging.Sprite("friend", new Orvane.Engine.Imaging.Bitmap(1, 1));
        // Holds the picture back until the test releases it, so the state before arrival can be
        // checked.
        var arrival = new TaskCompletionSource<Orvane.Engine.Imaging.Sprite?>();
        row.LoadAvatar = _ => arrival.Task;
        // Render has to return before the picture is there. If it waited for the load, this await
        // would not finish, as the result is set further down.
        await row.Render(new Dictionary<string, object?> { ["id"] = "a", ["avatar"] = "http://127.0.0.1/a.png" });
        Assert.Same(row.defaultAvatar, card.image.Sprite);
        arrival.SetResult(picture);
        // Gives the code waiting for the picture a chance to run before the cache is read.
        await Task.Yield();
        Assert.Same(picture, row.cachedSprite);

        // Capture starts here, so the lines checked below come from the failing load.
        using var log = new TraceCapture();
        row.LoadAvatar = _ => Task.FromException<Orvane.Engine.Imaging.Sprite?>(new InvalidOperationException("gone 5b2e"));
        await row.Render(new Dictionary<string, object?> { ["id"] = "b", ["avatar"] = "http://127.0.0.1/b.png" });
        Assert.Contains("Warning Orvane.Ui: error in loading avatar: gone 5b2e", log.Lines);
        Assert.Same(picture, row.cachedSprite);
    }

    /// <summary>
    /// Entries are matched by id. An unknown id must neither add nor replace anything, while a
    /// known one puts the new dictionary itself in the old one's place.
    /// </summary>
    [Fact]
    public void UpdateScrollerEntry_UnknownId_ChangesNothing()
    {
        var (list, _, _) = Build(3);
        var entries = Entries(3);
        _ui.Run(() => list.Render(entries));
        // A copy, because comparing the live list with itself would hide a change.
        var before = list.tabItemScroll!.tabItemDataList.ToList();
        list.UpdateScrollerEntry(new Dictionary<string, object?> { ["id"] = "nobody" });
        Assert.Equal(before, list.tabItemScroll.tabItemDataList);
        var changed = new Dictionary<string, object?> { ["id"] = "friend 1", ["is_new"] = true };
        list.UpdateScrollerEntry(changed);
        Assert.Same(changed, list.tabItemScroll.tabItemDataList[1]);
    }
}
