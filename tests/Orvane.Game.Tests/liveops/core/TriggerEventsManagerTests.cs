/*
 * Drives a TriggerEventsManager through a TriggerRig and checks which moments it raises, in what
 * order and with which properties. A test first sets up chains, popups, predicates or balances,
 * then calls Loaded, performs player actions inside OnMain, and runs Frames before it reads the
 * results. The rig's Log gathers "fetch" and "chain" entries beside other effects such as "game
 * tab", so comparing the whole list also proves that nothing else happened. Failures that the
 * manager catches are read from Errors.
 */
using Orvane.Engine.UI;
using Orvane.Game.Tests.liveops.core.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.liveops.core;

public sealed class TriggerEventsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no log, balance or
    /// subscription carries over from one row to the next.
    /// </summary>
    private readonly TriggerRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// "DS" appears twice because the code alone does not settle the moment: the golden board flag
    /// picks OutOfDiceRollsGold over OutOfDiceRolls.
    /// </summary>
    [Theory]
    [InlineData("CN", false, EventType.OutOfCoins)]
    [InlineData("GM", false, EventType.OutOfGems)]
    [InlineData("ST", false, EventType.OutOfSteps)]
    [InlineData("SV", false, EventType.OutOfShovels)]
    [InlineData("RO", false, EventType.OutOfRockets)]
    [InlineData("TS", false, EventType.OutOfSpinTokens)]
    [InlineData("PS", false, EventType.OutOfPartnersSpinTokens)]
    [InlineData("DM", false, EventType.OutOfDynamites)]
    [InlineData("DS", true, EventType.OutOfDiceRollsGold)]
    [InlineData("DS", false, EventType.OutOfDiceRolls)]
    public void InsufficientFund_KnownCode_ClosesOpenPopupsThenFetchesAndRunsItsChainWithTheMissingAmount(string code, bool golden, EventType expected)
    {
        _rig.Dice.IsGoldenBoard = golden;
        var open = _rig.Popup<PopUp>("open");
        _rig.Chain(expected);
        _rig.Loaded();
        _rig.OnMain(() => _rig.Queue.Open(open));
        // Proves the popup was really showing; without this the later check that it is closed
        // could pass on a popup that never opened.
        Assert.True(open.GameObject.ActiveSelf);

        // The shortage is reported through Islands rather than by calling InsufficientFund, so the
        // manager's listening to it is covered as well.
        _rig.OnMain(() => _rig.Islands.Lacks(code, 7));
        _rig.Frames();

        Assert.False(open.GameObject.ActiveSelf);
        Assert.Equal(["fetch " + expected, "chain " + expected], _rig.Log);
        // The amount goes in as 7 and is expected as 7L, because boxed values of different types
        // are not equal.
        Assert.Equal(new Dictionary<string, object?> { [code] = 7L }, _rig.Properties[expected]);
    }

    /// <summary>
    /// "cn" beside the known "CN" shows that codes are matched by exact case.
    /// </summary>
    [Theory]
    [InlineData("XX")]
    [InlineData("cn")]
    [InlineData("")]
    public void InsufficientFund_CodeOutsideTheTable_RaisesNothing(string code)
    {
        _rig.Loaded();

        _rig.OnMain(() => _rig.Manager.InsufficientFund(code, 5));
        _rig.Frames();

        Assert.Empty(_rig.Log);
    }

    /// <summary>
    /// The limit is strict: with a bet of 3, 2 steps raise the moment and 3 do not. The first row
    /// is also one step short, but auto-play being on keeps it silent.
    /// </summary>
    [Theory]
    [InlineData(true, -1, false)]
    [InlineData(false, -1, true)]
    [InlineData(false, 0, false)]
    public void CheckOutOfSteps_StepsAgainstTheBet_RaisesOutOfStepsOnlyBelowItWithAutoPlayOff(bool autoPlayOn, int stepsOverBet, bool raised)
    {
        _rig.Chain(EventType.OutOfSteps);
        _rig.Loaded();
        _rig.Scene.SetSteps(_rig.Scene.Game.bet!.value + stepsOverBet);
        _rig.Router.buildButton!.SetPlayMode(autoPlayOn);

        _rig.OnMain(_rig.Road.TurnEnded);
        _rig.Frames();

        Assert.Equal(raised ? ["fetch OutOfSteps", "chain OutOfSteps"] : [], _rig.Log);
        // The expected ST is a fixed zero, not the step count that the row has set.
        if (raised)
            Assert.Equal(new Dictionary<string, object?> { ["ST"] = 0L }, _rig.Properties[EventType.OutOfSteps]);
    }

    [Fact]
    public void CheckOutOfSteps_BuildButtonAndAutoPlayBarClicks_CheckTheStepsToo()
    {
        _rig.Loaded();
        _rig.Scene.SetSteps(0);

        _rig.OnMain(_rig.Router.buildButton!.PlayTurn);
        _rig.OnMain(() => _rig.Router.autoPlayBar!.OnClick.Invoke());
        _rig.Frames();

        // One fetch for each of the two clicks; zero steps are below the bet, and neither click
        // depends on a turn having ended.
        Assert.Equal(2, _rig.Entries("fetch OutOfSteps").Count);
    }

    [Fact]
    public void GameTab_FirstSelectionThenTwoIslandsThenAnother_OnlyTheLaterSelectionEntersAndAchievesOnce()
    {
        _rig.Loaded();

        _rig.OnMain(() => _rig.GameTab.Select());
        _rig.Frames();
        // The first selection after loading is only announced; it counts as the game opening, not
        // as a return to it, and raises no moment.
        Assert.Equal(["game tab"], _rig.Log);
        // Each completed island raises its own IslandComplete, but the level gain is held until
        // the game tab is selected again.
        _rig.OnMain(_rig.Islands.Complete);
        _rig.OnMain(_rig.Islands.Complete);
        _rig.OnMain(() => _rig.IslandTab.Select());
        _rig.OnMain(() => _rig.GameTab.Select());
        _rig.Frames();
        // The held level gain was used up by the selection before, so this one brings GameEntered
        // without LevelAchieved.
        _rig.OnMain(() => _rig.GameTab.Select());
        _rig.Frames();

        // Two islands give two IslandComplete pairs but a single LevelAchieved, and "game tab"
        // comes after the moments of its own selection.
        Assert.Equal(["game tab", "fetch IslandComplete", "chain IslandComplete", "fetch IslandComplete", "chain IslandComplete",
            "fetch GameEntered", "chain GameEntered", "fetch LevelAchieved", "chain LevelAchieved", "game tab",
            "fetch GameEntered", "chain GameEntered", "game tab"], _rig.Log);
    }

    [Fact]
    public void GameTab_SelectedAgain_RunsTheGameEnteredChainUnderTheBlockerBeforeAnnouncing()
    {
        _rig.Loaded();
        _rig.Queue.OnActivatePopupsFromEventEnd += type => _rig.Log.Add("end " + type);
        var blocker = new UiEventManager();
        // The blocker watches only the queue's chain flow here, since NoWatch answers false to
        // both of its questions; the interactable entries therefore come from the chain alone.
        blocker.OnSceneLoaded([new PopupChainBlockingFlow(_rig.Queue)], new NoWatch(), _rig.Scene.Popups.Host);
        blocker.OnSetInteractable += interactable => _rig.Log.Add("interactable " + interactable);

        _rig.OnMain(() => _rig.GameTab.Select());
        // The first selection raises no moment, so its entry is cleared and the log holds just the
        // second selection.
        _rig.Log.Clear();
        _rig.OnMain(() => _rig.GameTab.Select());
        _rig.Frames();

        // Input is blocked while the chain runs and freed after its end is reported; the tab is
        // announced last, when input is back.
        Assert.Equal(["fetch GameEntered", "chain GameEntered", "interactable False", "end GameEntered", "interactable True", "game tab"], _rig.Log);
        Assert.Empty(_rig.Errors);
    }

    /// <summary>
    /// A follow-up needs three things at once: a moment that has one, a commercial popup, and its
    /// close button. Each of the last three rows takes one away, and None there means that no
    /// follow-up is expected.
    /// </summary>
    [Theory]
    [InlineData(EventType.OutOfSteps, true, true, EventType.OutOfStepsNoPurchase)]
    [InlineData(EventType.OutOfCoins, true, true, EventType.OutOfCoinsNoPurchase)]
    [InlineData(EventType.OutOfGems, true, true, EventType.OutOfGemsNoPurchase)]
    [InlineData(EventType.OutOfRockets, true, true, EventType.OutOfRocketsNoPurchase)]
    [InlineData(EventType.OutOfCoins, true, false, EventType.None)]
    [InlineData(EventType.OutOfCoins, false, true, EventType.None)]
    [InlineData(EventType.IslandComplete, true, true, EventType.None)]
    public void NoPurchase_PopupShownForAMoment_OnlyAnOfferClosedByItsCloseButtonRaisesTheFollowUp(EventType shownFor, bool offer, bool closeButton,
        EventType expected)
    {
        PopUp popup = offer ? _rig.Popup<CommercialPopup>("offer") : _rig.Popup<PopUp>("plain");
        _rig.Chain(shownFor, popup);
        _rig.Loaded();
        _rig.OnMain(() => _ = _rig.Manager.EventActivation(shownFor));
        _rig.Frames();
        Assert.True(popup.GameObject.ActiveSelf);

        // Both branches close the popup, but only OnClosButtonClick stands for the player turning
        // the offer down; Queue.Close is a closing from code.
        _rig.OnMain(closeButton ? popup.OnClosButtonClick : () => _rig.Queue.Close(popup));
        _rig.Frames();
        // The same moment is activated again with no closing after it, so a follow-up raised a
        // second time from the earlier closing would make the list too long.
        _rig.OnMain(() => _ = _rig.Manager.EventActivation(shownFor));
        _rig.Frames();

        // The filter drops the fetches of other moments, such as "fetch OutOfCoins", and keeps
        // names ending in NoPurchase.
        var followUps = _rig.Entries("fetch").Where(f => f.EndsWith("NoPurchase", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected == EventType.None ? [] : ["fetch " + expected], followUps);
    }

    /// <summary>
    /// The predicate must answer exactly 1: the same empty pillar arms nothing at 0 or at 2.
    /// "coins_100" shows that a pillar with something to collect arms nothing even at 1.
    /// </summary>
    [Theory]
    [InlineData("sog", 1, true)]
    [InlineData("pog", 1, true)]
    [InlineData("mog", 1, true)]
    [InlineData("empty_collectable", 1, true)]
    [InlineData("coins_100", 1, false)]
    [InlineData("empty_collectable", 0, false)]
    [InlineData("empty_collectable", 2, false)]
    public void EmptyStep_PillarReached_ArmsTheReminderForTheTurnsEndOnlyOnAnEmptyPillarWhenThePredicateAnswersOne(string collectable, int count,
        bool armed)
    {
        _rig.Predicates.Add(TriggerEventsManager.BUILD_REMINDER_PREDICATE_ID, new ScriptedPredicate("build", count, []));
        _rig.Loaded();

        _rig.OnMain(() => _rig.Road.FinishMoving(collectable));
        _rig.Frames();
        // Reaching the pillar only stops auto-play; the fetch waits for the end of the turn.
        Assert.Equal(armed ? ["stop auto-play"] : [], _rig.Log);
        // With auto-play on, the end of a turn raises no OutOfSteps, which leaves the reminder as
        // the only possible fetch.
        _rig.OnMain(() => _rig.Router.buildButton!.SetPlayMode(true));
        _rig.OnMain(_rig.Road.TurnEnded);
        _rig.Frames();

        Assert.Equal(armed ? ["fetch EmptyStep"] : [], _rig.Entries("fetch"));
    }

    [Fact]
    public void EmptyStep_SecondEmptyPillarInTheSameLife_ArmsNothingMore()
    {
        _rig.Predicates.Add(TriggerEventsManager.BUILD_REMINDER_PREDICATE_ID, new ScriptedPredicate("build", 1, []));
        _rig.Loaded();
        _rig.Router.buildButton!.SetPlayMode(true);

        // Both rounds use the same manager and a full turn each, so the second would add its own
        // three entries if the reminder could be armed again.
        foreach (var _ in Enumerable.Range(0, 2))
        {
            _rig.OnMain(() => _rig.Road.FinishMoving("sog"));
            _rig.Frames();
            _rig.OnMain(_rig.Road.TurnEnded);
            _rig.Frames();
        }

        Assert.Equal(["stop auto-play", "fetch EmptyStep", "chain EmptyStep"], _rig.Log);
    }

    [Fact]
    public void AppLoad_ChainRunsWithoutAFetch_ThenPostAppLoadFetchesWithTheBalances()
    {
        _rig.Scene.Player.virtualCurrency["CN"] = 120;
        _rig.Scene.Player.virtualCurrency["GM"] = 8;
        var popup = _rig.Popup<PopUp>("welcome");
        _rig.Chain(EventType.AppLoad, popup);
        _rig.Chain(EventType.PostAppLoad);
        _rig.Loaded();

        _rig.OnMain(() => _ = _rig.Manager.AppLoad());
        _rig.Frames();
        // The open popup holds the chain, so neither the end of the app load nor PostAppLoad may
        // appear yet.
        Assert.Equal(["chain AppLoad"], _rig.Log);
        _rig.OnMain(() => _rig.Queue.Close(popup));
        _rig.Frames();

        // "app load ended" is filtered out because its place among the entries is not fixed by
        // this test; the next assert only asks that it is there.
        Assert.Equal(["chain AppLoad", "fetch PostAppLoad", "chain PostAppLoad"], _rig.Log.Where(l => l != "app load ended"));
        Assert.Contains("app load ended", _rig.Log);
        // PostAppLoad carries the balances set before loading, as long values, together with the
        // rig's steps.
        Assert.Equal(new Dictionary<string, object?> { ["CN"] = 120L, ["GM"] = 8L, ["ST"] = TriggerRig.Steps }, _rig.Properties[EventType.PostAppLoad]);
    }

    [Fact]
    public void AppLoad_ChainFails_LogsAndStillAnnouncesItsEnd()
    {
        // A predicate name that is not registered makes the chain fail when it runs.
        _rig.Queue.events = [new Popups.PopupEvent(EventType.AppLoad, 0f, [new Popups.PopupPredicate("Orvane.Tessary.NotRegistered")])];
        _rig.Loaded();

        _rig.OnMain(() => _ = _rig.Manager.AppLoad());
        _rig.Frames();

        // The end must be announced after a failure too, or whatever waits for it would never go
        // on.
        Assert.Contains("app load ended", _rig.Log);
        Assert.StartsWith("AppLoad exception: ", Assert.Single(_rig.Errors));
    }

    /// <summary>
    /// The moment of the finished mini-game comes first and the shared one last; with no game type
    /// only the shared one is raised.
    /// </summary>
    [Theory]
    [InlineData(MiniGameType.attack, new[] { EventType.AttackEndGameScene, EventType.OnBackFromSocialIncludingValidatedTutorial })]
    [InlineData(MiniGameType.steal, new[] { EventType.StealEndGameScene, EventType.OnBackFromSocialIncludingValidatedTutorial })]
    [InlineData(null, new[] { EventType.OnBackFromSocialIncludingValidatedTutorial })]
    public void ResumeAfterSocial_ByGameType_RaisesItsMomentThenTheBackMoment(MiniGameType? type, EventType[] expected)
    {
        _rig.Loaded();

        _rig.OnMain(() => _rig.Road.ResumeAfterSocial(type));
        _rig.Frames();

        Assert.Equal([.. expected.Select(e => "fetch " + e)], _rig.Entries("fetch"));
    }

    /// <summary>
    /// Each row holds a scene, the moment for leaving it completed and the moment for leaving it
    /// unfinished.
    /// </summary>
    public static TheoryData<string, EventType, EventType> QuitPairs => new()
    {
        { "Pinata", EventType.PinataEventCompleted, EventType.BackFromPinata },
        { "HiddenChest", EventType.CompleteHarvestingKeys, EventType.BackFromHarvestingKeys },
        { "JackInTheBox", EventType.CompleteJackInTheBox, EventType.BackFromJackInTheBox },
        { "Trail", EventType.CompleteTrail, EventType.BackFromTrail },
        { "Rocket", EventType.CompleteRocket, EventType.BackFromRocket },
        { "FortuneChase", EventType.CompleteZevidedAveriv, EventType.BackFromFC },
        { "ZarevoDidivozez", EventType.CompleteZarevoDidivozez, EventType.BackFromHA },
    };

    [Theory]
    [MemberData(nameof(QuitPairs))]
    public void SceneQuit_CompletedOrNot_RaisesTheCompletionOrTheBackMoment(string scene, EventType complete, EventType back)
    {
        // "ZarevoDidivozez" is matched by the default arm, and so is any name not listed, so a new
        // pair needs its own arm here or it will quit the wrong scene.
        var source = scene switch
        {
            "Pinata" => _rig.Pinata,
            "HiddenChest" => _rig.HiddenChest,
            "JackInTheBox" => _rig.JackInTheBox,
            "Trail" => _rig.Trail,
            "Rocket" => _rig.Rocket,
            "FortuneChase" => _rig.FortuneChase,
            _ => _rig.Zarevo,
        };
        _rig.Loaded();

        // Both quits happen before any frame runs, so the expected list also shows that the
        // moments keep their order.
        _rig.OnMain(() => source.Quit(true));
        _rig.OnMain(() => source.Quit(false));
        _rig.Frames();

        Assert.Equal(["fetch " + complete, "fetch " + back], _rig.Entries("fetch"));
    }

    [Fact]
    public void DiceSceneQuit_NamedMoment_FetchesAndRunsThatMoment()
    {
        _rig.Chain(EventType.CompleteDice);
        _rig.Loaded();

        // The dice scene hands over the moment itself, where the other scenes report only whether
        // they were completed.
        _rig.OnMain(() => _rig.Dice.Quit(EventType.CompleteDice));
        _rig.Frames();

        Assert.Equal(["fetch CompleteDice", "chain CompleteDice"], _rig.Log);
    }

    [Fact]
    public void NewPopupAdded_ByTheQueue_GoesToTheSevenFeaturesInOrder()
    {
        _rig.Loaded();
        // The template is registered after loading, so its popup is first created by FindAsync and
        // counts as new.
        _rig.Scene.Popups.Registry.RegisterPrefab("fresh_template", (host, parent) =>
        {
            var gameObject = parent is null ? new Engine.GameObject(host, "fresh_template", ui: true) : new Engine.GameObject("fresh_template", parent);
            gameObject.AddComponent<PopUp>().id = "fresh_template";
            return gameObject;
        });
        _rig.OnMain(() => _ = _rig.Queue.FindAsync("fresh_template"));
        _rig.Frames();

        // The exact list pins the order in which the features are offered the popup, and that each
        // gets it once.
        Assert.Equal(["shop fresh_template", "avatars fresh_template", "news fresh_template", "invites fresh_template", "collection fresh_template",
            "leaderboards fresh_template", "partners fresh_template"], _rig.Log);
    }

    [Fact]
    public void EventActivation_ChainFails_LogsTheEventAndCompletes()
    {
        _rig.Queue.events = [new Popups.PopupEvent(EventType.MenuClosed, 0f, [new Popups.PopupPredicate("Orvane.Tessary.NotRegistered")])];
        _rig.Loaded();
        Task? activation = null;

        _rig.OnMain(() => activation = _rig.Manager.EventActivation(EventType.MenuClosed));
        _rig.Frames();

        // The failure is caught inside the manager, so the task ends normally; callers that
        // discard it lose nothing, as the error is logged under the event's name.
        Assert.True(activation!.IsCompletedSuccessfully);
        Assert.StartsWith("EventActivation for event MenuClosed throw exception: ", Assert.Single(_rig.Errors));
    }

    [Fact]
    public void Dispose_AfterSceneLoad_EveryFeatureRoadAndWidgetIsLetGo()
    {
        _rig.Loaded();

        _rig.Manager.Dispose();
        _rig.OnMain(() => _rig.GameTab.Select());
        // Selected twice because on a live manager the first selection raises no moment and only a
        // later one would bring GameEntered.
        _rig.OnMain(() => _rig.GameTab.Select());
        _rig.OnMain(_rig.Road.TurnEnded);
        _rig.OnMain(() => _rig.Router.autoPlayBar!.OnClick.Invoke());
        _rig.Frames();

        // Even "game tab" is missing, which shows that the announcement also goes through the
        // manager.
        Assert.Empty(_rig.Log);
        Assert.Equal(0, _rig.Road.Subscribers);
        Assert.False(_rig.Islands.Listened || _rig.Tutorial.Listened || _rig.Pinata.Listened || _rig.Trail.Listened || _rig.Shop.Listened);
    }

    [Fact]
    public void TutorialCompleted_Reported_FetchesAndRunsItsChain()
    {
        _rig.Loaded();

        _rig.OnMain(_rig.Tutorial.Complete);
        _rig.Frames();

        // A chain entry is expected although no Chain call set one up: a moment without configured
        // popups is still run.
        Assert.Equal(["fetch TutorialCompleted", "chain TutorialCompleted"], _rig.Log);
    }

    private sealed class NoWatch : IBlockerWatch
    {
        public bool IsShowingPopup => false;

        public bool IsSwitchingScene => false;
    }
}
