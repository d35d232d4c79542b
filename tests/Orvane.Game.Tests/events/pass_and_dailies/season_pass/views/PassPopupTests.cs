/*
 * Drives the season pass popup, its bank strip and its reward tiles through a popup host whose
 * frames the tests step by hand. The constructor registers the pass templates with the host; a
 * test then builds a popup, renders a model and steps frames until the asynchronous work has run.
 * Checks read the popup's rows, events and scroller directly. The two state theories need no
 * popup, since the view models work out their state from flags alone. xUnit makes a new instance
 * for each case, so no host or popup carries over between cases.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.views;

public sealed class PassPopupTests : IDisposable
{
    private readonly PopupHost _ui = new();

    public PassPopupTests() => SeasonPassTemplates.Register(_ui.Registry, _ui.Utils);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// With no arguments the reward is available: a single prize of 500 CN with no flag set. Tests
    /// switch on just the flag they are about.
    /// </summary>
    private static RewardViewModel Reward(bool claimed = false, bool locked = false, bool premiumLocked = false) =>
        new() { Prizes = new() { ["CN"] = new Dictionary<string, object?> { ["text"] = 500L } }, IsClaimed = claimed, IsLocked = locked, IsPremiumLocked = premiumLocked };

    /// <summary>
    /// The premium list has as many bars as the free one and is premium locked throughout, so in
    /// these tests a tile that can be claimed comes from the free callback, which receives the
    /// bar's index.
    /// </summary>
    private static PassPopupViewModel Model(int rewards, Func<int, RewardViewModel> free) => new()
    {
        freeRewards = [.. Enumerable.Range(0, rewards).Select(free)],
        premiumRewards = [.. Enumerable.Range(0, rewards).Select(_ => Reward(premiumLocked: true))],
        missionGoal = 30,
    };

    private PassPopup Popup()
    {
        var popup = SeasonPassTemplates.BuildPassPopup(_ui.Host, _ui.Root, _ui.Utils);
        popup.GameObject.SetActive(true);
        return popup;
    }

    // The first render copies the rows from their template through the store, which answers over frames.
    private Task Render(PassPopup popup, PassPopupViewModel model)
    {
        // The task is handed back without being awaited, so a test can look at a faulted render
        // instead of having its exception thrown. Awaiting before the frames are stepped would
        // hang a render that waits on them.
        var render = _ui.Start(() => popup.Render(model));
        _ui.Frames(5);
        return render;
    }

    // Each row used to index both reward lists, so a pass with fewer reward bars than rows failed its render.
    [Fact]
    public void Render_FewerRewardBarsThanRows_ShowsThoseAndHidesTheRest()
    {
        var popup = Popup();

        var render = Render(popup, Model(3, _ => Reward()));

        Assert.True(render.IsCompletedSuccessfully);
        // Three bars give three shown rows; the fourth and fifth exist, because rows follow the
        // track's positions, but are inactive.
        Assert.Equal([true, true, true, false, false], popup.rows.Take(5).Select(row => row.GameObject.ActiveSelf));
    }

    // A tile read "500 CN": each prize is its currency's picture with the amount beside it, and no code shows.
    [Fact]
    public void Render_ATilesPrize_IsItsPictureAndAmount_NotItsCode()
    {
        var popup = Popup();

        Render(popup, Model(1, _ => Reward()));

        var tile = popup.rows[0].freeTile!;
        // Texts under inactive objects are left out, so the later checks speak of what the player
        // sees and not of hidden labels in the tile.
        var texts = tile.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value).ToList();
        Assert.Equal(Orvane.Vireo.GameSprites.Factory.Get("CN"), tile.prizes!.Slots[0].Picture.Sprite);
        Assert.True(tile.prizes!.Slots[0].Picture.GameObject.ActiveInHierarchy);
        Assert.Contains("500", texts);
        Assert.DoesNotContain(texts, t => t.Contains("CN", StringComparison.Ordinal));
        // The reward has one prize, so the second slot must be switched off and not left with an
        // empty picture.
        Assert.False(tile.prizes!.Slots[1].Picture.GameObject.ActiveSelf);
    }

    // Nothing re-enabled a reused row's claim button, so a row claimed before stayed dead for a new pass.
    [Fact]
    public void Render_AReusedRow_TakesItsClaimButtonFromItsTileEachTime()
    {
        var popup = Popup();
        Render(popup, Model(2, _ => Reward(claimed: true)));
        popup.OnFinishClaiming(0, false);

        Render(popup, Model(2, _ => Reward()));

        Assert.Equal([true, true], popup.rows.Take(2).Select(row => row.freeTile!.claimButton!.Interactable));
        // The model's premium rewards are premium locked in both renders, so their buttons must
        // stay off while the free ones come back. This catches a render that simply enables every
        // button.
        Assert.Equal([false, false], popup.rows.Take(2).Select(row => row.premiumTile!.claimButton!.Interactable));
    }

    [Fact]
    public void ClaimTap_OnAnAvailableTile_ReachesThePopupsEventWithItsBar_OthersDoNothing()
    {
        var popup = Popup();
        var claims = new List<(int, bool)>();
        popup.OnClaimRewardClicked += (bar, premium) => claims.Add((bar, premium));
        // Bar 2 is locked and bar 1 is available, so the three taps below cover an available tile,
        // a locked one and a premium locked one.
        Render(popup, Model(3, i => Reward(locked: i == 2)));

        _ui.Run(() =>
        {
            popup.rows[1].freeTile!.claimButton!.OnClick.Invoke();
            popup.rows[2].freeTile!.claimButton!.OnClick.Invoke();
            popup.rows[0].premiumTile!.claimButton!.OnClick.Invoke();
        });

        // The pair is bar index, then whether the premium side was tapped. One list equality
        // proves both that the available tile reports itself and that the other two taps stay
        // silent.
        Assert.Equal([(1, false)], claims);
    }

    [Fact]
    public void Render_TwiceWithOneCountdown_KeepsOneTickSubscription()
    {
        var popup = Popup();
        var timer = new Orvane.Engine.GameObject("Countdown", _ui.Root).AddComponent<Timer>();
        timer.StartTimer(600);

        // Both models carry the same timer instance, so a second subscription would land on the
        // same event and could be counted.
        Render(popup, Model(2, _ => Reward()) with { timer = timer });
        Render(popup, Model(2, _ => Reward()) with { timer = timer });

        // Code outside Timer cannot read an event's subscribers, so the private field behind it is
        // fetched by the event's own name. That works while OnTick is a field-like event; with
        // hand-written accessors there would be no such field and the lookup would give null.
        var ticks = (Delegate?)typeof(Timer).GetField(nameof(Timer.OnTick), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .GetValue(timer);
        Assert.Single(ticks!.GetInvocationList());
    }

    [Fact]
    public void FirstRender_CopiesOneRowPerPositionFromTheTemplateOnce_UnderTheTrack()
    {
        var popup = Popup();
        Assert.Empty(popup.rows);

        Render(popup, Model(3, _ => Reward()));
        Render(popup, Model(3, _ => Reward()));

        // The number of rows comes from the track's positions and not from the three rewards. Two
        // renders must still leave one row per position; copying again would double the count.
        Assert.Equal(popup.passMissionItemsPositions.Count, popup.rows.Count);
        Assert.All(popup.rows, row => Assert.Same(popup.passMissionItemsParent, row.GameObject.Parent));
        // Comparing the sequences checks order too: row i sits at position i, which the bar index
        // of a claim depends on.
        Assert.Equal(popup.passMissionItemsPositions, popup.rows.Select(row => row.GameObject.RectTransform.AnchoredPosition));
    }

    // A template that is not there fails the render and leaves the rows to the next one.
    [Fact]
    public void FirstRender_TemplateMissing_FailsAndTheNextRenderTriesAgain()
    {
        var popup = Popup();
        string address = popup.passMissionItemAssetName;
        popup.passMissionItemAssetName = "no_such_row";

        var failed = Render(popup, Model(3, _ => Reward()));
        Assert.True(failed.IsFaulted);
        // The flag has to stay false after a failure, or the next render would take the rows as
        // made and go on with none.
        Assert.False(popup.alreadyInstantiated);
        Assert.Empty(popup.rows);

        popup.passMissionItemAssetName = address;
        var retried = Render(popup, Model(3, _ => Reward()));

        Assert.True(retried.IsCompletedSuccessfully);
        Assert.Equal(popup.passMissionItemsPositions.Count, popup.rows.Count);
    }

    // Where the track starts and how it reaches the bar being filled: right after the Gold Pass from the first point, on
    // a first visit from the default one, else straight there. The index stops at the number of rows, which past the
    // last point is the scroller's default.
    [Theory]
    [InlineData(true, true, 4, 0, 4)]
    [InlineData(true, false, 4, 0, 4)]
    [InlineData(false, false, 4, Default, 4)]
    [InlineData(false, true, 4, NoAnimation, 4)]
    [InlineData(false, false, 25, Default, 9)]
    [InlineData(false, true, 25, NoAnimation, Default)]
    public void Scroll_PremiumUnlockingOverFirstVisitOverTheRest_IndexCapped(bool premiumUnlocking, bool seen, int bar, int startPoint, int endPoint)
    {
        var popup = Popup();
        var scroller = popup.uiScroller!;
        // Distinct points within the track's ends, where the drag view leaves them.
        scroller.points = [.. Enumerable.Range(0, popup.passMissionItemsPositions.Count).Select(i => new System.Numerics.Vector2(0f, -30f * i))];
        // The default index 7 puts the track at (0, -210), apart from points 0, 4 and 9 at 0, -120
        // and -270, so a start from the default cannot be mistaken for another one.
        scroller.defaultIndex = 7;
        var starts = new List<System.Numerics.Vector2>();
        // The position is read when the animation starts, which is after the popup has placed the
        // track at its starting point. An empty list therefore means that the track jumped without
        // animating.
        scroller.onAnimateStart.AddListener(() => starts.Add(scroller.rectTransform!.AnchoredPosition));

        // Ten rewards are rendered, while the bar may be 25, far past the last point, to reach the
        // cap. The frames that follow give the scroll time to end before its final position is
        // read.
        Render(popup, Model(10, _ => Reward()) with { hasSeenPopup = seen, isPremiumUnlocking = premiumUnlocking, currentMission = bar });
        _ui.Frames(60);

        // Turns an expected index into a track position. Default stands for whatever index the
        // scroller is set to, so case (false, false, 4) starts at point 7 and ends at point 4.
        System.Numerics.Vector2 Point(int index) => scroller.points[index == Default ? scroller.defaultIndex : index];
        if (startPoint == NoAnimation)
            Assert.Empty(starts);
        else
            Assert.Equal([Point(startPoint)], starts);
        Assert.Equal(Point(endPoint), scroller.rectTransform!.AnchoredPosition);
    }

    /// <summary>
    /// Both markers are negative so that they cannot collide with a real point index, and constant
    /// because attribute arguments must be.
    /// </summary>
    private const int Default = -1;
    private const int NoAnimation = -2;

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Render_ForAPlayerWhoHadNotSeenIt_RaisesFirstOpenAtTheEnd(bool seen, int firstOpens)
    {
        var popup = Popup();
        int opened = 0;
        popup.OnFirstOpen += () => opened++;

        Render(popup, Model(3, _ => Reward()) with { hasSeenPopup = seen });

        Assert.Equal(firstOpens, opened);
    }

    /// <summary>
    /// The cases pair flags to fix the order: premium locked wins over full and locked, and full
    /// wins over locked. Active is what remains when no flag is set.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, BankStripState.Activating)]
    [InlineData(false, true, false, true, BankStripState.Full)]
    [InlineData(false, true, true, true, BankStripState.PremiumLocked)]
    [InlineData(false, true, false, false, BankStripState.Locked)]
    [InlineData(false, false, false, true, BankStripState.Full)]
    [InlineData(false, false, false, false, BankStripState.Active)]
    public void BankStrip_OneStateInPriorityOrder(bool activating, bool locked, bool premiumLocked, bool full, BankStripState shown) =>
        Assert.Equal(shown, new BankViewModel { shouldShowBankActivation = activating, isLocked = locked, isPremiumLocked = premiumLocked, isFull = full }.State);

    // Each showing raises the one event of the last render's state; the activation waits its delay cut to whole
    // seconds, then plays in the form of the player's pass and the bank's fill.
    [Theory]
    [InlineData(false, true, false, 0.9f, 0, "premium locked")]
    [InlineData(false, false, true, 0.9f, 0, "full")]
    [InlineData(true, true, false, 2.7f, 2, "activate free")]
    [InlineData(true, false, true, 2.7f, 2, "activate full")]
    [InlineData(true, false, false, 1.5f, 1, "activate filling")]
    public void BankStrip_RaisesItsStateOnShowing_TheActivationAfterWholeSeconds(bool activating, bool premiumLocked, bool full, float delay, int waitSeconds, string shown)
    {
        // The strip is built bare, without the popup, and has a listener on each event that a
        // state could raise. A wrong or additional event then shows up in the list.
        var strip = new Orvane.Engine.GameObject("Strip", _ui.Root).AddComponent<BankProgress>();
        strip.bankActivationDelay = delay;
        var events = new List<string>();
        strip.OnPremiumLocked.AddListener(() => events.Add("premium locked"));
        strip.OnFull.AddListener(() => events.Add("full"));
        strip.OnLocked.AddListener(() => events.Add("locked"));
        strip.OnActive.AddListener(() => events.Add("active"));
        strip.OnActivateFree.AddListener(() => events.Add("activate free"));
        strip.OnActivateBankFullPremiumUser.AddListener(() => events.Add("activate full"));
        strip.OnActivateBankInProgessPremiumUser.AddListener(() => events.Add("activate filling"));
        // The model is locked in every case, yet "locked" is never expected: premium lock, full
        // and activation all rank above it.
        var model = new BankViewModel { shouldShowBankActivation = activating, isPremiumLocked = premiumLocked, isFull = full, isLocked = true };

        _ui.Run(() => strip.Render(model).Forget(_ui.Host));
        if (waitSeconds > 0)
        {
            // Ten frames make a second. A delay of 2.7 is cut to 2, so nothing may have come after
            // 19 frames, and two more frames carry the strip past the second mark.
            _ui.Frames(waitSeconds * 10 - 1);
            Assert.Empty(events);
        }
        _ui.Frames(2);
        Assert.Equal([shown], events);

        // Hiding and showing the strip without another render must raise the same event again,
        // after the same wait if it is the activation.
        _ui.Run(() => strip.GameObject.SetActive(false));
        _ui.Run(() => strip.GameObject.SetActive(true));
        _ui.Frames(waitSeconds * 10 + 2);
        Assert.Equal([shown, shown], events);
    }

    /// <summary>
    /// The second case sets both locks and expects PremiumLocked, so the premium lock ranks above
    /// the plain one. A tile is available when no flag is set.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, RewardTileState.Claimed)]
    [InlineData(false, true, true, RewardTileState.PremiumLocked)]
    [InlineData(false, true, false, RewardTileState.Locked)]
    [InlineData(false, false, true, RewardTileState.PremiumLocked)]
    [InlineData(false, false, false, RewardTileState.Available)]
    public void Tile_OneStateInPriorityOrder(bool claimed, bool locked, bool premiumLocked, RewardTileState shown) =>
        Assert.Equal(shown, Reward(claimed, locked, premiumLocked).State);
}
