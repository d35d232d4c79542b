using Orvane.Engine.UI;
using Orvane.Vireo;
using static Orvane.Game.Tests.cards.views.AlbumPageRig;

namespace Orvane.Game.Tests.cards.views;

public sealed class CollectionPageBehaviourTests : IDisposable
{
    private readonly AlbumPageRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void SeasonCountdown_ALongTime_StaysOnOneLine()
    {
        // Longer than the line at the label's size, as the window's wider font draws a long season's countdown.
        const string shown = "Ends in 27 days 23 hours 59 minutes 59 seconds, and then the season is over";
        var countdown = _rig.Page.GameObject.FindInChildren("Time left")!.GetComponent<Text>()!;
        _rig.Host.Run(() =>
        {
            countdown.GameObject.SetActive(true);
            countdown.Value = shown;
        });
        _rig.Frames(2);

        Assert.Contains(shown, _rig.Host.Backend.LastFrame.TextStrings());
    }

    [Fact]
    public void Lock_BelowTheAlbumsLevel_TheCoverNamesTheLevel()
    {
        _rig.Host.Run(() => _rig.Managed.Lock(4));
        _rig.Frames(2);

        Assert.Contains("The album opens at level 4", string.Join(" ", _rig.Host.Backend.LastFrame.TextStrings()));
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ReCompletePopup_Closed_ReCompletesUnlessByItsCloseButton(bool byCloseButton, int expected)
    {
        int reCompleted = 0;
        int opened = 0;
        _rig.Page.OnReCompletedAction += () => reCompleted++;
        _rig.Page.OnReCompletePopupOpened += () => opened++;

        _rig.Host.Run(() => _rig.Page.reCompleteButton!.OnClick.Invoke());
        _rig.Frames(10);
        var popup = _rig.Host.Queue.openPopups.Single(p => p.id == CollectionPage.RE_COMPLETE_POPUP_ID);
        _rig.Host.Run(() => (byCloseButton ? popup.close! : popup.actionButton ?? ActionOf(popup)).OnClick.Invoke());
        _rig.Frames(10);
        // The subscription ended with that close: a later deactivation re-completes nothing more.
        popup.Deactivate(0f);

        Assert.Equal(1, opened);
        Assert.Equal(expected, reCompleted);
        Assert.Empty(_rig.Host.Errors);
    }

    [Fact]
    public void TabCountdown_StartedTwice_ReportsItsEndOnce()
    {
        var (button, realtime) = TabButton();
        int first = 0, second = 0;

        button.RenderTimerOnTabButton((Now + TimeSpan.FromSeconds(3)).UtcDateTime, () => first++);
        button.RenderTimerOnTabButton((Now + TimeSpan.FromSeconds(5)).UtcDateTime, () => second++);
        for (int i = 0; i < 10; i++)
        {
            realtime.RealtimeSinceStartup += 1;
            _rig.Frames(1);
        }

        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void PreReleaseCountdown_EndAlreadyPast_ReportsAtTheFirstTickOnce()
    {
        int ended = 0;
        _rig.Page.OnPreReleaseTimeEnded += () => ended++;

        _rig.Host.Run(() => _rig.Page.RenderPreReleaseTimer((Now - TimeSpan.FromMinutes(1)).UtcDateTime));
        _rig.Frames(5);

        Assert.Equal(1, ended);
    }

    [Fact]
    public async Task OpenSet_ScrollKeptInTheAlbum_BackAndTheSeasonsEndCloseIt_TheOpenedTileLosesItsBadge()
    {
        var grid = new AlbumPageRig.Grid();
        _rig.Page.cardsView = grid;
        var opened = new List<string>();
        _rig.Page.OnClickOnSetAction += id =>
        {
            opened.Add(id);
            grid.IsShown = true;
            _rig.Page.ActivateClickSet();
        };
        await _rig.Render(Collection(Set("set_1", newCard: true), Set("set_2", newCard: true)));
        bool parentScrollAtStart = _rig.Page.scroller!.UseParentScroll;

        _rig.Page.sets[0].Button!.OnClick.Invoke();
        _rig.Frames(1);
        bool parentScrollWhileOpen = _rig.Page.scroller.UseParentScroll;
        _rig.Page.OnAlbumTimerEnded();
        _rig.Frames(1);

        Assert.Equal(["set_1"], opened);
        Assert.True(parentScrollAtStart);
        Assert.False(parentScrollWhileOpen);
        Assert.False(grid.IsShown);
        Assert.True(_rig.Page.scroller.UseParentScroll);
        Assert.False(_rig.Page.sets[0].badge!.ActiveSelf);
        Assert.True(_rig.Page.sets[1].badge!.ActiveSelf);
    }

    [Fact]
    public void SeasonsEnd_NoSetOpen_LeavesTheGridAlone()
    {
        var grid = new AlbumPageRig.Grid();
        int backs = 0;
        grid.OnBackButtonClick.AddListener(() => backs++);
        _rig.Page.cardsView = grid;

        _rig.Page.OnAlbumTimerEnded();

        Assert.Equal(0, backs);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task SetInteractable_ReachesEveryTile(bool interactable)
    {
        await _rig.Render(Collection(Numbered(5)));

        _rig.Page.SetInteractable(!interactable);
        _rig.Page.SetInteractable(interactable);

        Assert.All(_rig.Page.sets, tile => Assert.Equal(interactable, tile.Button!.Interactable));
    }

    [Fact]
    public async Task SetCompletePopup_Rendered_ShowsTheTileWithoutEventsOrBadge_BackKeyKeepsIt_ClaimClosesIt()
    {
        var popup = (SetCompletePopup)(await Find(SetCompletePopup.SET_COMPLETE_POPUP))!;
        int looks = 0;
        popup.setOfCollection!.SetCompleted.AddListener(() => looks++);
        popup.setOfCollection.ResetSetState.AddListener(() => looks++);
        var set = Set("set_4", count: 9, newCard: true);

        var render = _rig.Host.Start(() => popup.Render(set));
        _rig.Frames(20);
        var open = _rig.Host.Start(() => _rig.Host.Queue.Open(popup));
        _rig.Frames(5);
        popup.OnNavigation();
        _rig.Frames(5);
        bool openAfterBack = _rig.Host.Queue.openPopups.Contains(popup);
        popup.claimButton!.OnClick.Invoke();
        _rig.Frames(5);

        Assert.True(render.IsCompletedSuccessfully && open.IsCompletedSuccessfully);
        Assert.Equal("Set set_4", popup.setOfCollection.name!.Value);
        Assert.Equal(0, looks);
        Assert.False(popup.setOfCollection.badge!.ActiveSelf);
        Assert.True(openAfterBack);
        Assert.DoesNotContain(popup, _rig.Host.Queue.openPopups);
    }

    [Fact]
    public void InfoPopup_Opened_ReportsAndShowsIt()
    {
        int reported = 0;
        _rig.Page.OnInfoPopupOpened += () => reported++;

        _rig.Host.Run(() => _rig.Page.infoButton!.OnClick.Invoke());
        _rig.Frames(10);

        Assert.Equal(1, reported);
        Assert.Contains(_rig.Host.Queue.openPopups, p => p.id == CollectionPage.INFO_POPUP_ID);
    }

    private Task<PopUp?> Find(string id)
    {
        var found = _rig.Host.Start(() => _rig.Host.Queue.FindAsync(id));
        _rig.Frames(3);
        return found;
    }

    private static Button ActionOf(PopUp popup) =>
        popup.GameObject.GetComponentsInChildren<Button>(true).Single(button => button.GameObject.Name == "Action");

    private (AlbumTabButton Button, ui.popups.support.SteppedRealtime Realtime) TabButton()
    {
        var realtime = new ui.popups.support.SteppedRealtime();
        var holder = new Orvane.Engine.GameObject("Album tab", _rig.Host.Root);
        var timer = new Orvane.Engine.GameObject("Timer", holder).AddComponent<Vireo.Timer>();
        timer.Clock = realtime;
        var button = holder.AddComponent<AlbumTabButton>();
        button.albumTimer = timer;
        button.clock = _rig.Clock;
        return (button, realtime);
    }
}
