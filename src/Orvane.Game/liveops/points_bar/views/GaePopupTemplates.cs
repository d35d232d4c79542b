using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The entry popup of a points-bar event: the time left, the bar with its goal, the grand prize, a points table of
/// road collectables, attacks and steals, and the play button. Each event registers it under its own popup id.
/// </summary>
public static class GaePopupTemplates
{
    /// <summary>The points event's popup id.</summary>
    public const string GAE_POPUP_ID = "gae";

    /// <summary>The kinds of the table's items, in order: the first reward id of the group each one shows.</summary>
    public static readonly IReadOnlyList<string> TableKinds = ["gae_collectable_single", "attack", "perfect_steal"];

    /// <summary>The id of the points picture among an event's art, shown beside each row's points.</summary>
    public const string POINTS_IMAGE_ID = "gae_points";

    public const string Header = "Points event";
    public const string PlayText = "Play";
    public const string GoalCaption = "Bar goal";
    public const string GrandPrizeCaption = "Grand prize";
    /// <summary>Beside the prize at the bar's end, which alone read as a bare amount (a "3" by a shovel).</summary>
    public const string BarPrizeCaption = "Bar prize";

    private const float Margin = 40f;
    private const float CaptionSize = 40f;
    private const float TimeSize = 44f;
    private const float ItemHeight = 160f;
    private const float ItemGap = 20f;
    private const float KindSide = 120f;
    private const float RowWidth = 176f;
    private const float RowGap = 12f;
    private const float TitleSize = 30f;
    private const int TitleMinSize = 16;
    private const float PointsSize = 40f;
    private const float PointsIconSide = 44f;

    private static readonly Rect Panel = new(60f, 140f, 960f, 1640f);
    private static readonly Rect TimeArea = new(Margin, 1410f, 880f, 60f);
    private static readonly Rect BarArea = new(Margin, 1090f, 880f, GaeBarTemplate.Height);
    // In the bar, under its track and left of its prize.
    private static readonly Rect BarPrizeCaptionArea = new(220f, 20f, 440f, 60f);
    private static readonly Rect GoalCaptionArea = new(Margin, 1010f, 500f, 60f);
    private static readonly Rect GoalArea = new(560f, 1010f, 360f, 60f);
    private static readonly Rect GrandCaptionArea = new(Margin, 930f, 880f, 60f);
    private static readonly Rect GrandArea = new(Margin, 740f, 880f, PrizeTemplates.PrizeSide);
    private static readonly Rect TableArea = new(Margin, 200f, 880f, 3 * ItemHeight + 2 * ItemGap);
    private static readonly Color ItemShade = new(236, 228, 210);
    private static readonly Color RowShade = new(250, 240, 220);

    /// <summary>Registers the popup under the id unless the registry holds that address already.</summary>
    public static void Register(AssetRegistry registry, string popupId, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentException.ThrowIfNullOrEmpty(popupId);
        if (!registry.Catalogue.IsAddress(popupId))
            registry.RegisterPrefab(popupId, (host, parent) => BuildPopup(host, parent, popupId, utils).GameObject);
    }

    /// <summary>The popup, hidden, under the parent or as a canvas of its own.</summary>
    public static GaePopup BuildPopup(GameHost host, GameObject? parent, string id, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<GaePopup>(host, parent, id, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Header;
        popup.header = frame.Header;
        popup.defaultHeader = Header;
        frame.Body.GameObject.SetActive(false);
        popup.bodyTextHolder = null;
        popup.play = frame.Action;
        popup.actionButton = null;
        popup.defaultButtonText = PlayText;
        popup.timeText = PopupFrameBuilder.Label(frame.Panel, "Time", TimeArea, TimeSize);
        popup.dynamicImageHolder = frame.Panel.AddComponent<DynamicImageHolder>();
        popup.gaeBar = GaeBarTemplate.Build(frame.Panel, "Bar", BarArea, utils, GaeBarParts.None);
        var barPrize = PopupFrameBuilder.Label(popup.gaeBar.GameObject, "Prize caption", BarPrizeCaptionArea, CaptionSize, HorizontalAlign.Right);
        barPrize.Value = BarPrizeCaption;
        barPrize.Color = Color.White;
        var goalCaption = PopupFrameBuilder.Label(frame.Panel, "Goal caption", GoalCaptionArea, CaptionSize, HorizontalAlign.Left);
        goalCaption.Value = GoalCaption;
        popup.goalCaption = goalCaption.GameObject;
        popup.amountText = PopupFrameBuilder.Label(frame.Panel, "Goal", GoalArea, CaptionSize, HorizontalAlign.Right);
        PopupFrameBuilder.Label(frame.Panel, "Grand prize caption", GrandCaptionArea, CaptionSize).Value = GrandPrizeCaption;
        popup.grandPrizePanel = GaeBarTemplate.PrizeRow(PopupFrameBuilder.Place(frame.Panel, "Grand prize", GrandArea), utils, PrizeTemplates.PrizeSide);
        popup.gaeRewardsTable = Table(PopupFrameBuilder.Place(frame.Panel, "Points table", TableArea), utils);
        // The close button and play both ask to close; the template answers by deactivating.
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>A points table in the area: one item per kind, each row's points beside the picture the points id names.</summary>
    internal static GaeRewardsTable Table(GameObject area, Utils? utils, IReadOnlyList<string>? kinds = null, string pointsImageId = POINTS_IMAGE_ID)
    {
        var layout = area.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = ItemGap;
        var table = area.AddComponent<GaeRewardsTable>();
        table.gaeRewardsTableItemsHolder = area;
        table.gaeRewardsTableItems = [.. (kinds ?? TableKinds).Select(kind => Item(area, kind, utils, pointsImageId))];
        table.gaeRewardsTableItem = (_, parent) => Item(parent!, "", utils, pointsImageId).GameObject;
        return table;
    }

    private static GaeRewardsTableItem Item(GameObject holder, string kind, Utils? utils, string pointsImageId)
    {
        var root = new GameObject(kind.Length == 0 ? "Kind" : kind, holder);
        root.RectTransform.SizeDelta = new Vector2(TableArea.Width, ItemHeight);
        root.AddComponent<Image>().Color = ItemShade;
        var item = root.AddComponent<GaeRewardsTableItem>();
        item.dynamicImageHolder = Pictures(PopupFrameBuilder.Place(root, "Picture", new Rect(10f, (ItemHeight - KindSide) / 2f, KindSide, KindSide)), kind, utils);
        var rows = PopupFrameBuilder.Place(root, "Rows", new Rect(KindSide + 20f, 0f, TableArea.Width - KindSide - 20f, ItemHeight));
        var layout = rows.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = RowGap;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        item.rowParent = rows;
        item.row = (_, parent) => Row(parent!, utils, pointsImageId).GameObject;
        root.SetActive(false);
        return item;
    }

    private static GaeRowText Row(GameObject parent, Utils? utils, string pointsImageId)
    {
        var root = new GameObject("Row", parent);
        root.RectTransform.SizeDelta = new Vector2(RowWidth, ItemHeight - 20f);
        root.AddComponent<Image>().Color = RowShade;
        var row = root.AddComponent<GaeRowText>();
        row.rewardedFrom = PopupFrameBuilder.Label(root, "Title", new Rect(4f, 82f, RowWidth - 8f, 50f), TitleSize);
        row.rewardedFrom.BestFit = true;
        row.rewardedFrom.MinFontSize = TitleMinSize;
        row.rewardedFrom.MaxFontSize = (int)TitleSize;
        row.amount = PopupFrameBuilder.Label(root, "Points", new Rect(4f, 14f, RowWidth - PointsIconSide - 12f, 60f), PointsSize);
        var icon = PopupFrameBuilder.Place(root, "Points icon", new Rect(RowWidth - PointsIconSide - 6f, 22f, PointsIconSide, PointsIconSide));
        row.dynamicImageHolder = Pictures(icon, pointsImageId, utils);
        return row;
    }

    // A holder whose one picture shows the entry its id names.
    private static DynamicImageHolder Pictures(GameObject area, string id, Utils? utils)
    {
        var picture = new GameObject("Image", area);
        picture.RectTransform.StretchToParent();
        picture.AddComponent<Image>();
        picture.AddComponent<UIImageChanger>();
        var image = picture.AddComponent<DynamicImage>();
        image.Id = id;
        image.Utilities = utils;
        var holder = area.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = [image];
        return holder;
    }
}
