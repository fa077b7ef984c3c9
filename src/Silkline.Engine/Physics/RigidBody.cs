using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Silkline.Engine;

/// <summary>Puts its object (and the colliders on it and below it) under physics: mass, velocity, forces, gravity, sleeping.</summary>
/// <remarks>
/// A dynamic body writes its pose to its transform after each step; moving the transform by code teleports the body.
/// A kinematic body follows its transform (or <see cref="MovePosition"/>) and pushes dynamic bodies out of its way.
/// The centre of mass is the transform's origin.
/// </remarks>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _continuousCollision;
    private RigidbodyConstraints _constraints;
    private Vec3 _velocity;
    private Vec3 _angularVelocity;
    private Vec3 _pendingVelocity;
    private Vec3 _pendingAngularImpulse;
    private Vec3 _pendingAngularVelocity;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;
    private Vec3 _movePosition;
    private Quaternion _moveRotation = Quaternion.Identity;

    internal JRigidBody? Handle;

    /// <summary>The library body kept, shapeless and still, while this component is switched off.</summary>
    internal JRigidBody? Parked;
    internal PhysicsSystem? ParkedIn;

    /// <summary>The object's transform, held so the per-step checks do not walk to it each time.</summary>
    internal Transform Tracked = null!;
    internal PhysicsSystem? System;
    internal readonly List<Collider> Colliders = new(1);
    internal bool Leaving;
    internal int WrittenVersion;
    internal Vec3 PreStepVelocity;

    /// <summary>Whether the library had the body awake at the end of the last step.</summary>
    internal bool AwakeAfterStep;
    internal bool KinematicTargetPending;

    /// <summary>Whether this step's kinematic target is the transform's own pose (not a <see cref="MovePosition"/> target).</summary>
    internal bool KinematicTargetIsTransform;

    internal Vec3 KinematicTargetPosition;
    internal Quaternion KinematicTargetRotation = Quaternion.Identity;

    /// <summary>The mass in kilograms (positive).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(Mass), value, "Mass must be a positive, finite number.");
            _mass = value;
            System?.UpdateMass(this);
        }
    }

    /// <summary>Linear drag: the fraction of speed lost per second is roughly drag × speed.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = PhysicsArguments.NonNegative(value, nameof(Drag)); ApplyDamping(); }
    }

    /// <summary>Angular drag, as <see cref="Drag"/> for turning.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = PhysicsArguments.NonNegative(value, nameof(AngularDrag)); ApplyDamping(); }
    }

    /// <summary>Whether the world's gravity pulls on the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Handle != null) Handle.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/>, not by forces or contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Handle != null) System!.ApplyMotionType(this);
        }
    }

    /// <summary>Sweeps the body between steps so fast objects (bullets) do not pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set
        {
            _continuousCollision = value;
            if (Handle != null) Handle.EnableCcd = WantsSweep(Handle.Velocity);
        }
    }

    /// <summary>With continuous collision on, the speed (m/s) up to which the body is not swept, since a step moves it too little to pass through anything; 0 sweeps it at any speed.</summary>
    public float ContinuousCollisionSpeed { get; set; }

    /// <summary>Whether the library should sweep the body through a step taken at this velocity.</summary>
    internal bool WantsSweep(Vec3 velocity) =>
        _continuousCollision && (ContinuousCollisionSpeed <= 0f || velocity.LengthSquared() > ContinuousCollisionSpeed * ContinuousCollisionSpeed);

    /// <summary>World axes the dynamic body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Handle != null) System!.ApplyMotionType(this);
        }
    }

    /// <summary>Freezes (or frees) rotation about all three axes; characters stay upright this way.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World-space velocity in units per second (a kinematic body reports the velocity it is following its transform with).</summary>
    public Vec3 Velocity
    {
        get => Handle != null ? (Vec3)Handle.Velocity : _velocity;
        set
        {
            PhysicsArguments.Finite(value, nameof(Velocity));
            _velocity = value;
            if (Handle != null && !_isKinematic)
            {
                System!.SetVelocity(this, value);
                if (value != Vec3.Zero) Handle.SetActivationState(true);
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vec3 AngularVelocity
    {
        get => Handle != null ? (Vec3)Handle.AngularVelocity : _angularVelocity;
        set
        {
            PhysicsArguments.Finite(value, nameof(AngularVelocity));
            _angularVelocity = value;
            if (Handle != null && !_isKinematic)
            {
                Handle.AngularVelocity = value;
                if (value != Vec3.Zero) Handle.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's world position; setting it teleports the body and its transform.</summary>
    public Vec3 Position
    {
        get => Handle != null ? (Vec3)Handle.Position : Transform.Position;
        set
        {
            PhysicsArguments.Finite(value, nameof(Position));
            Transform.Position = value;
            System?.Teleport(this);
        }
    }

    /// <summary>The body's world rotation; setting it teleports the body and its transform.</summary>
    public Quaternion Rotation
    {
        get => Handle != null ? (Quaternion)Handle.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            System?.Teleport(this);
        }
    }

    /// <summary>The world centre of mass (the transform's origin).</summary>
    public Vec3 WorldCenterOfMass => Position;

    /// <summary>True while the body is asleep (at rest and not simulated until something wakes it).</summary>
    public bool IsSleeping => Handle != null && !Handle.IsActive;

    /// <summary>The pose after the step before last, for drawing between steps.</summary>
    public Vec3 PreviousPosition { get; internal set; }

    /// <summary>The rotation after the step before last, for drawing between steps.</summary>
    public Quaternion PreviousRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>The pose after the last step.</summary>
    public Vec3 CurrentPosition { get; internal set; }

    /// <summary>The rotation after the last step.</summary>
    public Quaternion CurrentRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>The pose between the last two steps at a fraction (0 = previous, 1 = current), for smooth drawing.</summary>
    public void GetInterpolatedPose(float fraction, out Vec3 position, out Quaternion rotation)
    {
        float t = Math.Clamp(fraction, 0f, 1f);
        position = Vec3.Lerp(PreviousPosition, CurrentPosition, t);
        rotation = Quaternion.Slerp(PreviousRotation, CurrentRotation, t);
    }

    /// <summary>Moves a kinematic body to a position during the next step, pushing what is in the way; a dynamic body is teleported there.</summary>
    public void MovePosition(Vec3 position)
    {
        _movePosition = PhysicsArguments.Finite(position, nameof(position));
        _hasMovePosition = true;
    }

    /// <summary>Turns a kinematic body to a rotation during the next step; a dynamic body is turned at once at the next step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
    }

    /// <summary>Adds a world-space force, applied at the next step.</summary>
    public void AddForce(Vec3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsArguments.Finite(force, nameof(force));
        if (_isKinematic) return;
        _pendingVelocity += mode switch
        {
            ForceMode.Force => force * (StepSeconds / _mass),
            ForceMode.Acceleration => force * StepSeconds,
            ForceMode.Impulse => force / _mass,
            _ => force,
        };
    }

    /// <summary>Adds a force given in the body's own frame.</summary>
    public void AddRelativeForce(Vec3 force, ForceMode mode = ForceMode.Force) => AddForce(Vec3.Transform(force, Rotation), mode);

    /// <summary>Adds a world-space torque, applied at the next step.</summary>
    public void AddTorque(Vec3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsArguments.Finite(torque, nameof(torque));
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _pendingAngularImpulse += torque * StepSeconds; break;
            case ForceMode.Impulse: _pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: _pendingAngularVelocity += torque * StepSeconds; break;
            default: _pendingAngularVelocity += torque; break;
        }
    }

    /// <summary>Adds a torque given in the body's own frame.</summary>
    public void AddRelativeTorque(Vec3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vec3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force at a world point, which also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vec3 force, Vec3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vec3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from an explosion. The push falls off linearly from full force at the centre to none at
    /// <paramref name="radius"/> (a radius of 0 gives full force at any distance), measured to the nearest point of the
    /// body's colliders. <paramref name="upwardsModifier"/> lowers the apparent centre so bodies are also thrown upwards.
    /// </summary>
    public void AddExplosionForce(float force, Vec3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !float.IsFinite(force) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier)) return;
        PhysicsArguments.Finite(center, nameof(center));
        var body = WorldCenterOfMass;
        float distance = NearestColliderDistance(center, body);
        if (radius > 0f && distance >= radius) return;
        float falloff = radius > 0f ? 1f - distance / radius : 1f;
        var apparentCenter = center - MathEx.Up * upwardsModifier;
        var direction = body - apparentCenter;
        direction = direction.LengthSquared() > MathEx.Epsilon ? Vec3.Normalize(direction) : MathEx.Up;
        AddForce(direction * (force * falloff), mode);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vec3 GetPointVelocity(Vec3 worldPoint) => Velocity + Vec3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Puts the body to sleep at the next step.</summary>
    public void Sleep() => Handle?.SetActivationState(false);

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Handle?.SetActivationState(true);

    protected internal override void OnEnable()
    {
        Leaving = false;
        Engine.GetSystem<PhysicsSystem>().AddBody(this);
    }

    protected internal override void OnDisable()
    {
        Leaving = true;
        System?.RemoveBody(this);
    }

    protected internal override void OnDestroy()
    {
        ParkedIn?.ReleaseParked(this);
    }

    private float StepSeconds => SceneObject.Engine.Time.FixedDeltaTime;

    private float NearestColliderDistance(Vec3 center, Vec3 fallback)
    {
        float best = float.PositiveInfinity;
        foreach (var c in Colliders) best = MathF.Min(best, Vec3.Distance(center, c.ClosestPoint(center)));
        return float.IsPositiveInfinity(best) ? Vec3.Distance(center, fallback) : best;
    }

    /// <summary>Copies the designer values onto a freshly created library body.</summary>
    internal void ApplySettings()
    {
        var h = Handle!;
        h.AffectedByGravity = _useGravity;
        h.EnableCcd = WantsSweep(_velocity);
        ApplyDamping();
        if (!_isKinematic)
        {
            h.Velocity = _velocity;
            h.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>The library's motion flags for the current constraints (kinematic bodies move freely).</summary>
    internal MotionAxes AllowedMotion()
    {
        if (_isKinematic) return MotionAxes.All;
        var axes = MotionAxes.All;
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Applies what was queued since the last step: forces, move targets. Runs just before each step.</summary>
    internal void ApplyPending()
    {
        var h = Handle!;
        if (_isKinematic)
        {
            _pendingVelocity = _pendingAngularImpulse = _pendingAngularVelocity = Vec3.Zero;
            return;
        }
        if (_hasMovePosition || _hasMoveRotation)
        {
            if (_hasMovePosition) h.Position = _movePosition;
            if (_hasMoveRotation) h.Orientation = _moveRotation;
            _hasMovePosition = _hasMoveRotation = false;
        }
        if (_pendingVelocity != Vec3.Zero)
        {
            System!.SetVelocity(this, (Vec3)h.Velocity + _pendingVelocity);
            h.SetActivationState(true);
            _pendingVelocity = Vec3.Zero;
        }
        if (_pendingAngularImpulse != Vec3.Zero || _pendingAngularVelocity != Vec3.Zero)
        {
            JVector impulse = _pendingAngularImpulse;
            var change = JVector.Transform(impulse, h.Data.InverseInertiaWorld);
            h.AngularVelocity = (Vec3)h.AngularVelocity + (Vec3)change + _pendingAngularVelocity;
            h.SetActivationState(true);
            _pendingAngularImpulse = _pendingAngularVelocity = Vec3.Zero;
        }
    }

    /// <summary>True while forces or move targets wait for the next step.</summary>
    internal bool HasPending =>
        _hasMovePosition || _hasMoveRotation || _pendingVelocity != Vec3.Zero || _pendingAngularImpulse != Vec3.Zero || _pendingAngularVelocity != Vec3.Zero;

    /// <summary>Takes the pending move target of a kinematic body, if any.</summary>
    internal bool TakeMoveTarget(ref Vec3 position, ref Quaternion rotation)
    {
        if (!_hasMovePosition && !_hasMoveRotation) return false;
        if (_hasMovePosition) position = _movePosition;
        if (_hasMoveRotation) rotation = _moveRotation;
        _hasMovePosition = _hasMoveRotation = false;
        return true;
    }

    private void ApplyDamping()
    {
        if (Handle == null) return;
        float dt = StepSeconds;
        Handle.Damping = (_drag * dt / (1f + _drag * dt), _angularDrag * dt / (1f + _angularDrag * dt));
    }
}
