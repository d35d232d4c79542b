/*
 * Tests the trading list, where a tap on a friend's row sends or asks for a card, updates the
 * list's counts and holds the close button off for a while. List builds a bare container with
 * three rows whose looks are written to _looks, and Show binds data to them, so taps can be
 * checked without a scroller. Built uses the real template instead, and Drag scrolls it with a
 * simulated pointer to check the recycled rows. Both halves share one UI host, whose frames also
 * drive the delays.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.views;

public sealed class TradingItemContainerTests : IDisposable
{
    private readonly UiHost _ui = new();
    /// <summary>
    /// Looks in the order raised, as row id and look. Show empties it after binding, so what a test
    /// finds there comes from its own tap.
    /// </summary>
    private readonly List<string> _looks = [];

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The keys are those a row reads. isAvailable is also written back by a tap, so a dictionary
    /// should not be shared between tests.
    /// </summary>
    private static Dictionary<string, object?> Friend(string id, bool available = true) =>
        new() { ["id"] = id, ["name"] = "Friend " + id, ["xp"] = 1200L, ["isAvailable"] = available, ["avatar"] = "" };

    /// <summary>
    /// The rows and buttons are wired by hand and listeners are attached before the first bind. Row
    /// order matters, as Show pairs row i with entry i of the data.
    /// </summary>
    private TradingItemContainer List(float closeDelay = 1.5f)
    {
        var list = _ui.Add<TradingItemContainer>(TradingItemContainer.TRADING_POPUP);
        list.closeButton = _ui.Add<Button>("Close", list.GameObject);
        list.allowCloseAfterTabItemClickedDelay = closeDelay;
        foreach (string id in new[] { "a", "b", "c" })
        {
            var row = _ui.Add<TradingItem>("Row " + id, list.GameObject);
            row.buttons = [Button(row, TradingItem.ASK_BUTTON), Button(row, TradingItem.SEND_BUTTON)];
            void Look(UIEvent shown, string look) => shown.AddListener(() => _looks.Add($"{id} {look}"));
            Look(row.OnUserSendable, "sendable");
            Look(row.OnNeedMoreThanOne, "need-more");
            Look(row.OnSendTradeLimitReached, "limit");
            Look(row.OnCardZero, "no-card");
            Look(row.OnSendRequestSending, "sending");
            Look(row.OnAskRequestSending, "asking");
            list.tabItemList.Add(row);
        }
        return list;
    }

    private BaseButton Button(TradingItem row, string id)
    {
        var button = _ui.Add<BaseButton>(id, row.GameObject);
        button.id = id;
        return button;
    }

    // Rows bound as the scroller binds them, each to its entry of the list's own data.
    private void Show(TradingItemContainer list, TradingItemContainerData data)
    {
        _ui.Run(() => list.Render(data));
        for (int i = 0; i < list.tabItemList.Count; i++)
            _ui.Run(() => list.tabItemList[i].Render(data.tradeDataList[i]));
        // Binding raises looks of its own, which would otherwise be mixed with those of the tap.
        _looks.Clear();
    }

    /// <summary>
    /// Invokes the click directly, so it works whether or not the row is available; refusing the
    /// trade is left to the list.
    /// </summary>
    private static void Tap(TradingItemContainer list, int row, string button) =>
        list.tabItemList[row].buttons!.Single(b => b.id == button).OnClick.Invoke();

    /// <summary>
    /// The other rows are judged by the counts after the send. Two copies leave one, which is too
    /// few to give away; four sends become five, which meets the limit; five copies and no sends
    /// leave four and one, so nothing changes for them.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 5u, new[] { "b need-more", "c need-more" })]
    [InlineData(5, 4, 5u, new[] { "b limit", "c limit" })]
    [InlineData(5, 0, 5u, new string[0])]
    public void SendTap_OtherAvailableRowsShowWhyNoFurtherSendCanGo(int copies, int sentToday, uint limit, string[] others)
    {
        var list = List();
        var sent = new List<object?>();
        list.OnSendTapped += friend => sent.Add(friend["id"]);
        Show(list, new TradingItemContainerData([Friend("a"), Friend("b"), Friend("c")], "send", sentToday, copies, limit, false));

        _ui.Run(() => { Tap(list, 0, TradingItem.SEND_BUTTON); return 0; });

        Assert.Equal(["a"], sent);
        // The order counts: the other rows change their look before the tapped row shows that it
        // is sending.
        Assert.Equal([.. others, "a sending"], _looks);
        Assert.Equal((sentToday + 1, copies - 1), (list.containerData.currentTradeCount, list.containerData.cardCount));
        // The tapped friend becomes unavailable in the data as well as on the row, so binding the
        // entry again later does not offer the trade a second time.
        Assert.Equal([false, true, true], list.containerData.tradeDataList.Select(row => (bool)row["isAvailable"]!));
        Assert.False(((TradingItem)list.tabItemList[0]).IsAvailable);
    }

    /// <summary>
    /// The row still plays its asking look, but the list must neither raise an event, change its
    /// counts nor lock the close button.
    /// </summary>
    [Fact]
    public void Tap_OnAnUnavailableRow_RaisesNothingButTheRowsOwnLook()
    {
        var list = List();
        int taps = 0;
        list.OnSendTapped += _ => taps++;
        list.OnAskTapped += _ => taps++;
        Show(list, new TradingItemContainerData([Friend("a", available: false), Friend("b"), Friend("c")], "ask", 0, 2, 5, false));

        _ui.Run(() => { Tap(list, 0, TradingItem.ASK_BUTTON); return 0; });

        Assert.Equal(0, taps);
        Assert.Equal(["a asking"], _looks);
        Assert.Equal((0, 2), (list.containerData.currentTradeCount, list.containerData.cardCount));
        Assert.True(list.closeButton!.Interactable);
    }

    /// <summary>
    /// The delay is cut to whole seconds: 0.5 gives 0, so the button is not held at all, and 1.9
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.9f, 1)]
    public void CloseButton_HeldOffForTheWholeSecondsOfTheDelay(float delay, int heldSeconds)
    {
        var list = List(delay);
        var asked = new List<object?>();
        list.OnAskTapped += friend => asked.Add(friend["id"]);
        Show(list, new TradingItemContainerData([Friend("a"), Friend("b"), Friend("c")], "ask", 0, 1, 5, false));

        _ui.Run(() => { Tap(list, 0, TradingItem.ASK_BUTTON); return 0; });
        bool offAtOnce = !list.closeButton!.Interactable;
        // Nine frames must still fall short of one second and eleven must have passed it, which
        // brackets the moment the button returns.
        _ui.Frames(9);
        bool offJustBefore = !list.closeButton.Interactable;
        _ui.Frames(2);

        Assert.Equal(["a"], asked);
        Assert.Equal((heldSeconds > 0, heldSeconds > 0), (offAtOnce, offJustBefore));
        Assert.True(list.closeButton.Interactable);
        Assert.Empty(list.entriesTapped);
    }

    /// <summary>
    /// The second tap comes five frames after the first. Twelve frames in, the first delay is over
    /// but the second has run for just seven, so the button must still be off; five more frames end
    /// that one too.
    /// </summary>
    [Fact]
    public void CloseButton_TwoTaps_ComesBackOnlyAfterTheLaterDelay()
    {
        var list = List(1f);
        Show(list, new TradingItemContainerData([Friend("a"), Friend("b"), Friend("c")], "ask", 0, 3, 5, false));

        _ui.Run(() => { Tap(list, 0, TradingItem.ASK_BUTTON); return 0; });
        _ui.Frames(5);
        _ui.Run(() => { Tap(list, 1, TradingItem.ASK_BUTTON); return 0; });
        _ui.Frames(7);
        bool offAfterTheFirstDelay = !list.closeButton!.Interactable;
        _ui.Frames(5);

        Assert.True(offAfterTheFirstDelay);
        Assert.True(list.closeButton.Interactable);
    }

    /// <summary>
    /// The limit is 5 in all rows. No copies and a single copy are refused for the lack of cards,
    /// four sends still leave room for one more, and the fifth uses the day up.
    /// </summary>
    [Theory]
    [InlineData(0, 0, TradeValidationState.NoCard)]
    [InlineData(1, 0, TradeValidationState.NeedMoreThanOneCard)]
    [InlineData(3, 4, TradeValidationState.CardNormal)]
    [InlineData(3, 5, TradeValidationState.DailyTradeLimitReached)]
    public void GetTradeValidationType_FromTheListsOwnCounts(int copies, int sentToday, TradeValidationState state)
    {
        var list = List();
        Show(list, new TradingItemContainerData([], "send", sentToday, copies, 5, false));

        Assert.Equal(state, list.GetTradeValidationType());
    }

    /// <summary>
    /// The handler is attached before the render and dropped by ClearEvents, so a tap on a row that
    /// is still bound and available goes unheard.
    /// </summary>
    [Fact]
    public void ClearEvents_DropsTheTradeHandlersOfTheLastRender()
    {
        var list = List();
        int taps = 0;
        list.OnSendTapped += _ => taps++;
        Show(list, new TradingItemContainerData([Friend("a"), Friend("b"), Friend("c")], "send", 0, 3, 5, false));

        list.ClearEvents();
        _ui.Run(() => { Tap(list, 0, TradingItem.SEND_BUTTON); return 0; });

        Assert.Equal(0, taps);
    }

    // The friend list as the game builds it: a few recycled rows on a scroller.
    private (TradingItemContainer List, GameObject View) Built()
    {
        var (popup, list) = CardTemplates.BuildTradingPopup(_ui.Host, null, CardViewSettings.Default, backdrop: false);
        // The popup has to be active, because Bound counts rows by ActiveInHierarchy and would
        // otherwise find none.
        _ui.Run(() => { popup.GameObject.SetActive(true); return 0; });
        return (list, list.tabItemScroll!.GameObject);
    }

    /// <summary>
    /// Ids of the rows in use, sorted, since the order of recycled rows does not follow the data.
    /// </summary>
    private static List<string> Bound(TradingItemContainer list) =>
        [.. list.tabItemList.Where(row => row.GameObject.ActiveInHierarchy).Select(row => row.Id!).Order()];

    private static string SendLabel(TabItemBase row) =>
        row.buttons!.Single(b => b.id == TradingItem.SEND_BUTTON).GameObject.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Presses at the centre of the view, moves in eight equal steps with a frame for each, then
    /// releases and lets the scroller settle for six frames. With by = -300 a step is 37.5 units,
    /// so rows are recycled gradually as in a real drag.
    /// </summary>
    private void Drag(GameObject view, float by)
    {
        var centre = view.RectTransform.ScreenRect.Center;
        _ui.Backend.PointerPosition = centre;
        _ui.Backend.PointerHeld = true;
        _ui.Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            _ui.Backend.PointerPosition = centre + new Vector2(0f, by * i / 8f);
            _ui.Frames(1);
        }
        _ui.Backend.PointerHeld = false;
        _ui.Frames(6);
    }

    /// <summary>
    /// Three and six friends fit within the template's seven rows, while fourteen need them to be
    /// recycled.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(14)]
    public void Template_AnyNumberOfFriends_EachReachedOnTheScroller_UnavailableOnesShownAsSent(int friends)
    {
        var (list, view) = Built();
        // Unavailable first, as the album hands them over.
        var rows = Enumerable.Range(0, friends).Select(i => Friend($"f{i:00}", available: i >= 2)).ToList();
        _ui.Run(() => list.RenderRoutine(new TradingItemContainerData(rows, "send", 0, 3, 5, false)));
        _ui.Frames(6);

        var seen = new HashSet<string>(Bound(list));
        var looks = new Dictionary<string, string>();
        // Stores the label under the friend's id, not the row, because one row serves several
        // friends. A later sighting overwrites an earlier one, so a label left over from the row's
        // previous friend would be caught at the end.
        void Note()
        {
            foreach (var row in list.tabItemList.Where(row => row.GameObject.ActiveInHierarchy))
                looks[row.Id!] = SendLabel(row);
        }
        Note();
        // One drag per friend is ample to travel the whole list. The rows are noted after each,
        // since a friend may be bound just for part of the way.
        for (int i = 0; i < friends; i++)
        {
            Drag(view, -300f);
            seen.UnionWith(Bound(list));
            Note();
        }

        Assert.Empty(_ui.Errors);
        Assert.Equal(Math.Min(friends, 7), Bound(list).Count);
        Assert.Equal(rows.Select(row => (string)row["id"]!).Order(), seen.Order());
        // Friends 0 and 1 are unavailable and must read Sent, the others Send. A friend that was
        // never bound has no entry in looks, and the lookup would throw.
        Assert.Equal(rows.Select(row => (bool)row["isAvailable"]! ? "Send" : "Sent"), rows.Select(row => looks[(string)row["id"]!]));
    }

    // A failed send fills the open list again, and another card's list may be shorter.
    [Fact]
    public void Template_ARenderOverAFullerOne_BindsOnlyTheNewFriends()
    {
        var (list, _) = Built();
        _ui.Run(() => list.RenderRoutine(new TradingItemContainerData([.. Enumerable.Range(0, 14).Select(i => Friend($"f{i:00}"))], "send", 0, 3, 5, false)));
        _ui.Frames(6);

        // Goes from fourteen friends to two, so the rows left over from the first render must be
        // switched off and not keep their old friends.
        _ui.Run(() => list.RenderRoutine(new TradingItemContainerData([Friend("a", available: false), Friend("b")], "send", 0, 3, 5, false)));
        _ui.Frames(6);

        Assert.Empty(_ui.Errors);
        Assert.Equal(["a", "b"], Bound(list));
        // Friend a comes first in the data and reads Sent, yet Sent is expected last: the rows'
        // sibling order runs opposite to the data, with b ahead of a.
        Assert.Equal(["Send", "Sent"], list.tabItemList.Where(row => row.GameObject.ActiveInHierarchy).OrderBy(row => row.Transform.GetSiblingIndex()).Select(SendLabel));
    }
}
