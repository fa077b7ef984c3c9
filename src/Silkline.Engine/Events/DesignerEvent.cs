namespace Silkline.Engine;

/// <summary>A list of callbacks a designer wires to a component; invoking calls each in the order added.</summary>
public sealed class DesignerEvent
{
    private readonly List<Action> _listeners = new();

    public int Count => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}

/// <summary>A designer event that passes one argument to its callbacks.</summary>
public sealed class DesignerEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int Count => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T arg)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](arg); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}

/// <summary>A designer event that passes two arguments to its callbacks.</summary>
public sealed class DesignerEvent<T1, T2>
{
    private readonly List<Action<T1, T2>> _listeners = new();

    public int Count => _listeners.Count;
    public void AddListener(Action<T1, T2> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T1, T2> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T1 a, T2 b)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](a, b); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
    }
}
