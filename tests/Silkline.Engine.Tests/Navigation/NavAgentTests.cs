/*
 * Walks navigation agents over small test meshes and checks how they plan, steer, stop and lose
 * their way. The constructor makes a block ring the active mesh after the field initialisers have
 * built the engine. A test then places an agent, sets a destination and calls Run, which steps the
 * engine at 60 frames per second. Planning and movement happen inside those frames, so the state
 * right after SetDestination differs from the state one frame later.
 */
using Silkline.Engine;
using static Silkline.Engine.Tests.Navigation.NavFixtures;

namespace Silkline.Engine.Tests.Navigation;

public class NavAgentTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Start and Goal face each other across the block at (10..20, 10..20). The shortest way round
    /// is (5, 15), (10, 10), (20, 10), (25, 15), about 24.1 m, while the straight line would be 20
    /// m through the hole.
    /// </summary>
    private static readonly Vec3 Start = new(5, 0, 15);
    private static readonly Vec3 Goal = new(25, 0, 15);
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 7 });
    private readonly NavMeshData _mesh = BlockRing();

    public NavAgentTests() => NavMesh.SetActive(_mesh);

    public void Dispose() => _engine.Dispose();

    private static NavAgent MakeAgent(Vec3 at)
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = at;
        return obj.AddComponent<NavAgent>();
    }

    /// <summary>
    /// The callback runs after the frame, so it sees positions that frame has already changed.
    /// </summary>
    private void Run(int frames, Action? eachFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            _engine.RunFrame(Frame);
            eachFrame?.Invoke();
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)]
    [InlineData(1.5f)]
    public void AgentWalksRoundTheBlockAndStopsWithinStoppingDistance(float stoppingDistance)
    {
        var agent = MakeAgent(Start);
        agent.StoppingDistance = stoppingDistance;
        Assert.True(agent.SetDestination(Goal));
        // The call only accepts the goal; the path is still to be planned by a coming frame.
        Assert.True(agent.PathPending);
        var last = agent.Transform.Position;

        Run(900, () =>
        {
            var at = agent.Transform.Position;
            Assert.True(_mesh.SamplePosition(at, out var hit, 0.01f, NavMesh.AllAreas), $"left the mesh at {at}");
            // Tests the whole step from the last position, so a corner cut between two frames is
            // caught even if both ends are on the mesh.
            Assert.False(CrossesSquare(last, at, 10, 10, 20, 20));
            Assert.True(Vec3.Distance(last, at) <= agent.Speed * Frame + 1e-4f);
            last = at;
        });

        float left = Vec3.Distance(agent.Transform.Position, Goal);
        // Stopping too early fails as well as too late: a distance of 1.5 must leave 1.4 to 1.55
        // m, and 0 must leave at most 0.05 m.
        Assert.InRange(left, MathF.Max(0f, stoppingDistance - 0.1f), stoppingDistance + 0.05f);
        Assert.False(agent.PathPending);
        // Arrival does not drop the path; it stays complete while both velocities fall to zero.
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 1e-3f);
        Assert.Equal(Vec3.Zero, agent.Velocity);
        Assert.Equal(Vec3.Zero, agent.DesiredVelocity);
    }

    [Fact]
    public void DestinationSetInUpdateIsPlannedAndWalkedBeforeLateUpdate()
    {
        var agent = MakeAgent(Start);
        var probe = agent.SceneObject.AddComponent<PhaseProbe>();
        probe.Goal = Goal;

        Run(2);

        // The probe's flags start at the values that would fail here, so a probe whose hooks never
        // ran cannot pass.
        Assert.True(probe.PendingInUpdate);
        Assert.False(probe.PendingInLateUpdate);
        Assert.NotEqual(Start, probe.PositionInLateUpdate);
    }

    private sealed class PhaseProbe : Component
    {
        public Vec3 Goal;
        public bool PendingInUpdate;
        public bool PendingInLateUpdate = true;
        public Vec3 PositionInLateUpdate;

        protected internal override void Update()
        {
            var agent = GetComponent<NavAgent>()!;
            // Acts in a single frame, the one counted 1, so that LateUpdate of that same frame
            // shows whether the agent has planned and moved in between.
            if (Time.FrameCount != 1) return;
            agent.SetDestination(Goal);
            PendingInUpdate = agent.PathPending;
        }

        protected internal override void LateUpdate()
        {
            if (Time.FrameCount != 1) return;
            PendingInLateUpdate = GetComponent<NavAgent>()!.PathPending;
            PositionInLateUpdate = Transform.Position;
        }
    }

    [Fact]
    public void AgentsCrossingTheSidewalkGridKeepToTheWalkAndArrive()
    {
        var city = SidewalkGrid();
        NavMesh.SetActive(city);
        // Heights match the 0.15 m curb. Three stops lie right on a strip's inner edge, such as
        // (40, 2) on a strip that ends at z = 2.
        Vec3[] stops = [new(1, 0.15f, 1), new(75, 0.15f, 75), new(40, 0.15f, 2), new(2, 0.15f, 66), new(65, 0.15f, 30)];
        var agents = new NavAgent[stops.Length];
        var next = new int[stops.Length];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = MakeAgent(stops[i]);
            agents[i].AreaMask = WalkMask;
            agents[i].Speed = 10f;
            // The modulo sends agents round the stops in a ring, so the last one heads for stop 0.
            next[i] = (i + 1) % stops.Length;
            agents[i].SetDestination(stops[next[i]]);
        }
        var arrivals = new int[agents.Length];

        Run(3000, () =>
        {
            for (int i = 0; i < agents.Length; i++)
            {
                var at = agents[i].Transform.Position;
                // The 0.01 tolerance and the walk mask demand that the agent is on the surface
                // itself, on strips and crossings alike.
                Assert.True(city.Project(at, 0.01f, WalkMask, -1, out _) >= 0, $"agent {i} left the walk at {at}");
                // A pending path is skipped; otherwise an agent counts as arrived within 1 cm and
                // is given its next stop in the same callback.
                if (agents[i].PathPending || Vec3.Distance(at, stops[next[i]]) > 0.01f) continue;
                arrivals[i]++;
                next[i] = (next[i] + 1) % stops.Length;
                agents[i].SetDestination(stops[next[i]]);
            }
        });

        // 3000 frames are 50 seconds, at most 500 m at speed 10, in which each agent must finish
        // three legs.
        Assert.All(arrivals, a => Assert.True(a >= 3, $"only {a} arrival(s)"));
    }

    [Fact]
    public void MovingAgentReportsItsHeadingSpeedAndTurnsToFaceIt()
    {
        var agent = MakeAgent(new Vec3(5, 0, 2));
        agent.Speed = 2f;
        agent.SetDestination(new Vec3(5, 0, 28));

        Run(120);

        Assert.Equal(2f, agent.DesiredVelocity.Length(), 3);
        Assert.Equal(2f, agent.Velocity.Length(), 3);
        // A dot product above 0.999 allows the facing to be off by about 2.6 degrees.
        Assert.True(Vec3.Dot(agent.Transform.Forward, MathEx.Forward) > 0.999f);
        // 120 frames are 2 seconds, so at speed 2 the agent covers 4 of the 26 m and about 22
        // remain; the half metre either way allows for starting up.
        Assert.InRange(agent.RemainingDistance, 26f - 2f * 2f - 0.5f, 26f - 2f * 2f + 0.5f);
    }

    [Fact]
    public void DisabledAgentDoesNothing()
    {
        var agent = MakeAgent(Start);
        agent.Enabled = false;

        // A disabled agent refuses the goal and does not remember it, which is why the destination
        // is set again after enabling.
        Assert.False(agent.SetDestination(Goal));
        Run(60);
        Assert.Equal(Start, agent.Transform.Position);
        Assert.False(agent.HasPath);

        agent.Enabled = true;
        agent.SetDestination(Goal);
        Run(30);
        // Disabling in mid-walk drops the path and velocity and takes the agent out of the
        // navigation system's count.
        agent.Enabled = false;
        var stoppedAt = agent.Transform.Position;
        Run(60);

        Assert.NotEqual(Start, stoppedAt);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vec3.Zero, agent.Velocity);
        Assert.Equal(0, _engine.GetSystem<NavigationSystem>().AgentCount);

        agent.Enabled = true;
        // The component itself is enabled here; an inactive scene object is enough to have the
        // goal refused.
        agent.SceneObject.SetActive(false);
        Assert.False(agent.SetDestination(Goal));
    }

    [Fact]
    public void StoppedAgentHoldsItsPlaceAndKeepsItsPath()
    {
        var agent = MakeAgent(Start);
        agent.SetDestination(Goal);
        agent.IsStopped = true;

        Run(60);

        Assert.Equal(Start, agent.Transform.Position);
        // Being stopped holds back movement but not planning, so clearing IsStopped is enough to
        // set off without a new SetDestination.
        Assert.True(agent.HasPath);
        Assert.Equal(Vec3.Zero, agent.DesiredVelocity);

        agent.IsStopped = false;
        Run(60);
        Assert.NotEqual(Start, agent.Transform.Position);
    }

    [Fact]
    public void AgentOnAChildMovesItsOwner()
    {
        var owner = new SceneObject("Pedestrian");
        owner.Transform.Position = Start;
        var child = new SceneObject("Navigation", owner.Transform);
        var agent = child.AddComponent<NavAgent>();
        // Body names the transform to move. The child keeps a zero local position because it is
        // carried along by its owner, and with UpdateRotation off the owner's rotation stays
        // untouched.
        agent.Body = owner.Transform;
        agent.UpdateRotation = false;
        agent.SetDestination(Goal);

        Run(900);

        Assert.True(Vec3.Distance(owner.Transform.Position, Goal) < 0.05f);
        Assert.Equal(Vec3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, owner.Transform.Rotation);
    }

    [Fact]
    public void AgentWithoutPositionUpdatesSteersABodyMovedByItsMotor()
    {
        var agent = MakeAgent(Start);
        agent.UpdatePosition = false;
        agent.StoppingDistance = 0.2f;
        agent.SetDestination(Goal);

        // One frame is enough to plan and give a desired velocity, yet the transform stays put
        // because UpdatePosition is off.
        Run(1);
        Assert.Equal(Start, agent.Transform.Position);
        Assert.True(agent.DesiredVelocity.Length() > 0f);

        // A motor that follows half the desired velocity, like the pedestrians' character motor.
        for (int i = 0; i < 1800 && agent.RemainingDistance > agent.StoppingDistance; i++)
        {
            // The body moves before the frame runs, so the agent steers from the new position. At
            // half speed the walk takes twice as long, hence up to 1800 frames instead of 900.
            agent.Transform.Position += agent.DesiredVelocity * 0.5f * Frame;
            _engine.RunFrame(Frame);
            Assert.True(_mesh.SamplePosition(agent.Transform.Position, out _, 0.3f, NavMesh.AllAreas));
        }

        Assert.True(Vec3.Distance(agent.Transform.Position, Goal) <= 0.3f);
    }

    [Fact]
    public void BodyKnockedOffItsPathGetsANewPathFromWhereItLanded()
    {
        var agent = MakeAgent(new Vec3(5, 0, 2));
        agent.UpdatePosition = false;
        agent.SetDestination(new Vec3(5, 0, 28));
        Run(2);
        // Copied to an array so that a later replan cannot change what is compared.
        var firstPlan = agent.Path.Corners.ToArray();

        // Drifting a little, as a motor does, keeps the plan.
        agent.Transform.Position = new Vec3(5.5f, 0, 5);
        // The body is now half a metre beside its line along x = 5, which is not enough for a new
        // plan.
        Run(1);
        Assert.Equal(firstPlan, agent.Path.Corners.ToArray());

        // Knocked round the block's corner onto the far strip: walking straight on would cut across the block.
        agent.Transform.Position = new Vec3(25, 0, 5);
        Run(1);

        var path = agent.Path;
        // The new path starts at the landing place, and its legs must go round the block again.
        Assert.Equal(new Vec3(25, 0, 5), path.GetCorner(0));
        for (int i = 1; i < path.CornerCount; i++) Assert.False(CrossesSquare(path.GetCorner(i - 1), path.GetCorner(i), 10, 10, 20, 20));
        var heading = Vec3.Normalize(path.GetCorner(1) - path.GetCorner(0));
        Assert.True(Vec3.Dot(Vec3.Normalize(agent.DesiredVelocity), heading) > 0.999f);
    }

    [Fact]
    public void WarpPlacesTheAgentOnTheMeshAndDropsItsPath()
    {
        var agent = MakeAgent(Start);
        agent.SetDestination(Goal);
        Run(10);

        // The point is 1 m above the walk, and the warp settles it onto the surface at height 0.
        Assert.True(agent.Warp(new Vec3(25, 1, 25)));
        Assert.Equal(new Vec3(25, 0, 25), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // The block's centre is 5 m from the nearest walk, so the warp is refused and the agent
        // stays where the first one put it.
        Assert.False(agent.Warp(new Vec3(15, 0, 15)));
        Run(10);
        Assert.Equal(new Vec3(25, 0, 25), agent.Transform.Position);
    }

    [Fact]
    public void AgentOffTheMeshWaitsUntilItIsPutOnIt()
    {
        var agent = MakeAgent(new Vec3(5, 1000, 15));
        agent.SetDestination(Goal);
        Run(5);
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(new Vec3(5, 1000, 15), agent.Transform.Position);

        // The pool hands the character out at a point on the mesh.
        agent.Transform.Position = Start;
        // SetDestination is not called again: the goal given while off the mesh is still held and
        // gets planned once the body stands on it.
        Run(600);
        Assert.True(agent.IsOnNavMesh);
        Assert.True(Vec3.Distance(agent.Transform.Position, Goal) < 0.05f);
    }

    [Fact]
    public void SceneUnloadClearsTheMeshAndAgentsLoseTheirPaths()
    {
        _engine.Scenes.Registry.Register("Streets", _ => NavMesh.SetActive(BlockRing()));
        _engine.Scenes.Registry.Register("Arena", _ => { });
        _engine.Scenes.LoadNow("Streets");
        var keeper = new SceneObject("Keeper");
        // Must come before the second load, or the agent would go with the Streets scene and there
        // would be nothing left to check.
        SceneLoader.DontDestroyOnLoad(keeper);
        keeper.Transform.Position = Start;
        var agent = keeper.AddComponent<NavAgent>();
        agent.SetDestination(Goal);
        Run(10);
        Assert.True(agent.HasPath);

        // Arena sets no mesh, so the null Active below comes from the scene change itself. Static
        // queries then report nothing found or an empty list and do not throw.
        _engine.Scenes.LoadNow("Arena");
        Run(10);

        Assert.Null(NavMesh.Active);
        Assert.False(agent.HasPath);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(NavMesh.SamplePosition(Start, out _, 10f, NavMesh.AllAreas));
        Assert.Empty(NavMesh.CalculateTriangulation().Vertices);
    }
}
