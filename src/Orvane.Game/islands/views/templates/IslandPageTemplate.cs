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
    private static readonly Rect CardNameArea = new(0f, -50f, 200f, 50f);
    private static readonly Rect MapButtonArea = new(880f, 1690f, 160f, 100f);
    private static readonly Rect IslandArea = new(60f, 640f, IslandTemplates.IslandSide, IslandTemplates.IslandSide);
    private static readonly Rect ContinueArea = new(340f, 480f, 400f, 120f);
    private static readonly Rect PanelArea = new(40f, 40f, 1000f, 560f);
    private static readonly Rect ConfirmPanel = new(140f, 700f, 800f, 600f);
    private static readonly Color PageColor = new(120, 190, 230);
    private static readonly Color PanelColor = new(250, 246, 236);
    private static readonly Color BuyColor = new(90, 170, 80);
    private static readonly Color FinishColor = new(120, 90, 210);
    private static readonly Color BoostColor = new(240, 170, 40);
    private static readonly Color FixColor = new(200, 120, 60);
    private static readonly Color SlashColor = new(200, 40, 40);

    /// <summary>Builds the page, inactive, with its loader reading the given list.</summary>
    public static IslandPage Build(GameHost host, GameObject? parent, IslandsInfo islandsInfo, Utils? utils)
    {
        var root = parent is null ? new GameObject(host, "IslandPage", ui: true) : new GameObject("IslandPage", parent, ui: true);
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
        card.txt = name.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = name;
        page.islandPlayerCard = card;
        page.islandMapButton = Button(root, "Map", MapButtonArea, BoostColor, "Map").Button;
        var loader = PopupFrameBuilder.Place(root, "Island", IslandArea).AddComponent<IslandLoader>();
        loader.islandsInfo = islandsInfo;
        loader.utils = utils;
        page.islandloader = loader;
        var continueButton = Button(root, "Continue", ContinueArea, BuyColor, "Continue").Button;
        continueButton.GameObject.SetActive(false);
        page.continueBtn = continueButton;
        page.OnIslandCompleted += () => continueButton.GameObject.SetActive(true);
        page.OnNewIslandLoaded.AddListener(() => continueButton.GameObject.SetActive(false));
        page.itemPopUp = BuildPanel(root);
        page.OnItemDeselect.AddListener(() => page.itemPopUp.GameObject.SetActive(false));
        page.confirmationItemPopUp = BuildConfirmation(host, root);
        page.itemPopUp.OnFinishButton.AddListener(() => page.confirmationItemPopUp.GameObject.SetActive(true));
        return page;
    }

    private static ItemPopUp BuildPanel(GameObject page)
    {
        var root = PopupFrameBuilder.Place(page, "ItemPanel", PanelArea);
        root.AddComponent<Image>().Color = PanelColor;
        var panel = root.AddComponent<ItemPopUp>();
        var picture = PopupFrameBuilder.Place(root, "Picture", new Rect(30f, 300f, 220f, 220f));
        panel.image = picture.AddComponent<Image>();
        panel.price = PopupFrameBuilder.Label(root, "Price", new Rect(280f, 440f, 300f, 60f), LabelSize);
        panel.originalPrice = PopupFrameBuilder.Label(root, "OriginalPrice", new Rect(600f, 440f, 300f, 60f), LabelSize);
        panel.priceSlash = Bar(root, "PriceSlash", new Rect(620f, 466f, 260f, 6f), SlashColor);
        panel.boosterHolder = Bar(root, "Discount", new Rect(900f, 440f, 80f, 60f), SlashColor);
        panel.time = PopupFrameBuilder.Label(root, "BuildTime", new Rect(280f, 370f, 300f, 60f), LabelSize);
        panel.repairPrice = PopupFrameBuilder.Label(root, "RepairPrice", new Rect(280f, 300f, 300f, 60f), LabelSize);
        panel.originalRepairPrice = PopupFrameBuilder.Label(root, "OriginalRepairPrice", new Rect(600f, 300f, 300f, 60f), LabelSize);
        panel.repairPriceSlash = Bar(root, "RepairSlash", new Rect(620f, 326f, 260f, 6f), SlashColor);
        panel.boosterHolderRepair = Bar(root, "RepairDiscount", new Rect(900f, 300f, 80f, 60f), SlashColor);
        var group = Bar(root, "Progress", new Rect(280f, 240f, 640f, 40f), new Color(40, 40, 40, 160));
        var fill = Bar(group, "Fill", new Rect(0f, 0f, 640f, 40f), BoostColor).GetComponent<Image>()!;
        fill.Type = ImageType.Filled;
        panel.progressBar = fill;
        panel.remainingtime = PopupFrameBuilder.Label(group, "Remaining", new Rect(0f, 0f, 640f, 40f), LabelSize);
        panel.boostBadge = Bar(root, "BoostBadge", new Rect(30f, 460f, 60f, 60f), BoostColor);
        panel.buyButton = Button(root, "Buy", new Rect(340f, 40f, 320f, 120f), BuyColor, "Buy").Button;
        var (finish, finishLabel) = Button(root, "Finish", new Rect(160f, 40f, 320f, 120f), FinishColor, "");
        panel.finishButton = finish;
        panel.gemsPrice = finishLabel;
        var (finishTutorial, finishTutorialLabel) = Button(root, "FinishTutorial", new Rect(340f, 40f, 320f, 120f), FinishColor, "");
        panel.finishButtonTutorial = finishTutorial;
        panel.gemsPriceTutorial = finishTutorialLabel;
        panel.boostButton = Button(root, "Boost", new Rect(520f, 40f, 320f, 120f), BoostColor, "Boost").Button;
        panel.repairButton = Button(root, "Fix", new Rect(160f, 40f, 320f, 120f), FixColor, "Fix").Button;
        var adRepair = Button(root, "AdRepair", new Rect(520f, 40f, 320f, 120f), BoostColor, "Free fix").Button;
        panel.adRepairButton = adRepair;
        panel.OnBrokenItemWithAd.AddListener(() => adRepair.GameObject.SetActive(true));
        panel.closeButton = Button(root, "Close", new Rect(900f, 460f, 80f, 80f), SlashColor, "X").Button;
        foreach (var shown in new[] { panel.OnNotCompleteItem, panel.OnCompleteItem, panel.OnBrokenItem })
            shown.AddListener(() => root.SetActive(true));
        panel.OnCloseButton.AddListener(() => root.SetActive(false));
        root.SetActive(false);
        return panel;
    }

    private static ConfirmationItemPopUp BuildConfirmation(GameHost host, GameObject page)
    {
        var frame = PopupFrameBuilder.Build<ConfirmationItemPopUp>(host, page, CONFIRMATION_ID, ConfirmPanel, backdrop: false);
        var popup = frame.Popup;
        popup.header = frame.Header;
        popup.price = PopupFrameBuilder.Label(frame.Panel, "Price", new Rect(40f, 300f, 720f, 80f), TitleSize);
        popup.finalFinishButton = frame.Action;
        frame.ActionLabel.Value = "Finish";
        popup.actionButton = null;
        popup.buttonLabel = null;
        popup.closeFinishNowButton = frame.Close;
        popup.OnConfirmed.AddListener(() => popup.Deactivate(0f));
        popup.OnCloseButton.AddListener(() => popup.Deactivate(0f));
        var confirmation = frame.Finish();
        confirmation.GameObject.SetActive(false);
        return confirmation;
    }

    private static (Button Button, Text Label) Button(GameObject parent, string name, Rect area, Color color, string label)
    {
        var made = PopupFrameBuilder.ButtonWithLabel(parent, name, area, color, ButtonLabelSize);
        made.Label.Value = label;
        return made;
    }

    private static GameObject Bar(GameObject parent, string name, Rect area, Color color)
    {
        var bar = PopupFrameBuilder.Place(parent, name, area);
        bar.AddComponent<Image>().Color = color;
        return bar;
    }
}
