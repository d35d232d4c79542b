/*
 * Checks what the game root records for an event: the table it is filed under, whether it goes at
 * once or is queued, and which optional keys its payload carries. The constructor gives each test
 * case its own rig and root; the test then sends one event through SendEventInternal and reads the
 * payload and its sent-now flag from _rig.Events.Sent. GameWithStepsTimer adds a router with a
 * running timer for the one payload that needs it.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.shell;

[Collection(RootCollection.Name)]
public sealed class EventRoutingTests : IDisposable
{
    private readonly RootRig _rig = new();
    private readonly GameManager _root;

    public EventRoutingTests()
    {
        _root = _rig.Create();
        _rig.Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("scene_loading_failed", "login", false)]
    [InlineData("scene_loading_completed", "login", false)]
    [InlineData("app_load_from_bg", "login", false)]
    [InlineData("scene_loading_timeout", "login", false)]
    [InlineData("app_exit_for_bg", "login", true)]
    [InlineData("button_pressed_not_interactable", "error", true)]
    [InlineData("network_unreachable", "quality", false)]
    [InlineData("player.load_started", "quality", false)]
    [InlineData("StartLoading_exception", "quality", false)]
    public async Task SendEventInternal_EventName_FiledUnderItsTableQueuedOrAtOnce(string eventName, string table, bool now)
    {
        await _root.SendEventInternal(eventName, null, 0, null, 0);

        // Nothing clears the list before this, so the test also fails if building the root left an
        // event of its own.
        var (payload, sentNow) = Assert.Single(_rig.Events.Sent);
        Assert.Equal((table, eventName, "0", now), (payload["table"], payload["event"], payload["steps_regenerated"], sentNow));
    }

    [Fact]
    public async Task SendEventInternal_NoRouterZeroTimeBlankScene_LeavesThoseKeysOut()
    {
        await _root.SendEventInternal("begin_scene_load", null, 0, "  ", 0);

        // A zero steps_regenerated is still written, while a null error, a blank scene and a zero
        // time are dropped. The keys are sorted so their order in the payload does not count.
        Assert.Equal(["event", "steps_regenerated", "table"], _rig.Events.Sent[0].Payload.Keys.Order());
    }

    [Fact]
    public async Task SendEventInternal_AllFieldsInACommaCulture_WrittenWithADecimalPoint()
    {
        var culture = CultureInfo.CurrentCulture;
        // German writes 2.5 as "2,5", so a number formatted with the current culture would fail
        // below.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var timer = GameWithStepsTimer(125);
            await _root.SendEventInternal("end_scene_load", "boom", 0, "Game", 2.5);

            var payload = _rig.Events.Sent[0].Payload;
            Assert.Equal(timer.secondsLeft.ToString(CultureInfo.InvariantCulture), payload["moves_refill_time"]);
            Assert.Equal(("boom", "2.5", "Game"), (payload["error"], payload["elapsed_time"], payload["scene_id"]));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    private Timer GameWithStepsTimer(int seconds)
    {
        var scene = _rig.Host.SceneManager.ActiveScene;
        var canvas = new GameObject(scene, "Canvas", ui: true) { Tag = GameSceneTags.CanvasRouter };
        var router = canvas.AddComponent<Router>();
        router.stepsTimer = new GameObject("StepsTimer", canvas).AddComponent<Timer>();
        router.stepsTimer.StartTimer(seconds);
        // The root finds its hub first; the managers' hooks after it do not matter here.
        _root.OnGameSceneLoaded(_rig.Time.GetUtcNow());
        Assert.Same(router, _root.router);
        // Drops whatever the scene hook sent, so that Sent[0] is the caller's event.
        _rig.Events.Clear();
        return router.stepsTimer;
    }
}
