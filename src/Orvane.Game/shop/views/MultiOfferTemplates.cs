/*
 * Builds the two multi-offer popups and their offer views in code and registers them as prefabs by
 * address. Register hands the registry a builder per address. BuildPlaced and BuildAddressed both
 * start with BuildFrame, which lays out the panel and wires its parts into a MultiOfferPopup; they
 * then add slots in their own way and end with Finish. BuildItem makes the offer view for the item
 * templates and the pre-placed slots alike. Positions in the panel come from the constant areas,
 * where a larger y is higher up.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The multi-offer popups: "multi_offer" holds pre-placed offer views with a big-prize look in each slot;
/// "multi_offer_addressed" copies its offer views from the two item templates registered by address. Both carry the
/// buy-all button, the grand-prize panel, three currency counters, the "left" label, timer, scroller, mover and bar.
/// </summary>
public static class MultiOfferTemplates
{
    public const string MULTI_OFFER_POPUP_ID = "multi_offer";
    public const string ADDRESSED_POPUP_ID = "multi_offer_addressed";
    public const string ITEM_ADDRESS = "multi_offer_item";
    public const string BIG_ITEM_ADDRESS = "multi_offer_item_big";
    public const string LeftCaption = "left";
    public const string LockedText = "Locked";
    public const string BoughtText = "Bought";
    public const string GrandPrizeText = "Grand prize";
    public const string ShortageText = "Not enough";
    /// <summary>
    /// The counter and icon arrays are built to this length; a currency beyond it gets a null
    /// counter and icon in the popup.
    /// </summary>
    public const int CurrencySlots = 3;

    public static readonly IReadOnlyList<string> PopupIds = [MULTI_OFFER_POPUP_ID, ADDRESSED_POPUP_ID];

    public static readonly Rect PanelArea = new(40f, 110f, 1000f, 1700f);
    public static readonly Rect ItemArea = new(0f, 0f, ItemWidth, ItemHeight);
    public static readonly Color ItemColor = new(236, 228, 210);
    public static readonly Color BigItemColor = new(250, 214, 120);
    public static readonly Color LockColor = new(30, 34, 48, 170);
    public static readonly Color BoughtColor = new(48, 150, 90, 200);
    public static readonly Color GrandPrizeColor = new(246, 196, 84);

    private const float ItemWidth = 920f;
    private const float ItemHeight = 165f;
    /// <summary>
    /// Ten more than the item height, which leaves a gap of ten between rows.
    /// </summary>
    private const float ItemStride = 175f;
    /// <summary>
    /// Just above the grand-prize panel, which ends at 225 + 190 = 415.
    /// </summary>
    private const float ItemsBottom = 425f;
    private const float LabelSize = 40f;
    private const float SmallSize = 32f;
    private const float BuyWidth = 280f;
    private const float BuyHeight = 110f;
    /// <summary>
    /// Four rows of 175 make the list span 425 to 1125. The top view itself ends at 425 + 525 + 165
    /// = 1115, below the counters at 1120.
    /// </summary>
    private static readonly Rect OffersArea = new(40f, ItemsBottom, ItemWidth, 4 * ItemStride);
    private static readonly Rect TermsArea = new(40f, 180f, 920f, 35f);
    private static readonly Rect GrandArea = new(40f, 225f, 920f, 190f);
    private static readonly Rect CountersArea = new(40f, 1120f, 920f, 60f);
    private static readonly Rect AvailabilityArea = new(40f, 1185f, 200f, 55f);
    private static readonly Rect LeftArea = new(240f, 1185f, 120f, 55f);
    private static readonly Rect TimeArea = new(560f, 1185f, 400f, 55f);
    private static readonly Rect BarArea = new(40f, 1245f, 920f, GaeBarTemplate.Height);
    /// <summary>
    /// Lies over the middle of the counters row, at the same height, and stays hidden until
    /// ShowInsufficientFunds turns it on.
    /// </summary>
    private static readonly Rect ShortageArea = new(300f, 1120f, 400f, 60f);

    /// <summary>Registers both popups and the two item templates, each only when the registry lacks it.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null, MultiOfferSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var tuning = settings ?? MultiOfferSettings.Default;
        // The builders keep utils and tuning, so views built later still use the settings passed
        // here.
        Add(registry, ITEM_ADDRESS, (host, parent) => BuildItem(host, parent, ITEM_ADDRESS, false, utils, tuning).GameObject);
        Add(registry, BIG_ITEM_ADDRESS, (host, parent) => BuildItem(host, parent, BIG_ITEM_ADDRESS, true, utils, tuning).GameObject);
        Add(registry, MULTI_OFFER_POPUP_ID, (host, parent) => BuildPlaced(host, parent, MULTI_OFFER_POPUP_ID, utils, tuning).GameObject);
        // This builder also keeps the registry, from which the popup later loads the two item
        // templates registered above.
        Add(registry, ADDRESSED_POPUP_ID, (host, parent) => BuildAddressed(host, parent, ADDRESSED_POPUP_ID, registry, utils, tuning).GameObject);
    }

    /// <summary>Pre-placed slots, each with a default and a big-prize view.</summary>
    public static MultiOfferPopup BuildPlaced(GameHost host, GameObject? parent, string id, Utils? utils, MultiOfferSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var (popup, offers) = BuildFrame(host, parent, id, utils, settings);
        popup.useItemVariants = true;
        for (var k = 0; k < settings.containersAmount; k++)
        {
            // Slots 0 to 3 sit at 525, 350, 175 and 0; a further slot would share the bottom
            // place.
            var slot = PopupFrameBuilder.Place(offers, "Slot " + k, new Rect(0f, SlotY(k), ItemWidth, ItemHeight));
            var main = BuildItem(host, slot, "Offer", false, utils, settings);
            var big = BuildItem(host, slot, "Big offer", true, utils, settings);
            // Both views start hidden; the popup turns on the one that suits the entry when it
            // fills the container.
            main.GameObject.SetActive(false);
            big.GameObject.SetActive(false);
            popup.spawnedItemVariants.Add(new([new(MultiOfferItemType.Default, main), new(MultiOfferItemType.BigPrize, big)]));
        }
        return Finish(popup);
    }

    /// <summary>Slots copied from the item templates at their places.</summary>
    public static MultiOfferPopup BuildAddressed(GameHost host, GameObject? parent, string id, AssetRegistry registry, Utils? utils, MultiOfferSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var (popup, offers) = BuildFrame(host, parent, id, utils, settings);
        // BuildContainers throws when there is template data but no registry, so this belongs with
        // the data list filled below.
        popup.assets = registry;
        popup.useItemVariants = true;
        popup.storeMultiOfferItemsParent = offers;
        // No views are made here, just the place and the two addresses of each slot; the popup has
        // them copied at its first Render.
        for (var k = 0; k < settings.containersAmount; k++)
            popup.storeMultiOfferItemDataList.Add(new(new System.Numerics.Vector2(0f, SlotY(k)), ITEM_ADDRESS, BIG_ITEM_ADDRESS));
        return Finish(popup);
    }

    /// <summary>One offer view: prizes, its buy button with price, points badge, and lock and bought covers.</summary>
    public static StoreMultiOfferItem BuildItem(GameHost host, GameObject? parent, string name, bool big, Utils? utils, MultiOfferSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        var root = parent is null ? new GameObject(host, name, ui: true) : PopupFrameBuilder.Place(parent, name, ItemArea);
        // The root is switched off while components are added, so that they do not wake before
        // their fields are set, and goes back to its earlier state at the end.
        var wasActive = root.ActiveSelf;
        root.SetActive(false);
        root.AddComponent<Image>().Color = big ? BigItemColor : ItemColor;
        // The width works out at 920 - 280 - 60 = 580, so the prizes run from 20 to 600 and the
        // buy button starts at 620.
        var prizes = PrizeRow(PopupFrameBuilder.Place(root, "Prizes", new Rect(20f, 10f, ItemWidth - BuyWidth - 60f, ItemHeight - 20f)), utils);
        var (buy, label) = PopupFrameBuilder.ButtonWithLabel(root, "Buy", new Rect(ItemWidth - BuyWidth - 20f, (ItemHeight - BuyHeight) / 2f, BuyWidth, BuyHeight),
            PopupFrameBuilder.ActionColor, LabelSize);
        var price = PrizeRow(PopupFrameBuilder.Place(buy.GameObject, "Price", new Rect(0f, 0f, BuyWidth, BuyHeight)), utils);
        var badge = PopupFrameBuilder.Place(root, "Points", new Rect(ItemWidth - BuyWidth - 120f, ItemHeight - 60f, 90f, 50f));
        badge.AddComponent<Image>().Color = GaeBarTemplate.FillColor;
        var points = PopupFrameBuilder.Label(badge, "Amount", new Rect(0f, 0f, 90f, 50f), SmallSize);
        points.Color = PopupFrameBuilder.LabelColor;
        badge.SetActive(false);
        // Both covers span the whole view, buy button included, and start hidden; the listeners
        // below show and hide them.
        var cover = Cover(root, "Lock", LockColor, LockedText);
        var bought = Cover(root, "Bought", BoughtColor, BoughtText);
        var item = root.AddComponent<StoreMultiOfferItem>();
        item.clickButton = buy;
        item.cost = label;
        item.virtualCostPanel = price;
        item.prizePanel = prizes;
        item.gaeIconPanel = badge;
        item.amountGivenText = points;
        item.closingTime = settings.closingTime;
        item.beforeUnlockingDuration = 0f;
        item.unlockingDuration = settings.closingTime;
        item.OnLock.AddListener(() => cover.SetActive(true));
        item.OnUnlock.AddListener(() => cover.SetActive(false));
        item.OnUnlocking.AddListener(() => cover.SetActive(false));
        // Views are reused for other entries, so the bought cover comes off when a new item is
        // shown or enters; otherwise it would carry over from the previous offer.
        item.OnStoreItem.AddListener(() => bought.SetActive(false));
        item.OnAdItem.AddListener(() => bought.SetActive(false));
        item.OnEnter.AddListener(() => bought.SetActive(false));
        // isActive is read when the event fires, not here: an item still active after a purchase
        // stays uncovered, while the last purchase covers it in any case.
        item.OnPurchase.AddListener(() => bought.SetActive(!item.isActive));
        item.OnPurchaseLast.AddListener(() => bought.SetActive(true));
        item.OnPurchaseLastState.AddListener(() => bought.SetActive(true));
        root.SetActive(wasActive);
        return item;
    }

    private static (MultiOfferPopup Popup, GameObject Offers) BuildFrame(GameHost host, GameObject? parent, string id, Utils? utils, MultiOfferSettings settings)
    {
        var frame = PopupFrameBuilder.Build<MultiOfferPopup>(host, parent, id, PanelArea, true);
        var popup = frame.Popup;
        // Holds until the first Render, which replaces it with the words the offers share.
        frame.Header.Value = OfferTemplates.OfferTitle;
        popup.title = frame.Header;
        frame.Body.GameObject.SetActive(false);
        // The popup's own references are cleared because the same button becomes the buy-all offer
        // below, with its own click handling and price.
        popup.actionButton = null;
        popup.buttonLabel = null;
        var panel = frame.Panel;
        // The frame's action button is the buy-all offer.
        var buyAll = frame.Action.GameObject.AddComponent<StoreMultiOfferItem>();
        buyAll.clickButton = frame.Action;
        buyAll.cost = frame.ActionLabel;
        buyAll.virtualCostPanel = PrizeRow(PopupFrameBuilder.Place(frame.Action.GameObject, "Price", new Rect(0f, 0f, 420f, 130f)), utils);
        // Has to be set before Finish wakes the popup, since Awake attaches the buy-all listeners
        // to it.
        popup.buyAllButton = buyAll;
        var offers = PopupFrameBuilder.Place(panel, "Offers", OffersArea);
        var terms = PopupFrameBuilder.Label(panel, "Terms", TermsArea, SmallSize * 0.8f);
        terms.Value = OfferTemplates.TermsText;
        popup.tosText = terms.GameObject;
        popup.grandPrizePanel = GrandPrize(panel, utils);
        Counters(panel, popup);
        popup.availability = PopupFrameBuilder.Label(panel, "Availability", AvailabilityArea, LabelSize);
        PopupFrameBuilder.Label(panel, "Left", LeftArea, LabelSize, HorizontalAlign.Left).Value = LeftCaption;
        var time = PopupFrameBuilder.Label(panel, "Time", TimeArea, LabelSize);
        popup.timeText = time;
        // Render shows or hides this object by show_timer, and the countdown placed under it goes
        // with it.
        popup.timeLine = time.GameObject;
        popup.popupTimer = PopupFrameBuilder.Place(time.GameObject, "Countdown", new Rect(0f, 0f, 1f, 1f)).AddComponent<Timer>();
        popup.gaeBar = GaeBarTemplate.Build(panel, "Bar", BarArea, utils, GaeBarParts.None);
        popup.gaeBar.GameObject.SetActive(false);
        popup.uiScroller = offers.AddComponent<UIScroller>();
        popup.uiScroller.rectTransform = offers.RectTransform;
        // Both axes are frozen and the points below are one position repeated, five times with
        // four containers, so scrolling to an index leaves the list in place.
        popup.uiScroller.freezeX = true;
        popup.uiScroller.freezeY = true;
        popup.uiScroller.points = [.. Enumerable.Range(0, settings.containersAmount + 1).Select(_ => OffersArea.Position)];
        popup.objectMover = offers.AddComponent<ObjectMover>();
        popup.objectMover.rect = offers.RectTransform;
        popup.objectMover.initialAnchoredPos = OffersArea.Position;
        // The slots stay where they are: the ring turns by the offers' locations, not by moving the list.
        popup.objectMover.movements.Add(new MovementType { offset = 0f });
        // A transparent image stretched over the whole popup, created after the panel so that it
        // lies over the buttons and takes their input while active.
        var blocker = new GameObject("Blocker", popup.GameObject);
        blocker.RectTransform.StretchToParent();
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.SetActive(false);
        popup.uiBlocker = blocker;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        // Comes after the parts are wired, because Apply also writes to grandPrizePanel and would
        // skip one not yet assigned.
        popup.Apply(settings);
        return (popup, offers);
    }

    private static MultiOfferGrandPrizePanel GrandPrize(GameObject panel, Utils? utils)
    {
        var root = PopupFrameBuilder.Place(panel, "GrandPrize", GrandArea);
        root.AddComponent<Image>().Color = GrandPrizeColor;
        PopupFrameBuilder.Label(root, "Title", new Rect(20f, 120f, 400f, 60f), LabelSize, HorizontalAlign.Left).Value = GrandPrizeText;
        var prizes = PrizeRow(PopupFrameBuilder.Place(root, "Prizes", new Rect(300f, 10f, 600f, 170f)), utils);
        var counter = PopupFrameBuilder.Place(root, "Counter", new Rect(20f, 20f, 240f, 90f));
        var progress = PopupFrameBuilder.Label(counter, "Progress", new Rect(0f, 0f, 240f, 90f), LabelSize * 1.4f, HorizontalAlign.Left);
        var grand = root.AddComponent<MultiOfferGrandPrizePanel>();
        grand.prizePanel = prizes;
        grand.counterPanel = counter;
        grand.progressCounter = progress;
        return grand;
    }

    // The single counter for one currency, and a slot per currency when the offer has more.
    private static void Counters(GameObject panel, MultiOfferPopup popup)
    {
        var row = PopupFrameBuilder.Place(panel, "Counters", CountersArea);
        var slotWidth = CountersArea.Width / CurrencySlots;
        var counters = new List<Counter>();
        var icons = new List<DynamicImage>();
        for (var k = 0; k < CurrencySlots; k++)
        {
            var (counter, icon) = CounterSlot(row, "Currency " + k, new Rect(k * slotWidth, 0f, slotWidth, CountersArea.Height));
            icons.Add(icon);
            counters.Add(counter);
        }
        // Both lists are filled in the same loop, so index k means the same slot in each;
        // RebuildCurrencyDisplays relies on that.
        popup.countersIcons = [.. icons];
        popup.currencyCounters = [.. counters];
        // Sits where the first slot of the row is. They do not overlap on screen because the popup
        // shows either this counter or the slots, depending on the number of currencies.
        var (single, singleIcon) = CounterSlot(panel, "Counter", new Rect(CountersArea.X, CountersArea.Y, slotWidth, CountersArea.Height));
        singleIcon.SetID(MultiOfferPopup.CURRENCY_SPRITE_ID);
        popup.currencyCounter = single;
        var tooltip = PopupFrameBuilder.Place(panel, "Shortage", ShortageArea);
        tooltip.AddComponent<Image>().Color = LockColor;
        var text = PopupFrameBuilder.Label(tooltip, "Text", new Rect(70f, 0f, ShortageArea.Width - 80f, ShortageArea.Height), SmallSize);
        text.Color = PopupFrameBuilder.LabelColor;
        text.Value = ShortageText;
        // The icons share one place. With several currencies ShowInsufficientFunds leaves just the
        // matching one on; with a single currency they show the same sprite.
        popup.insufficientCurrencyIcons = [.. Enumerable.Range(0, CurrencySlots).Select(_ => Icon(tooltip, new Rect(10f, 5f, 50f, 50f)))];
        tooltip.SetActive(false);
        popup.mesInsufficientTooltip = tooltip;
    }

    private static DynamicImage Icon(GameObject parent, Rect area)
    {
        var holder = PopupFrameBuilder.Place(parent, "Icon", area);
        var image = holder.AddComponent<Image>();
        image.Sprite = GameSprites.Factory.Get(MultiOfferPopup.CURRENCY_SPRITE_ID);
        var changer = holder.AddComponent<UIImageChanger>();
        // SetIcon swaps the sprite through the icon's changer and the changer's image, so a
        // missing link here would leave the picture unchanged.
        changer.image = image;
        var icon = holder.AddComponent<DynamicImage>();
        icon.spriteChanger = changer;
        return icon;
    }

    // A counter with its icon: hiding the counter hides the icon too.
    private static (Counter Counter, DynamicImage Icon) CounterSlot(GameObject parent, string name, Rect area)
    {
        var slot = PopupFrameBuilder.Place(parent, name, area);
        var icon = Icon(slot, new Rect(10f, 5f, 50f, 50f));
        // The text gets the slot's width less 80: 70 for the icon and its margins, and 10 at the
        // right.
        var text = PopupFrameBuilder.Label(slot, "Amount", new Rect(70f, 0f, area.Width - 80f, area.Height), LabelSize, HorizontalAlign.Left);
        var counter = slot.AddComponent<Counter>();
        counter.text = text;
        counter.SetActive(false);
        return (counter, icon);
    }

    private static PrizePanel PrizeRow(GameObject row, Utils? utils)
    {
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var panel = row.AddComponent<PrizePanel>();
        panel.utils = utils;
        // One holder per prize type, named by the enum, so a new PrizeTypes member gets a holder
        // by itself and needs an address from RowAddressOf.
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.RowAddressOf(type) })];
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        return panel;
    }

    private static GameObject Cover(GameObject root, string name, Color color, string text)
    {
        var cover = PopupFrameBuilder.Place(root, name, ItemArea);
        cover.AddComponent<Image>().Color = color;
        // The caption is 920 - 280 - 40 = 600 wide, which keeps it on the prize side, clear of the
        // buy button at 620.
        var label = PopupFrameBuilder.Label(cover, "Text", new Rect(0f, 0f, ItemWidth - BuyWidth - 40f, ItemHeight), LabelSize * 1.2f);
        label.Color = PopupFrameBuilder.LabelColor;
        label.Value = text;
        cover.SetActive(false);
        return cover;
    }

    // Slot 0 is the top row of four.
    private static float SlotY(int k) => (3 - Math.Min(k, 3)) * ItemStride;

    private static MultiOfferPopup Finish(MultiOfferPopup popup)
    {
        // Woken with every field set, then hidden as a template holds it.
        var root = popup.GameObject;
        // Switching on runs the popup's Awake, which attaches the buy-all listeners; a button
        // assigned after this would come too late for it.
        root.SetActive(true);
        root.SetActive(false);
        return popup;
    }

    private static void Add(AssetRegistry registry, string address, PrefabBuilder builder)
    {
        // An address already registered keeps its builder, so a caller can put its own in first,
        // and a second Register call with the same registry adds nothing.
        if (!registry.Catalogue.IsAddress(address))
            registry.RegisterPrefab(address, builder);
    }
}
