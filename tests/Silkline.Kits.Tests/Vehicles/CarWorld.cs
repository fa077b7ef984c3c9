/*
 * Builds a small physics scene in which tests can place and drive cars. The constructor creates
 * the engine and the ground, Car adds one complete vehicle per call to that same engine, and Run
 * or direct RunFrame calls then advance time. The caller disposes the world, which disposes the
 * engine.
 */
using Silkline.Engine;
using Silkline.Kits.CarPhysics;
using Silkline.Kits.Traffic;

namespace Silkline.Kits.Tests.Vehicles;

/// <summary>A flat road and cars built from the kits alone: a rigid body, four ray-cast wheels, a traffic driver and its controller.</summary>
internal sealed class CarWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int GroundLayer = 13;
    public const int CarLayer = 11;

    public CarWorld()
    {
        Engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.GetTempPath() });
        using (Engine.Construct())
        {
            var ground = new SceneObject("Ground") { Layer = GroundLayer };
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            // A 1 m thick box centred at y = -0.5 puts the road surface at y = 0, so heights given
            // to Car are measured from the road.
            ground.AddComponent(new BoxCollider { Size = new Vec3(600f, 1f, 600f) });
        }
    }

    public GameEngine Engine { get; }

    public CarController Car(Vec3 position, float yaw = 0f, VehicleStatus status = VehicleStatus.Player)
    {
        using (Engine.Construct())
        {
            var root = new SceneObject("Car") { Layer = CarLayer };
            root.Transform.SetPositionAndRotation(position, MathEx.Euler(0f, yaw, 0f));
            root.AddComponent(new RigidBody { Mass = 1200f, Drag = 0.05f, AngularDrag = 1.5f });
            // The box spans 0.35 to 1.5 m above the root and reaches 2.2 m ahead and behind, which
            // the gap sums in the driver tests rely on.
            root.AddComponent(new BoxCollider { Size = new Vec3(1.8f, 1.15f, 4.4f), Center = new Vec3(0f, 0.925f, 0f) });
            root.AddComponent(new TrafficDriver { vehicleStatus = status, obstacleMask = 1 << CarLayer });
            var body = new SceneObject("Body", root.Transform);
            var wheels = new Transform[4];
            // The order is front left, rear left, front right, rear right, matching the controller
            // assignments below.
            var places = new[] { new Vec3(-0.8f, 0.36f, 1.4f), new Vec3(-0.8f, 0.36f, -1.4f), new Vec3(0.8f, 0.36f, 1.4f), new Vec3(0.8f, 0.36f, -1.4f) };
            for (int i = 0; i < 4; i++)
            {
                var rest = new SceneObject("Wheel" + i, root.Transform);
                rest.Transform.LocalPosition = places[i];
                new SceneObject("Model", rest.Transform);
                wheels[i] = rest.Transform;
            }
            return root.AddComponent(new CarController
            {
                FL = wheels[0], RL = wheels[1], FR = wheels[2], RR = wheels[3],
                groundMask = 1 << GroundLayer,
                bodyRoll = body.Transform,
            });
        }
    }

    public void Run(float seconds)
    {
        // Rounding keeps float error from dropping a frame: 0.1 s gives 6 frames.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    public void Dispose() => Engine.Dispose();
}
