/*
 * Passes the game's commands on to the cards held as tabs and reports the shuffle's phases back as
 * two plain events. Awake hooks those events to the first card, StartShuffle sets the cards going
 * side by side, and a shuffle started as interactable unlocks them at its end. A click then locks
 * the whole board until a later shuffle or retry opens it again.
 */
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A board of choice cards: draws, shuffles, locks after a pick, retries and removes them.</summary>
public class BoardChoices : MenuTabs
{
    public UIEvent OnRenderBoard { get; } = new();

    public float removeDuration { get; set; }

    public event Action? OnShuffle;

    public event Action? OnTeaseStop;

    private Choice? relayed;

    /// <summary>The cards in order.</summary>
    public IEnumerable<Choice> Cards => tabs.OfType<Choice>();

    public virtual Task DrawChoices(Dictionary<string, object?> data, bool isVip)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Entries pair with cards by position. With two entries and three cards, the third card
        // gets a null prize and an empty type; entries beyond the last card are ignored.
        var choices = data.TryGetValue("choices", out var list) && list is IEnumerable<object?> entries ? entries.ToList() : [];
        int i = 0;
        foreach (var card in Cards)
        {
            var choice = i < choices.Count ? choices[i] as Dictionary<string, object?> : null;
            card.Render(choice, ChoiceWaits.TextOf(choice, "choice_type"), isVip);
            i++;
        }
        return Task.CompletedTask;
    }

    public Task Render()
    {
        OnRenderBoard.Invoke();
        GameObject.SetActive(true);
        return Task.CompletedTask;
    }

    public void StartShuffle(Dictionary<string, object?>? winPrize, int levelNumber, bool isInteractable)
    {
        foreach (var card in Cards.ToList())
            card.StartShuffle(winPrize, levelNumber, isInteractable).Forget(Host);
    }

    public async Task Remove()
    {
        foreach (var card in Cards.ToList())
            card.Remove();
        // The cards get their removal event first and the board stays active for removeDuration,
        // since hiding it at once would cut their effects off.
        await this.Wait(removeDuration);
        GameObject.SetActive(false);
    }

    public void RetryLevel(Dictionary<string, object?>? winPrize, bool isInteractable)
    {
        foreach (var card in Cards.ToList())
            card.RetryLevel(winPrize, isInteractable);
    }

    protected override void Awake()
    {
        base.Awake();
        RelayFirstCard();
    }

    // One shuffle is one relay of each phase, however many cards the board has.
    private void RelayFirstCard()
    {
        // Needs the first tab to be in place when Awake runs; the relayed field keeps a second
        // call from subscribing twice.
        if (relayed is not null || tabs.Count == 0 || tabs[0] is not Choice first)
            return;
        relayed = first;
        first.OnShuffle.AddListener(() => OnShuffle?.Invoke());
        first.OnTeaseStop.AddListener(() => OnTeaseStop?.Invoke());
    }

    protected override void _OnTabClicked(MenuTab selectedTab)
    {
        base._OnTabClicked(selectedTab);
        foreach (var tab in tabs)
            tab.SetInteractable(false);
    }
}
