/*
 * Checks that a camera following the player is pulled in front of obstacles at once and eased back
 * out when they are gone. Two tests replace the physics query with Wall, a plane whose hit
 * distance is simple arithmetic, so positions can be compared exactly. The last one leaves the
 * component's query and layers at their defaults and puts a real box collider in the scene.
 * Position damping is off throughout, so any easing seen comes from the collision component.
 */
using Silkline.Engine;
using Silkline.Kits.CameraRig;

namespace Silkline.Kits.Tests.CameraRig;

public class CameraCollisionTests
{
    /// <summary>A wall filling the plane z = <see cref="Z"/>, on one layer.</summary>
    private sealed class Wall : ICameraObstacleQuery
    {
        /// <summary>
        /// Lies between the player at z = 0 and the wanted camera position at z = -6.
        /// </summary>
        public float Z = -3f;
        public bool Present = true;
        public int Layer = 8;
        public LayerMask LastMask;

        public bool SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance, LayerMask layers, out float hitDistance)
        {
            LastMask = layers;
            hitDistance = 0f;
            // Only a cast towards -Z on a chosen layer can hit. Leaving here for other directions
            // also keeps a zero out of the division below.
            if (!Present || !layers.Contains(Layer) || direction.Z >= 0f) return false;
            // The sphere's centre stops one radius short of the plane.
            hitDistance = (origin.Z - Z - radius) / -direction.Z;
            // From z = 0 straight back with radius 0.25 the distance is (0 + 3 - 0.25) / 1 = 2.75.
            // A wall further off than maxDistance is no hit, although hitDistance has been set.
            return hitDistance <= maxDistance;
        }
    }

    /// <summary>
    /// The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (RigFixture Rig, CameraCollision Collision, Wall Wall) Scene()
    {
        var rig = new RigFixture();
        var player = rig.Target("Player", Vec3.Zero);
        var wall = new Wall();
        // Filled in by the set-up callback, which runs before Add returns, so it is no longer null
        // when the tuple is made.
        CameraCollision collision = null!;
        rig.Add<VirtualCamera>("Cam", Vec3.Zero, 10, c =>
        {
            c.Follow = player;
            c.LookAt = player;
            c.FollowOffset = new Vec3(0f, 0f, -6f);
            c.PositionDamping = 0f;
            collision = c.SceneObject.AddComponent<CameraCollision>();
            collision.Query = wall;
            // Uses the wall's own layer number, so the mask and the wall agree until a test
            // changes one of them.
            collision.CollisionLayers = LayerMask.FromLayer(wall.Layer);
            collision.Radius = 0.25f;
            collision.ReturnTime = 0.5f;
        });
        return (rig, collision, wall);
    }

    [Fact]
    public void CameraStopsInFrontOfTheWallAndEasesBackOnceItIsGone()
    {
        var (rig, collision, wall) = Scene();
        // The rig came out of a tuple, so this line is what ties its disposal to the end of the
        // test.
        using var _ = rig;
        rig.Engine.RunFrame(RigFixture.Frame);
        Assert.True(collision.IsObstructed);
        // The plane at -3 plus the radius of 0.25, reached in the very first frame.
        Assert.Equal(-2.75f, rig.Brain.Transform.Position.Z, 3);

        wall.Present = false;
        rig.Engine.RunFrame(RigFixture.Frame);
        float first = rig.Brain.Transform.Position.Z;
        // One frame after the wall has gone the camera has left -2.75 but is still short of -6, so
        // the way back is gradual.
        Assert.InRange(first, -5.9f, -2.751f);
        rig.Run(3f);
        Assert.Equal(-6f, rig.Brain.Transform.Position.Z, 3);

        // A wall moving in is met at once, not eased.
        wall.Present = true;
        wall.Z = -1.5f;
        rig.Engine.RunFrame(RigFixture.Frame);
        // The single frame is the point here: -1.5 + 0.25 = -1.25 with no time allowed for easing.
        Assert.Equal(-1.25f, rig.Brain.Transform.Position.Z, 3);
    }

    [Fact]
    public void OtherLayersAndAMissingQueryDoNotHoldTheCameraBack()
    {
        var (rig, collision, wall) = Scene();
        using var _ = rig;
        // The wall is on layer 8, so a mask with only layer 9 passes it by.
        collision.CollisionLayers = LayerMask.FromLayer(9);
        rig.Engine.RunFrame(RigFixture.Frame);
        Assert.False(collision.IsObstructed);
        Assert.Equal(-6f, rig.Brain.Transform.Position.Z, 3);

        collision.CollisionLayers = LayerMask.FromLayer(wall.Layer);
        // Without a query nothing is looked for, and the camera keeps its full distance even
        // though the mask matches again.
        collision.Query = null;
        rig.Engine.RunFrame(RigFixture.Frame);
        Assert.Equal(-6f, rig.Brain.Transform.Position.Z, 3);
    }

    [Fact]
    public void ABuildingInThePhysicsWorldHoldsTheCameraOutOfItsWalls()
    {
        using var rig = new RigFixture();
        // Layer names are looked up before one is defined, so a number already given to this name
        // is used again. It must exist before the component is added, because the component's
        // default mask is expected to name it.
        int buildings = Layers.NameToLayer("Buildings");
        if (buildings < 0)
        {
            buildings = 20;
            Layers.Define(buildings, "Buildings");
        }
        var player = rig.Target("Player", new Vec3(0f, 1f, 0f));
        var building = new SceneObject("Block") { Layer = buildings };
        // Two units deep around z = -5, the block spans -6 to -4, between the player and the
        // wanted camera position at -8.
        building.Transform.Position = new Vec3(0f, 5f, -5f);
        building.AddComponent<BoxCollider>().Size = new Vec3(20f, 10f, 2f);
        CameraCollision collision = null!;
        rig.Add<VirtualCamera>("Cam", Vec3.Zero, 10, c =>
        {
            c.Follow = player;
            c.LookAt = player;
            c.FollowOffset = new Vec3(0f, 0f, -8f);
            c.FollowSpace = FollowSpace.World;
            c.PositionDamping = 0f;
            c.AimDamping = 0f;
            // Nothing is set on the component, so its default layers and query are what is tested.
            collision = c.SceneObject.AddComponent<CameraCollision>();
        });
        Assert.Equal(LayerMask.FromLayer(buildings), collision.CollisionLayers);
        rig.Run(0.1f);

        // The wall's near face is at z = -4; the camera stops a radius short of it.
        Assert.True(collision.IsObstructed);
        Assert.Equal(-4f + collision.Radius, rig.Brain.Transform.Position.Z, 2);

        // Pressed against the wall's far face (crawling on it), with the camera out in the open: nothing in the way.
        player.Position = new Vec3(0f, 1f, -6.1f);
        // The player is 0.1 beyond the face at -6, and the camera is sought 8 further back at
        // -14.1, away from the block. Two seconds let it ease out to there.
        rig.Run(2f);
        Assert.False(collision.IsObstructed);
        Assert.Equal(-14.1f, rig.Brain.Transform.Position.Z, 2);
    }
}
