using System.Text.Json.Nodes;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.transport.socket.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.LocalServer;
using Orvane.LocalServer.Accounts;
using Orvane.LocalServer.Social;
using Orvane.Pellion;
using Orvane.Platform.Apple;
using Orvane.Platform.Device;
using Orvane.Platform.Facebook;
using Orvane.Platform.Preferences;
using Orvane.Platform.SignIn;
using Orvane.Tessary;

namespace Orvane.Game.Tests.login.support;

/// <summary>The sign-in dialog scripted by the test: each login takes the next answer.</summary>
public sealed class ScriptedPicker : ISignInIdentityPicker
{
    public Queue<Func<IReadOnlyList<SignInIdentity>, SignInIdentity?>> Answers { get; } = new();

    public List<IReadOnlyList<SignInIdentity>> Offered { get; } = [];

    public Task<SignInIdentity?> PickAsync(string provider, IReadOnlyList<SignInIdentity> identities)
    {
        // The offered identities are recorded before an answer is chosen, so even a pick that ends
        // in null shows what the dialog listed. Null is the result when no answer is queued.
        Offered.Add(identities);
        return Task.FromResult(Answers.Count > 0 ? Answers.Dequeue()(identities) : null);
    }
}

/// <summary>
/// The embedded server with its account and social sides, and one device: each <see cref="Launch"/> is a new start of
/// the app on that device (its preferences and the stand-ins' files kept) with a new starting scene.
/// </summary>
public sealed class LoginLoopback : IAsyncDisposable
{
    public const string DeviceId = "device-e2e";
    private readonly TempFolder _data = new();
    private readonly TempFolder _content = new();
    /// <summary>
    /// Outlives each launch and is deleted only with the loopback. The server's data and content
    /// have folders of their own, so app state and server state do not mix.
    /// </summary>
    private readonly TempFolder _device = new();
    private LoginLaunch? _launch;

    public LocalServerHandle Server { get; private set; } = null!;

    public ScriptedPicker Picker { get; } = new();

    public string DeviceFolder => _device.Path;

    public static async Task<LoginLoopback> StartAsync(bool newAccountsInTutorial, bool ageGate = false)
    {
        var loop = new LoginLoopback();
        // The setting below is written into this copy, so the default content folder stays
        // unchanged for other tests. It has to happen before the server is started on the folder.
        Copy(LocalServerOptions.DefaultContentFolder(), loop._content.Path);
        var accountFile = Path.Combine(loop._content.Path, AccountContent.FileName);
        var account = JsonNode.Parse(File.ReadAllText(accountFile))!.AsObject();
        account["new_accounts_in_tutorial"] = newAccountsInTutorial;
        File.WriteAllText(accountFile, account.ToJsonString());
        // Port 0 is the usual request for any free port, so the address is not known in advance
        // and is read from Server.BaseAddress afterwards.
        loop.Server = await LocalServer.LocalServer.StartAsync(new LocalServerOptions
        {
            Port = 0,
            DataFolder = loop._data.Path,
            ContentFolder = loop._content.Path,
            Modules = [new AccountModule(new AccountSettings { AgeGate = ageGate }), new SocialModule()],
            DevMode = true,
            ConfigureLogging = _ => { },
        });
        return loop;
    }

    /// <summary>A new start of the app; the earlier one is closed first.</summary>
    public LoginLaunch Launch(string deviceId = DeviceId)
    {
        // The earlier launch has to close before the next one opens the same device folder, so
        // only one app at a time works on those files.
        _launch?.Dispose();
        _launch = new LoginLaunch(this, deviceId);
        return _launch;
    }

    /// <summary>
    /// Runs the read against the server's own database, so a test can compare what was stored with
    /// what the client shows.
    /// </summary>
    public Task<T> Store<T>(Func<Orvane.LocalServer.Storage.StoreTransaction, T> read) => Server.Services.Database.RunAsync(read);

    public async ValueTask DisposeAsync()
    {
        // The client goes first, while its server still runs; the folders go last, once neither
        // side uses them.
        _launch?.Dispose();
        await Server.DisposeAsync();
        _data.Dispose();
        _content.Dispose();
        _device.Dispose();
    }

    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}

/// <summary>One start of the app: the facade, the player, the stand-ins and the starting scene on a stepped engine.</summary>
public sealed class LoginLaunch : IDisposable
{
    private readonly RecordingWebRequests _web = new();

    private readonly string _deviceId;

    internal LoginLaunch(LoginLoopback loop, string deviceId)
    {
        _deviceId = deviceId;
        var preferences = new JsonPreferenceStore(loop.DeviceFolder);
        // Written on every launch, so the deviceId argument wins over the one stored earlier.
        // Launching with another id therefore keeps the folder's sign-in files but presents a
        // different device to the server.
        preferences.SetString(Client.DEVICE_IDENTIFIER_KEY, deviceId);
        preferences.SetInt(LoginManager.PRIVACY_POLICY_ACCEPTED_KEY, 1);
        preferences.SetInt(LoginManager.UPDATED_PRIVACY_POLICY_ACCEPTED_KEY, 1);
        preferences.Save();
        var device = new DesktopDeviceInfo(loop.DeviceFolder);
        var signIn = new SignInStandInClient(_web, loop.Server.BaseAddress);
        Facebook = new StandInFacebookSdk(signIn, loop.Picker, Path.Combine(loop.DeviceFolder, "facebook_token.json"));
        Apple = new StandInAppleAuthManager(signIn, loop.Picker, Path.Combine(loop.DeviceFolder, "apple_credentials.json"));
        // Each call makes a new generator from the same seed, so every consumer gets the same
        // sequence no matter how many others were created before it.
        var random = () => new Random(TransportUtils.Seed);
        Client = new Client(ClientSettings.ForLocalServer(loop.Server.BaseAddress), new ClientServices
        {
            Preferences = preferences,
            Device = device,
            App = device,
            Facebook = Facebook,
            WebRequests = _web,
            Probe = new FakeProbe(),
            Clock = Engine.Clock,
            Host = Engine.Host,
            RandomFactory = random,
            Utilities = new Orvane.Pellion.Utils { Clock = Engine.Clock, WebRequests = _web, RandomFactory = random },
        });
        Player = new Player(Client, new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask),
            new TitleData(), "2.0.1", null, new PlayerServices
            {
                Host = Engine.Host,
                Preferences = preferences,
                Credentials = new MemoryCredentials(),
                ContentHost = loop.Server.BaseAddress,
                LoadSprite = (_, fallback) => Task.FromResult(fallback),
                SpriteLocations = _ => [],
            }, new PlayerNeighbours { NewIsland = _ => new Orvane.Game.Tests.model.support.Island(), Characters = new StandInCharacters("fox") });
        // The scene is built on the engine's main thread, and Manager is null until this has run.
        // Client and Player are created first because Start passes them to the manager.
        Engine.OnMain(() => Manager = StartingScene.Build(Engine.Host.SceneManager.ActiveScene, new StartingSceneServices
        {
            Facebook = Facebook,
            Preferences = preferences,
            Browser = new FakeBrowser(),
            AppleAuthManager = () => Apple,
            AppVersion = device.AppVersion,
            Analytics = payload =>
            {
                Analytics.Add(payload);
                return Task.CompletedTask;
            },
        }));
        Engine.Watch(() => Analytics.Count);
    }

    public SteppedEngine Engine { get; } = new();

    public Client Client { get; }

    public Player Player { get; }

    public StandInFacebookSdk Facebook { get; }

    public StandInAppleAuthManager Apple { get; }

    public LoginManager Manager { get; private set; } = null!;

    public List<Dictionary<string, string?>> Analytics { get; } = [];

    public List<LoginManager.LoginProvider> Logins { get; } = [];

    public Task Login { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Every payload must carry an "event" key; the indexer throws when the sequence is read if one
    /// does not.
    /// </summary>
    public IEnumerable<string> EventNames => Analytics.Select(a => a["event"]!);

    /// <summary>Starts the login and runs frames until it ends or the panel shows.</summary>
    public Task Start()
    {
        var collaborators = new RecordingCollaborators([]);
        // Consent is completed up front, so the login does not wait on it. The recorder's log is a
        // throwaway list here.
        collaborators.Consent.SetResult();
        // Each call adds another handler, so call Start once per launch, or Logins receives each
        // provider twice.
        Manager.OnPlayerLogin += Logins.Add;
        Login = Engine.Start(() =>
        {
            var dispatcher = new GameObject(Engine.Host, "Dispatcher").AddComponent<MainThreadDispatcher>();
            return Manager.Login(Client, Player, _deviceId, new EmptyDeeplinkRouter(), dispatcher, new SilentFacebookManager(), false,
                collaborators, new EmptyNotificationManager(), new GooglePlayGamesManager(new Orvane.Platform.PlayGames.PlayGamesStandIn([]) { SignsIn = false }, Engine.Host), collaborators, shouldShowId: true);
        });
        // Stops at whichever comes first. When the panel shows, the returned task is still running
        // and needs a button click before it can finish, so awaiting it straight away would hang.
        Engine.RunUntil(() => Login.IsCompleted || Manager.login!.GameObject.ActiveSelf);
        return Login;
    }

    /// <summary>Clicks a shown button and runs frames until the condition holds.</summary>
    public void Click(Button? button, Func<bool> until)
    {
        Assert.NotNull(button);
        // Checks the whole parent chain, so a button that is active itself but sits in a hidden
        // panel fails with its name in the message.
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown");
        Engine.OnMain(() => button.OnClick.Invoke());
        Engine.RunUntil(until);
    }

    /// <summary>Guest with Facebook shown: the reminder after its delay, then its guest button.</summary>
    public void ChooseGuest()
    {
        // The condition is true from the start because the login is not expected to end on this
        // click. Ten frames of 0.1 seconds then give the reminder one second to appear, and the
        // next Click fails if its button is not shown by then.
        Click(Manager.login!.GuestButton, () => true);
        Engine.Host.StepFrames(10, 0.1f);
        Click(Manager.login.GuestSecondButton, () => Login.IsCompleted);
    }

    public void Dispose()
    {
        // The client is disposed on the main thread, which needs the engine alive. The web
        // requests it was built on are released after both.
        Engine.OnMain(Client.Dispose);
        Engine.Dispose();
        _web.Dispose();
    }

    // The login tests look at the sign-in only; the Facebook features have their own tests.
    private sealed class SilentFacebookManager : IFacebookManager
    {
        public void Init()
        {
        }
    }
}
