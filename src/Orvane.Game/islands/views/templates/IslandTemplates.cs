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
/// store item at fixed slots, each a small building of its own drawn by the game's sprites in each of its states,
/// and the final island without items.
/// </summary>
public static partial class IslandTemplates
{
    /// <summary>Side of the island in the reference space.</summary>
    public const float IslandSide = 960f;

    public const float ItemSide = 190f;

    private const float SandInset = 50f;
    private const float GrassInset = 120f;
    private const float BarHeight = 22f;
    private const float LabelHeight = 44f;
    private const float LabelSize = 34f;
    private const float TimeHeight = 60f;
    private const float TimeSize = 50f;
    private const float BadgeSide = 56f;
    private const float AttackerSide = 84f;
    private const float OutlineGrow = 14f;
    private const int PictureSize = 128;
    private const float TagInset = 10f;
    private const string BoostGlyph = "Lightning";
    private const string HammerGlyph = "Hammer";
    private const string DiscountGlyph = "booster_island_boom";

    private static readonly Color Water = new(60, 140, 210);
    private static readonly Color Sand = new(236, 214, 160);
    private static readonly Color Plate = new(30, 36, 52, 190);
    private static readonly Color BarBack = new(40, 40, 40, 160);
    private static readonly Color BarFill = new(250, 200, 50);
    private static readonly Color Outline = new(255, 240, 170, 110);
    private static readonly SpriteFactory Pictures = GameSprites.Factory;

    /// <summary>Item slots, as fractions of the island's side, in slot order.</summary>
    private static readonly Vector2[] Slots =
    [
        new(0.22f, 0.62f), new(0.50f, 0.70f), new(0.76f, 0.60f), new(0.30f, 0.38f),
        new(0.62f, 0.40f), new(0.48f, 0.16f), new(0.18f, 0.16f), new(0.80f, 0.20f),
    ];

    /// <summary>Registers the templates of the cycle, their attack forms and the final island the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry, IPreferenceStore? preferences = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        for (int level = 1; level <= IslandContent.Cycle; level++)
        {
            int shown = level;
            Add(registry, IslandInfo.ISLANDS_FOLDER + IslandContent.AssetName(level),
                (host, parent) => Build(host, parent, shown, IslandContent.Grass[shown - 1], IslandContent.ItemCount(shown), preferences).GameObject);
        }
        for (int level = 1; level <= IslandContent.Cycle; level++)
        {
            int shown = level;
            Add(registry, IslandInfo.ISLANDS_FOLDER + IslandContent.AssetName(level) + AttackFormSuffix,
                (host, parent) => BuildAttack(host, parent, shown, IslandContent.Grass[shown - 1], IslandContent.ItemCount(shown)).GameObject);
        }
        Add(registry, IslandLoader.LAST_ISLAND_ADDRESS,
            (host, parent) => Build(host, parent, IslandContent.FinalLevel, IslandContent.FinalGrass, 0, preferences).GameObject);
    }

    // The hidden island body both forms share: water, sand and grass, one above the other.
    private static GameObject Body(GameHost host, GameObject? parent, string name, Color grass)
    {
        var root = parent is null ? new GameObject(host, name, ui: true) : new GameObject(name, parent, ui: true);
        root.SetActive(false);
        root.RectTransform.SizeDelta = new Vector2(IslandSide, IslandSide);
        Layer(root, "Water", 0f, Water);
        Layer(root, "Sand", SandInset, Sand);
        Layer(root, "Grass", GrassInset, grass);
        return root;
    }

    /// <summary>An island of a level with the given number of items.</summary>
    public static Island Build(GameHost host, GameObject? parent, int level, Color grass, int items, IPreferenceStore? preferences)
    {
        var root = Body(host, parent, "Island " + level, grass);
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
        image.Sprite = Building(name, IconLook.Single);
        view.model = image;
        view.button = picture.AddComponent<Button>();
        var state = Box(root, "State", new Rect(0f, 0f, ItemSide, ItemSide), Color.White).GetComponent<Image>()!;
        var progress = Box(root, "Progress", new Rect(0f, -BarHeight, ItemSide, BarHeight), BarBack);
        var bar = Box(progress, "Bar", new Rect(0f, 0f, ItemSide, BarHeight), BarFill).GetComponent<Image>()!;
        bar.Type = ImageType.Filled;
        view.progressBar = bar;
        // Above the picture, as the price plate is below it, so neither lies over the item's tap.
        // Taller than the price, in a bold size: at the plates' size "39S" read as "395".
        var countdown = Box(root, "Countdown", new Rect(TagInset, ItemSide, ItemSide - 2 * TagInset, TimeHeight), Plate);
        view.time = PlateLabel(countdown, "Time", new Rect(0f, 0f, ItemSide - 2 * TagInset, TimeHeight), TimeSize);
        var priceTag = Box(root, "PriceTag", new Rect(TagInset, -LabelHeight, ItemSide - 2 * TagInset, LabelHeight), Plate);
        Glyph(priceTag, "Coin", new Rect(0f, 0f, LabelHeight, LabelHeight), CurrencyCodes.Coins);
        var price = PlateLabel(priceTag, "Price", new Rect(LabelHeight, 0f, ItemSide - 2 * TagInset - LabelHeight, LabelHeight));
        var badge = Glyph(root, "Boost", new Rect(ItemSide - BadgeSide, ItemSide - BadgeSide, BadgeSide, BadgeSide), IslandContent.ItemPicturesFolder + BoostGlyph);
        var hammer = Glyph(root, "Hammer", new Rect(0f, ItemSide - BadgeSide, BadgeSide, BadgeSide), IslandContent.ItemPicturesFolder + HammerGlyph);
        var tag = Glyph(root, "Discount", new Rect(ItemSide - BadgeSide, 0f, BadgeSide, BadgeSide), DiscountGlyph);
        // On the picture, so its tap and the item's are one control with the attacker's on top.
        var attackerObject = Box(picture, "Attacker", new Rect(ItemSide - AttackerSide, ItemSide / 2f, AttackerSide, AttackerSide), Color.White);
        var card = attackerObject.AddComponent<Card>();
        card.image = attackerObject.GetComponent<Image>();
        card.clickButton = attackerObject.AddComponent<Button>();
        view.attacker = card;
        var look = root.AddComponent<IslandItemLook>();
        look.view = view;
        look.picture = image;
        look.statePicture = state;
        look.planSprite = Building(name, IconLook.Plan);
        look.buildingSprite = Building(name, IconLook.Building);
        look.brokenSprite = Building(name, IconLook.Broken);
        look.price = price;
        look.priceTag = priceTag;
        look.countdown = countdown;
        look.progress = progress;
        look.badge = badge;
        look.hammer = hammer;
        look.outline = outline;
        look.discountTag = tag;
        look.attackerCard = attackerObject;
        look.Attach();
        foreach (var hidden in new[] { outline, state.GameObject, countdown, priceTag, progress, badge, hammer, tag, attackerObject })
            hidden.SetActive(false);
        // The looks drawn over the picture let taps through to it, so a building or broken item still opens its panel.
        foreach (var overlay in new[] { outline, state.GameObject, countdown, priceTag, progress, badge, hammer, tag })
            foreach (var graphic in overlay.GetComponentsInChildren<Graphic>(includeInactive: true))
                graphic.RaycastTarget = false;
        return view;
    }

    private static Sprite Building(string name, IconLook look) => Pictures.Get(IconTable.BuildingAddress(name, look), PictureSize, PictureSize);

    // White figures on a dark plate, readable over any grass.
    private static Text PlateLabel(GameObject plate, string name, Rect area, float size = LabelSize)
    {
        var label = PopupFrameBuilder.Label(plate, name, area, size);
        label.Color = Color.White;
        label.WordWrap = false;
        label.BestFit = true;
        label.MaxFontSize = (int)size;
        return label;
    }

    private static void Layer(GameObject root, string name, float inset, Color color) =>
        Box(root, name, new Rect(inset, inset, IslandSide - 2 * inset, IslandSide - 2 * inset), color);

    private static GameObject Box(GameObject parent, string name, Rect area, Color color)
    {
        var box = PopupFrameBuilder.Place(parent, name, area);
        box.AddComponent<Image>().Color = color;
        return box;
    }

    private static GameObject Glyph(GameObject parent, string name, Rect area, string address)
    {
        var box = PopupFrameBuilder.Place(parent, name, area);
        box.AddComponent<Image>().Sprite = Pictures.Get(address, PictureSize, PictureSize);
        return box;
    }

    private static void Add(AssetRegistry registry, string address, PrefabBuilder builder)
    {
        if (!registry.Catalogue.Contains(address))
            registry.RegisterPrefab(address, builder);
    }
}
