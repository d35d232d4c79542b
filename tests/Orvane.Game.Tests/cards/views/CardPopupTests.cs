/*
 * Drives the card popup through opening, flight, closing and rendering again, and checks the taps
 * a card preview raises. Opened finds the popup, renders a card into it and opens it through the
 * queue; the tests then run frames by hand and read the popup's state. Time passes only through
 * those frames, so their number decides what has happened at each assert.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Vireo;
using static Orvane.Game.Tests.cards.views.AlbumViewRig;

namespace Orvane.Game.Tests.cards.views;

public sealed class CardPopupTests : IDisposable
{
    private readonly AlbumViewRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private async Task<CardPopup> Opened(IReadOnlyDictionary<string, object?> card)
    {
        var popup = await _rig.Find<CardPopup>(CardPopup.CARD_TOOLTIP_POPUP);
        _rig.Host.Run(() => popup.Render(card));
        // The opening is started and not awaited, since the frames on the next line are what carry
        // it forward.
        _rig.Host.Start(() => _rig.Host.Queue.Open(popup)).Forget(_rig.Host.Host);
        _rig.Host.Frames(3);
        return popup;
    }

    /// <summary>
    /// Flyers are pooled, so inactive children are idle ones and only active children are in
    /// flight.
    /// </summary>
    private static List<GameObject> Flyers(CardPopup popup) =>
        [.. popup.uiMover!.poolManage!.Transform.Children.Select(child => child.GameObject).Where(child => child.ActiveSelf)];

    [Fact]
    public async Task MoveAvatar_FromAPreview_FliesFromItThenClosesThreeSecondsAfterTheFlight()
    {
        var popup = await Opened(Card("card_1_2", 0, 3));
        var from = new GameObject("Preview", _rig.Host.Root);
        from.Transform.Position = new Vector3(40f, 60f, 0f);

        var moved = _rig.Host.Start(() => popup.MoveAvatar(from.Transform));
        // Read before any frame runs, while a flyer is still at its starting point.
        var start = Flyers(popup).Select(flyer => flyer.Transform.Position).ToList();
        _rig.Host.Frames(2);
        // State is captured between the frame runs because the asserts come after the popup has
        // closed. It must still be open after 32 frames and be closed after 36, which brackets the
        // delay.
        bool flown = moved.IsCompleted;
        _rig.Host.Frames(30);
        bool openBeforeTheDelay = popup.GameObject.ActiveSelf;
        _rig.Host.Frames(4);

        Assert.Equal([from.Transform.Position], start);
        Assert.False(flown);
        Assert.True(openBeforeTheDelay);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(moved.IsCompletedSuccessfully);
        Assert.Empty(_rig.Host.Errors);
    }

    [Fact]
    public async Task Open_WithoutAFlight_ShowsTheCardAndStaysOpen()
    {
        var popup = await Opened(Card("card_1_2", 0, 3));
        // Fifty frames exceed the 36 after which the flight case has closed, so staying open shows
        // that the flight is what triggers the close.
        _rig.Host.Frames(50);

        Assert.Empty(Flyers(popup));
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal((true, true, false), (popup.cardItem!.GameObject.ActiveSelf, popup.cardItem.newBadge!.ActiveSelf, popup.cardItem.image!.ActiveSelf));
    }

    [Fact]
    public async Task Render_AfterAClose_ShowsTheCardFaceAgain_BadgeOnlyForACardNotOwned()
    {
        var popup = await Opened(Card("card_1_2", 0, 3));
        _rig.Host.Run(popup.Close);
        _rig.Host.Frames(3);
        // Must be read before the next Render, which shows the face again.
        bool hiddenWhenClosed = !popup.cardItem!.GameObject.ActiveSelf;

        _rig.Host.Run(() => popup.Render(Card("card_1_3", 2, 3)));

        Assert.True(hiddenWhenClosed);
        Assert.Equal((true, false, true), (popup.cardItem.GameObject.ActiveSelf, popup.cardItem.newBadge!.ActiveSelf, popup.cardItem.image!.ActiveSelf));
    }

    [Fact]
    public void PreviewTap_RaisesTheCardAndItsTransform_OnlyOnceItHasData()
    {
        var taps = new List<(string, Transform?)>();
        Action<IReadOnlyDictionary<string, object?>, Transform?> tapped = (card, from) => taps.Add(((string)card["id"]!, from));
        // The event is static and outlives this test, so the handler is removed in the finally
        // block even when an assert fails; otherwise it would go on collecting taps from other
        // tests. Keeping the delegate in a variable lets the same one be removed.
        CardPreview.OnClick += tapped;
        try
        {
            PrizeCard prize = null!;
            _rig.Host.Run(() => prize = PrizeTemplates.BuildCardPrize(_rig.Host.Host, _rig.Host.Root, _rig.Host.Utils));
            var preview = (CardPreview)prize.tooltip!;
            var button = preview.tooltipButton!;

            _rig.Host.Run(() => prize.SetActive(true));
            // The button is pressed three times: active without data, with data, and after the
            // prize is hidden. Invoking the event directly gets past any hit test, so the preview
            // itself has to ignore the first and last press.
            button.OnClick.Invoke();
            _rig.Host.Run(() => prize.Render(Card("card_4_4", 1)).Forget(_rig.Host.Host));
            button.OnClick.Invoke();
            _rig.Host.Run(() => prize.GameObject.SetActive(false));
            button.OnClick.Invoke();

            Assert.Equal([("card_4_4", preview.Transform)], taps);
        }
        finally
        {
            CardPreview.OnClick -= tapped;
        }
    }
}
