using System.Collections;
using System.Diagnostics;
using Orvane.Desktop;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Platform.Consent;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

/// <summary>
/// The whole game as the desktop boots it, headless, on a fresh data folder with its embedded server: signed in as a
/// guest, the start's offers closed by their close buttons as a player would, and left on the road once the start's
/// popups have ended. Taps go through the backend's pointer, the real input path.
/// </summary>
public sealed class BootedGame : IAsyncDisposable
{
    // The boot, the sign-in and the start's popups take a few seconds of real time on a loaded machine.
    private static readonly TimeSpan BootLimit = TimeSpan.FromSeconds(180);
    private static readonly TimeSpan TabLimit = TimeSpan.FromSeconds(30);

    // An offer's close button is tapped once its popup has settled.
    private const float OfferSettleSeconds = 0.5f;

    // After the start's chain the road is left this long, so what the start set going has ended.
    private const float RestSeconds = 5f;

    // The desktop window's default size.
    private const int Width = 540;
    private const int Height = 960;

    private readonly DesktopBoot _boot;
    private readonly string _folder;
    private bool _startChainEnded;
    private float _offerWait = OfferSettleSeconds;
    private Popups? _watched;

    private BootedGame(DesktopBoot boot, GameHost host, HeadlessBackend backend, string folder)
    {
        _boot = boot;
        Host = host;
        Backend = backend;
        _folder = folder;
    }

    public GameHost Host { get; }

    public HeadlessBackend Backend { get; }

    /// <summary>The game's root once it has been made.</summary>
    public GameManager Root => GameManager.GetInstance() ?? throw new InvalidOperationException("the game has no root");

    /// <summary>The bottom menu of the game scene.</summary>
    public MenuTabs Tabs => Root.router?.menuTabs ?? throw new InvalidOperationException("the game scene has no bottom menu");

    /// <summary>Boots the game and steps it on real time until the road takes taps with the start's popups over.</summary>
    public static async Task<BootedGame> StartAsync()
    {
        var folder = DeviceFolder.NewPath();
        var options = new BootOptions { DataFolder = folder };
        var settings = DesktopSettings.Load(DesktopSettings.DefaultFile(), new Hashtable(), []);
        var boot = DesktopBoot.Begin(options, settings);
        var backend = new HeadlessBackend(Width, Height);
        var host = new GameHost(backend);
        var game = new BootedGame(boot, host, backend, folder);
        boot.LoginStep = GuestLogin;
        // The frames measured are a returning player's road, not the first-time tutorial a new guest starts in.
        boot.NewAccountsPastTutorial = true;
        boot.ConsentProcess = new ConsentProcessFlag();
        boot.Register(host);
        boot.QuitOnServerFailure(host);
        await boot.ServerReady;
        _ = host.SceneManager.LoadSceneAsync(GameManager.STARTING_SCENE_ID);
        game.StepRealTime(game.OnTheRoad, BootLimit, "the game did not reach the road with its start's popups over");
        game.Host.StepFrames((int)(RestSeconds / Headless.Frame), Headless.Frame);
        return game;
    }

    /// <summary>Taps a tab of the bottom menu and steps on real time until its page is in and selected.</summary>
    public void OpenTab(string id)
    {
        var tab = Tabs.GetTab(id) ?? throw new InvalidOperationException($"the bottom menu has no \"{id}\" tab");
        Tap(tab.clickButton ?? throw new InvalidOperationException($"the \"{id}\" tab has no button"));
        StepRealTime(() => Shows(tab), TabLimit, $"the \"{id}\" tab did not open its page");
    }

    /// <summary>Whether the tab's page is the one in view and the tab selected.</summary>
    public bool Shows(MenuTab tab) => Tabs.scroller?.CurrentPage == Tabs.tabs.IndexOf(tab) && tab.IsSelected();

    /// <summary>Puts the pointer on the button and taps within the next frame.</summary>
    public void Tap(Button button)
    {
        Backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
        Backend.TapWithinFrame();
    }

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        await _boot.DisposeAsync();
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    // The guest's device login, in place of the login scene's panel and popups.
    private static async Task GuestLogin(GameManager root)
    {
        await root.player!.AnonymousLogin(root.services.Device.DeviceUniqueIdentifier);
        root.OnPlayerLogin();
    }

    private void StepRealTime(Func<bool> done, TimeSpan limit, string notDone)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!done())
        {
            if (clock.Elapsed > limit || Host.QuitRequested)
                throw new InvalidOperationException(notDone);
            double now = clock.Elapsed.TotalSeconds;
            Host.Step((float)Math.Min(now - last, Headless.Frame));
            last = now;
            // Loopback traffic runs on other threads, which no game clock can step.
            Thread.Sleep(1);
        }
    }

    // On the road, the play button taking taps, nothing open over it and the start's chain over.
    private bool OnTheRoad()
    {
        if (GameManager.GetInstance() is not { router: { popUps: { } popups, buildButton: { } play } router })
            return false;
        Watch(popups);
        var offer = popups.openPopups.FirstOrDefault(p => p.GameObject.ActiveInHierarchy
            && (p is CommercialPopup || p is InvitePopup || p.id == FacebookManager.FACEBOOK_LIKE_US_POPUP_ID));
        if (offer is not null)
        {
            _offerWait -= Host.Time.DeltaTime;
            if (_offerWait <= 0f && offer.close is { } close && close.GameObject.ActiveInHierarchy && close.IsInteractable())
            {
                Tap(close);
                _offerWait = OfferSettleSeconds;
            }
            return false;
        }
        _offerWait = OfferSettleSeconds;
        return _startChainEnded && router.menuTabs?.GetTab(MenuManager.GameTabId) is { } game && Shows(game) && play.IsInteractable
            && popups.openPopups.All(p => !p.GameObject.ActiveInHierarchy);
    }

    private void Watch(Popups popups)
    {
        if (ReferenceEquals(popups, _watched))
            return;
        _watched = popups;
        _startChainEnded = false;
        popups.OnActivatePopupsFromEventEnd += type =>
        {
            if (type == TriggerEventsManager.EventType.AppLoad && ReferenceEquals(popups, _watched))
                _startChainEnded = true;
        };
    }
}
