using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The pass popup's bank strip: the banked amount against the capacity, and one state event each time it shows. The
/// activation plays after its delay in whole seconds, in the form the player's pass and the bank's fill call for.
/// </summary>
public sealed class BankProgress : Orvane.Engine.Behaviour
{
    public const string AmountTemplate = "Bank {0}/{1}";

    public Text? amountText { get; set; }

    public Text? timeText { get; set; }

    /// <summary>Wait before the activation, cut to whole seconds.</summary>
    public float bankActivationDelay { get; set; }

    public UIEvent OnFull { get; } = new();

    public UIEvent OnPremiumLocked { get; } = new();

    public UIEvent OnLocked { get; } = new();

    public UIEvent OnActive { get; } = new();

    public UIEvent OnActivateFree { get; } = new();

    public UIEvent OnActivateBankInProgessPremiumUser { get; } = new();

    public UIEvent OnActivateBankFullPremiumUser { get; } = new();

    /// <summary>The model last rendered.</summary>
    public BankViewModel? Shown { get; private set; }

    public Task Render(BankViewModel props)
    {
        ArgumentNullException.ThrowIfNull(props);
        if (amountText is not null)
            amountText.Value = string.Format(CultureInfo.InvariantCulture, AmountTemplate, props.bankAmount, props.bankTotal);
        // The strip keeps one tick subscription at most, and none on a stopped countdown.
        if (props.timer is { } timer && timeText is not null)
        {
            timer.OnTick -= UpdateTime;
            if (timer.active)
                timer.OnTick += UpdateTime;
        }
        Shown = props;
        if (GameObject.ActiveInHierarchy)
            ShowState();
        return Task.CompletedTask;
    }

    public void UpdateTime(string time)
    {
        if (timeText is not null)
            timeText.Value = time;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Shown is not null)
            ShowState();
    }

    private void ShowState()
    {
        var props = Shown!;
        if (props.State == BankStripState.Activating)
        {
            Activate(props).Forget(Host);
            return;
        }
        (props.State switch
        {
            BankStripState.PremiumLocked => OnPremiumLocked,
            BankStripState.Full => OnFull,
            BankStripState.Locked => OnLocked,
            _ => OnActive,
        }).Invoke();
    }

    private async Task Activate(BankViewModel props)
    {
        double seconds = Math.Truncate(bankActivationDelay);
        if (seconds > 0)
            await DelayUnscaled(seconds);
        (props.isPremiumLocked ? OnActivateFree : props.isFull ? OnActivateBankFullPremiumUser : OnActivateBankInProgessPremiumUser).Invoke();
    }
}
