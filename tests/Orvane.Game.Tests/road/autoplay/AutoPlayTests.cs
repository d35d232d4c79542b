/*
 * Checks the auto-play period from the perfect steps that fill its bar to the reset when its time
 * runs out. The tests act through an AutoPlayScene: Load prepares the level, Perfects feeds in
 * perfect steps, and OnMain wraps the direct calls to the manager, bar, button and tabs. Results
 * are read back from the challenge score, the widgets, the list of bridge speeds and the recorded
 * analytics events. xUnit builds a new instance of the class for each test case, so score, clock
 * and events start fresh, and Dispose releases the scene afterwards.
 */
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;
using Orvane.Game.Tests.road.bets;
using Orvane.Game.Tests.road.boosters;
using Orvane.Game.Tests.road.challenges;
using Orvane.Game.Tests.road.energy;
using Orvane.Game.Tests.road.spend;

namespace Orvane.Game.Tests.road.autoplay;

public sealed class AutoPlayTests : IDisposable
{
    private readonly AutoPlayScene auto = new();

    public void Dispose() => auto.Dispose();

    [Fact]
    public void PerfectStep_TenthPerfect_StartsThePeriodThenCounts_LaterOnesDoNot()
    {
        auto.Load();

        auto.Perfects(10);
        var names = auto.EventNames;
        // The last two events fix the order: the timer start goes out before the tenth fill event,
        // not after it.
        Assert.Equal([AutoPlayManager.OnTimerStarted, AutoPlayManager.Filled], names[^2..]);
        Assert.Equal(10, names.Count(n => n == AutoPlayManager.Filled));
        Assert.Equal("600", auto.Scene.Events[^2]["timer"]);

        auto.Perfects(1);
        auto.OnMain(() => auto.Manager.PerfectStep(true));
        // One more perfect step and one auto-played step leave the score at 10. The 11 events are
        // the ten fills and the one timer start, so neither extra step sent anything.
        Assert.Equal(10, auto.Challenge.Score);
        Assert.Equal(11, auto.Scene.Events.Count);
        Assert.True(auto.Bar.IsInAvailableMode);
        Assert.True(auto.Bar.timer!.active);
    }

    [Fact]
    public void PerfectStep_AutoPlayedBridge_NeverCounts()
    {
        auto.Load();

        auto.OnMain(() => auto.Manager.PerfectStep(true));

        Assert.Equal(0, auto.Challenge.Score);
        Assert.Empty(auto.Scene.Events);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void PerfectStep_BelowTheLevelOrInTheTutorial_DoesNotCount(int level, bool inTutorial)
    {
        // The cases separate the two conditions: level 3 fails without the tutorial, and level 4
        // fails because of it.
        auto.Scene.Player.IsInTutorial = inTutorial;
        auto.Load(level);

        auto.Perfects(1);

        Assert.Equal(0, auto.Challenge.Score);
    }

    // Speeds [1.5, 2, 3]: the n-th bridge takes the n-th speed, later ones the last; each switch-on starts over.
    [Fact]
    public void BuildBridge_SpeedsFollowTheListAndStartOverAtEachSwitchOn()
    {
        auto.Load();
        auto.Perfects(10);

        // The click that switches auto-play on already builds a bridge at 1.5, so three further
        // calls give 2, 3 and 3 and the list holds four speeds.
        auto.OnMain(auto.Bar.Click);
        for (int i = 0; i < 3; i++)
            auto.OnMain(auto.Manager.BuildBridge);
        Assert.Equal([1.5f, 2f, 3f, 3f], auto.Speeds);

        // The first click switches off and adds no speed; the second switches on again and adds
        // 1.5 at once.
        auto.OnMain(auto.Bar.Click);
        auto.OnMain(auto.Bar.Click);
        Assert.Equal([1.5f, 2f, 3f, 3f, 1.5f], auto.Speeds);
    }

    [Fact]
    public void BuildBridge_StepsBelowTheBet_StopsWithInterrupted()
    {
        auto.Load(steps: 40);
        auto.Scene.Game.LoadNewBet(40, AutoPlayScene.OpensAt, false, Ladders.BetManiaKey, 5, true);
        auto.Perfects(10);
        auto.OnMain(auto.Bar.Click);
        // Drops the speed recorded by the switch-on itself, so an empty list below proves that the
        // next bridge was refused.
        auto.Speeds.Clear();

        // Four steps no longer cover the bet of 5, which is what makes the next BuildBridge stop.
        auto.Scene.SetSteps(4);
        auto.OnMain(auto.Manager.BuildBridge);

        Assert.Empty(auto.Speeds);
        Assert.False(auto.Bar.IsActive);
        Assert.False(auto.Button.IsAutoPlayOn);
        var off = auto.Scene.Events.Last(e => e["event"] == AutoPlayManager.ClickedOff);
        Assert.Equal("Interrupted", off["source"]);
        // Bar and button both end up off, yet the stop must be reported a single time.
        Assert.Single(auto.Scene.Events, e => e["event"] == AutoPlayManager.ClickedOff);
    }

    [Fact]
    public void Bar_ClickedBeforeItIsFull_SendsTheTooltipAndChangesNothing()
    {
        auto.Load();
        auto.Perfects(3);

        auto.OnMain(auto.Bar.Click);

        Assert.False(auto.Bar.IsActive);
        Assert.Equal(AutoPlayManager.NotFullTooltip, auto.EventNames[^1]);
    }

    [Fact]
    public void Bar_GoalDividersAndPartFill()
    {
        auto.Load();
        auto.Perfects(4);

        // Dividers stand between the parts of the bar, so a goal of 10 has 9 of them, at 0.1, 0.2
        // and so on; none is drawn at the far end.
        Assert.Equal(AutoPlayScene.Goal - 1, auto.Bar.Lines.Count);
        Assert.Equal([0.1f, 0.2f, 0.3f], auto.Bar.Lines.Take(3).Select(l => l.RectTransform.AnchorMin.X));
        Assert.Equal(4, auto.Bar.amountCounter!.Value);
    }

    // The hold on the play button switches auto-play on only when the bar is available.
    [Fact]
    public void Hold_OnTheButton_SwitchesOnWhenAvailableOnly()
    {
        auto.Load();
        // With nothing filled the hold must leave no trace: bar inactive, button off and no bridge
        // built.
        auto.OnMain(() => auto.Button.SetPlayMode(true));
        Assert.False(auto.Bar.IsActive);
        Assert.False(auto.Button.IsAutoPlayOn);
        Assert.Empty(auto.Speeds);

        auto.Perfects(10);
        auto.OnMain(() => auto.Button.SetPlayMode(true));

        Assert.True(auto.Bar.IsActive);
        Assert.True(auto.Button.IsAutoPlayOn);
        Assert.Equal([1.5f], auto.Speeds);
    }

    [Fact]
    public void PeriodEnd_OffTheGameTab_ResetsAtOnceAndPlaysTheEffectOnReturn()
    {
        int effects = 0;
        // Counts the end effect, to tell the reset of the state apart from its display.
        auto.Bar.OnTimerStopsInGame.AddListener(() => effects++);
        auto.Load();
        auto.Perfects(10);
        auto.OnMain(auto.Bar.Click);
        auto.OnMain(() => auto.IslandTab.Select());

        auto.Scene.Clock.Advance(AutoPlayScene.Period);
        auto.Scene.Frames();

        // Score and button are reset while the island tab is open, but the effect count stays 0
        // until the game tab is selected below.
        Assert.Equal(0, auto.Challenge.Score);
        Assert.False(auto.Button.IsAutoPlayOn);
        Assert.Equal("TimerOff", auto.Scene.Events.Last(e => e["event"] == AutoPlayManager.ClickedOff)["source"]);
        Assert.Equal(0, effects);

        auto.OnMain(() => auto.GameTab.Select());
        auto.Scene.Frames(3);
        Assert.Equal(1, effects);
    }

    [Fact]
    public void PeriodEnd_DuringASocialGame_ResetsAfterTheReturn()
    {
        auto.Load();
        auto.Perfects(10);
        auto.OnMain(auto.Manager.SocialStart);

        auto.Scene.Clock.Advance(AutoPlayScene.Period);
        auto.Scene.Frames();
        // The period has run out, yet the full score is kept during the social game;
        // OnResumeAfterSocial performs the reset.
        Assert.Equal(AutoPlayScene.Goal, auto.Challenge.Score);

        auto.OnMain(auto.Manager.OnResumeAfterSocial);
        Assert.Equal(0, auto.Challenge.Score);
    }

    // A restart during the period shows the bar available with the seconds left.
    [Fact]
    public void OnSceneLoaded_DuringAPeriod_ShowsTheRemainingTime()
    {
        auto.Load();
        auto.Perfects(10);
        auto.Scene.Fixture.Clock.Advance(TimeSpan.FromSeconds(30));

        auto.OnMain(() => auto.Manager.OnSceneLoaded(auto.Scene.Router));

        Assert.True(auto.Bar.IsInAvailableMode);
        // The 600-second period less the 30 seconds that passed before the scene was loaded again.
        Assert.Equal(570, auto.Bar.timer!.secondsLeft);
    }

    [Fact]
    public async Task IntroPredicate_AtTheOpeningLevel_ShowsOnceAndRendersTheBarOnClose()
    {
        var intro = auto.Scene.Popups.Popup<Vireo.PopUp>(AutoPlayManager.AUTO_PLAY_INTRO_POPUP_ID);
        auto.Scene.Popups.Queue.popUps.Add(intro);
        auto.Load();
        // Hidden on purpose, so that finding the bar active at the end shows that closing the
        // popup rendered it.
        auto.Bar.GameObject.SetActive(false);
        var predicate = new AutoPlayPopupPredicate(auto.Scene.Player, auto.Manager, auto.Scene.Fixture.Preferences);

        Assert.Equal(1, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        // The first positive answer already uses up the intro: the second call gives 0 although
        // nothing has been rendered yet.
        Assert.Equal(0, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        Task<Vireo.PopUp>? render = null;
        // Render is started without awaiting it, because the frames run on the next line are what
        // let it finish.
        auto.OnMain(() => render = predicate.Render(TriggerEventsManager.EventType.AppLoad));
        auto.Scene.Frames();
        Assert.Same(intro, await render!);
        auto.OnMain(() => intro.Deactivate());
        auto.Scene.Frames();

        Assert.True(auto.Bar.GameObject.ActiveSelf);
        Assert.Contains(AutoPlayManager.PopupTutorialOpened, auto.EventNames);
    }
}
