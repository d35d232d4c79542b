using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The road as the live events dress it: two of the road's pillars, the pinata's with its event's pillar picture on the
/// reel and a tournament's with its collectable, and the dice event's spin tokens flying in over them again and again.
/// The pillars, their reels and the fly-in are the game's own: the pictures load through the pillar manager as an
/// event's art sets them, the fly-in is built as the main screen builds its event currencies'.
/// </summary>
internal sealed class RoadEventsGallery : IGallery
{
    public const string Name = "road-events";

    string IGallery.Name => Name;

    public string Description => "the road's event pillars: the pinata's and a tournament's pictures on their reels, a prize fly-in in flight";

    public const string Title = "Road events";

    public const string PillarId = "1";
    public const string PinataCollectable = "pinata_bat_collectable";
    public const string PinataPillarPicture = "pinata_pillar";
    public const string TournamentCollectable = "tournament_a_collectable";

    /// <summary>The fly-in shown: the dice event's spin tokens.</summary>
    public const string FlyInCode = CurrencyCodes.DiceSpinTokens;

    public const long FlyInAmount = 8;

    /// <summary>The reel's pictures: the two events' collectables and the social games'.</summary>
    public static readonly IReadOnlyList<string> ReelIds = [PinataCollectable, TournamentCollectable, .. RoadPage.SocialReelIds];

    /// <summary>Where the two pillars stand, the pinata's first.</summary>
    public static readonly Vector3[] PillarPositions = [new(0f, 0f, 0f), new(1.6f, 0f, -1.6f)];

    private static readonly Color PillarColour = new(72, 96, 140);
    private static readonly Color Sky = new(122, 196, 232);
    // The cameras of the road look down it from behind its left side; this one stands back to take in both pillars.
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(1f, -1.1f, 1f));
    private const float ViewDistance = 8f;
    private const float FieldOfView = 50f;
    // The reels stand this high over their pillars.
    private const float ReelHeight = 1.6f;
    // A spin long enough to stay on its pictures while the gallery is looked at.
    private const float SpinSeconds = 3600f;
    private const float FlyInEvery = 0.4f;
    private const float TitleSize = 80f;
    private static readonly Rect TitleArea = new(40f, 1780f, 1000f, 100f);
    private static readonly Rect OriginArea = new(500f, 700f, 80f, 80f);
    private static readonly Rect TargetArea = new(840f, 1560f, 200f, 120f);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var registry = new AssetRegistry(host, GameSprites.Factory);
        GameAssets.Register(registry);
        // The events' art names these pictures; the game registers them as it makes the events' managers.
        foreach (string address in GameManager.PinataArtAddresses.Append(TournamentCollectable).Where(a => !registry.Catalogue.IsAddress(a)))
            registry.RegisterSprite(address);
        // The pillars' pictures load through the view layer's own utility object, made on this host as the game makes it.
        LayerSingletons.Host = host;
        Utils.Instance.Addressables = new RegistryAssets(registry);

        var camera = new GameObject(scene, "Main Camera").AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = Sky;
        var lookAt = (PillarPositions[0] + PillarPositions[1]) / 2f + new Vector3(0f, ReelHeight, 0f);
        camera.Transform.Position = lookAt - ViewDirection * ViewDistance;
        camera.Transform.Rotation = Transform.LookRotation(ViewDirection, Vector3.UnitY);

        var templates = PillarTemplates.Of(registry);
        templates.Look = PillarTemplate.Builder(new RoadSettings(), PillarColour, ReelItems);
        templates.Register([PillarId]);
        var pillars = new GameObject(scene, "Pillars").AddComponent<PillarManager>();
        pillars.Init(new RegistryAssets(registry));

        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        PopupFrameBuilder.Label(canvas, "Title", TitleArea, TitleSize).Value = Title;
        var origin = PopupFrameBuilder.Place(canvas, "FlyInOrigin", OriginArea);
        var target = PopupFrameBuilder.Place(canvas, "FlyInTarget", TargetArea);
        var granterObject = new GameObject("Prize grant manager", canvas);
        var granter = granterObject.AddComponent<PrizeGranter>();
        UnlockTemplates.AddFlyIn(granter, canvas, origin, target, FlyInCode, FlyInCode);
        var loop = canvas.AddComponent<FlyInLoop>();
        loop.Granter = granter;

        canvas.AddComponent<GalleryStart>().Action = () => ShowPillars(pillars).Forget(host);
    }

    // Each event's art names its pillar picture as the live events' managers hand it to the road.
    private static async Task ShowPillars(PillarManager pillars)
    {
        await pillars.LoadCurrentPillar(PillarId);
        await pillars.SetDynamicImages(PinataCollectable, [Picture(PinataPillarPicture)]);
        await pillars.SetDynamicImages(TournamentCollectable, [Picture(TournamentCollectable)]);
        string[] shown = [PinataCollectable, TournamentCollectable];
        for (int i = 0; i < shown.Length; i++)
        {
            var pillar = pillars.SpawnNextPillar(PillarPositions[i]);
            pillar.GameObject.SetActive(true);
            // Every cell of a reel shows its event's picture: the others are left out, as the road leaves out what may not stand there.
            pillar.slot.Render(shown[i], [.. ReelIds.Where(id => id != shown[i])], SpinSeconds, 0f, []);
        }
    }

    private static Dictionary<string, object?> Picture(string address) =>
        new() { [DynamicImageHolder.ID_KEY] = address, [DynamicImage.IMAGE_ADDRESS_KEY] = address };

    private static List<SlotItem> ReelItems() =>
        [.. ReelIds.Select(id => new SlotItem { id = id, sprite = GameSprites.Factory.Get(id) })];

    // Grants the fly-in's currency every so often, so some of it is always in flight.
    private sealed class FlyInLoop : Behaviour
    {
        private float _next;

        public PrizeGranter? Granter { get; set; }

        protected override void Update()
        {
            if (Granter is null || Time.Elapsed < _next)
                return;
            _next = Time.Elapsed + FlyInEvery;
            Granter.GrantPrize(new Dictionary<string, long> { [FlyInCode] = FlyInAmount }, null, null, 0f, []).Forget(Host);
        }
    }
}
