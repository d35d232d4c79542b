using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.social_games.views.support;

/// <summary>The mini-games canvas with the game's own view templates, islands and popups, on a headless host stepped by the test.</summary>
public sealed class MiniGameViewRig : IDisposable
{
    public const float Frame = 0.05f;

    /// <summary>Short, distinct pauses, so a test can step to just before or after each.</summary>
    public static readonly MiniGameTimings Timings = new()
    {
        DeactivateDelay = 0.2f,
        MultiplyPrizeDelay = 0.5f,
        BeforeBoosterDelay = 0.5f,
        ParticleShoot = 0.2f,
        Hit = 0.4f,
        HitFail = 0.4f,
        Prize = 0.5f,
        OldIslandRemoved = 0.2f,
        IslandShow = 0.3f,
        LoadingStart = 0.1f,
        SkyboxChangeIntro = 0.1f,
        SkyboxChangeRevenge = 0.6f,
        LoadingPopupGrace = 1f,
        SpawnIslandItems = 0.1f,
        StealCoolDown = 0.5f,
        MineCountdownBank = 1f,
        JackpotCountdownBank = 1f,
        EmptyCountdownBank = 0.5f,
        CounterMaxTime = 0.3f,
    };

    private static readonly TimeSpan LoadLimit = TimeSpan.FromSeconds(20);

    public MiniGameViewRig()
    {
        Host = new GameHost(Backend);
        Host.UnhandledException += Errors.Add;
        var root = new GameObject(Host, "Canvas", ui: true);
        root.AddComponent<Canvas>();
        Registry = new AssetRegistry(Host);
        Views = new GameObject(Host, "View utils").AddComponent<Utils>();
        Views.Addressables = new RegistryAssets(Registry);
        IslandTemplates.Register(Registry);
        SocialGamesTemplates.Register(Registry, Views);
        LoaderPopupTemplate.Register(Registry);
        var templates = new AddressablePopupTemplates(Registry.Catalogue, Views);
        var holder = new GameObject(MiniGamesCanvas.MiniGamesTag, root, ui: true);
        holder.RectTransform.StretchToParent();
        Canvas = holder.AddComponent<MiniGamesCanvas>();
        Canvas.attackMiniGameTemplate = (host, parent) =>
            Prepared(AttackMiniGameTemplate.Build(host, parent, IslandContent.IslandsInfo(), Views, templates, Timings)).GameObject;
        Canvas.stealMiniGameTemplate = (host, parent) => Prepared(StealMiniGameTemplate.Build(host, parent, Views, templates, Timings)).GameObject;
    }

    public HeadlessBackend Backend { get; } = new(1080, 1920);

    public GameHost Host { get; }

    public AssetRegistry Registry { get; }

    public Utils Views { get; }

    public MiniGamesCanvas Canvas { get; }

    public List<Exception> Errors { get; } = [];

    /// <summary>The opponent's avatar links the views asked for.</summary>
    public List<string> AvatarLoads { get; } = [];

    public void Frames(int count) => Host.StepFrames(count, Frame);

    /// <summary>Steps whole frames covering the seconds.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / Frame - 1e-6));

    /// <summary>Steps frames until the condition holds; loads resume off the frame clock, so the cap is in real time.</summary>
    public void Until(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > LoadLimit)
                throw new TimeoutException("the condition did not hold within " + LoadLimit);
            Host.Step(Frame);
        }
    }

    /// <summary>Runs work inside a frame, so its waits resume on the main thread.</summary>
    public T Run<T>(Func<T> start)
    {
        T result = default!;
        Host.Post(() => result = start());
        Host.Step(0);
        return result;
    }

    public void Run(Action start)
    {
        Host.Post(start);
        Host.Step(0);
    }

    /// <summary>Presses and releases the pointer on the middle of the object.</summary>
    public void Tap(Component target)
    {
        Backend.PointerPosition = target.GameObject.RectTransform.ScreenRect.Center;
        Backend.PointerHeld = true;
        Host.Step(Frame);
        Backend.PointerHeld = false;
        Host.Step(Frame);
    }

    /// <summary>The view's "loading" popup is on screen.</summary>
    public static bool LoadingShown(Popups? popups) =>
        popups is not null && popups.popUps.Exists(p => p.id == Popups.LOADING_POPUP_ID && p.GameObject.ActiveSelf);

    public void Dispose() => Host.Dispose();

    private T Prepared<T>(T view) where T : MiniGame
    {
        view.loadAvatar = (link, fallback) =>
        {
            AvatarLoads.Add(link);
            return Task.FromResult(fallback);
        };
        return view;
    }
}
