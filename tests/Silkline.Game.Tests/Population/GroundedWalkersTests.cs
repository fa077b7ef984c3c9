using Silkline.Engine;
using Silkline.Game.Content.Templates;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;

namespace Silkline.Game.Tests.Population;

public sealed class GroundedWalkersTests() : GamePlayWorld(seed: 3)
{
    /// <summary>
    /// People wandering the sidewalks are on their feet: the navigation agent sets them exactly on the walk surface,
    /// and their ground probe must find it there every frame rather than flicker between standing and falling.
    /// </summary>
    [Fact]
    public void Wandering_people_walk_on_the_ground_rather_than_fall_and_land()
    {
        var pool = Pool.Instance!;
        int grounded = 0, looked = 0;
        for (int frame = 0; frame < 60 * 40; frame++)
        {
            Engine.RunFrame(1f / 60f);
            if (frame < 60 * 10 || frame % 30 != 0) continue;
            foreach (var person in pool.spawnedCharacters)
            {
                if (person.Transform.Parent?.SceneObject.Name == VehicleTemplates.SitPointName) continue;
                var animator = person.GetComponentInChildren<Animator>();
                if (animator == null) continue;
                looked++;
                if (animator.GetCurrentStateInfo(0).IsName("Grounded_G")) grounded++;
            }
        }
        Assert.True(looked > 300, $"only {looked} looks at walkers");
        Assert.True(grounded >= looked * 0.95, $"{grounded} of {looked} looks found a walker on the ground");
    }
}
