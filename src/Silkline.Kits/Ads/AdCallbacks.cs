using Silkline.Engine;

namespace Silkline.Kits.Ads;

/// <summary>The simulated networks' mailbox: every callback is posted here and delivered on the main thread at the start of a frame.</summary>
/// <remarks>Delays are real time, so ads keep loading and counting down while the game is paused.</remarks>
public sealed class AdCallbacks : EngineSystem
{
    // Room for every network's loads, shows and banners at once, so a busy moment grows nothing.
    private const int Capacity = 32;

    private readonly List<(double Due, long Order, Action Call)> _pending = new(Capacity);
    private readonly List<Action> _due = new(Capacity);
    private long _sequence;

    /// <summary>Callbacks waiting for their time.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Delivers the call on the first frame at least the given real seconds from now (never during this call).</summary>
    public void Post(double delaySeconds, Action call)
    {
        double due = Engine.Time.UnscaledTime + Math.Max(0.0, delaySeconds);
        _pending.Add((due, _sequence++, call));
    }

    protected override void OnBeginFrame()
    {
        if (_pending.Count == 0) return;
        double now = Engine.Time.UnscaledTime + 1e-9;
        _due.Clear();
        // Calls fall due in the order of their times, and posts of the same time in the order they were made.
        _pending.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        int count = 0;
        while (count < _pending.Count && _pending[count].Due <= now) _due.Add(_pending[count++].Call);
        _pending.RemoveRange(0, count);
        foreach (var call in _due)
        {
            try { call(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }
        _due.Clear();
    }
}
