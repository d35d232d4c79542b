/*
 * Builds the prize templates on a popup host and checks what they show once rendered, opened and
 * closed. The tests share a rhythm: start an asynchronous find or render on the host, run frames
 * so it can finish, then read the object tree, the last drawn frame or the host's error list.
 * Popups are opened through the host's queue, while prize cards are switched on directly. The
 * constructor registers the templates before each test, which is what lets a popup be found by its
 * id; other tests call the builders themselves.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.prizes;

public sealed class PrizeTemplatesTests : IDisposable
{
    private readonly PopupHost _h = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with its own host and this one
    /// registration already done.
    /// </summary>
    public PrizeTemplatesTests() => PrizeTemplates.Register(_h.Registry, _h.Utils);

    public void Dispose() => _h.Dispose();

    [Fact]
    public void GiftPopup_LoadedByItsIdAndRenderedWithAStyle_ShowsOnlyThatStylesBoxAndThePrizeCards()
    {
        PopUp? found = null;
        // The find ends during the frames that follow, so the captured variable is filled only
        // then; a popup not found in that time fails the type check as null.
        _h.Start(async () => found = await _h.Queue.FindAsync(PrizeManager.DAILY_GIFT_POPUP_ID));
        _h.Frames(3);
        var popup = Assert.IsType<GiftPopup>(found);
        // GM goes in before CN, yet the check below wants 1500 drawn before 20, so the order on
        // screen can't simply be the order of entry here.
        var prizes = new Dictionary<string, object?>
        {
            ["GM"] = new Dictionary<string, object?> { ["text"] = 20L, ["dynamicImages"] = new CurrencyManager("GM").Images },
            ["CN"] = new Dictionary<string, object?> { ["text"] = 1500L, ["dynamicImages"] = new CurrencyManager("CN").Images },
        };

        // The render is finished while the popup is still closed, and the style it chose has to
        // last through the opening.
        _h.Start(() => popup.Render(prizes, GiftPopup.GiftEnum.ThirdGift));
        _h.Frames(3);
        _h.Run(() => _h.Queue.Open(popup));
        _h.Frames(3);

        // Only active children are kept, so comparing the whole list with one name proves both
        // that the chosen style is on and that its siblings are off.
        var box = popup.GameObject.FindInChildren("Gift box")!.Transform.Children.Where(style => style.GameObject.ActiveSelf).ToList();
        Assert.Equal(["Style ThirdGift"], box.Select(style => style.GameObject.Name));
        var texts = _h.Backend.LastFrame.TextStrings();
        Assert.True(texts.IndexOf("1500") < texts.IndexOf("20"), string.Join(", ", texts));

        // The gift is granted on its close: its claim button closes it.
        int deactivated = 0;
        popup.SubscribeDeactivatePopupEvent(() => deactivated++);
        _h.Run(() => popup.claim!.OnClick.Invoke());
        // The close runs over frames, so the popup's state and the event count are read only after
        // ten of them.
        _h.Frames(10);
        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(1, deactivated);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void PrizeCard_ReusedForAPackTicketThenACurrency_DrawsOnlyThePictureOfTheKindItShows()
    {
        var card = PrizeTemplates.BuildPrizeCard(_h.Host, _h.Root, _h.Utils);
        card.SetActive(true);
        // Builds a prize in the form the card reads: the amount under "text", and under
        // "dynamicImages" a list that pairs a slot id with the address of its picture.
        Dictionary<string, object?> Prize(string id, string address) =>
            new() { ["text"] = 1L, ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = id, ["image_address"] = address } } };
        (bool Currency, bool Pack) Drawn() => (Picture("Picture"), Picture("PackPicture"));
        // A picture counts as drawn only if it has an Image that is enabled and holds a sprite, so
        // a card may hide one either by disabling it or by clearing its sprite.
        bool Picture(string name) => card.GameObject.FindInChildren(name)!.GetComponent<Orvane.Engine.UI.Image>() is { Enabled: true, Sprite: not null };

        _h.Start(() => card.Render(Prize(PrizeTemplates.PackImageId, "card_pack_basic")));
        _h.Frames(3);
        // Kept before the next render, because the same card is reused and Drawn reads its state
        // at the moment of the call.
        var pack = Drawn();
        _h.Start(() => card.Render(Prize(CurrencyManager.CURRENCY_SPRITE_ID, "CN")));
        _h.Frames(3);

        // The pack ticket must give (false, true), only the pack picture, and the currency (true,
        // false), only the ordinary one. A picture left over from the first render would make the
        // second pair (true, true).
        Assert.Equal(((false, true), (true, false)), (pack, Drawn()));
        Assert.Empty(_h.Errors);

        // A character brings its own card picture: it stands where the currency's stood, and nothing else draws.
        var fox = new Orvane.Engine.Imaging.Sprite("character_fox_card", new Orvane.Engine.Imaging.Bitmap(4, 4));
        _h.Start(() => card.Render(new Dictionary<string, object?> { ["id"] = "character_fox", ["name"] = "Fox", ["sprite"] = fox }));
        _h.Frames(3);

        Assert.Equal((true, false), Drawn());
        // Compared by reference: the image must hold the very sprite passed in the prize, not
        // another one of the same name.
        Assert.Same(fox, card.GameObject.FindInChildren("Picture")!.GetComponent<Orvane.Engine.UI.Image>()!.Sprite);
    }

    // Rows scale a card down, so its amount is drawn large; a long amount shrinks rather than run over the next card.
    [Fact]
    public void PrizeCard_ShortAndLongAmounts_EachStaysOnTheCard_TheShortOneDrawnLarger()
    {
        var card = PrizeTemplates.BuildPrizeCard(_h.Host, _h.Root, _h.Utils);
        card.SetActive(true);
        // Both amounts are drawn by this one text element, so a difference in size can come only
        // from the value shown.
        var amount = card.card!.txt!.textEl!;
        (float Size, bool Overflows) Drawn(long value)
        {
            _h.Start(() => card.Render(new Dictionary<string, object?> { ["text"] = value, ["dynamicImages"] = new CurrencyManager("CN").Images }));
            _h.Frames(3);
            // Size and overflow are read together after the frames, so they describe the same
            // drawn value.
            return (amount.ResolvedFontSize, amount.Overflows);
        }

        var small = Drawn(20L);
        // Ten digits against the two of the first amount; the card must choose a smaller size for
        // it and still not overflow.
        var large = Drawn(1_234_567_890L);

        Assert.False(small.Overflows);
        Assert.False(large.Overflows);
        Assert.True(small.Size > large.Size, $"{small.Size} against {large.Size}");
        Assert.Empty(_h.Errors);
    }

    [Theory]
    [InlineData(RewardClaimPopup.REWARD_CLAIM_POPUP_ID)]
    [InlineData(PrizeManager.DAILY_GIFT_POPUP_ID)]
    public void ClaimPopup_CloseButton_ClosesIt(string id)
    {
        PopUp? found = null;
        _h.Start(async () => found = await _h.Queue.FindAsync(id));
        _h.Frames(3);
        // The gift popup derives from the claim popup, so a check for the exact type would reject
        // the second id.
        var popup = Assert.IsAssignableFrom<RewardClaimPopup>(found);
        // Opened with no render before it: the close button has to work even when no prizes were
        // ever set.
        _h.Run(() => _h.Queue.Open(popup));
        _h.Frames(3);
        int deactivated = 0;
        popup.SubscribeDeactivatePopupEvent(() => deactivated++);

        _h.Run(() => popup.close!.OnClick.Invoke());
        _h.Frames(10);

        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(1, deactivated);
        Assert.Empty(_h.Errors);
    }

    [Fact]
    public void Register_Twice_KeepsTheFirstRegistrations()
    {
        // The constructor made the first call, so this is the second; it must neither throw nor
        // lose the addresses checked below.
        PrizeTemplates.Register(_h.Registry, _h.Utils);

        Assert.True(_h.Registry.Catalogue.IsAddress("CN_many"));
        Assert.True(_h.Registry.Catalogue.IsAddress(RewardClaimPopup.REWARD_CLAIM_POPUP_ID));
        // The content's gifts name this picture; unknown, their prize cards were blank.
        Assert.True(_h.Registry.Catalogue.IsAddress(PrizeTemplates.GiftPicture));
    }

    [Fact]
    public void GiftPopup_RenderedWithTheGiftsPictures_ShowsThemInTheDynamicStyle()
    {
        // The sprite has to be known under this address before the render asks for it.
        _h.Registry.RegisterSprite("gift_title");
        var popup = PrizeTemplates.BuildGiftPopup(_h.Host, _h.Queue.GameObject, _h.Utils);
        List<Dictionary<string, object?>> pictures = [new() { ["id"] = GiftBundle.TITLE_IMAGE_ID, ["image_address"] = "gift_title" }];

        // The prizes are empty on purpose. Passing pictures instead of a gift style picks the
        // overload that shows the dynamic style.
        var render = _h.Start(() => popup.Render([], pictures));
        _h.Frames(3);
        _h.Run(() => _h.Queue.Open(popup));
        _h.Frames(2);

        // Checked first, so that a failed or unfinished render is reported as such and not as a
        // missing picture.
        Assert.True(render.IsCompletedSuccessfully);
        var style = popup.GameObject.FindInChildren("Gift box")!.FindInChildren("Style DynamicGift")!;
        Assert.True(style.ActiveSelf);
        Assert.Equal("gift_title", style.FindInChildren("Picture")!.GetComponent<Orvane.Engine.UI.Image>()!.Sprite?.Name);
    }

    // The link-collect popup is rendered with the link's pictures: a template without their slot failed every render.
    [Theory]
    [InlineData("deeplink_image", "gift_title")]
    [InlineData("another_slot", null)]
    [InlineData(null, null)]
    public void ClaimPopupWithAPictureSlot_RenderedWithPictures_DrawsTheOneForItsSlot_NoneLeavesTheSlotUndrawn(string? pictureId, string? drawn)
    {
        _h.Registry.RegisterSprite("gift_title");
        var popup = PrizeTemplates.BuildRewardClaimPopup(_h.Host, _h.Queue.GameObject, _h.Utils, RewardLinkManager.DEEP_LINK_COLLECT_POPUP_ID,
            RewardLinkManager.COLLECT_PICTURE_ID);
        // The slot is built for the collect picture's id. An entry with that id is drawn, while an
        // entry for another slot or an empty list must leave the slot undrawn, and the render must
        // still succeed in all three cases.
        List<Dictionary<string, object?>> pictures = pictureId is null ? [] : [new() { ["id"] = pictureId, ["image_address"] = "gift_title" }];

        var render = _h.Start(() => popup.Render(pictures));
        _h.Frames(3);
        _h.Run(() => _h.Queue.Open(popup));
        _h.Frames(2);

        Assert.True(render.IsCompletedSuccessfully, render.Exception?.ToString());
        var image = popup.GameObject.FindInChildren("Own picture")!.GetComponent<Orvane.Engine.UI.Image>()!;
        // A disabled image and an image without a sprite both give null here, so either way of
        // drawing nothing meets the expected null.
        Assert.Equal(drawn, image is { Enabled: true, Sprite: { } sprite } ? sprite.Name : null);
        Assert.Empty(_h.Errors);
    }
}
