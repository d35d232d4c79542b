using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The entry popup of a points-bar event: its bar, the goal of the current bar, the grand prize, the event's time and
/// the points table. Play closes it, then tells the event; close tells the event too.
/// </summary>
public class GaePopup : PopUp
{
    public const string DYNAMIC_IMAGES_KEY = "dynamicImages";
    public const string POSSIBLE_REWARDS_KEY = "possibleRewards";
    public const string CURRENT_MISSION_KEY = "currentMission";
    public const string GOAL_KEY = "goal";

    private const int AmountDigits = 3;

    private Timer? boundTimer;

    /// <summary>The close button was clicked.</summary>
    public event Action? OnExitPopup;

    /// <summary>The play button was clicked; raised after the popup asked to close.</summary>
    public event Action? OnPlayPopup;

    public GaeBar? gaeBar { get; set; }

    public PrizePanel? grandPrizePanel { get; set; }

    public GaeRewardsTable? gaeRewardsTable { get; set; }

    /// <summary>The goal of the current bar.</summary>
    public Text? amountText { get; set; }

    /// <summary>The words before the goal, shown only with one.</summary>
    public Engine.GameObject? goalCaption { get; set; }

    public Button? play { get; set; }

    /// <summary>The heading, when the layout has one.</summary>
    public Text? header { get; set; }

    /// <summary>The heading shown when a render brings no title of its own.</summary>
    public string defaultHeader { get; set; } = "";

    /// <summary>The popup's own countdown, started from the event's.</summary>
    public Timer? popupTimer { get; set; }

    /// <summary>The event's art, from the bar data.</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, object?>>? dynamicImages { get; set; }

    /// <summary>The popup's bar.</summary>
    public GaeBar? GaeBar => gaeBar;

    /// <summary>Draws every part; the amount is the event's current score. Completes when all are drawn.</summary>
    public async Task Render(int amount, Timer? timer, EntryPopupViewModel popupData)
    {
        ArgumentNullException.ThrowIfNull(popupData);
        var gaeData = popupData.gaeData ?? [];
        // A popup rendered again holds one of each subscription.
        if (timer is not null)
            Unbind(timer);
        dynamicImages = GaeRewardsTable.DictionaryList(gaeData.GetValueOrDefault(DYNAMIC_IMAGES_KEY));
        var renders = new List<Task>();
        if (gaeRewardsTable is not null && gaeData.TryGetValue(POSSIBLE_REWARDS_KEY, out object? rewards))
            renders.Add(gaeRewardsTable.Render(GaeRewardsTable.DictionaryList(rewards) ?? [], dynamicImages));
        if (gaeBar is not null)
        {
            // The pinata family's entry popups send only their pictures: a bar with no current mission cannot be drawn,
            // and failing it would take the whole popup down with it.
            if (popupData.showProgressBar == false || !gaeData.ContainsKey(CURRENT_MISSION_KEY))
            {
                gaeBar.GameObject.SetActive(false);
            }
            else
            {
                gaeBar.GameObject.SetActive(true);
                renders.Add(gaeBar.Render(gaeData, amount, null, false, false, false));
            }
        }
        HideCloseButton(popupData.hideCloseButton);
        // A popup shared by several events must not keep the last one's title.
        if (header is not null)
            header.Value = string.IsNullOrEmpty(popupData.title) ? defaultHeader : popupData.title;
        if (grandPrizePanel is not null)
        {
            grandPrizePanel.GameObject.SetActive(popupData.grandPrizes is not null);
            if (popupData.grandPrizes is { } prizes)
                renders.Add(grandPrizePanel.Render(prizes));
        }
        var currentMission = gaeData.GetValueOrDefault(CURRENT_MISSION_KEY) as IReadOnlyDictionary<string, object?>;
        // Without a mission there is no goal to name: the caption goes with it rather than standing alone.
        goalCaption?.SetActive(currentMission is not null);
        amountText?.GameObject.SetActive(currentMission is not null);
        if (amountText is not null && currentMission is not null)
            amountText.Value = Conversion.RoundToKMBString(Convert.ToInt32(currentMission.GetValueOrDefault(GOAL_KEY), CultureInfo.InvariantCulture), AmountDigits);
        if (timer is { active: true })
        {
            // The popup closes itself when the event ends.
            timer.OnTick += UpdateTime;
            timer.OnTimerFinish.AddListener(Close);
            boundTimer = timer;
            popupTimer?.StartTimer((int)timer.secondsLeft);
        }
        renders.Add(Render(dynamicImages));
        await Task.WhenAll(renders);
    }

    /// <summary>The creation hook: close tells the event; play closes, then tells the event.</summary>
    protected override void Awake()
    {
        base.Awake();
        close?.OnClick.AddListener(() => OnExitPopup?.Invoke());
        play?.OnClick.AddListener(() =>
        {
            Close();
            OnPlayPopup?.Invoke();
        });
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        // The event's timer outlives the popup and must not call into it.
        if (boundTimer is not null)
            Unbind(boundTimer);
        base.OnDestroy();
    }

    private void Unbind(Timer timer)
    {
        timer.OnTick -= UpdateTime;
        timer.OnTimerFinish.RemoveListener(Close);
        if (ReferenceEquals(boundTimer, timer))
            boundTimer = null;
    }
}
