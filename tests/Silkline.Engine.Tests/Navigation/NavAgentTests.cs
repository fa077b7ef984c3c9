using Silkline.Engine;
using static Silkline.Engine.Tests.Navigation.NavFixtures;

namespace Silkline.Engine.Tests.Navigation;

public class NavAgentTests : IDisposable
{
    private const float Frame = 1f / 60f;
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
        Assert.True(agent.PathPending);
        var last = agent.Transform.Position;

        Run(900, () =>
        {
            var at = agent.Transform.Position;
            Assert.True(_mesh.SamplePosition(at, out var hit, 0.01f, NavMesh.AllAreas), $"left the mesh at {at}");
            Assert.False(CrossesSquare(last, at, 10, 10, 20, 20));
            Assert.True(Vec3.Distance(last, at) <= agent.Speed * Frame + 1e-4f);
            last = at;
        });

        float left = Vec3.Distance(agent.Transform.Position, Goal);
        Assert.InRange(left, MathF.Max(0f, stoppingDistance - 0.1f), stoppingDistance + 0.05f);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(agent.RemainingDistance <= stoppingDistance + 1e-3f);
        Assert.Equal(Vec3.Zero, agent.Velocity);
        Assert.Equal(Vec3.Zero, agent.DesiredVelocity);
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
        Assert.True(Vec3.Dot(agent.Transform.Forward, MathEx.Forward) > 0.999f);
        Assert.InRange(agent.RemainingDistance, 26f - 2f * 2f - 0.5f, 26f - 2f * 2f + 0.5f);
    }

    [Fact]
    public void DisabledAgentDoesNothing()
    {
        var agent = MakeAgent(Start);
        agent.Enabled = false;

        Assert.False(agent.SetDestination(Goal));
        Run(60);
        Assert.Equal(Start, agent.Transform.Position);
        Assert.False(agent.HasPath);

        agent.Enabled = true;
        agent.SetDestination(Goal);
        Run(30);
        agent.Enabled = false;
        var stoppedAt = agent.Transform.Position;
        Run(60);

        Assert.NotEqual(Start, stoppedAt);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vec3.Zero, agent.Velocity);
        Assert.Equal(0, _engine.GetSystem<NavigationSystem>().AgentCount);

        agent.Enabled = true;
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

        Run(1);
        Assert.Equal(Start, agent.Transform.Position);
        Assert.True(agent.DesiredVelocity.Length() > 0f);

        // A motor that follows half the desired velocity, like the pedestrians' character motor.
        for (int i = 0; i < 1800 && agent.RemainingDistance > agent.StoppingDistance; i++)
        {
            agent.Transform.Position += agent.DesiredVelocity * 0.5f * Frame;
            _engine.RunFrame(Frame);
            Assert.True(_mesh.SamplePosition(agent.Transform.Position, out _, 0.3f, NavMesh.AllAreas));
        }

        Assert.True(Vec3.Distance(agent.Transform.Position, Goal) <= 0.3f);
    }

    [Fact]
    public void WarpPlacesTheAgentOnTheMeshAndDropsItsPath()
    {
        var agent = MakeAgent(Start);
        agent.SetDestination(Goal);
        Run(10);

        Assert.True(agent.Warp(new Vec3(25, 1, 25)));
        Assert.Equal(new Vec3(25, 0, 25), agent.Transform.Position);
        Assert.False(agent.HasPath);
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
        SceneLoader.DontDestroyOnLoad(keeper);
        keeper.Transform.Position = Start;
        var agent = keeper.AddComponent<NavAgent>();
        agent.SetDestination(Goal);
        Run(10);
        Assert.True(agent.HasPath);

        _engine.Scenes.LoadNow("Arena");
        Run(10);

        Assert.Null(NavMesh.Active);
        Assert.False(agent.HasPath);
        Assert.False(agent.IsOnNavMesh);
        Assert.False(NavMesh.SamplePosition(Start, out _, 10f, NavMesh.AllAreas));
        Assert.Empty(NavMesh.CalculateTriangulation().Vertices);
    }
}
