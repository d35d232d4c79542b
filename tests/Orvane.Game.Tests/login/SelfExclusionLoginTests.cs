/*
 * Runs the whole login flow on a stepped engine against an in-process server and checks where it
 * stops when the account's exclusion flag changes. The test signs in once to learn the user id,
 * then calls RunLogin four times with one SelfExclusionService and one set of preferences, so an
 * answer stored by one login is there for the next. RunLogin builds a new starting scene, presses
 * the two guest buttons and reports the outcome, while Pump moves frames, retry waits and real
 * time forward together. The order of the logins matters, because the last one has no service to
 * ask and depends on what the third one stored.
 */
using Orvane.Game.Tests.login.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.SelfExclusion;
using Orvane.LocalServer.Social;
using Orvane.Platform.WebRequests;
using Orvane.Tessary;

namespace Orvane.Game.Tests.login;

/// <summary>The login against the local server for an account its responsible-gaming stand-in marks excluded.</summary>
[Collection(ServerApiCollection.Name)]
public sealed class SelfExclusionLoginTests
{
    private const float Frame = 0.05f;
    /// <summary>
    /// Bounds each Pump call, not a whole login: RunLogin pumps three times, so one login may take
    /// up to 60 seconds before it gives up.
    /// </summary>
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(20);

    private const string StatusPath = "/halvren-self-exclusion-external-service/public/user-api/v1/status";

    [Fact]
    public async Task Login_ExcludedAccount_StopsOnTheSelfExclusionPopupWhileExcludedAndWhileTheServiceIsDown()
    {
        await using var loopback = await LoopbackPlayer.StartAsync(modules: [new AccountModule(), .. EconomyModules.Create(), new SocialModule(), new SelfExclusionModule()]);
        var harness = loopback.Harness;
        string device = harness.Device.DeviceUniqueIdentifier;
        // This first sign-in opens the session that supplies the user id for the exclusion flag.
        // The later logins use the same device identifier, so they reach the same account.
        await harness.Run(c => c.AnonymousLogin(ClientHarness.Statistics, device));
        var userId = harness.Client.session!.UserId;
        var service = new SelfExclusionService(harness.Client, isProd: false, harness.Preferences, SelfExclusionSettings.AllAt(harness.Host.Address),
            new Pellion.Utils { Clock = harness.Engine.Clock, WebRequests = harness.Web, RandomFactory = () => new Random(7) });

        await SelfExclusionControl.SetExcludedAsync(harness.Host.Server, userId, true);
        var excluded = RunLogin(loopback, device, service);
        await SelfExclusionControl.SetExcludedAsync(harness.Host.Server, userId, false);
        var lifted = RunLogin(loopback, device, service);
        // The lifted login has just stored a "not banned" answer. This extra login, whose outcome
        // is not needed, replaces it with a ban; without it the login during the outage would find
        // the old answer and finish.
        await SelfExclusionControl.SetExcludedAsync(harness.Host.Server, userId, true);
        RunLogin(loopback, device, service);
        // Only the status address gets the connection error. Other requests get null and go on to
        // the local server, so the login itself still works up to the exclusion check.
        harness.Web.Script = request => request.Url.EndsWith(StatusPath, StringComparison.Ordinal)
            ? new WebResponse(WebRequestResult.ConnectionError, 0, [], "Cannot connect to destination host")
            : null;
        // Taken just before the last login, so that the difference below leaves out the status
        // requests of the first three.
        int before = StatusRequests(harness);
        var whileDown = RunLogin(loopback, device, service);

        // An excluded login shows the popup and stays pending, and it must not have logged
        // "Notifications False", the entry that the lifted login does produce.
        Assert.Equal((true, false, false), (excluded.PopupShown, excluded.Finished, excluded.Notifications.Contains("Notifications False")));
        Assert.Contains("Notifications True", excluded.Notifications);
        Assert.Equal((false, true), (lifted.PopupShown, lifted.Finished));
        Assert.Contains("Notifications False", lifted.Notifications);
        Assert.Equal((true, false), (whileDown.PopupShown, whileDown.Finished));
        // One first attempt and three retries make 4, all from a single exclusion check.
        Assert.Equal(4, StatusRequests(harness) - before);
    }

    private static LoginOutcome RunLogin(LoopbackPlayer loopback, string device, SelfExclusionService service)
    {
        var harness = loopback.Harness;
        var engine = harness.Engine;
        var log = new List<string>();
        var collaborators = new RecordingCollaborators(log);
        collaborators.Consent.SetResult();
        harness.Preferences.SetInt("privacy_policy_accepted", 1);
        harness.Preferences.SetInt("updated_privacy_policy_accepted_2", 1);
        var scene = engine.Host.SceneManager.ActiveScene;
        // Assigned inside the OnMain delegate and used straight after, so the delegate must have
        // run by the time OnMain returns.
        LoginManager manager = null!;
        engine.OnMain(() => manager = StartingScene.Build(scene, new StartingSceneServices
        {
            Facebook = new FakeFacebookSdk(log),
            Preferences = harness.Preferences,
            Browser = new FakeBrowser(),
            Random = new Random(3),
            AppVersion = "1.0.0",
            Analytics = _ => Task.CompletedTask,
        }));
        var login = engine.Start(() => manager.Login(new PlayerLoginAccount(harness.Client, loopback.Player), device, collaborators, collaborators,
            false, service, collaborators, collaborators, collaborators, shouldShowId: false));
        // Also stops on a completed login, so that an early failure reaches the assertion below
        // with its exception and log instead of ending as a timeout.
        Pump(engine, () => login.IsCompleted || manager.login?.GuestButton?.GameObject.ActiveInHierarchy == true);
        Assert.False(login.IsFaulted, login.Exception?.ToString() + string.Join(",", log));
        Click(engine, manager.login!.GuestButton!);
        Pump(engine, () => manager.login.GuestSecondButton?.GameObject.ActiveInHierarchy == true);
        Click(engine, manager.login.GuestSecondButton!);
        // An excluded login does not complete, so the popup is the only sign that it has reached
        // its end.
        Pump(engine, () => login.IsCompleted || SelfExclusionShown(manager));
        // The popup state is read before the scene is destroyed below. The next RunLogin builds
        // into the same active scene, so the old objects have to be gone by then.
        var outcome = new LoginOutcome(SelfExclusionShown(manager), login.IsCompletedSuccessfully, log.Where(l => l.StartsWith("Notifications", StringComparison.Ordinal)).ToList());
        engine.OnMain(() => manager.GameObject.Parent!.Destroy());
        return outcome;
    }

    // Frames of game time (the panel's reminder and popups wait on it) until the condition holds; loopback
    // traffic cannot be stepped, so the wall clock bounds the wait.
    private static void Pump(transport.socket.support.SteppedEngine engine, Func<bool> done)
    {
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (deadline.Elapsed > WallLimit)
                throw new TimeoutException("the login did not get there in time");
            engine.Host.StepFrames(1, Frame);
            // Retry back-offs run on the stepped clock; only failed requests wait on it here.
            if (engine.Clock.NextDue is { } due)
                engine.Clock.Advance(due - engine.Clock.Now);
            // Gives the loopback traffic some real time between frames; without it the loop would
            // spin through game time while an answer is still on its way.
            Thread.Sleep(1);
        }
    }

    private static int StatusRequests(ClientHarness harness) => harness.Web.Sent.Count(s => s.Url.EndsWith(StatusPath, StringComparison.Ordinal));

    /// <summary>
    /// The popup has to be active as well as listed, so a hidden one still in the list does not
    /// count as shown.
    /// </summary>
    private static bool SelfExclusionShown(LoginManager manager) =>
        manager.GetPopups.popUps.Exists(p => p.id == LoginManager.SELF_EXCLUSION_POPUP_ID && p.GameObject.ActiveSelf);

    private static void Click(transport.socket.support.SteppedEngine engine, Engine.UI.Button button) => engine.OnMain(() => button.OnClick.Invoke());

    /// <summary>
    /// Finished is true only for a login that completed successfully; one still waiting behind the
    /// popup gives false.
    /// </summary>
    private sealed record LoginOutcome(bool PopupShown, bool Finished, List<string> Notifications);
}
