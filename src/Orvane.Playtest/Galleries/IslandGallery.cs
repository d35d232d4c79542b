/*
 * Shows the island page and the islands map side by side on one canvas, each at half size and
 * filled with fixed sample data. Build registers the templates, builds both views and positions
 * them with Place, but gives them no player data. That is left to Show, which a GalleryStart
 * component on the canvas launches as a task nobody awaits. Show finishes the page before it
 * renders the map.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The island views with sample data: the island page of level 1 with an item in each state (buyable, under
/// construction, boosted, built, broken by an attacker) and the panel open, beside the islands map at level 3.
/// </summary>
internal sealed class IslandGallery : IGallery
{
    public const string Name = "island";

    string IGallery.Name => Name;

    public string Description => "the island page with an item in each state, beside the islands map";

    public const string SamplePlayer = "Rosalind";
    public const string SampleAttacker = "Corvin";
    public const int SampleLevel = 1;
    public const int SampleMapLevel = 3;

    private const float Half = 0.5f;
    private const float HalfWidth = 540f;
    private const float Top = 960f;
    private const int RemainingBuild = 75;
    private const int RemainingBoosted = 40;
    private const int FeatureLevel = 6;
    private const string FeaturePicture = "map_feature_rocket";
    private const string FeatureImageId = "unlock_image";
    private const string ImageAddressKey = "image_address";
    private const string IdKey = "id";
    private static readonly Color Backdrop = new(24, 60, 96);
    private static readonly SpriteFactory Avatars = new();

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        IslandTemplates.Register(registry);
        IslandsMapTemplate.Register(registry);

        var page = IslandPageTemplate.Build(host, canvas, IslandContent.IslandsInfo(), utils);
        Place(page.GameObject, new Vector2(0f, Top));
        page.maxLevel = IslandContent.FinalLevel;
        page.GameObject.SetActive(true);
        var map = IslandsMapTemplate.Build(host, canvas, IslandContent.MapInfo(), utils);
        Place(map.GameObject, new Vector2(HalfWidth, Top));

        var start = canvas.AddComponent<GalleryStart>();
        start.Action = () => Show(page, map).Forget(host);
    }

    private static async Task Show(IslandPage page, IslandsMap map)
    {
        page.InitializePlayerInfoUI(SamplePlayer, SampleLevel, Avatars.Get("avatar_1"));
        var attacker = new Dictionary<string, object?> { ["sprite"] = Avatars.Get("avatar_4"), ["name"] = SampleAttacker };
        // The arguments after the id set each state: a built flag, a broken flag, the remaining
        // build time and a boosted flag. The buyable item has -1 as its time, the two under
        // construction have 75 and 40, and the built ones have 0. Only the broken item carries an
        // attacker.
        List<IPlayerIslandItem> items =
        [
            new GalleryIslandItem(IslandContent.ItemId(SampleLevel, 1), false, false, -1, false),
            new GalleryIslandItem(IslandContent.ItemId(SampleLevel, 2), false, false, RemainingBuild, false),
            new GalleryIslandItem(IslandContent.ItemId(SampleLevel, 3), false, false, RemainingBoosted, true),
            new GalleryIslandItem(IslandContent.ItemId(SampleLevel, 4), true, false, 0, false),
            new GalleryIslandItem(IslandContent.ItemId(SampleLevel, 5), true, true, 0, false, attacker),
        ];
        // Awaited so that the items are rendered before the booster is updated and the page
        // entered.
        await page.Render(items, false, [], SampleLevel, false);
        page.UpdateBooster(false);
        page.Enter();
        // The feature unlocks at level 6 while the map is rendered at level 3, so the sample shows
        // one that still lies ahead of the player.
        var feature = new MapUnlockItem
        {
            id = "rocket",
            unlock_level = FeatureLevel,
            images = [new() { [IdKey] = Json(FeatureImageId), [ImageAddressKey] = Json(FeaturePicture) }],
        };
        await map.Render(SampleMapLevel, SampleMapLevel, [feature]);
    }

    /// <summary>
    /// The image entries hold JsonElement values rather than plain strings, so each text is wrapped
    /// as a JSON string.
    /// </summary>
    private static System.Text.Json.JsonElement Json(string text) => System.Text.Json.JsonSerializer.SerializeToElement(text);

    // Each view is laid out in the full reference space and shown at half size, side by side.
    private static void Place(GameObject view, Vector2 position)
    {
        var rect = view.RectTransform;
        // With anchors and pivot all at the bottom left, the position is that of the view's lower
        // left corner, and scaling shrinks the view towards it.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        // Half of the 960 is taken off the height: the page goes from (0, 960) to (0, 480) and the
        // map from (540, 960) to (540, 480). A view 1920 high is 960 high at half size, so it
        // spans 480 to 1440, centred on the screen.
        rect.AnchoredPosition = position - new Vector2(0f, Top * Half);
        rect.LocalScale = new Vector3(Half, Half, 1f);
    }
}
