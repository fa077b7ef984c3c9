/*
 * Checks SphereSweep against the engine's own sphere cast, which serves as the reference answer.
 * Each case builds a fresh engine holding a single collider, runs one frame, then sends the same
 * sphere along the same path through both methods. The two must agree on whether there is a hit
 * and, when there is one, on the distance to within 2 mm. The case tables hold no expected values,
 * so a new row needs only its geometry.
 */
using Silkline.Engine;
using Silkline.Kits.Traffic;

namespace Silkline.Kits.Tests.Vehicles;

/// <summary>The traffic probe's own sphere sweep gives what the physics world's sweep gives: a box's faces, edges and corners, a capsule's side and ends.</summary>
public sealed class SphereSweepTests
{
    private const float Radius = 0.8f;
    private static readonly Vec3 Centre = new(0.3f, 0.9f, 10f);
    private static readonly Vec3 Size = new(1.8f, 1.15f, 4.4f);

    /// <summary>
    /// With the box unturned its near face is at z = 7.8, so a sphere of radius 0.8 sent from z = 0
    /// touches it after 7 m; "short of the box" stops at 6 and must miss. At the corner, offsets of
    /// 0.45 on both axes lie 0.64 m from it and hit, while offsets of 0.6 lie 0.85 m away and pass.
    /// "Starting against it" begins already overlapping, at 7.6.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, float, float, float> Cases => new()
    {
        // name, origin, direction, max distance, box yaw, box roll
        { "face on", new Vec3(0.3f, 0.9f, 0f), MathEx.Forward, 20f, 0f, 0f },
        { "face off centre", new Vec3(1.0f, 1.3f, 0f), MathEx.Forward, 20f, 0f, 0f },
        { "edge beside the side", new Vec3(0.3f + 0.9f + 0.5f, 0.9f, 0f), MathEx.Forward, 20f, 0f, 0f },
        { "corner", new Vec3(0.3f + 0.9f + 0.45f, 0.9f + 0.575f + 0.45f, 0f), MathEx.Forward, 20f, 0f, 0f },
        { "past the corner", new Vec3(0.3f + 0.9f + 0.6f, 0.9f + 0.575f + 0.6f, 0f), MathEx.Forward, 20f, 0f, 0f },
        { "clear to one side", new Vec3(3f, 0.9f, 0f), MathEx.Forward, 20f, 0f, 0f },
        { "short of the box", new Vec3(0.3f, 0.9f, 0f), MathEx.Forward, 6f, 0f, 0f },
        { "turned box", new Vec3(0.8f, 0.9f, 0f), MathEx.Forward, 20f, 35f, 0f },
        { "turned and tipped box", new Vec3(-0.4f, 1.2f, 0f), MathEx.Forward, 20f, 70f, 20f },
        { "at a slant", new Vec3(-6f, 0.9f, 2f), Vec3.Normalize(new Vec3(0.75f, 0f, 1f)), 20f, 10f, 0f },
        { "from behind the box", new Vec3(0.3f, 0.9f, 20f), -MathEx.Forward, 20f, 0f, 0f },
        { "starting against it", new Vec3(0.3f, 0.9f, 7.6f), MathEx.Forward, 20f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sweep_meets_a_box_where_the_physics_world_says(string name, Vec3 origin, Vec3 direction, float maxDistance, float yaw, float roll)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.GetTempPath() });
        var rotation = MathEx.Euler(0f, yaw, roll);
        using (engine.Construct())
        {
            var box = new SceneObject("Box");
            box.Transform.SetPositionAndRotation(Centre, rotation);
            box.AddComponent(new BoxCollider { Size = Size });
        }
        engine.RunFrame(1f / 60f);

        bool expected = Physics.SphereCast(origin, Radius, direction, out var hit, maxDistance);
        // The sweep takes half extents, while the collider above takes the full size.
        bool found = SphereSweep.AgainstBox(origin, Radius, direction, maxDistance, Centre, rotation, Size * 0.5f, out float distance);

        Assert.True(expected == found, $"{name}: physics {expected} at {hit.Distance}, sweep {found} at {distance}");
        // Distances are compared only on a hit, since a miss has no contact to measure.
        if (expected) Assert.True(MathF.Abs(hit.Distance - distance) < 2e-3f, $"{name}: physics at {hit.Distance}, sweep at {distance}");
    }

    /// <summary>
    /// Upright, the capsule's side is met after 10 - 0.3 - 0.8 = 8.9 m, so a limit of 8 must miss.
    /// Its upper cap is centred at y = 1.5 and the radii add up to 1.1: a path at y = 2.2 clips the
    /// cap, one at y = 3.0 clears it.
    /// </summary>
    public static TheoryData<string, Vec3, Vec3, float, float> CapsuleCases => new()
    {
        // name, origin, direction, max distance, capsule tilt about the z axis
        { "side on", new Vec3(0f, 1f, 0f), MathEx.Forward, 20f, 0f },
        { "side off centre", new Vec3(0.7f, 0.4f, 0f), MathEx.Forward, 20f, 0f },
        { "over the top end", new Vec3(0.2f, 2.2f, 0f), MathEx.Forward, 20f, 0f },
        { "clear over the top", new Vec3(0f, 3.0f, 0f), MathEx.Forward, 20f, 0f },
        { "lying across", new Vec3(0.5f, 0.3f, 0f), MathEx.Forward, 20f, 90f },
        { "leaning, at a slant", new Vec3(-5f, 1.2f, 3f), Vec3.Normalize(new Vec3(0.7f, 0f, 1f)), 20f, 30f },
        { "short of it", new Vec3(0f, 1f, 0f), MathEx.Forward, 8f, 0f },
        { "starting against it", new Vec3(0f, 1f, 9f), MathEx.Forward, 20f, 0f },
    };

    [Theory]
    [MemberData(nameof(CapsuleCases))]
    public void The_sweep_meets_a_capsule_where_the_physics_world_says(string name, Vec3 origin, Vec3 direction, float maxDistance, float tilt)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.GetTempPath() });
        var centre = new Vec3(0f, 0.9f, 10f);
        var rotation = MathEx.Euler(0f, 0f, tilt);
        const float capsuleRadius = 0.3f;
        const float height = 1.8f;
        using (engine.Construct())
        {
            var person = new SceneObject("Person");
            person.Transform.SetPositionAndRotation(centre, rotation);
            person.AddComponent(new CapsuleCollider { Radius = capsuleRadius, Height = height });
        }
        engine.RunFrame(1f / 60f);

        // The collider's height includes both round caps, but the sweep wants the end points of
        // the inner segment. Half of 1.8 less the radius 0.3 puts them 0.6 m either side of the
        // centre, turned with the capsule.
        var half = Vec3.Transform(Vec3.UnitY, rotation) * (height * 0.5f - capsuleRadius);
        bool expected = Physics.SphereCast(origin, Radius, direction, out var hit, maxDistance);
        bool found = SphereSweep.AgainstCapsule(origin, Radius, direction, maxDistance, centre - half, centre + half, capsuleRadius, out float distance);

        Assert.True(expected == found, $"{name}: physics {expected} at {hit.Distance}, sweep {found} at {distance}");
        if (expected) Assert.True(MathF.Abs(hit.Distance - distance) < 2e-3f, $"{name}: physics at {hit.Distance}, sweep at {distance}");
    }
}
