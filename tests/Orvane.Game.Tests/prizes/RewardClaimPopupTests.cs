/*
 * Checks the behaviour of the claim and gift popups on parts wired by hand instead of on the real
 * templates. The Popup helper gives a popup its texts, buttons, picture slots and a prize panel
 * with one CN card, and Coins and Pictures supply data whose ids fit those slots. The tests
 * render, show or hide the popup, run frames for the asynchronous loads, and then look at texts,
 * raised events or the registry's reference counts.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes;

public sealed class RewardClaimPopupTests : IDisposable
{
    private readonly PopupHost _h = new();

    public RewardClaimPopupTests()
    {
        // The prize data names these two addresses, so they are registered before any test renders
        // it.
        _h.Registry.RegisterSprite("CN");
        _h.Registry.RegisterSprite("gift_bg");
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The slot ids set here, "bg" and "currency_sprite", and the item id "CN" must stay equal to
    /// the ids in Pictures and Coins; otherwise a render would have no place for its data.
    /// </summary>
    private T Popup<T>(bool allowBack = false) where T : RewardClaimPopup, new() => _h.Popup<T>("claim", popup =>
    {
        var root = popup.GameObject;
        popup.headerTMP = _h.Text(root);
        popup.bodyTMP = _h.Text(root);
        popup.close = _h.Button(root);
        popup.extraImage = new GameObject("Extra", root);
        // Starts hidden, so that finding it active later shows that a render turned it on.
        popup.extraImage.SetActive(false);
        popup.allowNativeBackAction = allowBack;
        popup.dynamicImageHolder = _h.Images(new GameObject("Pictures", root), "bg");
        popup.prizepanel = new GameObject("Prizes", root).AddComponent<PrizePanel>();
        popup.prizepanel.utils = _h.Utils;
        var view = new GameObject("Coins", popup.prizepanel.GameObject).AddComponent<PrizeCard>();
        view.card = new GameObject("Card", view.GameObject).AddComponent<Card>();
        view.card.dynamicImageHolder = _h.Images(view.card.GameObject, "currency_sprite");
        popup.prizepanel.items = [new PrizePanelItemHolder { id = "CN", prizeItem = view }];
    });

    private static Dictionary<string, object?> Coins() => new()
    {
        ["CN"] = new Dictionary<string, object?>
        {
            ["text"] = 500L,
            ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = "currency_sprite", ["image_address"] = "CN" } },
        },
    };

    private static List<Dictionary<string, object?>> Pictures() => [new() { ["id"] = "bg", ["image_address"] = "gift_bg" }];

    [Fact]
    public void Render_HeaderOnlyThenWithoutTheExtraFlag_BodyEmptyAndTheExtraPictureStaysOn()
    {
        var popup = Popup<RewardClaimPopup>();
        // Old text makes the clearing visible: a null body must empty the text, not leave it
        // alone.
        popup.bodyTMP!.Value = "old";
        int extras = 0;
        popup.OnExtraImage += () => extras++;

        _h.Start(() => popup.Render(Coins(), null, true, null, "You won", null));
        // The second render passes false for the extra picture. That must not hide it again, and
        // the event must not be raised again, so the count stays at 1.
        _h.Start(() => popup.Render(Coins(), null, false, null, "Again", null));
        _h.Frames(2);

        Assert.Equal(("Again", ""), (popup.headerTMP!.Value, popup.bodyTMP.Value));
        Assert.True(popup.extraImage!.ActiveSelf);
        Assert.Equal(1, extras);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void BackKey_ActsAsTheCloseButtonOnlyWhenAllowed(bool allowed, int closes)
    {
        var popup = Popup<RewardClaimPopup>(allowed);
        int closed = 0;
        popup.OnClose.AddListener(_ => closed++);

        // Called directly in place of a key press; the close event is counted, so with back not
        // allowed the call must do nothing at all.
        popup.OnNavigation();

        Assert.Equal(closes, closed);
    }

    [Fact]
    public void Claim_ButtonClicked_RaisesTheClaimEvent()
    {
        var popup = Popup<RewardClaimPopup>();
        // The button is set before the popup is activated, so whatever the popup hooks up on being
        // enabled finds it in place.
        popup.claim = _h.Button(popup.GameObject);
        int claims = 0;
        popup.OnClaimClick += () => claims++;
        _h.Run(() => popup.GameObject.SetActive(true));

        popup.claim.OnClick.Invoke();

        Assert.Equal(1, claims);
    }

    [Theory]
    [InlineData(false, "third")]
    [InlineData(true, "dynamic")]
    public void Gift_RenderedThenShown_PlaysTheStyleOfTheRender(bool withPictures, string style)
    {
        var popup = Popup<GiftPopup>();
        var played = new List<string>();
        popup.OnThirdGift.AddListener(() => played.Add("third"));
        popup.OnDynamicGift.AddListener(() => played.Add("dynamic"));
        // The first style is listened to as well, so a popup that fell back to it, or played it as
        // an extra, would show up in the list.
        popup.OnFirstGift.AddListener(() => played.Add("first"));

        _h.Start(() => withPictures ? popup.Render(Coins(), Pictures()) : popup.Render(Coins(), GiftPopup.GiftEnum.ThirdGift));
        _h.Frames(3);
        // The popup is rendered while hidden and shown afterwards, so the style has to be
        // remembered from the render. The list must then hold exactly that one entry.
        _h.Run(() => popup.GameObject.SetActive(true));

        Assert.Equal([style], played);
    }

    [Fact]
    public void Disable_AfterARenderWithPictures_ReleasesThePanelsAndThePopupsImages()
    {
        var popup = Popup<GiftPopup>();
        _h.Run(() => popup.GameObject.SetActive(true));
        _h.Start(() => popup.Render(Coins(), Pictures()));
        _h.Frames(3);
        // Both pictures must be held at this point, or the zeros checked at the end would prove
        // nothing.
        Assert.True(_h.Registry.GetReferenceCount("CN") > 0 && _h.Registry.GetReferenceCount("gift_bg") > 0);

        // Hiding the popup has to release both the image of the card inside the panel and the
        // popup's own background.
        _h.Run(() => popup.GameObject.SetActive(false));
        _h.Frames(2);

        Assert.Equal((0, 0), (_h.Registry.GetReferenceCount("CN"), _h.Registry.GetReferenceCount("gift_bg")));
    }
}
