/*
 * Checks the tournament badge: its rendering, its timer, its counters, and the bar that opens and
 * fills on it. Build puts the badge together from real widgets and has its events write to one
 * shared log, so a test can compare which were raised and in what order. Calls that wait are
 * started through the host's queue, and time then moves only as a test steps frames or advances
 * the clock. Build has to come first in a test, as it fills the fields the helpers use.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.events.tournaments;

public sealed class TournamentBadgeTests : IDisposable
{
    private readonly WidgetHost _widgets = new();
    private readonly List<string> _log = [];
    private TournamentBadge _badge = null!;
    private Timer _timer = null!;
    private GaeBar? _bar;
    private Text _barCount = null!;
    private Text _received = null!;
    private Text _rank = null!;
    private Text _count = null!;

    public void Dispose() => _widgets.Dispose();

    // Every part is set while the badge sleeps, as its layout does.
    private TournamentBadge Build(bool withBar = true)
    {
        var root = _widgets.Object("Badge");
        var timerObject = new GameObject("Timer", root);
        _timer = timerObject.AddComponent<Timer>();
        // The timer reads the host's clock, so a countdown runs only when a test advances it.
        _timer.Clock = _widgets.Clock;
        _count = new GameObject("Count", root).AddComponent<Text>();
        var counter = _count.GameObject.AddComponent<Counter>();
        counter.text = _count;
        // This logs the setting of the value, not a change in it, which lets a test see the same
        // number being set again.
        counter.OnValueSet.AddListener(value => _log.Add($"count {value}"));
        _rank = new GameObject("Rank", root).AddComponent<Text>();
        var rank = _rank.GameObject.AddComponent<Counter>();
        rank.text = _rank;
        _received = new GameObject("Received", root).AddComponent<Text>();
        var received = _received.GameObject.AddComponent<TextHolder>();
        received.textEl = _received;
        // Without the bar, _bar stays null and the badge is given none, so tests built this way
        // must not touch the bar's fields.
        if (withBar)
        {
            var barObject = new GameObject("Bar", root);
            _bar = barObject.AddComponent<GaeBar>();
            _barCount = new GameObject("BarCount", barObject).AddComponent<Text>();
            _bar.amountCounter = _barCount.GameObject.AddComponent<Counter>();
            _bar.amountCounter.text = _barCount;
            _bar.amountCounter.maxAnimationTime = 0.3;
            _bar.timeUntilNewAnimation = 0f;
            var given = new GameObject("Given", barObject);
            _bar.amountGivenText = new GameObject("Amount", given).AddComponent<Text>();
        }
        _badge = root.AddComponent<TournamentBadge>();
        _badge.clickButton = root.AddComponent<Button>();
        _badge.internalTimer = _timer;
        _badge.counter = counter;
        _badge.rankCounter = rank;
        _badge.amountReceived = received;
        _badge.gaeBar = _bar;
        _badge.OnRendered.AddListener(() => _log.Add("rendered"));
        _badge.OnRankUpdate.AddListener(() => _log.Add($"rank update at '{_rank.Value}'"));
        _badge.OnBarClosed.AddListener(() => _log.Add("closed"));
        _badge.OnStartBarFill.AddListener(() => _log.Add("fill"));
        _badge.OnTimerFinished += () => _log.Add("timer finished");
        _badge.OnEnded += _ => _log.Add("sticker ended");
        // Activation comes last, once the parts and listeners are in place.
        root.SetActive(true);
        return _badge;
    }

    /// <summary>
    /// The base data has an id, a goal of 100 and no prizes, but no score. Entries are written over
    /// it, so a test can add a key or replace one, and a test that renders the bar successfully has
    /// to give the score.
    /// </summary>
    private static Dictionary<string, object?> Data(params (string Key, object? Value)[] entries)
    {
        var data = new Dictionary<string, object?>
        {
            ["id"] = "tournament",
            ["currentMission"] = new Dictionary<string, object?> { ["goal"] = 100L },
            ["prizes"] = new Dictionary<string, object?>(),
        };
        foreach (var (key, value) in entries)
            data[key] = value;
        return data;
    }

    private Task Render(Dictionary<string, object?> data, bool showGae)
    {
        Task render = null!;
        // The render starts when the first of the two frames takes it from the queue, which is
        // also when the local is set. The task is returned without being awaited, so a test can
        // inspect a failed one.
        _widgets.Host.Post(() => render = _badge.Render(data, null, showGae));
        _widgets.Frames(2);
        return render;
    }

    // Started inside a frame, so the waits resume on the main thread.
    private Task InFrame(Func<Task> start)
    {
        Task started = null!;
        _widgets.Host.Post(() => started = start());
        // A step of zero runs the queued call without letting time pass, so a test's later frames
        // measure the whole delay.
        _widgets.Host.Step(0);
        return started;
    }

    /// <summary>
    /// The block returns a task, so this reaches the overload above and does not call itself.
    /// </summary>
    private void InFrame(Action start) => InFrame(() => { start(); return Task.CompletedTask; });

    [Fact]
    public void Render_WithBar_ShowsTheScoreInTheBarThenRaisesOnRendered()
    {
        Build();

        var render = Render(Data(("score", 30)), showGae: true);

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal("30", _barCount.Value);
        Assert.Equal(["rendered"], _log);
    }

    [Fact]
    public void Render_ShowGaeFalse_RendersTheStickerOnlyAndTheBarKeepsItsState()
    {
        Build();
        Render(Data(("score", 30)), showGae: true);

        // The second render carries a score of 70, but the bar must stay at 30 because it was
        // asked to leave the bar alone.
        var render = Render(Data(("score", 70)), showGae: false);

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal("30", _barCount.Value);
        Assert.Equal("tournament", _badge.stickerId);
    }

    [Fact]
    public void Render_ShowGaeWithoutBar_RendersTheStickerAndStillRaisesOnRendered()
    {
        Build(withBar: false);

        // The data has no score, which makes a render with a bar fail; with no bar to fill, the
        // same request succeeds.
        var render = Render(Data(), showGae: true);

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal(["rendered"], _log);
    }

    [Theory]
    [InlineData("no score")]
    [InlineData("64-bit score")]
    [InlineData("no id")]
    public void Render_BadData_FailsWithoutOnRendered(string fault)
    {
        Build();
        var data = Data();
        // The score has to be a 32-bit integer: 30L fails although the number is the same as in
        // the passing tests.
        if (fault == "64-bit score")
            data["score"] = 30L;
        if (fault == "no id")
        {
            // A valid score is given here so that the missing id is the only thing left to fail
            // on.
            data["score"] = 30;
            data.Remove("id");
        }

        var render = Render(data, showGae: true);

        Assert.True(render.IsFaulted);
        Assert.DoesNotContain("rendered", _log);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void TimerFinish_OnlyAFortuneChaseBadgeEndsLikeASticker(bool fortuneChase, bool staysVisible, bool stickerEnded)
    {
        Build();
        Render(Data(("isFortuneChase", fortuneChase), ("show_timer", true), ("seconds_remaining", 2)), showGae: false);
        // A later render without the flag leaves the badge what it was.
        Render(Data(("show_timer", true), ("seconds_remaining", 2)), showGae: false);
        // Clearing the log drops the entries of the two renders, leaving only what the timer
        // raises.
        _log.Clear();

        // Two steps of one second use up the two seconds given. A fortune chase badge then hides
        // and raises the sticker's end before the timer's; another badge stays visible and raises
        // only the timer event.
        _widgets.AdvanceRealtime(1);
        _widgets.AdvanceRealtime(1);

        Assert.Equal(fortuneChase, _badge.isFortuneChase);
        Assert.Equal(staysVisible, _badge.GameObject.ActiveSelf);
        Assert.Equal(stickerEnded ? ["sticker ended", "timer finished"] : ["timer finished"], _log);
    }

    [Fact]
    public void UpdateRank_RaisesOnRankUpdateBeforeTheRankChanges()
    {
        Build();

        _badge.UpdateRank(3);

        // The listener logs the rank text at the moment of the event. It is still empty there, so
        // listeners can read the old rank before 3 is written.
        Assert.Equal(["rank update at ''"], _log);
        Assert.Equal("3", _rank.Value);
    }

    [Fact]
    public void UpdateCounter_SameAmountAfterTheDelay_SetsItAgain()
    {
        Build();
        _badge.counterUpdateDelay = 0.5f;
        // The counter already holds 7 before the update, and the entry this makes is cleared, so
        // the one entry expected at the end can only come from the delayed update.
        _badge.counter!.SetValue(7);
        _log.Clear();

        InFrame(() => _badge.UpdateCounter(7));
        // Four frames of 0.1 s reach 0.4 s, short of the 0.5 s delay; two more reach 0.6 s and
        // pass it.
        _widgets.Frames(4, 0.1f);
        Assert.Empty(_log);
        _widgets.Frames(2, 0.1f);

        Assert.Equal(["count 7"], _log);
        Assert.Equal("7", _count.Value);
    }

    [Fact]
    public void ParticleEffects_OpenAndHideDelays_HoldTheirWholeMilliseconds()
    {
        Build();
        _badge.waitForBarOpenDelay = 0.3f;
        _badge.hideBarDelay = 0.5f;
        _badge.OnBarOpened.AddListener(() => _log.Add("opened"));

        // The bar's opening is raised at once, and only the task waits: it is unfinished at 0.2 s
        // and done by 0.4 s, around the delay of 0.3 s.
        var enter = InFrame(_badge.ParticleEffectEnter);
        Assert.Equal(["opened"], _log);
        _widgets.Frames(2, 0.1f);
        Assert.False(enter.IsCompleted);
        _widgets.Frames(2, 0.1f);
        Assert.True(enter.IsCompletedSuccessfully);

        // Here the event itself waits: nothing new is logged at 0.4 s, and the closing comes by
        // 0.6 s, after the 0.5 s delay.
        var complete = InFrame(_badge.ParticleEffectComplete);
        _widgets.Frames(4, 0.1f);
        Assert.Equal(["opened"], _log);
        _widgets.Frames(2, 0.1f);

        Assert.Equal(["opened", "closed"], _log);
        Assert.True(complete.IsCompletedSuccessfully);
    }

    [Fact]
    public void UpdateAmountReceived_WritesTheTextAndTheBarsShortForm()
    {
        Build();
        _badge.OnUpdateAmountReceived.AddListener(() => _log.Add("received"));

        _badge.UpdateAmountReceived(1500);

        // The same amount is written in two forms: in full on the badge, and shortened with a plus
        // sign on the bar, where 1500 becomes +1.5K.
        Assert.Equal("1500", _received.Value);
        Assert.Equal("+1.5K", _bar!.amountGivenText!.Value);
        Assert.Equal(["received"], _log);
    }

    [Fact]
    public void BarCounterStart_RaisesOnStartBarFill()
    {
        Build();

        // The event is raised on the bar, and the log entry comes from the badge's own event, so
        // this checks that the badge passes it on.
        _bar!.OnCounterStart.Invoke();

        Assert.Equal(["fill"], _log);
        Assert.Same(_bar, _badge.GaeBar);
    }
}
