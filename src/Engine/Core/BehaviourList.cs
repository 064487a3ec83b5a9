namespace SliceBlend.Engine;

/// <summary>
/// A per-frame callback list with stable order. Removal leaves a hole that is compacted after the
/// current pass, so components may enable, disable or destroy each other while the list is walked.
/// Each component remembers its slot in the list, so removal costs O(1).
/// </summary>
internal sealed class BehaviourList
{
    private readonly CallbackMask _kind;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _iterating;

    public BehaviourList(CallbackMask kind) => _kind = kind;

    public int Count => _count - _holes;

    public void Add(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        slot = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        ref var slot = ref SlotOf(component);
        if (slot < 0)
        {
            return;
        }
        _items[slot] = null;
        slot = -1;
        _holes++;
        if (_iterating == 0)
        {
            Compact();
        }
    }

    /// <summary>Calls <paramref name="invoke"/> for each entry present when the pass began and still listed.</summary>
    public void ForEach(Action<Component> invoke, string callbackName)
    {
        _iterating++;
        var end = _count;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var component = _items[i];
                if (component is null)
                {
                    continue;
                }
                try
                {
                    invoke(component);
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{component.GetType().Name}.{callbackName} on '{component.GameObject.Name}'");
                }
            }
        }
        finally
        {
            _iterating--;
        }
        if (_iterating == 0 && _holes > 0)
        {
            Compact();
        }
    }

    private ref int SlotOf(Component component)
    {
        switch (_kind)
        {
            case CallbackMask.FixedUpdate:
                return ref component.FixedUpdateSlot;
            case CallbackMask.Update:
                return ref component.UpdateSlot;
            default:
                return ref component.LateUpdateSlot;
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var component = _items[read];
            if (component is null)
            {
                continue;
            }
            _items[write] = component;
            SlotOf(component) = write;
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
