namespace Silkline.Engine;

/// <summary>
/// The moving renderers of one body (a character's limbs, a car's parts) tested against the cameras as one: a box
/// around the body from its root's place and <see cref="Transform.DrawnReach"/>, which holds every member's bounds
/// whatever the pose, so a body wholly out of view or wholly in it settles all its members without reading one bone.
/// </summary>
internal sealed class RendererGroup
{
    public RendererGroup(MemberChunks chunks) => Members = new RendererCell(chunks, group: this);

    /// <summary>The transform every member lies under: the body's rigid body or rig, or the renderer's own object.</summary>
    public Transform Root { get; private set; } = null!;

    /// <summary>The root's <see cref="Transform.DepartureCount"/> when the members were last known to lie under it.</summary>
    public int Departures { get; set; }

    /// <summary>Where this group stands in the index's list, for removal in constant time.</summary>
    public int Slot { get; set; }

    public RendererCell Members { get; }

    /// <summary>The root's <see cref="Transform.Version"/> at the last pass: while the root moves, no member can settle.</summary>
    public int RootVersion { get; set; }

    /// <summary>The slot of the member looked at for settling next, one a pass, in turn.</summary>
    public int NextSample { get; set; }

    /// <summary>Starts the (empty) group over for another body.</summary>
    public void Reset(Transform root)
    {
        Root = root;
        Departures = root.DepartureCount;
        Members.Verdict = CellVerdict.Unknown;
    }

    /// <summary>Lets go of the body when the group is kept spare, so an unloaded scene's objects are not held by it.</summary>
    public void Release() => Root = null!;

    /// <summary>A box holding every member's bounds: the reach around the root's origin, stretched by the scales above.</summary>
    public Bounds Box => new(Root.Position, new Vec3(Root.DrawnReach * Root.WorldStretch));

    /// <summary>
    /// The transform a renderer's group gathers under: the outermost object above it with a rigid body or a rig (a
    /// character with the weapon in its hand, a car with its driver), else its own.
    /// </summary>
    public static Transform RootFor(Renderer renderer)
    {
        var root = renderer.Transform;
        for (var t = renderer.Transform; t != null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<RigidBody>() != null || obj.GetComponent<HumanoidRig>() != null) root = t;
        }
        return root;
    }
}
