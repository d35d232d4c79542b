using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// Builds the store page: a vertical scroll of the daily offer, then the coins, gems, steps and card-pack sections of
/// three offers each, the terms line at the bottom and a sale ribbon over the top.
/// </summary>
public static class StorePageTemplate
{
    public const string DailySectionId = "daily";
    public const string TermsText = "Purchases are final. Prices include tax. Terms apply.";
    public const string SaleText = "SALE";
    public const string CoolingText = "Come back later";
    public const string LockedText = "Locked";
    public const int ViewsPerSection = 3;

    /// <summary>The section of the packs that open the ticket games: the cup tower, the coin and the wheel.</summary>
    public const string TicketsSectionId = "tickets";

    /// <summary>The sections top to bottom: id and header.</summary>
    public static readonly IReadOnlyList<(string Id, string Header)> Sections =
    [
        (DailySectionId, "Daily deal"), ("coins", "Coins"), ("gems", "Gems"), ("steps", "Steps"), (TicketsSectionId, "Game tickets"), ("cardPack", "Card packs"),
    ];

    /// <summary>The section headers' strip; CI looks for it on the store page.</summary>
    public static readonly Color HeaderColor = new(46, 74, 122);

    /// <summary>The sale badge; CI looks for it in the store gallery.</summary>
    public static readonly Color SaleColor = new(230, 64, 90);

    private const float Width = 1080f;
    private const float Margin = 30f;
    private const float HeaderHeight = 80f;
    private const float RowHeight = 340f;
    private const float DailyRowHeight = 260f;
    private const float SectionGap = 20f;
    private const float TermsHeight = 90f;
    private const float ViewGap = 24f;
    private const float HeaderSize = 48f;
    private const float CostSize = 44f;
    private const float SmallSize = 32f;
    private const int PrizeSide = 120;
    private const int PriceSide = 90;
    // A price card's picture and amount, as parts of the card's side.
    private const float PricePicture = 0.56f;
    private const float PriceAmount = 0.38f;
    private const float BadgeWidth = 190f;
    private const float BadgeHeight = 56f;
    private const float RibbonHeight = 60f;
    private const float RibbonWidth = 200f;
    private const string InfoPopup = "cardPackInfo";
    /// <summary>The picture of a tile whose price is watching an ad.</summary>
    public const string AdPicture = "ad_steps";

    private static readonly Color PageColor = new(90, 140, 200, 235);
    private static readonly Color ViewColor = new(250, 246, 236);
    private static readonly Color AdColor = new(226, 214, 246);
    private static readonly Color CostColor = new(236, 140, 48);
    private static readonly Color OldColor = new(150, 150, 160);
    private static readonly Color LockColor = new(20, 24, 40, 190);
    private static readonly Color Light = new(255, 255, 255);

    private static float ViewWidth => (Width - 2 * Margin - (ViewsPerSection - 1) * ViewGap) / ViewsPerSection;

    /// <summary>The page filling <paramref name="area"/> of its parent.</summary>
    public static StorePage Build(GameObject parent, Rect area, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = PopupFrameBuilder.Place(parent, "StorePage", area);
        root.SetActive(false);
        root.AddComponent<Image>().Color = PageColor;
        root.AddComponent<Mask>();
        var scroll = root.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        root.RectTransform.Pivot = new Vector2(0f, 1f);
        root.RectTransform.AnchoredPosition = new Vector2(area.X, area.Y + area.Height);
        float height = Sections.Sum(s => SectionHeight(s.Id)) + TermsHeight;
        var content = new GameObject("Content", root).RectTransform;
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = new Vector2(Width, height);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        var page = root.AddComponent<StorePage>();
        page.scrollRect = scroll;
        page.canvasGroup = content.GameObject.AddComponent<CanvasGroup>();
        float top = 0f;
        foreach (var (id, header) in Sections)
        {
            page.storeSections.Add(BuildSection(content.GameObject, id, header, top, utils));
            top += SectionHeight(id);
        }
        var terms = PopupFrameBuilder.Label(content.GameObject, "Terms", new Rect(Margin, 0f, Width - 2 * Margin, TermsHeight), SmallSize);
        terms.Value = TermsText;
        terms.Color = Light;
        page._tosText = terms.GameObject;
        BuildSaleRibbon(page.storeSections[0].GameObject.FindInChildren("Header")!, page);
        root.SetActive(true);
        return page;
    }

    // The sale tag sits on the first section's header.
    private static void BuildSaleRibbon(GameObject header, StorePage page)
    {
        var ribbon = PopupFrameBuilder.Place(header, "SaleRibbon", new Rect(Width - Margin - RibbonWidth, (HeaderHeight - RibbonHeight) / 2f, RibbonWidth, RibbonHeight));
        ribbon.AddComponent<Image>().Color = SaleColor;
        var label = PopupFrameBuilder.Label(ribbon, "SaleText", new Rect(0f, 0f, RibbonWidth, RibbonHeight), SmallSize);
        label.Value = SaleText;
        label.Color = Light;
        ribbon.SetActive(false);
        page.OnSaleActive.AddListener(() => ribbon.SetActive(true));
        page.OnSaleInactive.AddListener(() => ribbon.SetActive(false));
    }

    private static float RowOf(string id) => id == DailySectionId ? DailyRowHeight : RowHeight;

    private static float SectionHeight(string id) => HeaderHeight + RowOf(id) + SectionGap;

    private static StoreSection BuildSection(GameObject content, string id, string header, float top, Utils? utils)
    {
        float row = RowOf(id);
        var sectionObject = new GameObject(id, content);
        var rect = sectionObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(Width, HeaderHeight + row);
        rect.AnchoredPosition = new Vector2(0f, -top);
        var strip = PopupFrameBuilder.Place(sectionObject, "Header", new Rect(0f, row, Width, HeaderHeight));
        strip.AddComponent<Image>().Color = HeaderColor;
        var title = PopupFrameBuilder.Label(strip, "Title", new Rect(Margin, 0f, Width / 2f, HeaderHeight), HeaderSize, HorizontalAlign.Left);
        title.Value = header;
        title.Color = Light;
        var section = sectionObject.AddComponent<StoreSection>();
        section.id = id;
        if (id == DailySectionId)
        {
            section.storeItems.Add(BuildDaily(sectionObject, utils));
        }
        else
        {
            for (int i = 0; i < ViewsPerSection; i++)
            {
                var area = new Rect(Margin + i * (ViewWidth + ViewGap), 0f, ViewWidth, RowHeight);
                section.storeItems.Add(BuildItem<StoreItem>(sectionObject, $"{id} {i + 1}", area, utils));
            }
        }
        section.storeSectionLock = BuildLock(sectionObject, row);
        return section;
    }

    /// <summary>An offer view: prizes on top, the sale badge and old amount, the price or price panel at the bottom.</summary>
    public static T BuildItem<T>(GameObject parent, string name, Rect area, Utils? utils) where T : StoreItem, new()
    {
        ArgumentNullException.ThrowIfNull(parent);
        var viewObject = PopupFrameBuilder.Place(parent, name, area);
        var background = viewObject.AddComponent<Image>();
        background.Color = ViewColor;
        var view = viewObject.AddComponent<T>();
        view.clickButton = viewObject.AddComponent<Button>();
        float w = area.Width;
        view.prizePanel = Row(viewObject, "Prizes", new Rect(0f, area.Height * 0.36f, w, area.Height * 0.48f), PrizeSide, utils);
        view.cost = PopupFrameBuilder.Label(viewObject, "Cost", new Rect(0f, 20f, w, 90f), CostSize);
        view.cost.Color = CostColor;
        view.virtualCostPanel = Row(viewObject, "Price", new Rect(0f, 20f, w, 90f), PriceSide, utils);
        view.virtualCostPanel.OnPrizeCardInstantiated += LargePriceAmount;
        var badge = PopupFrameBuilder.Place(viewObject, "SaleBadge", new Rect(w - BadgeWidth, area.Height - BadgeHeight, BadgeWidth, BadgeHeight));
        badge.AddComponent<Image>().Color = SaleColor;
        var badgeText = PopupFrameBuilder.Label(badge, "SalePercent", new Rect(0f, 0f, BadgeWidth, BadgeHeight), SmallSize);
        badgeText.Color = Light;
        view.salePercent = badge.AddComponent<TextHolder>();
        view.salePercent.textEl = badgeText;
        view.oldPrize = PopupFrameBuilder.Label(viewObject, "OldAmount", new Rect(10f, area.Height - BadgeHeight, w - BadgeWidth - 20f, BadgeHeight), SmallSize);
        view.oldPrize.Color = OldColor;
        view.title = PopupFrameBuilder.Label(viewObject, "Name", new Rect(10f, area.Height - BadgeHeight, w - 20f, BadgeHeight), SmallSize);
        view.title.Color = CostColor;
        view.title.GameObject.SetActive(false);
        badge.SetActive(false);
        view.oldPrize.GameObject.SetActive(false);
        view.OnStoreItem.AddListener(() => background.Color = ViewColor);
        view.OnAdItem.AddListener(() => background.Color = AdColor);
        if (name.StartsWith("cardPack", StringComparison.Ordinal))
            view.infoPopupName = InfoPopup;
        // Hidden until a render gives it an offer.
        viewObject.SetActive(false);
        return view;
    }

    private static StoreDailyItem BuildDaily(GameObject section, Utils? utils)
    {
        var area = new Rect(Margin, 0f, Width - 2 * Margin, DailyRowHeight);
        var view = BuildItem<StoreDailyItem>(section, "daily 1", area, utils);
        var viewObject = view.GameObject;
        // The daily deal names itself in its own title.
        view.title = null;
        view.titleText = PopupFrameBuilder.Label(viewObject, "Title", new Rect(20f, area.Height - 70f, 600f, 60f), CostSize, HorizontalAlign.Left);
        view.availability = PopupFrameBuilder.Label(viewObject, "Availability", new Rect(20f, 20f, 200f, 60f), CostSize, HorizontalAlign.Left);
        view.text = PopupFrameBuilder.Label(viewObject, "ComeBack", new Rect(area.Width - 420f, 90f, 400f, 50f), SmallSize);
        view.text.Value = CoolingText;
        var time = PopupFrameBuilder.Label(viewObject, "Time", new Rect(area.Width - 420f, 30f, 400f, 60f), CostSize);
        view.timer = time.GameObject.AddComponent<Timer>();
        view.timer.text = time;
        view.timer.supportWholeHors = true;
        view.text.GameObject.SetActive(false);
        var ad = PopupFrameBuilder.Place(viewObject, "AdBadge", new Rect(area.Width - 300f, 20f, 90f, 90f));
        ad.AddComponent<Image>().Sprite = GameSprites.Factory.Get(AdPicture);
        ad.SetActive(false);
        view.notification = ad;
        return view;
    }

    // The lock over a section: shown below its level, with a short fade as it opens.
    private static Interactable BuildLock(GameObject section, float row)
    {
        var overlay = PopupFrameBuilder.Place(section, "Lock", new Rect(0f, 0f, Width, row));
        var shade = overlay.AddComponent<Image>();
        shade.Color = LockColor;
        var label = PopupFrameBuilder.Label(overlay, "LockText", new Rect(0f, 0f, Width, row), HeaderSize);
        label.Value = LockedText;
        label.Color = Light;
        var holder = new GameObject("LockState", section);
        var lockView = holder.AddComponent<Interactable>();
        lockView.unlockingDuration = 0.5f;
        lockView.OnLock.AddListener(() => overlay.SetActive(true));
        lockView.OnUnlock.AddListener(() => overlay.SetActive(false));
        lockView.OnUnlocking.AddListener(() => shade.Color = shade.Color with { A = 90 });
        overlay.SetActive(false);
        return lockView;
    }

    // A price card is shrunk to the price row, where its amount came out a few pixels high: the amount is written
    // large in the price's colour under a smaller picture, on no tile of its own, so it reads as a money price does.
    private static void LargePriceAmount(PrizeCard prize)
    {
        if (prize.card is not { } card)
            return;
        if (card.GetComponent<Image>() is { } tile)
            tile.Color = Color.Clear;
        float side = PrizeTemplates.PrizeSide;
        foreach (var name in (string[])["Picture", "PackPicture"])
        {
            if (card.GameObject.FindInChildren(name) is { } picture)
            {
                picture.RectTransform.SizeDelta = new Vector2(side * PricePicture, side * PricePicture);
                picture.RectTransform.AnchoredPosition = new Vector2(side * (1f - PricePicture) / 2f, side * (1f - PricePicture));
            }
        }
        if (card.txt?.textEl is not { } amount)
            return;
        amount.RectTransform.SizeDelta = new Vector2(side * 3f, side * (1f - PricePicture));
        amount.RectTransform.AnchoredPosition = new Vector2(-side, 0f);
        amount.FontSize = side * PriceAmount;
        amount.MaxFontSize = (int)amount.FontSize;
        amount.WordWrap = false;
        amount.Color = CostColor;
    }

    private static PrizePanel Row(GameObject parent, string name, Rect area, int side, Utils? utils)
    {
        var row = PopupFrameBuilder.Place(parent, name, area);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 8f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var panel = row.AddComponent<PrizePanel>();
        panel.utils = utils;
        panel.prizeWidth = side;
        panel.prizeHeight = side;
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.RowAddressOf(type) })];
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        return panel;
    }
}
