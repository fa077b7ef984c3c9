/*
 * Checks the transform tree: how local poses combine into world poses, how reparenting and sibling
 * order behave, and how changes reach descendants. Expected positions are worked out by hand and
 * compared through Near. Version numbers and watchers are tested next to the poses, because a
 * change above must be noticed below even when nobody has read the pose in between.
 */
using Silkline.Engine;

namespace Silkline.Engine.Tests.Core;

public sealed class TransformTests : EngineFixture
{
    /// <summary>
    /// Rotations leave small rounding errors, so points count as equal when they are less than
    /// 0.0001 apart.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_follows_its_parents_position_rotation_and_scale_and_converts_points_both_ways()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vec3(10, 0, 0);
        parent.EulerAngles = new Vec3(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var child = new SceneObject("Child", parent).Transform;

        child.LocalPosition = new Vec3(0, 0, 1);

        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), a yaw
        // of 90 degrees makes it (2, 0, 0), and adding 10 gives 12.
        Near(new Vec3(12, 0, 0), child.Position);
        Near(parent.TransformPoint(new Vec3(0, 0, 1)), child.Position);
        Near(new Vec3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        Near(MathEx.Right, parent.Forward);
        // Directions ignore the scale of 2 and keep unit length, unlike points.
        Near(MathEx.Right, parent.TransformDirection(MathEx.Forward));
        Near(MathEx.Forward, parent.InverseTransformDirection(MathEx.Right));
        Assert.Same(parent, child.Root);
    }

    [Fact]
    public void A_tree_moved_while_switched_off_stands_where_it_belongs_once_switched_on()
    {
        var root = new SceneObject("Root").Transform;
        var hidden = new SceneObject("Hidden", root).Transform;
        hidden.LocalPosition = new Vec3(0, 1, 0);
        var leaf = new SceneObject("Leaf", hidden).Transform;
        leaf.LocalPosition = new Vec3(0, 0, 2);
        // Reading the pose before switching off means a stale cached value would show up at the
        // end of the test.
        Near(new Vec3(0, 1, 2), leaf.Position);
        hidden.SceneObject.SetActive(false);
        int version = leaf.Version;

        root.Position = new Vec3(5, 0, 0);
        root.EulerAngles = new Vec3(0, 90, 0);
        Near(new Vec3(5, 1, 0), hidden.Position);

        hidden.SceneObject.SetActive(true);
        Assert.NotEqual(version, leaf.Version);
        // The leaf's offset of (0, 1, 2) from the root turns into (2, 1, 0) and is added to the
        // root's new x of 5.
        Near(new Vec3(7, 1, 0), leaf.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vec3(0, 5, 0);
        var kept = new SceneObject("Kept").Transform;
        var moved = new SceneObject("Moved").Transform;
        kept.Position = moved.Position = new Vec3(1, 0, 0);

        kept.SetParent(parent, worldPositionStays: true);
        moved.SetParent(parent, worldPositionStays: false);

        // Keeping the world pose gives a local y of -5 to cancel the parent's 5; keeping the local
        // pose lets the parent lift the object to y = 5.
        Near(new Vec3(1, 0, 0), kept.Position);
        Near(new Vec3(1, -5, 0), kept.LocalPosition);
        Near(new Vec3(1, 5, 0), moved.Position);
        // The parent cannot go under its own child, as that would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(kept));
    }

    [Fact]
    public void Children_keep_their_order_and_can_be_found_by_path()
    {
        var root = new SceneObject("Rig").Transform;
        var hips = new SceneObject("Hips", root).Transform;
        var legs = new SceneObject("Legs", root).Transform;
        new SceneObject("Spine", hips);

        Assert.Equal(new[] { hips, legs }, root.Children);
        legs.SetSiblingIndex(0);
        Assert.Equal(new[] { legs, hips }, root.Children);
        Assert.Equal(1, hips.GetSiblingIndex());
        Assert.Equal("Spine", root.Find("Hips/Spine")!.SceneObject.Name);
        // A path is followed step by step, so a bone under Hips is not found through Legs, while
        // FindDeep searches by name at any depth.
        Assert.Null(root.Find("Legs/Spine"));
        Assert.Equal("Spine", root.FindDeep("Spine")!.SceneObject.Name);
    }

    [Fact]
    public void Looking_at_a_point_turns_forward_towards_it_and_euler_degrees_round_trip()
    {
        var t = new SceneObject("Eye").Transform;
        t.Position = new Vec3(1, 1, 1);

        // The target lies straight behind the eye, so this is a full half turn.
        t.LookAt(new Vec3(1, 1, -9));
        Near(MathEx.Back, t.Forward);

        t.EulerAngles = new Vec3(30, 45, 0);
        Near(new Vec3(30, 45, 0), t.EulerAngles);
        int version = t.Version;
        t.LocalPosition += Vec3.One;
        Assert.True(t.Version > version);
    }

    private sealed class Watcher : ITransformWatcher
    {
        public int Changes;
        public void TransformChanged() => Changes++;
    }

    [Fact]
    public void Every_move_above_reaches_versions_poses_and_watchers_deep_in_a_rig_even_when_its_bones_are_already_stale()
    {
        var root = new SceneObject("Root").Transform;
        var hips = new SceneObject("Hips", root).Transform;
        var hand = new SceneObject("Hand", new SceneObject("Arm", hips).Transform).Transform;
        hand.LocalPosition = new Vec3(0, 0, 1);
        var watcher = new Watcher();
        hand.AddWatcher(watcher);
        // Holds the versions seen so far; Add returns false for a repeat, so the assertions also
        // catch a return to an old number, not just a lack of change.
        var seen = new HashSet<int> { hand.Version };

        // Two moves in a row with no read between: the second finds the bones stale and must still be heard below.
        root.Position = new Vec3(5, 0, 0);
        seen.Add(hand.Version);
        root.Position = new Vec3(7, 0, 0);
        Assert.True(seen.Add(hand.Version), "the hand's version moved on with the second move");
        Assert.Equal(2, watcher.Changes);
        Near(new Vec3(7, 0, 1), hand.Position);

        hips.LocalRotation = MathEx.Euler(0, 90, 0);
        Assert.True(seen.Add(hand.Version));
        // The hips stand at x = 7, and the quarter turn swings the hand's offset from Z to X,
        // giving 8.
        Near(new Vec3(8, 0, 0), hand.Position);
        Assert.Equal(3, watcher.Changes);

        // A new parent with a small count of its own must not bring an old version back.
        var other = new SceneObject("Other").Transform;
        int before = hips.Version;
        hips.SetParent(other);
        Assert.True(hips.Version > before);
        Assert.True(seen.Add(hand.Version));
        root.Position = Vec3.Zero;
        // Reparenting itself was the fourth change. The old root's move adds none, since the hand
        // no longer hangs below it.
        Assert.Equal(4, watcher.Changes);
        other.Position = new Vec3(0, 3, 0);
        Assert.Equal(5, watcher.Changes);
        // Reparenting kept the world pose at (8, 0, 0), so only the new parent's rise of 3 is
        // added.
        Near(new Vec3(8, 3, 0), hand.Position);
        hand.RemoveWatcher(watcher);
        other.Position = Vec3.Zero;
        Assert.Equal(5, watcher.Changes);
    }
}
