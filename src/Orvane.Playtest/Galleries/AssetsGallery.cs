/*
 * Shows the ways a dynamic asset can be filled, one per cell. Build registers the samples, lays
 * out the cells and targets, then starts Fill and returns without waiting. Fill loads the single
 * targets first and the holder's four images last, since one of those needs the embedded server's
 * address. The targets load through the shared view utils, so an address used in Fill or
 * SampleData must first be registered in RegisterSamples.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.Particles;
using Orvane.Engine.Tweening;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Vireo;
using ViewUtils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// Dynamic images with sample data, one labelled cell each: drawn by address, a ready sprite, a picture by link from
/// the embedded server's content host, a chosen variant, a failing link showing the default, the sprite-renderer and
/// particle-material targets, and an animator whose loaded controller cycles its states. Laid out in the 1080 x 1920
/// reference space (y up from the bottom left).
/// </summary>
internal sealed partial class AssetsGallery : IGallery
{
    public const string Name = "assets";

    string IGallery.Name => Name;

    public string Description => "dynamic images: by address, by link from the content host, variants, a failing link, an animator";
    public const string Title = "Assets gallery";

    public const string AddressCaption = "By address";
    public const string ReadyCaption = "Ready sprite";
    public const string LinkCaption = "By link";
    public const string VariantCaption = "Variant 2";
    public const string FailingCaption = "Failing link";
    public const string RendererCaption = "Sprite renderer";
    public const string ParticleCaption = "Particle material";
    public const string AnimatorCaption = "Animator";

    /// <summary>The content host's picture shown by link.</summary>
    public const string LinkPicture = "gallery_link";

    /// <summary>
    /// These texts are the lookup keys: RegisterSamples, Fill and SampleData must use the same
    /// ones.
    /// </summary>
    public const string CoinAddress = "gallery/coin";
    public const string ChestAddress = "gallery/chest";
    public const string GoldChestAddress = "gallery/chest_gold";
    public const string GemAddress = "gallery/gem";
    public const string DefaultAddress = "gallery/default";
    /// <summary>
    /// Names an animator controller, not a sprite like the addresses above.
    /// </summary>
    public const string PulseAddress = "gallery/pulse";

    public const string GrowState = "grow";
    public const string ShrinkState = "shrink";

    /// <summary>A link the picture rule refuses, so the default shows at once.</summary>
    public const string FailingLink = "https://unlisted.example/missing.png";

    /// <summary>The colour of the link picture, as the server's picture list gives it.</summary>
    public static readonly Color LinkColour = new(0x19, 0xB3, 0x6B);

    /// <summary>
    /// Two columns with margins and gap take 40 + 480 + 40 + 480 + 40, the full width of 1080.
    /// </summary>
    private const int Columns = 2;
    /// <summary>
    /// Cells 0 to 3 belong to the holder; the other half of the class numbers the rest from 4.
    /// </summary>
    private const int AddressCell = 0;
    private const int ReadyCell = 1;
    private const int LinkCell = 2;
    private const int VariantCell = 3;
    private const float Margin = 40f;
    private const float CellWidth = 480f;
    private const float CellHeight = 400f;
    private const float ColumnGap = 40f;
    /// <summary>
    /// The top edge of the first row. Eight cells make four rows of 400, so the grid ends at y 120.
    /// </summary>
    private const float GridTop = 1720f;
    private const float PictureSide = 220f;
    private const float CaptionHeight = 70f;
    private const float TitleSize = 84f;
    private const float CaptionSize = 40f;
    /// <summary>
    /// The length of one direction; growing and shrinking together take 1.2 seconds.
    /// </summary>
    private const float PulseSeconds = 0.6f;
    private const float PulseScale = 0.8f;
    /// <summary>
    /// Used both for the variant in SampleData and for the choice Fill passes on, which have to
    /// match; VariantCaption spells the number out separately.
    /// </summary>
    private const int ChosenVariant = 2;

    /// <summary>
    /// Spans y 1780 to 1900, above the grid's top at 1720.
    /// </summary>
    private static readonly Rect TitleArea = new(Margin, 1780f, 1000f, 120f);
    private static readonly Color Backdrop = new(226, 232, 240);
    private static readonly Color Ink = new(30, 40, 60);
    private static readonly Color CellColour = new(250, 250, 252);

    /// <summary>Builds the gallery into a scene; the link picture arrives once the content host is up.</summary>
    public void Build(Scene scene)
    {
        var registry = new AssetRegistry(scene.Host);
        RegisterSamples(registry);
        var utils = new GameObject(scene, "View utils").AddComponent<ViewUtils>();
        utils.Addressables = new RegistryAssets(registry);
        // The link picture comes from a server on this machine, so its address is a loopback one,
        // which the policy has to let through.
        utils.SpriteLinks = new SpriteLinkPolicy { AllowLoopback = true };

        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var backdrop = new GameObject("Backdrop", canvas);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = Backdrop;
        Label(Place(canvas, "Title", TitleArea), Title, TitleSize);

        var images = new[]
        {
            Picture(canvas, AddressCell, "address", AddressCaption, utils),
            Picture(canvas, ReadyCell, "ready", ReadyCaption, utils),
            Picture(canvas, LinkCell, "link", LinkCaption, utils),
            Picture(canvas, VariantCell, "chest", VariantCaption, utils),
        };
        // The holder fills only these four images, in one call; the remaining targets are loaded
        // one by one in Fill.
        var holder = canvas.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = images;
        // A plain Image without a DynamicImage, because Fill sets its sprite directly.
        var failing = Cell(canvas, FailingCell, "failing", FailingCaption);
        var renderer = RendererTarget(scene, canvas, utils);
        var particles = ParticleTarget(canvas, utils);
        var animator = AnimatorTarget(canvas, utils);

        var server = canvas.AddComponent<GalleryContentHost>();
        // The task is dropped so that Build can return at once. Fill catches its own exceptions,
        // so a failure is still reported.
        _ = Fill(utils, holder, failing, renderer, particles, animator, server);
    }

    private static void RegisterSamples(AssetRegistry registry)
    {
        registry.RegisterSprite(CoinAddress);
        registry.RegisterSprite(ChestAddress);
        registry.RegisterSprite(GoldChestAddress);
        registry.RegisterSprite(GemAddress);
        registry.RegisterSprite(DefaultAddress);
        // Registered as a function that builds the controller, not as a finished one.
        registry.RegisterAnimatorController(PulseAddress, () =>
        {
            // Each state names the other as its successor, so the scale moves between 1 and 0.8
            // without end, starting with grow.
            var pulse = new AnimatorController("pulse")
                .AddState(GrowState, target => target.Transform.DoScale(1f, PulseSeconds), ShrinkState)
                .AddState(ShrinkState, target => target.Transform.DoScale(PulseScale, PulseSeconds), GrowState);
            pulse.DefaultState = GrowState;
            return pulse;
        });
    }

    /// <summary>
    /// Each of the first three entries has its picture under a different key: an address, a ready
    /// sprite or a link. The chest has a plain address plus a variant with the gold one, so the
    /// cell shows which was chosen.
    /// </summary>
    private static IReadOnlyList<IReadOnlyDictionary<string, object?>> SampleData(Sprite ready, string link) =>
    [
        new Dictionary<string, object?> { ["id"] = "address", ["image_address"] = CoinAddress },
        new Dictionary<string, object?> { ["id"] = "ready", ["imageSprite"] = ready },
        new Dictionary<string, object?> { ["id"] = "link", ["image_url"] = link },
        new Dictionary<string, object?>
        {
            ["id"] = "chest",
            ["image_address"] = ChestAddress,
            ["variants"] = new List<object?> { new Dictionary<string, object?> { ["variant"] = ChosenVariant, ["image_address"] = GoldChestAddress } },
        },
    ];

    private static async Task Fill(ViewUtils utils, DynamicImageHolder holder, Image failing,
        DynamicImage renderer, DynamicImage particles, DynamicAnimator animator, GalleryContentHost server)
    {
        try
        {
            // Loaded first, because the failing link below needs a sprite to fall back on.
            var fallback = await utils.LoadAssetFromAddressable<Sprite>(DefaultAddress);
            failing.Sprite = await utils.LoadSprite(FailingLink, fallback);
            // The world sprite and the particles are given the same gem, so their two cells can be
            // compared.
            await renderer.CreateAsset(new Dictionary<string, object?> { ["id"] = "renderer", ["image_address"] = GemAddress }, loadFromCache: true);
            await particles.CreateAsset(new Dictionary<string, object?> { ["id"] = "particles", ["image_address"] = GemAddress }, loadFromCache: true);
            await animator.CreateAsset(new Dictionary<string, object?> { ["id"] = "pulse", ["address"] = PulseAddress }, loadFromCache: false);
            // Comes straight from the factory, so this address needs no registration.
            var ready = new SpriteFactory().Get("gallery/star");
            // Starting the server comes after the single targets, so if it fails they are already
            // filled and only the holder's four images stay empty.
            var content = ContentHostSettings.ForLocalServer(await server.StartAsync());
            // The map is keyed by image id and picks variant 2 for the chest, so it shows the gold
            // chest instead of the plain one.
            await holder.CreateAssets(SampleData(ready, content.ImageUrl(LinkPicture)), loadFromCache: true,
                new Dictionary<string, long> { ["chest"] = ChosenVariant });
        }
        catch (Exception e)
        {
            // Any failure ends the filling here with one line on the error stream; cells already
            // filled keep their pictures.
            Console.Error.WriteLine($"[assets gallery] {e.Message}");
        }
    }
}
