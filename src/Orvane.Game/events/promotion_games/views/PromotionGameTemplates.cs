using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The promotion games' popups built as prefabs of the asset store: the wheel of fortune (a red wheel of twelve prize
/// panels turned about its centre, and its spin button) and the claim of the drawn prize.
/// </summary>
public static class PromotionGameTemplates
{
    /// <summary>The wheel's popup: its game type followed by "popup", as a ticket names it.</summary>
    public const string WHEEL_POPUP_ID = "wheel_of_fortunepopup";

    /// <summary>The wheel's prize list a ticket's tooltip opens: its game type followed by "_tooltippopup".</summary>
    public const string WHEEL_TOOLTIP_POPUP_ID = "wheel_of_fortune_tooltippopup";

    /// <summary>The claim popup of a promotion game's prize.</summary>
    public const string PRIZE_POPUP_ID = "promotionGamePrize";

    public const string WheelTitle = "Wheel of fortune";
    public const string SpinLabel = "Spin";
    public const string PrizeTitle = "You won!";
    public const string TooltipTitle = "Wheel prizes";
    public const string OddsLabel = "Odds";
    private const string TicketPicture = "ticket_wheel_of_fortune";
    public const int Segments = 12;

    /// <summary>The wheel's red.</summary>
    public static readonly Color WheelColor = new(0xD9, 0x44, 0x3B);

    private static readonly Color RimColor = new(250, 210, 90);
    private static readonly Color SegmentColor = new(250, 240, 222);
    private static readonly Rect WheelPanel = new(90f, 420f, 900f, 1100f);
    private static readonly Rect PrizePanelArea = new(110f, 620f, 860f, 640f);
    private static readonly Rect TooltipPanelArea = new(90f, 560f, 900f, 760f);
    private const int TooltipColumns = 4;
    private const float TooltipCell = 150f;
    private const float WheelSide = 700f;
    private const float SegmentSide = 104f;
    private const float SegmentRadius = 280f;
    private const int PrizeSide = 72;
    private const float PointerSide = 60f;

    /// <summary>Registers both popups unless the store holds them.</summary>
    public static void Register(AssetRegistry registry, Func<Utils?> utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(WHEEL_POPUP_ID))
            registry.RegisterPrefab(WHEEL_POPUP_ID, (host, parent) => BuildWheel(host, parent, utils()).GameObject);
        if (!registry.Catalogue.IsAddress(PRIZE_POPUP_ID))
            registry.RegisterPrefab(PRIZE_POPUP_ID, (host, parent) => BuildPrizePopup(host, parent, utils()).GameObject);
        if (!registry.Catalogue.IsAddress(WHEEL_TOOLTIP_POPUP_ID))
            registry.RegisterPrefab(WHEEL_TOOLTIP_POPUP_ID, (host, parent) => BuildTooltip(host, parent, utils()).GameObject);
    }

    /// <summary>
    /// The wheel's prizes as a ticket's tooltip shows them: the twelve prizes in rows of four, the odds button and the
    /// close; the ticket's picture flies from the tooltip to it, and it closes by itself after its delay.
    /// </summary>
    public static PromotionGameTooltipPopup BuildTooltip(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<PromotionGameTooltipPopup>(host, parent, WHEEL_TOOLTIP_POPUP_ID, TooltipPanelArea);
        var popup = frame.Popup;
        // Tickets sit in prize rows of popups too; the prize list shows over them.
        popup.isCanBeOverlay = true;
        frame.Header.Value = TooltipTitle;
        frame.Body.GameObject.SetActive(false);
        frame.ActionLabel.Value = OddsLabel;
        // The odds button opens the article and leaves the prizes up.
        popup.actionButton = null;
        popup.button = frame.Action;
        popup.dynamicImageHolder = frame.Panel.AddComponent<DynamicImageHolder>();
        float left = (TooltipPanelArea.Width - TooltipColumns * TooltipCell) / 2f;
        for (int i = 0; i < Segments; i++)
        {
            int row = i / TooltipColumns;
            var cell = PopupFrameBuilder.Place(frame.Panel, "Prize" + i,
                new Rect(left + i % TooltipColumns * TooltipCell, TooltipPanelArea.Height - 240f - row * TooltipCell, TooltipCell, TooltipCell));
            var prizes = PrizeRow(cell, utils);
            prizes.prizeWidth = prizes.prizeHeight = PrizeSide;
            popup.prizePanels.Add(prizes);
        }
        popup.uiMover = UnlockTemplates.Mover(frame.Panel, frame.Panel, frame.Panel, WHEEL_TOOLTIP_POPUP_ID, TicketPicture);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>The wheel: twelve panels at 30° steps on a wheel turned about its centre, the pointer above, Spin below.</summary>
    public static WheelOfFortunePopup BuildWheel(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<WheelOfFortunePopup>(host, parent, WHEEL_POPUP_ID, WheelPanel);
        var popup = frame.Popup;
        frame.Header.Value = WheelTitle;
        frame.Body.GameObject.SetActive(false);
        frame.ActionLabel.Value = SpinLabel;
        // The spin button belongs to the play, not to the frame's close-on-action.
        popup.actionButton = null;
        popup.playButton = frame.Action;
        // The configuration's pictures have no place on the drawn wheel; the holder takes them and shows none.
        popup.dynamicImageHolder = frame.Panel.AddComponent<DynamicImageHolder>();
        var centre = new Vector2(WheelPanel.Width / 2f, WheelPanel.Height / 2f + 40f);
        var rim = PopupFrameBuilder.Place(frame.Panel, "Rim", new Rect(centre.X - WheelSide / 2f - 16f, centre.Y - WheelSide / 2f - 16f, WheelSide + 32f, WheelSide + 32f));
        rim.AddComponent<Image>().Color = RimColor;
        var wheel = PopupFrameBuilder.Place(frame.Panel, "Wheel", new Rect(centre.X, centre.Y, WheelSide, WheelSide));
        wheel.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        wheel.AddComponent<Image>().Color = WheelColor;
        popup.wheel = wheel.RectTransform;
        for (int i = 0; i < Segments; i++)
        {
            // Segment i sits where the wheel turned by i × 30° brings it under the pointer.
            float angle = MathF.PI / 2f - i * WheelOfFortunePopup.DEGREES_OF_SEPARATION * MathF.PI / 180f;
            var at = new Vector2(WheelSide / 2f + SegmentRadius * MathF.Cos(angle) - SegmentSide / 2f, WheelSide / 2f + SegmentRadius * MathF.Sin(angle) - SegmentSide / 2f);
            var segment = PopupFrameBuilder.Place(wheel, "Segment" + i, new Rect(at.X, at.Y, SegmentSide, SegmentSide));
            segment.AddComponent<Image>().Color = SegmentColor;
            var prizes = PrizeRow(segment, utils);
            prizes.prizeWidth = prizes.prizeHeight = PrizeSide;
            popup.prizePanels.Add(prizes);
        }
        var pointer = PopupFrameBuilder.Place(frame.Panel, "Pointer",
            new Rect(centre.X - PointerSide / 2f, centre.Y + WheelSide / 2f - PointerSide / 2f, PointerSide, PointerSide));
        pointer.AddComponent<Image>().Color = RimColor;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>The drawn prize's claim: its prize row and Claim, which closes it.</summary>
    public static PromotionGamePrizePopup BuildPrizePopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<PromotionGamePrizePopup>(host, parent, PRIZE_POPUP_ID, PrizePanelArea);
        var popup = frame.Popup;
        frame.Header.Value = PrizeTitle;
        frame.Body.GameObject.SetActive(false);
        frame.ActionLabel.Value = "Claim";
        popup.actionButton = null;
        popup.button = frame.Action;
        // The prize is paid on the claim only: the close button would leave it unclaimed, so the claim is the way out.
        frame.Popup.close?.GameObject.SetActive(false);
        var row = PopupFrameBuilder.Place(frame.Panel, "Prizes", new Rect(PrizePanelArea.Width / 2f - 150f, 220f, 300f, 240f));
        popup.prizePanel = PrizeRow(row, utils);
        frame.Action.OnClick.AddListener(popup.Close);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    private static PrizePanel PrizeRow(GameObject holder, Utils? utils)
    {
        var layout = holder.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var panel = holder.AddComponent<PrizePanel>();
        panel.utils = utils;
        panel.items = [.. Enum.GetNames<PrizeTypes>().Select(type => new PrizePanelItemHolder { id = type, address = PrizeTemplates.AddressOf(type) })];
        panel.prizesOrder = [.. Enum.GetValues<PrizeTypes>()];
        return panel;
    }
}

/// <summary>The claim of a promotion game's drawn prize: the prize on its row and the claim button.</summary>
public sealed class PromotionGamePrizePopup : ButtonPopUp
{
    public PrizePanel? prizePanel { get; set; }

    /// <summary>Shows the prize on the row.</summary>
    public Task RenderPrize(Dictionary<string, object?> prize) => prizePanel?.Render(PromotionGamePopup.Shown(prize)) ?? Task.CompletedTask;
}
