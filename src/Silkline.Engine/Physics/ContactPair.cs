namespace Silkline.Engine;

/// <summary>Two colliders in touch (or overlapping, for a trigger) during one step; pooled and reused.</summary>
/// <remarks>A has the lower collider id, so a pair's key and its place in the event order are the same every run.</remarks>
internal sealed class ContactPair
{
    public const int MaxPoints = 4;

    public readonly Vec3[] Points = new Vec3[MaxPoints];

    /// <summary>Contact normals pointing from A towards B.</summary>
    public readonly Vec3[] Normals = new Vec3[MaxPoints];

    public Collider A = null!;
    public Collider B = null!;
    public RigidBody? BodyA;
    public RigidBody? BodyB;
    public ulong Key;
    public bool IsTrigger;

    public int PointCount;

    /// <summary>B's velocity minus A's, taken just before the step.</summary>
    public Vec3 RelativeVelocity;

    /// <summary>Set once its enter callback has gone out.</summary>
    public bool Reported;

    /// <summary>Set when one side left the world; its pending enter and stay callbacks are dropped.</summary>
    public bool Removed;

    public static ulong KeyOf(Collider a, Collider b) => ((ulong)(uint)a.Id << 32) | (uint)b.Id;

    public void Reset(Collider a, Collider b, bool trigger)
    {
        A = a;
        B = b;
        BodyA = a.Body;
        BodyB = b.Body;
        Key = KeyOf(a, b);
        IsTrigger = trigger;
        PointCount = 0;
        Reported = false;
        Removed = false;
        var va = BodyA?.PreStepVelocity ?? Vec3.Zero;
        var vb = BodyB?.PreStepVelocity ?? Vec3.Zero;
        RelativeVelocity = vb - va;
    }

    /// <summary>Lets go of the two colliders as the pair goes back to the pool, so a pooled pair never keeps an unloaded scene alive.</summary>
    public void Release()
    {
        A = null!;
        B = null!;
        BodyA = null;
        BodyB = null;
    }

    public void AddPoint(Vec3 point, Vec3 normalAToB)
    {
        if (PointCount == MaxPoints) return;
        Points[PointCount] = point;
        Normals[PointCount] = normalAToB;
        PointCount++;
    }

    /// <summary>Folds in another record of the same two colliders (a second shape of a mesh, say).</summary>
    public void Absorb(ContactPair other)
    {
        for (int i = 0; i < other.PointCount; i++) AddPoint(other.Points[i], other.Normals[i]);
    }
}
