using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Audio;
using Orvane.Engine.Cameras;
using Orvane.Engine.Physics;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// Builds the road page of the game scene: the 3D road with its pillars, player figure and two cameras, and on the
/// page's canvas the play button and the steps and coin counters; then wires the turn loop to them and sets the level.
/// </summary>
public static class RoadPage
{
    public const string DefaultPillarId = "1";
    public const string PlayButtonName = "PlayButton";
    public const string StepsName = "Steps";
    public const string CoinsName = "Coins";
    public const string PillarTag = "Pillar";

    /// <summary>The reel pictures of the social games.</summary>
    public static readonly IReadOnlyList<string> SocialReelIds =
        ["Attack", GamePlayManager.STEAL_PRIZE_NAME, GamePlayManager.STEALBOOSTED_PRIZE_NAME];

    /// <summary>The play button's size and place on the 1080 x 1920 reference canvas, from its bottom-left corner.</summary>
    public static readonly Rect PlayButtonRect = new(340f, 160f, 400f, 240f);

    private static readonly Rect StepsRect = new(40f, 1760f, 420f, 110f);
    private static readonly Rect CoinsRect = new(620f, 1760f, 420f, 110f);
    private const float CounterFontSize = 56f;
    private const float ButtonFontSize = 72f;
    private const float PlayButtonHoldForAutoPlay = 1f;
    private const float ReelPause = 0.3f;
    private const float SlowReelPause = 0.8f;

    // The cameras look down the road from behind its left side.
    private static readonly Vector3 ViewDirection = Vector3.Normalize(new Vector3(1f, -1.1f, 1f));
    private const float ViewFieldOfView = 50f;
    private const int LivePriority = 10;
    private const float FailAreaDepth = 8f;
    private const float FailAreaSize = 4000f;

    private static readonly Color[] Skies = [new(122, 196, 232), new(250, 196, 150), new(168, 150, 226), new(132, 214, 176)];
    private static readonly Color[] PillarColours = [new(72, 96, 140), new(150, 86, 64), new(86, 64, 140), new(52, 120, 92)];
    private static readonly Color ButtonColor = new(255, 170, 40);
    private static readonly Color PanelColor = new(20, 30, 50, 170);

    /// <summary>Builds the page under a canvas object and sets the player's level; the draw, reel timing and bet must be ready.</summary>
    public static async Task<RoadPageParts> Build(GameObject page, RoadPageSetup setup)
    {
        var host = page.Host;
        var settings = setup.Settings;

        var camera = setup.Camera ?? new GameObject(host, "Main Camera").AddComponent<Camera>();
        camera.FieldOfView = ViewFieldOfView;
        var cameraObject = camera.GameObject;
        if (cameraObject.GetComponent<CameraBrain>() is null)
            cameraObject.AddComponent<CameraBrain>();
        var colors = cameraObject.AddComponent<ColorManager>();
        colors.BackgroundColors = Skies;
        colors.pillarColors = PillarColours;
        var pillarColour = colors.Apply(setup.Preferences, camera);

        // The templates may be registered already (the start preloads its level's, a reloaded scene built them before):
        // they all build this page's look.
        var templates = PillarTemplates.Of(setup.Assets);
        templates.Look = PillarTemplate.Builder(settings, pillarColour, () => ReelItems(setup));
        templates.Register([setup.PillarId]);
        var pillars = new GameObject(host, "Pillars").AddComponent<PillarManager>();
        pillars.Init(new RegistryAssets(setup.Assets));

        var player = new GameObject(host, "Player") { Tag = CharacterSelectionManager.PLAYER_CONTROLLER_TAG }.AddComponent<PlayerController>();
        player.GameObject.AddComponent<BoxCollider>().IsTrigger = true;
        // The road's character model is loaded here once the player's choice is known; it turns with the player.
        var roadCharacter = new GameObject("CharacterManager", player.GameObject) { Tag = CharacterManager.CharacterManagerTag }.AddComponent<CharacterManager>();
        player.rotatables = roadCharacter.Transform;
        roadCharacter.audioMixerGroup = host.Audio.Mixer.FindGroup(AudioMixer.FxGroup);

        var failArea = new GameObject(host, "FailArea") { Tag = piecesExploder.FailAreaTag };
        failArea.Transform.Position = new Vector3(0f, -FailAreaDepth, 0f);
        var failBox = failArea.AddComponent<BoxCollider>();
        failBox.IsTrigger = true;
        failBox.Size = new Vector3(FailAreaSize, 1f, FailAreaSize);

        var (vcam1, group1) = VirtualCamera(host, "CM vcam1", player.Transform, LivePriority);
        var (vcam2, group2) = VirtualCamera(host, "CM vcam2", player.Transform, LivePriority - 1);

        var road = new GameObject(host, "GamePlayManager") { Tag = GamePlayManager.GamePlayManagerTag }.AddComponent<GamePlayManager>();
        var button = BuildPlayButton(page);
        var steps = setup.Steps ?? CounterWidget(page, StepsName, StepsRect, "Steps {0}");
        var coins = setup.CoinCounter ?? CounterWidget(page, CoinsName, CoinsRect, "Coins {0}");
        var view = new RoadTurnView(steps, coins, setup.Popups, setup.StepsTimer);
        var turns = new TurnLoop(setup.Player, setup.Game, setup.Server, view, setup.Bucket, setup.BucketId, setup.SendEvent,
            setup.ValidatedTutorialStepCompleted) { Host = host };
        road.Init(settings, pillars, player, RoadTemplate.Builder(settings), turns, setup.Slots, setup.Preferences, setup.Haptics, setup.Random);
        road.SetCameras(vcam1, vcam2, group1, group2);
        road.CurrentBet = () => setup.Game.bet;
        road.SendEvent = setup.Analytics;
        road.defaultBucket = setup.Bucket.GetDefaultBucketItem().FirstOrDefault();
        int level = setup.Player.GetLevel();
        road.SetCoinValue(setup.Game.GetCoinLevelValue(level));
        road.ScriptRoadCoins(setup.ScriptedRoadCoins);
        steps.SetValue(setup.Player.GetSteps());
        if (setup.CoinCounter is null)
            coins.SetValue(setup.Coins);
        await road.SetLevel(level, setup.PillarId, null);
        turns.Attach(button, road);

        return new RoadPageParts
        {
            Road = road,
            PlayButton = button,
            Turns = turns,
            View = view,
            Steps = steps,
            Coins = coins,
            Camera = camera,
            VirtualCameras = [vcam1, vcam2],
            Player = player,
            Pillars = pillars,
            Colors = colors,
        };
    }

    /// <summary>The reel's pictures: every catalogue item that may stand on a pillar, then the social games'.</summary>
    public static IReadOnlyList<string> ReelIdsOf(IEnumerable<CatalogItem> catalog) =>
        [.. catalog.Where(item => item.Tags.Contains(PillarTag)).Select(item => item.ItemId), .. SocialReelIds];

    /// <summary>The play button's centre on screen, where a pointer presses it.</summary>
    public static Vector2 PlayButtonCentre(RoadPageParts parts) => parts.PlayButton.GameObject.RectTransform.ScreenRect.Center;

    private static List<SlotItem> ReelItems(RoadPageSetup setup) =>
        [.. setup.ReelIds.Select(id => new SlotItem
        {
            id = id,
            delayTimeToContinue = ReelPause,
            slowDelayTimeToContinue = SlowReelPause,
            sprite = setup.Sprites.Get(id),
        })];

    // Member 0 of each group is the player; the road adds the target pillar as member 1.
    private static (VirtualCamera Camera, CameraTargetGroup Group) VirtualCamera(GameHost host, string name, Transform player, int priority)
    {
        var group = new GameObject(host, name + " group").AddComponent<CameraTargetGroup>();
        group.AddMember(player);
        var vcam = new GameObject(host, name).AddComponent<VirtualCamera>();
        vcam.Transform.Rotation = Transform.LookRotation(ViewDirection, Vector3.UnitY);
        vcam.FieldOfView = ViewFieldOfView;
        vcam.Follow = group.Transform;
        vcam.Priority = priority;
        return (vcam, group);
    }

    private static PlayButton BuildPlayButton(GameObject page)
    {
        var buttonObject = Rect(page, PlayButtonName, PlayButtonRect);
        buttonObject.AddComponent<Image>().Color = ButtonColor;
        Label(buttonObject, "Label", "PLAY", ButtonFontSize);
        var button = buttonObject.AddComponent<PlayButton>();
        button.requiredHoldTime = PlayButtonHoldForAutoPlay;
        return button;
    }

    private static Counter CounterWidget(GameObject page, string name, Rect place, string template)
    {
        var panel = Rect(page, name, place);
        var background = panel.AddComponent<Image>();
        background.Color = PanelColor;
        background.RaycastTarget = false;
        var counter = panel.AddComponent<Counter>();
        counter.template = template;
        counter.text = Label(panel, "Value", "", CounterFontSize);
        return counter;
    }

    private static Text Label(GameObject parent, string name, string value, float size)
    {
        var label = new GameObject(name, parent);
        label.RectTransform.StretchToParent();
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
        text.RaycastTarget = false;
        return text;
    }

    private static GameObject Rect(GameObject parent, string name, Rect place)
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(place.Width, place.Height);
        rect.AnchoredPosition = new Vector2(place.X, place.Y);
        return gameObject;
    }
}
