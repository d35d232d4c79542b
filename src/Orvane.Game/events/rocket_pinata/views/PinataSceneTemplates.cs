/*
 * Builds the pinata scenes in code and makes them known to the host and the asset registry.
 * Register files a builder for each scene id, and the objects come into being only when that
 * builder is called. Build then creates the camera, the sliding row with its containers, the
 * controller and the canvas, and ties them together through the fields of their behaviours. After
 * that PinataMinigameManager runs the play, and nothing here takes part except the listeners on
 * popup buttons and map steps. Part, Area, Label and Button are the small helpers on which the
 * larger builders rest.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Physics;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>
/// The pinata family's scenes, one per scene id, each with its games configuration under the same address: a camera
/// on a ring of two containers whose figures are built from primitives, scenery that slides to the next pinata, and
/// the canvas with bat counter, bar, missions map, hand hint and the scene's three popups.
/// </summary>
public static class PinataSceneTemplates
{
    /// <summary>The scene ids the shipped editions name.</summary>
    public static readonly IReadOnlyList<string> SceneIds = [PinataSceneId, HiddenChestSceneId, JackInTheBoxSceneId];

    /// <summary>
    /// One id does several jobs: it names the scene, is the address of the scene and of its
    /// configuration, and begins the other addresses. "pinata_scene" gives
    /// "pinata_scene_complete_popup" and "pinata_scene_pillar_fx", so changing an id changes them
    /// all.
    /// </summary>
    public const string PinataSceneId = "pinata_scene";
    public const string HiddenChestSceneId = "hidden_chest_scene";
    public const string JackInTheBoxSceneId = "jack_in_the_box_scene";

    /// <summary>What a scene's popups say: each event of the family speaks of its own thing and what hits it.</summary>
    public sealed record SceneWords(string IntroTitle, string IntroBody, string OutBody, string CompleteTitle, string CompleteBody, string OutTitle);

    /// <summary>
    /// An id other than the chest's or the box's gets the pinata's words, so no id fails. The
    /// record takes six strings and OutTitle comes last, away from OutBody; two swapped arguments
    /// would still compile and show the wrong text.
    /// </summary>
    public static SceneWords WordsOf(string sceneId) => sceneId switch
    {
        HiddenChestSceneId => new("Open the hidden chest!", "Tap the chest to strike its lock; each strike costs a bat. Every chest opened pays its prize.",
            "Collect bats on the road to keep striking.", "All chests opened!", "You opened every chest of this event.", "Out of bats"),
        JackInTheBoxSceneId => new("Wake the jack-in-the-box!", "Tap the box to play it a note; each tap costs a note. Every jack that springs out pays its prize.",
            "Collect notes on the road to keep playing.", "Every jack sprang out!", "You woke every jack-in-the-box of this event.", "Out of notes"),
        _ => new("Break the pinata!", "Tap the pinata to hit it; each hit costs a bat. Every pinata broken pays its prize.",
            "Collect bats on the road to keep hitting.", "All pinatas broken!", "You broke every pinata of this event.", "Out of bats"),
    };

    /// <summary>The layer the tap ray looks for.</summary>
    public const int PinataLayer = 8;

    public const string CompletePopupSuffix = "_complete_popup";
    public const string PillarFxSuffix = "_pillar_fx";
    /// <summary>
    /// Number of steps built into the missions map. At 210 apart they start at X 20, 230, 440, 650
    /// and 860; a sixth would start at 1070, at the edge of a canvas 1080 wide.
    /// </summary>
    public const int MapRows = 5;

    /// <summary>The distance between two containers of the ring, which the controller's skip rule also uses.</summary>
    public const float ContainerStep = 8f;

    /// <summary>
    /// The canvas size for which the rectangles below are written. Y counts from the foot, so a
    /// panel 220 high at ReferenceHeight - 220 ends at the top edge.
    /// </summary>
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    private static readonly Color Sky = new(120, 170, 220);
    private static readonly Color Panel = new(250, 246, 236, 230);
    private static readonly Color Ink = new(34, 40, 58);
    internal static readonly Color StepReached = new(255, 255, 255);
    internal static readonly Color StepInPlay = new(255, 196, 40);
    internal static readonly Color StepAhead = new(140, 140, 140);
    /// <summary>
    /// Each entry becomes one colour set in each figure, so a colour added here reaches both
    /// containers.
    /// </summary>
    private static readonly Color[] SetColors = [new(230, 90, 120), new(90, 190, 140), new(250, 190, 60), new(120, 110, 220), new(212, 175, 55)];

    /// <summary>Registers each scene, its games configuration and its completion popup, unless already there.</summary>
    public static void Register(GameHost host, AssetRegistry assets, IPreferenceStore preferences, IPopupTemplates? templates, Utils? utils = null)
    {
        foreach (string sceneId in SceneIds)
        {
            string popup = sceneId + CompletePopupSuffix;
            // Popup and scene are checked separately, so an address that is already taken keeps
            // its content while the other one is still added.
            if (!assets.Catalogue.IsAddress(popup))
                assets.RegisterPrefab(popup, (h, parent) => CompletePopup(h, parent, utils).GameObject);
            if (assets.Catalogue.IsAddress(sceneId))
                continue;
            string id = sceneId;
            // The builder carries this pass's id, so that Build can choose the right words when
            // the scene is made.
            host.SceneManager.Register(id, scene => Build(scene, preferences, templates, utils, id));
            assets.RegisterScene(id, id);
            // The popup address must be the same string that was registered above, as the
            // configuration is how others learn of it.
            assets.RegisterData(id, () => new PinataGamesConfig(popup, id + PillarFxSuffix));
        }
    }

    /// <summary>The scene's objects; the controller is the one object of its kind.</summary>
    public static PinataMinigameManager Build(Scene scene, IPreferenceStore? preferences, IPopupTemplates? templates, Utils? utils, string sceneId = PinataSceneId)
    {
        var cameraObject = new GameObject(scene, "Pinata Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        // The camera looks at X 0 and height 1.5, where the first container hangs, so the
        // container that the row brings to X 0 is the one in the middle of the view.
        camera.Transform.Position = new Vector3(0f, 2f, -16f);
        camera.Transform.LookAt(new Vector3(0f, 1.5f, 0f));

        var world = new GameObject(scene, "Pinata World");
        var scenery = world.AddComponent<MoveElements>();
        var ground = new GameObject("Ground", world);
        ground.Transform.LocalPosition = new Vector3(0f, -2.5f, 0f);
        ground.Transform.LocalScale = new Vector3(40f, 0.2f, 10f);
        ground.AddComponent<MeshRenderer>().Color = new Color(110, 170, 90);
        var backdrop = new TextureOffset();
        // Both scenery elements last 1, the default of the controller's moveToNewPinataTime, so
        // the slide and the shortest wait run for the same time. Change them together.
        scenery.elements.Add(new MoveSceneElement { type = ElementType.TextureOffset, mat = backdrop, duration = 1f, offset = new Vector3(0.5f, 0f, 0f) });

        var row = new GameObject("Containers", world);
        // The row slides one step to bring the next container in front of the camera.
        scenery.elements.Add(new MoveSceneElement { type = ElementType.Position, go = row, duration = 1f, offset = new Vector3(-ContainerStep, 0f, 0f) });
        var pool = new GameObject("Confetti", world).AddComponent<PoolManager>();
        pool.NoOfObjectsToBeCreated = 8;
        pool.Template = (h, _) => Confetti(h);
        var containers = new List<PinataContainer>();
        // Two containers serve any number of pinatas, because the controller moves the used one
        // ahead of the row: one is in play while the other waits a step further on.
        for (int i = 0; i < 2; i++)
            containers.Add(Container(row, i, preferences));

        var controllerObject = new GameObject(scene, "Pinata Controller");
        var controller = controllerObject.AddComponent<PinataMinigameManager>();
        controller.camera = camera;
        controller.confetiPool = pool;
        // SetUpScene wires the containers and the canvas once only, so both fields must be filled
        // before Start or Render runs.
        controller.pinataContainers = containers;
        controller.moveElemnts = scenery;
        controller.preferences = preferences;
        controller.pinataCanvas = Canvas(scene, preferences, templates, utils, WordsOf(sceneId));
        return controller;
    }

    private static GameObject Confetti(GameHost host)
    {
        var burst = new GameObject(host, "Confetti burst");
        burst.Transform.LocalScale = new Vector3(0.3f);
        burst.AddComponent<MeshRenderer>().Mesh = MeshKind.Sphere;
        // Bursts are made asleep, so that none shows in the scene before it is wanted.
        burst.SetActive(false);
        return burst;
    }

    private static PinataContainer Container(GameObject row, int index, IPreferenceStore? preferences)
    {
        var holder = new GameObject($"Container {index + 1}", row);
        // The first container sits at X 0 and the second at X 8, so a slide of -8 puts the second
        // where the first was.
        holder.Transform.LocalPosition = new Vector3(index * ContainerStep, 1.5f, 0f);
        var container = holder.AddComponent<PinataContainer>();
        // The layer here and the mask in hit.layer both come from PinataLayer and must agree. The
        // figure object carries the collider, so it is the one that needs the layer; its parts are
        // built without it.
        var figureObject = new GameObject("Pinata", holder) { Layer = PinataLayer };
        var hit = figureObject.AddComponent<PinataHit>();
        var figure = figureObject.AddComponent<Pinata>();
        figure.preferences = preferences;
        figure.pinataHit = hit;
        hit.layer = LayerMask.Of(PinataLayer);
        var collider = figureObject.AddComponent<BoxCollider>();
        // Larger than the body on each axis, 3 by 3 by 2 against 2.2 by 1.4 by 1.2, so a tap
        // beside the body still counts, such as one on a leg centred 1.1 below the middle.
        collider.Size = new Vector3(3f, 3f, 2f);
        var bodyObject = Part(figureObject, "Body", MeshKind.Box, Vector3.Zero, new Vector3(2.2f, 1.4f, 1.2f));
        figure.body = bodyObject.GetComponent<MeshRenderer>();
        hit.pinataJoint = bodyObject.AddComponent<PinataJoint>();
        hit.rb = hit.pinataJoint;
        // The legs stand at X -0.8, -0.27, 0.26 and 0.79. Renderer and joint are added in the same
        // pass, so an index means the same leg in both lists.
        for (int i = 0; i < 4; i++)
        {
            var leg = Part(figureObject, $"Leg {i + 1}", MeshKind.Cylinder, new Vector3(-0.8f + i * 0.53f, -1.1f, 0f), new Vector3(0.3f, 0.8f, 0.3f));
            figure.legs.Add(leg.GetComponent<MeshRenderer>()!);
            hit.legs.Add(leg.AddComponent<PinataJoint>());
        }
        // The heads and the hair hang from one joint object, so they move together whichever of
        // them is shown.
        var headJoint = new GameObject("Head joint", figureObject);
        headJoint.Transform.LocalPosition = new Vector3(1.3f, 0.9f, 0f);
        hit.headsJoint = headJoint.AddComponent<PinataJoint>();
        // The three heads share one place and differ in size, 0.9, 1.0 and 1.1, and in shape, the
        // middle one being a sphere. They are built hidden, since together they would overlap.
        for (int i = 0; i < 3; i++)
            figure.heads.Add(Hidden(Part(headJoint, $"Head {i + 1}", i == 1 ? MeshKind.Sphere : MeshKind.Box, Vector3.Zero, new Vector3(0.9f + 0.1f * i))));
        figure.headBoss = Hidden(Part(headJoint, "Boss head", MeshKind.Sphere, Vector3.Zero, new Vector3(1.2f)));
        var tailJoint = new GameObject("Tail joint", figureObject);
        tailJoint.Transform.LocalPosition = new Vector3(-1.3f, 0.3f, 0f);
        hit.tailsJoin = tailJoint.AddComponent<PinataJoint>();
        // The tails follow the same pattern: Y scales of 0.5, 0.7 and 0.9 at one place, each
        // hidden.
        for (int i = 0; i < 3; i++)
            figure.tails.Add(Hidden(Part(tailJoint, $"Tail {i + 1}", MeshKind.Cylinder, Vector3.Zero, new Vector3(0.25f, 0.5f + 0.2f * i, 0.25f))));
        figure.tailBoss = Hidden(Part(tailJoint, "Boss tail", MeshKind.Box, Vector3.Zero, new Vector3(0.5f, 1f, 0.5f)));
        for (int i = 0; i < 3; i++)
        {
            var hair = new GameObject($"Hair {i + 1}", headJoint);
            // The loop runs up to i itself, so the first hair has one tuft, the second two and the
            // third three, at X -0.2, 0 and 0.2. The tufts stay active under a sleeping parent, so
            // a single switch shows a whole hair.
            for (int j = 0; j <= i; j++)
                Part(hair, $"Tuft {j + 1}", MeshKind.Box, new Vector3(-0.2f + 0.2f * j, 0.6f, 0f), new Vector3(0.15f, 0.4f, 0.15f));
            hair.SetActive(false);
            figure.hairs.Add(hair);
        }
        figure.addons.Add(Part(figureObject, "Saddle", MeshKind.Box, new Vector3(0f, 0.75f, 0f), new Vector3(1f, 0.15f, 1.25f)).GetComponent<MeshRenderer>()!);
        // Both wings hang under one object, mirrored at Z 0.9 and -0.9, so switching that object
        // shows or hides the pair.
        var wings = new GameObject("Wings", figureObject);
        Part(wings, "Left wing", MeshKind.Box, new Vector3(0f, 0.6f, 0.9f), new Vector3(1.2f, 0.1f, 0.8f));
        Part(wings, "Right wing", MeshKind.Box, new Vector3(0f, 0.6f, -0.9f), new Vector3(1.2f, 0.1f, 0.8f));
        wings.SetActive(false);
        figure.wings = wings;
        // The sets differ only in tint; the two effect names are the same in each.
        foreach (var color in SetColors)
            figure.colorDatas.Add(new PinataColorData { tint = color, hitConfettiFX = "confetti", explosionConfettiFX = "confetti_big" });
        // Must follow the loop over the legs, because the spread copies hit.legs as it stands at
        // this point. The list holds seven joints: body, head, tail and four legs.
        hit.rbWhenExplode = [hit.pinataJoint!, hit.headsJoint, hit.tailsJoin, .. hit.legs];
        hit.explosionPoint = new Vector3(0f, -0.5f, 0f);
        container.pinata = figure;
        // Put to sleep last, once its parts and fields are complete; the container around it stays
        // active.
        figureObject.SetActive(false);
        return container;
    }

    /// <summary>
    /// A part always gets a MeshRenderer, and callers that read it back without a null check, such
    /// as Hidden, depend on that.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, MeshKind mesh, Vector3 at, Vector3 scale)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        part.AddComponent<MeshRenderer>().Mesh = mesh;
        return part;
    }

    /// <summary>
    /// Returns the renderer and not the object, because the figure's fields hold renderers; the
    /// object must therefore have one, as those from Part do.
    /// </summary>
    private static MeshRenderer Hidden(GameObject part)
    {
        part.SetActive(false);
        return part.GetComponent<MeshRenderer>()!;
    }

    private static PinataCanvas Canvas(Scene scene, IPreferenceStore? preferences, IPopupTemplates? templates, Utils? utils, SceneWords words)
    {
        var root = new GameObject(scene, "Pinata Canvas", ui: true);
        root.AddComponent<Canvas>();
        var canvas = root.AddComponent<PinataCanvas>();
        canvas.preferences = preferences;
        var top = Area(root, "Top", new Rect(0f, ReferenceHeight - 220f, ReferenceWidth, 220f), Panel);
        // Rectangles inside a panel count from the panel's own corner. Back starts at X 20 and
        // Info ends at 1060, which leaves the same margin of 20 on both sides.
        canvas.backButton = Button(top, "Back", new Rect(20f, 60f, 160f, 110f), "Back");
        canvas.infoButton = Button(top, "Info", new Rect(ReferenceWidth - 180f, 60f, 160f, 110f), "?");
        var bats = Label(top, "Bats", new Rect(220f, 60f, 300f, 110f), 60f);
        canvas.batAmount = bats.GameObject.AddComponent<Counter>();
        canvas.batAmount.text = bats;
        canvas.pinataBar = Bar(root, utils);
        canvas.pinataMap = MissionsMap(root, utils);
        // Starts 80 to the right of the canvas middle, at X 620, to leave the centre free, and
        // sleeps until it is needed.
        var hand = Area(root, "Hand", new Rect(ReferenceWidth / 2f + 80f, 900f, 140f, 140f), new Color(255, 224, 189));
        Label(hand, "Hand label", new Rect(0f, 0f, 140f, 140f), 36f).Value = "Tap!";
        hand.SetActive(false);
        canvas.hand = hand;
        // Centred across the canvas: 340 plus half of 400 is 540, half of 1080.
        canvas.prize = GaeBarTemplate.PrizeRow(PopupFrameBuilder.Place(root, "Winning text", new Rect(340f, 1200f, 400f, 160f)), utils, 140f);
        // The queue comes before its popups because they are built as its children. Their ids are
        // constants of PinataCanvas and must stay so, since that class refers to the popups by
        // them.
        var popups = PopupQueue(root, templates);
        canvas.popups = popups;
        popups.AddScenePopup(ScenePopup(popups.GameObject, PinataCanvas.INTRO_POPUP_ID, words.IntroTitle, words.IntroBody, "Got it"));
        popups.AddScenePopup(ScenePopup(popups.GameObject, PinataCanvas.OUT_OF_BATS_POPUP_ID, words.OutTitle, words.OutBody, "To the road"));
        popups.AddScenePopup(ScenePopup(popups.GameObject, PinataCanvas.COMPLETE_POPUP_ID, words.CompleteTitle, words.CompleteBody, "Collect"));
        // One entry for each moment that the controller passes to NoBats: the popup waits 1.5 on
        // entering the scene but only 0.3 after a hit. None has no entry, as the controller does
        // not pass it.
        canvas.outOfBatsList = [new OutOfBats(OutOfBatsDelay.EnterScene, 1.5f), new OutOfBats(OutOfBatsDelay.AfterHit, 0.3f)];
        return canvas;
    }

    private static PinataBar Bar(GameObject root, Utils? utils)
    {
        // Leaves 90 free on both sides, and with its top at 1540 + 130 = 1670 a gap of 30 below
        // the top panel, which starts at 1700.
        var area = Area(root, "Pinata bar", new Rect(90f, ReferenceHeight - 380f, 900f, 130f), Panel);
        // Built asleep, so the bar wakes with its counter and fill set and the fill follows the counter.
        area.SetActive(false);
        // The fill grows over a darker track with the hits, so the bar shows how near the pinata is to breaking.
        var track = Area(area, "Track", new Rect(10f, 10f, 600f, 110f), new Color(60, 90, 45));
        var bar = area.AddComponent<PinataBar>();
        bar.fillAnimation = GaeBarTemplate.Fill(track, new Color(120, 180, 90));
        // Takes the very image that the animation fills, so Fill must have run before this line.
        bar.fillColors.Add(bar.fillAnimation.imageToFill!);
        var score = Label(area, "Score", new Rect(10f, 10f, 600f, 110f), 50f);
        // Light on the dark track and on the fill alike.
        score.Color = PopupFrameBuilder.LabelColor;
        bar.amountCounter = score.GameObject.AddComponent<Counter>();
        bar.amountCounter.text = score;
        // Filled with two numbers, so 3 and 10 show as "3/10".
        bar.amountCounter.template = "{0}/{1}";
        bar.prizePanel = GaeBarTemplate.PrizeRow(PopupFrameBuilder.Place(area, "Prize", new Rect(630f, 5f, 260f, 120f)), utils, 110f);
        area.SetActive(true);
        return bar;
    }

    private static PinataMap MissionsMap(GameObject root, Utils? utils)
    {
        var area = Area(root, "Missions map", new Rect(0f, 40f, ReferenceWidth, 360f), Panel);
        var map = area.AddComponent<PinataMap>();
        map.missionsText = Label(area, "Missions", new Rect(20f, 290f, 300f, 60f), 40f);
        var time = Label(area, "Event time", new Rect(ReferenceWidth - 380f, 290f, 360f, 60f), 36f);
        map.eventTime = time.GameObject.AddComponent<Timer>();
        map.eventTime.text = time;
        for (int i = 0; i < MapRows; i++)
            map.items.Add(MapItem(area, i, utils));
        return map;
    }

    private static PinataMapItem MapItem(GameObject map, int index, Utils? utils)
    {
        // The row is fully transparent, yet its Image is needed: the item takes it as fillColor a
        // few lines below.
        var row = Area(map, $"Step {index + 1}", new Rect(20f + index * 210f, 40f, PinataMapItem.normalSize.X * 0.85f, PinataMapItem.normalSize.Y), new Color(0, 0, 0, 0));
        var item = row.AddComponent<PinataMapItem>();
        item.rect = row.RectTransform;
        item.fillColor = row.GetComponent<Image>();
        var circle = Area(row, "Circle", new Rect(41f, 100f, 80f, 80f), new Color(255, 255, 255));
        item.circle = circle;
        item.pinataIcon = circle.GetComponent<Image>();
        // The step's marker tells the path: broken pinatas white, the one in play gold, those ahead grey.
        var marker = item.pinataIcon!;
        // Two events paint the marker white and two paint it gold, so OnUnlocking and OnCurrent
        // look the same on it. The event raised last decides the colour.
        item.OnUnlock.AddListener(() => marker.Color = StepReached);
        item.OnCompleting.AddListener(() => marker.Color = StepReached);
        item.OnLock.AddListener(() => marker.Color = StepAhead);
        item.OnCurrent.AddListener(() => marker.Color = StepInPlay);
        item.OnUnlocking.AddListener(() => marker.Color = StepInPlay);
        // The lines start at X 120, by the circle's right edge at 121, and end at 230. The next
        // step begins 210 further on, so they reach 20 into it and the path looks joined.
        item.upperLine = Area(row, "Upper line", new Rect(120f, 170f, 110f, 8f), Ink);
        item.lowerLine = Area(row, "Lower line", new Rect(120f, 40f, 110f, 8f), Ink);
        // Sits just above the circle, whose top is at 100 + 80 = 180, and starts hidden.
        var crown = Area(row, "Crown", new Rect(30f, 185f, 60f, 30f), new Color(212, 175, 55));
        crown.SetActive(false);
        item.crown = crown;
        item.prizePanel = GaeBarTemplate.PrizeRow(PopupFrameBuilder.Place(row, "Prize", new Rect(0f, 0f, 100f, 60f)), utils, 56f);
        return item;
    }

    private static Popups PopupQueue(GameObject root, IPopupTemplates? templates)
    {
        var holder = new GameObject("Popups", root, ui: true);
        holder.RectTransform.StretchToParent();
        // The popups get a canvas of their own with its own order, so that they are drawn over the
        // bar, the map and the hand on the root canvas.
        var layer = holder.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = 100;
        var popups = holder.AddComponent<Popups>();
        popups.templates = templates;
        return popups;
    }

    private static PopUp ScenePopup(GameObject parent, string id, string header, string body, string action)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(parent.Host, parent, id);
        frame.Header.Value = header;
        frame.Body.Value = body;
        frame.ActionLabel.Value = action;
        // The caption goes both to the label and to the popup's default text; keep the two the
        // same.
        frame.Popup.defaultButtonText = action;
        // The action button and the popup's own close event both end in the same Deactivate call,
        // so either way out puts the popup away.
        frame.Action.OnClick.AddListener(() => frame.Popup.Deactivate(0f));
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        // Finish comes last, when the texts and listeners are in place.
        return frame.Finish();
    }

    /// <summary>The completion popup an edition's configuration names.</summary>
    public static PopUp CompletePopup(GameHost host, GameObject? parent, Utils? utils)
    {
        _ = utils;
        // The frame has the same id for each scene; the popups are told apart by the addresses
        // under which Register files them.
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, PinataCanvas.COMPLETE_POPUP_ID);
        frame.Header.Value = "Event complete";
        frame.Body.Value = "Every pinata of this event is broken. Come back for the next one!";
        frame.ActionLabel.Value = "OK";
        frame.Action.OnClick.AddListener(() => frame.Popup.Deactivate(0f));
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>
    /// The object returned always carries an Image, which MapItem reads back for the row and for
    /// the circle.
    /// </summary>
    private static GameObject Area(GameObject parent, string name, Rect area, Color color)
    {
        var go = PopupFrameBuilder.Place(parent, name, area);
        go.AddComponent<Image>().Color = color;
        return go;
    }

    /// <summary>
    /// Ink suits the light panels; Bar replaces it for the score, which stands on a dark track.
    /// </summary>
    private static Text Label(GameObject parent, string name, Rect area, float size)
    {
        var text = PopupFrameBuilder.Label(parent, name, area, size);
        text.Color = Ink;
        return text;
    }

    /// <summary>
    /// Only the button is handed back and not its label, so the caption has to be given here.
    /// </summary>
    private static Button Button(GameObject parent, string name, Rect area, string caption)
    {
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(parent, name, area, PopupFrameBuilder.ActionColor, 44f);
        label.Value = caption;
        return button;
    }
}
