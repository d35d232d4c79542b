using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The prize views on one screen, with sample data: a reward-claim popup whose prize row is ordered coins, gems,
/// pack; a prize bar with three milestone markers stepping past one; and a grant flying coins to their counter.
/// </summary>
internal sealed partial class PrizesGallery : IGallery
{
    public const string Name = "prizes";

    string IGallery.Name => Name;

    public string Description => "a reward-claim popup, a prize bar with milestones, coins flying to their counter";

    public const string Title = "Prizes gallery";

    public const string ClaimHeader = "Island complete!";

    public const string ClaimBody = "Your rewards are ready.";

    public const long SampleCoins = 1500;

    public const long SampleGems = 20;

    public const long SamplePacks = 2;

    /// <summary>The pack's picture.</summary>
    public const string PackAddress = "pack_gold";

    private const float TitleSize = 80f;

    private static readonly Rect TitleArea = new(40f, 1800f, 1000f, 100f);
    private static readonly Vector2 ClaimPanelPosition = new(90f, 1040f);
    private static readonly Color Backdrop = new(226, 232, 220);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;
        PopupFrameBuilder.Label(canvas, "Title", TitleArea, TitleSize).Value = Title;

        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        registry.RegisterSprite(PackAddress);
        PrizeTemplates.Register(registry, utils);

        var claim = BuildClaim(host, canvas, utils);
        var bar = BuildBar(canvas);
        var flyIn = BuildFlyIn(canvas);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            claim.GameObject.SetActive(true);
            claim.Render(SamplePrizes(), null, false, null, ClaimHeader, ClaimBody).Forget(host);
            StepBar(bar).Forget(host);
            flyIn.GrantPrize(new Dictionary<string, long> { ["CN"] = FlyingCoins }, null, null, 0f, []).Forget(host);
        };
    }

    /// <summary>The claim popup's prizes as prize granting builds them: totals with pictures, packs counted.</summary>
    public static Dictionary<string, object?> SamplePrizes() => new()
    {
        ["CN"] = Prize(SampleCoins, "CN"),
        ["GM"] = Prize(SampleGems, "GM"),
        ["PackTicket"] = new List<object?> { Prize(SamplePacks, PackAddress) },
    };

    private static Dictionary<string, object?> Prize(long amount, string address) => new()
    {
        ["text"] = amount,
        ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = address } },
    };

    // The claim popup as the game registers it, moved to the top of the screen and without its dimming.
    private static RewardClaimPopup BuildClaim(GameHost host, GameObject canvas, Utils utils)
    {
        var popup = PrizeTemplates.BuildRewardClaimPopup(host, canvas, utils);
        popup.GameObject.FindInChildren("Backdrop")!.SetActive(false);
        var panel = popup.GameObject.FindInChildren("Panel")!.RectTransform;
        panel.AnchoredPosition = ClaimPanelPosition;
        return popup;
    }
}
