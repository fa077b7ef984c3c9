using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content.Templates;

namespace Silkline.Game.Content.City;

/// <summary>Builds the street furniture: lamps, benches, trees and fountains, each one object with its parts.</summary>
public static class PropObjects
{
    public static void Build(CityLayout layout, CityPalette palette, Transform parent)
    {
        for (int i = 0; i < layout.Props.Count; i++)
        {
            var prop = layout.Props[i];
            var obj = Shapes.Place($"{prop.Kind}_{i}", parent, prop.Position, prop.Yaw, GameLayers.Props);
            switch (prop.Kind)
            {
                case PropKind.Lamp: Lamp(obj, palette); break;
                case PropKind.Bench: Bench(obj, palette); break;
                case PropKind.Tree: Tree(obj, palette); break;
                case PropKind.Fountain: Fountain(obj, palette); break;
            }
        }
    }

    /// <summary>A lamp's pole with its arm reaching forward, and a bench's seat, back and legs, each drawn as one mesh.</summary>
    private static readonly Mesh LampPost = PartMeshes.Join("LampPost", (new Vec3(0.16f, 5f, 0.16f), new Vec3(0f, 2.5f, 0f)), (new Vec3(0.1f, 0.1f, 1.4f), new Vec3(0f, 4.95f, 0.65f)));
    private static readonly Mesh BenchFrame = PartMeshes.Join("Bench",
        (new Vec3(1.8f, 0.08f, 0.5f), new Vec3(0f, 0.45f, 0f)),
        (new Vec3(1.8f, 0.45f, 0.06f), new Vec3(0f, 0.75f, -0.24f)),
        (new Vec3(0.08f, 0.41f, 0.4f), new Vec3(-0.75f, 0.2f, 0f)),
        (new Vec3(0.08f, 0.41f, 0.4f), new Vec3(0.75f, 0.2f, 0f)));

    /// <summary>A 5 m pole with its arm reaching forward over the kerb.</summary>
    private static void Lamp(SceneObject obj, CityPalette palette)
    {
        obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = LampPost, Material = palette.Metal });
        Shapes.Box(obj, palette.LampGlow, new Vec3(0.35f, 0.14f, 0.55f), new Vec3(0f, 4.85f, 1.2f), shadows: false);
        Solid(obj, new Vec3(0.25f, 5f, 0.25f), new Vec3(0f, 2.5f, 0f));
    }

    /// <summary>A seat facing forward with its back behind it.</summary>
    private static void Bench(SceneObject obj, CityPalette palette)
    {
        obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = BenchFrame, Material = palette.Wood });
        Solid(obj, new Vec3(1.8f, 0.95f, 0.55f), new Vec3(0f, 0.47f, 0f));
    }

    private static void Tree(SceneObject obj, CityPalette palette)
    {
        Shapes.Cylinder(obj, palette.Bark, 0.22f, 3.2f, new Vec3(0f, 1.6f, 0f));
        Shapes.Sphere(obj, palette.Leaves, 2.2f, new Vec3(0f, 4.4f, 0f));
        Solid(obj, new Vec3(0.5f, 3.2f, 0.5f), new Vec3(0f, 1.6f, 0f));
    }

    private static void Fountain(SceneObject obj, CityPalette palette)
    {
        Shapes.Cylinder(obj, palette.Stone, 4.2f, 0.7f, new Vec3(0f, 0.35f, 0f));
        Shapes.Cylinder(obj, palette.Water, 3.8f, 0.05f, new Vec3(0f, 0.62f, 0f));
        Shapes.Cylinder(obj, palette.Stone, 0.5f, 2.4f, new Vec3(0f, 1.2f, 0f));
        Shapes.Cylinder(obj, palette.Stone, 1.2f, 0.25f, new Vec3(0f, 2.3f, 0f));
        // The round basin is approximated by the square inside it, the column by its own box.
        Solid(obj, new Vec3(6f, 0.7f, 6f), new Vec3(0f, 0.35f, 0f));
        Solid(obj, new Vec3(1f, 2.4f, 1f), new Vec3(0f, 1.2f, 0f));
    }

    private static void Solid(SceneObject obj, Vec3 size, Vec3 center) => obj.AddComponent(new BoxCollider { Size = size, Center = center });
}
