/*
 * Lays out six tutorial screens in a grid of three columns and two rows, each drawn at full
 * reference size and scaled down into its cell. Build registers the assets, creates the cells with
 * their views, and keeps the views in local variables. The GalleryStart action captures those
 * variables and puts each view into the step to be shown. The reward popup's render is the one
 * that is started as a task and not awaited.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The first-time tutorial's views: the character screen with the hand, the island intro with its buy hand, the
/// play button's hints, the attack and steal intros and the reward popup, each a screen scaled into its cell.
/// </summary>
internal sealed class TutorialGallery : IGallery
{
    public const string Name = "tutorial";

    string IGallery.Name => Name;

    public string Description => "the tutorial: the character screen with the hand, the island intro and buy hand, the play-button hints, the attack and steal intros, the reward popup";

    /// <summary>The steps the gallery's reward popup shows.</summary>
    public const long RewardSteps = 22;

    public const string CharacterScreenTitle = "Pick your character";

    /// <summary>
    /// Kept below a third, the share of the width each cell has, so that a strip of the frame's
    /// colour stays visible beside the screen.
    /// </summary>
    private const float CellScale = 0.31f;
    private const float CellWidth = Canvas.ReferenceWidth / 3f;
    private const float CellHeight = Canvas.ReferenceHeight / 2f;
    private static readonly Color CellColor = new(64, 120, 168);

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        PrizeTemplates.Register(registry, utils);
        TutorialViews.Register(registry, utils);
        var canvas = new GameObject(scene, "Tutorial gallery", ui: true);
        canvas.AddComponent<Canvas>();
        // Built on the registry's catalogue after both Register calls, and shared by the island,
        // attack and steal cells.
        var templates = new AddressablePopupTemplates(registry.Catalogue, utils);

        var characters = Cell(canvas, 0, "CharacterScreen");
        PopupFrameBuilder.Label(characters, "Title", new Rect(0f, 1500f, Canvas.ReferenceWidth, 160f), 80f).Value = CharacterScreenTitle;
        // The hand comes back switched off and is shown by the start action, so only the hand half
        // of the returned pair is kept.
        var (_, characterHand) = HandOn(characters, new Rect(480f, 900f, 120f, 120f));

        var islandCell = Cell(canvas, 1, "IslandIntro");
        // Build returns a pair of views. This cell uses the first, the island tutorial, while the
        // attack and steal cells use the second. Each call gets its own settings object, so the
        // three cells share no settings.
        var (island, _) = TutorialViews.Build(islandCell, templates, new TutorialSceneSettings());

        var playCell = Cell(canvas, 2, "PlayHints");
        var playObject = PopupFrameBuilder.Place(playCell, "PlayButton", new Rect(390f, 200f, 300f, 300f));
        playObject.AddComponent<Image>().Color = new Color(236, 140, 48);
        var play = playObject.AddComponent<PlayButton>();
        // The hints attach to the PlayButton component itself, so that component has to exist on
        // the object first.
        var hints = TutorialViews.AttachMainTab(play);

        var attackCell = Cell(canvas, 3, "AttackIntro");
        var (_, attackIntro) = TutorialViews.Build(attackCell, templates, new TutorialSceneSettings());
        var stealCell = Cell(canvas, 4, "StealIntro");
        var (_, stealIntro) = TutorialViews.Build(stealCell, templates, new TutorialSceneSettings());

        var rewardCell = Cell(canvas, 5, "Reward");
        var reward = TutorialViews.BuildClaimPopup(host, rewardCell, utils, TutorialManager.REFILLED_STEPS_POPUP_ID);

        // Runs after the whole grid has been built, so every view captured here already exists.
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            characterHand.SetActive(true);
            // The same view is taken through two steps in a row, the title and then the buy hand,
            // with no delay between them.
            island.Render(IslandTutorialEnum.title);
            island.Render(IslandTutorialEnum.buyHand);
            hints.Render(MainTabEnum.babyStep);
            attackIntro.Render(GameTutorialEnum.attack);
            stealIntro.Render(GameTutorialEnum.steal);
            // As the claim renders it: no texts of its own, the popup's title stands.
            reward.Render(TutorialManager.StepsPrize(RewardSteps), null, false, null, null, null).Forget(host);
            // Activation comes after the render has been started, and since that render isn't
            // awaited, it may still be running at this point.
            reward.GameObject.SetActive(true);
        };
    }

    /// <summary>
    /// Places a hand picture on a cell and leaves it inactive until the caller turns it on. The
    /// cell is returned unchanged beside the hand.
    /// </summary>
    private static (GameObject Cell, GameObject Hand) HandOn(GameObject cell, Rect area)
    {
        var hand = PopupFrameBuilder.Place(cell, TutorialViews.HandName, area);
        TutorialViews.ShowHandPicture(hand.AddComponent<Image>());
        hand.SetActive(false);
        return (cell, hand);
    }

    // A whole screen scaled into one of six cells, three across and two down.
    private static GameObject Cell(GameObject canvas, int index, string name)
    {
        // The remainder picks the column and the quotient picks the row, with y counted from the
        // bottom: index 1 is the middle of the upper row, and index 4 gives column 1, row 0, the
        // middle of the lower one. An index of 6 or more would land below the canvas.
        var frame = PopupFrameBuilder.Place(canvas, name + "Frame", new Rect(index % 3 * CellWidth, (1 - index / 3) * CellHeight, CellWidth, CellHeight));
        frame.AddComponent<Image>().Color = CellColor;
        var cell = PopupFrameBuilder.Place(frame, name, new Rect(8f, 8f, Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        // Height is scaled by 0.31 * 0.95 = 0.2945, slightly less than the width, so screens look
        // a little flattened. The scale sits on the cell, so children keep using full-screen
        // coordinates.
        cell.Transform.LocalScale = new System.Numerics.Vector3(CellScale, CellScale * 0.95f, 1f);
        return cell;
    }
}
