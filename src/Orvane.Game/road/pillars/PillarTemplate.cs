using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>Builds a pillar in code: a box standing on the x/z plane with its top at y 0, a landing box and a trigger.</summary>
public static class PillarTemplate
{
    public const string BodyName = "Body";
    public const string SpawnName = "spawn";
    public const string SpawnPosName = "spawnPos";
    public const string AnchorName = "anchorPos";

    private const float TriggerHeight = 2f;

    /// <summary>A prefab builder for a pillar of this colour.</summary>
    public static PrefabBuilder Builder(RoadSettings settings, Color color) =>
        (host, parent) => Build(host, parent, settings, color);

    private static GameObject Build(GameHost host, GameObject? parent, RoadSettings settings, Color color)
    {
        var root = parent is null ? new GameObject(host, "Pillar") : new GameObject("Pillar", parent);

        var body = new GameObject(BodyName, root) { Layer = RoadLayers.Pillar, Tag = RoadLayers.PillarTag };
        body.Transform.LocalPosition = new Vector3(0f, -settings.PillarHeight / 2f, 0f);
        body.Transform.LocalScale = new Vector3(settings.PillarWidth, settings.PillarHeight, settings.PillarWidth);
        body.AddComponent<MeshRenderer>().Color = color;
        body.AddComponent<BoxCollider>();

        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0f, TriggerHeight / 2f, 0f);
        trigger.Size = new Vector3(settings.PillarWidth, TriggerHeight, settings.PillarWidth);

        var spawn = new GameObject(SpawnName, root);
        var spawnPos = new GameObject(SpawnPosName, spawn);
        var anchor = new GameObject(AnchorName, root);

        var pillar = root.AddComponent<PillarScript>();
        pillar.spawn = spawn;
        pillar.spawnPos = spawnPos.Transform;
        pillar.anchorPos = anchor.Transform;
        return root;
    }
}
