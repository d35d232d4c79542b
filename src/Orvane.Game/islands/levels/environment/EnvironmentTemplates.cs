using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The environment content: per level a ring of decorations of 3D primitives around the road (palms, rocks, huts in
/// the island's palette), a sky record and a backdrop picture, and the "EnvironmentData" list that names them.
/// </summary>
public static class EnvironmentTemplates
{
    public const string DecorId = "decor";
    public const string SkyId = "sky";
    public const string BackdropId = "backdrop";
    public const string Folder = "Environment/";

    private const int Entries = IslandContent.Cycle + 1;
    private const int Palms = 6;
    private const float Ring = 14f;
    private const float WedgeLeftStart = 120f;
    private const float WedgeRightStart = 300f;
    private const float WedgeSpread = 30f;
    private const float TrunkHeight = 3f;
    private const float TrunkWidth = 0.35f;
    private const float CrownSide = 1.8f;
    private const float RockSide = 1.2f;
    private const float HutSide = 2f;
    private const float FogStart = 30f;
    private const float FogEnd = 90f;
    private const float FogWhiteness = 0.4f;
    private const float AmbientWhiteness = 0.6f;
    private const float RoofOverhang = 1.2f;
    private const float RoofThickness = 0.4f;
    private const float RockFlatness = 0.7f;
    private const float RockSink = 3f;
    private static readonly Color Trunk = new(120, 84, 52);
    private static readonly Color Rock = new(128, 124, 118);
    private static readonly Color Roof = new(170, 60, 40);
    private static readonly Color[] Skies =
    [
        new(120, 190, 240), new(100, 170, 230), new(250, 200, 140), new(150, 160, 180), new(240, 180, 120), new(110, 180, 150),
        new(90, 200, 220), new(200, 220, 240), new(140, 190, 210), new(90, 80, 110), new(180, 200, 230),
    ];

    public static string DecorAddress(int level) => Folder + "Decor" + level;

    public static string SkyAddress(int level) => Folder + "Sky" + level;

    // Named as a background, so the sprite factory draws a plain panel and not a tile with big letters, whose strokes
    // peeking out under the island looked like two tabs.
    public static string BackdropAddress(int level) => Folder + "BackdropBg" + level;

    /// <summary>Registers every environment asset and the list the registry does not hold yet.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        for (int level = 1; level <= Entries; level++)
        {
            int shown = level;
            var grass = shown <= IslandContent.Cycle ? IslandContent.Grass[shown - 1] : IslandContent.FinalGrass;
            Add(registry, DecorAddress(level), () => registry.RegisterPrefab(DecorAddress(shown), (host, parent) => Decor(host, parent, grass)));
            var sky = Skies[(shown - 1) % Skies.Length];
            Add(registry, SkyAddress(level), () => registry.RegisterData(SkyAddress(shown),
                () => new SkyRecord(sky, Color.Lerp(sky, Color.White, FogWhiteness), FogStart, FogEnd, Color.Lerp(grass, Color.White, AmbientWhiteness))));
            Add(registry, BackdropAddress(level), () => registry.RegisterSprite(BackdropAddress(shown)));
        }
        Add(registry, EnvironmentManager.ENVIRONMENT_DATA_KEY, () => registry.RegisterData(EnvironmentManager.ENVIRONMENT_DATA_KEY, () => Data(utils)));
    }

    /// <summary>One entry per island of the cycle and the final one the wrap never picks.</summary>
    public static EnvironmentData Data(Utils? utils) => new(
        Enumerable.Range(1, Entries).Select(l => new LevelEnvironment(l, new AssetsInfo(
        [
            new AssetInfo(DecorId, DecorAddress(l), AssetInfo.LoadTypes.Addressable, AssetInfo.AssetTypes.GameObject, utils),
            new AssetInfo(SkyId, SkyAddress(l), AssetInfo.LoadTypes.Addressable, AssetInfo.AssetTypes.Material, utils),
            new AssetInfo(BackdropId, BackdropAddress(l), AssetInfo.LoadTypes.Addressable, AssetInfo.AssetTypes.Sprite, utils),
        ]))),
        new AssetsInfo(),
        EnvChangersTypes.CompletedLevel | EnvChangersTypes.Social);

    private static GameObject Decor(GameHost host, GameObject? parent, Color grass)
    {
        var root = parent is null ? new GameObject(host, "Decor") : new GameObject("Decor", parent);
        for (int i = 0; i < Palms; i++)
        {
            float angle = DecorAngle(i);
            var at = new Vector3(MathF.Cos(angle) * Ring, 0f, MathF.Sin(angle) * Ring);
            switch (i % 3)
            {
                case 0:
                    Primitive(root, "Trunk", MeshKind.Cylinder, at + new Vector3(0f, TrunkHeight / 2f, 0f), new Vector3(TrunkWidth, TrunkHeight, TrunkWidth), Trunk);
                    Primitive(root, "Crown", MeshKind.Sphere, at + new Vector3(0f, TrunkHeight, 0f), new Vector3(CrownSide, CrownSide / 2f, CrownSide), grass);
                    break;
                case 1:
                    Primitive(root, "Rock", MeshKind.Sphere, at + new Vector3(0f, RockSide / RockSink, 0f), new Vector3(RockSide, RockSide * RockFlatness, RockSide), Rock);
                    break;
                default:
                    Primitive(root, "Hut", MeshKind.Box, at + new Vector3(0f, HutSide / 2f, 0f), new Vector3(HutSide, HutSide, HutSide), grass);
                    Primitive(root, "Roof", MeshKind.Box, at + new Vector3(0f, HutSide * RoofOverhang, 0f), new Vector3(HutSide * RoofOverhang, HutSide * RoofThickness, HutSide * RoofOverhang), Roof);
                    break;
            }
        }
        return root;
    }

    // The road runs from the origin towards +x and +z and the camera looks along that diagonal from behind it, so the
    // decor stands in the two wedges beside the view, half of it each side: never on the road nor between it and the camera.
    private static float DecorAngle(int i)
    {
        int half = Palms / 2;
        float wedge = i < half ? WedgeLeftStart : WedgeRightStart;
        return (wedge + WedgeSpread * (i % half) / (half - 1)) * MathF.PI / 180f;
    }

    private static void Primitive(GameObject parent, string name, MeshKind kind, Vector3 position, Vector3 scale, Color color)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Mesh = kind;
        mesh.Color = color;
    }

    private static void Add(AssetRegistry registry, string address, Action register)
    {
        if (!registry.Catalogue.Contains(address))
            register();
    }
}
