namespace Silkline.Engine;

/// <summary>What a collision callback is told about the other side of a contact.</summary>
/// <remarks>The physics system reuses one instance for every callback: read it inside the callback and copy what you keep.</remarks>
public sealed class Collision
{
    private readonly ContactPoint[] _contacts = new ContactPoint[ContactPair.MaxPoints];

    internal Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>This object's collider in the contact.</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body (null for a static collider).</summary>
    public RigidBody? RigidBody { get; private set; }

    /// <summary>The other side's velocity minus this side's, taken just before the step that made the contact; its length is the impact speed.</summary>
    public Vec3 RelativeVelocity { get; private set; }

    /// <summary>How many contact points there are (0 for an exit).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points of this step.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    /// <summary>One contact point.</summary>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Fill(ContactPair pair, bool forA, bool withContacts)
    {
        ThisCollider = forA ? pair.A : pair.B;
        Collider = forA ? pair.B : pair.A;
        RigidBody = forA ? pair.BodyB : pair.BodyA;
        RelativeVelocity = forA ? pair.RelativeVelocity : -pair.RelativeVelocity;
        ContactCount = withContacts ? pair.PointCount : 0;
        for (int i = 0; i < ContactCount; i++)
        {
            // Stored normals point from A to B; each side is told the normal pointing towards itself.
            var n = forA ? -pair.Normals[i] : pair.Normals[i];
            _contacts[i] = new ContactPoint(pair.Points[i], n, ThisCollider, Collider);
        }
    }

    /// <summary>Forgets the last pair once the callbacks are out, so the reused record keeps no collider alive.</summary>
    internal void Clear()
    {
        Collider = null!;
        ThisCollider = null!;
        RigidBody = null;
        ContactCount = 0;
        Array.Clear(_contacts);
    }
}
