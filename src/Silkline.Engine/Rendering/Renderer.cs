namespace Silkline.Engine;

/// <summary>Something the desktop program draws: a material, world bounds, and whether any camera sees it this frame.</summary>
public abstract class Renderer : Component, ITransformWatcher
{
    private Material?[] _materials = new Material?[1];
    private (int Transform, int Content, int Source) _boundsFor = (-1, -1, -1);
    private Bounds _bounds;
    internal int RegistryIndex = -1;

    // Where the visibility index holds this renderer: a cell and a slot in it, or none while not held.
    internal RendererCell? IndexCell;
    internal int IndexSlot = -1;

    /// <summary>The main material (slot 0); null draws nothing special, the renderer's default colour.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
        }
    }

    /// <summary>All material slots (a mesh's sub-parts); slot 0 is <see cref="Material"/>. Setting copies the array.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? new Material?[1] : (Material?[])value.Clone();
    }

    /// <summary>Number of material slots.</summary>
    public int MaterialCount => _materials.Length;

    /// <summary>The material in one slot.</summary>
    public Material? GetMaterial(int slot) => _materials[slot];

    /// <summary>Whether this renderer throws shadows from the sun.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>The rendering layer, which is the layer of the object.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>True when some active camera's frustum held the bounds at the last visibility pass; false while disabled or inactive.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The world-space box around what is drawn, recomputed when the transform or the shape changes.</summary>
    public Bounds Bounds
    {
        get
        {
            var key = ShapeKey;
            if (key != _boundsFor)
            {
                _bounds = ComputeWorldBounds();
                _boundsFor = key;
            }
            return _bounds;
        }
    }

    /// <summary>Changes whenever <see cref="Bounds"/> may have, and is cheaper to read: no pose is brought up to date.</summary>
    internal (int Transform, int Content, int Source) ShapeKey => (Transform.Version, ContentVersion, SourceVersion);

    /// <summary>Bumped whenever what is drawn changes shape (not when it moves), so caches can tell.</summary>
    public int ContentVersion { get; private set; }

    /// <summary>The version of shared data the shape comes from (a mesh), which can change without this renderer knowing.</summary>
    protected virtual int SourceVersion => 0;

    /// <summary>The shared mesh the shape comes from, whose version <see cref="SourceVersion"/> follows; the visibility index watches it.</summary>
    internal virtual Mesh? BoundsMesh => null;

    /// <summary>True when the shape is kept in the object's local space, so <see cref="LocalReach"/> bounds it however the object turns.</summary>
    internal virtual bool HasLocalShape => false;

    /// <summary>How far from the object's origin, in its local space, the shape reaches (used when <see cref="HasLocalShape"/>).</summary>
    internal virtual float LocalReach => 0f;

    /// <summary>Marks the shape as changed.</summary>
    protected void MarkContentChanged()
    {
        ContentVersion++;
        IndexCell?.MemberChanged(IndexSlot);
        SceneObjectOrNull?.Transform.MarkOwnDrawnShapeStale();
    }

    /// <summary>The world-space box of the current shape and transform.</summary>
    protected abstract Bounds ComputeWorldBounds();

    void ITransformWatcher.TransformChanged() => IndexCell?.MemberChanged(IndexSlot);

    protected internal override void OnEnable()
    {
        // A renderer only counts towards its ancestors' reach from the moment the index holds it.
        Transform.MarkOwnDrawnShapeStale();
        Engine.GetSystem<VisibilitySystem>().AddRenderer(this);
    }

    protected internal override void OnDisable() => Engine.GetSystem<VisibilitySystem>().RemoveRenderer(this);
}
