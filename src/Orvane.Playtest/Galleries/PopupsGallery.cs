/*
 * Builds a screen of sample popups and the button grid that opens them. Build sets up the canvas,
 * the asset registry and an inactive queue object, then calls one builder for each kind of popup
 * and gathers the results in a GalleryScene. Each builder takes a frame from PopupFrameBuilder,
 * assigns the popup's fields and ends with Finish. Build then connects closing, the chain's
 * predicates and the buttons, activates the queue object, and adds the back-key relay and the
 * opening component last.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The popups on one screen, with sample data: a message with an underlined link, confirm, cancel, close and a
/// countdown, and a spend confirmation over it; buttons below open each popup, queue two, open an overlay and run
/// a two-step chain with the loader. Escape goes to the popup on top.
/// </summary>
internal sealed partial class PopupsGallery : IGallery
{
    public const string Name = "popups";

    /// <summary>
    /// Implemented explicitly because the class already has a constant called Name, and C# does not
    /// allow a public property of the same name beside it.
    /// </summary>
    string IGallery.Name => Name;

    public string Description => "a message, confirm, a spend confirmation, a queue, an overlay and a chain with the loader";

    public const string Title = "Popups gallery";

    public const string MessageId = "gallery_message";
    public const string ConfirmId = "gallery_confirm";
    public const string TextId = "gallery_text";
    public const string SureId = "gallery_sure";
    public const string OverlayId = "gallery_overlay";
    public const string FirstQueuedId = "gallery_first";
    public const string SecondQueuedId = "gallery_second";
    public const string ChainStepId = "gallery_chain_step";

    public const string LinkAddress = "https://thornvale.example/release-notes";
    public const string StoreAddress = "https://thornvale.example/download";
    /// <summary>
    /// BuildMessage adds a RichText component to the body for this markup; the address is joined in
    /// as a constant, so the whole string can stay const.
    /// </summary>
    public const string MessageMarkup = "A new version of Thornvale is out. Read the <u><link=\"" + LinkAddress + "\">release notes</link></u> before you update.";
    public const int CountdownSeconds = 300;
    public const long SamplePrice = 1500;

    /// <summary>
    /// Drives the registered sprites, the confirmation's pictures and the prize data alike. Two
    /// pictures take 2 * 180 + 40 = 400 units, the full width of the Prizes area; a third would
    /// need 620.
    /// </summary>
    public static readonly string[] PrizeAddresses = ["prize_coins", "prize_dice"];

    /// <summary>The trigger event the chain button runs.</summary>
    public const TriggerEventsManager.EventType ChainEvent = TriggerEventsManager.EventType.FacebookBadge;

    /// <summary>Seconds the chain's first step waits on its pretend server call, under the loader.</summary>
    public const double ChainWorkSeconds = 1.5;

    private const float ChainStartDelay = 0.3f;
    private const float TextCloseDelay = 2f;
    private const float QueuedCloseDelay = 0.4f;
    private const float TitleSize = 80f;
    private const float ButtonLabelSize = 40f;
    private const float PanelInset = 40f;
    private const float SideButtonWidth = 190f;
    private const float SideButtonHeight = 130f;
    private const float CountdownWidth = 110f;
    private const float CountdownHeight = 96f;
    private const float CountdownSize = 32f;
    private const float PrizeSide = 180f;
    private const float PrizeGap = 40f;

    private static readonly Rect TitleArea = new(40f, 1800f, 1000f, 100f);
    /// <summary>
    /// Y grows upwards. The message spans 1080 to 1780 and the confirmation 420 to 1040, so the two
    /// can be seen together without overlapping.
    /// </summary>
    private static readonly Rect MessagePanel = new(90f, 1080f, 900f, 700f);
    private static readonly Rect ConfirmPanel = new(90f, 420f, 900f, 620f);
    /// <summary>
    /// Shared by the text, sure, overlay, queued and chain popups. It spans y 760 to 1220 and so
    /// overlaps both larger panels.
    /// </summary>
    private static readonly Rect SmallPanel = new(190f, 760f, 700f, 460f);
    private static readonly Color Backdrop = new(232, 226, 212);
    private static readonly Color ButtonColor = new(70, 90, 130);

    /// <summary>
    /// The order here is the order of the button grid and of ButtonLabels. "Sure?" and "Overlay"
    /// open without a render step because their builders have already set the texts.
    /// </summary>
    private static readonly (string Label, Func<GalleryScene, Task> Run)[] Actions =
    [
        ("Message", scene => scene.OpenMessage()),
        ("Confirm", scene => scene.OpenConfirm()),
        ("Text", scene => scene.OpenText()),
        ("Sure?", scene => scene.Queue.Open(scene.Sure)),
        ("Queue two", scene => scene.QueueTwo()),
        ("Overlay", scene => scene.Queue.Open(scene.Overlay)),
        ("Chain", scene => scene.Queue.ActivatePopupsFromEvent(ChainEvent, null, "")),
    ];

    /// <summary>The labels of the gallery's buttons, in order.</summary>
    public static IEnumerable<string> ButtonLabels => Actions.Select(a => a.Label);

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

        // The loader and the prize sprites are registered before the view utilities and the
        // queue's templates are made from this registry.
        var registry = new AssetRegistry(host, GameSprites.Factory);
        LoaderPopupTemplate.Register(registry);
        foreach (string address in PrizeAddresses)
            registry.RegisterSprite(address);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        var queueObject = new GameObject("Popups", canvas);
        // Stays inactive while the popups are built under it and until the queue has its popups,
        // predicates and events, so it does not go active half filled.
        queueObject.SetActive(false);
        queueObject.RectTransform.StretchToParent();
        var queue = queueObject.AddComponent<Popups>();
        queue.templates = new AddressablePopupTemplates(registry.Catalogue, utils);

        var gallery = new GalleryScene(queue)
        {
            Message = BuildMessage(host, queueObject),
            Confirm = BuildConfirm(host, queueObject, utils),
            Text = BuildText(host, queueObject),
            Sure = BuildSure(host, queueObject),
            Overlay = BuildPlain(host, queueObject, OverlayId, "An overlay opens at once over what is shown.", overlay: true),
            FirstQueued = BuildPlain(host, queueObject, FirstQueuedId, "First of two queued popups.", overlay: false),
            SecondQueued = BuildPlain(host, queueObject, SecondQueuedId, "Second queued popup: it waited its turn.", overlay: false),
            ChainStep = BuildPlain(host, queueObject, ChainStepId, "", overlay: false),
        };
        // Takes a copy of the list, so the queue holds its own collection of the same popup
        // objects.
        queue.popUps = [.. gallery.All];
        foreach (var popup in gallery.All)
            popup.OnClose.AddListener(_ => queue.Close(popup));
        queue.predicateManager = ChainPredicates(gallery);
        // The names select the predicates registered by ChainPredicates, and their order puts the
        // reward step before the news step.
        queue.events = [new Popups.PopupEvent(ChainEvent, ChainStartDelay, [new(ChainRewardPredicate.Name), new(ChainNewsPredicate.Name)])];
        BuildButtons(canvas, gallery);
        queueObject.SetActive(true);
        // Connected before GalleryStart is added, because the relay only learns of popups pushed
        // after it subscribes; otherwise the opening popups could be missing from its stack.
        queueObject.AddComponent<BackKeyRelay>().Queue = queue;
        queueObject.AddComponent<GalleryStart>().Gallery = gallery;
    }

    /// <summary>
    /// Makes the manager that creates the chain's two predicates. Each row pairs a factory with the
    /// types of its arguments, and the factory casts a[0] to the type listed beside it, so the list
    /// and the cast must change together. The scene handed to OnSceneLoaded is the GalleryScene
    /// those rows ask for.
    /// </summary>
    private static Tessary.PredicateManager ChainPredicates(GalleryScene gallery)
    {
        var registry = new Tessary.PredicateManager(
        [
            PredicateRow.Of(a => new ChainRewardPredicate((GalleryScene)a[0]!), typeof(GalleryScene)),
            PredicateRow.Of(a => new ChainNewsPredicate((GalleryScene)a[0]!), typeof(GalleryScene)),
        ]);
        registry.Init(new PredicateCollaborators());
        registry.OnSceneLoaded(gallery);
        return registry;
    }

    /// <summary>
    /// Lays the actions out in rows of four, filled from the left with the first row on top.
    /// </summary>
    private static void BuildButtons(GameObject canvas, GalleryScene gallery)
    {
        const int columns = 4;
        const float width = 240f;
        const float height = 120f;
        const float gap = 16f;
        const float left = 44f;
        const float bottom = 60f;
        for (int i = 0; i < Actions.Length; i++)
        {
            var (label, run) = Actions[i];
            int row = i / columns;
            int column = i % columns;
            // Index 0 gives x 44 and y 60 + 136 = 196; index 5 is row 1, column 1, giving x 44 +
            // 256 = 300 and y 60. The formula fits two rows, or eight actions: index 8 would land
            // at y -76.
            var area = new Rect(left + column * (width + gap), bottom + (1 - row) * (height + gap), width, height);
            var (button, text) = PopupFrameBuilder.ButtonWithLabel(canvas, "Button " + label, area, ButtonColor, ButtonLabelSize);
            text.Value = label;
            // The variable run is declared inside the loop, so each button keeps its own action.
            // The click starts the task without waiting for it.
            button.OnClick.AddListener(() => run(gallery).Forget(canvas.Host));
        }
    }

    private static DynamicPopup BuildMessage(GameHost host, GameObject parent)
    {
        var frame = PopupFrameBuilder.Build<DynamicPopup>(host, parent, MessageId, MessagePanel);
        var popup = frame.Popup;
        frame.Header.Value = "Update available";
        // Goes on the frame's own body object, so the markup appears where a plain popup has its
        // text.
        popup.text = frame.Body.GameObject.AddComponent<RichText>();
        popup.confirmButton = frame.Action;
        popup.confirmButtonText = frame.ActionLabel;
        popup.confirmButtonTextLabel = "Update";
        // The frame's action button now serves as the confirm button, so the popup's plain action
        // slot is emptied to keep one button from having two roles.
        popup.actionButton = null;
        popup.buttonLabel = null;
        // The panel is 900 by 700, so the countdown's corner comes to x 20 and y 700 - 96 - 20 =
        // 584, leaving 20 units to the left and above.
        var panelSize = MessagePanel.Size;
        var (cancel, cancelLabel) = SideButton(frame, "Later");
        popup.cancelButton = cancel;
        popup.cancelButtonText = cancelLabel;
        popup.cancelButtonTextLabel = "Later";
        // In the top-left corner, across from the close button, clear of the centred buttons.
        var countdown = PopupFrameBuilder.Label(frame.Panel, "Countdown", new Rect(PanelInset / 2f, panelSize.Y - CountdownHeight - PanelInset / 2f, CountdownWidth, CountdownHeight), CountdownSize);
        // The timer sits on the label's object and writes to that same label; OpenMessage passes
        // the seconds when it renders.
        popup.popupTimer = countdown.GameObject.AddComponent<Orvane.Vireo.Timer>();
        popup.popupTimer.text = countdown;
        return frame.Finish();
    }

    private static ConfirmationItemPopUp BuildConfirm(GameHost host, GameObject parent, Utils utils)
    {
        // Left without a backdrop because it opens over the message at the start, and a backdrop
        // could cover the message's panel.
        var frame = PopupFrameBuilder.Build<ConfirmationItemPopUp>(host, parent, ConfirmId, ConfirmPanel, backdrop: false);
        var popup = frame.Popup;
        popup.isCanBeOverlay = true;
        popup.header = frame.Header;
        popup.price = PopupFrameBuilder.Label(frame.Panel, "Price", new Rect(40f, 380f, 820f, 84f), TitleSize);
        popup.finalFinishButton = frame.Action;
        frame.ActionLabel.Value = "Buy";
        popup.actionButton = null;
        popup.buttonLabel = null;
        var (cancel, cancelLabel) = SideButton(frame, "Cancel");
        cancelLabel.Value = "Cancel";
        popup.closeFinishNowButton = cancel;
        // Centred with 250 units on either side of the 900-wide panel, and ending at y 370, just
        // under the price at 380.
        var prizes = PopupFrameBuilder.Place(frame.Panel, "Prizes", new Rect(250f, 190f, 400f, 180f));
        popup.prizeIcon = prizes;
        popup.dynamicImageHolder = PrizePictures(prizes, utils);
        // Confirming and cancelling both just put the popup away; no purchase is made in the
        // gallery.
        popup.OnConfirmed.AddListener(() => popup.Deactivate(0f));
        popup.OnCloseButton.AddListener(() => popup.Deactivate(0f));
        return frame.Finish();
    }

    private static TextPopup BuildText(GameHost host, GameObject parent)
    {
        var frame = PopupFrameBuilder.Build<TextPopup>(host, parent, TextId, SmallPanel);
        var popup = frame.Popup;
        frame.Header.Value = "Hint";
        popup.text = frame.Body;
        // The text from OpenText replaces {0}, so the hint reads "Tip: tap and hold the play
        // button for a better landing".
        popup.template = "Tip: {0}";
        popup.closeDelay = TextCloseDelay;
        popup.isCanBeOverlay = true;
        // The frame comes with an action button that this hint has no use for.
        frame.Action.GameObject.SetActive(false);
        return frame.Finish();
    }

    private static AreYouSurePopup BuildSure(GameHost host, GameObject parent)
    {
        var frame = PopupFrameBuilder.Build<AreYouSurePopup>(host, parent, SureId, SmallPanel);
        var popup = frame.Popup;
        frame.Header.Value = "Are you sure?";
        // Set once here, since the popup's button opens it without rendering.
        frame.Body.Value = "Leave the island for now?";
        popup.confirmButton = frame.Action;
        frame.ActionLabel.Value = "Yes";
        popup.actionButton = null;
        popup.buttonLabel = null;
        var (cancel, cancelLabel) = SideButton(frame, "No");
        cancelLabel.Value = "No";
        popup.cancelButton = cancel;
        return frame.Finish();
    }

    /// <summary>One picture per prize, in a row, each loaded by its address.</summary>
    private static DynamicImageHolder PrizePictures(GameObject row, Utils utils)
    {
        var holder = row.AddComponent<DynamicImageHolder>();
        holder.dynamicImages = [.. PrizeAddresses.Select((address, i) =>
        {
            // Each picture starts 220 units after the last: the first at 0, the second at 220,
            // ending at 400.
            var picture = PopupFrameBuilder.Place(row, address, new Rect(i * (PrizeSide + PrizeGap), 0f, PrizeSide, PrizeSide));
            picture.AddComponent<Image>();
            picture.AddComponent<UIImageChanger>();
            var image = picture.AddComponent<DynamicImage>();
            // Must equal the id that GalleryScene.Prize puts in the prize data.
            image.Id = address;
            image.Utilities = utils;
            return image;
        })];
        return holder;
    }

    /// <summary>A second button left of the action button, the two centred as a row.</summary>
    private static (Button Button, Text Label) SideButton<T>(PopupFrame<T> frame, string name) where T : PopUp
    {
        // Gives the button its size; CentreRow then places it and the frame's action button
        // together as one row.
        var area = new Rect(PanelInset, PanelInset, SideButtonWidth, SideButtonHeight);
        var side = PopupFrameBuilder.ButtonWithLabel(frame.Panel, name, area, PopupFrameBuilder.CloseColor, ButtonLabelSize);
        PopupFrameBuilder.CentreRow(frame.Panel, side.Button, frame.Action);
        return side;
    }

    /// <summary>
    /// Builds the overlay, the two queued popups and the chain step. The chain step gets an empty
    /// message because RenderChainStep fills in its text, and the "Next" label, at each step.
    /// </summary>
    private static PopUp BuildPlain(GameHost host, GameObject parent, string id, string message, bool overlay)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id, SmallPanel);
        var popup = frame.Popup;
        frame.Header.Value = overlay ? "Overlay" : "Queued";
        frame.Body.Value = message;
        popup.defaultButtonText = "OK";
        popup.isCanBeOverlay = overlay;
        // An overlay has no pause after closing, while the others leave 0.4.
        popup.afterCloseDelay = overlay ? 0f : QueuedCloseDelay;
        // The button closes the popup, and the OnClose listener added in Build passes that on to
        // the queue.
        popup.OnActionButtonClicked += popup.Close;
        return frame.Finish();
    }
}
