using Silkline.Engine;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;

namespace Silkline.Game.Tests.City;

/// <summary>The city's own streets, roofs and props answer the fast query paths as a plain search of everything along the ray does.</summary>
public sealed class CityRayTests() : GamePlayWorld(seed: 3)
{
    /// <summary>How far apart the probes stand across the city, in metres: closer than a prop's width.</summary>
    private const float Spacing = 3.7f;

    private const float CityHalfWidth = 450f;

    [Theory]
    [InlineData(60f, -1f)]
    [InlineData(1.3f, -1f)]
    [InlineData(-3f, 1f)]
    public void Straight_rays_across_the_city_meet_what_a_full_search_finds_first(float height, float upOrDown)
    {
        Engine.RunFrame(1f / 60f);
        var direction = new Vec3(0f, upOrDown, 0f);
        var all = new List<RaycastHit>();
        int hits = 0;
        for (float x = -CityHalfWidth; x <= CityHalfWidth; x += Spacing)
        {
            for (float z = -CityHalfWidth; z <= CityHalfWidth; z += Spacing)
            {
                var origin = new Vec3(x, height, z);
                bool hit = Physics.Raycast(origin, direction, out var nearest, 100f);
                int count = Physics.RaycastAll(origin, direction, all, 100f);
                Assert.Equal(count > 0, hit);
                if (!hit) continue;
                hits++;
                var first = all[0];
                Assert.Equal(first.Distance, nearest.Distance, 1e-4f);
                Assert.Equal(first.Normal, nearest.Normal);
                Assert.Equal(first.Point, nearest.Point);
                // Two surfaces at one distance (a kerb flush with the road) are equally near; either may be named.
                bool tie = count > 1 && all[1].Distance == first.Distance;
                if (!tie) Assert.Same(first.Collider, nearest.Collider);
            }
        }
        Assert.True(hits > 10_000, $"only {hits} rays met anything");
    }

    /// <summary>
    /// The walkers' feelers, cast as one fan from where the crowd really walks (beside shop fronts, props and each
    /// other), meet what each feeler would meet cast alone.
    /// </summary>
    [Fact]
    public void Feelers_fanned_out_from_the_walkers_meet_what_each_would_alone()
    {
        var directions = new Vec3[5];
        var lengths = new float[5];
        var hits = new RaycastHit[5];
        int felt = 0, cast = 0;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            Engine.RunFrame(1f / 60f);
            if (frame % 10 != 0) continue;
            foreach (var agent in World.FindObjectsOfType<AIAgent>())
            {
                if (!agent.IsActiveAndEnabled) continue;
                var origin = agent.Transform.Position + MathEx.Up * AIAgent.RayHeight;
                float[] angles = [0f, agent.maxAngle, agent.maxAngle * 0.5f, -agent.maxAngle, -agent.maxAngle * 0.5f];
                for (int i = 0; i < angles.Length; i++)
                {
                    directions[i] = agent.DirectionFormAngle(angles[i]);
                    lengths[i] = agent.rayLength * (i == 0 ? AIAgent.FrontRayFactor : 1f);
                }
                Physics.RaycastFan(origin, directions, lengths, hits, agent.detectableLayers);
                for (int i = 0; i < angles.Length; i++)
                {
                    cast++;
                    bool alone = Physics.Raycast(origin, directions[i], out var single, lengths[i], agent.detectableLayers);
                    Assert.Equal(alone ? single.Collider : null, hits[i].Collider);
                    if (!alone) continue;
                    felt++;
                    Assert.Equal(single.Distance, hits[i].Distance, 1e-4f);
                }
            }
        }
        Assert.True(cast > 2000, $"only {cast} feelers cast");
        Assert.True(felt > 100, $"only {felt} of {cast} feelers met anything");
    }

    /// <summary>
    /// A short sphere sweep (a car's look ahead, the camera pulling in) is answered from the ground cells it crosses, a
    /// long one by the trees: where the long one first touches something within the short one's reach, the short one
    /// touches the same thing at the same distance, and otherwise nothing.
    /// </summary>
    [Fact]
    public void Short_sphere_sweeps_meet_what_a_long_sweep_along_them_meets_first()
    {
        Engine.RunFrame(1f / 60f);
        const float ShortReach = 6f, LongReach = 300f, Radius = 0.6f;
        int touched = 0;
        for (float x = -CityHalfWidth; x <= CityHalfWidth; x += Spacing * 4f)
        {
            for (float z = -CityHalfWidth; z <= CityHalfWidth; z += Spacing * 4f)
            {
                var origin = new Vec3(x, 0.9f, z);
                for (int heading = 0; heading < 8; heading++)
                {
                    float angle = heading * MathF.PI / 4f + 0.1f;
                    var direction = new Vec3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                    bool near = Physics.SphereCast(origin, Radius, direction, out var shortHit, ShortReach);
                    bool far = Physics.SphereCast(origin, Radius, direction, out var longHit, LongReach) && longHit.Distance < ShortReach;
                    Assert.Equal(far, near);
                    if (!near) continue;
                    touched++;
                    Assert.Equal(longHit.Distance, shortHit.Distance, 1e-4f);
                    // Where two walls meet the sphere touches both at one spot; either is the nearest within rounding.
                    if (Vec3.Distance(longHit.Point, shortHit.Point) > 0.01f) Assert.Same(longHit.Collider, shortHit.Collider);
                    if (!ReferenceEquals(longHit.Collider, shortHit.Collider)) continue;
                    Assert.True(Vec3.Distance(longHit.Normal, shortHit.Normal) < 1e-4f, $"normals {longHit.Normal} and {shortHit.Normal}");
                }
            }
        }
        Assert.True(touched > 1000, $"only {touched} sweeps touched anything");
    }
}
