using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;

namespace Orvane.Vireo;

/// <summary>
/// The auto-play bar: fills one slot per counted Perfect between dividers, then shows its available look with the
/// period's countdown; a click switches auto-play while it is available.
/// </summary>
public sealed class AutoPlayBar : Interactable
{
    public const string HAS_SEEN_AUTO_PLAY_HAND = "HasSeenAutoPlayHand";

    private const int Seen = 1;
    private const int NotSeen = 0;

    private readonly List<GameObject> lines = [];
    private bool restoreOnlyOnCapacity;

    /// <summary>Auto-play is on, as the bar sees it.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The goal the bar was last rendered with.</summary>
    public int barSize { get; private set; }

    /// <summary>The period length the bar was last rendered with, in seconds.</summary>
    public int time { get; private set; }

    /// <summary>The interface is not blocked; kept only.</summary>
    public bool isInteractable { get; private set; } = true;

    /// <summary>The fill reached capacity in this period.</summary>
    public bool isReadyForActivation { get; private set; }

    /// <summary>The bar shows its full, available look.</summary>
    public bool IsInAvailableMode { get; private set; }

    /// <summary>Builds one slot divider.</summary>
    public PrefabBuilder? line { get; set; }

    /// <summary>The dividers' parent, spanning the bar.</summary>
    public GameObject? lineContainer { get; set; }

    public fillAnimation? fillAnimation { get; set; }

    /// <summary>The period's countdown.</summary>
    public Timer? timer { get; set; }

    /// <summary>Seconds before the timer-over effect on the game tab.</summary>
    public float timerStopsInGamedelay { get; set; }

    /// <summary>The score counter, its capacity the goal.</summary>
    public Counter? amountCounter { get; set; }

    /// <summary>Where the pointing-hand hint is remembered.</summary>
    public IPreferenceStore? Preferences { get; set; }

    /// <summary>The dividers made so far; never removed.</summary>
    public IReadOnlyList<GameObject> Lines => lines;

    public UIEvent OnActivateClick { get; } = new();
    public UIEvent OnDeactivateClick { get; } = new();
    public UIEvent OnNotActiveClick { get; } = new();
    public UIEvent OnTimerStops { get; } = new();
    public UIEvent OnTimerStopsInGame { get; } = new();
    public UIEvent OnAdd { get; } = new();
    public UIEvent OnReady { get; } = new();
    public UIEvent OnTutorial { get; } = new();
    public UIEvent OnBarMode { get; } = new();
    public UIEvent OnAvailableMode { get; } = new();

    /// <summary>The off look, without the click that turns auto-play off.</summary>
    public UIEvent OnDeactivate { get; } = new();

    /// <summary>Shows the score of the goal with its dividers; a full score shows the available look and the period's rest.</summary>
    public void Render(int score, int size, int periodSeconds, int remainingTimeInSeconds)
    {
        GameObject.SetActive(true);
        barSize = size;
        time = periodSeconds;
        IsActive = false;
        fillAnimation?.Set(score, size);
        amountCounter?.SetValue(score, size);
        PlaceLines(size);
        if (score < size)
        {
            OnBarMode.Invoke();
            IsInAvailableMode = false;
            return;
        }
        OnAvailableMode.Invoke();
        IsInAvailableMode = true;
        if (remainingTimeInSeconds >= 1)
        {
            timer?.StartTimer(remainingTimeInSeconds);
            restoreOnlyOnCapacity = true;
        }
    }

    /// <summary>Switches the bar off and shows its off look.</summary>
    public void Deactivate()
    {
        IsActive = false;
        OnDeactivate.Invoke();
    }

    /// <summary>Adds counted slots to the fill and the counter.</summary>
    public void AddScore(int amount)
    {
        fillAnimation?.Fill(amount);
        amountCounter?.SetValue((long)amountCounter.Value + amount, barSize);
    }

    /// <summary>Plays the timer-over effect after the bar's pause.</summary>
    public async Task TimerStopsAndInGame()
    {
        await DelayUnscaled(timerStopsInGamedelay);
        OnTimerStopsInGame.Invoke();
    }

    /// <summary>Shows the pointing-hand hint once per device.</summary>
    public void ShowTutorial()
    {
        var store = Preferences ?? throw new InvalidOperationException("the auto-play bar has no preference store");
        if (store.GetInt(HAS_SEEN_AUTO_PLAY_HAND, NotSeen) != NotSeen)
            return;
        store.SetInt(HAS_SEEN_AUTO_PLAY_HAND, Seen);
        store.Save();
        OnTutorial.Invoke();
    }

    /// <summary>The period's seconds left.</summary>
    public float GetTime() => timer?.secondsLeft ?? 0f;

    public void ResetAvailableMode()
    {
        isReadyForActivation = false;
        IsInAvailableMode = false;
    }

    /// <inheritdoc />
    public override void SetInteractable(bool isInteractable) => this.isInteractable = isInteractable;

    /// <summary>The bar's click, as its button reports it.</summary>
    public void Click()
    {
        if (IsLocked)
            return;
        if (amountCounter is not { IsFull: true })
        {
            OnNotActiveClick.Invoke();
            return;
        }
        if ((!IsActive && !isInteractable) || (!isReadyForActivation && !IsInAvailableMode))
            return;
        bool wasActive = IsActive;
        IsActive = !IsActive;
        if (wasActive)
            OnDeactivateClick.Invoke();
        else
            OnActivateClick.Invoke();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        clickButton?.OnClick.AddListener(Click);
        if (fillAnimation is not null)
            fillAnimation.OnReachCapacity += ReachCapacity;
        timer?.OnTimerFinish.AddListener(TimerEnded);
        amountCounter?.OnBeat.AddListener(OnAdd.Invoke);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (fillAnimation is not null)
            fillAnimation.OnReachCapacity -= ReachCapacity;
    }

    // A render of a running period already started its timer; only the next normal fill starts one.
    private void ReachCapacity()
    {
        if (restoreOnlyOnCapacity)
        {
            restoreOnlyOnCapacity = false;
            return;
        }
        OnReady.Invoke();
        timer?.StartTimer(time);
        isReadyForActivation = true;
        IsInAvailableMode = true;
    }

    private void TimerEnded()
    {
        OnTimerStops.Invoke();
        Render(0, barSize, time, 0);
        isReadyForActivation = false;
        IsInAvailableMode = false;
    }

    private void PlaceLines(int size)
    {
        if (line is null || lineContainer is null)
            return;
        while (lines.Count < size - 1)
            lines.Add(line(Host, lineContainer));
        for (int k = 1; k <= lines.Count; k++)
        {
            var rect = lines[k - 1].RectTransform;
            float at = k < size ? k / (float)size : 1f;
            rect.AnchorMin = new Vector2(at, rect.AnchorMin.Y);
            rect.AnchorMax = new Vector2(at, rect.AnchorMax.Y);
            rect.Pivot = new Vector2(at, rect.Pivot.Y);
            lines[k - 1].SetActive(k < size);
        }
    }
}
