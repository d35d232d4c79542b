/*
 * Builds a screen of prize views in two phases. Build first creates the canvas, the sprite
 * registry and the three views, wiring them without prize data. The GalleryStart action then shows
 * the claim popup and starts the popup render, the bar steps and the coin flight together, none
 * waiting for another. Prize names tie the pieces together: the keys of SamplePrizes match the
 * slot ids, and its picture addresses must be among those registered.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Desktop;

/// <summary>
/// The prize views on one screen, with sample data: a reward-claim popup whose prize row is ordered coins, gems,
/// pack; a prize bar with three milestone markers stepping past one; and a grant flying coins to their counter.
/// </summary>
internal static partial class PrizesGallery
{
    public const string Name = "prizes";

    public const string Title = "Prizes gallery";

    public const string ClaimHeader = "Island complete!";

    public const string ClaimBody = "Your rewards are ready.";

    public const long SampleCoins = 1500;

    public const long SampleGems = 20;

    public const long SamplePacks = 2;

    /// <summary>The slots in scene order; the render puts them in prize-type order.</summary>
    public static readonly string[] SlotOrder = ["PackTicket", "GM", "CN"];

    /// <summary>The prize sprites, one address each.</summary>
    public static readonly string[] PrizeAddresses = ["CN", "GM", "pack_gold"];

    private const float TitleSize = 80f;
    private const float BodySize = 44f;
    private const float PrizeSide = 200f;
    private const float PictureSide = 150f;
    /// <summary>
    /// Three 200-wide prizes with two gaps of 40 take 680 of the row's 740, so centring leaves 30
    /// at each end.
    /// </summary>
    private const float PrizeGap = 40f;
    private const float AmountHeight = 50f;

    private static readonly Rect TitleArea = new(40f, 1800f, 1000f, 100f);
    private static readonly Rect ClaimPanel = new(90f, 1080f, 900f, 680f);
    /// <summary>
    /// Measured inside the claim panel, with y growing upwards: the body starts at 460, 30 above
    /// the top of the prize row (230 + 200 = 430).
    /// </summary>
    private static readonly Rect BodyArea = new(40f, 460f, 820f, 70f);
    private static readonly Rect PrizeRowArea = new(80f, 230f, 740f, PrizeSide);
    private static readonly Color Backdrop = new(226, 232, 220);
    private static readonly Color PrizeShade = new(240, 226, 190);

    /// <summary>Builds the gallery into a scene.</summary>
    public static void Build(Scene scene)
    {
        var host = scene.Host;
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;
        PopupFrameBuilder.Label(canvas, "Title", TitleArea, TitleSize).Value = Title;

        var registry = new AssetRegistry(host);
        // A picture address used in the sample prizes has to be listed here too; the views look
        // sprites up in this registry through utils.
        foreach (string address in PrizeAddresses)
            registry.RegisterSprite(address);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);

        var claim = BuildClaim(host, canvas, utils);
        var bar = BuildBar(canvas);
        var flyIn = BuildFlyIn(canvas);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            // The popup is made active before its render starts.
            claim.GameObject.SetActive(true);
            claim.Render(SamplePrizes(), null, false, null, ClaimHeader, ClaimBody).Forget(host);
            StepBar(bar).Forget(host);
            flyIn.GrantPrize(new Dictionary<string, long> { ["CN"] = FlyingCoins }, null, null, 0f, []).Forget(host);
        };
    }

    /// <summary>The claim popup's prizes as prize granting builds them: totals with pictures, packs counted.</summary>
    public static Dictionary<string, object?> SamplePrizes() => new()
    {
        ["CN"] = Prize(SampleCoins, "CN"),
        ["GM"] = Prize(SampleGems, "GM"),
        ["PackTicket"] = new List<object?> { Prize(SamplePacks, "pack_gold") },
    };

    /// <summary>
    /// The picture entry carries the same id that PrizeView gives its DynamicImage, so the two must
    /// change together. Coins and gems use this dictionary directly, while packs wrap it in a list.
    /// </summary>
    private static Dictionary<string, object?> Prize(long amount, string address) => new()
    {
        ["text"] = amount,
        ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = address } },
    };

    /// <summary>
    /// Fits the general popup frame to a reward claim: its header, body and button become the
    /// popup's own, and a row of prize slots is added to its panel.
    /// </summary>
    private static RewardClaimPopup BuildClaim(GameHost host, GameObject canvas, Utils utils)
    {
        var frame = PopupFrameBuilder.Build<RewardClaimPopup>(host, canvas, RewardClaimPopup.REWARD_CLAIM_POPUP_ID, ClaimPanel, backdrop: false);
        var popup = frame.Popup;
        popup.headerTMP = frame.Header;
        popup.bodyTMP = frame.Body;
        frame.Body.RectTransform.AnchoredPosition = BodyArea.Position;
        frame.Body.RectTransform.SizeDelta = BodyArea.Size;
        popup.claim = frame.Action;
        frame.ActionLabel.Value = "Claim";
        // The frame's button already serves as the claim button, so the popup is left with no
        // separate action button or label.
        popup.actionButton = null;
        popup.buttonLabel = null;
        var row = PopupFrameBuilder.Place(frame.Panel, "Prizes", PrizeRowArea);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = PrizeGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var panel = row.AddComponent<PrizePanel>();
        panel.utils = utils;
        panel.prizesOrder = [PrizeTypes.CN, PrizeTypes.GM, PrizeTypes.PackTicket];
        // Creating the views also adds them to the row, in SlotOrder: packs, gems, coins. Each
        // holder's id must equal a key of the prize data and name a type in prizesOrder.
        panel.items = [.. SlotOrder.Select(id => new PrizePanelItemHolder { id = id, prizeItem = PrizeView(row, id, utils) })];
        popup.prizepanel = panel;
        return frame.Finish();
    }

    /// <summary>A prize card: the prize's picture over its amount.</summary>
    private static PrizeCard PrizeView(GameObject row, string id, Utils utils)
    {
        // Only the size matters here, since the row's layout group sets the position.
        var root = PopupFrameBuilder.Place(row, id, new Rect(0f, 0f, PrizeSide, PrizeSide));
        var view = root.AddComponent<PrizeCard>();
        var cardObject = new GameObject("Card", root);
        cardObject.RectTransform.StretchToParent();
        cardObject.AddComponent<Image>().Color = PrizeShade;
        var card = cardObject.AddComponent<Card>();
        // The picture is centred at x = (200 - 150) / 2 = 25 and starts at 50, just above the
        // amount, so 50 + 150 fills the card's height exactly.
        var picture = PopupFrameBuilder.Place(cardObject, "Picture", new Rect((PrizeSide - PictureSide) / 2f, AmountHeight, PictureSide, PictureSide));
        picture.AddComponent<Image>();
        picture.AddComponent<UIImageChanger>();
        var image = picture.AddComponent<DynamicImage>();
        image.Id = Tessary.CurrencyManager.CURRENCY_SPRITE_ID;
        image.Utilities = utils;
        var holder = cardObject.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = [image];
        card.dynamicImageHolder = holder;
        var amount = PopupFrameBuilder.Label(cardObject, "Amount", new Rect(0f, 0f, PrizeSide, AmountHeight), BodySize);
        card.txt = amount.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = amount;
        view.card = card;
        // Only the inner card starts hidden; the root stays active, so the slot shows nothing
        // until its card is activated.
        cardObject.SetActive(false);
        return view;
    }
}
