using Orvane.Engine;
using Orvane.Engine.Imaging;

namespace Orvane.Vireo;

/// <summary>A pillar's reel: shows the landed item with shuffled pictures around it, spins, stops (sometimes slowly), pauses.</summary>
public sealed class Slot : Behaviour
{
    private enum Phase
    {
        Idle,
        Spinning,
        Pausing,
    }

    // The reel's own pictures of the entries a live event has dressed, to put back when the event clears its picture.
    private readonly Dictionary<string, Sprite?> ownSprites = new(StringComparer.Ordinal);

    private Phase phase;
    private float remaining;
    private float slowRatio;
    private bool resumed;

    /// <summary>Every picture the reel can show.</summary>
    public List<SlotItem> slotItem { get; } = [];

    /// <summary>Optional effects, each known by its pool id.</summary>
    public List<(string Id, GameObject Effect)> fxs { get; } = [];

    /// <summary>Makes the effect of an id the reel has none for, asleep, the first time a render opens it; none leaves it unshown.</summary>
    public Func<string, GameObject?>? effectFactory { get; set; }

    public SpriteRenderer chosenImages { get; set; } = null!;

    public SpriteRenderer imageUnder { get; set; } = null!;

    /// <summary>The other visible cells, filled in order.</summary>
    public List<SpriteRenderer> images { get; } = [];

    /// <summary>Draws for the shuffle and the slow stop.</summary>
    public Random random { get; set; } = new();

    /// <summary>The picture chosen by the last render.</summary>
    public SlotItem? _item { get; private set; }

    public bool IsSpinning => phase != Phase.Idle;

    public event Action? OnSlotStop;
    public event Action? OnSlotStopSlow;
    public event Action? OnFinish;

    /// <summary>Shows the item's picture with the others around it and starts the spin.</summary>
    public void Render(string collactableId, IReadOnlyCollection<string> omitIdsList, float time, float slowSpeedRatio,
        IReadOnlyCollection<string> openFxList)
    {
        foreach (string opened in openFxList)
        {
            if (effectFactory is { } make && fxs.All(fx => fx.Id != opened) && make(opened) is { } made)
                fxs.Add((opened, made));
        }
        foreach (var (fxId, effect) in fxs)
            effect.SetActive(openFxList.Contains(fxId));
        ShowCells(true);
        _item = slotItem.FirstOrDefault(item => item.id == collactableId);
        chosenImages.Sprite = _item?.sprite;

        if (slotItem.All(item => omitIdsList.Contains(item.id)))
            throw new InvalidOperationException("every picture of the reel is omitted");
        var shuffled = slotItem.ToList();
        for (int i = 0; i < shuffled.Count - 1; i++)
        {
            int j = random.Next(i, shuffled.Count);
            (shuffled[i], shuffled[j]) = (shuffled[j], shuffled[i]);
        }
        int position = 0;
        int under = -1;
        foreach (var cell in images)
        {
            while (omitIdsList.Contains(shuffled[position].id))
                position = (position + 1) % shuffled.Count;
            cell.Sprite = shuffled[position].sprite;
            if (under < 0 && shuffled[position] != _item)
                under = position;
            position = (position + 1) % shuffled.Count;
        }
        imageUnder.Sprite = under >= 0 ? shuffled[under].sprite : null;

        phase = Phase.Spinning;
        remaining = time;
        slowRatio = slowSpeedRatio;
        resumed = false;
    }

    /// <summary>
    /// Shows a live event's picture for the entry from the next render on; none puts the reel's own back. An id the
    /// reel has no entry for changes nothing.
    /// </summary>
    public void SetLiveopsItemImage(string id, Sprite? picture)
    {
        if (slotItem.FirstOrDefault(item => item.id == id) is not { } entry)
            return;
        if (picture is null)
        {
            if (ownSprites.Remove(id, out var own))
                entry.sprite = own;
            return;
        }
        ownSprites.TryAdd(id, entry.sprite);
        entry.sprite = picture;
    }

    /// <summary>
    /// Collects the chosen picture; nothing before a render. The item is the player's now, so the reel's pictures leave
    /// the pillar until its next render, where they would hide the player standing on it and the pillar after it.
    /// </summary>
    public void Collect()
    {
        if (_item is null)
            return;
        _item.Collect();
        ShowCells(false);
    }

    protected override void OnEnable()
    {
        // A reel shown again mid-spin goes straight on to its next step.
        if (phase != Phase.Idle)
            resumed = true;
    }

    protected override void Update()
    {
        if (phase == Phase.Idle)
            return;
        remaining -= Time.DeltaTime;
        if (remaining > 0f && !resumed)
            return;
        resumed = false;
        if (phase == Phase.Spinning)
            Stop();
        else
            Finish();
    }

    private void Stop()
    {
        _item?.Stop();
        phase = Phase.Pausing;
        if (random.NextDouble() <= slowRatio)
        {
            OnSlotStopSlow?.Invoke();
            remaining = _item?.slowDelayTimeToContinue ?? 0f;
        }
        else
        {
            OnSlotStop?.Invoke();
            remaining = _item?.delayTimeToContinue ?? 0f;
        }
    }

    private void ShowCells(bool shown)
    {
        chosenImages.GameObject.SetActive(shown);
        imageUnder.GameObject.SetActive(shown);
        foreach (var cell in images)
            cell.GameObject.SetActive(shown);
    }

    private void Finish()
    {
        phase = Phase.Idle;
        OnFinish?.Invoke();
    }
}
