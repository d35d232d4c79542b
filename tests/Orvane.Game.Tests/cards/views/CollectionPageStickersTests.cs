/*
 * Checks how the page divides stickers between its banner row and its regular row, and which row's
 * taps reach the page's listeners. A test builds sticker dictionaries with Sticker and passes them
 * to Render, which runs the page on the rig's host and pumps frames. The assertions then read the
 * two containers through the page, so they must come after Render.
 */
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.views;

public sealed class CollectionPageStickersTests : IDisposable
{
    private readonly AlbumPageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Dictionary<string, object?> Sticker(string id, object? banner) => new()
    {
        ["id"] = id,
        ["is_banner"] = banner,
        ["dynamicImages"] = new List<object?>(),
    };

    private void Render(params Dictionary<string, object?>[] stickers)
    {
        _rig.Host.Run(() => _rig.Page.RenderStickers(stickers, []));
        _rig.Frames(3);
    }

    [Fact]
    public void RenderStickers_Banners_GoToTheBannerRowWithTheFirstInFront()
    {
        // The first render leaves banner_b already in place, so the second one has to put the
        // newcomer banner_a ahead of an existing item, at sibling index 0.
        Render(Sticker("banner_b", true));

        Render(Sticker("banner_a", true), Sticker("banner_b", true), Sticker("offer_1", false), Sticker("offer_2", "true"));

        var banners = _rig.Page.bannerStickerContainer!;
        Assert.Equal(["banner_a", "banner_b"], banners.stickerUI.Keys.Order());
        Assert.Equal(0, banners.FindStickerItem("banner_a")!.Transform.GetSiblingIndex());
        // Only the boolean true makes a banner.
        Assert.Equal(["offer_1", "offer_2"], _rig.Page.stickerContainer!.stickerUI.Keys.Order());
        // The page's own lookup does not reach into the banner row.
        Assert.Null(_rig.Page.FindStickerItem("banner_a"));
        Assert.Empty(_rig.Host.Errors);
    }

    [Fact]
    public void RenderStickers_NoBanner_RaisesNoBadgeToRenderAndStillRendersTheRegularRow()
    {
        int noBadge = 0;
        // Subscribed ahead of the render, because the event is raised during it.
        _rig.Page.NoBadgeToRender.AddListener(() => noBadge++);

        Render(Sticker("offer_1", false), Sticker("offer_2", null));

        Assert.Equal(1, noBadge);
        Assert.Equal(2, _rig.Page.stickerContainer!.stickerUI.Count);
        Assert.Empty(_rig.Page.bannerStickerContainer!.stickerUI);
    }

    [Fact]
    public void StickerTaps_OnlyTheRegularRowIsForwarded()
    {
        var clicked = new List<string>();
        _rig.Page.OnStickerClicked += (id, _, _) => clicked.Add(id);
        Render(Sticker("banner_a", true), Sticker("offer_1", false));

        // The banner is tapped first, so a forwarded banner tap would show up as an extra entry
        // before offer_1.
        _rig.Host.Run(() => _rig.Page.bannerStickerContainer!.FindStickerItem("banner_a")!.clickButton!.OnClick.Invoke());
        _rig.Host.Run(() => _rig.Page.FindStickerItem("offer_1")!.clickButton!.OnClick.Invoke());
        _rig.Frames(2);

        Assert.Equal(["offer_1"], clicked);
    }
}
