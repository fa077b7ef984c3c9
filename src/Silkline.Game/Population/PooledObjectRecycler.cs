using Silkline.Engine;

namespace Silkline.Game.Population;

/// <summary>Sends a pooled character or vehicle back to its pool once it is far from the player and no camera sees it, or at once on request.</summary>
public sealed class PooledObjectRecycler : Component, IPooledObject
{
    /// <summary>Beyond this distance from the player the object may go back.</summary>
    public float clearDistance = 150f;

    /// <summary>What is deactivated to put the object back (its own root).</summary>
    public SceneObject? myRoot;

    /// <summary>The renderer whose visibility decides whether the object is seen.</summary>
    public Renderer? myBody;
    public bool human;
    public bool vehicle;
    public Transform? player;

    /// <summary>Police cars and officers; officers are never put back by distance.</summary>
    public bool isForPolice;

    /// <summary>Set by <see cref="ManualHide"/>: the distance rule stays off until the component is disabled.</summary>
    public bool stopHideUpdateBased;

    /// <summary>True while some camera sees <see cref="myBody"/>; an object without one, or an inactive one, is unseen.</summary>
    public bool IsSeen => myBody.Exists() && myBody.IsVisible;

    private SceneObject Root => myRoot.Exists() ? myRoot : SceneObject;

    protected override void Start() => player = Pool.Instance?.player?.Transform;

    protected override void Update()
    {
        var pool = Pool.Instance;
        if (pool == null || pool.player.IsMissing()) return;
        player ??= pool.player.Transform;
        if (stopHideUpdateBased || IsSeen) return;
        if (Vec3.DistanceSquared(player.Position, Transform.Position) <= clearDistance * clearDistance) return;
        HideCharacter(pool);
        HideVehicle(pool);
    }

    // A copy sent back while already inactive never sees a disable, so the flag is dropped on the way in as well.
    protected override void OnEnable() => stopHideUpdateBased = false;

    protected override void OnDisable() => stopHideUpdateBased = false;

    /// <summary>Puts the object back now, whatever its distance and visibility.</summary>
    public void ManualHide()
    {
        stopHideUpdateBased = true;
        var pool = Pool.Instance;
        if (pool == null) return;
        HideVehicle(pool);
        HideCharacter(pool);
    }

    private void HideCharacter(Pool pool)
    {
        if (!human || !SceneObject.ActiveInHierarchy || isForPolice) return;
        pool.ReleaseCharacter(Root);
        Root.SetActive(false);
    }

    private void HideVehicle(Pool pool)
    {
        if (!vehicle || !SceneObject.ActiveInHierarchy) return;
        if (isForPolice)
        {
            pool.ReChildPoliceCar(Root);
            pool.currentNumberOfPoliceCars--;
        }
        else
        {
            pool.ReChildCar(Root);
            pool.currentVehicles--;
        }
        Root.SetActive(false);
    }
}
