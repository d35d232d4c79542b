using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>One level of a guessing board game: its boards (0 regular), the current one, and the pick's reports.</summary>
public class GuessingGameLevel : Behaviour
{
    public UIEvent OnChoiceClick { get; } = new();

    public UIEvent OnChoiceClickAfterAnimation { get; } = new();

    public List<BoardChoices> boards { get; } = [];

    public List<UIEvent> OnChoices { get; } = [];

    public float showChoicePrizeDuration { get; set; } = 1f;

    public Text? levelNumber { get; set; }

    /// <summary>What the number reads, so it says what it counts ("Level {0}").</summary>
    public string levelTemplate { get; set; } = "{0}";

    public UIEvent OnRegular { get; } = new();

    public UIEvent OnVip { get; } = new();

    public UIEvent OnWin { get; } = new();

    public UIEvent OnLose { get; } = new();

    public event Action? OnShuffle;

    public event Action? OnTeaseStop;

    public event Action? OnLockedClick;

    public BoardChoices? currBoard { get; set; }

    /// <summary>The outcome of the pick: the answer to it, or what a test set.</summary>
    public Dictionary<string, object?>? winPrize { get; set; }

    /// <summary>Asks the server's outcome of the tapped card (by index), set while the board game listens.</summary>
    public Func<int, Task<Dictionary<string, object?>?>>? outcomeOf { get; set; }

    protected BoardChoices Board => currBoard ?? (boards.Count > 0 ? boards[0] : throw new InvalidOperationException($"the level '{GameObject.Name}' has no board"));

    public virtual Task Render(Dictionary<string, object?> data, Dictionary<string, object?>? winPrize)
    {
        this.winPrize = winPrize;
        return Board.Render();
    }

    public virtual void RetryLevel(Dictionary<string, object?>? winPrize, bool isInteractable)
    {
        this.winPrize = winPrize;
        Board.RetryLevel(winPrize, isInteractable);
    }

    public virtual Task Remove()
    {
        foreach (var board in boards)
            board.Remove().Forget(Host);
        return Task.CompletedTask;
    }

    public virtual void ChoiceClick(MenuTab tab) => OnChoiceClick.Invoke();

    /// <summary>
    /// The outcome of the tapped card, asked at the tap: false when no answer came (the scene is being left). Without
    /// an asker the outcome already set stands.
    /// </summary>
    protected async Task<bool> AskOutcome(MenuTab tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        if (outcomeOf is { } ask)
            winPrize = await ask(Math.Max(0, Board.tabs.IndexOf(tab)));
        return winPrize is not null;
    }

    public void SubscribeBoardEvents()
    {
        foreach (var board in boards)
        {
            board.OnTabClicked.AddListener(tab => ChoiceClick(tab));
            board.OnShuffle += () => OnShuffle?.Invoke();
            board.OnTeaseStop += () => OnTeaseStop?.Invoke();
            board.OnTabClickedNotInteractable.AddListener(_ => OnLockedClick?.Invoke());
        }
    }

    public void Init(int levelNumber, bool isVip)
    {
        GameObject.SetActive(true);
        if (this.levelNumber is not null)
            this.levelNumber.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, levelTemplate, levelNumber);
        if (isVip)
            OnVip.Invoke();
        else
            OnRegular.Invoke();
    }

    public void LockBoard(bool isLock)
    {
        Board.LockTabs(isLock, null);
        Board.SetInteractable(!isLock);
    }

    public Task DrawChoices(Dictionary<string, object?> data, bool isVip) => Board.DrawChoices(data, isVip);

    public void StartShuffle(int levelNumber, bool isInteractable) => Board.StartShuffle(winPrize, levelNumber, isInteractable);

    protected void RaiseShuffle() => OnShuffle?.Invoke();

    protected void RaiseTeaseStop() => OnTeaseStop?.Invoke();

    protected void RaiseLocked() => OnLockedClick?.Invoke();

    protected override void Awake() => SubscribeBoardEvents();
}
