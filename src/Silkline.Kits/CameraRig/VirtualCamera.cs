using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>A candidate view: placed from a follow target, aimed at a look-at target, shown by a brain when its priority is highest.</summary>
/// <remarks>
/// Every enabled virtual camera is updated each frame, live or not, so a camera that takes over starts
/// from where its target is now. The result is written to the camera's own transform; when something
/// else moves that transform between frames, the camera adopts the new placement.
/// </remarks>
public class VirtualCamera : Component
{
    private static long _nextStamp;
    private readonly List<CameraExtension> _extensions = new(2);
    private int _priority;
    private bool _hasState;
    private int _writtenVersion = -1;
    private Vec3 _dampedPosition;
    private Vec3 _positionVelocity;
    private Vec3 _dampedAimPoint;
    private Vec3 _aimVelocity;

    /// <summary>The brain shows the live camera with the highest priority.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            PriorityStamp = ++_nextStamp;
        }
    }

    /// <summary>The transform the camera moves with; none keeps the camera where its transform stands.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The transform the camera turns to face; none keeps the camera's own orientation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The lens the real camera takes while this camera is shown.</summary>
    public LensSettings Lens { get; set; } = LensSettings.Default;

    /// <summary>The camera's place relative to the follow target, in <see cref="FollowSpace"/>.</summary>
    public Vec3 FollowOffset { get; set; } = new(0f, 2f, -5f);

    /// <summary>The frame <see cref="FollowOffset"/> is measured in.</summary>
    public FollowSpace FollowSpace { get; set; } = FollowSpace.TargetHeading;

    /// <summary>The point looked at, relative to the look-at target's position in world axes (a head rather than the feet).</summary>
    public Vec3 AimOffset { get; set; } = Vec3.Zero;

    /// <summary>Seconds the camera takes to catch up with its target's movement; 0 sticks to it.</summary>
    public float PositionDamping { get; set; } = 0.2f;

    /// <summary>Seconds the aim takes to catch up with the look-at target; 0 turns at once.</summary>
    public float AimDamping { get; set; } = 0.1f;

    /// <summary>True while a brain shows this camera, alone or in a blend.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>The camera's state after the last frame's pipeline.</summary>
    public CameraState State { get; private set; }

    /// <summary>Orders cameras of equal priority: the one raised or enabled last wins.</summary>
    internal long PriorityStamp { get; private set; }

    protected override void OnEnable()
    {
        PriorityStamp = ++_nextStamp;
        _hasState = false;
        Engine.GetSystem<CameraRigSystem>().Register(this);
    }

    protected override void OnDisable()
    {
        IsLive = false;
        Engine.FindSystem<CameraRigSystem>()?.Unregister(this);
    }

    /// <summary>Forgets damping so the next frame places the camera exactly where its targets say.</summary>
    public void SnapToTargets() => _hasState = false;

    internal void AddExtension(CameraExtension extension)
    {
        if (!_extensions.Contains(extension)) _extensions.Add(extension);
    }

    internal void RemoveExtension(CameraExtension extension) => _extensions.Remove(extension);

    /// <summary>Runs the pipeline for this frame and writes the result to the camera's transform.</summary>
    internal void UpdateState(float deltaTime)
    {
        bool snap = !_hasState;
        if (_hasState && Transform.Version != _writtenVersion) OnMovedExternally();

        UpdateInput(deltaTime);
        var state = new CameraState { Lens = Lens, RawOrientation = Transform.Rotation };

        var desired = DesiredPosition(deltaTime, snap);
        _dampedPosition = Damp(_dampedPosition, ref _positionVelocity, desired, EffectivePositionDamping, deltaTime, snap);
        state.RawPosition = _dampedPosition;
        RunExtensions(CameraStage.Position, ref state, deltaTime);

        var aimTarget = AimTarget;
        if (aimTarget.IsPresent())
        {
            var aimPoint = aimTarget.Position + AimOffset;
            _dampedAimPoint = Damp(_dampedAimPoint, ref _aimVelocity, aimPoint, AimDamping, deltaTime, snap);
            state.ReferencePoint = _dampedAimPoint;
            state.HasReferencePoint = true;
            var view = _dampedAimPoint - state.RawPosition;
            if (view.LengthSquared() > MathEx.Epsilon) state.RawOrientation = MathEx.LookRotation(view);
        }
        else if (Follow.IsPresent())
        {
            state.ReferencePoint = Follow.Position;
            state.HasReferencePoint = true;
        }
        RunExtensions(CameraStage.Aim, ref state, deltaTime);
        RunExtensions(CameraStage.Collision, ref state, deltaTime);
        RunExtensions(CameraStage.Final, ref state, deltaTime);

        State = state;
        _hasState = true;
        Transform.SetPositionAndRotation(state.RawPosition, state.RawOrientation);
        _writtenVersion = Transform.Version;
    }

    /// <summary>The transform the camera aims at.</summary>
    protected virtual Transform? AimTarget => LookAt;

    /// <summary>The damping the camera's spring uses on the desired position.</summary>
    private protected virtual float EffectivePositionDamping => PositionDamping;

    /// <summary>Reads the player's input for this frame (free-look orbits).</summary>
    protected virtual void UpdateInput(float deltaTime) { }

    /// <summary>Where the camera wants to stand this frame, before position damping.</summary>
    protected virtual Vec3 DesiredPosition(float deltaTime, bool snap)
    {
        var follow = Follow;
        if (!follow.IsPresent()) return Transform.Position;
        return follow.Position + OffsetFrame(follow).Rotate(FollowOffset);
    }

    /// <summary>Called when the camera's transform was moved by someone else since the last frame.</summary>
    protected virtual void OnMovedExternally()
    {
        _dampedPosition = Transform.Position;
        _positionVelocity = Vec3.Zero;
    }

    /// <summary>Follows a value with a critically damped spring, or jumps to it on a snap or with no damping.</summary>
    protected static Vec3 Damp(Vec3 current, ref Vec3 velocity, Vec3 target, float damping, float deltaTime, bool snap)
    {
        if (snap || damping <= 0f)
        {
            velocity = Vec3.Zero;
            return target;
        }
        return MathEx.SmoothDamp(current, target, ref velocity, damping, deltaTime);
    }

    private Quaternion OffsetFrame(Transform follow) => FollowSpace switch
    {
        FollowSpace.World => Quaternion.Identity,
        FollowSpace.Target => follow.Rotation,
        _ => HeadingOf(follow.Forward) is float yaw ? MathEx.Euler(0f, yaw, 0f) : Quaternion.Identity,
    };

    /// <summary>The compass heading in degrees of a direction, or none when it points straight up or down.</summary>
    protected static float? HeadingOf(Vec3 direction)
    {
        if (direction.X * direction.X + direction.Z * direction.Z < MathEx.Epsilon) return null;
        return MathF.Atan2(direction.X, direction.Z) * MathEx.Rad2Deg;
    }

    private void RunExtensions(CameraStage stage, ref CameraState state, float deltaTime)
    {
        for (int i = 0; i < _extensions.Count; i++) _extensions[i].RunStage(this, stage, ref state, deltaTime);
    }
}
