using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Tessary;
using Orvane.Vireo;
using UnlockId = Orvane.Pellion.UnlockBar.UnlockId;
using Orvane.Game.Tests.islands.unlock_bar.views;

namespace Orvane.Game.Tests.islands.unlock_bar;

public sealed class UnlockGrantTests : IDisposable
{
    private readonly UnlockRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The saved bar and the player's counts are set before the rig loads, because the scene load
    /// already draws from them.
    /// </summary>
    private void Load(int barLevel, int fill, int built, int level = 3)
    {
        _rig.Saved(barLevel, fill);
        _rig.Player.Level = level;
        _rig.Player.CompletedItems = built;
        _rig.Load();
    }

    /// <summary>
    /// With the bar on the player's level the debt is built minus fill and not below zero: 5 - 3 =
    /// 2, while 4 - 5 gives 0. One level behind, the rest of the bar is owed whatever is built: 8 -
    /// 2 = 6. Two levels behind (1 against 3) or ahead of the player (4 against 3) gives 0.
    /// </summary>
    [Theory]
    // level, bar level, fill, built -> hammers (island of 8)
    [InlineData(3, 2, 2, 0, 6)]
    [InlineData(3, 3, 3, 5, 2)]
    [InlineData(3, 3, 5, 4, 0)]
    [InlineData(3, 1, 0, 5, 0)]
    [InlineData(3, 4, 0, 5, 0)]
    public void CalculateHammersToGrant_BarAgainstLevel_GivesWhatIsOwed(int level, int barLevel, int fill, int built, int expected) =>
        Assert.Equal(expected, _rig.Manager.CalculateHammersToGrant(level, barLevel, fill, built));

    [Fact]
    public void AppLoadGrant_SomeItemsBuilt_SavesTheFillAndEndsWithoutAPopup()
    {
        Load(barLevel: 3, fill: 3, built: 5);

        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();

        // Two hammers are 5 built minus 3 saved. At 5 of 8 the bar is not full, so the flow ends
        // by itself with no popup to wait for.
        Assert.Equal(["flow started", "fly Hammer 2", "flow ended"], _rig.Trace);
        Assert.Equal(5, _rig.Model.GetBarFill());
        Assert.Equal("+2", _rig.Bar.amountGivenText!.Value);
        Assert.Equal(5, _rig.Bar.amountCounter!.Value);
        Assert.True(_rig.Manager.AppLoadFinished);
    }

    [Fact]
    public void AppLoadGrant_EveryItemBuilt_LeavesItToTheIslandCompletePopups()
    {
        Load(barLevel: 3, fill: 3, built: 8);

        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();

        // Five hammers (8 - 3) are missing, yet the trigger does nothing and the fill stays 3.
        // With the island complete, the grant belongs to RenderUnlockPopupOnBarCompleted, which
        // the popup chain calls.
        Assert.Empty(_rig.Trace);
        Assert.Equal(3, _rig.Model.GetBarFill());
    }

    [Fact]
    public void AppLoadGrant_BarOneLevelBehind_FillsTheBarAndOpensTheReachedPopup()
    {
        Load(barLevel: 2, fill: 2, built: 0);

        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();

        // No "flow ended" here: the flow stays open until the reached popup is closed, and until
        // then the saved fill is still the old 2.
        Assert.Equal(["flow started", "fly Hammer 6", "open Prize"], _rig.Trace);
        Assert.Equal(2, _rig.Model.GetBarFill());
        Assert.Equal("Prize 3 reached", _rig.Reached["Prize"].bodyTextHolder!.textEl!.Value);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void RoadTabGrant_BeforeTheAppLoadEnd_RunsOnlyInATutorialSession(bool tutorial, bool runs)
    {
        _rig.Player.IsInTutorial = tutorial;
        Load(barLevel: 3, fill: 3, built: 5);

        // Outside a tutorial, a tab selection grants nothing until the app-load end has been
        // handled.
        _rig.OnMain(_rig.Triggers.GameTabSelected);
        _rig.Frames();

        Assert.Equal(runs, _rig.Trace.Contains("fly Hammer 2"));
    }

    [Fact]
    public void RoadTabGrant_WithItsDelay_WaitsAfterSavingTheFillAndBeforeTheFlyIn()
    {
        Load(barLevel: 3, fill: 3, built: 4);
        _rig.Bar.grantHammersAfterGameTabSelectedDelay = 1f;
        // This first grant takes the fill from 3 to 4 and marks the app load as finished, without
        // which the tab selection below would be ignored. The two hammers expected later are 6 -
        // 4.
        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();
        _rig.Trace.Clear();
        _rig.Player.CompletedItems = 6;

        _rig.OnMain(_rig.Triggers.GameTabSelected);
        // Five frames of 0.1 s are 0.5 s, inside the 1 s delay, so the fill is saved but nothing
        // has flown. Ten more frames reach 1.5 s and pass it.
        _rig.Frames(5);

        Assert.Equal(6, _rig.Model.GetBarFill());
        Assert.Equal(["flow started"], _rig.Trace);
        _rig.Frames(10);
        Assert.Equal(["flow started", "fly Hammer 2", "flow ended"], _rig.Trace);
    }

    [Fact]
    public void AppLoadGrant_WithTheRoadTabDelaySet_DoesNotWait()
    {
        Load(barLevel: 3, fill: 3, built: 5);
        // Far longer than the 0.5 s stepped below, so a grant that used this delay could not fly
        // its hammers in time.
        _rig.Bar.grantHammersAfterGameTabSelectedDelay = 10f;

        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames(5);

        Assert.Contains("fly Hammer 2", _rig.Trace);
    }

    [Fact]
    public void NextGrant_AfterTheIslandCompletePopupsGranted_IsSkippedOnceThenRuns()
    {
        Load(barLevel: 3, fill: 8, built: 8);
        _rig.OnMain(() => _ = _rig.Manager.RenderUnlockPopupOnBarCompleted());
        _rig.Frames();
        _rig.CloseReached("Prize");
        // Closing the popup moved the bar on to level 4 with nothing in it, so a level-4 player
        // with two items built is owed two hammers.
        _rig.Player.CompletedItems = 2;
        _rig.Player.Level = 4;
        _rig.Trace.Clear();

        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();
        // The first trigger after a grant by the popup chain only uses up WasGrantedFromPredicate;
        // the next one grants normally.
        Assert.Empty(_rig.Trace);
        Assert.False(_rig.Manager.WasGrantedFromPredicate);

        _rig.OnMain(_rig.Triggers.GameTabSelected);
        _rig.Frames();
        Assert.Contains("fly Hammer 2", _rig.Trace);
    }

    [Fact]
    public void ItemBroken_DuringAFlow_IsRecountedOnlyAfterTheFlowEnds()
    {
        Load(barLevel: 2, fill: 2, built: 5);
        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();

        _rig.Player.CompletedItems = 4;
        _rig.OnMain(_rig.Page.BreakItem);
        _rig.Frames();
        // The open popup keeps the flow running, so the broken item must not touch the saved fill
        // yet.
        Assert.Equal(2, _rig.Model.GetBarFill());

        _rig.CloseReached("Prize");
        // The recount uses the 4 items still standing, not the 5 that were built when the flow
        // began.
        Assert.Equal((3, 4), (_rig.Model.GetBarLevel(), _rig.Model.GetBarFill()));
        Assert.Equal(4, _rig.Bar.amountCounter!.Value);
    }

    [Fact]
    public void BarTapped_WhileAutoPlayRuns_OnlyStopsAutoPlay()
    {
        Load(barLevel: 3, fill: 3, built: 5);
        _rig.AutoPlay.IsAutoPlayOn = true;

        _rig.OnMain(() => _rig.Bar.OnClick.Invoke());
        _rig.Frames();

        Assert.Equal(["auto-play stopped"], _rig.Trace);
        Assert.Empty(_rig.Events(UnlockManager.SCROLL_POPUP_OPENED_EVENT));
    }

    [Fact]
    public void Blocker_DuringAGrant_KeepsTheBarNotInteractableUntilTheFlowEnds()
    {
        Load(barLevel: 2, fill: 2, built: 0);
        var interactable = new List<bool>();
        _rig.Manager.OnUnlockFlowStarted += () => interactable.Add(false);
        _rig.Manager.OnUnlockFlowEnded += () => interactable.Add(true);

        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();
        // The reached popup is still open, so only the start event has arrived.
        Assert.Equal([false], interactable);
        _rig.CloseReached("Prize");

        Assert.Equal([false, true], interactable);
    }

    [Fact]
    public void SceneLoaded_ActiveBar_DrawsTheSavedFillAndFetchesEveryStepPicture()
    {
        Load(barLevel: 3, fill: 3, built: 5);

        Assert.Equal(3, _rig.Bar.amountCounter!.Value);
        // The default config has steps for levels 2 to 7, and the picture of level 2 is fetched
        // although the bar is already at 3.
        Assert.Equal(["unlock_2", "unlock_3", "unlock_4", "unlock_5", "unlock_6", "unlock_7"], _rig.Downloads);
    }

    [Fact]
    public void SceneLoaded_Again_ListensOnlyToTheNewScenesMoments()
    {
        Load(barLevel: 3, fill: 3, built: 5);
        var next = new StandInTriggers();
        _rig.Load(triggers: next);

        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();
        // The first scene's triggers must have lost their handlers, or an old scene could start a
        // grant in the new one.
        Assert.Empty(_rig.Trace);

        _rig.OnMain(next.AppLoadEnded);
        _rig.Frames();
        Assert.Equal(["flow started", "fly Hammer 2", "flow ended"], _rig.Trace);
    }

    [Fact]
    public void SceneLoaded_InactiveBar_ListensToNothing()
    {
        // Must be replaced before Load, which builds the title data from it.
        _rig.Config = UnlockConfigs.Steps(active: false);
        Load(barLevel: 3, fill: 3, built: 5);

        _rig.OnMain(_rig.Triggers.AppLoadEnded);
        _rig.Frames();

        Assert.Empty(_rig.Trace);
        Assert.Empty(_rig.Downloads);
        Assert.Equal(0, _rig.Manager.PopupsToRender());
    }
}
