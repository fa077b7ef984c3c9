namespace Silkline.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, with its ordered children.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vec3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vec3 _localScale = Vec3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _worldDirty = true;
    private bool _childrenStale;
    // Most transforms have one or two watchers (a filed renderer, a tracked collider): those are held inline, so
    // starting to watch allocates nothing; more go to an array made while the object is built (ReserveWatcher).
    private const int InlineWatchers = 2;
    private ITransformWatcher? _firstWatcher;
    private ITransformWatcher? _secondWatcher;
    private ITransformWatcher?[]? _moreWatchers;
    private int _watcherCount;
    private int _reservedWatchers;
    // Watchers on this transform and all below it: marking a change only walks into subtrees that have some.
    private int _subtreeWatchers;
    // Changes of this transform alone; with the ancestors' counts it makes Version.
    private int _ownVersion;
    // How far from this origin, in this transform's own space, anything drawn here or below can reach (see DrawnReach).
    private float _drawnReach;
    private bool _drawnReachStale = true;
    // The part of it from renderers on this object alone, which changes far less often than a child's offset.
    private float _ownDrawnReach;
    private bool _ownDrawnReachStale = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Grows on every change of this transform or an ancestor, so observers can tell it moved.</summary>
    /// <remarks>The sum of this transform's own change count and its ancestors', so a move of a rig's root does not have to visit every bone.</remarks>
    public int Version => _parent == null ? _ownVersion : unchecked(_ownVersion + _parent.Version);

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set
        {
            bool moved = value != _localPosition;
            _localPosition = value;
            if (moved) WidenAncestorsReach();
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Sets a local rotation the caller has already normalised (a rig's pose, bone by bone every frame).</summary>
    internal void SetNormalizedLocalRotation(in Quaternion rotation)
    {
        _localRotation = rotation;
        MarkDirty();
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set
        {
            bool rescaled = value != _localScale;
            _localScale = value;
            if (rescaled) WidenAncestorsReach();
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vec3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    /// <summary>World position.</summary>
    /// <remarks>A top-level transform's is its local position: read without bringing the world matrix up to date, so a
    /// body that is written, read and written again in one frame (physics, motor, navigation) keeps its tree marked once.</remarks>
    public Vec3 Position
    {
        get => _parent == null ? _localPosition : LocalToWorld.Translation;
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            // A root's world rotation is its local one; no need to build its matrix for it.
            if (_parent == null) return _localRotation;
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vec3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>The world scale, approximated from the axes of the world matrix.</summary>
    public Vec3 LossyScale
    {
        get
        {
            var m = LocalToWorld;
            return new Vec3(
                new Vec3(m.M11, m.M12, m.M13).Length(),
                new Vec3(m.M21, m.M22, m.M23).Length(),
                new Vec3(m.M31, m.M32, m.M33).Length());
        }
    }

    /// <summary>The matrix taking local points to world points (row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>The matrix taking world points to local points.</summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Matrix4x4.Invert(LocalToWorld, out var inv);
            return inv;
        }
    }

    public Vec3 Forward
    {
        get => Vec3.Transform(MathEx.Forward, Rotation);
        set => Rotation = MathEx.LookRotation(value);
    }

    public Vec3 Right
    {
        get => Vec3.Transform(MathEx.Right, Rotation);
        set => Rotation = MathEx.FromToRotation(MathEx.Right, value);
    }

    public Vec3 Up
    {
        get => Vec3.Transform(MathEx.Up, Rotation);
        set => Rotation = MathEx.FromToRotation(MathEx.Up, value);
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vec3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vec3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vec3 eulerDegrees) => LocalRotation = _localRotation * MathEx.Euler(eulerDegrees);

    /// <summary>Rotates about a world axis by degrees.</summary>
    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(MathEx.SafeNormalize(axis), degrees * MathEx.Deg2Rad);
        Position = point + Vec3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis towards a world point.</summary>
    public void LookAt(Vec3 worldPoint, Vec3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > MathEx.Epsilon) Rotation = MathEx.LookRotation(dir, worldUp);
    }

    /// <summary>Turns the forward axis towards a world point, world up kept.</summary>
    public void LookAt(Vec3 worldPoint) => LookAt(worldPoint, MathEx.Up);

    /// <summary>Turns the forward axis towards another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, MathEx.Up);

    public Vec3 TransformPoint(Vec3 local) => Vec3.Transform(local, LocalToWorld);
    public Vec3 InverseTransformPoint(Vec3 world) => Vec3.Transform(world, WorldToLocal);
    public Vec3 TransformDirection(Vec3 local) => Vec3.Transform(local, Rotation);
    public Vec3 InverseTransformDirection(Vec3 world) => Vec3.Transform(world, Quaternion.Inverse(Rotation));
    public Vec3 TransformVector(Vec3 local) => Vec3.TransformNormal(local, LocalToWorld);
    public Vec3 InverseTransformVector(Vec3 world) => Vec3.TransformNormal(world, WorldToLocal);

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }
        Vec3 pos = Position;
        Quaternion rot = Rotation;
        Vec3 scale = LossyScale;
        bool wasRoot = _parent == null;
        var oldScene = SceneObject.Scene;
        int version = Version;
        LeaveParent();
        _parent = parent;
        parent?._children.Add(this);
        parent?.MarkDrawnReachStale();
        CountWatchersAbove(_subtreeWatchers);
        // The version goes on from where it was (the marking below adds one), whatever the new parent's count.
        _ownVersion = unchecked(version - (parent?.Version ?? 0));
        if (worldPositionStays)
        {
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            var ps = parent?.LossyScale ?? Vec3.One;
            _localScale = new Vec3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        SceneObject.OnParentChanged(oldScene, wasRoot);
    }

    /// <summary>Unhooks a destroyed transform from its parent without any notifications.</summary>
    internal void DetachForDestroy()
    {
        LeaveParent();
        _parent = null;
    }

    /// <summary>Unhooks from the parent's child list and tells every ancestor that part of its tree left.</summary>
    private void LeaveParent()
    {
        CountWatchersAbove(-_subtreeWatchers);
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent.MarkDrawnReachStale();
        for (var t = _parent; t != null; t = t._parent) t.DepartureCount++;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>This transform's position among its parent's children.</summary>
    public int GetSiblingIndex() => _parent == null ? SceneObject.RootIndex() : _parent._children.IndexOf(this);

    /// <summary>Moves this transform to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        SceneObject.Engine.HierarchyVersion++;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a name path such as "Rig/Hips/Spine".</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
            {
                if (c.SceneObject.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds a descendant at any depth by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == name) return c;
            var found = c.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>True when this transform is the given one or one of its descendants.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Grows whenever a transform leaves this one's tree, so whoever keeps a list of what lies below can check it.</summary>
    internal int DepartureCount { get; private set; }

    /// <summary>
    /// An upper bound on how far from this transform's origin, in its own space, the local shape of any renderer on this
    /// object or below it can reach, whatever the rotations: a renderer's own reach, then each step up adds the
    /// child's offset and multiplies by its largest scale. Rotations (all an animated rig changes) leave it alone, so
    /// it is worked out again only after an offset, a scale, a shape or the tree below changed.
    /// </summary>
    internal float DrawnReach
    {
        get
        {
            if (_drawnReachStale) RecomputeDrawnReach();
            return _drawnReach;
        }
    }

    /// <summary>A renderer on this object changed shape or joined the index.</summary>
    internal void MarkOwnDrawnShapeStale()
    {
        _ownDrawnReachStale = true;
        MarkDrawnReachStale();
    }

    /// <summary>Something drawn below this transform changed place or scale; every ancestor's reach is out of date too.</summary>
    /// <remarks>A stale reach always has stale ancestors (a reach is only worked out after its children's), so the walk stops at the first one.</remarks>
    internal void MarkDrawnReachStale()
    {
        for (var t = this; t != null && !t._drawnReachStale; t = t._parent) t._drawnReachStale = true;
    }

    /// <summary>
    /// This transform's offset or scale changed: each ancestor's reach grows to take it in, and stops at the first that
    /// already does (or will be worked out again anyway). A reach is an upper bound, so one left a little wide by a
    /// child moving back in is still right; a hips bobbing every frame costs one comparison instead of a recount.
    /// </summary>
    private void WidenAncestorsReach()
    {
        for (var child = this; child._parent is { _drawnReachStale: false } parent; child = parent)
        {
            // The child's own reach is up to date: a stale one would have left its parent stale too.
            float needed = child._localPosition.Length() + LargestScale(child._localScale) * child._drawnReach;
            if (needed <= parent._drawnReach) return;
            // A NaN fails the comparison above and spreads, which leaves the reach unusable rather than too small.
            parent._drawnReach = needed;
        }
    }

    private void RecomputeDrawnReach()
    {
        if (_ownDrawnReachStale) RecomputeOwnDrawnReach();
        float reach = _ownDrawnReach;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            reach = MathF.Max(reach, c._localPosition.Length() + LargestScale(c._localScale) * c.DrawnReach);
        }
        _drawnReach = reach;
        _drawnReachStale = false;
    }

    private void RecomputeOwnDrawnReach()
    {
        float reach = 0f;
        var components = SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // MathF.Max keeps a NaN, so a shape that is no number makes the whole reach unusable rather than too small.
            if (components[i] is Renderer { HasLocalShape: true } renderer) reach = MathF.Max(reach, renderer.LocalReach);
        }
        _ownDrawnReach = reach;
        _ownDrawnReachStale = false;
    }

    /// <summary>The most this transform and its ancestors together can stretch a length: the product of their largest scales.</summary>
    internal float WorldStretch
    {
        get
        {
            float stretch = 1f;
            for (var t = this; t != null; t = t._parent) stretch *= LargestScale(t._localScale);
            return stretch;
        }
    }

    private static float LargestScale(Vec3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));

    /// <summary>Starts telling a watcher about every change of this transform or an ancestor.</summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        if (_watcherCount >= InlineWatchers)
        {
            _moreWatchers ??= new ITransformWatcher?[2];
            if (_watcherCount - InlineWatchers == _moreWatchers.Length) Array.Resize(ref _moreWatchers, _moreWatchers.Length * 2);
        }
        WatcherSlot(_watcherCount++) = watcher;
        _subtreeWatchers++;
        CountWatchersAbove(1);
    }

    /// <summary>
    /// Makes room ahead of time for one more watcher (a renderer or collider added while the object is built), so an
    /// object with several of them starts being watched in play allocating nothing.
    /// </summary>
    internal void ReserveWatcher()
    {
        int beyondInline = ++_reservedWatchers - InlineWatchers;
        if (beyondInline <= 0 || (_moreWatchers?.Length ?? 0) >= beyondInline) return;
        Array.Resize(ref _moreWatchers, Math.Max(2, beyondInline));
    }

    private ref ITransformWatcher? WatcherSlot(int index)
    {
        if (index == 0) return ref _firstWatcher;
        if (index == 1) return ref _secondWatcher;
        return ref _moreWatchers![index - InlineWatchers];
    }

    private void CountWatchersAbove(int change)
    {
        for (var t = _parent; t != null; t = t._parent) t._subtreeWatchers += change;
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        for (int i = 0; i < _watcherCount; i++)
        {
            if (!ReferenceEquals(WatcherSlot(i), watcher)) continue;
            WatcherSlot(i) = WatcherSlot(--_watcherCount);
            WatcherSlot(_watcherCount) = null;
            _subtreeWatchers--;
            CountWatchersAbove(-1);
            return;
        }
    }

    private void MarkDirty()
    {
        _ownVersion = unchecked(_ownVersion + 1);
        MarkWorldDirty();
    }

    // Below a transform whose world pose is already stale every descendant is stale too (a pose is only brought up
    // to date after its parent's), so the walk stops there, except to tell watchers further down.
    private void MarkWorldDirty()
    {
        for (int i = 0; i < _watcherCount; i++) WatcherSlot(i)!.TransformChanged();
        bool wasDirty = _worldDirty;
        _worldDirty = true;
        // Already stale with no watcher below: the common case of a rig's bones posed one after another, so it is
        // answered before looking at the object. Below a stale transform everything is stale or waits to catch up.
        if (wasDirty && _subtreeWatchers == _watcherCount) return;
        if (!SceneObject.ActiveSelf && _parent != null)
        {
            // Nothing below a switched-off child is simulated, drawn or looked at: it catches up when switched on.
            _childrenStale = _children.Count > 0;
            return;
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (!wasDirty || c._subtreeWatchers > 0) c.MarkWorldDirty();
        }
    }

    /// <summary>Brings the tree below this transform up to date after it was moved while switched off.</summary>
    internal void CatchUpOnActivation()
    {
        if (!_childrenStale) return;
        _childrenStale = false;
        // The versions below already include every move (they add up the ancestors'); only the poses are behind.
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    private void Refresh()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldDirty = false;
    }
}
