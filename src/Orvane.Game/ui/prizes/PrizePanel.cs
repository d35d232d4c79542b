using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>
/// Turns a prize dictionary into a row of prize views: one slot per prize key, with a fixed view or clones of a
/// template reused by index; one render at a time, views ordered by prize type afterwards.
/// </summary>
public class PrizePanel : Behaviour, IPrizePanel
{
    private const double MillisecondsPerSecond = 1000d;
    private const float UnitScale = 1f;

    private readonly OneAtATime renderTurns = new();

    /// <summary>The slots in render order (and display order when no type order is given).</summary>
    public List<PrizePanelItemHolder> items { get; set; } = [];

    /// <summary>Wait each fixed view's displaying time before the next slot.</summary>
    public bool waitBetweenPrizes { get; set; }

    /// <summary>Target size of clones; 0 leaves them unscaled.</summary>
    public int prizeWidth { get; set; }

    public int prizeHeight { get; set; }

    /// <summary>Seconds between the duplicate display and the duplicate flights.</summary>
    public float showA2bDelay { get; set; }

    /// <summary>When not empty, the shown views are ordered by it after each render.</summary>
    public List<PrizeTypes> prizesOrder { get; set; } = [];

    /// <summary>Where clone templates are loaded through; the layer's one when none is set.</summary>
    public Utils? utils { get; set; }

    /// <summary>True after a completed render that showed a view.</summary>
    public bool IsShowingPrizes { get; private set; }

    /// <summary>The addresses of the templates the panel clones its views from, each once.</summary>
    public IEnumerable<string> CloneTemplateAddresses =>
        items.Where(slot => slot.prizeItem is null && slot.address.Length > 0).Select(slot => slot.address).Distinct(StringComparer.Ordinal);

    /// <summary>A card view was cloned and rendered.</summary>
    public event Action<PrizeCard>? OnPrizeCardInstantiated;

    /// <summary>Renders the prizes after any render still running.</summary>
    public async Task Render(IReadOnlyDictionary<string, object?> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        await renderTurns.Run(() => RenderNow(prizes));
    }

    /// <summary>Renders plain amounts, without waiting for the render.</summary>
    public void Render(Dictionary<string, long> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        var boxed = prizes.ToDictionary(pair => pair.Key, pair => (object?)pair.Value, StringComparer.Ordinal);
        Render(boxed).Forget(Host);
    }

    /// <summary>What the shown view of a prize key reads (its amount as the player sees it), or none when it is not shown.</summary>
    public string? ShownText(string id) =>
        items.FirstOrDefault(slot => slot.id == id) is { } held && (held.prizeItem ?? held.clonedPrizeItems?.FirstOrDefault()) is { GameObject.ActiveInHierarchy: true } view
            ? view.GameObject.GetComponentsInChildren<Engine.UI.Text>().FirstOrDefault(text => text.GameObject.ActiveInHierarchy && text.Value.Length > 0)?.Value
            : null;

    /// <summary>Hides every fixed view and clone.</summary>
    public void CloseAllPrizes()
    {
        IsShowingPrizes = false;
        foreach (var view in AllViews())
            view.SetActive(false);
    }

    /// <summary>Gives back every view's pictures.</summary>
    public virtual void ReleaseImages()
    {
        foreach (var view in AllViews())
            view.ReleaseImages();
    }

    /// <summary>The duplicate-card sequence: every slot's collection shows its duplicates, then flies them.</summary>
    public async Task ShowDuplicateCards(List<Dictionary<string, object?>> prizes, ParticleMove particleMove, Action<int, bool> onDuplicateFinished)
    {
        var data = prizes.Cast<IReadOnlyDictionary<string, object?>>().ToList();
        foreach (var slot in items)
            await Collection(slot).ShowDuplicate(data);
        await Wait(showA2bDelay);
        foreach (var slot in items)
            await Collection(slot).StartA2B(data, particleMove, onDuplicateFinished);
    }

    private async Task RenderNow(IReadOnlyDictionary<string, object?> prizes)
    {
        var opened = new List<PrizePanelItemHolder>();
        var renders = new List<Task>();
        CloseAllPrizes();
        foreach (var slot in items)
        {
            if (!prizes.TryGetValue(slot.id, out var value))
                continue;
            if (value is List<object?> elements)
            {
                for (int i = 0; i < elements.Count; i++)
                    renders.Add(RenderSlot(slot, elements[i], i, opened));
            }
            else
            {
                renders.Add(RenderSlot(slot, value, 0, opened));
            }
            if (waitBetweenPrizes && slot.prizeItem is { } fixedView)
                await Wait(fixedView.DisplayingTime);
        }
        await Task.WhenAll(renders);
        IsShowingPrizes = opened.Count > 0;
        if (prizesOrder.Count > 0)
            Order(opened);
    }

    private async Task RenderSlot(PrizePanelItemHolder slot, object? value, int index, List<PrizePanelItemHolder> opened)
    {
        if (slot.prizeItem is { } fixedView)
        {
            opened.Add(slot);
            fixedView.SetActive(true);
            await fixedView.Render(value);
            return;
        }
        if (slot.clonedPrizeItems is { } clones && clones.Count > index)
        {
            opened.Add(slot);
            clones[index].SetActive(true);
            await clones[index].Render(value);
            return;
        }
        if (string.IsNullOrEmpty(slot.address))
            return;
        var clone = await Instantiate(slot);
        if (clone is null)
            return;
        opened.Add(slot);
        await clone.Render(value);
        if (clone is PrizeCard card)
            OnPrizeCardInstantiated?.Invoke(card);
        clone.SetActive(true);
    }

    // A fresh loader per clone, let go once the clone is made: the clone stays.
    private async Task<PrizePanelItem?> Instantiate(PrizePanelItemHolder slot)
    {
        var loader = new AddressableLoader(utils);
        var template = await loader.Load<Prefab>(slot.address, false);
        if (template is null)
            return null;
        var instance = template.Instantiate(GameObject);
        if (instance.GetComponent<PrizePanelItem>() is not { } view)
        {
            instance.Destroy();
            loader.Release();
            return null;
        }
        if (instance.IsUI && prizeWidth != 0 && prizeHeight != 0)
        {
            var size = instance.RectTransform.SizeDelta;
            instance.Transform.LocalScale = new Vector3(prizeWidth / size.X, prizeHeight / size.Y, UnitScale);
        }
        (slot.clonedPrizeItems ??= []).Add(view);
        loader.Release();
        // Its own clone, not the slot's last: the loads of a list's elements finish interleaved.
        return view;
    }

    // Listed types first in list order, the rest after them; equal keys keep their opening order.
    private void Order(List<PrizePanelItemHolder> opened)
    {
        int Key(PrizePanelItemHolder slot)
        {
            int at = Enum.TryParse<PrizeTypes>(slot.id, ignoreCase: false, out var type) && Enum.IsDefined(type) ? prizesOrder.IndexOf(type) : -1;
            return at >= 0 ? at : prizesOrder.Count;
        }
        int position = 0;
        // A slot opened once per element is placed once.
        foreach (var slot in opened.Distinct().Select((slot, i) => (slot, i)).OrderBy(pair => Key(pair.slot)).ThenBy(pair => pair.i).Select(pair => pair.slot))
        {
            if (slot.prizeItem is { } fixedView)
            {
                fixedView.Transform.SetSiblingIndex(position++);
                continue;
            }
            foreach (var clone in slot.clonedPrizeItems ?? [])
                clone.Transform.SetSiblingIndex(position++);
        }
    }

    private IEnumerable<PrizePanelItem> AllViews()
    {
        foreach (var slot in items)
        {
            if (slot.prizeItem is { } fixedView)
                yield return fixedView;
            foreach (var clone in slot.clonedPrizeItems ?? [])
                yield return clone;
        }
    }

    private static PrizeCollection Collection(PrizePanelItemHolder slot) => slot.prizeItem as PrizeCollection
        ?? throw new InvalidOperationException($"the prize slot \"{slot.id}\" has no card collection for the duplicate sequence");

    private Task Wait(float seconds)
    {
        double milliseconds = Math.Truncate(seconds * MillisecondsPerSecond);
        return milliseconds <= 0 ? Task.CompletedTask : Delay(milliseconds / MillisecondsPerSecond);
    }
}
