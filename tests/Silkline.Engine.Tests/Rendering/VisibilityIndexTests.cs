/*
 * Compares the visibility that the engine works out with a plain test of camera masks and
 * frustums. The long test changes a random city, runs one frame and then checks the tracked
 * renderers, in that order, because visibility is brought up to date by the frame. The short test
 * lets everything settle first, then makes one change of each kind and allows a single frame for
 * the answers to follow. RandomCity owns the objects and draws from its own seeded source, so a
 * failing seed can be run again.
 */
namespace Silkline.Engine.Tests.Rendering;

/// <summary>The grid that skips most frustum tests must give exactly the answers of testing every renderer.</summary>
public class VisibilityIndexTests
{
    // A lone renderer is a body of its own, whose one member is looked at for settling every pass from the next one on.
    private const int Settle = RendererIndex.SettleFrames + 3;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_changing_city_is_seen_exactly_as_testing_every_renderer_would_see_it(int seed)
    {
        using var world = new HeadlessScreen(seed: seed);
        // Kept apart from the world's own random source, so draws made by the engine cannot shift
        // the sequence of edits.
        var random = new RandomSource(seed * 7919);
        var scene = new RandomCity(world, random);
        for (int i = 0; i < 300; i++) scene.AddRenderer();
        for (int i = 0; i < 12; i++) scene.AddBody();
        // Out where grid coordinates run out, and where a position is no number at all.
        scene.Track(world.AddBox("far east", new Vec3(3e9f, 0f, -3e9f), Vec3.One));
        scene.Track(world.AddBox("far west", new Vec3(-3e9f, 5f, 3e9f), Vec3.One));
        scene.Track(world.AddBox("lost", new Vec3(float.NaN, 0f, 0f), Vec3.One));
        scene.AddCamera(new Vec3(0f, 10f, 0f), MathEx.Forward, LayerMask.Everything);
        // This mask leaves out layer 2 and the next accepts only layers 1 and 3. Random things use
        // layers 0 to 3, so those on layer 2 can be seen by the first camera alone.
        scene.AddCamera(new Vec3(50f, 30f, -40f), new Vec3(-1f, -0.3f, 1f), new LayerMask(~(1 << 2)));
        scene.AddCamera(new Vec3(-80f, 120f, 20f), new Vec3(0.2f, -1f, 0.1f), new LayerMask(1 << 1 | 1 << 3));

        int mostSettled = 0;
        for (int frame = 0; frame < 160; frame++)
        {
            scene.Change(frame);
            world.Frames();
            scene.AssertMatchesBruteForce(frame);
            // The peak is kept because edits keep taking renderers out of the settled state, and
            // the last frame may hold fewer.
            mostSettled = Math.Max(mostSettled, world.Engine.GetSystem<VisibilitySystem>().SettledCount);
        }
        // Otherwise the run above proved nothing about the grid.
        Assert.True(mostSettled > 150, $"only {mostSettled} renderers ever settled into the grid");
    }

    [Fact]
    public void Settled_renderers_follow_every_kind_of_change_on_the_next_frame()
    {
        using var world = new HeadlessScreen();
        var camera = world.AddCamera(Vec3.Zero, MathEx.Forward);
        camera.FarClipPlane = 300f;
        var mesh = new Mesh("slab");
        mesh.Set(new[] { Vec3.Zero, new Vec3(1f, 0f, 0f), new Vec3(0f, 1f, 0f) }, new[] { 0, 2, 1 });
        var parent = new SceneObject("block");
        // Six renderers start in a known state, four hidden and two visible, and each is flipped
        // below by a different cause.
        var moved = world.AddBox("moved", new Vec3(0f, 0f, -30f), Vec3.One);
        var child = world.AddBox("child", new Vec3(0f, 0f, -40f), Vec3.One);
        child.Transform.SetParent(parent.Transform, true);
        var grown = world.AddBox("grown", new Vec3(-25f, 0f, 20f), Vec3.One);
        var meshed = world.AddBox("meshed", new Vec3(-40f, 0f, 20f), Vec3.One);
        meshed.Mesh = mesh;
        meshed.Shape = ShapeKind.Mesh;
        var relayered = world.AddBox("relayered", new Vec3(0f, 0f, 50f), Vec3.One);
        var shown = world.AddBox("shown", new Vec3(5f, 0f, 60f), Vec3.One);
        world.Frames(Settle);
        // Without this the changes might only exercise renderers that had not settled yet.
        Assert.Equal(world.Engine.GetSystem<VisibilitySystem>().Renderers.Count, world.Engine.GetSystem<VisibilitySystem>().SettledCount);
        Assert.Equal(new[] { false, false, false, false, true, true },
            new[] { moved.IsVisible, child.IsVisible, grown.IsVisible, meshed.IsVisible, relayered.IsVisible, shown.IsVisible });

        moved.Transform.Position = new Vec3(0f, 0f, 30f);
        // Only the parent turns. The child's own local pose is untouched, yet half a turn about
        // the origin carries it from z -40 to z 40.
        parent.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        // The box is centred at x -25, so a width of 40 brings its right side from -24.5 to -5,
        // into the view.
        grown.Size = new Vec3(40f, 1f, 1f);
        // The renderer is not touched at all; its bounds must follow the edited mesh, which now
        // reaches from x -40 to x 20.
        mesh.Set(new[] { Vec3.Zero, new Vec3(60f, 0f, 0f), new Vec3(0f, 1f, 0f) }, new[] { 0, 2, 1 });
        relayered.SceneObject.Layer = 5;
        // The layer change and this mask work together: the object would stay visible if only one
        // of them were noticed.
        camera.CullingMask = new LayerMask(~(1 << 5));
        shown.Enabled = false;
        world.Frames();

        Assert.Equal(new[] { true, true, true, true, false, false },
            new[] { moved.IsVisible, child.IsVisible, grown.IsVisible, meshed.IsVisible, relayered.IsVisible, shown.IsVisible });
    }

    /// <summary>Renderers of every kind scattered around the cameras, and the changes a game makes to them.</summary>
    private sealed class RandomCity
    {
        private readonly HeadlessScreen _world;
        private readonly RandomSource _random;
        /// <summary>
        /// Destroyed renderers stay in the list, so the check also requires them to read as hidden.
        /// Code that picks from it must test for existence first.
        /// </summary>
        private readonly List<Renderer> _renderers = new();
        /// <summary>
        /// These move every frame while they exist, unlike the many that are left alone long enough
        /// to settle.
        /// </summary>
        private readonly List<Renderer> _walkers = new();
        private readonly List<Camera> _cameras = new();
        /// <summary>
        /// Parents of some renderers; moving one shifts its children without touching their own
        /// transforms.
        /// </summary>
        private readonly List<SceneObject> _blocks = new();
        private readonly List<HumanoidRig> _bodies = new();
        private readonly List<SceneObject> _props = new();
        /// <summary>
        /// Shared by many renderers, so one edit changes the bounds of them all at once.
        /// </summary>
        private readonly Mesh _sharedMesh = new("lamp");
        private SceneObject? _crowd;

        public RandomCity(HeadlessScreen world, RandomSource random)
        {
            _world = world;
            _random = random;
            _sharedMesh.Set(new[] { Vec3.Zero, new Vec3(0.5f, 0f, 0f), new Vec3(0f, 4f, 0.5f) }, new[] { 0, 2, 1 });
            for (int i = 0; i < 6; i++)
            {
                var block = new SceneObject("Block" + i);
                block.Transform.Position = RandomPoint();
                _blocks.Add(block);
            }
        }

        public void AddCamera(Vec3 position, Vec3 forward, LayerMask mask)
        {
            // The first camera added gets the main tag. The order of adding matters further, since
            // Change switches the camera at index 1 off and on.
            var camera = _world.AddCamera(position, Vec3.Normalize(forward), _cameras.Count == 0 ? Tags.MainCamera : Tags.Untagged);
            camera.CullingMask = mask;
            camera.FarClipPlane = _random.Range(120f, 400f);
            _cameras.Add(camera);
        }

        public void Track(Renderer renderer) => _renderers.Add(renderer);

        public void AddRenderer()
        {
            var parent = _random.NextFloat() < 0.2f ? _blocks[_random.Range(0, _blocks.Count)].Transform : null;
            var obj = new SceneObject("Thing" + _renderers.Count, parent) { Layer = _random.Range(0, 4) };
            // The world position is set after parenting, so a thing under a block is still spread
            // over the whole area.
            obj.Transform.Position = RandomPoint();
            obj.Transform.Rotation = MathEx.Euler(0f, _random.Range(0f, 360f), 0f);
            Renderer renderer;
            // One draw picks the kind: below 0.08 a line, below 0.2 a mesh, below 0.25 a box of
            // zero size, below 0.9 an ordinary box, and the rest large ones.
            float kind = _random.NextFloat();
            if (kind < 0.08f)
            {
                var line = obj.AddComponent<LineRenderer>();
                // The points are world positions and the line keeps its default world space, so
                // later moves of its object do not move the line.
                line.SetPositions(new[] { obj.Transform.Position, obj.Transform.Position + _random.OnUnitSphere() * _random.Range(1f, 50f) });
                renderer = line;
            }
            else
            {
                var shape = obj.AddComponent<ShapeRenderer>();
                if (kind < 0.2f)
                {
                    shape.Shape = ShapeKind.Mesh;
                    shape.Mesh = _sharedMesh;
                }
                // Mostly building-sized, with points, long roads and a few boxes bigger than a grid cell.
                float scale = kind < 0.25f ? 0f : kind < 0.9f ? _random.Range(0.2f, 30f) : _random.Range(30f, 300f);
                shape.Size = new Vec3(_random.Range(0.1f, 1f), _random.Range(0.1f, 1f), _random.Range(0.1f, 1f)) * scale;
                renderer = shape;
            }
            _renderers.Add(renderer);
            if (_random.NextFloat() < 0.05f) _walkers.Add(renderer);
        }

        /// <summary>A walking body under a shared crowd object, as the pool keeps them: limbs on its bones, now and then a prop in its hand.</summary>
        public void AddBody()
        {
            _crowd ??= new SceneObject("Crowd");
            var body = new SceneObject("Body" + _bodies.Count, _crowd.Transform);
            body.Transform.Position = RandomPoint();
            var rig = body.AddComponent<HumanoidRig>();
            foreach (var bone in HumanoidRig.Bones)
            {
                var limb = rig.GetBone(bone)!.SceneObject.AddComponent<ShapeRenderer>();
                limb.Shape = _random.NextFloat() < 0.3f ? ShapeKind.Mesh : ShapeKind.Capsule;
                limb.Mesh = _sharedMesh;
                limb.Offset = new Vec3(0f, -0.15f, 0f);
                limb.Radius = 0.08f;
                limb.Height = 0.3f;
                _renderers.Add(limb);
            }
            _bodies.Add(rig);
            // Each body starts with one prop in the right hand, while MoveBodies hands props to
            // left hands, so one body can end up holding several.
            var prop = new SceneObject("Prop" + _props.Count, rig.GetBone(HumanBone.RightHand));
            prop.Transform.LocalPosition = new Vec3(0f, -0.1f, 0f);
            var shape = prop.AddComponent<ShapeRenderer>();
            shape.Size = new Vec3(0.1f, 0.1f, 1.2f);
            // With a length of 1.2 this spans -0.1 to 1.1 along Z, so the prop sticks out well
            // beyond the hand.
            shape.Offset = new Vec3(0f, 0f, 0.5f);
            _renderers.Add(shape);
            _props.Add(prop);
        }

        /// <summary>Bodies walk and turn their limbs, bob at the hips, grow, drop props and pick them up again.</summary>
        private void MoveBodies(int frame)
        {
            foreach (var rig in _bodies)
            {
                if (rig.IsMissing()) continue;
                var root = rig.Transform;
                // On every fifth frame the root stays in place but still turns, which moves the
                // limbs without a change of root position.
                if (frame % 5 != 0) root.Position += new Vec3(_random.Range(-1f, 1f), 0f, _random.Range(-1f, 1f));
                root.Rotation = MathEx.Euler(0f, _random.Range(0f, 360f), 0f);
                foreach (var bone in HumanoidRig.Bones)
                {
                    if (_random.NextFloat() < 0.7f) rig.GetBone(bone)!.LocalRotation = MathEx.Euler(_random.Range(-90f, 90f), _random.Range(-90f, 90f), _random.Range(-90f, 90f));
                }
                var hips = rig.GetBone(HumanBone.Hips)!;
                hips.LocalPosition = new Vec3(0f, _random.Range(0.5f, 1.5f), _random.Range(-0.5f, 0.5f));
            }
            if (frame % 9 == 4)
            {
                var rig = _bodies[_random.Range(0, _bodies.Count)];
                // The scale stays on the arm and carries down to the hand and whatever it holds.
                if (rig.Exists()) rig.GetBone(HumanBone.LeftLowerArm)!.LocalScale = new Vec3(_random.Range(0.5f, 4f));
            }
            if (frame % 6 == 1)
            {
                // A prop changes hands, drops to the street or is caught by a block.
                var prop = _props[_random.Range(0, _props.Count)];
                var holder = _bodies[_random.Range(0, _bodies.Count)];
                // This leaves the whole method, including the destruction at frame 70 below. They
                // cannot meet now, since 70 % 6 is 4 and this branch needs 1; keep that in mind
                // when changing either number.
                if (prop.IsMissing()) return;
                float pick = _random.NextFloat();
                // A pick of 0.3 with a living holder gives its left hand, and with a missing one
                // falls through to the block. 0.6 gives the block and 0.95 no parent, with false
                // as the second argument below.
                var parent = pick < 0.5f && holder.Exists() ? holder.GetBone(HumanBone.LeftHand) : pick < 0.75f ? _blocks[0].Transform : null;
                prop.Transform.SetParent(parent, pick < 0.9f);
            }
            // The rig stays in the list, which is why the code above checks for missing bodies.
            if (frame == 70) World.Destroy(_bodies[0].SceneObject);
        }

        /// <summary>One frame's worth of what the game does: walkers walk, cameras turn, and now and then something is edited by code.</summary>
        public void Change(int frame)
        {
            foreach (var walker in _walkers)
            {
                if (walker.Exists()) walker.Transform.Position += new Vec3(_random.Range(-2f, 2f), 0f, _random.Range(-2f, 2f));
            }
            MoveBodies(frame);
            // Cameras take turns: frames 0, 1 and 2 turn cameras 0, 1 and 2, and frame 3 starts
            // again. The others stand still meanwhile.
            var turning = _cameras[frame % _cameras.Count];
            turning.Transform.Rotation = MathEx.Euler(_random.Range(-20f, 20f), _random.Range(0f, 360f), 0f);
            if (frame % 11 == 5) turning.Transform.Position = RandomPoint();
            // For one frame no camera is enabled, so every renderer must become hidden and then
            // recover on the next.
            if (frame == 90) foreach (var camera in _cameras) camera.Enabled = false;
            if (frame == 91) foreach (var camera in _cameras) camera.Enabled = true;
            // Off at frame 3, on at frame 10, off at frame 17: the second camera alternates seven
            // frames without it and seven with it.
            if (frame % 7 == 3) _cameras[1].SceneObject.SetActive(frame % 14 != 3);
            if (frame % 40 == 39)
                _sharedMesh.Set(new[] { Vec3.Zero, new Vec3(_random.Range(0.5f, 20f), 0f, 0f), new Vec3(0f, 4f, 0.5f) }, new[] { 0, 2, 1 });
            if (frame % 25 == 12) _blocks[_random.Range(0, _blocks.Count)].Transform.Position = RandomPoint();
            if (frame % 10 == 0) AddRenderer();

            for (int n = 0; n < 4; n++)
            {
                var renderer = _renderers[_random.Range(0, _renderers.Count)];
                if (renderer.IsMissing()) continue;
                // The guarded cases fall to the default when their condition fails. A draw of 5 on
                // frame 4 therefore scales the object instead of destroying it, as does a draw of
                // 7.
                switch (_random.Range(0, 8))
                {
                    case 0: renderer.Transform.Position = RandomPoint(); break;
                    case 1: renderer.Enabled = !renderer.Enabled; break;
                    case 2: renderer.SceneObject.SetActive(!renderer.SceneObject.ActiveSelf); break;
                    case 3: renderer.SceneObject.Layer = _random.Range(0, 4); break;
                    case 4 when renderer is ShapeRenderer shape && shape.Shape != ShapeKind.Mesh: shape.Size *= _random.Range(0.5f, 2f); break;
                    case 5 when frame % 3 == 0: World.Destroy(renderer.SceneObject); break;
                    // Written back unchanged, as a physics sync does: the renderer has not moved.
                    case 6: renderer.Transform.Position = renderer.Transform.Position; break;
                    default: renderer.Transform.LocalScale = new Vec3(_random.Range(0.5f, 2f)); break;
                }
            }
        }

        public void AssertMatchesBruteForce(int frame)
        {
            foreach (var renderer in _renderers)
            {
                // Existence is tested first so that bounds and layer are not read from a destroyed
                // renderer.
                bool expected = renderer.Exists() && renderer.IsActiveAndEnabled && SeenByAnyCamera(renderer);
                if (renderer.IsVisible != expected)
                    Assert.Fail($"frame {frame}: {renderer.Name} at {(renderer.Exists() ? renderer.Bounds : default)} should be {(expected ? "visible" : "hidden")} ");
            }
        }

        private static bool SeenByAnyCamera(Renderer renderer)
        {
            // Goes through the cameras directly with no grid involved, which makes it an
            // independent answer to compare with.
            foreach (var camera in Camera.AllCameras)
            {
                if (camera.CullingMask.Contains(renderer.Layer) && Frustum.Intersects(camera.FrustumPlanes, renderer.Bounds)) return true;
            }
            return false;
        }

        /// <summary>
        /// The area is 600 by 600, wider than the camera ranges of 120 to 400 can cover from one
        /// place, so many things lie out of reach.
        /// </summary>
        private Vec3 RandomPoint() => new(_random.Range(-300f, 300f), _random.Range(0f, 60f), _random.Range(-300f, 300f));
    }
}
