/*
 * Runs the game-play world of seed 3 for two frames and checks that the ground line, the minimap
 * route and the collectable path are all running, with guide and minimap sharing one destination.
 */
using Silkline.Engine;
using Silkline.Game.Navigation;
using Silkline.Game.Player;
using Silkline.Game.Tests.Content;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Tests.Navigation;

public sealed class CityGuideTests() : GamePlayWorld(seed: 3)
{
    [Fact]
    public void The_city_guides_the_hero_to_the_nearest_street_goal_on_the_ground_and_on_the_minimap()
    {
        Engine.RunFrame(1f / 60f);
        var guide = NavmeshPathDraw.Instance!;
        var hero = UIController.Instance!.player!;
        Assert.NotNull(guide.destination);
        Assert.StartsWith("StoryGoal_", guide.destination!.SceneObject.Name);
        // The goal is checked after one frame, the line, the button and the minimap only after a
        // second.
        Engine.RunFrame(1f / 60f);
        Assert.True(guide.lr!.PositionCount >= 2);
        // The line's first point need only lie within 2 of the hero, not exactly on him.
        Assert.True(Vec3.Distance(guide.lr.GetPosition(0), hero.Transform.Position) < 2f);
        Assert.True(guide.autoMoveBtn1!.ActiveSelf);

        var map = UIController.Instance.minimapRenderer!;
        var routes = UIController.Instance.minimapRoutes!;
        Assert.True(routes.Enabled);
        Assert.Same(guide.destination, routes.destinationPoint);
        Assert.True(routes.HasRoute);
        Assert.Contains(guide.destination.SceneObject.GetComponent<MinimapItem>()!, map.minimapItemsToHightlight);
        Assert.NotNull(PathDrawer.Instance!.ActiveInstance);
    }
}
