using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The rocket scene's controller, the one object of the scene the outside sees: it sequences the canvas, the rocket,
/// the ground and the timed effects, and applies the round's growth steps and explosion in its frame update.
/// </summary>
public sealed class RocketGamePlayManager : Behaviour, IRocketScene
{
    private Step? pendingStep;
    private Explosion? pendingExplosion;
    private AssetHandle<GameObject>? rocketHandle;
    private AssetHandle<Sprite>? groundHandle;

    public UIEvent OnBetClickEvent { get; } = new();

    public UIEvent OnPreLaunch { get; } = new();

    public UIEvent OnRocketExplode { get; } = new();

    public UIEvent OnResetClicked { get; } = new();

    public UIEvent OnEnterScene { get; } = new();

    public UIEvent OnEnterSceneEnded { get; } = new();

    public event Action? OnLaunchClicked;

    public event Action? OnLaunch;

    public event Action? OnCashoutClicked;

    public event Action? OnBetClick;

    public event Action? OnBackClicked;

    public event Action? OnIntroPopupClose;

    public event Action? OnGrantedPrizes;

    public event Action? OnUiOpen;

    public event Action? OnInfoPopupOpend;

    /// <summary>The canvas's confirm-result click, after the rocket went back and the effects reset.</summary>
    public event Action? OnResetClickedEvent;

    public float enterSceneDelay { get; set; }

    public float preLaunchDurationDelay { get; set; }

    public RocketCanvas? rocketCanvas { get; set; }

    public RocketCanvas? RocketCanvas => rocketCanvas;

    /// <summary>The parent under which the rocket is made.</summary>
    public GameObject? rocketTransform { get; set; }

    public TimeBasedExecutionManager? timeBasedExecutionManager { get; set; }

    /// <summary>The ground picture.</summary>
    public Image? ground { get; set; }

    public Rocket? rocket { get; private set; }

    public string groundAddress { get; private set; } = "";

    /// <summary>Where the ground and the rocket are loaded from.</summary>
    public AssetRegistry? assets { get; set; }

    /// <summary>Scene entry: canvas, ground and rocket together, then the timed effects in their first look.</summary>
    public async Task Render(Dictionary<string, object?> rocketData)
    {
        ArgumentNullException.ThrowIfNull(rocketData);
        string groundKey = Required(rocketData, "groundImageAddress");
        string rocketKey = Required(rocketData, "rocketGameObjectAddress");
        await Task.WhenAll(SceneEnter(rocketData), LoadGround(groundKey), LoadRocket(rocketKey));
        timeBasedExecutionManager?.Reset();
    }

    public async Task SceneEnter(Dictionary<string, object?> rocketData)
    {
        OnEnterScene.Invoke();
        await Delay(Seconds(enterSceneDelay));
        OnEnterSceneEnded.Invoke();
        if (rocketCanvas is { } canvas)
            await canvas.Render(rocketData);
    }

    /// <summary>The ground picture by its registered address; an unknown address fails the load, never a file path.</summary>
    public async Task LoadGround(string address)
    {
        groundAddress = address;
        var registry = assets ?? throw new InvalidOperationException("the rocket scene has no asset store");
        groundHandle = registry.LoadAssetAsync<Sprite>(address);
        var sprite = await groundHandle.Task;
        if (ground is not null)
            ground.Sprite = sprite;
    }

    /// <summary>The rocket object by its registered address, made under <see cref="rocketTransform"/>.</summary>
    public async Task LoadRocket(string address)
    {
        var registry = assets ?? throw new InvalidOperationException("the rocket scene has no asset store");
        rocketHandle = registry.InstantiateAsync(address, rocketTransform ?? GameObject);
        var made = await rocketHandle.Task;
        rocket = made?.GetComponent<Rocket>();
    }

    /// <summary>The accepted launch: the canvas's and the rocket's pre-launch, then lift-off and the timed effects.</summary>
    public async Task LaunchRocket(long decreaseRocketAmount)
    {
        OnPreLaunch.Invoke();
        rocketCanvas?.LaunchRocket(decreaseRocketAmount).Forget(Host);
        rocket?.LaunchRocket().Forget(Host);
        await Delay(Seconds(preLaunchDurationDelay));
        OnLaunch?.Invoke();
        timeBasedExecutionManager?.StartRunning();
    }

    /// <summary>A growth step from any thread: kept, a copy, for the next frame; a newer step replaces one not shown yet.</summary>
    public void UpdatePrizes(Dictionary<string, Dictionary<string, object?>> prizesDiff, double altitude) =>
        Interlocked.Exchange(ref pendingStep, new Step(Copy(prizesDiff), altitude));

    /// <summary>The explosion from any thread: kept, a copy, for the next frame.</summary>
    public void RocketExplode(Dictionary<string, Dictionary<string, object?>> betMultiplier, Dictionary<string, long> roundFinishPrizes) =>
        Interlocked.Exchange(ref pendingExplosion, new Explosion(Copy(betMultiplier), new Dictionary<string, long>(roundFinishPrizes)));

    public Task GrantPrizes(Dictionary<string, long> prizes) => rocketCanvas?.GrantPrizes(prizes) ?? Task.CompletedTask;

    public void RenderBet(int value, BetTypes type, int unlockLevel, bool firstEntrance) => rocketCanvas?.RenderBet(value, type, unlockLevel, firstEntrance);

    public void SetSceneInteractable(bool isInteractable) => rocketCanvas?.SetSceneInteractable(isInteractable);

    public void UpdateGaePrize(int score) => rocketCanvas?.UpdateGaePrize(score);

    public void OpenHigherBetAvailablePopup() => rocketCanvas?.OpenHigherBetAvailablePopup();

    public void OutOfRockets() => rocketCanvas?.OutOfRockets();

    public void ResetClicked()
    {
        OnResetClicked.Invoke();
        rocket?.Reset();
        timeBasedExecutionManager?.Reset();
        OnResetClickedEvent?.Invoke();
    }

    public void InfoPopupOpend() => OnInfoPopupOpend?.Invoke();

    protected override void Start()
    {
        if (rocketCanvas is not { } canvas)
            return;
        foreach (var (heard, listener) in CanvasListeners(canvas))
            heard.AddListener(listener);
        canvas.OnInfoPopupOpend += InfoPopupOpend;
    }

    // The canvas's buttons and moments the controller hears, from its start to its end.
    private (UIEvent Heard, Action Listener)[] CanvasListeners(RocketCanvas canvas) =>
    [
        (canvas.OnBackClicked, BackClicked), (canvas.OnUiOpen, UiOpen), (canvas.OnIntroPopupCloseFirstTime, IntroClosed),
        (canvas.OnLaunchClicked, LaunchClicked), (canvas.OnCashoutClicked, CashoutClicked), (canvas.OnBetClick, BetClicked),
        (canvas.OnResetClicked, ResetClicked), (canvas.OnGrantedPrizes, Granted),
    ];

    // Explosion first, then the step of the same frame: the canvas still takes the step while its explosion plays.
    protected override void Update()
    {
        if (Interlocked.Exchange(ref pendingExplosion, null) is { } explosion)
        {
            OnRocketExplode.Invoke();
            timeBasedExecutionManager?.StopRunning();
            rocketCanvas?.RocketExplode(explosion.BetMultiplier, explosion.RoundFinishPrizes).Forget(Host);
            rocket?.RocketExplode();
        }
        if (Interlocked.Exchange(ref pendingStep, null) is { } step)
            rocketCanvas?.UpdatePrizes(step.PrizesDiff, step.Altitude);
    }

    protected override void OnDestroy()
    {
        if (rocketCanvas is { } canvas)
        {
            foreach (var (heard, listener) in CanvasListeners(canvas))
                heard.RemoveListener(listener);
            canvas.OnInfoPopupOpend -= InfoPopupOpend;
        }
        rocketHandle?.Release();
        groundHandle?.Release();
        rocketHandle = null;
        groundHandle = null;
        rocket = null;
    }

    private void BackClicked() => OnBackClicked?.Invoke();

    private void UiOpen() => OnUiOpen?.Invoke();

    private void IntroClosed() => OnIntroPopupClose?.Invoke();

    private void LaunchClicked() => OnLaunchClicked?.Invoke();

    private void CashoutClicked() => OnCashoutClicked?.Invoke();

    private void BetClicked()
    {
        OnBetClickEvent.Invoke();
        OnBetClick?.Invoke();
    }

    private void Granted() => OnGrantedPrizes?.Invoke();

    private static string Required(Dictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var value) && Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) is { } text
            ? text
            : throw new KeyNotFoundException($"the rocket scene's data has no \"{key}\"");

    private static double Seconds(float seconds) => Math.Truncate(seconds * 1000f) / 1000.0;

    private static Dictionary<string, Dictionary<string, object?>> Copy(Dictionary<string, Dictionary<string, object?>> cards) =>
        cards.ToDictionary(card => card.Key, card => new Dictionary<string, object?>(card.Value));

    private sealed record Step(Dictionary<string, Dictionary<string, object?>> PrizesDiff, double Altitude);

    private sealed record Explosion(Dictionary<string, Dictionary<string, object?>> BetMultiplier, Dictionary<string, long> RoundFinishPrizes);
}
