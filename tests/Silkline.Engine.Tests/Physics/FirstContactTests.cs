namespace Silkline.Engine.Tests;

/// <summary>
/// Bodies meeting things they never touched before: the physics library's tables for a new contact, a static's first
/// contact and a new island are given room when the world and its bodies are made.
/// </summary>
/// <remarks>That room is reached through the library's fields; a library whose fields moved fails here (and on every world made).</remarks>
public class FirstContactTests
{
    private const int Posts = 24;

    private static RigidBody Walker(PhysicsWorld w, Vec3 at)
    {
        using (w.Engine.Construct())
        {
            var o = new SceneObject("Walker");
            o.Transform.Position = at;
            var body = o.AddComponent(new RigidBody { FreezeRotation = true, ContinuousCollision = true });
            o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vec3(0f, 0.9f, 0f) });
            return body;
        }
    }

    /// <summary>Puts a body against another thing for a few steps, then a few metres off on the ground.</summary>
    private static void Meet(PhysicsWorld w, RigidBody body, Vec3 beside, Vec3 away)
    {
        body.Transform.Position = beside;
        body.Velocity = Vec3.Zero;
        w.Run(5);
        body.Transform.Position = away;
        body.Velocity = Vec3.Zero;
        w.Run(5);
    }

    [Fact]
    public void Bodies_meeting_posts_one_another_and_a_crowded_platform_for_the_first_time_allocate_nothing_once_warm()
    {
        using var w = new PhysicsWorld();
        w.Ground(width: 200f);
        var posts = new List<BoxCollider>();
        var postMeetings = new List<Meetings>();
        for (int i = 0; i < Posts; i++)
        {
            var post = w.Static<BoxCollider>($"Post{i}", new Vec3(-60f + 5f * i, 2.5f, 20f));
            post.Size = new Vec3(0.25f, 5f, 0.25f);
            posts.Add(post);
            postMeetings.Add(post.SceneObject.AddComponent(new Meetings { With = "Walker" }));
        }
        var walker = Walker(w, new Vec3(0f, 0f, 0f));
        var boxes = new List<RigidBody>();
        for (int i = 0; i < 5; i++) boxes.Add(w.Box($"Crate{i}", new Vec3(-20f + 8f * i, 0.5f, -20f)));
        var boxMeetings = boxes.Select(b => b.SceneObject.AddComponent(new Meetings { With = "Crate" })).ToList();
        // A platform forty balls crowd onto at once, all moved in one step: a crowd on a square.
        var platform = w.Static<BoxCollider>("Platform", new Vec3(60f, 0.5f, -40f));
        platform.Size = new Vec3(32f, 1f, 32f);
        var crowd = new List<RigidBody>();
        for (int i = 0; i < 40; i++) crowd.Add(w.Ball($"Ball{i}", new Vec3(-80f + 3f * (i % 20), 0.5f, -50f - 3f * (i / 20))));
        var platformMeetings = platform.SceneObject.AddComponent(new Meetings { With = "Ball" });
        w.Run(30);

        void Visit(int post) => Meet(w, walker, posts[post].Transform.Position with { Y = 0f } + new Vec3(0.4f, 0f, 0f), new Vec3(-60f + 5f * post, 0f, 14f));
        void Touch(int a, int b) => Meet(w, boxes[b], boxes[a].Transform.Position + new Vec3(0.98f, 0f, 0f), new Vec3(-20f + 8f * b, 0.5f, -20f));

        for (int i = 0; i < 4; i++) Visit(i);
        Touch(0, 1);
        // Two crates left resting together share an island; a body made meanwhile takes the one their meeting freed, so
        // when they part, the group that splits off needs an island the world had not kept.
        var crateHome = boxes[1].Transform.Position;
        boxes[1].Transform.Position = boxes[0].Transform.Position + new Vec3(0.98f, 0f, 0f);
        w.Run(5);
        w.Ball("Latecomer", new Vec3(40f, 0.5f, 40f));
        w.Run(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        boxes[1].Transform.Position = crateHome;
        w.Run(5);
        for (int i = 4; i < Posts; i++) Visit(i);
        Touch(0, 2);
        Touch(1, 3);
        Touch(3, 4);
        Touch(2, 4);
        for (int i = 0; i < crowd.Count; i++)
        {
            crowd[i].Transform.Position = new Vec3(48f + 3f * (i % 8), 1.5f, -52f + 3f * (i / 8));
            crowd[i].Velocity = Vec3.Zero;
        }
        w.Run(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(postMeetings, m => Assert.Equal(1, m.Met));
        Assert.Equal([3, 3, 2, 2, 2], boxMeetings.Select(m => m.Met));
        Assert.Equal(crowd.Count, platformMeetings.Met);
        Assert.Equal(0, allocated);
    }

    /// <summary>Counts the contacts its object starts with objects whose names begin with <see cref="With"/>, without making a string.</summary>
    private sealed class Meetings : Component, ICollisionEnterHandler
    {
        public string With = "";
        public int Met;

        public void OnCollisionEnter(Collision collision)
        {
            if (collision.SceneObject.Name.StartsWith(With, StringComparison.Ordinal)) Met++;
        }
    }
}
