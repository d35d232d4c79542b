/*
 * Stands in for the player, the effects and the card popups that CollectableManager works with.
 * The player and effects log each credit or fly-in as text, so tests can compare amounts and order
 * in one assertion. The popups hand back a task that stays pending until the test calls Close,
 * which is how a test stops a flow midway.
 */
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.cards.collectables;

/// <summary>A player of balances only, for the collectables' credit rules.</summary>
internal sealed class FakeCollectablePlayer : ICollectablePlayer
{
    public bool IsInTutorial { get; set; }

    public int Level { get; set; } = 1;

    public Dictionary<string, long> Balances { get; } = new(StringComparer.Ordinal);

    /// <summary>Every amount credited, in order, as "CODE=amount".</summary>
    public List<string> Credited { get; } = [];

    public CardsCollection? Album { get; set; }

    /// <summary>
    /// A currency with no entry reads as zero, so tests set just the balances they need.
    /// </summary>
    public long GetShields() => Balances.GetValueOrDefault(CurrencyCodes.Shields);

    public long GetBlueStars() => Balances.GetValueOrDefault(CurrencyCodes.BlueStars);

    public void AddVirtualCurrency(IReadOnlyDictionary<string, long> amounts)
    {
        foreach (var (code, amount) in amounts)
        {
            // Zero amounts are logged too, so a credit such as "ST=0" appears in the expected
            // text.
            Credited.Add($"{code}={amount}");
            Balances[code] = Balances.GetValueOrDefault(code) + amount;
        }
    }
}

/// <summary>Records each fly-in as a line; shields and stars land at once.</summary>
internal sealed class FakeCollectableEffects : ICollectableEffects
{
    public List<string> Played { get; } = [];

    public void PlayCoins(string collectableName, long amount) => Played.Add($"coins {collectableName} {amount}");

    public void PlayGems(long amount) => Played.Add($"gems {amount}");

    public void PlaySteps(long amount) => Played.Add($"steps {amount}");

    public Task FlyShield(int slot)
    {
        Played.Add($"shield {slot}");
        return Task.CompletedTask;
    }

    public Task FlyStars(long flown, long credited)
    {
        Played.Add($"stars {flown}/{credited}");
        return Task.CompletedTask;
    }
}

/// <summary>Card and set-complete popups the test closes; either can be missing or fail to render.</summary>
internal sealed class FakeCardPopups : ICollectableCardPopups
{
    /// <summary>
    /// The latest popup shown, or null before the first; a later one replaces it, so Close acts on
    /// the newest.
    /// </summary>
    private TaskCompletionSource<bool>? open;

    public List<string> Opened { get; } = [];

    public bool Missing { get; init; }

    public bool FailRender { get; init; }

    public bool IsOpen => open is { Task.IsCompleted: false };

    public Task<bool> ShowCardPopup(string popupId, Card card, List<Dictionary<string, object?>>? albumAssets, long blueStars) =>
        Show($"{popupId} {card.ItemId} {blueStars}");

    /// <summary>
    /// The line tells whether the set data has a "prizes" key, not what the prizes are.
    /// </summary>
    public Task<bool> ShowSetCompletePopup(string popupId, Dictionary<string, object?> setData) =>
        Show($"{popupId} {setData["id"]} prizes:{setData.ContainsKey("prizes")}");

    /// <summary>Closes the open popup.</summary>
    public void Close() => (open ?? throw new InvalidOperationException("no popup is open")).SetResult(true);

    private Task<bool> Show(string what)
    {
        // Thrown straight from the call, before anything is recorded, so a failed render leaves
        // Opened empty and IsOpen false.
        if (FailRender)
            throw new InvalidOperationException("render failed");
        // A missing popup answers false at once, where a closed one answers true.
        if (Missing)
            return Task.FromResult(false);
        Opened.Add(what);
        open = new TaskCompletionSource<bool>();
        return open.Task;
    }
}
