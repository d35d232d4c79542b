using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The opponent's island in the attack game: its items are the targets and the first tap is the only shot.</summary>
public sealed class IslandAttack : IslandBase
{
    private bool _connected;

    /// <summary>Seconds before the items appear.</summary>
    public float timeTilSpawnIslandItems { get; set; }

    /// <summary>The item the player shot at.</summary>
    public event Action<IslandItemAttack>? OnItemSelection;

    public UIEvent OnStart { get; } = new();

    public IEnumerable<IslandItemAttack> AttackItems => Items.OfType<IslandItemAttack>();

    /// <summary>After the spawn delay, renders the opponent's items as targets.</summary>
    public async Task Render(IReadOnlyList<IPlayerIslandItem> list)
    {
        try
        {
            await Delay(timeTilSpawnIslandItems);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        itemsHolder?.Render(list, isAttack: true);
    }

    public void ShowTutorialOnIslandItem(string showHandOnId) =>
        AttackItems.FirstOrDefault(i => i.id == showHandOnId)?.ShowTutorial();

    public void CloseTutorialOnIslandItem()
    {
        foreach (var item in AttackItems)
            item.CloseTutorial();
    }

    public void SetAllItemsClickable(bool clickable)
    {
        foreach (var item in AttackItems)
            item.Clickable = clickable;
    }

    /// <summary>The shot went at this item: every other one is marked shot, so a second tap finds nothing to shoot.</summary>
    public void AfterShoot(IslandItemAttack hitItem)
    {
        ArgumentNullException.ThrowIfNull(hitItem);
        OnItemSelection?.Invoke(hitItem);
        foreach (var item in AttackItems)
        {
            item.CloseTutorial();
            if (item != hitItem)
                item.AfterShoot();
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_connected)
            return;
        _connected = true;
        foreach (var item in AttackItems)
        {
            var target = item;
            target.Clickable = true;
            target.OnSelection.AddListener(() => AfterShoot(target));
        }
    }

    /// <inheritdoc />
    protected override void Start() => OnStart.Invoke();
}
