namespace Orvane.Engine;

/// <summary>
/// The behaviours that get one callback, in the order they were enabled. Removal leaves a hole so a list can change
/// while it is walked; holes are squeezed out between frames.
/// </summary>
internal sealed class BehaviourList(CallbackKind kind)
{
    private readonly List<Behaviour?> _items = [];
    private int _holes;

    public int Count => _items.Count;

    public Behaviour? this[int index] => _items[index];

    public void Add(Behaviour behaviour)
    {
        if (behaviour._slots.Get(kind) >= 0)
            return;
        behaviour._slots.Set(kind, _items.Count);
        _items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        int slot = behaviour._slots.Get(kind);
        if (slot < 0)
            return;
        _items[slot] = null;
        behaviour._slots.Set(kind, -1);
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0)
            return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var item = _items[read];
            if (item is null)
                continue;
            item._slots.Set(kind, write);
            _items[write++] = item;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}
