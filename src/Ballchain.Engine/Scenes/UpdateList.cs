namespace Ballchain.Engine.Scenes;

/// <summary>
/// The components visited by one per-frame callback, in registration order. Removal leaves a hole that is
/// compacted at the end of the frame, so the list can change while it is being walked without allocating.
/// </summary>
internal sealed class UpdateList
{
    // Room for every ball of a long snake and a dozen volleys at once, so the list does not grow during a run.
    private readonly List<Component?> _items = new(2048);
    private readonly UpdateKind _kind;
    private int _holes;

    public UpdateList(UpdateKind kind) => _kind = kind;

    public int Count => _items.Count;

    public int LiveCount => _items.Count - _holes;

    public Component? this[int index] => _items[index];

    public void Add(Component component)
    {
        ref int slot = ref SlotOf(component);
        if (slot >= 0) return;
        slot = _items.Count;
        _items.Add(component);
    }

    public void Remove(Component component)
    {
        ref int slot = ref SlotOf(component);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            SlotOf(c) = write;
            _items[write++] = c;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }

    private ref int SlotOf(Component c)
    {
        switch (_kind)
        {
            case UpdateKind.Update: return ref c.UpdateSlot;
            case UpdateKind.FixedUpdate: return ref c.FixedUpdateSlot;
            default: return ref c.LateUpdateSlot;
        }
    }
}

internal enum UpdateKind : byte
{
    Update,
    FixedUpdate,
    LateUpdate,
}
