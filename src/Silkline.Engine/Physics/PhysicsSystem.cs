using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Silkline.Engine;

/// <summary>The physics world: steps bodies after the fixed updates, keeps transforms and bodies in sync, answers queries and sends contact callbacks.</summary>
/// <remarks>
/// Get it with <c>engine.GetSystem&lt;PhysicsSystem&gt;()</c> or use the static <see cref="Physics"/> facade.
/// Steps run on the calling thread only, so a run with the same inputs gives the same results.
/// </remarks>
public sealed partial class PhysicsSystem : EngineSystem, IDisposable
{
    private JWorld _world = new();
    private readonly List<RigidBody> _bodies = new();
    /// <summary>Static colliders whose transforms changed since the last sync (each collider watches its own transform).</summary>
    private readonly List<Collider> _movedStatics = new();
    /// <summary>Triggers carried by bodies; static triggers live in <see cref="_staticTriggers"/>.</summary>
    private readonly List<Collider> _triggers = new();
    private readonly StaticTriggerGrid _staticTriggers = new();
    private readonly QueryIndex _queryIndex = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly uint[] _layerCollisions = new uint[Layers.Count];
    private readonly List<Collider> _adoptScratch = new();
    private readonly List<Collider> _carriedScratch = new();

    /// <summary>Bodies whose switched-off components keep their library bodies in this world.</summary>
    private readonly List<RigidBody> _parked = new();
    private readonly List<RigidBodyShape> _shapeScratch = new(4);
    private int _nextColliderId = 1;
    private float _stepSeconds;

    public PhysicsSystem()
    {
        Array.Fill(_layerCollisions, uint.MaxValue);
        _world.BroadPhaseFilter = new PairFilter(this);
        LibraryRoom.Prepare(_world);
        _rayPre = AcceptProxy;
        _sweepPre = AcceptProxy;
        _rayPost = RejectInsideHit;
        _sweepPost = RejectStartingOverlap;
    }

    /// <summary>Physics runs before other systems in the fixed step.</summary>
    public override int Order => -100;

    /// <summary>The acceleration of gravity in units per second squared (default 9.81 down).</summary>
    public Vec3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>Whether rays, line casts and sphere casts report triggers when they ask for the global setting (default: no).</summary>
    public bool RaysHitTriggers { get; set; }

    /// <summary>Whether sphere overlaps report triggers when they ask for the global setting (default: yes).</summary>
    public bool OverlapsHitTriggers { get; set; } = true;

    /// <summary>The number of steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Every body in the world, in the order they joined (the renderer interpolates these).</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    /// <summary>How far the frame is between the last step and the next (0..1), for drawing bodies between their last two poses.</summary>
    public float InterpolationFraction => Math.Clamp(Engine.Time.Accumulator / Engine.Time.FixedDeltaTime, 0f, 1f);

    /// <summary>Stops (or restores) collisions between two layers; contacts between them end at the next step.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            _layerCollisions[layerA] &= ~(1u << layerB);
            _layerCollisions[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollisions[layerA] |= 1u << layerB;
            _layerCollisions[layerB] |= 1u << layerA;
        }
        // Cached contacts would keep pushing; drop them so the new rule holds from the next step.
        foreach (var b in _bodies) b.Handle!.ClearContactCache();
    }

    /// <summary>True when collisions between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (_layerCollisions[layerA] & (1u << layerB)) == 0;
    }

    internal bool LayersCollide(int a, int b) =>
        (uint)a >= Layers.Count || (uint)b >= Layers.Count || (_layerCollisions[a] & (1u << b)) != 0;

    protected internal override void OnFixedStep(float fixedDeltaTime) => Simulate(fixedDeltaTime);

    /// <summary>Runs one step: transforms moved by code are read, bodies advance, poses are written back, contacts are reported.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        _stepSeconds = dt;
        _queryIndex.RegroupStaticsIfFilled();
        SyncTransforms();
        PrepareBodies(dt);
        LibraryRoom.KeepSpareIslands(_world);
        _world.Step(dt, multiThread: false);
        FinishBodies();
        GatherContacts();
        DeliverContactEvents();
        StepCount++;
    }

    /// <summary>Moves static colliders and dynamic bodies whose transforms were moved by code, so queries see them now.</summary>
    public void SyncTransforms()
    {
        // Only the statics told of a change are looked at: a city has thousands that never move.
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var c = _movedStatics[i];
            c.MoveNoted = false;
            if (c.System == this && c.StaticBody != null && c.Tracked.Version != c.SyncedVersion) MoveStatic(c);
        }
        _movedStatics.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.IsKinematic && b.Tracked.Version != b.WrittenVersion) Teleport(b);
        }
    }

    public void Dispose() => _world.Dispose();

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var h = b.Handle!;
            b.PreviousPosition = b.CurrentPosition;
            b.PreviousRotation = b.CurrentRotation;
            if (!b.AwakeAfterStep && !b.HasPending && b.Tracked.Version == b.WrittenVersion)
            {
                // Asleep and untouched: nothing to hand over to the library (only our own calls wake a body between steps).
                b.PreStepVelocity = Vec3.Zero;
                continue;
            }
            if (b.IsKinematic) FollowTarget(b, h, dt);
            b.ApplyPending();
            b.PreStepVelocity = h.Velocity;
            // A body swept only when fast is swept for the steps it is (a person knocked flying, not one walking).
            bool sweep = b.WantsSweep(b.PreStepVelocity);
            if (h.EnableCcd != sweep) h.EnableCcd = sweep;
        }
    }

    /// <summary>A kinematic body asked to move further than this in one step is placed there instead of swept (metres).</summary>
    public const float KinematicTeleportDistance = 5f;

    /// <summary>Gives a kinematic body the velocity that brings it to its target pose by the end of the step, so it pushes what is in the way.</summary>
    private static void FollowTarget(RigidBody b, JRigidBody h, float dt)
    {
        var t = b.Tracked;
        Vec3 position = t.Position;
        Quaternion rotation = t.Rotation;
        bool moveTarget = b.TakeMoveTarget(ref position, ref rotation);
        bool hasTarget = moveTarget | (t.Version != b.WrittenVersion);
        if (!hasTarget)
        {
            if (h.Velocity != JVector.Zero) h.Velocity = JVector.Zero;
            if (h.AngularVelocity != JVector.Zero) h.AngularVelocity = JVector.Zero;
            return;
        }
        if (Vec3.DistanceSquared(position, h.Position) > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            // A jump this long is a respawn or a placement, not motion: sweeping there would fling whatever stands at the far end.
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
            h.Position = position;
            h.Orientation = rotation;
        }
        else
        {
            h.Velocity = (position - (Vec3)h.Position) / dt;
            h.AngularVelocity = AngularVelocityBetween(h.Orientation, rotation, dt);
        }
        b.KinematicTargetPending = true;
        b.KinematicTargetIsTransform = !moveTarget;
        if (!moveTarget) b.WrittenVersion = t.Version;
        b.KinematicTargetPosition = position;
        b.KinematicTargetRotation = rotation;
    }

    private static Vec3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vec3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vec3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    /// <summary>Writes the step's poses to the transforms of the bodies that moved; resting ones keep their transforms untouched.</summary>
    private void FinishBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var h = b.Handle!;
            var t = b.Tracked;
            bool wasAwake = b.AwakeAfterStep;
            b.AwakeAfterStep = h.IsActive;
            // Whatever the step moved (or sent to sleep after its last move) is re-filed for queries.
            if (wasAwake || b.AwakeAfterStep) _queryIndex.Refresh(b.Colliders);
            if (b.IsKinematic)
            {
                if (!b.KinematicTargetPending) continue;
                b.KinematicTargetPending = false;
                // A body following its own transform is already where it was sent, or where a parent body moved it to
                // during the step: writing the pose from before the step back would leave it behind what carries it.
                if (!b.KinematicTargetIsTransform)
                {
                    t.SetPositionAndRotation(b.KinematicTargetPosition, b.KinematicTargetRotation);
                    b.WrittenVersion = t.Version;
                }
                b.CurrentPosition = b.KinematicTargetPosition;
                b.CurrentRotation = b.KinematicTargetRotation;
            }
            else if (b.AwakeAfterStep)
            {
                Vec3 position = h.Position;
                Quaternion rotation = h.Orientation;
                bool untouched = t.Version == b.WrittenVersion;
                if (untouched && position == b.CurrentPosition && rotation == b.CurrentRotation) continue;
                // A body that cannot turn (a character) only moves: its rig below is marked dirty once, not twice.
                if (untouched && rotation == b.CurrentRotation) t.Position = position;
                else t.SetPositionAndRotation(position, rotation);
                b.WrittenVersion = t.Version;
                b.CurrentPosition = position;
                b.CurrentRotation = rotation;
            }
        }
    }

    /// <summary>Moves a body to its transform's pose at once, with no push and no smoothing.</summary>
    internal void Teleport(RigidBody b)
    {
        var h = b.Handle!;
        var t = b.Transform;
        Vec3 position = t.Position;
        Quaternion rotation = t.Rotation;
        Place(h, b.Colliders, position, rotation);
        b.WrittenVersion = t.Version;
        b.PreviousPosition = b.CurrentPosition = position;
        b.PreviousRotation = b.CurrentRotation = rotation;
    }

    /// <summary>
    /// Puts the library body at a pose as its own setters would (saved contacts dropped, body woken), except that the
    /// broad phase is rebuilt only for a shape that left its fattened box: a character turned or nudged by its motor every
    /// step stays where the tree has it. A turn of a body free to turn goes through the library, which refreshes its inertia.
    /// </summary>
    private void Place(JRigidBody h, List<Collider> colliders, Vec3 position, Quaternion rotation)
    {
        ref var data = ref h.Data;
        bool turned = rotation != (Quaternion)data.Orientation;
        data.Position = position;
        if (turned && h.MotionType == MotionType.Dynamic && (h.AllowedMotion & MotionAxes.Angular) != 0)
        {
            h.Orientation = rotation;
        }
        else
        {
            data.Orientation = rotation;
            h.ClearContactCache();
            h.SetActivationState(true);
            RefreshTreeBoxes(colliders);
        }
        _queryIndex.Refresh(colliders);
    }

    /// <summary>
    /// Sets a dynamic body's velocity as the library's setter does (locked axes cleared, the body woken unless the
    /// velocity is next to nothing), except for the broad phase. The library takes every shape of a swept (continuous)
    /// body out of its tree and puts it back at each change of velocity, with a box no longer fattened, so it moves out
    /// again at the next step; a character's motor and its walker change the velocity every frame. Here the swept box is
    /// refreshed and the tree touched only for a shape whose box left its fattened one, as for a body moved by code.
    /// </summary>
    internal void SetVelocity(RigidBody b, Vec3 value)
    {
        var h = b.Handle!;
        ref var data = ref h.Data;
        JVector velocity = value;
        var allowed = data.AllowedMotion;
        if ((allowed & MotionAxes.LinearX) == 0) velocity.X = 0f;
        if ((allowed & MotionAxes.LinearY) == 0) velocity.Y = 0f;
        if ((allowed & MotionAxes.LinearZ) == 0) velocity.Z = 0f;
        bool changed = data.Velocity != velocity;
        data.Velocity = velocity;
        if (changed && h.EnableCcd) RefreshTreeBoxes(b.Colliders);
        if (!MathHelper.CloseToZero(in velocity)) h.SetActivationState(true);
    }

    /// <summary>Brings the world boxes of a body's shapes up to date and re-files in the tree only those that left their fattened boxes.</summary>
    private void RefreshTreeBoxes(List<Collider> colliders)
    {
        var tree = _world.DynamicTree;
        for (int i = 0; i < colliders.Count; i++)
        {
            var shapes = colliders[i].Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                shape.UpdateWorldBoundingBox(_stepSeconds);
                if (!tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox)) tree.Update(shape, _stepSeconds);
            }
        }
    }

    /// <summary>Notes that a collider carried by a body is now on the layer, so queries asking for it search the moving colliders.</summary>
    internal void NoteMovingLayer(int layer) => _queryIndex.NoteMovingLayer(layer);

    /// <summary>Notes that a static collider's transform changed; it is moved at the next sync.</summary>
    internal void NoteStaticMoved(Collider c)
    {
        if (c.MoveNoted) return;
        c.MoveNoted = true;
        _movedStatics.Add(c);
    }

    private void MoveStatic(Collider c)
    {
        var scale = Vec3.Abs(c.Transform.LossyScale);
        if (Rescaled(scale, c.SyncedScale))
        {
            Rebuild(c);
            return;
        }
        var p = c.GetPrimitive(scale);
        PlaceStaticBody(c, c.StaticBody!, p);
        _queryIndex.Refresh(c);
        if (c.IsTrigger) _staticTriggers.Move(c);
        c.SyncedVersion = c.Transform.Version;
    }

    // A turning object's scale, read back from its matrix, wobbles in the last bit (1 vs 0.99999994); only a real
    // change of size rebuilds the shape, or a spinning pickup would be rebuilt, and allocate, every step.
    private static bool Rescaled(Vec3 scale, Vec3 synced)
    {
        const float tolerance = 1e-5f;
        var difference = Vec3.Abs(scale - synced);
        var size = Vec3.Max(Vec3.Abs(synced), Vec3.One);
        return difference.X > tolerance * size.X || difference.Y > tolerance * size.Y || difference.Z > tolerance * size.Z;
    }

    private static void PlaceStaticBody(Collider c, JRigidBody body, in ColliderPrimitive p)
    {
        var t = c.Transform;
        var rotation = t.Rotation;
        body.Position = t.Position + Vec3.Transform(p.Offset, rotation);
        body.Orientation = Quaternion.Normalize(rotation * p.Rotation);
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it.</summary>
    internal static RigidBody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody rb && rb.Enabled && !rb.Leaving && !rb.IsDestroyed) return rb;
            }
        }
        return null;
    }

    internal void Register(Collider c)
    {
        if (c.System != null) return;
        if (c.Id == 0) c.Id = _nextColliderId++;
        var body = FindBody(c);
        if (body != null) EnsureBody(body);
        Attach(c, body);
    }

    internal void Unregister(Collider c)
    {
        if (c.System != this) return;
        RemoveContactsOf(c);
        Detach(c);
    }

    /// <summary>Takes the collider out and puts it back, ending its contacts (its trigger flag or its body changed).</summary>
    internal void Reattach(Collider c)
    {
        Unregister(c);
        if (c.IsActiveAndEnabled) Register(c);
    }

    /// <summary>Rebuilds the collider's shapes after a change of size or axis; its contacts carry on.</summary>
    internal void Rebuild(Collider c)
    {
        if (c.System != this) return;
        Detach(c);
        var body = FindBody(c);
        if (body != null) EnsureBody(body);
        Attach(c, body);
    }

    /// <summary>Makes room for this many more bodies in play at once, so pooled copies coming out for the first time grow nothing.</summary>
    public void ReserveBodies(int more) => _bodies.EnsureCapacity(_bodies.Count + more);

    internal void AddBody(RigidBody rb)
    {
        EnsureBody(rb);
        // Colliders below that were static (or carried by a body further up) now belong to this body.
        _adoptScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_adoptScratch);
        foreach (var c in _adoptScratch)
        {
            if (c.System == this && c.Body != rb && FindBody(c) == rb) Reattach(c);
        }
        _adoptScratch.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.Handle == null) return;
        var carried = _carriedScratch;
        carried.Clear();
        carried.AddRange(rb.Colliders);
        foreach (var c in carried) Unregister(c);
        Park(rb);
        rb.System = null;
        _bodies.Remove(rb);
        // The body alone went away (disabled or destroyed): its colliders stay, now static or on a body above.
        if (rb.SceneObject.ActiveInHierarchy)
        {
            foreach (var c in carried)
            {
                if (c.IsActiveAndEnabled) Register(c);
            }
        }
        carried.Clear();
    }

    /// <summary>
    /// Keeps a switched-off body's library body in the world for when the component is switched on again, so a pooled
    /// copy comes back without a new body being made. It is left shapeless, still and weightless, and kept awake: a body
    /// woken only at the next step would miss that step's contacts, where a new body meets the ground at once.
    /// </summary>
    private void Park(RigidBody rb)
    {
        var h = rb.Handle!;
        rb.Handle = null;
        if (rb.IsDestroyed || h.Shapes.Count > 0)
        {
            RemoveLibraryBody(h);
            return;
        }
        h.EnableCcd = false;
        h.AffectedByGravity = false;
        h.Velocity = JVector.Zero;
        h.AngularVelocity = JVector.Zero;
        h.DeactivationTime = TimeSpan.MaxValue;
        h.SetActivationState(true);
        rb.Parked = h;
        rb.ParkedIn = this;
        _parked.Add(rb);
    }

    /// <summary>
    /// A static body for the collider: the empty one it kept when last switched off, or a new one when it kept none or
    /// kept it in a world since started afresh.
    /// </summary>
    private JRigidBody TakeStaticBody(Collider c)
    {
        var kept = c.ParkedStaticBody;
        c.ParkedStaticBody = null;
        c.ParkedIn = null;
        if (kept != null && kept.World == _world) return kept;
        var made = _world.CreateRigidBody();
        made.MotionType = MotionType.Static;
        return made;
    }

    /// <summary>
    /// Keeps a switched-off static collider's library body in the world without its shapes, so a pooled prop or wreck
    /// part coming back takes it again instead of a new one being made; an empty static body takes no part in a step.
    /// </summary>
    private void ParkStaticBody(Collider c)
    {
        var body = c.StaticBody!;
        c.StaticBody = null;
        if (c.IsDestroyed)
        {
            RemoveLibraryBody(body);
            return;
        }
        foreach (var s in c.Shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        c.ParkedStaticBody = body;
        c.ParkedIn = this;
    }

    /// <summary>Lets go of the static body a destroyed collider kept while switched off.</summary>
    internal void ReleaseParkedStatic(Collider c)
    {
        var body = c.ParkedStaticBody;
        if (body == null) return;
        c.ParkedStaticBody = null;
        c.ParkedIn = null;
        if (body.World == _world && !_world.IsDisposed) RemoveLibraryBody(body);
    }

    /// <summary>Lets go of the library body a destroyed component kept while switched off.</summary>
    internal void ReleaseParked(RigidBody rb)
    {
        var h = rb.Parked;
        if (h == null) return;
        rb.Parked = null;
        rb.ParkedIn = null;
        _parked.Remove(rb);
        if (!_world.IsDisposed) RemoveLibraryBody(h);
    }

    /// <summary>Takes a library body out of the world; its island, going to the world's pool, is given room first.</summary>
    private void RemoveLibraryBody(JRigidBody body)
    {
        LibraryRoom.PrepareIsland(body);
        _world.Remove(body);
    }

    /// <summary>How long a body rests before it may sleep: the library's own default, given back to a kept body.</summary>
    private static readonly TimeSpan LibrarySleepDelay = TimeSpan.FromSeconds(1);

    private void EnsureBody(RigidBody rb)
    {
        if (rb.Handle != null) return;
        var h = rb.Parked ?? _world.CreateRigidBody();
        bool reused = rb.Parked != null;
        if (!reused) LibraryRoom.PrepareMoving(h);
        if (reused) _parked.Remove(rb);
        rb.Parked = null;
        rb.ParkedIn = null;
        if (reused) h.DeactivationTime = LibrarySleepDelay;
        h.Tag = rb;
        rb.Handle = h;
        rb.Tracked = rb.Transform;
        rb.AwakeAfterStep = true;
        rb.System = this;
        Teleport(rb);
        rb.ApplySettings();
        ApplyMotionType(rb);
        _bodies.Add(rb);
    }

    internal void ApplyMotionType(RigidBody rb)
    {
        var h = rb.Handle!;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        bool wasKinematic = h.MotionType == MotionType.Kinematic;
        if (h.MotionType != wanted) h.MotionType = wanted;
        h.AllowedMotion = rb.AllowedMotion();
        if (wasKinematic && !rb.IsKinematic)
        {
            // A body let go from kinematic control starts at rest rather than with its follow velocity.
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
            h.SetActivationState(true);
        }
        UpdateMass(rb);
    }

    internal void UpdateMass(RigidBody rb) => rb.Handle?.SetMassInertia(rb.Mass);

    private void Attach(Collider c, RigidBody? body)
    {
        c.System = this;
        c.Body = body;
        var t = c.Tracked = c.Transform;
        var scale = Vec3.Abs(t.LossyScale);
        var primitive = c.GetPrimitive(scale);
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        if (c.IsTrigger && body != null) _triggers.Add(c);

        if (body != null)
        {
            body.Colliders.Add(c);
            if (primitive.Kind == PrimitiveKind.Mesh)
            {
                EngineLog.Warning($"MeshCollider on '{c.SceneObject.Name}' sits under a rigid body; mesh colliders are static scenery only, so it is left out of the world.", c);
                return;
            }
            var bodyRotation = body.Transform.Rotation;
            var inverse = Quaternion.Conjugate(bodyRotation);
            var relativeRotation = Quaternion.Normalize(inverse * t.Rotation);
            var relativePosition = Vec3.Transform(t.Position - body.Transform.Position, inverse);
            var offset = relativePosition + Vec3.Transform(primitive.Offset, relativeRotation);
            var rotation = Quaternion.Normalize(relativeRotation * primitive.Rotation);
            CreateShapes(c, primitive, offset, rotation, _shapeScratch);
            foreach (var s in _shapeScratch) body.Handle!.AddShape(s, MassInertiaUpdateMode.Preserve);
            UpdateMass(body);
        }
        else
        {
            var staticBody = TakeStaticBody(c);
            c.StaticBody = staticBody;
            t.AddWatcher(c);
            if (primitive.Kind == PrimitiveKind.Mesh)
            {
                staticBody.Position = t.Position;
                staticBody.Orientation = t.Rotation;
            }
            else
            {
                PlaceStaticBody(c, staticBody, primitive);
            }
            CreateShapes(c, primitive, Vec3.Zero, Quaternion.Identity, _shapeScratch);
            foreach (var s in _shapeScratch) staticBody.AddShape(s, MassInertiaUpdateMode.Preserve);
            LibraryRoom.PrepareStatic(staticBody);
        }
        foreach (var s in _shapeScratch)
        {
            c.Shapes.Add(s);
            _shapeOwners.Add(s.ShapeId, c);
        }
        _shapeScratch.Clear();
        _queryIndex.Add(c, moving: body != null);
        if (body == null && c.IsTrigger) _staticTriggers.Add(c);
    }

    private void Detach(Collider c)
    {
        _queryIndex.Remove(c);
        foreach (var s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        var body = c.Body;
        if (body != null)
        {
            if (body.Handle != null)
            {
                foreach (var s in c.Shapes) body.Handle.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                UpdateMass(body);
            }
            body.Colliders.Remove(c);
        }
        if (c.StaticBody != null)
        {
            if (c.IsTrigger) _staticTriggers.Remove(c);
            ParkStaticBody(c);
            c.Tracked.RemoveWatcher(c);
        }
        _triggers.Remove(c);
        c.Shapes.Clear();
        c.System = null;
        c.Body = null;
    }

    /// <summary>Makes the library shapes for a collider; shapes away from the body's origin are wrapped with their offset.</summary>
    private static void CreateShapes(Collider c, in ColliderPrimitive p, Vec3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (p.Kind == PrimitiveKind.Mesh)
        {
            CreateMeshShapes((MeshCollider)c, p.Size, into);
            return;
        }
        bool placed = offset.LengthSquared() > 1e-12f || MathF.Abs(MathF.Abs(rotation.W) - 1f) > 1e-6f;
        JVector translation = offset;
        JMatrix orientation = placed ? JMatrix.CreateFromQuaternion(rotation) : JMatrix.Identity;
        if (c.KeptShape is { } kept && ShapeReuse.TryRefit(kept, p, placed, translation, orientation))
        {
            into.Add(kept);
            return;
        }
        c.KeptShape = placed ? new ColliderOffsetShape(c, CreatePlainShape(p), translation, orientation) : p.Kind switch
        {
            PrimitiveKind.Box => new ColliderBoxShape(c, p.Size),
            PrimitiveKind.Sphere => new ColliderSphereShape(c, p.Radius),
            _ => new ColliderCapsuleShape(c, p.Radius, p.Length),
        };
        into.Add(c.KeptShape);
    }

    private static RigidBodyShape CreatePlainShape(in ColliderPrimitive p) => p.Kind switch
    {
        PrimitiveKind.Box => new BoxShape(p.Size),
        PrimitiveKind.Sphere => new SphereShape(p.Radius),
        _ => new CapsuleShape(p.Radius, p.Length),
    };

    private static void CreateMeshShapes(MeshCollider c, Vec3 scale, List<RigidBodyShape> into)
    {
        if (!c.HasMesh) return;
        var source = c.SharedMesh!;
        var vertices = new JVector[source.VertexCount];
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = source.Vertices[i] * scale;
            if (!PhysicsArguments.IsFinite(v))
            {
                EngineLog.Warning($"MeshCollider on '{c.Name}': mesh '{source.Name}' has a vertex that is not a finite number, so it is left out of the world.", c);
                return;
            }
            vertices[i] = v;
        }
        var mesh = new TriangleMesh(vertices, source.Indices, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangleShape(c, mesh, i));
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(name, layer, $"Layers run from 0 to {Layers.Count - 1}.");
    }

    /// <summary>Keeps triggers out of the solver and applies the layer collision matrix.</summary>
    private sealed class PairFilter(PhysicsSystem owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return owner.LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
        }
    }
}
