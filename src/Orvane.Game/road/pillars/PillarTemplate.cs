using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Audio;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>Builds a pillar in code: a box standing on the x/z plane with its top at y 0, a landing box, a trigger and a reel.</summary>
public static class PillarTemplate
{
    public const string BodyName = "Body";
    public const string SpawnName = "spawn";
    public const string SpawnPosName = "spawnPos";
    public const string AnchorName = "anchorPos";
    public const string SlotName = "Slot";

    /// <summary>Cells of the reel besides the chosen one and the one under it.</summary>
    public const int ReelCells = 2;

    private const float TriggerHeight = 2f;
    private const float ReelHeight = 1.6f;
    private const float CellSpacing = 0.6f;
    private const float MarkerHeight = 0.5f;
    private const string OpponentName = "Opponent";
    private const float MarkerSize = 0.35f;

    private const float EffectWidth = 1.1f;
    private const float EffectHeight = 0.05f;
    private static readonly Color EffectColor = new(255, 210, 60);
    private static readonly Color AttackColor = new(214, 64, 52);
    private static readonly Color StealColor = new(120, 72, 200);

    /// <summary>
    /// A prefab builder for a pillar of this colour whose reel shows the given pictures; steal opponents' models are
    /// built by <paramref name="opponentModels"/>, the registry's character models unless given.
    /// </summary>
    public static PrefabBuilder Builder(RoadSettings settings, Color color, Func<List<SlotItem>> reelItems,
        Func<string, GameObject, Task<GameObject?>>? opponentModels = null) =>
        (host, parent) => Build(host, parent, settings, color, reelItems(), opponentModels);

    private static GameObject Build(GameHost host, GameObject? parent, RoadSettings settings, Color color, List<SlotItem> reelItems,
        Func<string, GameObject, Task<GameObject?>>? opponentModels)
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
        // Ahead of the centre along the heading: the baby step's and auto-play's lengths are measured from here.
        spawnPos.Transform.LocalPosition = new Vector3(settings.spawnOffset, 0f, 0f);
        var anchor = new GameObject(AnchorName, root);

        var pillar = root.AddComponent<PillarScript>();
        pillar.spawn = spawn;
        pillar.spawnPos = spawnPos.Transform;
        pillar.anchorPos = anchor.Transform;
        pillar.ConnectSlot(BuildReel(root, reelItems));
        pillar.attackPillerScript = Decoration(root, "Attack", AttackColor, steal: false);
        pillar.stealPillerScript = Decoration(root, "Steal", StealColor, steal: true, opponentModels);
        return root;
    }

    // The attack and steal scripts with a coloured marker each; a steal pillar also holds its opponent's figure.
    private static SocialPillerScript Decoration(GameObject root, string name, Color color, bool steal,
        Func<string, GameObject, Task<GameObject?>>? opponentModels = null)
    {
        var decoration = new GameObject(name, root);
        var marker = new GameObject("Marker", decoration);
        marker.Transform.LocalPosition = new Vector3(0f, MarkerHeight, 0f);
        marker.Transform.LocalScale = new Vector3(MarkerSize, MarkerSize, MarkerSize);
        var mesh = marker.AddComponent<MeshRenderer>();
        mesh.Mesh = steal ? MeshKind.Sphere : MeshKind.Cylinder;
        mesh.Color = color;
        SocialPillerScript script;
        if (steal)
        {
            var stealScript = decoration.AddComponent<SocialStealPillar>();
            // Beside the marker, not under it: the opponent stands on the pillar from the draw, before the game starts.
            var opponents = new GameObject(OpponentName, root).AddComponent<CharacterManager>();
            opponents.InstantiateModel = opponentModels;
            opponents.audioMixerGroup = root.Host.Audio.Mixer.FindGroup(AudioMixer.FxGroup);
            stealScript.opponentCharacterManager = opponents;
            script = stealScript;
        }
        else
        {
            script = decoration.AddComponent<SocialPillerScript>();
        }
        decoration.SetActive(false);
        return script;
    }

    private static Slot BuildReel(GameObject root, List<SlotItem> reelItems)
    {
        var reelObject = new GameObject(SlotName, root);
        reelObject.Transform.LocalPosition = new Vector3(0f, ReelHeight, 0f);
        var reel = reelObject.AddComponent<Slot>();
        reel.slotItem.AddRange(reelItems);
        reel.chosenImages = Cell(reelObject, "chosen", 0f);
        reel.imageUnder = Cell(reelObject, "under", -CellSpacing);
        for (int i = 0; i < ReelCells; i++)
            reel.images.Add(Cell(reelObject, "cell" + i, CellSpacing * (i + 1)));
        reel.effectFactory = id => Effect(reelObject, id);
        return reel;
    }

    // An event's pillar effect: a glowing disc under the reel, while the event runs.
    private static GameObject Effect(GameObject reel, string id)
    {
        var effect = new GameObject(id, reel);
        effect.Transform.LocalPosition = new Vector3(0f, -CellSpacing * 1.5f, 0f);
        effect.Transform.LocalScale = new Vector3(EffectWidth, EffectHeight, EffectWidth);
        var glow = effect.AddComponent<MeshRenderer>();
        glow.Mesh = MeshKind.Cylinder;
        glow.Color = EffectColor;
        effect.SetActive(false);
        return effect;
    }

    private static SpriteRenderer Cell(GameObject reel, string name, float height)
    {
        var cell = new GameObject(name, reel);
        cell.Transform.LocalPosition = new Vector3(0f, height, 0f);
        return cell.AddComponent<SpriteRenderer>();
    }
}
