using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>A pool of reusable scene items by template id: giving an item back only hides it, and the newest hidden
/// copy is handed out again before a new one is made.</summary>
public class PoolableManager : Behaviour
{
    /// <summary>Whether a new copy takes its template's position as a world position (else as a local one).</summary>
    public bool instantiateWithWorldPosition { get; set; } = true;

    /// <summary>Items already in the scene, taken into the pool when the manager wakes.</summary>
    public List<Poolable> startingPoolables { get; set; } = [];

    /// <summary>The templates.</summary>
    public List<Poolable> poolAbles { get; set; } = [];

    /// <summary>The templates.</summary>
    public List<Poolable> Poolables => poolAbles;

    /// <summary>The copies made so far for each id, in creation order.</summary>
    public Dictionary<string, List<Poolable>> pool { get; } = [];

    /// <inheritdoc />
    protected override void Awake()
    {
        foreach (var item in startingPoolables)
        {
            ListOf(item.Id).Add(item);
            ReturnToPool(item);
        }
    }

    /// <summary>An idle item of the id (the first template's when none is given), made when every copy is in use;
    /// it is not activated.</summary>
    public Poolable GetFromPool(string? id = null)
    {
        if (string.IsNullOrEmpty(id))
            id = poolAbles.Count > 0 ? poolAbles[0].Id : "";
        if (pool.TryGetValue(id, out var copies))
        {
            for (int i = copies.Count - 1; i >= 0; i--)
            {
                if (!copies[i].GameObject.ActiveSelf)
                    return copies[i];
            }
        }
        var template = poolAbles.Find(t => t.Id == id)
            ?? throw new InvalidOperationException($"the pool '{GameObject.Name}' has no template with id '{id}'");
        var copy = MakeCopy(template);
        ListOf(id).Add(copy);
        return copy;
    }

    /// <summary>Hides the item; it stays in its list for reuse.</summary>
    public virtual void ReturnToPool(Poolable poolItem) => poolItem.GameObject.SetActive(false);

    /// <summary>Shows the item; this pool does not use the extra life.</summary>
    public virtual void Activate(Poolable poolItem, float extraLife = 0f) => poolItem.GameObject.SetActive(true);

    /// <summary>Changes the pictures of the id's template and of every copy of it.</summary>
    public async Task ChangeImage(IReadOnlyList<IReadOnlyDictionary<string, object?>> images, string? id = null)
    {
        if (string.IsNullOrEmpty(id))
        {
            if (poolAbles.Count == 0)
                return;
            id = poolAbles[0].Id;
        }
        var template = poolAbles.Find(t => t.Id == id);
        if (template is null)
            return;
        if (template is IPoolableImageChanger changer)
            await changer.ChangeImage(images);
        if (!pool.TryGetValue(template.Id, out var copies))
            return;
        var changes = new List<Task>();
        foreach (var copy in copies)
        {
            if (!copy.IsDestroyed && copy is IPoolableImageChanger copyChanger)
                changes.Add(copyChanger.ChangeImage(images));
        }
        await Task.WhenAll(changes);
    }

    private List<Poolable> ListOf(string id)
    {
        if (!pool.TryGetValue(id, out var list))
        {
            list = [];
            pool[id] = list;
        }
        return list;
    }

    private Poolable MakeCopy(Poolable template)
    {
        var builder = template.Builder
            ?? throw new InvalidOperationException($"template '{template.Id}' of pool '{GameObject.Name}' has no builder to copy it with");
        var built = builder(Host, GameObject);
        var copy = built.GetComponent<Poolable>()
            ?? throw new InvalidOperationException($"the builder of template '{template.Id}' made an object without a pool item");
        copy.SetId(template.Id);
        copy.Builder = builder;
        if (instantiateWithWorldPosition)
            built.Transform.Position = template.Transform.Position;
        else
            built.Transform.LocalPosition = template.Transform.LocalPosition;
        built.SetActive(template.GameObject.ActiveSelf);
        return copy;
    }
}
