/*
 * Builds the island page in code and wires its parts by events. Build creates an inactive root,
 * then the title, card, map button, island loader and continue button, then the item panel from
 * BuildPanel and the finish confirmation from BuildConfirmation. The panel's state events show it,
 * a deselection or its close button hides it, and its finish event opens the confirmation. The
 * small helpers at the end place buttons, icons and coloured bars; areas are given relative to the
 * parent object, so moving a parent moves its contents.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The island page laid out in the 1080 x 1920 reference space: title, player card, island, item panel and confirmation.</summary>
public static class IslandPageTemplate
{
    public const string CONFIRMATION_ID = "islandFinishNowConfirmation";

    private const float Width = 1080f;
    private const float Height = 1920f;
    private const float TitleSize = 60f;
    private const float LabelSize = 40f;
    private const float ButtonLabelSize = 44f;
    private const float CardSide = 120f;
    private const float Margin = 40f;
    private static readonly Rect TitleArea = new(200f, 1700f, 680f, 90f);
    private static readonly Rect CardArea = new(Margin, 1680f, CardSide, CardSide);
    /// <summary>
    /// Relative to the card: it starts 50 outside and is 50 high, so the name ends exactly where
    /// the card's picture begins.
    /// </summary>
    private static readonly Rect CardNameArea = new(0f, -50f, 200f, 50f);
    private static readonly Rect MapButtonArea = new(880f, 1690f, 160f, 100f);
    private static readonly Rect IslandArea = new(60f, 640f, IslandTemplates.IslandSide, IslandTemplates.IslandSide);
    /// <summary>
    /// Centred on the page: 340 plus half of 400 is 540, half the page width.
    /// </summary>
    private static readonly Rect ContinueArea = new(340f, 480f, 400f, 120f);
    /// <summary>
    /// Leaves 40 on both sides of the page, and ends at 600, 40 short of where the island starts.
    /// </summary>
    private static readonly Rect PanelArea = new(40f, 40f, 1000f, 560f);
    private static readonly Rect ConfirmPanel = new(140f, 700f, 800f, 600f);
    private static readonly Rect PictureArea = new(30f, 300f, 220f, 220f);
    private static readonly Rect NameArea = new(280f, 500f, 600f, 56f);
    private static readonly Rect PriceArea = new(280f, 440f, 300f, 60f);
    // The finish buttons' price is in gems: their picture sits left of the figure.
    private static readonly Rect GemIconArea = new(24f, 24f, 72f, 72f);
    // The coin before the price, so its number reads as coins: placed in the label, left of its text.
    private const float CoinTextIndent = 60f;
    /// <summary>
    /// Relative to the label, whose text starts 60 further in: the 48 wide coin leaves a gap of 12
    /// before the number, and 6 above and below it in the 60 high label.
    /// </summary>
    private static readonly Rect CoinInLabelArea = new(-CoinTextIndent, 6f, 48f, 48f);
    private static readonly Rect OriginalPriceArea = new(600f, 440f, 300f, 60f);
    /// <summary>
    /// Crosses the original price at about half its height and stops 20 short of its area at both
    /// ends. Move it together with that area.
    /// </summary>
    private static readonly Rect PriceSlashArea = new(620f, 466f, 260f, 6f);
    private static readonly Rect DiscountArea = new(900f, 440f, 80f, 60f);
    private static readonly Rect BuildTimeArea = new(280f, 370f, 300f, 60f);
    private static readonly Rect RepairPriceArea = new(280f, 300f, 300f, 60f);
    private static readonly Rect OriginalRepairPriceArea = new(600f, 300f, 300f, 60f);
    private static readonly Rect RepairSlashArea = new(620f, 326f, 260f, 6f);
    private static readonly Rect RepairDiscountArea = new(900f, 300f, 80f, 60f);
    private static readonly Rect ProgressArea = new(280f, 240f, 640f, 40f);
    /// <summary>
    /// Relative to the progress group, not the panel, hence the zero origin; it must keep the
    /// group's size for a full bar to cover it.
    /// </summary>
    private static readonly Rect FillArea = new(0f, 0f, 640f, 40f);
    private static readonly Rect RemainingArea = new(0f, 0f, 640f, 40f);
    private static readonly Rect BoostBadgeArea = new(30f, 460f, 60f, 60f);
    /// <summary>
    /// Centred in the 1000 wide panel, in the same place as the tutorial finish. The two can
    /// overlap because the panel shows one and hides the other.
    /// </summary>
    private static readonly Rect BuyArea = new(340f, 40f, 320f, 120f);
    /// <summary>
    /// Forms a centred pair with the boost button, 160 to 480 and 520 to 840. The fix and ad repair
    /// buttons reuse the same two places, as they belong to the broken state.
    /// </summary>
    private static readonly Rect FinishArea = new(160f, 40f, 320f, 120f);
    private static readonly Rect FinishTutorialArea = new(340f, 40f, 320f, 120f);
    private static readonly Rect BoostArea = new(520f, 40f, 320f, 120f);
    private static readonly Rect FixArea = new(160f, 40f, 320f, 120f);
    private static readonly Rect AdRepairArea = new(520f, 40f, 320f, 120f);
    private static readonly Rect CloseArea = new(900f, 460f, 80f, 80f);
    private static readonly Rect ConfirmPriceArea = new(40f, 300f, 720f, 80f);
    private const float ConfirmGemSide = 64f;
    private static readonly Color PageColor = new(120, 190, 230);
    private static readonly Color PanelColor = new(250, 246, 236);
    private static readonly Color BuyColor = new(90, 170, 80);
    private static readonly Color FinishColor = new(120, 90, 210);
    private static readonly Color BoostColor = new(240, 170, 40);
    private static readonly Color FixColor = new(200, 120, 60);
    private static readonly Color SlashColor = new(200, 40, 40);
    private static readonly Color ProgressBack = new(40, 40, 40, 160);

    /// <summary>Builds the page, inactive, with its loader reading the given list.</summary>
    public static IslandPage Build(GameHost host, GameObject? parent, IslandsInfo islandsInfo, Utils? utils)
    {
        var root = parent is null ? new GameObject(host, "IslandPage", ui: true) : new GameObject("IslandPage", parent, ui: true);
        // Switched off before any part is added: the item panel wires its buttons on its first
        // enable and not again, so it must not come alive before they are assigned.
        root.SetActive(false);
        root.RectTransform.SizeDelta = new Vector2(Width, Height);
        root.AddComponent<Image>().Color = PageColor;
        var page = root.AddComponent<IslandPage>();
        page.islandsInfo = islandsInfo;
        page.islandNameText = PopupFrameBuilder.Label(root, "Title", TitleArea, TitleSize);
        var cardObject = PopupFrameBuilder.Place(root, "PlayerCard", CardArea);
        var card = cardObject.AddComponent<Card>();
        card.image = cardObject.AddComponent<Image>();
        var name = PopupFrameBuilder.Label(cardObject, "Name", CardNameArea, LabelSize);
        // The holder sits on the label's own object and needs the label handed to it as well.
        card.txt = name.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = name;
        page.islandPlayerCard = card;
        page.islandMapButton = Button(root, "Map", MapButtonArea, BoostColor, "Map").Button;
        var loader = PopupFrameBuilder.Place(root, "Island", IslandArea).AddComponent<IslandLoader>();
        // The page and its loader get the same list, so they agree on the islands.
        loader.islandsInfo = islandsInfo;
        loader.utils = utils;
        page.islandloader = loader;
        var continueButton = Button(root, "Continue", ContinueArea, BuyColor, "Continue").Button;
        // Hidden until the island is completed, and hidden again once a new island has loaded.
        continueButton.GameObject.SetActive(false);
        page.continueBtn = continueButton;
        page.OnIslandCompleted += () => continueButton.GameObject.SetActive(true);
        page.OnNewIslandLoaded.AddListener(() => continueButton.GameObject.SetActive(false));
        // Built before the subscriptions below, which read page.itemPopUp.
        page.itemPopUp = BuildPanel(root);
        // Every render of the panel shows it in one of these looks; a deselection hides it again.
        foreach (var look in new[] { page.itemPopUp.OnNotCompleteItem, page.itemPopUp.OnCompleteItem, page.itemPopUp.OnBrokenItem })
            look.AddListener(() => page.itemPopUp.GameObject.SetActive(true));
        // Covers a selection that ends on the page; the panel's own close button is handled in
        // BuildPanel.
        page.OnItemDeselect.AddListener(() => page.itemPopUp.GameObject.SetActive(false));
        page.confirmationItemPopUp = BuildConfirmation(host, root);
        // The panel raises this when the gems cover the price; a shortfall goes to
        // OnInsufficientFunds and does not open the confirmation.
        page.itemPopUp.OnFinishButton.AddListener(() => page.confirmationItemPopUp.GameObject.SetActive(true));
        return page;
    }

    /// <summary>
    /// Builds the item panel and assigns every field ItemPopUp draws to except its prize panel,
    /// then adds the listeners that show and hide it.
    /// </summary>
    private static ItemPopUp BuildPanel(GameObject page)
    {
        var root = PopupFrameBuilder.Place(page, "ItemPanel", PanelArea);
        root.AddComponent<Image>().Color = PanelColor;
        var panel = root.AddComponent<ItemPopUp>();
        var picture = PopupFrameBuilder.Place(root, "Picture", PictureArea);
        panel.image = picture.AddComponent<Image>();
        panel.itemName = PopupFrameBuilder.Label(root, "Name", NameArea, LabelSize);
        panel.price = CoinLabel(root, "Price", PriceArea);
        panel.originalPrice = PopupFrameBuilder.Label(root, "OriginalPrice", OriginalPriceArea, LabelSize);
        panel.priceSlash = Bar(root, "PriceSlash", PriceSlashArea, SlashColor);
        panel.boosterHolder = Bar(root, "Discount", DiscountArea, SlashColor);
        panel.time = PopupFrameBuilder.Label(root, "BuildTime", BuildTimeArea, LabelSize);
        panel.repairPrice = PopupFrameBuilder.Label(root, "RepairPrice", RepairPriceArea, LabelSize);
        panel.originalRepairPrice = PopupFrameBuilder.Label(root, "OriginalRepairPrice", OriginalRepairPriceArea, LabelSize);
        panel.repairPriceSlash = Bar(root, "RepairSlash", RepairSlashArea, SlashColor);
        panel.boosterHolderRepair = Bar(root, "RepairDiscount", RepairDiscountArea, SlashColor);
        // The fill must be a direct child of this group, because ItemPopUp finds the group as the
        // parent of its progress bar. The countdown text is placed here too, so it hides with the
        // bar.
        var group = Bar(root, "Progress", ProgressArea, ProgressBack);
        var fill = Bar(group, "Fill", FillArea, BoostColor).GetComponent<Image>()!;
        // Filled mode is what makes the FillAmount set by UpdateTime visible as progress.
        fill.Type = ImageType.Filled;
        panel.progressBar = fill;
        panel.remainingtime = PopupFrameBuilder.Label(group, "Remaining", RemainingArea, LabelSize);
        panel.boostBadge = Bar(root, "BoostBadge", BoostBadgeArea, BoostColor);
        panel.buyButton = Button(root, "Buy", BuyArea, BuyColor, "Buy").Button;
        // Starts with an empty label, which becomes the gem price and is written by UpdateTime.
        var (finish, finishLabel) = Button(root, "Finish", FinishArea, FinishColor, "");
        panel.finishButton = finish;
        panel.gemsPrice = finishLabel;
        GemIcon(finish.GameObject);
        var (finishTutorial, finishTutorialLabel) = Button(root, "FinishTutorial", FinishTutorialArea, FinishColor, "");
        panel.finishButtonTutorial = finishTutorial;
        panel.gemsPriceTutorial = finishTutorialLabel;
        GemIcon(finishTutorial.GameObject);
        panel.boostButton = Button(root, "Boost", BoostArea, BoostColor, "Boost").Button;
        panel.repairButton = Button(root, "Fix", FixArea, FixColor, "Fix").Button;
        var adRepair = Button(root, "AdRepair", AdRepairArea, BoostColor, "Free fix").Button;
        panel.adRepairButton = adRepair;
        // ItemPopUp hides the ad button itself but leaves showing it to this listener.
        panel.OnBrokenItemWithAd.AddListener(() => adRepair.GameObject.SetActive(true));
        panel.closeButton = Button(root, "Close", CloseArea, SlashColor, "X").Button;
        // Render works on the hidden panel, and whichever of these three events it raises brings
        // the panel up.
        foreach (var shown in new[] { panel.OnNotCompleteItem, panel.OnCompleteItem, panel.OnBrokenItem })
            shown.AddListener(() => root.SetActive(true));
        // A built or broken item is not for sale: its price and build time would read as an offer.
        void Offer(bool shown)
        {
            // The coin is a child of the price label, so it disappears with the number.
            panel.price?.GameObject.SetActive(shown);
            panel.time?.GameObject.SetActive(shown);
        }
        panel.OnNotCompleteItem.AddListener(() => Offer(true));
        panel.OnCompleteItem.AddListener(() => Offer(false));
        panel.OnBrokenItem.AddListener(() => Offer(false));
        panel.OnCloseButton.AddListener(() => root.SetActive(false));
        // Hidden until the first render, and only after the fields and listeners are in place.
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Fills the shared popup frame with a gem price and a finish button. Finish is called on the
    /// frame once the popup's fields are assigned, and the result stays hidden until the panel's
    /// finish event.
    /// </summary>
    private static ConfirmationItemPopUp BuildConfirmation(GameHost host, GameObject page)
    {
        var frame = PopupFrameBuilder.Build<ConfirmationItemPopUp>(host, page, CONFIRMATION_ID, ConfirmPanel, backdrop: false);
        var popup = frame.Popup;
        popup.header = frame.Header;
        // The finish is paid in gems: the gem, then the number, about the panel's middle.
        popup.price = PopupFrameBuilder.Label(frame.Panel, "Price",
            new Rect(ConfirmPriceArea.Center.X - ConfirmGemSide / 2f, ConfirmPriceArea.Y, ConfirmPriceArea.Width / 2f, ConfirmPriceArea.Height), TitleSize, HorizontalAlign.Left);
        // A child of the price label, so it moves and hides with it. With these sizes it sits at
        // -80 and is 64 wide, leaving 16 before the number, and 8 above and below in the 80 high
        // row.
        var gem = PopupFrameBuilder.Place(popup.price.GameObject, "Gem", new Rect(-ConfirmGemSide * 1.25f, (ConfirmPriceArea.Height - ConfirmGemSide) / 2f, ConfirmGemSide, ConfirmGemSide)).AddComponent<Image>();
        gem.Sprite = GameSprites.Factory.Get(CurrencyCodes.Gems);
        gem.RaycastTarget = false;
        popup.finalFinishButton = frame.Action;
        frame.ActionLabel.Value = "Finish";
        // The frame's single action button serves as the final finish, so the popup's general
        // action button and its label are left empty.
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.closeFinishNowButton = frame.Close;
        // Confirming and closing both dismiss the popup the same way; the finish itself is left to
        // other listeners of OnConfirmed.
        popup.OnConfirmed.AddListener(() => popup.Deactivate(0f));
        popup.OnCloseButton.AddListener(() => popup.Deactivate(0f));
        var confirmation = frame.Finish();
        confirmation.GameObject.SetActive(false);
        return confirmation;
    }

    /// <summary>
    /// Returns the label with the button because the finish buttons keep theirs as a price that
    /// changes later.
    /// </summary>
    private static (Button Button, Text Label) Button(GameObject parent, string name, Rect area, Color color, string label)
    {
        var made = PopupFrameBuilder.ButtonWithLabel(parent, name, area, color, ButtonLabelSize);
        made.Label.Value = label;
        return made;
    }

    private static void GemIcon(GameObject button)
    {
        var icon = PopupFrameBuilder.Place(button, "Gem", GemIconArea).AddComponent<Image>();
        icon.Sprite = GameSprites.Factory.Get(CurrencyCodes.Gems);
        // Lets taps pass through the icon to the button beneath it.
        icon.RaycastTarget = false;
    }

    // A coin price: the coin icon, then the number, shown and hidden together.
    private static Text CoinLabel(GameObject parent, string name, Rect area)
    {
        // Moves the text 60 in and narrows it by as much, so the right edge stays put: the price
        // area of 280 to 580 gives text from 340 to 580, and the coin returns to 280.
        var text = new Rect(area.X + CoinTextIndent, area.Y, area.Width - CoinTextIndent, area.Height);
        var label = PopupFrameBuilder.Label(parent, name, text, LabelSize, HorizontalAlign.Left);
        var icon = PopupFrameBuilder.Place(label.GameObject, name + "Coin", CoinInLabelArea).AddComponent<Image>();
        icon.Sprite = GameSprites.Factory.Get(CurrencyCodes.Coins);
        icon.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// A plain coloured rectangle. It always carries an Image, which the caller relies on when it
    /// fetches the fill's.
    /// </summary>
    private static GameObject Bar(GameObject parent, string name, Rect area, Color color)
    {
        var bar = PopupFrameBuilder.Place(parent, name, area);
        bar.AddComponent<Image>().Color = color;
        return bar;
    }
}
