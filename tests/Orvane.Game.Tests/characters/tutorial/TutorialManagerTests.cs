/*
 * Runs a TutorialManager over a small hand-built scene and checks what it raises, reports and
 * opens. A test first awaits StartAsync, which loads a four-step script, builds the scene and
 * starts the tutorial; until then manager, scene and tutorial are null. Listeners from BuildScene
 * and the delegates given to the manager write into shared lists (stages, reports, opened,
 * roadBabySteps), and the tests assert on their content and order. Flows that need frames are
 * moved on by Pump, which also waits for the tasks collected in pending. The xUnit runner makes a
 * new instance per case, so the lists start empty.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.cards.model;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters.tutorial;

/// <summary>The first-time tutorial's flow over a small scene: the stages it drives, its reports and the claim.</summary>
public sealed class TutorialManagerTests : IDisposable
{
    /// <summary>
    /// Holds the one collectable, coins_small, that the steps of StartAsync's script name; the id
    /// has to match in both places.
    /// </summary>
    private const string Multipliers = """{"coins_small":{"CN":{"1":1}}}""";

    private readonly PopupHost host = new();
    private readonly PlayerFixture fixture = new();
    /// <summary>
    /// Event payloads in the order they were sent; tests rely on the position, so an added report
    /// shifts the indexes they read.
    /// </summary>
    private readonly List<Dictionary<string, string?>> reports = [];
    private readonly List<string> stages = [];
    private readonly List<bool> roadBabySteps = [];
    private readonly List<SocialGame> opened = [];
    /// <summary>
    /// Tasks the manager hands to Forget instead of awaiting. Pump awaits them, so an exception in
    /// one fails the test rather than getting lost.
    /// </summary>
    private readonly List<Task> pending = [];
    private TutorialManager manager = null!;
    private TutorialScene scene = null!;
    /// <summary>
    /// While null, the scene's turnEnded answers with a finished task, so the reward has nothing to
    /// wait for. A test that wants a turn still running assigns a source before it completes the
    /// tutorial.
    /// </summary>
    private TaskCompletionSource? turnEnd;
    private Tutorial tutorial = null!;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("character_bear", "bear")]
    [InlineData("character_deer", "deer")]
    [InlineData("character_fox", "deer")]
    public async Task CharacterChosen_OpensTheIslandWithTheCharactersIntro(string characterId, string greeted)
    {
        await StartAsync();

        await manager.CloseCharacterTutorial(characterId, 0f);

        // The fox has no greeting of its own and gets the deer's. No frame is stepped here, so the
        // whole intro has to come within the awaited call.
        Assert.Equal([greeted, "preTitle", "title", "start"], stages);
        Assert.True(Tab(TutorialManager.IslandTab).IsSelected());
        Assert.Equal(["ftue_start", "character_selected", "move_to_island_screen"], Descriptions());
        // Index 0 is the ftue_start that StartTutorial sent, so the choice is the second report.
        Assert.Equal(characterId, reports[1]["character_selected"]);
    }

    [Theory]
    [InlineData("island_1_item_1", "firstBuy")]
    [InlineData("island_1_item_2", "secondBuy")]
    [InlineData("island_1_item_9", null)]
    public async Task ItemBuy_OnlyTheTwoConfiguredItemsMoveTheIslandPart(string itemId, string? stage)
    {
        await StartAsync();

        // The script's completed_items are items 1 and 2 in that order, which gives firstBuy and
        // secondBuy. Item 9 is in neither place and raises no stage, yet its click is still
        // reported.
        manager.ItemBuy(itemId);

        Assert.Equal(stage is null ? [] : [stage], stages);
        Assert.Equal("item_build_clicked", Descriptions()[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task GameTabClicked_RoadStarts_AfterTheUnlockBarPopupWhenTheBarRuns(bool barActive)
    {
        await StartAsync(barActive);
        manager.ItemReady("island_1_item_2");

        Tab(TutorialManager.GameTab).OnTabClicked.Invoke();
        // A few frames let the flow run as far as it can by itself; with the bar active it must
        // still be held by the popup after them.
        for (int frame = 0; frame < 5; frame++)
            host.Host.Step(PopupHost.Frame);
        // Copied, because the same list goes on filling once the popup closes.
        var beforePopupClosed = roadBabySteps.ToList();
        // Called in both cases: without the bar the road has already started, and closing the
        // popup must not start it a second time.
        scene.gameTutorial!.unlockBarPopup!.Deactivate(0f);

        Assert.Equal(barActive ? [] : [true], beforePopupClosed);
        Assert.Equal([true], roadBabySteps);
        Assert.Equal(barActive ? ["finishTut", "closeTut", "unlockBar"] : ["finishTut", "closeTut"], stages);
        Assert.Equal(MainTabEnum.babyStep, scene.mainTab!.Shown);
    }

    [Fact]
    public async Task SocialLanding_FirstAttackAndEverySteal_OpenOnlyWhenTheirIntroCloses()
    {
        await StartAsync();
        // Two of each kind, since the attack's intro holds back just the first game while the
        // steal's holds back both.
        var attacks = new[] { Game(State.AttackId), Game(State.AttackId) };
        var steals = new[] { Game(State.StealId), Game(State.StealId) };

        manager.StartSocial(attacks[0]);
        // The second attack opens at once although the first still waits behind its intro, so
        // attacks[1] comes before attacks[0] in the opened list.
        manager.StartSocial(attacks[1]);
        var afterAttacks = opened.ToList();
        scene.gameTutorial!.attack!.Deactivate(0f);
        manager.StartSocial(steals[0]);
        // Taken while the first steal's intro is up, to show that this steal has not opened yet.
        var afterFirstSteal = opened.ToList();
        scene.gameTutorial.steal!.Deactivate(0f);
        manager.StartSocial(steals[1]);
        scene.gameTutorial.steal.Deactivate(0f);

        Assert.Equal([attacks[1]], afterAttacks);
        Assert.Equal([attacks[1], attacks[0]], afterFirstSteal);
        Assert.Equal([attacks[1], attacks[0], steals[0], steals[1]], opened);
        Assert.Equal(["attack", "steal", "steal"], stages);
    }

    // With baby steps off and a threshold of 2, the second failure brings them back: its hint comes before that.
    [Fact]
    public async Task RoadFailed_TheHintRunsBeforeTheFailureIsCounted()
    {
        // One leading step means the road begins with baby steps on.
        await StartAsync(leading: 1);
        manager.isInTutorial = true;
        // Uses up the single leading step and so turns baby steps off; from here failures count
        // towards the threshold of 2.
        tutorial.StepCompleted();
        var order = new List<string>();
        scene.mainTab!.OnBabyStepFail.AddListener(() => order.Add("fail hint"));
        // Subscribed after the step above, so the change to off is not recorded and the expected
        // list can begin with the change to on.
        tutorial.OnChangeBabyStep += on => order.Add(on ? "baby steps on" : "baby steps off");

        manager.RoadFailed();
        manager.RoadFailed();

        // Hints show only while baby steps are on, so neither failure shows one; the second turns them on.
        Assert.Equal(["baby steps on"], order);
        // Baby steps are on by now, so this failure does show the hint.
        manager.RoadFailed();
        Assert.Equal(["baby steps on", "fail hint"], order);
    }

    [Theory]
    [InlineData(8, 22)]
    [InlineData(40, -10)]
    public async Task Reward_ShowsTheStepsUpToTheTarget_AndTheClaimEndsThere(long steps, long shown)
    {
        await StartAsync();
        // GiveSteps adds to the balance, so the difference is given to land on the exact count.
        fixture.Player.GiveSteps(steps - fixture.Player.GetSteps());

        await Pump(host.Start(manager.CompleteTutorial));
        var popup = (RewardClaimPopup)host.Queue.popUps.Single(p => p.id == TutorialManager.REFILLED_STEPS_POPUP_ID);
        long prizeShown = manager.RewardShown;
        // Rendered without texts of its own, the popup keeps its title and line.
        var texts = popup.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>().Select(t => t.Value).ToList();
        await ClaimAsync(popup);

        Assert.Contains(TutorialViews.RewardHeader, texts);
        Assert.Contains(TutorialViews.RewardBody, texts);
        // The prize shown is the target less the balance: 30 - 8 = 22, and 30 - 40 = -10 for a
        // player already above it. Either way the claim leaves 30.
        Assert.Equal(shown, prizeShown);
        Assert.Equal(30, fixture.Player.GetSteps());
        Assert.False(fixture.Player.IsInTutorial);
        Assert.False(Tab(TutorialManager.StoreTab).IsLocked);
        Assert.Equal(2, fixture.Preferences.GetInt(Player.SELECT_AVATAR_AND_NAME_STATE_KEY));
        var claim = reports[^1];
        Assert.Equal(("ftue_claim_reward", "0"), (claim["ftue_part_desc"], claim["ftue_ind"]));
        // Reports are numbered from 1 in the order sent, so the last one carries the count of them
        // all.
        Assert.Equal(reports.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), claim["ftue_part"]);
    }

    // The last step completes as its item is granted; the walk that pays it ends the turn. The reward waits for that,
    // so the steps it shows and the claim's target count the paid item, as the server's target does.
    [Fact]
    public async Task Reward_WaitsForTheLastTurnsEnd_AndCountsTheStepsItPaid()
    {
        await StartAsync();
        fixture.Player.GiveSteps(8 - fixture.Player.GetSteps());
        // Can be set after StartAsync because the scene's delegate reads the field when it is
        // called, not when it is built.
        turnEnd = new TaskCompletionSource();

        var showing = host.Start(manager.CompleteTutorial);
        // Frames are stepped by hand, as Pump would fail here: the flow cannot end before the turn
        // does.
        for (int frame = 0; frame < 60; frame++)
            host.Host.Step(PopupHost.Frame);
        bool shownEarly = host.Queue.popUps.Any(p => p.id == TutorialManager.REFILLED_STEPS_POPUP_ID && p.GameObject.ActiveInHierarchy);
        // The balance goes from 8 to 10 while the reward waits, so it must show 30 - 10 = 20; 22
        // would mean it was worked out too early.
        fixture.Player.GiveSteps(2);
        turnEnd.SetResult();
        await Pump(showing);
        long prizeShown = manager.RewardShown;
        await ClaimAsync((RewardClaimPopup)host.Queue.popUps.Single(p => p.id == TutorialManager.REFILLED_STEPS_POPUP_ID));

        Assert.False(shownEarly);
        Assert.Equal((20, 30), (prizeShown, fixture.Player.GetSteps()));
    }

    // A refused completion keeps the tutorial on and the menus locked; the retry popup sends it again, the steps stay.
    [Fact]
    public async Task Claim_RefusedThenRetried_CompletesOnlyWhenTheServerAnswered()
    {
        await StartAsync();
        int completed = 0;
        manager.OnTutorialCompleted += () => completed++;
        // Arms one failure, so the first claim is refused and the retry goes through.
        fixture.Calls.FailNext("CompleteTutorial", "down");

        await Pump(host.Start(manager.CompleteTutorial));
        await ClaimAsync((RewardClaimPopup)host.Queue.popUps.Single(p => p.id == TutorialManager.REFILLED_STEPS_POPUP_ID));
        var retry = (RewardClaimPopup)host.Queue.popUps.Single(p => p.id == TutorialManager.CLAIM_RETRY_POPUP_ID);
        // Read into a tuple before the retry, which changes these same values. The last entry
        // checks that the loading popup did not stay open after the refusal.
        var afterRefusal = (fixture.Player.IsInTutorial, Tab(TutorialManager.StoreTab).IsLocked, completed, retry.GameObject.ActiveSelf,
            host.Queue.openPopups.Any(p => p.id == Popups.LOADING_POPUP_ID));
        await ClaimAsync(retry);

        Assert.Equal((true, true, 0, true, false), afterRefusal);
        Assert.Equal((false, false, 1, 30L), (fixture.Player.IsInTutorial, Tab(TutorialManager.StoreTab).IsLocked, completed, fixture.Player.GetSteps()));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public async Task GameTabSelected_ReportsTheStepScreenOnlyInTheTutorial(bool inTutorial, int reported)
    {
        await StartAsync();
        manager.isInTutorial = inTutorial;

        manager.TabSelected(Tab(TutorialManager.GameTab));
        // The island tab is selected too, to show that it adds no step-screen report.
        manager.TabSelected(Tab(TutorialManager.IslandTab));

        Assert.Equal(reported, Descriptions().Count(d => d == "move_to_step_screen"));
    }

    /// <summary>
    /// Presses the popup's claim button, then pumps with a finished task, so the wait is just for
    /// what the press left in pending.
    /// </summary>
    private async Task ClaimAsync(RewardClaimPopup popup)
    {
        host.Run(popup.claim!.OnClick.Invoke);
        await Pump(Task.CompletedTask);
    }

    // Steps frames until the task and every task the flow left running have ended; generous, never timed.
    private async Task Pump(Task task)
    {
        // The condition is read before each frame, so a settled flow costs none, and tasks added
        // along the way are included. The cap turns a flow that hangs into a failed assertion
        // instead of an endless await.
        for (int frame = 0; frame < 2000 && !(task.IsCompleted && pending.All(t => t.IsCompleted)); frame++)
            host.Host.Step(PopupHost.Frame);
        Assert.True(task.IsCompleted && pending.All(t => t.IsCompleted), "the flow did not settle");
        // IsCompleted is also true for a failed task; awaiting it brings its exception out.
        await task;
        // Loops over a copy, since adding to a list while it is enumerated throws.
        foreach (var done in pending.ToList())
            await done;
    }

    /// <summary>
    /// The indexer throws when a report lacks ftue_part_desc, so each payload sent has to carry
    /// that key.
    /// </summary>
    private List<string?> Descriptions() => [.. reports.Select(r => r["ftue_part_desc"])];

    private MenuTab Tab(string id) => scene.router.menuTabs!.GetTab(id)!;

    /// <summary>
    /// Makes a steal for any id other than the attack's. The match is not filled, as the tests just
    /// compare which instance was opened.
    /// </summary>
    private static SocialGame Game(string socialId) =>
        socialId == State.AttackId
            ? new TutorialAttackGame(socialId, null, GenericJson.ReadMap("""{"opponent":{"name":"Olo","avatar":""},"opponent_type":"bot","has_sheild":"false","success_prize":1,"fail_prize":1,"island_items":[]}"""))
            : new TutorialStealGame(socialId, null, GenericJson.ReadMap("""{"opponent":{"name":"Olo","avatar":""},"opponent_type":"bot","potential_prize":1,"minimum_prize":1,"turns":[]}"""));

    /// <summary>
    /// Order matters: the title data is loaded before the tutorial reads its script from it, and
    /// the scene with its listeners exists before StartTutorial, so the first stages and reports
    /// are caught. By default three of the four steps are leading baby steps.
    /// </summary>
    private async Task StartAsync(bool unlockBarActive = false, int leading = 3)
    {
        var (collectables, _) = await CollectablesTests.BuildAsync(Multipliers);
        var titleData = new TitleData();
        await titleData.Init(new Dictionary<string, string>
        {
            [Tutorial.TUTORIAL_CONFIG_KEY] = $$"""
                {"states": [{"stateList":[{"type":"collectable","id":"coins_small"}]},{"stateList":[{"type":"collectable","id":"coins_small"}]},
                            {"stateList":[{"type":"collectable","id":"coins_small"}]},{"stateList":[{"type":"collectable","id":"coins_small"}]}],
                 "baby_steps_count_from_beginning": {{leading}}, "start_vc": {"CN": 100}, "grant_vc": {"ST": 30},
                 "active_baby_step_after_fail_count": 2, "completed_items": ["island_1_item_1", "island_1_item_2"], "images": []}
                """,
        });
        tutorial = new Tutorial(null, collectables, null, titleData, _ => Task.CompletedTask);
        await tutorial.Init();
        fixture.Player.IsInTutorial = true;
        PrizeTemplates.Register(host.Registry, host.Utils);
        TutorialViews.Register(host.Registry, host.Utils);
        host.Template<PopUp>(Popups.LOADING_POPUP_ID);
        scene = BuildScene(unlockBarActive);
        manager = new TutorialManager(fixture.Player, tutorial, new TutorialManagerParts
        {
            SendEvent = payload =>
            {
                reports.Add(payload);
                return Task.CompletedTask;
            },
            Preferences = fixture.Preferences,
            Forget = pending.Add,
            StartSocial = game =>
            {
                opened.Add(game);
                return Task.CompletedTask;
            },
        });
        manager.Hook(null, null, null);
        // Passes later changes of the player's flag on to the manager. The flag was set to true
        // above, before this listener existed, so that change does not come through here.
        fixture.Player.OnIsInTutorialChange += on => manager.isInTutorial = on;
        manager.StartTutorial(scene);
    }

    private TutorialScene BuildScene(bool unlockBarActive)
    {
        var root = host.Root;
        var routerObject = new GameObject("Router", root);
        var router = routerObject.AddComponent<Router>();
        router.popUps = host.Queue;
        var tabsObject = new GameObject("Tabs", root);
        // Kept inactive until the tabs have their ids, so nothing that runs on activation finds a
        // half-filled menu.
        tabsObject.SetActive(false);
        var tabs = tabsObject.AddComponent<MenuTabs>();
        foreach (string id in new[] { "store", "collection", "game", "island", "characters" })
            tabs.AddTab(new GameObject(id, tabsObject).AddComponent<MenuTab>().With(tab => tab.id = id));
        tabsObject.SetActive(true);
        router.menuTabs = tabs;
        var playObject = new GameObject("Play", root);
        router.buildButton = playObject.AddComponent<PlayButton>();
        router.buildButton.mainTabTutorial = TutorialViews.AttachMainTab(router.buildButton);

        var tutorialObject = new GameObject("Tutorial", root);
        var routerTutorial = tutorialObject.AddComponent<RouterTutorial>();
        (routerTutorial.islandTutorial, routerTutorial.gameTutorial) = TutorialViews.Build(tutorialObject, host.Queue.templates!, new TutorialSceneSettings());
        var bar = new GameObject("Bar", tutorialObject);
        routerTutorial.unlockBar = bar.AddComponent<Vireo.UnlockBar>();
        bar.SetActive(unlockBarActive);
        var island = routerTutorial.islandTutorial;
        // Island and game stages go into one list under their enum names, so tests can check the
        // order across both. The two character events are not in this table and are added by hand
        // below.
        foreach (var (stage, raised) in island.events)
            raised.AddListener(() => stages.Add(stage.ToString()));
        island.onCharacter1.AddListener(() => stages.Add("bear"));
        island.onCharacter2.AddListener(() => stages.Add("deer"));
        foreach (var (stage, raised) in routerTutorial.gameTutorial.events)
            raised.AddListener(() => stages.Add(stage.ToString()));
        // The lambda looks up turnEnd on each call, which lets a test put in a pending turn after
        // the scene is built.
        return new TutorialScene
        {
            router = router, routerTutorial = routerTutorial, setRoadBabySteps = roadBabySteps.Add, turnEnded = () => turnEnd?.Task ?? Task.CompletedTask,
        };
    }
}

/// <summary>
/// Configures a component within an expression, as BuildScene does to give a tab its id before
/// AddTab receives it.
/// </summary>
internal static class BehaviourSetup
{
    /// <summary>
    /// Changes a class instance in place and returns the same one; a struct would come back
    /// unchanged, because configure gets a copy.
    /// </summary>
    public static T With<T>(this T component, Action<T> configure)
    {
        configure(component);
        return component;
    }
}
