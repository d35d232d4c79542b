/*
 * Shows the character screen, the characters menu tab and a turning model from sample data. Build
 * only creates the objects and gives GalleryStart an action that runs Show. Show starts one timer
 * shared by tab and screen, loads a picture for each card, renders the screen from a single view
 * model, then waits for the character's model and drags its rotator. ChallengeModel supplies the
 * steps and prizes, which go to the challenge's character alone.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The character screen with sample data: the strip of cards (the challenge's owl first, two owned, one locked), the
/// owl's page with its steps, the current-step panel, the milestone bar, the token counter and the countdown, the
/// characters menu tab with its purple challenge badge, and the owl's model turned by the rotator.
/// </summary>
internal sealed class CharactersGallery : IGallery
{
    public const string Name = "characters";
    /// <summary>
    /// Must match an id in Cards: Show uses it to pick the card that carries the challenge and the
    /// character shown first.
    /// </summary>
    public const string Challenge = "character_owl";
    /// <summary>
    /// Covers any single substep, the dearest costing 5 + 4 × 5 + 3 = 28.
    /// </summary>
    public const long Tokens = 40;
    /// <summary>
    /// Comes to 8,100 seconds, or 2 hours 15 minutes.
    /// </summary>
    public const int CountdownSeconds = 2 * 3600 + 15 * 60;

    /// <summary>
    /// The order here is the order of the strip. Each id is also the stem of its asset names, which
    /// Show forms by adding a suffix for the card, the page and the model, so a new entry needs
    /// assets under those names.
    /// </summary>
    private static readonly (string Id, string Text, bool Locked)[] Cards =
    [
        (Challenge, "Owl", false), ("character_bear", "Bear", false), ("character_fox", "Fox", false), ("character_deer", "Deer", true),
    ];

    private const float TabBarHeight = 200f;
    /// <summary>
    /// One fifth of the 1080 width.
    /// </summary>
    private const float TabWidth = 216f;

    string IGallery.Name => Name;

    public string Description => "the character screen: cards owned, locked and the challenge's, its page with steps, panel, milestone bar, tokens and countdown, the menu tab's badge, a spun model";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene);
        // Has to come before Show runs, which loads the card pictures from this registry.
        CharacterScreenTemplate.Register(registry);
        var stage = CharacterStage.Build(host, null);
        stage.Show(true);
        // The bar's height is added to y and taken off the height, so the screen spans 200 to 1700
        // and its top edge stays put if the bar changes.
        var screen = CharacterScreenTemplate.Build(canvas, new Rect(0f, TabBarHeight, 1080f, 1700f - TabBarHeight), stage);
        var tab = BuildMenuTab(canvas);
        var timer = new GameObject(scene, "ChallengeTimer").AddComponent<Timer>();
        canvas.AddComponent<GalleryStart>().Action = () => Show(registry, screen, tab, timer).Forget(host);
    }

    private static async Task Show(AssetRegistry registry, CharacterSelectionPage screen, CharacterSelectionMenuTab tab, Timer timer)
    {
        // Started before it is handed out, so the tab and the screen count down the same running
        // time.
        timer.StartTimer(CountdownSeconds);
        await tab.RenderChallenge(null, timer);
        var data = new Dictionary<string, SelectionPageCharacterViewModel>();
        foreach (var (id, text, locked) in Cards)
        {
            // Awaited below before the loop goes on, so the cards load one at a time and the
            // screen is rendered only when all are in.
            var picture = registry.LoadAssetAsync<Sprite>(id + CharacterScreenTemplate.CardSuffix);
            // The bear is the selected character while the owl is the one shown first, so the two
            // states can be seen apart. Cards other than the challenge's get a null challenge
            // model.
            data[id] = new SelectionPageCharacterViewModel
            {
                id = id,
                modelAssetName = id + CharacterModels.ModelSuffix,
                pageAssetName = id + CharacterScreenTemplate.PageSuffix,
                sprite = await picture,
                isLocked = locked,
                isSelected = id == "character_bear",
                text = text,
                characterLiveopViewModel = id == Challenge ? ChallengeModel() : null,
            };
        }
        // The order is passed as its own list because a dictionary does not promise to keep one.
        screen.Render(new CharacterSelectionViewModel
        {
            characterCardsOrderIds = [.. Cards.Select(c => c.Id)],
            charactersData = data,
            defaultCharacterToShowId = Challenge,
            liveopTimer = timer,
            isChallengeInProgress = true,
        });
        // Waits for both the page switch and the model; while the page manager is still null the
        // second test fails and the wait goes on.
        await screen.WaitUntil(() => screen.PageSwitch.IsCompleted && screen.characterPageUIManager?.GetCurrentCharacter() is not null);
        // A model without a Rotator is simply left unturned.
        if (screen.characterPageUIManager?.GetCurrentCharacter()?.GetComponent<Rotator>() is { } rotator)
        {
            // Ten drags of -40 add up to -400, spread over ten frames so that the model turns
            // gradually instead of in one jump.
            for (int i = 0; i < 10; i++)
            {
                rotator.Drag(-40f);
                await screen.NextFrame();
            }
            rotator.Release();
        }
    }

    // Five steps of two to four substeps; the second step half bought.
    private static CharacterLiveopViewModel ChallengeModel() => new()
    {
        ChallengeSteps = [.. new[] { 2, 3, 3, 4, 4 }.Select((count, step) => new ChallengeStepViewModel
        {
            ChallengeSubsteps = [.. Enumerable.Range(0, count).Select(i => new ChallengeSubstepViewModel { Price = 5 + step * 5 + i })],
        })],
        MilestonePrizes = new Dictionary<int, Dictionary<string, object?>>
        {
            [20] = new() { ["CN"] = 500L },
            [60] = new() { ["GM"] = 10L },
            [120] = new() { ["CN"] = 2000L },
            [200] = new() { ["GM"] = 50L },
            [300] = new() { ["CN"] = 5000L },
            [400] = new() { ["GM"] = 100L },
        },
        CurrentStep = 1,
        CurrentSubstep = 1,
        Score = 26,
        PlayerLiveopCurrency = Tokens,
        LiveopUniqueId = "gallery",
    };

    // The characters tab as the game's bottom bar shows it, its challenge badge over the caption.
    private static CharacterSelectionMenuTab BuildMenuTab(GameObject canvas)
    {
        var view = PopupFrameBuilder.Place(canvas, "characters", new Rect(1080f - TabWidth, 0f, TabWidth, TabBarHeight));
        // Kept inactive while it is put together, so its components do not start before their
        // fields and listeners are set; the last step turns it on.
        view.SetActive(false);
        view.AddComponent<Image>().Color = new Color(44, 52, 80);
        var caption = PopupFrameBuilder.Label(view, "Caption", new Rect(0f, 14f, TabWidth, 56f), 38f);
        caption.Value = "Heroes";
        caption.Color = Color.White;
        var tab = view.AddComponent<CharacterSelectionMenuTab>();
        tab.id = "characters";
        tab.clickButton = view.AddComponent<Button>();
        // Takes the top 56 of the tab, from y = 144 to 200, clear of the caption, which ends at
        // 70.
        var badge = PopupFrameBuilder.Place(view, "ChallengeBadge", new Rect(0f, TabBarHeight - 56f, TabWidth, 56f));
        badge.AddComponent<Image>().Color = GameScene.ChallengeBadgeColor;
        var countdown = PopupFrameBuilder.Label(badge, "Countdown", new Rect(0f, 0f, TabWidth, 56f), 36f);
        countdown.Color = Color.White;
        tab.timerText = countdown;
        // The holder is the countdown label itself, so hiding it leaves the badge's coloured strip
        // alone; the strip follows the two events below.
        tab.timerHolder = countdown.GameObject;
        tab.OnChallengeBadge.AddListener(() => badge.SetActive(true));
        tab.OnChallengeBadgeOff.AddListener(() => badge.SetActive(false));
        // Hidden until the tab raises OnChallengeBadge, so the listeners have to be in place
        // before Show renders the challenge.
        badge.SetActive(false);
        view.SetActive(true);
        return tab;
    }
}
