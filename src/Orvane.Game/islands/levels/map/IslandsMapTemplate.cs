/*
 * Builds the islands map's object tree in code and registers the sprites it draws. Register adds
 * the missing picture addresses to a registry; Build creates the root, a column of item rows and
 * the quit button, then returns an inactive IslandsMap. Item wires each row's cards, path and
 * content into a MapIslandItem, whose Render later fills them with an entry. Rectangles are in
 * units of a 1080 by 1920 space, and child rectangles are relative to their parent.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The islands map laid out in the reference space, its island pictures and the pictures of the features it shows.</summary>
public static class IslandsMapTemplate
{
    /// <summary>
    /// Nine rows of 200 take 1800 of the 1920 height, leaving 60 at each end; IslandsMap.Render
    /// passes this count on through islandItems.Count.
    /// </summary>
    public const int ItemViews = 9;

    /// <summary>The feature pictures the map-unlock configuration names.</summary>
    public static readonly IReadOnlyList<string> FeaturePictures = ["map_feature_cards", "map_feature_rocket", "map_feature_tournament"];

    private const float Width = 1080f;
    private const float Height = 1920f;
    private const float ItemHeight = 200f;
    private const float IslandSide = 170f;
    private const float FeatureSide = 90f;
    private const float PathWidth = 360f;
    private const float PathHeight = 16f;
    private const float TitleHeight = 50f;
    private const float TitleSize = 36f;
    private const float QuitSide = 110f;
    private const float Gap = 20f;
    private static readonly Color Sea = new(40, 110, 170);
    private static readonly Color Path = new(236, 214, 160);
    private static readonly Color LockTint = new(90, 90, 110);

    /// <summary>Registers the island and feature pictures the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Range takes a start and a count, so the numbers run from 1 to Cycle + 1, one past the
        // cycling islands.
        var addresses = Enumerable.Range(1, IslandContent.Cycle + 1).Select(n => MapIslandItem.FOLDER_NAME + IslandContent.MapAssetName(n)).Concat(FeaturePictures);
        foreach (string address in addresses.Where(a => !registry.Catalogue.Contains(a)))
            registry.RegisterSprite(address);
    }

    /// <summary>The map with its item views in a column, inactive until rendered.</summary>
    public static IslandsMap Build(GameHost host, GameObject? parent, MapInfo mapInfo, Utils? utils)
    {
        var root = parent is null ? new GameObject(host, "IslandsMap", ui: true) : new GameObject("IslandsMap", parent, ui: true);
        // IslandsMap.Awake reads quitBtn and mapInfo, which are assigned further down, so the root
        // goes inactive before the component is added; Render activates it.
        root.SetActive(false);
        root.RectTransform.SizeDelta = new System.Numerics.Vector2(Width, Height);
        root.AddComponent<Image>().Color = Sea;
        var map = root.AddComponent<IslandsMap>();
        map.mapInfo = mapInfo;
        var column = PopupFrameBuilder.Place(root, "Items", new Rect(0f, (Height - ItemViews * ItemHeight) / 2f, Width, ItemViews * ItemHeight));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        for (int i = 0; i < ItemViews; i++)
            map.islandItems.Add(Item(column, i, utils));
        // The button sits at x 950 and y 1790, 20 units in from the far edges.
        var (quit, label) = PopupFrameBuilder.ButtonWithLabel(root, "Quit", new Rect(Width - QuitSide - Gap, Height - QuitSide - Gap, QuitSide, QuitSide), PopupFrameBuilder.CloseColor, TitleSize);
        label.Value = "X";
        map.quitBtn = quit;
        // The quit button reaches this through IslandsMap.Close, and MapManager listens to the
        // same event to clear its opening guard.
        map.OnClose.AddListener(() => root.SetActive(false));
        return map;
    }

    private static MapIslandItem Item(GameObject column, int i, Utils? utils)
    {
        // Every row starts at the origin because the column's layout group stacks them, using the
        // preferred height set below.
        var root = PopupFrameBuilder.Place(column, "MapItem " + i, new Rect(0f, 0f, Width, ItemHeight));
        root.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
        var item = root.AddComponent<MapIslandItem>();
        item.utils = utils;
        // A y of -8 centres the 16-high path on the row's lower edge, so it reaches into the
        // neighbouring row.
        var spline = PopupFrameBuilder.Place(root, "Path", new Rect((Width - PathWidth) / 2f, -PathHeight / 2f, PathWidth, PathHeight));
        spline.AddComponent<Image>().Color = Path;
        item.spline = spline.RectTransform;
        // Content is half a row wide, so switching its pivot X between 0 and 1 in Render moves it
        // to the other side.
        var content = PopupFrameBuilder.Place(root, "Content", new Rect(Width / 2f, 0f, Width / 2f, ItemHeight));
        item.content = content.RectTransform;
        var islandObject = PopupFrameBuilder.Place(content, "Island", new Rect(0f, TitleHeight, IslandSide, IslandSide - TitleHeight));
        var card = islandObject.AddComponent<Card>();
        card.image = islandObject.AddComponent<Image>();
        card.lockColor = LockTint;
        var title = PopupFrameBuilder.Label(content, "Title", new Rect(0f, 0f, Width / 2f, TitleHeight), TitleSize);
        card.txt = title.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = title;
        item.islandTab = card;
        var feature = PopupFrameBuilder.Place(content, "Feature", new Rect(IslandSide + Gap, TitleHeight, FeatureSide, FeatureSide));
        var featureCard = feature.AddComponent<Card>();
        var picture = new GameObject("Picture", feature, ui: true);
        picture.RectTransform.StretchToParent();
        picture.AddComponent<Image>();
        picture.AddComponent<UIImageChanger>();
        var dynamicImage = picture.AddComponent<DynamicImage>();
        dynamicImage.Id = "unlock_image";
        dynamicImage.Utilities = utils;
        var holder = feature.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = [dynamicImage];
        featureCard.dynamicImageHolder = holder;
        item.unlockItemTab = featureCard;
        // Stays hidden until Render gets pictures for an entry that is still locked.
        feature.SetActive(false);
        return item;
    }
}
