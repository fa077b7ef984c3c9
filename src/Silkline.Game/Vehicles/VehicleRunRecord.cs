/*
 * Tallies how far the hero drives and reports on the city's vehicles. Start finds the
 * CarInteractionSystem on the same object and registers Write as the "vehicles" callback.
 * FixedUpdate adds to PlayerMeters as the game runs, while the other figures are gathered when
 * Write runs: car counts from the pool's lists, the rest from the TrafficRecord and VehicleRecord
 * systems. The hero's car counts only in the Sit step, so getting in and out adds no distance.
 */
using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Population;
using Silkline.Kits.CarPhysics;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Vehicles;

/// <summary>Writes the "vehicles" section of the run report: cars in play and driving, traffic metres, wrecks, hits and the hero's car.</summary>
public sealed class VehicleRunRecord : Component
{
    private CarInteractionSystem? _entry;
    private Transform? _lastCar;
    private Vec3 _lastCarPosition;

    /// <summary>Metres the hero has driven since the start.</summary>
    public float PlayerMeters { get; private set; }

    protected override void Start()
    {
        _entry = GetComponent<CarInteractionSystem>();
        Engine.GetSystem<ReportSections>().Add("vehicles", Write);
    }

    protected override void FixedUpdate()
    {
        var car = _entry.Exists() && _entry.playerCarStatus == PlayerCarStatus.Sit && _entry.carComponents.Exists() ? _entry.carComponents.Transform : null;
        // The first step in a car only stores its position, so the gap from an earlier car is not
        // counted. A car seen at x = 10, 10.5 and 11 on three steps adds 0 + 0.5 + 0.5 = 1 metre.
        if (car != null && car == _lastCar)
        {
            var moved = car.Position - _lastCarPosition;
            // Height is dropped: a move of (3, 1, 4) adds 5 metres.
            PlayerMeters += new Vec2(moved.X, moved.Z).Length();
        }
        _lastCar = car;
        if (car != null) _lastCarPosition = car.Position;
    }

    private void Write(Utf8JsonWriter writer)
    {
        // The callback may still be called after this component is destroyed; a null then fills
        // the section's value.
        if (IsDestroyed)
        {
            writer.WriteNullValue();
            return;
        }
        int active = 0;
        int aiDriving = 0;
        var pool = Pool.Instance;
        if (pool.Exists())
        {
            Count(pool.vehiclePool, ref active, ref aiDriving);
            Count(pool.policeVehiclePool, ref active, ref aiDriving);
        }
        var record = Engine.GetSystem<VehicleRecord>();
        writer.WriteStartObject();
        writer.WriteNumber("active", active);
        writer.WriteNumber("aiDriving", aiDriving);
        writer.WriteNumber("trafficMeters", Math.Round(Engine.GetSystem<TrafficRecord>().MetersDriven, 1));
        writer.WriteNumber("wrecks", record.Wrecks);
        WritePlayerCar(writer);
        writer.WriteNumber("carCarHits", record.CarCarHits);
        writer.WriteNumber("playerMeters", Math.Round(PlayerMeters, 1));
        writer.WriteEndObject();
    }

    private void WritePlayerCar(Utf8JsonWriter writer)
    {
        var entry = _entry;
        var car = entry.Exists() && entry.playerCarStatus == PlayerCarStatus.Sit ? entry.carComponents : null;
        if (car.IsMissing())
        {
            writer.WriteNull("playerCar");
            return;
        }
        writer.WriteStartObject("playerCar");
        writer.WriteString("name", car.SceneObject.Name);
        var controller = car.GetComponent<CarController>();
        // A missing controller or health component writes 0, so both properties are present
        // whenever a car is reported.
        writer.WriteNumber("speed", Math.Round(controller.Exists() ? controller.ForwardSpeed : 0f, 2));
        var health = car.GetComponent<CarHealth>();
        writer.WriteNumber("health", Math.Round(health.Exists() ? health.health : 0f, 1));
        writer.WriteEndObject();
    }

    private static void Count(List<SceneObject>[] lists, ref int active, ref int aiDriving)
    {
        foreach (var list in lists)
        {
            foreach (var car in list)
            {
                // Destroyed or switched-off entries are skipped before either count, so aiDriving
                // cannot exceed active.
                if (!car.Exists() || !car.ActiveSelf) continue;
                active++;
                var driver = car.GetComponent<TrafficDriver>();
                if (driver.Exists() && driver.vehicleStatus == VehicleStatus.AI) aiDriving++;
            }
        }
    }
}
