using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The board game of a guessing-family scene: the match's levels, the level in play (counted from 1) and the
/// relays of its reports; the variants place and draw the levels.
/// </summary>
public class GuessingGame : Behaviour
{
    public UIEvent OnChoiceClick { get; } = new();

    /// <summary>Carries whether the level in play is the last one.</summary>
    public BoolEvent OnChoiceClickAfterAnimation { get; } = new();

    public UIEvent OnLevelReady { get; } = new();

    public List<Dictionary<string, object?>> data { get; protected set; } = [];

    public bool isVip { get; protected set; }

    public int levelNumber { get; set; }

    /// <summary>Asks for the outcome of a tapped card by its index; none when there is no answer.</summary>
    public Func<int, Task<Dictionary<string, object?>?>>? outcomeOf { get; set; }

    public event Action? OnShuffle;

    public event Action? OnTeaseStop;

    public event Action? OnLose;

    /// <summary>The level in play's dictionary.</summary>
    protected Dictionary<string, object?> LevelData => data[levelNumber - 1];

    public virtual void Render(List<Dictionary<string, object?>> levels, bool isVip, Dictionary<string, object?>? winPrize)
    {
    }

    public virtual void StartShuffle(Dictionary<string, long> playerCurrency)
    {
    }

    public virtual void MoveToLevel(bool isFirstLevel)
    {
    }

    public virtual void PrepareLevel()
    {
    }

    public virtual void RetryLevel(Dictionary<string, object?>? winPrize, Dictionary<string, long> playerCurrency)
    {
    }

    public virtual void DrawChoices()
    {
    }

    public virtual void LoadLevel(Dictionary<string, object?>? winPrize)
    {
    }

    public void ChoiceClick() => OnChoiceClick.Invoke();

    public void ChoiceClickAfterAnimation() => OnChoiceClickAfterAnimation.Invoke(levelNumber == data.Count);

    public void ShuffleChoices() => OnShuffle?.Invoke();

    public void TeaseStop() => OnTeaseStop?.Invoke();

    public void Lose() => OnLose?.Invoke();

    public void LevelReady() => OnLevelReady.Invoke();

    /// <summary>The game's five listeners on a level, added when its shuffle starts.</summary>
    protected void Listen(GuessingGameLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.OnShuffle += ShuffleChoices;
        level.OnTeaseStop += TeaseStop;
        level.OnChoiceClick.AddListener(ChoiceClick);
        level.OnChoiceClickAfterAnimation.AddListener(ChoiceClickAfterAnimation);
        level.OnLose.AddListener(Lose);
        // Without an asker (a board on its own) the outcome the level was given stands.
        level.outcomeOf = card => outcomeOf is { } ask ? ask(card) : Task.FromResult(level.winPrize);
    }

    /// <summary>Drops them again, as a pooled level object may carry them from an earlier use.</summary>
    protected void StopListening(GuessingGameLevel level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.OnShuffle -= ShuffleChoices;
        level.OnTeaseStop -= TeaseStop;
        level.OnChoiceClick.RemoveListener(ChoiceClick);
        level.OnChoiceClickAfterAnimation.RemoveListener(ChoiceClickAfterAnimation);
        level.OnLose.RemoveListener(Lose);
        level.outcomeOf = null;
    }
}
