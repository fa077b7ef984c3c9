/*
 * Checks the animator setup of pooled pedestrians against the hero's: pedestrians share one
 * controller instance and cut posing offscreen, while he has his own controller.
 */
using Silkline.Engine;

namespace Silkline.Game.Tests.Population;

public sealed class CrowdAnimationTests
{
    [Fact]
    public void People_share_one_controller_and_save_poses_out_of_sight_while_the_hero_is_always_posed()
    {
        using var f = new CrowdFixture();
        var walker = f.Pedestrian(new Vec3(0f, 0f, 6f)).GetComponent<Animator>()!;
        // Placed behind the camera, unlike the first, to show that the culling mode does not
        // depend on being in view.
        var other = f.Pedestrian(new Vec3(4f, 0f, -20f)).GetComponent<Animator>()!;
        f.World.Frames(2);

        Assert.Same(walker.Controller, other.Controller);
        Assert.Equal(AnimatorCullingMode.ReduceOffscreenPoses, walker.CullingMode);
        Assert.Equal(AnimatorCullingMode.ReduceOffscreenPoses, other.CullingMode);
        // His head and finger anchor the laser and the web line, so they are never left behind.
        var hero = f.Hero.GetComponent<Animator>()!;
        Assert.Equal(AnimatorCullingMode.AlwaysAnimate, hero.CullingMode);
        Assert.NotSame(hero.Controller, walker.Controller);
    }
}
