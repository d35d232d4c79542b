using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The invite popup: the server's pictures, the invite bar heading for the next reward with its reward cells, the
/// general and Messenger invite buttons and the info button. The bar moves only by advances that a collected
/// reward armed, each one step, on the next opening.
/// </summary>
public class InvitePopup : PopUp, IInviteHandler
{
    public const string GENERAL_INVITE_SOURCE = "invite_popup_general_invite";
    public const string MESSENGER_INVITE_SOURCE = "invite_popup_messenger_invite";
    private const int MillisecondsPerSecond = 1000;

    private Action? barFullListener;

    public UIEvent OnBeginPrizeUpdate { get; } = new();

    public UIEvent OnEndPrizeUpdate { get; } = new();

    /// <summary>The wait between a full bar and <see cref="OnReceiveBarPrize"/>; only its whole seconds count.</summary>
    public float barPrizeClaimedDelay { get; set; }

    public GaeBar? bar { get; set; }

    public Button? generalInviteButton { get; set; }

    public Button? messengerInviteButton { get; set; }

    public Button? infoButton { get; set; }

    public List<DailyGift> rewardItems { get; set; } = [];

    /// <summary>The wait before an armed advance moves the bar.</summary>
    public float startProgressionDelay { get; set; }

    /// <summary>The progress the bar shows.</summary>
    public int PrizeCounter { get; set; }

    /// <summary>Advances armed and not yet shown; each collected reward arms one.</summary>
    public int armedAdvances { get; private set; }

    public bool canIncrease => armedAdvances > 0;

    public event Action? OnInfoButtonTapped;

    public event Action? OnReceiveBarPrize;

    public event Action<string>? OnGeneralInviteButtonClicked;

    public event Action<string>? OnMessengerInviteButtonClicked;

    public string InviteHandlerId => id;

    public void Init(int initialCounter) => PrizeCounter = initialCounter;

    public Task RenderBar(Dictionary<string, object?> gaeData) =>
        bar?.Render(gaeData, PrizeCounter, null, false, false, false) ?? Task.CompletedTask;

    /// <summary>Arms one more step of the bar for the next opening.</summary>
    public void IncrementCounter() => armedAdvances++;

    /// <summary>Moves the bar by the armed advances after <see cref="startProgressionDelay"/>; nothing when none is armed.</summary>
    public async Task IncreaseBarValue()
    {
        if (armedAdvances == 0)
            return;
        int steps = armedAdvances;
        armedAdvances = 0;
        PrizeCounter += steps;
        OnBeginPrizeUpdate.Invoke();
        await Delay(PopupDelays.ToWaitSeconds(startProgressionDelay));
        if (bar is not null)
            await bar.IncreaseValue(steps, 1, true);
        OnEndPrizeUpdate.Invoke();
    }

    /// <summary>The bar was filled: every reward cell shows again, none today's and none locked.</summary>
    public void OnBarFull()
    {
        foreach (var cell in rewardItems)
            cell.CheckForCurrentDay(_ => false, -1).Forget(Host);
    }

    public void OnMessengerInstalled(bool installed) => messengerInviteButton?.GameObject.SetActive(installed);

    /// <summary>Shows the reward cells of the track's steps, in order, each captioned with its goal.</summary>
    public async Task RenderRewards(IReadOnlyList<Dictionary<string, object?>> prizes, IReadOnlyList<int>? goals = null)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        for (int i = 0; i < rewardItems.Count; i++)
        {
            bool shown = i < prizes.Count;
            rewardItems[i].GameObject.SetActive(shown);
            if (shown)
            {
                rewardItems[i].day = goals is not null && i < goals.Count ? goals[i] : i + 1;
                await rewardItems[i].Render(prizes[i], -1);
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        generalInviteButton?.OnClick.AddListener(() => OnGeneralInviteButtonClicked?.Invoke(GENERAL_INVITE_SOURCE));
        messengerInviteButton?.OnClick.AddListener(() => OnMessengerInviteButtonClicked?.Invoke(MESSENGER_INVITE_SOURCE));
        infoButton?.OnClick.AddListener(() => OnInfoButtonTapped?.Invoke());
    }

    protected override void OnEnable()
    {
        if (bar is null)
            return;
        barFullListener = BarFull;
        bar.OnBarFull.AddListener(barFullListener);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (bar is not null && barFullListener is not null)
            bar.OnBarFull.RemoveListener(barFullListener);
        barFullListener = null;
    }

    private void BarFull()
    {
        if (bar is not null && barFullListener is not null)
            bar.OnBarFull.RemoveListener(barFullListener);
        barFullListener = null;
        ReceiveBarPrizeLater().Forget(Host);
    }

    // The fraction of the delay is dropped: 1.9 seconds wait one.
    private async Task ReceiveBarPrizeLater()
    {
        int whole = (int)barPrizeClaimedDelay * MillisecondsPerSecond;
        await Delay(whole / (double)MillisecondsPerSecond);
        OnReceiveBarPrize?.Invoke();
    }
}
