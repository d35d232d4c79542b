/*
 * Runs the coin game from drawing a level to telling its outcome. FlipACoinGame picks the coin in
 * play from its pool and starts its render, shuffle and retry; FlipACoinLevel remembers the side
 * picked, asks for the outcome and turns the coin; FlipACoinChoice shows a side's prize and level
 * number, and FlipACoinCanvas moves the prize bar. MoveToLevel must run before the calls that use
 * the current coin, and on a retry the flip back started by PrepareLevel has to end before the
 * coin lands again.
 */
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The coin game: each level a coin of two sides taken from a pool; the coin lands as the server decided.</summary>
public class FlipACoinGame : GuessingGame
{
    public FlipACoinLevel? currLevel { get; private set; }

    public List<FlipACoinLevel> levelsPool { get; } = [];

    private FlipACoinLevel Current => currLevel ?? throw new InvalidOperationException("the coin game has no level in play");

    public override void Render(List<Dictionary<string, object?>> levels, bool isVip, Dictionary<string, object?>? winPrize)
    {
        data = levels ?? throw new ArgumentNullException(nameof(levels));
        this.isVip = isVip;
        MoveToLevel(true);
        Current.Render(LevelData, winPrize).Forget(Host);
    }

    public override void StartShuffle(Dictionary<string, long> playerCurrency)
    {
        Listen(Current);
        Current.StartShuffle(levelNumber, true);
    }

    public override void MoveToLevel(bool isFirstLevel)
    {
        var previous = currLevel;
        // Uses the level number before it is raised, so a pool of two coins plays 0, 1, 0 over
        // three levels. The pool must hold at least one coin.
        currLevel = levelsPool[levelNumber % levelsPool.Count];
        currLevel.GameObject.SetActive(true);
        levelNumber++;
        // With a single coin in the pool the next level is the same object, and removing it would
        // take away the coin just activated.
        if (previous is not null && previous != currLevel)
            previous.Remove().Forget(Host);
    }

    /// <summary>
    /// The flip back begun by PrepareLevel, already complete when none was asked for, so Retry can
    /// await it either way.
    /// </summary>
    private Task turningBack = Task.CompletedTask;

    public override void PrepareLevel()
    {
        // False with reverse gives the picked side, so the coin shows the player's call again
        // after retryFlipDelay.
        turningBack = Current.FlipCoin(false, true);
        turningBack.Forget(Host);
    }

    // A coin retry flips the side picked before again: that is its pick, asked for now. The coin turned back to the
    // called side is flipped once more, to land as the server drew, before the outcome is told.
    public override void RetryLevel(Dictionary<string, object?>? winPrize, Dictionary<string, long> playerCurrency) => Retry(winPrize).Forget(Host);

    private async Task Retry(Dictionary<string, object?>? winPrize)
    {
        var coin = Current;
        coin.winPrize = winPrize;
        if (!await coin.AskAgain())
            return;
        // The flip back waits 3 seconds by default and the landing flip 1, so without this wait
        // the older flip could finish last and cover the result.
        await turningBack;
        await coin.FlipCoin(ChoiceWaits.TextOf(coin.winPrize, "choice_type") == Pellion.Choice.WIN, false);
        coin.RetryLevel(coin.winPrize, true);
        // The flag is true on the last level, because levelNumber was already raised when the
        // level was entered.
        OnChoiceClickAfterAnimation.Invoke(levelNumber == data.Count);
    }

    public override void DrawChoices() => Current.DrawChoices(LevelData, isVip).Forget(Host);

    public override void LoadLevel(Dictionary<string, object?>? winPrize)
    {
        StopListening(Current);
        Current.Render(LevelData, winPrize).Forget(Host);
    }
}

/// <summary>One coin: a pick of a side flips it after a delay to the picked side on a win, the other on a loss.</summary>
public class FlipACoinLevel : GuessingGameLevel
{
    public float flipDelay { get; set; } = 1f;

    public float retryFlipDelay { get; set; } = 3f;

    public string SideAId { get; set; } = "Coin_A_Up";

    public string SideBId { get; set; } = "Coin_B_Up";

    public List<GameObject> SideA { get; } = [];

    public List<GameObject> SideB { get; } = [];

    public string selected { get; set; } = string.Empty;

    public override Task Render(Dictionary<string, object?> data, Dictionary<string, object?>? winPrize)
    {
        // The coin plays on its first board, so a level without boards throws here.
        currBoard = boards[0];
        return base.Render(data, winPrize);
    }

    public override void ChoiceClick(MenuTab tab) => Pick(tab).Forget(Host);

    /// <summary>
    /// Shows the picked side when exactly one of the two flags is true. After a pick of Coin_A_Up,
    /// a loss (false, false) hides the SideA objects and shows the SideB ones. The selection is
    /// read after the wait, not when the flip is asked for.
    /// </summary>
    public async Task FlipCoin(bool result, bool isReverse)
    {
        await this.Wait(isReverse ? retryFlipDelay : flipDelay);
        bool showPicked = result != isReverse;
        foreach (var side in SideA)
            side.SetActive(showPicked ? selected == SideAId : selected != SideAId);
        foreach (var side in SideB)
            side.SetActive(showPicked ? selected == SideBId : selected != SideBId);
    }

    private MenuTab? picked;

    /// <summary>The retry's outcome, for the side picked before.</summary>
    public Task<bool> AskAgain() => picked is { } tab ? AskOutcome(tab) : Task.FromResult(winPrize is not null);

    private async Task Pick(MenuTab tab)
    {
        base.ChoiceClick(tab);
        selected = tab.id;
        picked = tab;
        if (!await AskOutcome(tab))
            return;
        bool result = ChoiceWaits.TextOf(winPrize, "choice_type") == Pellion.Choice.WIN;
        // Not awaited, so flipDelay and showChoicePrizeDuration run from the same moment. The
        // prize duration has to be the longer one for the events to follow the landing.
        FlipCoin(result, false).Forget(Host);
        await this.Wait(showChoicePrizeDuration);
        OnChoiceClickAfterAnimation.Invoke();
        if (result)
            OnWin.Invoke();
        else if (ChoiceWaits.TextOf(winPrize, "choice_type") == Pellion.Choice.LOOSE)
            OnLose.Invoke();
    }
}

/// <summary>A side of the coin: shows the prize it would win and the level number.</summary>
public class FlipACoinChoice : Choice
{
    public Text? levelNumber { get; set; }

    public override void Render(Dictionary<string, object?>? prize, string choiceType, bool isVip)
    {
        base.Render(prize, choiceType, isVip);
        if (choiceType != Pellion.Choice.LOOSE && ChoiceWaits.PrizesOf(prize, "reward_prizes") is { } prizes)
            prizePanel?.Render(prizes).Forget(Host);
    }

    public override Task StartShuffle(Dictionary<string, object?>? winPrize, int levelNumber, bool isInteractable)
    {
        // The timed phases run on by themselves and the returned task is already complete, so
        // awaiting it does not wait for the shuffle to end.
        base.StartShuffle(winPrize, levelNumber, isInteractable).Forget(Host);
        UpdateLevel(levelNumber);
        return Task.CompletedTask;
    }

    public void UpdatePrize(Dictionary<string, object?>? prize, int levelNumber)
    {
        if (prize is not null)
            prizePanel?.Render(prize).Forget(Host);
        UpdateLevel(levelNumber);
    }

    public void UpdateLevel(int levelNumber)
    {
        // Zero means keep the number shown, which the retry handler relies on.
        if (this.levelNumber is not null && levelNumber != 0)
            this.levelNumber.Value = levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Awake()
    {
        base.Awake();
        OnRetryLevel += winPrize =>
        {
            // Choice.RetryLevel applies its own flag just before raising this event, so this call
            // has the last word and the side not picked stays locked even when the flag is true.
            SetInteractable(false);
            UpdatePrize(ChoiceWaits.PrizesOf(winPrize, "reward_prizes"), 0);
        };
    }
}

/// <summary>The coin game's canvas: a prize bar one step per level.</summary>
public class FlipACoinCanvas : GuessingCanvas
{
    public PrizeBar? bar { get; set; }

    public override void LoadNextLevel()
    {
        base.LoadNextLevel();
        bar?.IncreaseValue(1, 1, true).Forget(Host);
    }

    public override void FillUpBar()
    {
        base.FillUpBar();
        bar?.IncreaseValue(1, 1, true).Forget(Host);
    }

    protected override void Awake()
    {
        base.Awake();
        // A missing grand prize becomes an empty one, and the bar is drawn anew from the milestone
        // count whenever the map is rendered.
        OnRenderMap += (milestones, grandPrize) =>
            bar?.Render(milestones.Count, 0, grandPrize ?? [], false, null, false).Forget(Host);
    }
}
