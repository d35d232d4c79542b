/*
 * Exercises the album's card popups: which view an id resolves to, what the confirmation popups
 * show, and what is left subscribed or loaded once they close. Find resolves a popup by id, and
 * Opened also puts it through the host's popup queue and pumps frames so that it is open when the
 * test goes on. Tests then tap buttons or call Render directly and compare the events raised. Work
 * started on the host is handed to Forget, so the frames pumped afterwards are what give it time
 * to run.
 */
using Orvane.Tessary;
using Orvane.Vireo;
using static Orvane.Game.Tests.cards.views.AlbumViewRig;

namespace Orvane.Game.Tests.cards.views;

public sealed class ConfirmationPopupTests : IDisposable
{
    private readonly AlbumViewRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Returns the popup while it is open. The Open task is not awaited: its errors go to the host
    /// through Forget, and three frames are pumped in its place.
    /// </summary>
    private async Task<T> Opened<T>(string id) where T : PopUp
    {
        var popup = await _rig.Find<T>(id);
        _rig.Host.Start(() => _rig.Host.Queue.Open(popup)).Forget(_rig.Host.Host);
        _rig.Host.Frames(3);
        return popup;
    }

    /// <summary>
    /// The last two rows share one view class under two ids, so the test checks the popup's id as
    /// well as its type.
    /// </summary>
    [Theory]
    [InlineData(CardPopup.CARD_TOOLTIP_POPUP, typeof(CardPopup))]
    [InlineData(JokerCardPopup.JOKER_CHOOSE_POPUP, typeof(JokerCardPopup))]
    [InlineData(CardChooseConfirmPopup.CARD_CONFIRM_POPUP, typeof(CardChooseConfirmPopup))]
    [InlineData(TradingConfirmPopup.TRADING_CONFIRM_CARD_SELECTED_POPUP, typeof(TradingConfirmPopup))]
    [InlineData(TradingConfirmPopup.INBOX_CONFIRM_CARD_SELECTED_POPUP, typeof(TradingConfirmPopup))]
    public async Task Find_EachAlbumPopupId_GivesItsView(string id, Type view)
    {
        var popup = await _rig.Find<PopUp>(id);

        Assert.IsType(view, popup);
        Assert.Equal(id, popup.id);
    }

    /// <summary>
    /// The number of copies decides the badge, and asOwned does not: zero copies give a badge with
    /// either flag, while one or three copies give none.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    [InlineData(3, false, false)]
    public async Task Render_NewBadge_OnlyForACardNotOwned(int copies, bool asOwned, bool badge)
    {
        var popup = await Opened<CardChooseConfirmPopup>(CardChooseConfirmPopup.CARD_CONFIRM_POPUP);

        _rig.Host.Run(() => ((ICardChooseConfirmPopup)popup).Render(Card("card_1_1", copies), asOwned).Forget(_rig.Host.Host));

        Assert.Equal(badge, popup.cardItem!.newBadge!.ActiveSelf);
    }

    /// <summary>
    /// Two taps are recorded, then ClearButtonHandlers drops both listeners, so the third tap must
    /// leave the list at confirm, cancel. The popup stays active throughout, because closing is
    /// left to whoever listens.
    /// </summary>
    [Fact]
    public async Task ConfirmAndCancel_TellTheirListeners_WithoutClosing()
    {
        var popup = await Opened<CardChooseConfirmPopup>(CardChooseConfirmPopup.CARD_CONFIRM_POPUP);
        ICardChooseConfirmPopup flow = popup;
        var taps = new List<string>();
        flow.OnConfirmButton += () => taps.Add("confirm");
        flow.OnCloseButton += () => taps.Add("cancel");

        popup.confirmButton!.OnClick.Invoke();
        popup.cancelButton!.OnClick.Invoke();
        _rig.Host.Frames(3);
        flow.ClearButtonHandlers();
        popup.confirmButton.OnClick.Invoke();

        Assert.Equal(["confirm", "cancel"], taps);
        Assert.True(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// One state maps to one look. The cast value 7 matches none of them and must raise nothing,
    /// which the null look stands for.
    /// </summary>
    [Theory]
    [InlineData(TradeValidationState.CardNormal, "normal")]
    [InlineData(TradeValidationState.CardGolden, "golden")]
    [InlineData(TradeValidationState.NeedMoreThanOneCard, "more")]
    [InlineData(TradeValidationState.NoCard, "zero")]
    [InlineData(TradeValidationState.DailyTradeLimitReached, "limit")]
    [InlineData((TradeValidationState)7, null)]
    public async Task RenderState_RaisesExactlyItsLook(TradeValidationState state, string? look)
    {
        var popup = await Opened<TradingConfirmPopup>(TradingConfirmPopup.TRADING_CONFIRM_CARD_SELECTED_POPUP);
        var raised = new List<string>();
        popup.OnCardNormal.AddListener(() => raised.Add("normal"));
        popup.OnCardGolden.AddListener(() => raised.Add("golden"));
        popup.OnNeedMoreThanOneCard.AddListener(() => raised.Add("more"));
        popup.OnCardZero.AddListener(() => raised.Add("zero"));
        popup.OnDailyTradeLimitReached.AddListener(() => raised.Add("limit"));

        popup.Render(state);

        // Comparing the whole list also catches a second look raised along with the right one.
        Assert.Equal(look is null ? [] : [look], raised);
    }

    [Theory]
    [InlineData("close")]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("queue")]
    public async Task ClosedAnyWay_KeepsNoSendAskOrCollectSubscriber(string how)
    {
        var popup = await Opened<TradingConfirmPopup>(TradingConfirmPopup.INBOX_CONFIRM_CARD_SELECTED_POPUP);
        var trades = new List<string>();
        popup.OnCardSend += () => trades.Add("send");
        popup.OnCardAsked += () => trades.Add("ask");
        popup.OnCardCollected += () => trades.Add("collect");
        popup.Render(TradeValidationState.CardNormal);
        // These taps happen while the handlers are attached and give one entry each: confirm
        // sends, cancel asks, collect collects.
        popup.confirmButton!.OnClick.Invoke();
        popup.cancelButton!.OnClick.Invoke();
        popup.collectButton!.OnClick.Invoke();

        // Member names differ by case here: Close() is the method, close is the button. The first
        // three ways finish inside the call and return a completed task, while the queue returns
        // its own task for the host to run.
        _rig.Host.Start(() =>
        {
            switch (how)
            {
                case "close": popup.Close(); break;
                case "close button": popup.close!.OnClick.Invoke(); break;
                case "back key": popup.OnNavigation(); break;
                default: return _rig.Host.Queue.CloseAllOpenPopups();
            }
            return Task.CompletedTask;
        }).Forget(_rig.Host.Host);
        _rig.Host.Frames(3);
        // Called after closing, these reach the events without going through the buttons. A
        // subscriber that survived would add a second send, ask or collect to the list.
        popup.CardSend();
        popup.CardAsk();
        popup.CardCollect();

        Assert.Equal(["send", "ask", "collect"], trades);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task Disable_ReleasesTheCardArt()
    {
        var popup = await Opened<TradingConfirmPopup>(TradingConfirmPopup.TRADING_CONFIRM_CARD_SELECTED_POPUP);
        _rig.Host.Run(() => popup.Render(Card("card_2_2", 2), false).Forget(_rig.Host.Host));
        _rig.Host.Frames(2);
        // Read before closing, so that the final pair (1, 0) shows the art was really held once
        // and then let go. A zero at the end alone would also pass if nothing had loaded.
        int loaded = _rig.Host.Registry.GetReferenceCount("card_2_2");

        _rig.Host.Run(popup.Close);
        _rig.Host.Frames(3);

        Assert.Equal((1, 0), (loaded, _rig.Host.Registry.GetReferenceCount("card_2_2")));
    }
}
