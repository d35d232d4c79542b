using System.Collections;
using System.Diagnostics;
using Orvane.Desktop;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.support;
using Orvane.Platform.Consent;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Tests;

/// <summary>
/// One launch of the desktop game on a headless engine over a data folder, booted as the app boots it, with the
/// embedded server. Frames follow the wall clock, as a headless run of the app does.
/// </summary>
public sealed class DesktopRun : IAsyncDisposable
{
    private const float MaxFrame = 1f / 60f;
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(60);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _last;
    private SceneOperation? _startingScene;

    private DesktopRun(DesktopBoot boot, HeadlessBackend backend)
    {
        Boot = boot;
        Host = new GameHost(backend);
        Host.UnhandledException += Errors.Add;
        boot.Register(Host);
    }

    internal DesktopBoot Boot { get; }

    public GameHost Host { get; }

    public List<Exception> Errors { get; } = [];

    public GameManager? Root => GameManager.GetInstance();

    /// <summary>Starts the boot over the folder; settings are "KEY=VALUE" overrides.</summary>
    public static Task<DesktopRun> StartAsync(string dataFolder, params string[] settings) => StartAsync(dataFolder, null, settings);

    /// <summary>Starts the boot over the folder with a login step in place of the login scene's sign-in.</summary>
    public static Task<DesktopRun> StartAsync(string dataFolder, Func<GameManager, Task>? loginStep, params string[] settings) =>
        StartAsync(dataFolder, new HeadlessBackend(), loginStep, settings);

    /// <summary>Starts the boot over the folder on a backend of the test's choosing (a window size, the window's text metrics).</summary>
    public static async Task<DesktopRun> StartAsync(string dataFolder, HeadlessBackend backend, Func<GameManager, Task>? loginStep, params string[] settings)
    {
        var overrides = settings.Select(s => new KeyValuePair<string, string>(s[..s.IndexOf('=')], s[(s.IndexOf('=') + 1)..]));
        var loaded = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), overrides);
        var boot = await DesktopBoot.StartAsync(new BootOptions { DataFolder = dataFolder }, loaded);
        boot.LoginStep = loginStep;
        // These runs are about the game after the tutorials: their new players start past both, also by the login scene.
        boot.NewAccountsPastTutorial = true;
        if (await boot.EmbeddedServerAsync() is { } server)
            server.NewAccountsPastTutorial = true;
        // Each run is a launch of its own, as a new process would be.
        boot.ConsentProcess = new ConsentProcessFlag();
        var run = new DesktopRun(boot, backend);
        run._startingScene = run.Host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);
        return run;
    }

    /// <summary>Runs frames until the condition holds.</summary>
    public void RunUntil(Func<bool> done, string what)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            if (_startingScene?.Error is { } failure)
                throw new InvalidOperationException("the starting scene failed to load", failure);
            if (wall.Elapsed > WallLimit)
                throw new TimeoutException($"no {what} in time; errors: " + string.Join(" | ", Errors.Select(e => e.ToString())));
            Frame();
        }
    }

    /// <summary>Runs frames for a stretch of wall time.</summary>
    public void RunFor(TimeSpan span)
    {
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed < span)
            Frame();
    }

    /// <summary>Taps a shown button through the pointer.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, $"{button.GameObject.Name} is not shown");
        var backend = (HeadlessBackend)Host.Backend;
        backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
        backend.PointerHeld = true;
        Frame();
        backend.PointerHeld = false;
        Frame();
    }

    /// <summary>Boots to the game scene.</summary>
    public void RunToGame()
    {
        RunUntil(() => Root is { } root && (root.BootFailed || root.sceneLoaded), "game scene");
        Assert.False(Root!.BootFailed, "the boot failed");
    }

    /// <summary>Accepts the privacy popup of a fresh folder.</summary>
    public void AcceptPrivacy()
    {
        RunUntil(() => PrivacyPopup() is { GameObject.ActiveInHierarchy: true, confirmButton: { } b } && b.IsInteractable(), "privacy popup");
        RunFor(TimeSpan.FromSeconds(1));
        Tap(PrivacyPopup()!.confirmButton!);
    }

    /// <summary>Signs in as a guest past the Facebook reminder.</summary>
    public void SignInAsGuest()
    {
        var panel = Root!.loginManager!.login!;
        RunUntil(() => Ready(panel.GuestButton), "guest button");
        Tap(panel.GuestButton!);
        RunUntil(() => Ready(panel.GuestSecondButton), "reminder's guest button");
        Tap(panel.GuestSecondButton!);
    }

    /// <summary>Waits for the sign-in dialog and answers it with a new identity.</summary>
    public void CreateIdentity(string firstName, string lastName, string email)
    {
        var dialog = ShownDialog();
        dialog.firstName!.SetTextWithoutNotify(firstName);
        dialog.lastName!.SetTextWithoutNotify(lastName);
        dialog.email!.SetTextWithoutNotify(email);
        Tap(dialog.createButton!);
    }

    /// <summary>Waits for the sign-in dialog.</summary>
    public SignInIdentityDialog ShownDialog()
    {
        RunUntil(() => Host.FindObjectOfType<SignInIdentityDialog>() is not null, "identity dialog");
        return Host.FindObjectOfType<SignInIdentityDialog>()!;
    }

    /// <summary>The layout faults of the screen at every window size the game must hold at, each led by the screen and size.</summary>
    public List<string> LayoutFaults(string screen)
    {
        var backend = (HeadlessBackend)Host.Backend;
        var faults = new List<string>();
        foreach (var (width, height) in GameLayout.Sizes)
        {
            backend.Resize(width, height);
            RunFor(TimeSpan.FromMilliseconds(100));
            faults.AddRange(GameLayout.Faults(Host).Select(fault => $"{screen} {width}x{height}: {fault}"));
        }
        return faults;
    }

    public static bool Ready(Button? button) => button is { GameObject.ActiveInHierarchy: true } && button.IsInteractable();

    public DynamicPopup? PrivacyPopup() =>
        Root?.loginManager?.popups?.popUps.OfType<DynamicPopup>().FirstOrDefault(p => p.id == LoginManager.PRIVACY_POLICY_POPUP_ID);

    private void Frame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        Host.Step((float)Math.Min(now - _last, MaxFrame));
        _last = now;
        // Waiting for loopback traffic, which no clock can step.
        Thread.Sleep(1);
    }

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        await Boot.DisposeAsync();
    }
}
