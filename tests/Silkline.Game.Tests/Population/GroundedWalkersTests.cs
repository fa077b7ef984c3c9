using Silkline.Engine;
using Silkline.Game.Content;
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

    /// <summary>
    /// The drawn body stands on the pavement, neither floating by the capsule's clearance while the agent carries a
    /// walker on the walk surface nor sunk into it while physics rests the capsule there; a driver keeps the lift his
    /// seat was made for.
    /// </summary>
    [Fact]
    public void Walkers_are_drawn_with_their_feet_on_the_pavement()
    {
        var pool = Pool.Instance!;
        int planted = 0, looked = 0, drivers = 0;
        float worst = 0f;
        int notPeople = ~LayerMask.FromLayer(GameLayers.Character);
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            Engine.RunFrame(1f / 60f);
            if (frame < 60 * 5 || frame % 20 != 0) continue;
            foreach (var person in pool.spawnedCharacters)
            {
                var rig = person.GetComponentInChildren<HumanoidRig>();
                if (rig == null || !person.ActiveInHierarchy) continue;
                if (person.Transform.Parent?.SceneObject.Name == VehicleTemplates.SitPointName)
                {
                    drivers++;
                    Assert.Equal(CharacterTemplates.FootClearance, rig.Transform.LocalPosition.Y);
                    continue;
                }
                if (!Physics.Raycast(person.Transform.Position + MathEx.Up, MathEx.Down, out var ground, 2f, notPeople)) continue;
                looked++;
                float off = rig.Transform.Position.Y - ground.Point.Y;
                if (MathF.Abs(off) < 0.01f) planted++;
                else if (MathF.Abs(off) > MathF.Abs(worst)) worst = off;
            }
        }
        Assert.True(looked > 300, $"only {looked} looks at walkers");
        Assert.True(drivers > 0, "no driver was looked at");
        Assert.True(planted >= looked * 0.98, $"{planted} of {looked} looks found the body drawn on the pavement (worst {worst:F3} m off)");
    }
}
