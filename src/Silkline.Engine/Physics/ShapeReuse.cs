using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Silkline.Engine;

/// <summary>
/// Lets a collider that leaves the world and comes back (a pooled copy going back and out again) take the library
/// shape it had along instead of making a new one, so putting copies out allocates nothing.
/// </summary>
/// <remarks>
/// The library numbers every shape it makes from one running counter and orders contacts by those numbers: a shape
/// brought back with its old number would solve its contacts in another order than a new one and change the game. So a
/// reused shape is fitted to the new size and placement and numbered again exactly as making it would have numbered it
/// (the shape inside an offset first, then the offset), and the world cannot tell it from a new one.
/// </remarks>
internal static class ShapeReuse
{
    /// <summary>Fits a collider's kept shape to a primitive and placement and numbers it anew; false when it is of another make.</summary>
    /// <param name="placed">Whether the shape sits away from its body's origin, wrapped in an offset.</param>
    public static bool TryRefit(RigidBodyShape kept, in ColliderPrimitive p, bool placed, in JVector translation, in JMatrix orientation)
    {
        if (!placed)
        {
            if (kept is ColliderOffsetShape || !Refit(kept, p)) return false;
            Renumber(kept);
            return true;
        }
        if (kept is not ColliderOffsetShape offset || !Refit(offset.OriginalShape, p)) return false;
        offset.Translation = translation;
        offset.Transformation = orientation;
        Renumber(offset.OriginalShape);
        Renumber(offset);
        return true;
    }

    private static bool Refit(RigidBodyShape shape, in ColliderPrimitive p)
    {
        switch (shape)
        {
            case BoxShape box when p.Kind == PrimitiveKind.Box:
                box.Size = p.Size;
                return true;
            case SphereShape sphere when p.Kind == PrimitiveKind.Sphere:
                sphere.Radius = p.Radius;
                return true;
            case CapsuleShape capsule when p.Kind == PrimitiveKind.Capsule:
                capsule.Radius = p.Radius;
                capsule.Length = p.Length;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Gives the shape the next number of the library's counter, the one a shape made now would get.</summary>
    private static void Renumber(Shape shape) => ShapeIdOf(shape) = JWorld.RequestId();

    // The library sets a shape's number once, when it is made; this reaches the field it is kept in.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = nameof(Shape.ShapeId))]
    private static extern ref ulong ShapeIdOf(Shape shape);
}
