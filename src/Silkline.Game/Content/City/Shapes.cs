/*
 * Each helper attaches one configured ShapeRenderer to the object it is given and returns it, so
 * repeated calls on one object build up a figure from shapes set apart by their offsets. Place
 * makes the object itself, so builders call it first and add shapes to the result. No collider is
 * added here: a shape that must block movement needs one from its builder.
 */
using Silkline.Engine;

namespace Silkline.Game.Content.City;

/// <summary>Small helpers that put shape renderers on objects, so the builders read as a list of parts.</summary>
internal static class Shapes
{
    public static ShapeRenderer Box(SceneObject obj, Material material, Vec3 size, Vec3 offset = default, bool shadows = true) =>
        obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = size, Offset = offset, Material = material, CastShadows = shadows });

    /// <summary>
    /// Width runs along X, depth along Z, and lift is the height above the object's origin.
    /// </summary>
    public static ShapeRenderer Plane(SceneObject obj, Material material, float width, float depth, float lift) =>
        obj.AddComponent(new ShapeRenderer
        {
            Shape = ShapeKind.Plane,
            Size = new Vec3(width, 0f, depth),
            Offset = new Vec3(0f, lift, 0f),
            Material = material,
            CastShadows = false,
        });

    public static ShapeRenderer Cylinder(SceneObject obj, Material material, float radius, float height, Vec3 offset) =>
        obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = radius, Height = height, Offset = offset, Material = material });

    public static ShapeRenderer Sphere(SceneObject obj, Material material, float radius, Vec3 offset) =>
        obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = radius, Offset = offset, Material = material });

    /// <summary>A new object at a ground position, turned by a yaw.</summary>
    public static SceneObject Place(string name, Transform parent, Vec3 position, float yaw = 0f, int layer = Layers.Default)
    {
        // Pitch and roll are fixed at zero, so yaw is the only turn.
        var obj = new SceneObject(name, parent) { Layer = layer };
        obj.Transform.SetPositionAndRotation(position, MathEx.Euler(0f, yaw, 0f));
        return obj;
    }
}
