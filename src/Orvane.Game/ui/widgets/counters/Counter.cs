using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The number widget of balances and scores: shows a value (optionally with a capacity), counts to a new value over
/// a time that grows with the change, and beats while counting so views can pulse or play sounds.
/// </summary>
public partial class Counter : Behaviour
{
    /// <summary>Milliseconds the steps count-up waits before it starts.</summary>
    public const int STEPS_DELAY = 650;

    /// <summary>The template an empty one stands for.</summary>
    public const string DefaultTemplate = "{0}";

    // Counts shorter than this are over at once.
    private const double Tolerance = Utils.TOLERANCE;
    private const double FinishedProgress = 0.99;
    private const int CompactDigits = 3;

    private BeatRoutine? beatRoutine;

    /// <summary>Preferred text target; formats by its own rules.</summary>
    public TextHolder? textHolder { get; set; }

    /// <summary>Second choice of text target.</summary>
    public Text? text { get; set; }

    /// <summary>Third choice of text target.</summary>
    public Text? bitMapText { get; set; }

    /// <summary>Upper bound of one count, in seconds.</summary>
    public double maxAnimationTime { get; set; }

    /// <summary>Seconds of counting per unit of change.</summary>
    public float speed { get; set; }

    /// <summary>Shortest interval between two beats, in seconds.</summary>
    public double minBeatTime { get; set; }

    /// <summary>0 for none; otherwise the maximum shown beside the value.</summary>
    public long capacity { get; private set; }

    /// <summary>Composite format of the text; "{0}" at creation when empty.</summary>
    public string template { get; set; } = "";

    /// <summary>Numbers are shown in K/M/B form.</summary>
    public bool formatToKMB { get; set; }

    /// <summary>The counter finished counting.</summary>
    public UIEvent OnFinish { get; } = new();

    /// <summary>A count began, at its first frame.</summary>
    public UIEvent OnStart { get; } = new();

    /// <summary>A beat while counting up.</summary>
    public UIEvent OnBeat { get; } = new();

    /// <summary>A beat while counting down.</summary>
    public UIEvent OnDecreaseBeat { get; } = new();

    /// <summary>The value went up.</summary>
    public UIEvent OnValueIncreased { get; } = new();

    /// <summary>The value went down.</summary>
    public UIEvent OnValueDecreased { get; } = new();

    /// <summary>The signed change of an increase or decrease.</summary>
    public DoubleEvent OnValueChange { get; } = new();

    /// <summary>The value given to <see cref="SetValue"/>.</summary>
    public DoubleEvent OnValueSet { get; } = new();

    /// <summary>The target value.</summary>
    public double Value => value;

    /// <summary>True when the value has reached the capacity.</summary>
    public bool IsFull => Utils.AreEqual(value, capacity);

    /// <summary>The number shown now.</summary>
    public double totalCurrentValue { get; private set; }

    private double value;
    private double desiredAmount;
    private double initialAmount;
    private float startTime;
    private double animationTime;
    private bool start;

    /// <summary>Sets the value (and capacity) and shows it at once.</summary>
    public void SetValue(long value, long capacity = 0)
    {
        OnValueSet.Invoke(value);
        if (!Utils.AreEqual(value, this.value))
        {
            if (value > this.value)
                OnValueIncreased.Invoke();
            else
                OnValueDecreased.Invoke();
        }
        this.value = value;
        this.capacity = capacity;
        ShowNow(value);
    }

    /// <summary>Adds to the value at once; the capacity is dropped.</summary>
    public void IncreaseValueInstantly(long amount)
    {
        OnValueChange.Invoke(amount);
        OnValueIncreased.Invoke();
        capacity = 0;
        value += amount;
        ShowNow(value);
    }

    /// <summary>Takes from the value at once; the capacity is dropped.</summary>
    public void DecreaseValueInstantly(long amount)
    {
        OnValueChange.Invoke(-amount);
        OnValueDecreased.Invoke();
        capacity = 0;
        value -= amount;
        ShowNow(value);
    }

    /// <summary>Adds a signed amount at once, up or down.</summary>
    public void ShowMove(long amount)
    {
        if (amount > 0)
            IncreaseValueInstantly(amount);
        else if (amount < 0)
            DecreaseValueInstantly(-amount);
    }

    /// <summary>Counts up by an amount; the beat interval covers <paramref name="factor"/> units.</summary>
    public void IncreaseValue(double amount, long factor = 1)
    {
        OnValueChange.Invoke(amount);
        OnValueIncreased.Invoke();
        Animate(amount, factor, up: true);
    }

    /// <summary>Counts down by an amount.</summary>
    public void DecreaseValue(double amount, long factor = 1)
    {
        OnValueChange.Invoke(-amount);
        OnValueDecreased.Invoke();
        Animate(amount, factor, up: false);
    }

    /// <summary>Counts down to 0 when the counter's object is active.</summary>
    public void Reset()
    {
        if (GameObject.ActiveInHierarchy)
            DecreaseValue(value, 1);
    }

    /// <summary>Hides the counter, or shows it when it is not shown yet.</summary>
    public void SetActive(bool isActive)
    {
        if (!isActive)
            GameObject.SetActive(false);
        else if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (string.IsNullOrEmpty(template))
            template = DefaultTemplate;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float now = Time.Elapsed;
        if (start)
        {
            startTime = now;
            start = false;
            OnStart.Invoke();
        }
        double progress = animationTime < Tolerance ? 1 : Math.Min(1, (now - startTime) / animationTime);
        if (!Utils.AreEqual(totalCurrentValue, value))
        {
            totalCurrentValue = progress >= FinishedProgress
                ? initialAmount + desiredAmount
                : initialAmount + desiredAmount * Math.Clamp(progress, 0, 1);
            Show(totalCurrentValue);
            return;
        }
        if (beatRoutine is not null)
        {
            beatRoutine = null;
            OnFinish.Invoke();
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (beatRoutine is { } routine && routine.IsDue(Time.ElapsedAsDouble))
        {
            if (routine.Up)
                OnBeat.Invoke();
            else
                OnDecreaseBeat.Invoke();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // A beat routine does not run while the counter is off; the next enabled frame ends it.
        beatRoutine?.Halt();
    }

    private void Animate(double amount, long factor, bool up)
    {
        initialAmount = value;
        totalCurrentValue = value;
        desiredAmount = up ? amount : -amount;
        value += desiredAmount;
        start = true;
        animationTime = Math.Min(maxAnimationTime, speed * amount);
        beatRoutine = null;
        if (IsActiveAndEnabled)
            beatRoutine = new BeatRoutine(BeatInterval(amount, factor), Time.ElapsedAsDouble, up);
    }

    // Worked in single precision; no change (0 / 0) beats at the shortest interval.
    private double BeatInterval(double amount, long factor)
    {
        float interval = (float)animationTime / ((float)amount / factor);
        return float.IsNaN(interval) ? minBeatTime : Math.Max(interval, minBeatTime);
    }

    private void ShowNow(double shown)
    {
        totalCurrentValue = shown;
        Show(shown);
    }

    private void Show(double number)
    {
        if (textHolder is not null)
        {
            textHolder.Render(number);
            return;
        }
        var target = text ?? bitMapText;
        if (target is not null)
            target.Value = Format(number);
    }
}
