using Silkline.Engine;

namespace Silkline.Game.Effects;

/// <summary>Scene-preparation tools for the city model: re-binding mesh colliders to the drawn meshes, and listing what uses a reference material.</summary>
public sealed class EnvCreate : Component
{
    /// <summary>Root of the city model.</summary>
    public Transform? parentTransform;

    /// <summary>The objects found by <see cref="FindObjectsWithDefaultMaterial"/>, once per matching material slot.</summary>
    public List<SceneObject> g = new();

    /// <summary>The renderer whose material is searched for.</summary>
    public Renderer? referenceRenderer;

    [DeveloperCommand("Check Every Child")]
    public void IT()
    {
        if (parentTransform != null) IterateAndSetMeshColliders(parentTransform);
    }

    /// <summary>Makes every mesh collider under <paramref name="parent"/> use the mesh its object draws, depth first.</summary>
    public void IterateAndSetMeshColliders(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            var obj = child.SceneObject;
            if (obj.GetComponent<MeshCollider>() is { } collider)
            {
                if (obj.GetComponent<ShapeRenderer>() is { Mesh: { } mesh })
                {
                    EngineLog.Info(obj.Name + "  changed ");
                    collider.SharedMesh = mesh;
                }
                else
                {
                    EngineLog.Warning("MeshCollider found on " + obj.Name + " but no MeshFilter or shared mesh found.");
                }
            }
            IterateAndSetMeshColliders(child);
        }
        EngineLog.Info("Complete");
    }

    [DeveloperCommand("Change Material")]
    public void FindObjectsWithDefaultMaterial()
    {
        var reference = referenceRenderer.Exists() ? referenceRenderer.Material : null;
        if (reference == null) return;
        foreach (var renderer in World.FindObjectsOfType<Renderer>())
        {
            for (int slot = 0; slot < renderer.MaterialCount; slot++)
            {
                if (ReferenceEquals(renderer.GetMaterial(slot), reference)) g.Add(renderer.SceneObject);
            }
        }
    }
}
