using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

public static partial class GameScene
{
    // The badges over the sticker rows stay clear of the head-up display.
    private const float StickerRowTop = HudBottom - HudGap - StickerSide;
    private const float StickerSide = 150f;

    private static void BuildStickers(GameObject canvas, Router router)
    {
        float rowBottom = StickerRowTop - StickerRowHeight;
        router.leftShopPacks = StickerRow(canvas, "LeftShopPacks", new Rect(0f, rowBottom, StickerRowWidth, StickerRowHeight));
        router.rightShopPacks = StickerRow(canvas, "RightShopPacks", new Rect(ReferenceWidth - StickerRowWidth, rowBottom, StickerRowWidth, StickerRowHeight));
        router.gameAds = StickerRow(canvas, "GameAds", new Rect(StickerRowWidth, rowBottom, StickerRowWidth, StickerRowHeight));
        router.pinataStickersContainer = StickerRow(canvas, "PinataStickers", new Rect(ReferenceWidth - 2 * StickerRowWidth, rowBottom, StickerRowWidth, StickerRowHeight));
        router.gameBoosterContainer = StickerRow(canvas, "GameBoosters", new Rect(StickerRowWidth, TabBarHeight, ReferenceWidth - 2 * StickerRowWidth, StickerSide));
        router.dailyMissionBadge = HiddenSticker(canvas, "DailyMissionBadge");
        router.islandRushBadge = HiddenSticker(canvas, "IslandRushBadge");
        router.rocketBadge = HiddenSticker(canvas, "RocketBadge");
        router.facebookBadge = HiddenSticker(canvas, "FacebookBadge");
        // The badge has no pictures of its own to load; its face also makes it take taps.
        router.facebookBadge.GameObject.AddComponent<Image>().Sprite = Icons.Get(FacebookView.BADGE_ID);
        router.inviteBadge = HiddenSticker(canvas, "InviteBadge");
    }

    private static StickerContainer StickerRow(GameObject canvas, string name, Rect area) =>
        Area(canvas, name, area).AddComponent<StickerContainer>();

    // The badges stay hidden until their feature renders them.
    private static Sticker HiddenSticker(GameObject canvas, string name)
    {
        var view = Area(canvas, name, new Rect(0f, StickerRowTop, StickerSide, StickerSide));
        view.SetActive(false);
        var sticker = view.AddComponent<Sticker>();
        sticker.clickButton = view.AddComponent<Button>();
        return sticker;
    }
}
