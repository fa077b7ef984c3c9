using Silkline.Engine;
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
}
