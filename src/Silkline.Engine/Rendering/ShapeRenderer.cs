namespace Silkline.Engine;

/// <summary>The shapes a <see cref="ShapeRenderer"/> draws.</summary>
public enum ShapeKind
{
    /// <summary>A box of <see cref="ShapeRenderer.Size"/>.</summary>
    Box,
    /// <summary>A sphere of <see cref="ShapeRenderer.Radius"/>.</summary>
    Sphere,
    /// <summary>An upright capsule of <see cref="ShapeRenderer.Radius"/> and total <see cref="ShapeRenderer.Height"/>.</summary>
    Capsule,
    /// <summary>An upright cylinder of <see cref="ShapeRenderer.Radius"/> and <see cref="ShapeRenderer.Height"/>.</summary>
    Cylinder,
    /// <summary>A flat quad facing up, <see cref="ShapeRenderer.Size"/> X by Z.</summary>
    Plane,
    /// <summary>The triangles of <see cref="ShapeRenderer.Mesh"/>.</summary>
    Mesh,
}

/// <summary>Draws one primitive shape or a mesh, placed by the object's transform plus a local offset.</summary>
public sealed class ShapeRenderer : Renderer
{
    private ShapeKind _shape = ShapeKind.Box;
    private Vec3 _size = Vec3.One;
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vec3 _offset;
    private Mesh? _mesh;

    public ShapeKind Shape { get => _shape; set { _shape = value; MarkContentChanged(); } }

    /// <summary>Full size of a box; X and Z of a plane.</summary>
    public Vec3 Size { get => _size; set { _size = Vec3.Abs(value); MarkContentChanged(); } }

    /// <summary>Radius of a sphere, capsule or cylinder.</summary>
    public float Radius { get => _radius; set { _radius = MathF.Abs(value); MarkContentChanged(); } }

    /// <summary>Total height of a capsule (caps included) or a cylinder.</summary>
    public float Height { get => _height; set { _height = MathF.Abs(value); MarkContentChanged(); } }

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    public Vec3 Offset { get => _offset; set { _offset = value; MarkContentChanged(); } }

    /// <summary>The mesh drawn when <see cref="Shape"/> is <see cref="ShapeKind.Mesh"/>.</summary>
    public Mesh? Mesh { get => _mesh; set { _mesh = value; MarkContentChanged(); } }

    /// <summary>The box around the shape in the object's local space.</summary>
    public Bounds LocalBounds => Shape switch
    {
        ShapeKind.Box => new Bounds(Offset, Size * 0.5f),
        ShapeKind.Sphere => new Bounds(Offset, new Vec3(Radius)),
        ShapeKind.Capsule => new Bounds(Offset, new Vec3(Radius, MathF.Max(Height * 0.5f, Radius), Radius)),
        ShapeKind.Cylinder => new Bounds(Offset, new Vec3(Radius, Height * 0.5f, Radius)),
        ShapeKind.Plane => new Bounds(Offset, new Vec3(Size.X * 0.5f, 0f, Size.Z * 0.5f)),
        ShapeKind.Mesh when Mesh != null => new Bounds(Mesh.Bounds.Center + Offset, Mesh.Bounds.Extents),
        _ => new Bounds(Offset, Vec3.Zero),
    };

    /// <summary>A mesh edited in place changes its own version, not this renderer's settings.</summary>
    protected override int SourceVersion => _mesh?.Version ?? 0;

    internal override Mesh? BoundsMesh => _mesh;

    internal override bool HasLocalShape => true;

    /// <summary>Every point of the local box lies within its centre's distance plus its half-diagonal.</summary>
    internal override float LocalReach
    {
        get
        {
            var local = LocalBounds;
            return local.Center.Length() + local.Extents.Length();
        }
    }

    protected override Bounds ComputeWorldBounds() => LocalBounds.Transform(Transform.LocalToWorld);
}
