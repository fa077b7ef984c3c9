namespace Silkline.Engine;

/// <summary>The components that get one per-frame hook, in registration order; removal leaves a hole compacted later.</summary>
internal sealed class UpdateList
{
    // Room for the city's live components, so pooled copies going live for the first time grow nothing.
    private readonly List<Component?> _items = new(1024);
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private int _holes;
    private int _iterating;

    public UpdateList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _items.Count - _holes;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        _setSlot(c, _items.Count);
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
    }

    /// <summary>Runs the hook on each registered component; components added meanwhile run too.</summary>
    public void Run(GameEngine engine, Lifecycle hook)
    {
        _iterating++;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c != null) engine.Call(c, hook);
            }
        }
        finally
        {
            _iterating--;
        }
        if (_iterating == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            var c = _items[read];
            if (c == null) continue;
            _items[write] = c;
            _setSlot(c, write);
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = 0;
    }
}

/// <summary>The lifecycle hooks the engine calls on components.</summary>
internal enum Lifecycle
{
    Awake,
    OnEnable,
    Start,
    FixedUpdate,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
