using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Silkline.Engine;

/// <summary>A collision shape on a scene object; static when no enabled rigid body sits on it or above it.</summary>
/// <remarks>
/// The collider is in the physics world while it is enabled on an active object; leaving the world
/// ends its contacts with exit callbacks. Its layer is its object's layer.
/// </remarks>
public abstract class Collider : Component, ITransformWatcher
{
    private bool _isTrigger;
    internal int Id;
    internal int QueryStamp;
    internal PhysicsSystem? System;
    internal RigidBody? Body;
    internal JRigidBody? StaticBody;

    /// <summary>The empty static body kept while this collider is switched off, and the system keeping it.</summary>
    internal JRigidBody? ParkedStaticBody;
    internal PhysicsSystem? ParkedIn;
    internal readonly List<RigidBodyShape> Shapes = new(1);

    /// <summary>The shapes' entries in the query index, one for each shape while the collider is in the world.</summary>
    internal readonly List<QueryEntry> QueryEntries;

    /// <summary>The library shape last made for this collider (none for a mesh), kept while it is out of the world so it can come back with it.</summary>
    internal RigidBodyShape? KeptShape;
    internal int SyncedVersion;

    /// <summary>Whether this static collider already waits in the physics system's list of moved statics.</summary>
    internal bool MoveNoted;

    /// <summary>Where a static trigger's shapes sit in the trigger grid.</summary>
    internal List<StaticTriggerGrid.Entry>? GridEntries;

    /// <summary>The object's transform, held so the per-step checks do not walk to it each time.</summary>
    internal Transform Tracked = null!;
    internal Vec3 SyncedScale;

    // Most colliders make one shape: its entry is made with the collider, so a pooled copy's first time in play files it without allocating.
    private protected Collider() => QueryEntries = new List<QueryEntry>(1) { new QueryEntry(this) };

    /// <summary>A trigger reports overlaps through trigger callbacks and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            System?.Reattach(this);
        }
    }

    /// <summary>The rigid body that carries this collider, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => System != null ? Body : PhysicsSystem.FindBody(this);

    /// <summary>The collider's world-space bounding box (empty, at the object, while it is out of the world).</summary>
    public Bounds Bounds => System?.GetBounds(this) ?? new Bounds(Transform.Position, Vec3.Zero);

    /// <summary>The point of the collider nearest to a world point (the point itself when inside or out of the world).</summary>
    public Vec3 ClosestPoint(Vec3 point) => System?.ClosestPoint(this, point) ?? point;

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool IsInWorld => System != null;

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsSystem>().Register(this);

    protected internal override void OnDisable() => System?.Unregister(this);

    protected internal override void OnDestroy() => ParkedIn?.ReleaseParkedStatic(this);

    void ITransformWatcher.TransformChanged()
    {
        if (StaticBody != null) System?.NoteStaticMoved(this);
    }

    /// <summary>The collider's primitive in its own transform's frame, with the transform's scale applied.</summary>
    internal abstract ColliderPrimitive GetPrimitive(Vec3 scale);

    /// <summary>Called by the shapes when their geometry changes, so the world picks it up at once.</summary>
    private protected void OnGeometryChanged() => System?.Rebuild(this);
}

/// <summary>The kinds of convex primitive a collider can be made of.</summary>
internal enum PrimitiveKind
{
    Box,
    Sphere,
    Capsule,
    Mesh,
}

/// <summary>A collider's shape in its transform's frame: what it is, how big, and where it sits.</summary>
internal readonly record struct ColliderPrimitive(PrimitiveKind Kind, Vec3 Size, float Radius, float Length, Vec3 Offset, Quaternion Rotation)
{
    /// <summary>The smallest dimension the library accepts; thinner shapes are thickened to it.</summary>
    public const float MinimumSize = 1e-4f;
}
