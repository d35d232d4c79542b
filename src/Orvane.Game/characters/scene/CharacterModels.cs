/*
 * Builds character models from primitive meshes and wires them to react to events. Register puts
 * one builder per look into the asset registry; when an address is loaded, Build creates a root
 * holding the components and a child figure holding the meshes. Animate and Voice then subscribe
 * separately to the Character's events, so one moment can both play a state and sound a clip.
 * State tweens move the figure, while the farewell shrinks the root and ends in
 * Character.Deactivate, on which the loader destroys the model.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.Assets;
using Orvane.Engine.Audio;
using Orvane.Engine.Rendering;
using Orvane.Engine.Tweening;

namespace Orvane.Vireo;

/// <summary>
/// The character models as prefab builders under their model addresses: a figure of primitive meshes with its own
/// colours and shape, whose named animation states answer the road's moments and the screens' calls.
/// </summary>
public static class CharacterModels
{
    public const string IdleState = "idle";
    public const string AimState = "aim";
    public const string MoveState = "move";
    public const string HitState = "hit";
    public const string FallState = "fall";
    public const string ReviveState = "revive";
    public const string CoinState = "coin";
    public const string LevelCompleteState = "level_complete";
    public const string SelectState = "select";
    public const string ExitState = "exit";

    private const float BodyHeight = 0.7f;
    private const float HeadSize = 0.32f;
    private const float FallDepth = 6f;
    private const float FallSeconds = 0.6f;
    /// <summary>
    /// One way of a yoyo tween: two loops go out and back, so a hit takes 0.3 seconds and a select,
    /// at twice the beat, 0.6.
    /// </summary>
    private const float BeatSeconds = 0.15f;
    private const float ExitSeconds = 0.2f;

    /// <summary>How one character looks.</summary>
    public sealed record Look(Color Body, Color Head, Color Ears, MeshKind BodyMesh, MeshKind EarMesh, float Width, float EarHeight);

    /// <summary>The model of each character id: "{id}_model".</summary>
    public static readonly IReadOnlyDictionary<string, Look> Looks = new Dictionary<string, Look>
    {
        ["character_bear"] = new(new Color(140, 90, 50), new Color(170, 115, 70), new Color(110, 70, 40), MeshKind.Cylinder, MeshKind.Sphere, 0.42f, 0.1f),
        ["character_fox"] = new(new Color(235, 120, 40), new Color(250, 170, 90), new Color(250, 245, 235), MeshKind.Box, MeshKind.Box, 0.34f, 0.16f),
        ["character_deer"] = new(new Color(190, 140, 90), new Color(215, 175, 125), new Color(120, 85, 50), MeshKind.Cylinder, MeshKind.Cylinder, 0.32f, 0.28f),
        ["character_owl"] = new(new Color(120, 95, 150), new Color(230, 215, 170), new Color(90, 70, 120), MeshKind.Sphere, MeshKind.Box, 0.46f, 0.12f),
        ["character_hare"] = new(new Color(225, 225, 230), new Color(245, 240, 240), new Color(240, 170, 190), MeshKind.Cylinder, MeshKind.Cylinder, 0.3f, 0.4f),
    };

    /// <summary>
    /// Joined to the id in both Register and Build, so the registered address and modelAssetName
    /// agree: character_fox gives character_fox_model.
    /// </summary>
    public const string ModelSuffix = "_model";

    /// <summary>Registers every model not registered yet.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (id, look) in Looks)
        {
            // Known addresses are skipped, so calling Register again is harmless and a prefab
            // registered earlier under the same address is kept. The lambda builds nothing now; it
            // runs when the prefab is instantiated.
            if (!registry.Catalogue.IsAddress(id + ModelSuffix))
                registry.RegisterPrefab(id + ModelSuffix, (host, parent) => Build(host, parent, id, look));
        }
    }

    /// <summary>Builds one model: the figure, its sound, its states and its opponent behaviour for steal pillars.</summary>
    public static GameObject Build(GameHost host, GameObject? parent, string id, Look look)
    {
        // The host is used only for a root without a parent; otherwise the parent alone places the
        // new object.
        var root = parent is null ? new GameObject(host, id) : new GameObject(id, parent);
        // The meshes hang under their own child so that the state tweens can move and scale them
        // without touching the root's placement.
        var figure = new GameObject("Figure", root);
        var character = root.AddComponent<Character>();
        character.modelAssetName = id + ModelSuffix;
        // Positions are centres, so half the height puts the feet at y 0: the body is centred at
        // 0.35 and the head, resting on it, at 0.7 + 0.16 = 0.86.
        var body = Part(figure, "Body", look.BodyMesh, look.Body, new Vector3(0f, BodyHeight / 2f, 0f), new Vector3(look.Width, BodyHeight, look.Width));
        var head = Part(figure, "Head", MeshKind.Sphere, look.Head, new Vector3(0f, BodyHeight + HeadSize / 2f, 0f), new Vector3(HeadSize));
        var earSize = new Vector3(0.08f, look.EarHeight, 0.08f);
        // Places the ear's lower end at 0.7 + 0.272 = 0.972, a little below the head's top at
        // 1.02, so the ear does not float. Adding half its height gives the centre: 1.172 for the
        // hare's 0.4 ears.
        float earY = BodyHeight + HeadSize * 0.85f + look.EarHeight / 2f;
        var left = Part(figure, "EarLeft", look.EarMesh, look.Ears, new Vector3(-HeadSize * 0.3f, earY, 0f), earSize);
        var right = Part(figure, "EarRight", look.EarMesh, look.Ears, new Vector3(HeadSize * 0.3f, earY, 0f), earSize);
        var nose = Part(figure, "Nose", MeshKind.Sphere, look.Ears, new Vector3(0f, BodyHeight + HeadSize / 2f, HeadSize / 2f), new Vector3(0.07f));
        // SetCharacterColor tints just the renderers in this list, so a new part has to be added
        // here to change colour with the rest.
        character.meshs.AddRange([body, head, left, right, nose]);
        character.audioSource = root.AddComponent<AudioSource>();
        var opponent = root.AddComponent<Tessary.Opponent>();
        opponent.facePosition = head.Transform;
        // Stays off on ordinary road characters; Character.GetOpponent switches it on when first
        // asked.
        opponent.Enabled = false;
        Animate(root, figure, character);
        Voice(character, CharacterSounds.For(id));
        return root;
    }

    // The road's moments and the screens' calls play named states; the farewell shrinks the model and lets it go.
    private static void Animate(GameObject root, GameObject figure, Character character)
    {
        var t = figure.Transform;
        var animator = root.AddComponent<Animator>();
        // The third argument names the state to go on to. Fall names none, so the figure stays
        // down until a revive puts it back. The level-complete spin needs Beyond360 because a turn
        // to 360 degrees ends in the pose it began in; it turns the figure, while
        // Character.ResetRotation resets the root.
        animator.AddState(IdleState)
            .AddState(AimState, () => t.DoScale(new Vector3(1f, 0.9f, 1f), BeatSeconds).SetLoops(2, LoopType.Yoyo), IdleState)
            .AddState(MoveState, () => t.DoLocalMove(new Vector3(0f, 0.12f, 0f), BeatSeconds).SetLoops(2, LoopType.Yoyo), IdleState)
            .AddState(HitState, () => t.DoScale(1.15f, BeatSeconds).SetLoops(2, LoopType.Yoyo), IdleState)
            .AddState(CoinState, () => t.DoLocalMove(new Vector3(0f, 0.25f, 0f), BeatSeconds).SetLoops(2, LoopType.Yoyo), IdleState)
            .AddState(LevelCompleteState, () => t.DoLocalRotate(new Vector3(0f, 360f, 0f), FallSeconds, RotateMode.Beyond360), IdleState)
            .AddState(SelectState, () => t.DoLocalMove(new Vector3(0f, 0.4f, 0f), BeatSeconds * 2f).SetLoops(2, LoopType.Yoyo), IdleState)
            .AddState(FallState, () => t.DoLocalMove(new Vector3(0f, -FallDepth, 0f), FallSeconds).SetEase(Ease.InQuad))
            .AddState(ReviveState);
        animator.DefaultState = IdleState;
        character.OnStartAiming += () => animator.Play(AimState);
        character.OnStartMoving += () => animator.Play(MoveState);
        // The three grades of hit look the same; here and in Voice they share one state and one
        // sound.
        character.OnHitGood += () => animator.Play(HitState);
        character.OnHitGreat += () => animator.Play(HitState);
        character.OnHitPerfect += () => animator.Play(HitState);
        character.OnCoinCollected += () => animator.Play(CoinState);
        character.OnLevelComplete += () => animator.Play(LevelCompleteState);
        character.OnSelect += () => animator.Play(SelectState);
        character.OnUnlock += () => animator.Play(SelectState);
        character.OnFallDown += () => animator.Play(FallState);
        character.OnRevive += () =>
        {
            // Kills the figure's running tweens first, since a fall still under way would go on
            // pulling it down after the reset. Position and scale are then set by hand because a
            // killed tween leaves them wherever they were.
            t.DoKill();
            t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
            animator.Play(ReviveState);
        };
        // Scales the root, so the farewell does not compete with a state tween on the figure.
        // Deactivate is called only once the shrink completes, which gives the model 0.2 seconds
        // on screen before it is destroyed.
        character.OnRemoved += () => root.Transform.DoScale(0f, ExitSeconds).SetLink(root).OnComplete(() => character.Deactivate(0f));
    }

    // The moments worth hearing play the model's own sounds on its source, which the loader routes to its group.
    private static void Voice(Character character, IReadOnlyDictionary<string, AudioClip> sounds)
    {
        void Play(string name)
        {
            // The source is read at each play, so a model whose audioSource is null stays silent.
            // The indexer throws on a missing name, so each sound set must hold all the names used
            // below.
            if (character.audioSource is { } source)
                source.PlayOneShot(sounds[name]);
        }

        character.OnCoinCollected += () => Play(CharacterSounds.Coin);
        character.OnHitGood += () => Play(CharacterSounds.Hit);
        character.OnHitGreat += () => Play(CharacterSounds.Hit);
        character.OnHitPerfect += () => Play(CharacterSounds.Hit);
        character.OnFallDown += () => Play(CharacterSounds.Fall);
        character.OnRevive += () => Play(CharacterSounds.Revive);
        character.OnLevelComplete += () => Play(CharacterSounds.LevelComplete);
        character.OnSelect += () => Play(CharacterSounds.Select);
        character.OnUnlock += () => Play(CharacterSounds.Select);
    }

    /// <summary>
    /// Position and scale are local to the figure. The renderer is returned so that Build can list
    /// it for tinting and reach its transform; the colour set here is the one SetCharacterColor
    /// remembers as the part's own at the first tint.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, MeshKind kind, Color color, Vector3 position, Vector3 scale)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Mesh = kind;
        mesh.Color = color;
        return mesh;
    }
}
