/*
 * Draws a tournament popup in the state its caller passes, and turns timer ticks, button clicks
 * and row taps into text, state changes and events. Render is the entry: it stores the data and
 * the leaderboard task, runs the state's own renderer alongside the tooltip's table, then binds
 * the timer and raises OnRendered. The play and show-rewards handlers work from the stored data
 * and task, so they depend on an earlier Render. Visibility is not switched here; each renderer
 * raises an event for listeners to act on.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The popup of a tournament slot in its four states: the intro with the entry score and the rewards table, the lobby
/// below the entry score, the running leaderboard with the points bar, and the final leaderboard with the player's
/// result and the collect button. It reports the collect and avatar taps; closing and granting belong to its view.
/// </summary>
public class TournamentPopup : PopUp
{
    private const string VariantKey = "variant";

    public Button? tooltipCloseButton { get; set; }

    public Button? tooltipOpenButton { get; set; }

    public GaeRewardsTable? tooltipGaeRewardsTable { get; set; }

    public Text? tmpTimer { get; set; }

    public GaeRewardsTable? gaeRewardsTable { get; set; }

    public Text? minimumEntryScoreText { get; set; }

    public Text? currentScoreText { get; set; }

    public TournamentInProgressPage? leaderboardPage { get; set; }

    public Button? playButton { get; set; }

    public Button? showRewardsButton { get; set; }

    public Button? collectRewardButton { get; set; }

    public GaeBar? gaeBar { get; set; }

    public Text? finalRank { get; set; }

    /// <summary>
    /// Copied into afterCloseDelay on a collect, replacing the normalDelay that Render puts there.
    /// </summary>
    public float prizesDelay { get; set; }

    public float normalDelay { get; set; }

    public UIEvent OnRendered { get; } = new();

    public UIEvent OnIntroRendered { get; } = new();

    public UIEvent OnLobbyRendered { get; } = new();

    public UIEvent OnLeaderboardRendered { get; } = new();

    public UIEvent OnSammaryRendered { get; } = new();

    /// <summary>
    /// Raised once the final leaderboard's render has completed without failing, whereas
    /// OnSammaryRendered comes before that wait.
    /// </summary>
    public UIEvent OnSammaryLeaderboardedRenndered { get; } = new();

    public UIEvent OnCompletedRendered { get; } = new();

    public UIEvent OnTooltipRendered { get; } = new();

    public UIEvent OnTooltipClosed { get; } = new();

    public UIEvent OnCompletedFirstPlace { get; } = new();

    public UIEvent OnCompletedSecondPlace { get; } = new();

    public UIEvent OnCompletedThirdPlace { get; } = new();

    public UIEvent OnCompleted4to10Place { get; } = new();

    public UIEvent OnCompletedOtherPlace { get; } = new();

    public UIEvent OnResetVisibility { get; } = new();

    /// <summary>The collect button was pressed; carries the slot of the last Summary.</summary>
    public event Action<string?>? OnCollectRewardClicked;

    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    public Dictionary<string, object?> data { get; private set; } = [];

    /// <summary>
    /// Set by RenderSummary alone, so the other states leave the earlier value; a missing or
    /// non-string entry makes it null.
    /// </summary>
    public string? variant { get; private set; }

    public Task<Dictionary<string, object?>>? leaderboardTask { get; private set; }

    /// <summary>The state of the last render.</summary>
    public TournamentPopupState State { get; private set; }

    /// <summary>The final rank the last result showed.</summary>
    public int ShownRank { get; private set; }

    public GaeBar? GaeBar => gaeBar;

    /// <summary>
    /// The timer of the last Render, kept so that its two subscriptions can be removed again.
    /// </summary>
    private Timer? externalTimer;

    /// <summary>
    /// A failure while rendering is logged, not thrown, so the timer is still bound and OnRendered
    /// still raised. Null data is refused before the try and does reach the awaiting caller.
    /// </summary>
    public async Task Render(TournamentPopupState state, Dictionary<string, object?> data, Task<Dictionary<string, object?>>? leaderboardTask,
        List<Dictionary<string, object?>>? images, Timer? timer)
    {
        // Undoes the prizesDelay that a collect in an earlier showing may have left.
        afterCloseDelay = normalDelay;
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        this.leaderboardTask = leaderboardTask;
        State = state;
        var tasks = new List<Task>();
        try
        {
            if (dynamicImageHolder is { } holder && images is not null)
                tasks.Add(holder.CreateAssets(images, false, null));
            switch (state)
            {
                case TournamentPopupState.Intro:
                    tasks.Add(RenderIntro());
                    break;
                case TournamentPopupState.Lobby:
                    RenderLobby();
                    break;
                case TournamentPopupState.Leaderboard:
                    tasks.Add(RenderLeaderboard(data, leaderboardTask));
                    break;
                case TournamentPopupState.Summary:
                    tasks.Add(RenderSummary(data, leaderboardTask, images));
                    break;
            }
            // Has to follow the switch: RenderSummary runs synchronously up to its first await and
            // has by then put the images into data, where this table looks for them.
            tasks.Add(RenderTable(tooltipGaeRewardsTable, data));
            await Task.WhenAll(tasks);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError(failure, "tournament popup render failed");
        }
        SetExternalTimer(timer);
        OnRendered.Invoke();
    }

    /// <summary>Leaves the intro: to the leaderboard when the popup holds one, else to the lobby.</summary>
    public void OnPlayButtonClicked()
    {
        // Tests that a task exists, not that it has finished; a leaderboard still loading also
        // leads to the leaderboard state.
        if (leaderboardTask is not null)
            RenderLeaderboard(data, leaderboardTask).Forget(Host);
        else
            RenderLobby();
    }

    /// <summary>
    /// The summary may have awaited this task already; awaiting a finished task again just yields
    /// the same result. State stays as it was.
    /// </summary>
    public void OnShowRewardsButtonClicked() => RenderCompleted(leaderboardTask).Forget(Host);

    public void OnCollectReward()
    {
        // Set before the event, so a listener that closes the popup at once already finds the
        // longer-lived choice of delay in place.
        afterCloseDelay = prizesDelay;
        OnCollectRewardClicked?.Invoke(variant);
    }

    /// <summary>The player's result: the place event of the final rank, the rank and the prize.</summary>
    public async Task RenderCompleted(Task<Dictionary<string, object?>>? leaderboard)
    {
        // A missing task, owner row or integer rank throws inside the try and ends in the log;
        // OnCompletedRendered is then not raised.
        try
        {
            var board = await (leaderboard ?? throw new InvalidOperationException("the result has no leaderboard"));
            var owner = board["ownerRecord"] as Dictionary<string, object?> ?? throw new InvalidDataException("the leaderboard has no owner row");
            int rank = owner["rank"] is int value ? value : throw new InvalidDataException("the owner row has no rank");
            // Stored before the place event so its listeners can read it. Rank 2, for example,
            // sets ShownRank to 2, raises OnCompletedSecondPlace, writes "2" and then raises
            // OnCompletedRendered.
            ShownRank = rank;
            (rank switch
            {
                1 => OnCompletedFirstPlace,
                2 => OnCompletedSecondPlace,
                3 => OnCompletedThirdPlace,
                >= 4 and <= 9 => OnCompleted4to10Place,
                _ => OnCompletedOtherPlace,
            }).Invoke();
            if (finalRank is not null)
                finalRank.Value = rank.ToString(CultureInfo.InvariantCulture);
            OnCompletedRendered.Invoke();
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("tournament result render failed: {Reason}", failure.Message);
        }
    }

    /// <summary>
    /// Binds the controls assigned by now; one assigned later gets no listener from here.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        tooltipCloseButton?.OnClick.AddListener(OnTooltipClosed.Invoke);
        tooltipOpenButton?.OnClick.AddListener(OnTooltipRendered.Invoke);
        playButton?.OnClick.AddListener(OnPlayButtonClicked);
        showRewardsButton?.OnClick.AddListener(OnShowRewardsButtonClicked);
        collectRewardButton?.OnClick.AddListener(OnCollectReward);
        OnDeactivate += OnResetVisibility.Invoke;
        if (leaderboardPage is { } page)
            page.OnAvatarTapped += RelayAvatar;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Closed by the player: the tables' pictures are given back until the popup is opened again.
        if (isCloseButtonClick)
        {
            tooltipGaeRewardsTable?.ReleaseImages();
            gaeRewardsTable?.ReleaseImages();
        }
        // Without this the timer would go on writing to a disabled popup and call Close on it at
        // the finish. The next Render binds a timer again.
        SetExternalTimer(null);
    }

    /// <summary>
    /// Acts on one layer per call: an open tooltip goes first, then the popup's close button. With
    /// neither active, nothing happens.
    /// </summary>
    public override void OnNavigation()
    {
        if (tooltipCloseButton is { } tooltip && tooltip.GameObject.ActiveInHierarchy)
            tooltip.OnClick.Invoke();
        else if (close is { } button && button.GameObject.ActiveInHierarchy)
            button.OnClick.Invoke();
    }

    private void RelayAvatar(Dictionary<string, object?> row) => OnAvatarTapped?.Invoke(row);

    /// <summary>
    /// Has no catch of its own; a failing table skips OnIntroRendered and is logged by Render.
    /// </summary>
    private async Task RenderIntro()
    {
        SetTextHolders();
        await RenderTable(gaeRewardsTable, data);
        OnIntroRendered.Invoke();
    }

    /// <summary>
    /// Sets State itself because the play button also comes here, without passing through Render.
    /// </summary>
    private void RenderLobby()
    {
        SetTextHolders();
        State = TournamentPopupState.Lobby;
        OnLobbyRendered.Invoke();
    }

    private async Task RenderLeaderboard(Dictionary<string, object?> source, Task<Dictionary<string, object?>>? leaderboard)
    {
        State = TournamentPopupState.Leaderboard;
        try
        {
            // Not awaited, so slow rows hold up neither the bar nor OnLeaderboardRendered; they
            // may still be loading when that event is raised.
            if (leaderboardPage is { } page)
                page.Render(source, leaderboard).Forget(Host);
            // The bar needs a boxed int score; with none, or another number type, it is skipped
            // and the event follows at once. A missing gae_bar becomes an empty dictionary.
            if (gaeBar is { } bar && source.GetValueOrDefault("score") is int score)
                await bar.Render(source.GetValueOrDefault("gae_bar") as Dictionary<string, object?> ?? [], score, null, true, true, false);
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("tournament leaderboard render failed: {Reason}", failure.Message);
        }
        // Outside the try, so a failed bar still brings up the leaderboard.
        OnLeaderboardRendered.Invoke();
    }

    private async Task RenderSummary(Dictionary<string, object?> source, Task<Dictionary<string, object?>>? leaderboard, List<Dictionary<string, object?>>? images)
    {
        // Writes into the dictionary the caller passed to Render, so the caller sees both entries
        // too. They must be set before the page renders from it.
        source["dynamicImages"] = images;
        source["is_completed"] = true;
        variant = source.GetValueOrDefault(VariantKey) as string;
        try
        {
            // With no page the leaderboard task itself is awaited, so the second event still waits
            // for the data; with no task either, both events follow directly.
            var render = leaderboardPage?.Render(source, leaderboard) ?? (leaderboard is null ? Task.CompletedTask : leaderboard);
            OnSammaryRendered.Invoke();
            await render;
            OnSammaryLeaderboardedRenndered.Invoke();
        }
        catch (Exception failure)
        {
            GameLog.Events.LogError("tournament summary render failed: {Reason}", failure.Message);
        }
    }

    /// <summary>
    /// An absent key keeps the text already shown, while a key holding null clears it, since
    /// Convert.ToString gives an empty string for a null object.
    /// </summary>
    private void SetTextHolders()
    {
        if (minimumEntryScoreText is not null && data.TryGetValue("tournamentEntryScore", out var entry))
            minimumEntryScoreText.Value = Convert.ToString(entry, CultureInfo.InvariantCulture) ?? "";
        if (currentScoreText is not null && data.TryGetValue("totalScore", out var total))
            currentScoreText.Value = Convert.ToString(total, CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// Draws nothing, and counts as completed, unless the source holds both the rewards and the
    /// images as lists of exactly this type.
    /// </summary>
    private static Task RenderTable(GaeRewardsTable? table, Dictionary<string, object?> source) =>
        table is not null && source.GetValueOrDefault("possibleRewards") is List<Dictionary<string, object?>> rewards
            && source.GetValueOrDefault("dynamicImages") is List<Dictionary<string, object?>> images
            ? table.Render(rewards, images)
            : Task.CompletedTask;

    /// <summary>
    /// Unsubscribes from the old timer before subscribing to the new one. Rendering three times
    /// with the same timer therefore leaves one Close listener, not three; null just detaches.
    /// </summary>
    private void SetExternalTimer(Timer? next)
    {
        if (externalTimer is { } previous)
        {
            previous.OnTimerFinish.RemoveListener(Close);
            previous.OnTick -= UpdateTimerText;
        }
        externalTimer = next;
        if (next is not null)
        {
            next.OnTimerFinish.AddListener(Close);
            next.OnTick += UpdateTimerText;
        }
    }

    private void UpdateTimerText(string text)
    {
        if (tmpTimer is not null)
            tmpTimer.Value = text;
    }
}
