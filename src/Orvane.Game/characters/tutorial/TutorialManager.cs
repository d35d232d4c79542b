using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the first-time tutorial reaches of the rest of the game; each part is optional in a test.</summary>
public sealed class TutorialManagerParts
{
    public Func<Dictionary<string, string?>, Task> SendEvent { get; init; } = _ => Task.CompletedTask;

    /// <summary>Engine time in seconds.</summary>
    public Func<double> Now { get; init; } = () => 0;

    /// <summary>Waits the given seconds of game time.</summary>
    public Func<double, Task> Delay { get; init; } = _ => Task.CompletedTask;

    public IPreferenceStore? Preferences { get; init; }

    /// <summary>The invite-link sender's id, or the empty text.</summary>
    public Func<string> InviterId { get; init; } = () => "";

    public Func<Task> ApproveFriendRequest { get; init; } = () => Task.CompletedTask;

    public Func<Task> RewardLinkTutorialComplete { get; init; } = () => Task.CompletedTask;

    /// <summary>Loads the balances again once the server has completed the tutorial.</summary>
    public Func<Task> ReloadBalances { get; init; } = () => Task.CompletedTask;

    public Action<bool> RenderPacks { get; init; } = _ => { };

    /// <summary>Opens a social game's mini-game without a match.</summary>
    public Func<SocialGame, Task> StartSocial { get; init; } = _ => Task.CompletedTask;

    /// <summary>Runs a task that nobody awaits, reporting its failure: the host's Forget, or a test's list of what it awaits.</summary>
    public required Action<Task> Forget { get; init; }

    /// <summary>The steps counter's animation; not awaited.</summary>
    public Func<long, Router, Task> StepsAnimation { get; init; } = (_, _) => Task.CompletedTask;
}

/// <summary>
/// The first-time tutorial: menus locked, a character picked, two island items built, the scripted road with its
/// hints and social intros, and the reward whose claim completes the tutorial on the server and unlocks the menus.
/// </summary>
public sealed class TutorialManager : ITutorialManager, ITutorialFunnel
{
    public const string REFILLED_STEPS_POPUP_ID = "refilledStepsTutorial";
    public const string CLAIM_RETRY_POPUP_ID = "tutorialClaimRetry";
    public const string CharacterBear = "character_bear";
    public const string StoreTab = "store";
    public const string CollectionTab = "collection";
    public const string GameTab = "game";
    public const string IslandTab = "island";
    public const string CharactersTab = "characters";

    // The avatar-and-nickname flow offers its popup after the tutorial.
    public const int AvatarAndNameAfterTutorial = 2;

    private static readonly string[] StartLockedTabs = [StoreTab, CollectionTab, GameTab, IslandTab];
    private static readonly string[] EndUnlockedTabs = [StoreTab, CollectionTab, IslandTab, CharactersTab];

    private readonly Player player;
    private readonly Tutorial tutorial;
    private readonly TutorialManagerParts parts;
    private TutorialScene? scene;
    private bool hooked;
    private double time;
    private UIEvent? gameTabClick;

    public TutorialManager(Player player, Tutorial tutorial, TutorialManagerParts parts)
    {
        this.player = player ?? throw new ArgumentNullException(nameof(player));
        this.tutorial = tutorial ?? throw new ArgumentNullException(nameof(tutorial));
        this.parts = parts ?? throw new ArgumentNullException(nameof(parts));
    }

    public event Action? OnTutorialStarted;

    /// <summary>The scripted road steps are done.</summary>
    public event Action? OnFinishTutorialSteps;

    /// <inheritdoc />
    public event Action? OnTutorialCompleted;

    public bool isBabySteps { get; private set; }

    public bool isInTutorial { get; set; }

    public int currentTutorialStateIndex { get; private set; }

    public int attackCounter { get; private set; }

    /// <summary>The tutorial model.</summary>
    public Tutorial Model => tutorial;

    /// <summary>The claim has been sent and has not answered yet.</summary>
    public bool IsClaiming { get; private set; }

    /// <summary>The steps the reward popup shows: the target less the balance, below zero when the balance is above it.</summary>
    public long RewardShown { get; private set; }

    public long RewardStepsForTutorial => tutorial.grantVc.GetValueOrDefault(CurrencyCodes.Steps);

    /// <summary>Starts the tutorial on the loaded game scene: the menus are locked and the hooks subscribed.</summary>
    public void StartTutorial(TutorialScene gameScene)
    {
        scene = gameScene ?? throw new ArgumentNullException(nameof(gameScene));
        isBabySteps = isInTutorial = true;
        time = parts.Now();
        var router = scene.router;
        router.mainMenu?.Render(false);
        router.menuTabs?.SetInteractable(false);
        router.menuTabs?.LockTabs(true, StartLockedTabs);
        router.topPanel?.SetInteractable(false);
        if (scene.cameras is { } cameras && cameras.HasState(TutorialScene.CamerasTutorialState))
            cameras.Play(TutorialScene.CamerasTutorialState);
        SubscribeScene(scene);
        parts.Forget(tutorial.LoadAddressables());
        Send("ftue_start", 0, null);
        OnTutorialStarted?.Invoke();
    }

    /// <summary>Hears the managers the tutorial follows; once.</summary>
    public void Hook(IslandsManager? islands, SocialManager? social, CollectableManager? collectables)
    {
        if (hooked)
            return;
        hooked = true;
        if (islands is not null)
        {
            islands.NotifyItemSelected += ItemSelected;
            islands.NotifyItemBuy += ItemBuy;
            islands.OnIslandItemReady += ItemReady;
            islands.OnFinishNowClicked += FinishNowClicked;
            islands.OnFinishNowConfirmedClicked += FinishNowConfirmed;
        }
        if (social is not null)
        {
            social.OnPlayTurn += SocialTurn;
            social.OnQuitMiniGame += QuitMiniGame;
        }
        if (collectables is not null)
            collectables.OnCollectableGranted += (_, _) => CollectableGranted();
        tutorial.OnFinishTutorial += FinishTutorial;
        tutorial.OnChangeBabyStep += ChangeBabyStep;
        tutorial.OnStepComplete += (description, fails) => Send(description, fails, null);
    }

    /// <summary>A play-button hint, only while in the tutorial with baby steps on.</summary>
    public void ActiveMainTabTutorial(MainTabEnum hint)
    {
        if (isInTutorial && isBabySteps)
            scene?.mainTab?.Render(hint);
    }

    /// <summary>One "ftue" report.</summary>
    public Task SendEvent(string description, int failCount, string? characterId)
    {
        currentTutorialStateIndex++;
        double now = parts.Now();
        var payload = new Dictionary<string, string?>
        {
            ["table"] = "ftue",
            ["event"] = "ftue_part_end",
            ["ftue_ind"] = isInTutorial ? "1" : "0",
            ["ftue_part"] = currentTutorialStateIndex.ToString(CultureInfo.InvariantCulture),
            ["ftue_part_desc"] = description,
            ["ftue_part_duration"] = (now - time).ToString(CultureInfo.InvariantCulture),
            ["ftue_steps_retry"] = failCount.ToString(CultureInfo.InvariantCulture),
        };
        if (characterId is not null)
            payload["character_selected"] = characterId;
        time = now;
        return parts.SendEvent(payload);
    }

    // Reports never hold the flow up, and their failures stay theirs.
    private void Send(string description, int failCount, string? characterId) => parts.Forget(SendEvent(description, failCount, characterId));

    // ---- character and island part ----

    /// <summary>The character page's choice: after the page's wait the island screen opens with the character's intro.</summary>
    public async Task CloseCharacterTutorial(string characterId, float seconds)
    {
        if (!player.IsInTutorial || scene is null)
            return;
        Send("character_selected", 0, characterId);
        var page = scene.router.characterSelectionPage;
        page?.SetAllTabsNonInteractive(true);
        await parts.Delay(Math.Floor(seconds * 1000) / 1000);
        var tabs = scene.router.menuTabs;
        if (tabs?.GetTab(IslandTab) is { } island)
        {
            island.Lock(false);
            island.SetInteractable(true);
            island.Select(dummyClick: true);
            ShowPage(tabs, island);
        }
        Send("move_to_island_screen", 0, null);
        tabs?.GetTab(CharactersTab)?.Lock(true);
        page?.SetAllTabsNonInteractive(false);
        if (scene.islandTutorial is { } intro)
            await intro.Render(characterId == CharacterBear ? CharacterTutorialEnum.bear : CharacterTutorialEnum.deer);
    }

    public void ItemSelected(string id)
    {
        if (!isInTutorial)
            return;
        Send("item_selected", 0, null);
        scene?.islandTutorial?.Render(IslandTutorialEnum.buyHand);
    }

    public void ItemBuy(string id)
    {
        if (!isInTutorial)
            return;
        Send("item_build_clicked", 0, null);
        if (IslandItem(0) == id)
            scene?.islandTutorial?.Render(IslandTutorialEnum.firstBuy);
        else if (IslandItem(1) == id)
            scene?.islandTutorial?.Render(IslandTutorialEnum.secondBuy);
    }

    public void ItemReady(string id)
    {
        if (!isInTutorial)
            return;
        if (IslandItem(0) == id)
            scene?.islandTutorial?.Render(IslandTutorialEnum.firstReady);
        else if (IslandItem(1) == id)
            scene?.islandTutorial?.Render(IslandTutorialEnum.finishTut);
    }

    public void FinishNowClicked(string id)
    {
        if (isInTutorial)
            scene?.islandTutorial?.Render(IslandTutorialEnum.finishNow);
    }

    public void FinishNowConfirmed(string id) => Send("item_finish_clicked", 0, null);

    // The locked menu's scroll view is switched off and glides nowhere, so the tutorial's own page changes jump there.
    private static void ShowPage(MenuTabs tabs, MenuTab tab)
    {
        int page = tabs.tabs.IndexOf(tab);
        if (tabs.scroller is { } scroller && page >= 0 && page < scroller.PageCount)
            scroller.GoToPage(page, animate: false);
    }

    private string? IslandItem(int index) => index < tutorial.CompletedIslandItems.Count ? tutorial.CompletedIslandItems[index] : null;

    // Where the island intro's hand points: the first of the tutorial's items not yet bought, as the island page lays it
    // out (once selected, the buy button of its popup); while one builds, where it is; with both built, the road's tab.
    private RectTransform? IslandHandTarget()
    {
        if (scene?.router.islandPage is not IslandPage { currentIsland: { } island } page)
            return null;
        for (int index = 0; IslandItem(index) is { } id; index++)
        {
            if (island.IslandItems.FirstOrDefault(item => item.id == id) is not { } item || item.isBuilding)
                return null;
            if (item.IsReady)
                continue;
            if (page.itemPopUp?.buyButton is { GameObject.ActiveInHierarchy: true } buy)
                return buy.GameObject.RectTransform;
            return item.button?.GameObject.RectTransform ?? item.GameObject.RectTransform;
        }
        return scene.router.menuTabs?.GetTab(GameTab)?.GameObject.RectTransform;
    }

    private void HighlightFirstItem()
    {
        if (IslandItem(0) is { } first && scene?.router.islandPage is IslandPage page)
            page.ShowTutorialOnIslandItem(first);
    }

    private void IslandTutorialFinished()
    {
        if (scene?.router.menuTabs?.GetTab(GameTab) is not { } game)
            return;
        game.Lock(false);
        game.SetInteractable(true);
        gameTabClick = game.OnTabClicked;
        gameTabClick.AddListener(CloseIslandTutorial);
    }

    /// <summary>The "game" tab clicked after the island part: the road starts, after the unlock-bar popup when the bar runs.</summary>
    public void CloseIslandTutorial()
    {
        gameTabClick?.RemoveListener(CloseIslandTutorial);
        gameTabClick = null;
        if (scene is null)
            return;
        if (scene.router.menuTabs is { } tabs && tabs.GetTab(GameTab) is { } game)
            ShowPage(tabs, game);
        if (scene.router.menuTabs?.GetTab(IslandTab) is { } island)
        {
            island.Lock(true);
            island.SetInteractable(false);
        }
        if (scene.islandTutorial is { } islandTutorial)
        {
            islandTutorial.Render(IslandTutorialEnum.closeTut);
            islandTutorial.GameObject.SetActive(false);
        }
        if (scene.routerTutorial.unlockBar is not { } bar || !bar.GameObject.ActiveSelf)
        {
            StartRoad();
            return;
        }
        parts.Forget(OpenUnlockBarPopup());
    }

    private async Task OpenUnlockBarPopup()
    {
        var game = scene!.gameTutorial;
        if (game is null)
        {
            StartRoad();
            return;
        }
        await parts.Delay(game.openUnlockBarPopupAfterGameTabSwitchDelay);
        if (game.unlockBarPopup is not { } popup)
        {
            game.Render(GameTutorialEnum.unlockBar);
            StartRoad();
            return;
        }
        void Closed()
        {
            popup.UnsubscribeDeactivatePopupEvent(Closed);
            StartRoad();
        }
        popup.SubscribeDeactivatePopupEvent(Closed);
        game.Render(GameTutorialEnum.unlockBar);
    }

    private void StartRoad()
    {
        (scene?.setRoadBabySteps)?.Invoke(true);
        scene?.router.buildButton?.SetInteractable(true);
        ActiveMainTabTutorial(MainTabEnum.babyStep);
    }

    // ---- road and social part ----

    /// <summary>A road failure: the hint first, so a failure that brings baby steps back shows none.</summary>
    public void RoadFailed()
    {
        ActiveMainTabTutorial(MainTabEnum.babyStepFail);
        tutorial.BridgeFail();
    }

    /// <summary>A landing on a social pillar: the first attack and every steal after their intro popup, later attacks at once.</summary>
    public void StartSocial(ISocialGame landed)
    {
        if (landed is not SocialGame game)
            return;
        var intros = scene?.gameTutorial;
        PopUp? intro = null;
        if (game.socialId == State.AttackId && attackCounter < 1)
        {
            attackCounter++;
            intros?.Render(GameTutorialEnum.attack);
            intro = intros?.attack;
        }
        else if (game.socialId == State.StealId)
        {
            intros?.Render(GameTutorialEnum.steal);
            intro = intros?.steal;
        }
        if (intro is null)
        {
            parts.Forget(parts.StartSocial(game));
            return;
        }
        void Open()
        {
            intro.UnsubscribeDeactivatePopupEvent(Open);
            parts.Forget(parts.StartSocial(game));
        }
        intro.SubscribeDeactivatePopupEvent(Open);
    }

    public void SocialTurn()
    {
        if (isInTutorial)
            Send("social_turn", 0, null);
    }

    public void QuitMiniGame(SocialGame game)
    {
        if (isInTutorial)
            tutorial.StepCompleted();
    }

    public void CollectableGranted()
    {
        if (isInTutorial)
            tutorial.StepCompleted();
    }

    /// <summary>A shield announced by the collectable manager in the tutorial.</summary>
    public void ShieldCollected()
    {
        if (isInTutorial)
            scene?.gameTutorial?.Render(GameTutorialEnum.shield);
    }

    public void TabSelected(MenuTab tab)
    {
        if (isInTutorial && tab.id == GameTab)
            Send("move_to_step_screen", 0, null);
    }

    private void ChangeBabyStep(bool on)
    {
        (scene?.setRoadBabySteps)?.Invoke(on);
        if (isBabySteps && !on)
            ActiveMainTabTutorial(MainTabEnum.babyStepEnd);
        isBabySteps = on;
    }

    private void FinishTutorial()
    {
        scene?.gameTutorial?.Render(GameTutorialEnum.endTutorial);
        OnFinishTutorialSteps?.Invoke();
    }

    // ---- reward ----

    /// <summary>Shows the reward popup; its claim completes the tutorial.</summary>
    public async Task CompleteTutorial()
    {
        if (scene is null)
            return;
        var queue = scene.router.popUps;
        // The last step completes as its item is granted, before the walk pays it: the reward counts the steps after.
        await scene.TurnEnded();
        var popup = queue is null ? null : await queue.FindAsync(REFILLED_STEPS_POPUP_ID) as RewardClaimPopup;
        if (scene.road is { } road)
            road.OnSocial -= StartSocial;
        if (scene.router.islandPage is IslandPage page)
            page.CloseTutorial();
        parts.Preferences?.SetInt(Player.SELECT_AVATAR_AND_NAME_STATE_KEY, AvatarAndNameAfterTutorial);
        if (popup is null)
        {
            // Without its popup the claim still runs, so the player never stays locked in the tutorial.
            await Claim(null);
            return;
        }
        void Clicked()
        {
            popup.OnClaimClick -= Clicked;
            parts.Forget(Claim(popup));
        }
        popup.OnClaimClick += Clicked;
        parts.RenderPacks(false);
        RewardShown = RewardStepsForTutorial - player.GetSteps();
        popup.Render(StepsPrize(RewardShown), null, false, tutorial.Images, null, null).Forget(scene.router.Host);
        await queue!.Open(popup);
    }

    /// <summary>The claim: the steps come up to the target, the server completes the tutorial, the menus unlock.</summary>
    public async Task Claim(PopUp? popup)
    {
        if (scene is null)
            return;
        var queue = scene.router.popUps;
        if (popup is not null)
            queue?.Close(popup);
        long amount = RewardStepsForTutorial - player.GetSteps();
        player.GiveSteps(amount);
        scene.cameraCanvas?.stepsEffect?.GetComponent<CameraBonusEffect>()?.Play(amount);
        parts.Forget(parts.StepsAnimation(amount, scene.router));
        await CompleteOnServer();
    }

    // The flag stays until the server answered: a failure closes the loader and offers the call again.
    private async Task CompleteOnServer()
    {
        var queue = scene!.router.popUps;
        IsClaiming = true;
        if (queue is not null)
            await queue.Open(Popups.LOADING_POPUP_ID);
        try
        {
            await player.CompleteTutorial(parts.InviterId());
        }
        catch (Exception e)
        {
            IsClaiming = false;
            queue?.CloseLoader();
            GameLog.Characters.LogWarning("the tutorial's completion failed: {Reason}", e.Message);
            await OfferRetry();
            return;
        }
        IsClaiming = false;
        await Quietly(parts.ReloadBalances);
        await Quietly(parts.ApproveFriendRequest);
        await Quietly(parts.RewardLinkTutorialComplete);
        queue?.CloseLoader();
        EndTutorialOnScene();
        OnTutorialCompleted?.Invoke();
        Send("ftue_claim_reward", 0, null);
    }

    private async Task OfferRetry()
    {
        var queue = scene!.router.popUps;
        // Without the popup the account stays in the tutorial, which the next start plays again.
        if (queue is null || await queue.FindAsync(CLAIM_RETRY_POPUP_ID) is not RewardClaimPopup retry)
            return;
        void Again()
        {
            retry.OnClaimClick -= Again;
            queue.Close(retry);
            parts.Forget(CompleteOnServer());
        }
        retry.OnClaimClick += Again;
        retry.Render(new Dictionary<string, object?>(), null, false, null, RetryHeader, RetryBody).Forget(scene.router.Host);
        await queue.Open(retry);
    }

    /// <summary>A steps prize as the prize cards show it: the amount and the steps' pictures, without which the card's
    /// picture stayed an empty box.</summary>
    public static Dictionary<string, object?> StepsPrize(long amount) => new()
    {
        [CurrencyCodes.Steps] = new Dictionary<string, object?>
        {
            [CatalogItem.DYNAMIC_IMAGES_KEY] = new CurrencyManager(CurrencyCodes.Steps).Images,
            [CatalogItem.TEXT_KEY] = amount,
        },
    };

    public const string RetryHeader = "No connection";
    public const string RetryBody = "Your reward is waiting. Try again to claim it.";

    private void EndTutorialOnScene()
    {
        var router = scene!.router;
        if (router.islandPage is IslandPage page)
            page.EndTutorial();
        router.menuTabs?.LockTabs(false, EndUnlockedTabs);
        router.menuTabs?.SetInteractable(true);
        router.mainMenu?.Render(true);
        router.topPanel?.SetInteractable(true);
    }

    private static async Task Quietly(Func<Task> step)
    {
        try
        {
            await step();
        }
        catch (Exception e)
        {
            GameLog.Characters.LogWarning("a step after the tutorial's completion failed: {Reason}", e.Message);
        }
    }

    private void SubscribeScene(TutorialScene gameScene)
    {
        if (gameScene.islandTutorial is { } island)
        {
            island.handTarget = IslandHandTarget;
            island.OnTutorialStart.AddListener(HighlightFirstItem);
            island.OnIslandTutorialFinish.AddListener(IslandTutorialFinished);
        }
        gameScene.gameTutorial?.OnCompleted.AddListener(() => parts.Forget(CompleteTutorial()));
        if (gameScene.router.buildButton is { } play)
        {
            play.OnButtonClicked += () => ActiveMainTabTutorial(MainTabEnum.babyStepHold);
            play.OnButtonReleased += () => ActiveMainTabTutorial(MainTabEnum.babyStepRelease);
        }
        if (gameScene.road is { } road)
        {
            road.OnRoadOnMaxLength += () => ActiveMainTabTutorial(MainTabEnum.babyStepReleasePoint);
            road.OnFail += RoadFailed;
            road.OnBridgeReady += () => ActiveMainTabTutorial(MainTabEnum.babyStep);
            road.OnFinishMoving += _ => ActiveMainTabTutorial(MainTabEnum.babyStep);
            road.OnRevive += () => ActiveMainTabTutorial(MainTabEnum.babyStep);
            road.OnSocial += StartSocial;
        }
        gameScene.router.menuTabs?.OnTabSelected.AddListener(TabSelected);
        if (gameScene.router.characterSelectionPage is { } characters)
            characters.OnCharacterSelection += (id, seconds) => parts.Forget(CloseCharacterTutorial(id, seconds));
    }
}
