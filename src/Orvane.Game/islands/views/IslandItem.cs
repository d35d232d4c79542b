using Orvane.Engine.UI;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// One buildable item of the player's island: its buyable, building, boosted, built, broken and repairing looks, the
/// build countdown that follows the model's remaining time, its taps and the first-ready look.
/// </summary>
public partial class IslandItem : IslandItemBase
{
    public const string NEW_READY_SUFFIX = "_is_new_ready";

    /// <summary>Seconds between countdown steps.</summary>
    public const double StepSeconds = 1.0;

    /// <summary>Seconds between countdown steps while the model reports a boost.</summary>
    public const double BoostedStepSeconds = 0.5;

    private const int NotBought = -1;
    private const int RepairDefaultSeconds = 2;

    private IPlayerIslandItem? _model;
    private int _countdownGeneration;
    private int _repairGeneration;
    private int leftTime;
    private bool isRendered;
    private bool isSelected;
    private bool isPause;
    private int clickCount;
    private bool isBoosterActive;
    private bool _tapsConnected;

    /// <summary>Each countdown step: the remaining-time text and the bar's fill.</summary>
    public event Action<string, float>? OnTimeTick;

    /// <summary>Each countdown step: the item id, for the gem price.</summary>
    public event Action<string>? OnTimeTickUpdateGems;

    public Image? progressBar { get; set; }

    public Text? time { get; set; }

    public Engine.GameObject? boostBadge { get; set; }

    /// <summary>Seconds the repair look lasts.</summary>
    public float repairTime { get; set; } = RepairDefaultSeconds;

    /// <summary>Backs the first-ready flag; none keeps it in memory only.</summary>
    public IPreferenceStore? preferences { get; set; }

    public UIEvent OnBuilding { get; } = new();

    public UIEvent OnRepairing { get; } = new();

    public UIEvent OnCancelBuild { get; } = new();

    public UIEvent OnCancelRepair { get; } = new();

    public UIEvent OnBoost { get; } = new();

    public UIEvent OnBoostOff { get; } = new();

    public UIEvent OnDeselect { get; } = new();

    public UIEvent OnBrokenItemWithAd { get; } = new();

    public UIEvent OnReadyRunOnce { get; } = new();

    public WidgetEvent<IslandItemBase> OnTimerFinished { get; } = new();

    public WidgetEvent<IslandItemBase> OnRenderOff { get; } = new();

    public WidgetEvent<IslandItemBase> OnRenderOn { get; } = new();

    public WidgetEvent<IslandItemBase> OnReady { get; } = new();

    public UIEvent OnBoosterActivate { get; } = new();

    public UIEvent OnBoosterDeactivate { get; } = new();

    /// <summary>The coins cover the price.</summary>
    public bool isAvailable { get; set; }

    /// <summary>The coins cover the repair price.</summary>
    public bool isAvailableForFix { get; set; }

    /// <summary>The gems cover the finish-now price.</summary>
    public bool isAvailableGems { get; set; }

    /// <summary>The build countdown of this view runs.</summary>
    public bool isBuilding { get; private set; }

    public bool isBoosted { get; private set; }

    public bool isPromotionFixable { get; private set; }

    /// <summary>The model the countdown follows.</summary>
    public IPlayerIslandItem? Model => _model;

    private bool _newReadyInMemory;

    /// <summary>The first-ready look has played for this id on the device.</summary>
    public bool IsNewReady
    {
        get => preferences is null ? _newReadyInMemory : preferences.GetInt(id + NEW_READY_SUFFIX) == 1;
        set
        {
            _newReadyInMemory = value;
            preferences?.SetInt(id + NEW_READY_SUFFIX, value ? 1 : 0);
        }
    }

    /// <inheritdoc />
    public override void Render(IPlayerIslandItem? item)
    {
        if (item is not null)
            _model = item;
        base.Render(item);
        if (!IsReady)
        {
            OnRenderOff.Invoke(this);
            if (_model is { } model && model.GetRemainingTime() >= 0)
            {
                Build();
                if (model.GetIsBoosted())
                    Boost();
            }
        }
        isRendered = true;
    }

    /// <summary>The build look and its countdown.</summary>
    public void Build()
    {
        OnBuilding.Invoke();
        isBuilding = true;
        StartCountdown();
    }

    /// <summary>Built: the countdown stops, the ready looks play and the first-ready look once per id.</summary>
    public void Ready()
    {
        IsReady = true;
        StopCountdown();
        OnRenderOn.Invoke(this);
        OnReady.Invoke(this);
        isBuilding = false;
        if (IsNewReady)
            return;
        IsNewReady = true;
        OnReadyRunOnce.Invoke();
    }

    public void Boost()
    {
        isBoosted = true;
        OnBoost.Invoke();
    }

    public void SetBoostOff()
    {
        isBoosted = false;
        OnBoostOff.Invoke();
    }

    /// <summary>A refused purchase: the countdown stops and the buyable look comes back.</summary>
    public void CancelBuild()
    {
        StopCountdown();
        OnCancelBuild.Invoke();
        isBuilding = false;
        IsReady = false;
        if (isBoosted)
            SetBoostOff();
        if (time is not null)
            time.Value = "";
        if (progressBar is not null)
            progressBar.FillAmount = 0f;
        OnAvailableBuy.Invoke();
        OnRenderOff.Invoke(this);
    }

    /// <summary>A refused repair: the repair wait stops and the broken look comes back.</summary>
    public void CancelRepair()
    {
        _repairGeneration++;
        OnCancelRepair.Invoke();
        isBuilding = false;
        IsReady = true;
        Break();
    }

    /// <summary>Plays the repair, then the item is built again.</summary>
    public void Repair() => RepairAfterWait(++_repairGeneration).Forget(Host);

    /// <summary>Selected without a tap.</summary>
    public void SelectItem()
    {
        isSelected = true;
        OnSelection.Invoke();
        clickCount++;
    }

    public void ResetSelected()
    {
        if (!isSelected)
            return;
        OnDeselect.Invoke();
        isSelected = false;
        clickCount = 0;
    }

    public void SetPromotionFixable(bool flag)
    {
        isPromotionFixable = flag;
        if (flag)
            OnBrokenItemWithAd.Invoke();
    }

    public void SetBoosterActive(bool flag)
    {
        isBoosterActive = flag;
        if (flag)
            OnBoosterActivate.Invoke();
        else
            OnBoosterDeactivate.Invoke();
    }

    /// <summary>The countdown takes the model's remaining time again.</summary>
    public void SetLeftTimeAfterPause()
    {
        if (!isPause && _model is { } model)
            leftTime = model.GetRemainingTime();
    }

    public void PauseBuild() => isPause = true;

    public string GetTimeText() => time?.Value ?? "";

    public float GetFillAmount() => progressBar?.FillAmount ?? 0f;

    /// <summary>"1D 1H", "1H 1M", "1M 1S", "59S"; the empty text at 0 or below.</summary>
    public static string ReturnTime(int sec) => IslandTimeText.Format(sec);

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_tapsConnected && button is not null)
        {
            button.OnClick.AddListener(OnTap);
            _tapsConnected = true;
        }
        if (!isRendered)
            return;
        isRendered = false;
        if (_model is not null && !IsReady && isBuilding)
            StartCountdown();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        _countdownGeneration++;
    }

    private void OnTap()
    {
        if (!Clickable || (IsReady && !isBroken))
            return;
        SetBoosterActive(isBoosterActive);
        OnSelection.Invoke();
        isSelected = true;
        clickCount++;
        if (clickCount >= 2)
            attacker?.OnClick.Invoke();
    }

    private async Task RepairAfterWait(int generation)
    {
        OnRepairing.Invoke();
        isBroken = false;
        isPromotionFixable = false;
        await Delay(repairTime);
        if (generation != _repairGeneration)
            return;
        Ready();
        OnReadyRunOnce.Invoke();
    }
}
