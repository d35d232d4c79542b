using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The island templates: an island body in the island's palette (water rim, sand, grass) with one item view per
/// store item at fixed slots, each drawn by the sprite factory, and the final island without items.
/// </summary>
public static class IslandTemplates
{
    /// <summary>Side of the island in the reference space.</summary>
    public const float IslandSide = 960f;

    public const float ItemSide = 190f;

    private const float SandInset = 50f;
    private const float GrassInset = 120f;
    private const float BarHeight = 22f;
    private const float LabelHeight = 44f;
    private const float LabelSize = 34f;
    private const float BadgeSide = 56f;
    private const float AttackerSide = 84f;
    private const float OutlineGrow = 14f;
    private const int PictureSize = 128;
    private static readonly Rect CrackArea = new(ItemSide * 0.2f, ItemSide * 0.2f, ItemSide * 0.6f, ItemSide * 0.1f);
    private const string BoostGlyph = "Lightning";
    private const string HammerGlyph = "Hammer";

    private static readonly Color Water = new(60, 140, 210);
    private static readonly Color Sand = new(236, 214, 160);
    private static readonly Color Scaffold = new(150, 110, 70, 180);
    private static readonly Color BarBack = new(40, 40, 40, 160);
    private static readonly Color BarFill = new(250, 200, 50);
    private static readonly Color Outline = new(255, 255, 255, 200);
    private static readonly Color Tag = new(220, 60, 60);
    private static readonly Color Crack = new(30, 20, 20, 200);
    private static readonly SpriteFactory Pictures = new();

    /// <summary>Item slots, as fractions of the island's side, in slot order.</summary>
    private static readonly Vector2[] Slots =
    [
        new(0.22f, 0.62f), new(0.50f, 0.70f), new(0.76f, 0.60f), new(0.30f, 0.38f),
        new(0.62f, 0.40f), new(0.48f, 0.16f), new(0.18f, 0.16f), new(0.80f, 0.20f),
    ];

    /// <summary>Registers the templates of the cycle and the final island the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry, IPreferenceStore? preferences = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        for (int level = 1; level <= IslandContent.Cycle; level++)
        {
            int shown = level;
            Add(registry, IslandInfo.ISLANDS_FOLDER + IslandContent.AssetName(level),
                (host, parent) => Build(host, parent, shown, IslandContent.Grass[shown - 1], IslandContent.ItemCount(shown), preferences).GameObject);
        }
        Add(registry, IslandLoader.LAST_ISLAND_ADDRESS,
            (host, parent) => Build(host, parent, IslandContent.FinalLevel, IslandContent.FinalGrass, 0, preferences).GameObject);
    }

    /// <summary>An island of a level with the given number of items.</summary>
    public static Island Build(GameHost host, GameObject? parent, int level, Color grass, int items, IPreferenceStore? preferences)
    {
        var root = parent is null ? new GameObject(host, "Island " + level, ui: true) : new GameObject("Island " + level, parent, ui: true);
        root.SetActive(false);
        root.RectTransform.SizeDelta = new Vector2(IslandSide, IslandSide);
        Layer(root, "Water", 0f, Water);
        Layer(root, "Sand", SandInset, Sand);
        Layer(root, "Grass", GrassInset, grass);
        var holder = root.AddComponent<IslandItemsHolder>();
        for (int digit = 1; digit <= items; digit++)
            holder.islandItems.Add(BuildItem(root, IslandContent.ItemId(level, digit), IslandContent.ItemNames[digit - 1], Slots[digit - 1], preferences));
        var island = root.AddComponent<Island>();
        island.itemsHolder = holder;
        return island;
    }

    private static IslandItem BuildItem(GameObject island, string id, string name, Vector2 slot, IPreferenceStore? preferences)
    {
        var area = new Rect(slot.X * IslandSide - ItemSide / 2f, slot.Y * IslandSide - ItemSide / 2f, ItemSide, ItemSide);
        var root = PopupFrameBuilder.Place(island, name, area);
        var view = root.AddComponent<IslandItem>();
        view.id = id;
        view.preferences = preferences;
        var outline = Box(root, "Outline", new Rect(-OutlineGrow, -OutlineGrow, ItemSide + 2 * OutlineGrow, ItemSide + 2 * OutlineGrow), Outline);
        var picture = Box(root, "Picture", new Rect(0f, 0f, ItemSide, ItemSide), Color.White);
        var image = picture.GetComponent<Image>()!;
        image.Sprite = Pictures.Get(IslandContent.ItemPicturesFolder + name, PictureSize, PictureSize);
        view.model = image;
        view.button = picture.AddComponent<Button>();
        var scaffold = Box(root, "Scaffold", new Rect(0f, 0f, ItemSide, ItemSide), Scaffold);
        var cracks = Box(root, "Cracks", CrackArea, Crack);
        var progress = Box(root, "Progress", new Rect(0f, -BarHeight, ItemSide, BarHeight), BarBack);
        var bar = Box(progress, "Bar", new Rect(0f, 0f, ItemSide, BarHeight), BarFill).GetComponent<Image>()!;
        bar.Type = ImageType.Filled;
        view.progressBar = bar;
        view.time = PopupFrameBuilder.Label(root, "Time", new Rect(0f, ItemSide, ItemSide, LabelHeight), LabelSize);
        var price = PopupFrameBuilder.Label(root, "Price", new Rect(0f, -LabelHeight, ItemSide, LabelHeight), LabelSize);
        var badge = Glyph(root, "Boost", new Rect(ItemSide - BadgeSide, ItemSide - BadgeSide, BadgeSide, BadgeSide), BoostGlyph);
        var hammer = Glyph(root, "Hammer", new Rect(0f, ItemSide - BadgeSide, BadgeSide, BadgeSide), HammerGlyph);
        var tag = Box(root, "Discount", new Rect(ItemSide - BadgeSide, 0f, BadgeSide, BadgeSide / 2f), Tag);
        // On the picture, so its tap and the item's are one control with the attacker's on top.
        var attackerObject = Box(picture, "Attacker", new Rect(ItemSide - AttackerSide, ItemSide / 2f, AttackerSide, AttackerSide), Color.White);
        var card = attackerObject.AddComponent<Card>();
        card.image = attackerObject.GetComponent<Image>();
        card.clickButton = attackerObject.AddComponent<Button>();
        view.attacker = card;
        var look = root.AddComponent<IslandItemLook>();
        look.view = view;
        look.picture = image;
        look.price = price;
        look.scaffold = scaffold;
        look.progress = progress;
        look.badge = badge;
        look.cracks = cracks;
        look.hammer = hammer;
        look.outline = outline;
        look.discountTag = tag;
        look.attackerCard = attackerObject;
        look.Attach();
        foreach (var hidden in new[] { outline, scaffold, cracks, progress, badge, hammer, tag, attackerObject, view.time.GameObject })
            hidden.SetActive(false);
        // The looks drawn over the picture let taps through to it, so a building or broken item still opens its panel.
        foreach (var overlay in new[] { outline, scaffold, cracks, progress, badge, hammer, tag, view.time.GameObject, price.GameObject })
            foreach (var graphic in overlay.GetComponentsInChildren<Graphic>(includeInactive: true))
                graphic.RaycastTarget = false;
        return view;
    }

    private static void Layer(GameObject root, string name, float inset, Color color) =>
        Box(root, name, new Rect(inset, inset, IslandSide - 2 * inset, IslandSide - 2 * inset), color);

    private static GameObject Box(GameObject parent, string name, Rect area, Color color)
    {
        var box = PopupFrameBuilder.Place(parent, name, area);
        box.AddComponent<Image>().Color = color;
        return box;
    }

    private static GameObject Glyph(GameObject parent, string name, Rect area, string glyph)
    {
        var box = PopupFrameBuilder.Place(parent, name, area);
        box.AddComponent<Image>().Sprite = Pictures.Get(IslandContent.ItemPicturesFolder + glyph, PictureSize, PictureSize);
        return box;
    }

    private static void Add(AssetRegistry registry, string address, PrefabBuilder builder)
    {
        if (!registry.Catalogue.Contains(address))
            registry.RegisterPrefab(address, builder);
    }
}
