using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The prize views' assets: a picture per currency code (single and many), the prize card cloned into prize rows,
/// and the reward-claim and gift popups, each registered under its address.
/// </summary>
public static class PrizeTemplates
{
    /// <summary>Address of the prize card that prize rows clone.</summary>
    public const string PRIZE_CARD_ADDRESS = "prizeCard";

    /// <summary>Address of the prize card of an album card: a tap on it opens the card's tooltip.</summary>
    public const string CARD_PRIZE_ADDRESS = "cardPrize";

    /// <summary>Address of the prize card of a promotion-game ticket: a tap on it opens the game's prize list.</summary>
    public const string TICKET_PRIZE_ADDRESS = "promotionGameTicketPrize";

    /// <summary>The picture id a promotion-game ticket names for itself.</summary>
    public const string TicketImageId = "ticket_image";

    /// <summary>Side of a prize card in the reference space.</summary>
    public const float PrizeSide = 180f;

    // The amount takes a third of the card: rows scale the card down, and a smaller amount could not be read there.
    private const float PictureSide = 114f;
    private const float AmountHeight = 62f;
    private const float AmountSize = 56f;
    private const int AmountMinSize = 30;
    private const float PrizeGap = 24f;
    private const float GiftSide = 220f;
    private const float InfoSide = 54f;
    private const float InfoSize = 40f;
    private const string InfoGlyph = "i";
    private static readonly Color InfoColor = new(56, 104, 196);

    private static readonly Rect ClaimPanel = new(90f, 560f, 900f, 760f);
    private static readonly Rect BodyArea = new(40f, 500f, 820f, 70f);
    private static readonly Rect RowArea = new(40f, 240f, 820f, PrizeSide);
    // Over the prizes, where a popup rendered without body text leaves the panel empty.
    private static readonly Rect PictureArea = new(380f, 425f, 140f, 140f);
    private static readonly Rect GiftPanel = new(90f, 460f, 900f, 1000f);
    private static readonly Rect GiftBoxArea = new(340f, 640f, GiftSide, GiftSide);
    private static readonly Color PrizeShade = new(240, 226, 190);
    private const int GiftStyles = 5;

    /// <summary>Registers every prize asset the registry does not hold yet; pictures load through the given view utilities.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (string code in CurrencyCodes.All)
        {
            RegisterPicture(registry, code);
            RegisterPicture(registry, code + CurrencyManager.MANY_SUFFIX);
        }
        foreach (string pack in PackPictures.Concat(TicketPictures))
            RegisterPicture(registry, pack);
        RegisterPicture(registry, GiftPicture);
        RegisterPrefab(registry, PRIZE_CARD_ADDRESS, (host, parent) => BuildPrizeCard(host, parent, utils).GameObject);
        RegisterPrefab(registry, CARD_PRIZE_ADDRESS, (host, parent) => BuildCardPrize(host, parent, utils).GameObject);
        RegisterPrefab(registry, TICKET_PRIZE_ADDRESS, (host, parent) => BuildTicketPrize(host, parent, utils).GameObject);
        RegisterPrefab(registry, RewardClaimPopup.REWARD_CLAIM_POPUP_ID, (host, parent) => Closable(BuildRewardClaimPopup(host, parent, utils)).GameObject);
        RegisterPrefab(registry, RewardClaimPopup.PRIZE_POPUP_ID, (host, parent) => Closable(BuildRewardClaimPopup(host, parent, utils, RewardClaimPopup.PRIZE_POPUP_ID)).GameObject);
        RegisterPrefab(registry, PrizeManager.DAILY_GIFT_POPUP_ID, (host, parent) => BuildGiftPopup(host, parent, utils).GameObject);
    }

    /// <summary>The pictures the card packs and their tickets name; a prize card draws them.</summary>
    public static readonly IReadOnlyList<string> PackPictures = ["card_pack_basic", "card_pack_small", "card_pack_big"];

    /// <summary>The pictures the content's mini-game and promotion-game tickets name; a prize card draws them in the pack picture's place.</summary>
    public static readonly IReadOnlyList<string> TicketPictures = ["ticket_guessing_tower", "ticket_flip_coin", "ticket_wheel_of_fortune"];

    /// <summary>The picture the content's gifts name; a prize card of a gift draws it.</summary>
    public const string GiftPicture = "gift_box";

    /// <summary>The picture id of a card pack or pack ticket prize.</summary>
    public const string PackImageId = "pack_image";

    /// <summary>A prize card: the prize's picture over its amount, hidden until a row shows it.</summary>
    public static PrizeCard BuildPrizeCard(GameHost host, GameObject? parent, Utils? utils)
    {
        var root = parent is null ? new GameObject(host, PRIZE_CARD_ADDRESS, ui: true) : new GameObject(PRIZE_CARD_ADDRESS, parent);
        root.RectTransform.SizeDelta = new System.Numerics.Vector2(PrizeSide, PrizeSide);
        var view = root.AddComponent<PrizeCard>();
        var cardObject = new GameObject("Card", root);
        cardObject.RectTransform.StretchToParent();
        cardObject.AddComponent<Image>().Color = PrizeShade;
        var card = cardObject.AddComponent<Card>();
        var pictureArea = new Rect((PrizeSide - PictureSide) / 2f, AmountHeight, PictureSide, PictureSide);
        var picture = PopupFrameBuilder.Place(cardObject, "Picture", pictureArea);
        // Packs and tickets carry a pack picture rather than a currency one.
        var packPicture = PopupFrameBuilder.Place(cardObject, "PackPicture", pictureArea);
        card.dynamicImageHolder = DynamicImageHolder.AddTo(cardObject, utils, (picture, CurrencyManager.CURRENCY_SPRITE_ID), (packPicture, PackImageId));
        // A prize that brings its own picture (a character's card) shows it where a currency's would stand.
        card.image = picture.GetComponent<Image>();
        var amount = PopupFrameBuilder.Label(cardObject, "Amount", new Rect(4f, 0f, PrizeSide - 8f, AmountHeight), AmountSize);
        // Long amounts shrink to stay on the card rather than run over its neighbours.
        amount.WordWrap = false;
        amount.BestFit = true;
        amount.MinFontSize = AmountMinSize;
        amount.MaxFontSize = (int)AmountSize;
        card.txt = amount.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = amount;
        view.card = card;
        cardObject.SetActive(false);
        return view;
    }

    /// <summary>The prize card of an album card, with the card's preview as its tooltip.</summary>
    public static PrizeCard BuildCardPrize(GameHost host, GameObject? parent, Utils? utils)
    {
        var view = BuildPrizeCard(host, parent, utils);
        var cardObject = view.card!.GameObject;
        // A card prize carries the card's art rather than a currency picture.
        var art = PopupFrameBuilder.Place(cardObject, "Card art", new Rect((PrizeSide - PictureSide) / 2f, AmountHeight, PictureSide, PictureSide));
        art.AddComponent<Image>();
        art.AddComponent<UIImageChanger>();
        var picture = art.AddComponent<DynamicImage>();
        picture.Id = Pellion.Card.CARD_IMAGE_ID;
        picture.Utilities = utils;
        var holder = (DynamicImageHolder)view.card.dynamicImageHolder!;
        holder.dynamicImages = [.. holder.dynamicImages, picture];
        var preview = cardObject.AddComponent<CardPreview>();
        preview.tooltipButton = cardObject.AddComponent<Button>();
        view.tooltip = preview;
        view.isTooltip = true;
        return view;
    }

    /// <summary>
    /// The prize card of a promotion-game ticket: the ticket's picture, and the game's tooltip, whose tap asks for the
    /// game's prize list flying in from the card.
    /// </summary>
    public static PrizeCard BuildTicketPrize(GameHost host, GameObject? parent, Utils? utils)
    {
        var view = BuildPrizeCard(host, parent, utils);
        var cardObject = view.card!.GameObject;
        var picture = PopupFrameBuilder.Place(cardObject, "TicketPicture", new Rect((PrizeSide - PictureSide) / 2f, AmountHeight, PictureSide, PictureSide));
        picture.AddComponent<Image>();
        picture.AddComponent<UIImageChanger>();
        var image = picture.AddComponent<DynamicImage>();
        image.Id = TicketImageId;
        image.Utilities = utils;
        var holder = (DynamicImageHolder)view.card.dynamicImageHolder!;
        holder.dynamicImages = [.. holder.dynamicImages, image];
        // The tooltip's button is the info badge in the corner, so a tap elsewhere on the ticket still reaches the
        // view it sits in (a store item buys on a tap).
        var info = PopupFrameBuilder.Place(cardObject, "TicketInfo", new Rect(PrizeSide - InfoSide - 4f, PrizeSide - InfoSide - 4f, InfoSide, InfoSide));
        info.AddComponent<Image>().Color = InfoColor;
        var mark = PopupFrameBuilder.Label(info, "Mark", new Rect(0f, 0f, InfoSide, InfoSide), InfoSize);
        mark.Value = InfoGlyph;
        mark.Color = PopupFrameBuilder.LabelColor;
        mark.RaycastTarget = false;
        var tooltip = cardObject.AddComponent<PromotionGameTooltip>();
        tooltip.tooltipButton = info.AddComponent<Button>();
        view.tooltip = tooltip;
        view.isTooltip = true;
        return view;
    }

    /// <summary>The template a prize row clones for a prize type: album cards get their preview, promotion-game tickets their tooltip.</summary>
    public static string AddressOf(string prizeType) => prizeType switch
    {
        nameof(PrizeTypes.SeasonalCard) => CARD_PRIZE_ADDRESS,
        nameof(PrizeTypes.PromotionGameTicket) => TICKET_PRIZE_ADDRESS,
        _ => PRIZE_CARD_ADDRESS,
    };

    /// <summary>The template of a row that shows every prize on the plain card, but a promotion-game ticket with its tooltip.</summary>
    public static string RowAddressOf(string prizeType) =>
        prizeType == nameof(PrizeTypes.PromotionGameTicket) ? TICKET_PRIZE_ADDRESS : PRIZE_CARD_ADDRESS;

    /// <summary>The reward-claim popup: header, body, a prize row of cloned prize cards ordered by type, and a claim button.</summary>
    public static RewardClaimPopup BuildRewardClaimPopup(GameHost host, GameObject? parent, Utils? utils) =>
        BuildRewardClaimPopup(host, parent, utils, RewardClaimPopup.REWARD_CLAIM_POPUP_ID);

    /// <summary>The same popup under another id, for the flows that ask for it by that id.</summary>
    public static RewardClaimPopup BuildRewardClaimPopup(GameHost host, GameObject? parent, Utils? utils, string id) =>
        BuildClaim<RewardClaimPopup>(host, parent, id, ClaimPanel, utils).Finish();

    /// <summary>
    /// The same popup with a picture slot over its prizes, for a flow that renders it with pictures of its own: the
    /// picture whose "id" holds <paramref name="pictureId"/> shows there; without one the slot stays hidden.
    /// </summary>
    public static RewardClaimPopup BuildRewardClaimPopup(GameHost host, GameObject? parent, Utils? utils, string id, string pictureId)
    {
        var frame = BuildClaim<RewardClaimPopup>(host, parent, id, ClaimPanel, utils);
        var picture = PopupFrameBuilder.Place(frame.Panel, "Own picture", PictureArea);
        frame.Popup.dynamicImageHolder = DynamicImageHolder.AddTo(picture, utils, (picture, pictureId));
        picture.GetComponent<Image>()!.Enabled = false;
        picture.GetComponent<UIImageChanger>()!.hideWithoutSprite = true;
        return frame.Finish();
    }

    /// <summary>
    /// Gives a claim popup its own title and line, for the flows that render it with none: the texts are the popup's,
    /// and no render clears them.
    /// </summary>
    public static RewardClaimPopup WithOwnTexts(RewardClaimPopup popup, string header, string body)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (popup.headerTMP is { } title)
            title.Value = header;
        if (popup.bodyTMP is { } line)
            line.Value = body;
        popup.headerTMP = null;
        popup.bodyTMP = null;
        return popup;
    }

    /// <summary>The gift popup: the claim popup's parts with a gift box in five styles, the last one a picture of the gift's own.</summary>
    public static GiftPopup BuildGiftPopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = BuildClaim<GiftPopup>(host, parent, PrizeManager.DAILY_GIFT_POPUP_ID, GiftPanel, utils);
        var popup = frame.Popup;
        var box = PopupFrameBuilder.Place(frame.Panel, "Gift box", GiftBoxArea);
        var styles = new GameObject[GiftStyles];
        for (int i = 0; i < styles.Length; i++)
        {
            styles[i] = new GameObject("Style " + (GiftPopup.GiftEnum)i, box);
            styles[i].RectTransform.StretchToParent();
            // The drawn gift of the style's colour; the last style is the gift's own picture over it.
            styles[i].AddComponent<Image>().Sprite = GameSprites.Factory.Get(IconTable.GiftStylePrefix + i, (int)GiftSide, (int)GiftSide);
            styles[i].SetActive(false);
        }
        var dynamicPicture = new GameObject("Picture", styles[(int)GiftPopup.GiftEnum.DynamicGift]);
        dynamicPicture.RectTransform.StretchToParent();
        popup.dynamicImageHolder = DynamicImageHolder.AddTo(styles[(int)GiftPopup.GiftEnum.DynamicGift], utils, (dynamicPicture, GiftBundle.TITLE_IMAGE_ID));
        Show(popup.OnFirstGift, styles, GiftPopup.GiftEnum.FirstGift);
        Show(popup.OnSecondGift, styles, GiftPopup.GiftEnum.SecondGift);
        Show(popup.OnThirdGift, styles, GiftPopup.GiftEnum.ThirdGift);
        Show(popup.OnFourthGift, styles, GiftPopup.GiftEnum.FourthGift);
        Show(popup.OnDynamicGift, styles, GiftPopup.GiftEnum.DynamicGift);
        // A gift is granted on any close, so its claim button closes it too; before, neither closed it and the step's
        // grant waited for ever.
        Closable(popup);
        popup.claim!.OnClick.AddListener(popup.Close);
        return frame.Finish();
    }

    private static PopupFrame<T> BuildClaim<T>(GameHost host, GameObject? parent, string id, Rect panelArea, Utils? utils) where T : RewardClaimPopup, new()
    {
        var frame = PopupFrameBuilder.Build<T>(host, parent, id, panelArea);
        var popup = frame.Popup;
        popup.headerTMP = frame.Header;
        popup.bodyTMP = frame.Body;
        frame.Body.RectTransform.AnchoredPosition = BodyArea.Position;
        frame.Body.RectTransform.SizeDelta = BodyArea.Size;
        popup.claim = frame.Action;
        frame.ActionLabel.Value = "Claim";
        popup.actionButton = null;
        popup.buttonLabel = null;
        var row = PopupFrameBuilder.Place(frame.Panel, "Prizes", RowArea);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = PrizeGap;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var panel = row.AddComponent<PrizePanel>();
        panel.utils = utils;
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = AddressOf(type) })];
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        popup.prizepanel = panel;
        return frame;
    }

    // Each style shows its own box and hides the others.
    private static void Show(UIEvent style, GameObject[] styles, GiftPopup.GiftEnum shown) => style.AddListener(() =>
    {
        for (int i = 0; i < styles.Length; i++)
            styles[i].SetActive(i == (int)shown);
    });

    // The close button asks to close; the popups found by id answer it themselves, as no flow of theirs does.
    private static T Closable<T>(T popup) where T : PopUp
    {
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return popup;
    }

    private static void RegisterPicture(AssetRegistry registry, string address)
    {
        if (!registry.Catalogue.IsAddress(address))
            registry.RegisterSprite(address);
    }

    private static void RegisterPrefab(AssetRegistry registry, string address, PrefabBuilder builder)
    {
        if (!registry.Catalogue.IsAddress(address))
            registry.RegisterPrefab(address, builder);
    }
}
