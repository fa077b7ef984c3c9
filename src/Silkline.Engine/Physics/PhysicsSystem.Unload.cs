using JWorld = Jitter2.World;

namespace Silkline.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>
    /// With no collider left in it, the library's world starts afresh: its broad-phase tree, pair table and island
    /// pools only ever grow, and the city's would otherwise stay with the menu.
    /// </summary>
    protected internal override void OnSceneUnloaded()
    {
        if (_shapeOwners.Count > 0 || _bodies.Count > 0) return;
        var gravity = _world.Gravity;
        _world.Dispose();
        _world = new JWorld { Gravity = gravity, BroadPhaseFilter = new PairFilter(this) };
        LibraryRoom.Prepare(_world);
        // Bodies kept by switched-off components belonged to the old world: they make new ones when switched on (a
        // static collider sees its kept body's world is gone).
        foreach (var rb in _parked)
        {
            rb.Parked = null;
            rb.ParkedIn = null;
        }
        _parked.Clear();
        _parked.TrimExcess();
        _shapeOwners.TrimExcess();
        _movedStatics.TrimExcess();
        _triggers.TrimExcess();
        _staticTriggers.Clear();
        _queryIndex.Clear();
        _pairPool.Clear();
        _pairPool.TrimExcess();
        _pairPool.EnsureCapacity(ContactRoom);
        _pairsMade = 0;
    }
}
