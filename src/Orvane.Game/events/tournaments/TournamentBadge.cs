using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The main-screen badge of a live event with a points bar: a sticker with the event's bar under it, a rank counter,
/// the points just received, and the hooks of the flight that carries points from the road into the bar. The event's
/// view owns the logic; the badge shows what it is told and raises its presentation events at the right moments.
/// </summary>
public class TournamentBadge : Sticker
{
    private const string FortuneChaseKey = "isFortuneChase";
    private const string ScoreKey = "score";
    private const float MillisecondsPerSecond = 1000f;

    /// <summary>The player's rank in the event's leaderboard, when set.</summary>
    public Counter? rankCounter { get; set; }

    /// <summary>A timer text of the badge's layout; the badge writes nothing to it.</summary>
    public Text? tournamentTimerText { get; set; }

    /// <summary>Seconds the bar stays after a points grant before it closes.</summary>
    public float hideBarDelay { get; set; }

    /// <summary>Seconds the grant waits once the bar has opened.</summary>
    public float waitForBarOpenDelay { get; set; }

    /// <summary>Seconds before a new counter amount is shown.</summary>
    public float counterUpdateDelay { get; set; }

    /// <summary>Shows the points just received, when set.</summary>
    public TextHolder? amountReceived { get; set; }

    /// <summary>The event's points bar under the badge, when set.</summary>
    public GaeBar? gaeBar { get; set; }

    public UIEvent OnBarOpened { get; } = new();

    public UIEvent OnBarClosed { get; } = new();

    /// <summary>The bar's amount counter has started counting.</summary>
    public UIEvent OnStartBarFill { get; } = new();

    public UIEvent OnUpdateAmountReceived { get; } = new();

    /// <summary>A new rank is about to be shown.</summary>
    public UIEvent OnRankUpdate { get; } = new();

    public UIEvent OnRendered { get; } = new();

    /// <summary>The badge's countdown has ended.</summary>
    public event Action? OnTimerFinished;

    /// <summary>The badge belongs to a fortune-chase event, which ends like a plain sticker.</summary>
    public bool isFortuneChase { get; private set; }

    /// <summary>The bar the event's points-bar engine fills.</summary>
    public GaeBar? GaeBar => gaeBar;

    /// <summary>Renders the sticker and, when asked and there is a bar, the points bar; then raises <see cref="OnRendered"/>.</summary>
    public async Task Render(Dictionary<string, object?> data, Timer? timer, bool showGae)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.TryGetValue(FortuneChaseKey, out object? fortune) && fortune is bool fortuneChase)
            isFortuneChase = fortuneChase;
        await Render(data, timer);
        if (showGae && gaeBar is not null)
            await UpdateBar(data);
        OnRendered.Invoke();
    }

    /// <summary>Renders the points bar from the data, at its "score".</summary>
    public Task UpdateBar(Dictionary<string, object?> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!data.TryGetValue(ScoreKey, out object? value))
            throw new KeyNotFoundException($"badge '{stickerId}' renders its bar without \"{ScoreKey}\"");
        if (value is not int score)
            throw new InvalidCastException($"badge '{stickerId}': \"{ScoreKey}\" is a {value?.GetType().Name ?? "null"}, not a 32-bit integer");
        var bar = gaeBar ?? throw new InvalidOperationException($"badge '{stickerId}' has no points bar");
        return bar.Render(data, score, null, true, true, false);
    }

    /// <summary>Shows a new counter amount after the counter delay, without the caller waiting.</summary>
    public new void UpdateCounter(long counterAmount) => UpdateCounterAfterDelay(counterAmount).Forget(Host);

    /// <summary>Shows the points just received on the text and above the bar.</summary>
    public void UpdateAmountReceived(int amountToGive)
    {
        amountReceived?.Render(amountToGive);
        gaeBar?.UpdateAmountGivenText(amountToGive);
        OnUpdateAmountReceived.Invoke();
    }

    /// <summary>Opens the bar for a grant and holds it for the open delay.</summary>
    public async Task ParticleEffectEnter()
    {
        OnBarOpened.Invoke();
        await Wait(waitForBarOpenDelay);
    }

    /// <summary>Holds the bar for the hide delay, then closes it.</summary>
    public async Task ParticleEffectComplete()
    {
        await Wait(hideBarDelay);
        OnBarClosed.Invoke();
    }

    /// <summary>Shows the rank, telling the layout first.</summary>
    public void UpdateRank(int rank)
    {
        OnRankUpdate.Invoke();
        rankCounter?.SetValue(rank, 0);
    }

    /// <summary>
    /// The countdown ended. Only a fortune-chase badge ends like a plain sticker; the others stay visible and tell
    /// their controller.
    /// </summary>
    public override void TimerFinish()
    {
        if (isFortuneChase)
            base.TimerFinish();
        OnTimerFinished?.Invoke();
    }

    /// <summary>The bar has started counting up.</summary>
    public void StartAddingPartciels() => OnStartBarFill.Invoke();

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        gaeBar?.OnCounterStart.AddListener(StartAddingPartciels);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        gaeBar?.OnCounterStart.RemoveListener(StartAddingPartciels);
        base.OnDestroy();
    }

    private async Task UpdateCounterAfterDelay(long counterAmount)
    {
        await Wait(counterUpdateDelay);
        // Set even when it equals the shown amount: the layout replays its value-set look.
        counter?.SetValue(counterAmount, 0);
    }

    // Authored seconds become whole milliseconds, multiplied in single precision; a zero wait does not wait a frame.
    private Task Wait(float seconds)
    {
        long milliseconds = (long)(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : DelayUnscaled(milliseconds / (double)MillisecondsPerSecond);
    }
}
