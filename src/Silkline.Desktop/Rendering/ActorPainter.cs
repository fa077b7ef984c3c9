/*
 * Turns renderers, one call at a time, into tinted template shapes in a shared batch. Paint
 * settles the colour and the physics-step correction, then takes one of two paths: a box under a
 * "Vehicle" tag becomes a car built from several shapes, and anything else is added as a single
 * template. Only the car path reaches the shadow painter, so GroundMask affects cars alone.
 * Templates made from meshes are kept between calls and rebuilt when the mesh's version changes.
 */
using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>Places moving renderers (props, pickups, cars) into the frame's dynamic batch; a plain box on a vehicle is drawn as a car with a cabin and wheels.</summary>
public sealed class ActorPainter
{
    private static readonly Color Glass = new(40, 52, 66, 255);
    private static readonly Color Tyre = new(24, 24, 26, 255);
    private static readonly Color Rim = new(170, 170, 176, 255);
    /// <summary>
    /// Keyed by mesh instance. A null template is stored as well, so a mesh that yields none is not
    /// converted again until its version changes.
    /// </summary>
    private readonly Dictionary<Silkline.Engine.Mesh, (int Version, ShapeTemplate? Template)> _meshTemplates = new(ReferenceEqualityComparer.Instance);

    /// <summary>The layers blob shadows fall on.</summary>
    public int GroundMask { get; set; }

    /// <summary>Adds one visible renderer to the batch, a body's between its last two physics steps (<paramref name="stepFraction"/>).</summary>
    public void Paint(ShapeRenderer renderer, DynamicBatch batch, ShadowPainter shadows, float stepFraction)
    {
        var color = SurfaceStyles.ColorOf(renderer);
        // The result can be ignored: when there is nothing to correct, the matrix is the identity
        // and the products below stay unchanged.
        BodyInterpolation.TryCorrection(renderer.Transform, stepFraction, out var correction);
        if (renderer.Shape == ShapeKind.Box && IsVehicle(renderer))
        {
            PaintCar(renderer, renderer.Transform.LocalToWorld * correction, color, batch, shadows);
            return;
        }
        var template = renderer.Shape == ShapeKind.Mesh ? MeshTemplate(renderer.Mesh) : ShapeTemplate.Of(renderer.Shape);
        if (template == null) return;
        batch.Add(template, SurfaceStyles.ShapeMatrix(renderer) * correction, color);
    }

    /// <summary>A car from its body box: a lower body, a glass cabin set back a little, and four wheels at the corners.</summary>
    private void PaintCar(ShapeRenderer renderer, Matrix4x4 world, Color color, DynamicBatch batch, ShadowPainter shadows)
    {
        var size = renderer.Size;
        var centre = renderer.Offset;
        var box = ShapeTemplate.Of(ShapeKind.Box)!;
        float wheelRadius = MathF.Min(size.Y * 0.3f, 0.42f);
        // The underside sits 0.9 of a wheel radius above the box's bottom, so the wheels show
        // below it. For a box 1.2 high centred on 0, the radius is 0.36, the body runs from -0.276
        // to 0.324 and the cabin fills the last 0.276 up to 0.6.
        float bodyBottom = centre.Y - size.Y * 0.5f + wheelRadius * 0.9f;
        float bodyHeight = size.Y * 0.5f;
        var body = new Vec3(size.X, bodyHeight, size.Z);
        batch.Add(box, Matrix4x4.CreateScale(body) * Matrix4x4.CreateTranslation(centre.X, bodyBottom + bodyHeight * 0.5f, centre.Z) * world, color);
        float cabinHeight = size.Y - bodyHeight - wheelRadius * 0.9f;
        if (cabinHeight > 0.05f)
        {
            var cabin = new Vec3(size.X * 0.88f, cabinHeight, size.Z * 0.5f);
            batch.Add(box, Matrix4x4.CreateScale(cabin) * Matrix4x4.CreateTranslation(centre.X, bodyBottom + bodyHeight + cabinHeight * 0.5f, centre.Z - size.Z * 0.06f) * world, Glass);
        }
        var cylinder = ShapeTemplate.Of(ShapeKind.Cylinder)!;
        // Wheels turn the cylinder's axis onto the car's sideways axis.
        var wheelShape = Matrix4x4.CreateScale(wheelRadius * 2f, size.X * 0.12f, wheelRadius * 2f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        // Half the tyre's diameter but slightly longer along the axle, so the hub's ends stand out
        // from the tyre's instead of lying in the same plane.
        var hubShape = Matrix4x4.CreateScale(wheelRadius, size.X * 0.125f, wheelRadius) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (float side in stackalloc[] { -1f, 1f })
        {
            foreach (float end in stackalloc[] { -1f, 1f })
            {
                var at = new Vec3(centre.X + side * size.X * 0.44f, centre.Y - size.Y * 0.5f + wheelRadius, centre.Z + end * size.Z * 0.32f);
                var place = Matrix4x4.CreateTranslation(at) * world;
                batch.Add(cylinder, wheelShape * place, Tyre);
                batch.Add(cylinder, hubShape * place, Rim);
            }
        }
        // The world matrix already carries the correction, so the shadow follows the car as drawn.
        var wheelBase = Vec3.Transform(new Vec3(centre.X, centre.Y - size.Y * 0.5f, centre.Z), world);
        shadows.Add(ShadowPainter.GroundBelow(wheelBase + Vec3.UnitY, GroundMask, wheelBase.Y), MathF.Max(size.X, size.Z) * 0.8f);
    }

    /// <summary>
    /// Climbs from the renderer's own object to the root, so one tag on a vehicle's top object
    /// covers its child boxes.
    /// </summary>
    private static bool IsVehicle(Renderer renderer)
    {
        for (var t = renderer.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.CompareTag("Vehicle")) return true;
        }
        return false;
    }

    private ShapeTemplate? MeshTemplate(Silkline.Engine.Mesh? mesh)
    {
        if (mesh == null || mesh.VertexCount == 0) return null;
        if (_meshTemplates.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version) return cached.Template;
        var template = ShapeTemplate.FromMesh(mesh);
        _meshTemplates[mesh] = (mesh.Version, template);
        return template;
    }
}
