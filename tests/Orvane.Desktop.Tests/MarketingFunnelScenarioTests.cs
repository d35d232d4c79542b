using System.Text.Json;
using Orvane.Desktop;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.LocalServer;
using Orvane.Platform.Attribution;
using Orvane.Platform.Behavioural;
using Orvane.Platform.Browser;
using Orvane.Platform.Consent;
using Orvane.Engine;
using Orvane.Playtest;
using Orvane.Playtest.Scenarios;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Tests;

/// <summary>
/// A new guest headless on one folder through the tutorial and then a first store purchase: what the attribution and
/// behavioural stand-ins logged in the folder, and the bridges' events the embedded server kept. The tutorial's run
/// makes the guest and puts it in the tutorial; the guest then comes in through the game's own login, so the funnel
/// hears the launch and the guest login.
/// </summary>
public sealed class MarketingFunnelScenarioTests
{
    [Fact]
    public async Task TutorialThenAFirstPurchase_FunnelAndSegmentsLogged_AndTheServerKeptTheBridgesEvents()
    {
        using var data = new TempFolder();
        var options = new DesktopOptions { Headless = true, DataFolder = data.Path };
        foreach (var scenario in new IScenario[] { new TutorialScenario(), ScenarioList.Find("purchase")! })
        {
            var output = new StringWriter();
            var error = new StringWriter();
            bool passed = await ScenarioRunner.RunAsync(scenario, new RealLoginAfter(new DesktopPlaytests(options)), output, error);
            Assert.True(passed, scenario.Name + ": " + error + output);
        }

        var attribution = Lines(Path.Combine(data.Path, AttributionStandIn.LogFileName));
        var events = attribution.Where(l => l.Call == AttributionStandIn.EventCall).Select(l => l.Name).ToList();
        Assert.Equal("App Launch", events[0]);
        AssertInOrder(events, "Guest Login", "In Tutorial", "Tutorial Completed", "In App Purchase", "First Time Purchase");
        var userIds = attribution.Where(l => l.Call == AttributionStandIn.UserIdCall).Select(l => l.Name).Distinct().ToList();
        var behavioural = Lines(Path.Combine(data.Path, BehaviouralStandIn.FileName));
        AssertInOrder(behavioural.Where(l => l.Call == BehaviouralStandIn.SegmentCall).Select(l => l.Name).ToList(), "USERID", "MAIN");

        await using var server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            DataFolder = Path.Combine(data.Path, DesktopBoot.ServerFolder),
            Modules = GameModules.Create(),
            ConfigureLogging = _ => { },
        });
        var kept = await server.Services.Database.RunAsync(store => store.Analytics.ListRecords());
        string account = Assert.Single(userIds);
        Assert.Contains(kept, r => r["table"] == "character" && r["event"] == "login_status" && r["user_id"] == account);
        Assert.Contains(kept, r => r["table"] == "ads" && r["event"] == "initial_ads_bids" && r["user_id"] == account);
        Assert.Contains(behavioural, l => l.Call == BehaviouralStandIn.UserIdCall && l.Name == account);
    }

    // Runs the game's own login after a scenario's sign-in, so the guest it made (and put in the tutorial) comes in
    // through the login flow the funnel hears.
    private sealed class RealLoginAfter(IPlaytestLauncher inner) : IPlaytestLauncher
    {
        public bool Headless => inner.Headless;

        public string? ScreenshotPath => inner.ScreenshotPath;

        public IPlaytestBoot? Begin(IReadOnlyList<KeyValuePair<string, string>> settings, TextWriter error) =>
            inner.Begin(settings, error) is { } boot ? new Boot(boot) : null;

        public Engine.Rendering.IRenderBackend? CreateBackend(TextWriter error) => inner.CreateBackend(error);
    }

    private sealed class Boot(IPlaytestBoot inner) : IPlaytestBoot
    {
        private Func<GameManager, Task>? _step;

        public string DataFolder => inner.DataFolder;

        public Func<GameManager, Task>? LoginStep
        {
            get => _step;
            set
            {
                _step = value;
                inner.LoginStep = value is null ? null : SignInByTheLoginScreen;
            }
        }

        public bool NewAccountsPastTutorial { get => inner.NewAccountsPastTutorial; set => inner.NewAccountsPastTutorial = value; }

        // The game's own login in place of the scenario's sign-in, answered as a new player answers it: the privacy
        // policy accepted, then the guest button and the reminder's. Its guest login makes the account (the scenario's
        // tutorial rule already set on the server) or finds the one the earlier run made.
        private static async Task SignInByTheLoginScreen(GameManager root)
        {
            var login = root.Login(root.services.Device.DeviceUniqueIdentifier);
            var tapped = new HashSet<Engine.UI.Button>();
            while (!login.IsCompleted)
            {
                var manager = root.loginManager;
                var privacy = manager?.popups?.popUps.OfType<DynamicPopup>().FirstOrDefault(p => p.id == LoginManager.PRIVACY_POLICY_POPUP_ID);
                foreach (var button in new[] { privacy?.confirmButton, manager?.login?.GuestButton, manager?.login?.GuestSecondButton })
                {
                    if (DesktopRun.Ready(button) && tapped.Add(button!))
                        button!.OnClick.Invoke();
                }
                await root.Host.Delay(0.2);
            }
            await login;
        }

        public IBrowser? Browser { get => inner.Browser; set => inner.Browser = value; }

        public TimeProvider? DeviceClock { get => inner.DeviceClock; set => inner.DeviceClock = value; }

        public ConsentProcessFlag ConsentProcess { get => inner.ConsentProcess; set => inner.ConsentProcess = value; }

        public Exception? ServerFailure => inner.ServerFailure;

        public void Register(GameHost host) => inner.Register(host);

        public void QuitOnServerFailure(GameHost host) => inner.QuitOnServerFailure(host);

        public void LaunchWith(string link) => inner.LaunchWith(link);

        public bool DeliverLink(string link) => inner.DeliverLink(link);

        public Task<LocalServerHandle?> EmbeddedServerAsync() => inner.EmbeddedServerAsync();

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }

    private static void AssertInOrder(IReadOnlyList<string> names, params string[] expected)
    {
        int at = 0;
        foreach (string name in expected)
        {
            int found = names.Skip(at).ToList().IndexOf(name);
            Assert.True(found >= 0, $"\"{name}\" missing after position {at} in: {string.Join(", ", names)}");
            at += found + 1;
        }
    }

    private static List<(string Call, string Name)> Lines(string file) =>
        [.. File.ReadAllLines(file).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            return (json.RootElement.GetProperty("call").GetString() ?? "", json.RootElement.GetProperty("name").GetString() ?? "");
        })];
}
