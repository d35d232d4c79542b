/*
 * Builds the trail scene from in-memory sample data, with an entry popup and a small gift popup
 * laid over it. Build first sets up one asset registry that the view utilities share, registers
 * the prize and trail templates in it, and then has the scene assembled. Rendering is left to the
 * GalleryStart action, which fills the scene from ViewModel and creates both popups. The renders
 * are started without being awaited, so they overlap and must not depend on one another's results.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The trail scene with sample data: tiles with bundle, double and milestone markers, the pawn on its stone, the wheel
/// showing its slices times the bet, the spin and bet buttons, the token counter, the countdown and the milestones
/// line; beside it the entry popup with its points bar.
/// </summary>
internal sealed class TrailGallery : IGallery
{
    public const string Name = "trail";

    string IGallery.Name => Name;

    public string Description => "the trail scene: tiles with bundle, double and milestone markers, the pawn, the wheel (slices times the bet), spin and bet, tokens, countdown, milestones, and the entry popup";

    /// <summary>
    /// Lies between the milestones at 10 and 25, so the sample shows one milestone behind the pawn
    /// and three entries ahead of it.
    /// </summary>
    public const int PawnSquare = 12;
    public const string EntryTitle = "Treasure Trail";
    public const int Bet = 2;
    /// <summary>
    /// Goes into the view model unmultiplied; the bet is handed to Render separately, so don't
    /// multiply these values here as well.
    /// </summary>
    public static readonly IReadOnlyList<long> Slices = [1, 2, 3, 5, 10];

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        // The registrations and utils share this one registry, so they run before BuildScene and
        // before the popups that are built from the same utils.
        PrizeTemplates.Register(registry, utils);
        TrailTemplates.Register(host, registry, utils);
        var gamePlay = TrailTemplates.BuildScene(scene, registry, utils);
        gamePlay.GameObject.AddComponent<GalleryStart>().Action = () =>
        {
            // The render is only started here, and the counter, timer and pawn calls below follow
            // without waiting for it to finish. The literal 24 given to the counter repeats
            // TokenCount in ViewModel, so change both together.
            gamePlay.Render(ViewModel(), null, true, Bet, BetTypes.mid, 1).Forget(host);
            gamePlay.TrailCanvasView.SetCounterValue(24);
            gamePlay.TrailCanvasView.timerText!.Value = "2d 04:10:00";
            gamePlay.player!.StartSceneEnterSequence();
            var entry = TrailTemplates.BuildEntryPopupForGallery(host, scene, utils);
            entry.GameObject.RectTransform.LocalScale = new System.Numerics.Vector3(0.45f, 0.45f, 1f);
            // Headed as the trail's view heads it, by the event's own title.
            entry.Render(0, null, new EntryPopupViewModel
            {
                showProgressBar = true,
                gaeData = [],
                grandPrizes = new() { ["CN"] = new Dictionary<string, object?> { ["text"] = 5000L } },
                title = EntryTitle,
            }).Forget(host);
            // A milestone's gift popup, small, in the free band left of the stones.
            var front = new GameObject(scene, "Small views", ui: true);
            // A separate canvas with a high sort order draws the gift popup over canvases of lower
            // order.
            front.AddComponent<Canvas>().SortOrder = 500;
            var corner = PopupFrameBuilder.Place(front, "MilestoneGift", new Rect(0f, 560f, Canvas.ReferenceWidth, Canvas.ReferenceHeight));
            // The corner keeps the full reference size and is shrunk as a whole, so the popup
            // inside can lay itself out as on a full screen.
            corner.Transform.LocalScale = new System.Numerics.Vector3(0.32f, 0.32f, 1f);
            var gift = PrizeTemplates.BuildGiftPopup(host, corner, utils);
            // The backdrop is found by name and switched off so that it doesn't cover the scene;
            // if no child has that name, the call does nothing.
            gift.GameObject.FindInChildren("Backdrop")?.SetActive(false);
            gift.GameObject.SetActive(true);
            gift.Render(new Dictionary<string, object?> { ["CN"] = new Dictionary<string, object?> { ["text"] = 500L } }, GiftPopup.GiftEnum.FirstGift).Forget(host);
        };
    }

    public static TrailViewModel ViewModel()
    {
        // Each key repeats the position inside its prize, and each bundle gives its amount twice,
        // once in the nested text form and once as a plain number: 100 at position 1, 150 at
        // position 3. Keep the pairs equal. PatternLength is 5 while the keys stop at 3, so
        // positions 4 and 5 have no entry.
        var pattern = new Dictionary<int, TrailPrize>
        {
            [1] = new(TrailPrizeType.Bundle, 1, Amount("CN", 100), new() { ["CN"] = 100 }, null),
            [2] = new(TrailPrizeType.Double, 2, [], [], null),
            [3] = new(TrailPrizeType.Bundle, 3, Amount("CN", 150), new() { ["CN"] = 150 }, null),
        };
        // Keyed by square, again repeated inside the prize. The grand prize at 49 is one below the
        // Length of 50, so move it when the length changes.
        var milestones = new Dictionary<int, TrailPrize>
        {
            [10] = new(TrailPrizeType.Milestone, 10, Amount("CN", 500), [], null),
            [25] = new(TrailPrizeType.Milestone, 25, Amount("GM", 5), [], null),
            [40] = new(TrailPrizeType.Milestone, 40, Amount("CN", 1500), [], null),
            [49] = new(TrailPrizeType.GrandPrize, 49, Amount("CN", 5000), [], null),
        };
        return new TrailViewModel
        {
            TokenCount = 24,
            Length = 50,
            PatternLength = 5,
            CurrentLocation = PawnSquare,
            PathPattern = pattern,
            Milestones = milestones,
            TileAddresses = [TrailTemplates.MeadowTile, TrailTemplates.RiverTile],
            GrandPrizeTileAddressable = TrailTemplates.GrandPrizeTile,
            WheelSliceResults = [.. Slices],
        };
    }

    /// <summary>
    /// Wraps an amount in the nested form used for prize texts: Amount("CN", 100) gives an entry
    /// "CN" whose own dictionary holds 100 under CatalogItem.TEXT_KEY.
    /// </summary>
    private static Dictionary<string, object?> Amount(string code, long amount) =>
        new() { [code] = new Dictionary<string, object?> { [CatalogItem.TEXT_KEY] = amount } };
}
