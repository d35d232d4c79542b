using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The unlock bar's views with sample data: the bar filling with two hammers towards the GAE step, the GAE step's
/// reached-unlock popup beside the deer, and the list of coming unlocks counting up the current island.
/// </summary>
internal sealed class UnlockGallery : IGallery
{
    public const string Name = "unlock";

    string IGallery.Name => Name;

    public string Description => "the unlock bar with its hammers, the reached-unlock popup and the list of coming unlocks";

    public const string ReachedTitle = "GAE points unlocked!";

    public const int ItemCount = 8;

    public const int SavedFill = 3;

    public const int Hammers = 2;

    public const int Level = 3;

    public const int Built = 5;

    private static readonly (int Level, string Picture, string Text)[] Steps =
    [
        (2, "unlock_prize", "A coin prize"),
        (3, "unlock_bet", "Bigger bets"),
        (4, "unlock_gae", "GAE points"),
        (5, "unlock_albums", "Card albums"),
        (6, "unlock_pinata", "The pinata"),
        (7, "unlock_character", "The deer"),
    ];

    private static readonly Color Backdrop = new(60, 120, 170);
    private static readonly Rect HammerOrigin = new(500f, 1710f, 80f, 30f);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        PrizeTemplates.Register(registry, utils);
        UnlockTemplates.Register(registry, utils);

        var bar = UnlockTemplates.BuildBar(host, canvas, utils);
        var origin = PopupFrameBuilder.Place(canvas, "Hammer origin", HammerOrigin);
        var granter = new GameObject("Prize grant manager", canvas).AddComponent<PrizeGranter>();
        UnlockTemplates.AddHammerFlyIn(granter, canvas, origin, bar);
        var reached = Undimmed(UnlockTemplates.BuildReachedPopup(host, canvas, nameof(Pellion.UnlockBar.UnlockId.Gae), utils));
        var list = Undimmed(UnlockTemplates.BuildScrollPopup(host, canvas, utils));
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            FillBar(bar, granter).Forget(host);
            reached.GameObject.SetActive(true);
            reached.Render(UnlockFeaturePopup.Character.Deer, Pictures("unlock_gae"), ReachedTitle, null).Forget(host);
            list.GameObject.SetActive(true);
            var rows = Steps.Select(step => new UnlockItemViewModel(Pictures(step.Picture), step.Level, step.Text)).ToList();
            list.Render(rows, ItemCount * (rows.Count - 1), Built + ItemCount * (Level - 1), Built, ItemCount, Level).Forget(host);
        };
    }

    // The grant as the unlock manager plays it: the hammers fly in, then the bar counts up.
    private static async Task FillBar(UnlockBar bar, PrizeGranter granter)
    {
        var step = new Dictionary<string, object?>
        {
            [UnlockManager.UNLOCK_GAE_PRIZE_PANEL_ID] = new Dictionary<string, object?> { [UnlockManager.DYNAMIC_IMAGES_KEY] = Pictures("unlock_gae") },
        };
        await bar.Render(ItemCount, SavedFill, step, false, null, false);
        await granter.GrantPrize(new Dictionary<string, object?> { [UnlockManager.HAMMER_PRIZE_ID] = (long)Hammers }, null, null, 0f, []);
        bar.UpdateAmountGivenText(Hammers);
        await bar.IncreaseValue(Hammers, 1, true);
    }

    private static List<IReadOnlyDictionary<string, object?>> Pictures(string address) =>
        [new Dictionary<string, object?> { ["id"] = UnlockTemplates.STEP_IMAGE_ID, ["image_address"] = address }];

    // Shown side by side with the bar, so without the dimming a popup brings.
    private static T Undimmed<T>(T popup) where T : PopUp
    {
        popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        return popup;
    }
}
