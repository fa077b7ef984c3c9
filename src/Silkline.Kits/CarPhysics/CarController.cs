using Silkline.Engine;
using Silkline.Kits.Traffic;

namespace Silkline.Kits.CarPhysics;

/// <summary>
/// An arcade car on its rigid body: four ray-cast wheels with spring and damper, sideways grip that lets go a little,
/// an engine whose pull fades towards top speed, brakes and a handbrake, steering that narrows with speed, wheels that
/// turn and spin, a body that leans, and its engine and door sounds. Every frame it reads the traffic driver's
/// <see cref="TrafficDriver.vehicleStatus"/>: the player's controls, the traffic driver, or nobody at the wheel.
/// </summary>
/// <remarks>
/// A wheel transform marks where its wheel sits at rest, in the car's frame; its first child is the drawn wheel, which
/// the controller moves with the suspension and turns. Forces go in at the contact points just above the road, so
/// the car yaws and pitches but never tips over from grip alone.
/// </remarks>
public sealed class CarController : Component
{
    public const int WheelCount = 4;

    /// <summary>The fastest a spring is taken to close or open, metres per second, so one odd step cannot launch the car.</summary>
    public const float MaxCompressionSpeed = 3f;

    /// <summary>Player axes (and on-screen pedal buttons) beyond the stick: a gamepad's right trigger pulls, its left trigger brakes.</summary>
    public const string ThrottleAxis = "Throttle";
    public const string BrakeAxis = "Brake";

    /// <summary>The handbrake button (Space, the gamepad's bottom face button).</summary>
    public const string HandbrakeButton = "Jump";

    public Transform? FL;
    public Transform? RL;
    public Transform? FR;
    public Transform? RR;

    public float wheelRadius = 0.36f;

    /// <summary>How far a wheel moves up or down from where it rests.</summary>
    public float suspensionTravel = 0.15f;
    public float springRate = 20000f;
    public float damperRate = 2200f;

    /// <summary>Pull of the engine at a standstill, newtons over all four wheels.</summary>
    public float engineForce = 7000f;

    /// <summary>Top speed forward and in reverse, metres per second.</summary>
    public float maxSpeed = 30f;
    public float maxReverseSpeed = 8f;
    public float brakeForce = 12000f;

    /// <summary>Friction coefficient of the tyres on the road: more is more grip before the car slides.</summary>
    public float grip = 1.2f;

    /// <summary>The share of the rear tyres' grip left with the handbrake on.</summary>
    public float handbrakeGrip = 0.35f;

    public float maxSteerAngle = 32f;

    /// <summary>The share of the steering angle left at top speed.</summary>
    public float steerAtTopSpeed = 0.3f;

    /// <summary>How fast the player's steering moves, in full locks per second.</summary>
    public float steerRate = 3f;

    /// <summary>What the wheels stand on.</summary>
    public int groundMask = Physics.DefaultRaycastLayers;

    /// <summary>The drawn body, leaned into turns and pitched under braking; none for no lean.</summary>
    public Transform? bodyRoll;
    public float maxRollDegrees = 4f;

    public AudioSource? engineSound;
    public AudioSource? effectsSound;
    public AudioClip? doorOpenSound;
    public AudioClip? doorCloseSound;

    /// <summary>Speed of the car through a brake zone it is in, km/h; 0 outside any.</summary>
    public float brakeZoneTarget;

    private readonly Transform?[] _wheels = new Transform?[WheelCount];
    private readonly Vec3[] _rest = new Vec3[WheelCount];
    private readonly float[] _compression = new float[WheelCount];
    private readonly float[] _drop = new float[WheelCount];
    private readonly float[] _spin = new float[WheelCount];
    private readonly bool[] _grounded = new bool[WheelCount];
    // The wheels' suspension rays go out together as one search of the world (see Physics.RaycastGroup).
    private readonly Vec3[] _rayOrigins = new Vec3[WheelCount];
    private readonly RaycastHit[] _wheelHits = new RaycastHit[WheelCount];
    private RigidBody? _body;
    private Renderer? _drawnBody;
    private TrafficDriver? _driver;
    private float _steerAngle;
    private float _playerSteer;
    private float _roll;
    private float _pitch;
    private Vec3 _lastVelocity;
    private bool _inZone;

    /// <summary>Who drives now, as read from the traffic driver (parked when there is none).</summary>
    public VehicleStatus Status => _driver != null ? _driver.vehicleStatus : VehicleStatus.EmptyOff;

    /// <summary>Engine input of the last step: -1 full reverse to 1 full ahead.</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake input of the last step, 0 to 1.</summary>
    public float BrakeInput { get; private set; }

    /// <summary>Steering input of the last step, -1 to 1.</summary>
    public float SteerInput { get; private set; }

    public bool Handbrake { get; private set; }

    /// <summary>The front wheels' angle, degrees.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>Speed along the car's nose, metres per second (negative in reverse).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>How many wheels touched the road at the last step.</summary>
    public int WheelsOnGround { get; private set; }

    /// <summary>The wheels as set up: front-left, rear-left, front-right, rear-right.</summary>
    public ReadOnlySpan<Transform?> Wheels => _wheels;

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>();
        _driver = GetComponent<TrafficDriver>();
        _drawnBody = bodyRoll != null ? bodyRoll.SceneObject.GetComponent<Renderer>() : null;
        SetUpWheels();
    }

    protected override void OnEnable()
    {
        _playerSteer = 0f;
        _lastVelocity = Vec3.Zero;
        brakeZoneTarget = 0f;
        _inZone = false;
    }

    /// <summary>Takes the four wheel transforms as they are now: their places become the wheels' rest points.</summary>
    public void SetUpWheels()
    {
        _wheels[0] = FL;
        _wheels[1] = RL;
        _wheels[2] = FR;
        _wheels[3] = RR;
        for (int i = 0; i < WheelCount; i++)
        {
            var wheel = _wheels[i];
            _rest[i] = wheel != null ? Transform.InverseTransformPoint(wheel.Position) : Vec3.Zero;
            _compression[i] = 0f;
        }
    }

    /// <summary>Plays the door-open sound once.</summary>
    public void PlayDoorOpen() => effectsSound?.PlayOneShot(doorOpenSound);

    /// <summary>Plays the door-close sound once.</summary>
    public void PlayDoorClose() => effectsSound?.PlayOneShot(doorCloseSound);

    /// <summary>Called by a brake zone at each step while the car is inside it.</summary>
    public void InBrakeZone(float targetSpeed)
    {
        brakeZoneTarget = _inZone ? MathF.Min(brakeZoneTarget, targetSpeed) : targetSpeed;
        _inZone = true;
    }

    protected override void FixedUpdate()
    {
        var body = _body;
        if (body == null || body.IsKinematic) return;
        // A zone reports after each step the car spends in it; a step without a report is outside every zone.
        if (!_inZone) brakeZoneTarget = 0f;
        _inZone = false;

        float dt = Time.FixedDeltaTime;
        var rotation = body.Rotation;
        var up = Vec3.Transform(MathEx.Up, rotation);
        var forward = Vec3.Transform(MathEx.Forward, rotation);
        ForwardSpeed = Vec3.Dot(body.Velocity, forward);
        ReadControls(Status, dt);
        float speedShare = Math.Clamp(MathF.Abs(ForwardSpeed) / maxSpeed, 0f, 1f);
        _steerAngle = SteerInput * maxSteerAngle * MathEx.Lerp(1f, steerAtTopSpeed, speedShare);

        float wheelMass = body.Mass / WheelCount;
        float drive = DriveForce() / WheelCount;
        float length = suspensionTravel * 2f + wheelRadius;
        for (int i = 0; i < WheelCount; i++) _rayOrigins[i] = Transform.TransformPoint(_rest[i]) + up * suspensionTravel;
        Physics.RaycastGroup(_rayOrigins, -up, length, _wheelHits, groundMask, QueryTriggerInteraction.Ignore);
        int grounded = 0;
        for (int i = 0; i < WheelCount; i++)
        {
            _grounded[i] = false;
            if (_wheels[i] == null) continue;
            var hit = _wheelHits[i];
            if (hit.Collider == null)
            {
                _compression[i] = 0f;
                _drop[i] = -suspensionTravel;
                continue;
            }
            grounded++;
            bool wasGrounded = _compression[i] > 0f;
            _grounded[i] = true;
            float compression = length - hit.Distance;
            // A wheel touching down (or a car put down by code) starts from rest: no damper kick that throws it up.
            float compressionSpeed = wasGrounded ? Math.Clamp((compression - _compression[i]) / dt, -MaxCompressionSpeed, MaxCompressionSpeed) : 0f;
            _compression[i] = compression;
            _drop[i] = suspensionTravel - (hit.Distance - wheelRadius);
            float load = MathF.Max(0f, springRate * compression + damperRate * compressionSpeed);

            bool front = i == 0 || i == 2;
            var wheelForward = front ? Vec3.Transform(forward, Quaternion.CreateFromAxisAngle(up, _steerAngle * MathEx.Deg2Rad)) : forward;
            var wheelRight = Vec3.Normalize(Vec3.Cross(up, wheelForward));
            var pointVelocity = body.GetPointVelocity(hit.Point);
            float along = Vec3.Dot(pointVelocity, wheelForward);
            float side = Vec3.Dot(pointVelocity, wheelRight);

            float friction = grip * load * (!front && Handbrake ? handbrakeGrip : 1f);
            // Sideways: cancel most of the wheel's share of sideways speed in a step, up to what the tyre holds.
            float lateral = Math.Clamp(-side * wheelMass / dt * 0.8f, -friction, friction);
            float longitudinal = drive - along * 25f;
            float braking = BrakeInput * brakeForce / WheelCount + (!front && Handbrake ? brakeForce * 0.5f : 0f);
            if (braking > 0f) longitudinal -= MathF.Sign(along) * MathF.Min(braking, MathF.Abs(along) * wheelMass / dt);
            longitudinal = Math.Clamp(longitudinal, -friction, friction);

            var force = up * load + wheelRight * lateral + wheelForward * longitudinal;
            body.AddForceAtPosition(force, hit.Point);
            _spin[i] += along / wheelRadius * dt * MathEx.Rad2Deg;
        }
        WheelsOnGround = grounded;
    }

    protected override void Update()
    {
        // Wheels and lean are only drawn: a car no camera sees keeps them as they were until it is seen again.
        bool seen = _drawnBody == null || _drawnBody.IsVisible;
        if (seen) PlaceWheels();
        LeanBody(seen);
        SoundEngine();
    }

    private void ReadControls(VehicleStatus status, float dt)
    {
        switch (status)
        {
            case VehicleStatus.Player:
                ReadPlayer(dt);
                break;
            case VehicleStatus.AI when _driver != null:
                Track(_driver.TargetSpeed, _driver.Steer);
                break;
            default:
                // Nobody at the wheel: parking brake on.
                Throttle = 0f;
                BrakeInput = 1f;
                SteerInput = 0f;
                Handbrake = true;
                break;
        }
    }

    private void ReadPlayer(float dt)
    {
        var input = Engine.Input;
        float vertical = input.GetAxis("Vertical");
        float ahead = Math.Clamp(MathF.Max(vertical, 0f) + MathF.Max(input.GetAxis(ThrottleAxis), 0f) + (input.GetButton(ThrottleAxis) ? 1f : 0f), 0f, 1f);
        float back = Math.Clamp(MathF.Max(-vertical, 0f) + MathF.Max(input.GetAxis(BrakeAxis), 0f) + (input.GetButton(BrakeAxis) ? 1f : 0f), 0f, 1f);
        Throttle = 0f;
        BrakeInput = 0f;
        if (ahead > 0f)
        {
            if (ForwardSpeed < -1f) BrakeInput = ahead;
            else Throttle = ahead;
        }
        if (back > 0f)
        {
            // Back brakes a car rolling forward and reverses one that has stopped.
            if (ForwardSpeed > 1f) BrakeInput = MathF.Max(BrakeInput, back);
            else Throttle = -back;
        }
        _playerSteer = MathEx.MoveTowards(_playerSteer, Math.Clamp(input.GetAxis("Horizontal"), -1f, 1f), steerRate * dt);
        SteerInput = _playerSteer;
        Handbrake = input.GetButton(HandbrakeButton);
    }

    /// <summary>The traffic driver's wish as pedals: speed up below the target, brake above it, hold the car at a stop.</summary>
    private void Track(float targetSpeed, float steer)
    {
        if (brakeZoneTarget > 0f) targetSpeed = MathF.Min(targetSpeed, brakeZoneTarget / 3.6f);
        SteerInput = steer;
        // Told to stand, or rolling backwards: brakes only, never the engine against the roll.
        if (targetSpeed < 0.1f || ForwardSpeed < -0.3f)
        {
            Throttle = 0f;
            BrakeInput = 1f;
            Handbrake = targetSpeed < 0.1f;
            return;
        }
        float error = targetSpeed - ForwardSpeed;
        Throttle = error > 0.2f ? Math.Clamp(error * 0.6f, 0f, 1f) : 0f;
        BrakeInput = error < -0.4f ? Math.Clamp(-error * 0.5f, 0f, 1f) : 0f;
        Handbrake = false;
    }

    private float DriveForce()
    {
        if (Throttle > 0f)
        {
            float share = Math.Clamp(ForwardSpeed / maxSpeed, 0f, 1f);
            return Throttle * engineForce * (1f - share * share);
        }
        if (Throttle < 0f)
        {
            float share = Math.Clamp(-ForwardSpeed / maxReverseSpeed, 0f, 1f);
            return Throttle * engineForce * 0.6f * (1f - share);
        }
        return 0f;
    }

    private void PlaceWheels()
    {
        for (int i = 0; i < WheelCount; i++)
        {
            var wheel = _wheels[i];
            if (wheel == null || wheel.ChildCount == 0) continue;
            var drawn = wheel.GetChild(0);
            drawn.LocalPosition = new Vec3(0f, _drop[i], 0f);
            float yaw = i == 0 || i == 2 ? _steerAngle : 0f;
            _spin[i] %= 360f;
            drawn.LocalRotation = MathEx.Euler(_spin[i], yaw, 0f);
        }
    }

    /// <summary>Eases the lean towards what the car's acceleration asks for; the drawn body is turned only when <paramref name="draw"/>.</summary>
    private void LeanBody(bool draw)
    {
        if (bodyRoll == null || _body == null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var velocity = _body.Velocity;
        var acceleration = (velocity - _lastVelocity) / dt;
        _lastVelocity = velocity;
        var local = Transform.InverseTransformDirection(acceleration);
        // The body leans out of a turn and dips its nose under braking.
        float roll = Math.Clamp(local.X * 0.5f, -maxRollDegrees, maxRollDegrees);
        float pitch = Math.Clamp(-local.Z * 0.3f, -maxRollDegrees * 0.6f, maxRollDegrees * 0.6f);
        float ease = 1f - MathF.Exp(-dt * 6f);
        _roll += (roll - _roll) * ease;
        _pitch += (pitch - _pitch) * ease;
        if (draw) bodyRoll.LocalRotation = MathEx.Euler(_pitch, 0f, _roll);
    }

    private void SoundEngine()
    {
        var source = engineSound;
        if (source == null) return;
        if (Status == VehicleStatus.EmptyOff)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        if (!source.IsPlaying) source.Play();
        float share = Math.Clamp(MathF.Abs(ForwardSpeed) / maxSpeed, 0f, 1f);
        source.Pitch = 0.6f + share * 1.4f + MathF.Abs(Throttle) * 0.15f;
    }
}
