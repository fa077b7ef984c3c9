using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>A test shooter: drag the pointer and let go, and the body is flung once, sideways by the drag and always forward.</summary>
public sealed class DragAndShoot : Component
{
    public Vec3 mousePressDownPos;
    public Vec3 mouseReleasePos;
    public RigidBody? rb;
    public bool isShoot;
    public Camera? cam;
    public float forceMultiplier = 3f;

    protected override void Start() => rb = GetComponent<RigidBody>();

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) mousePressDownPos = Pointer();
        if (!Input.GetMouseButtonUp(0)) return;
        mouseReleasePos = Pointer();
        Shoot(mouseReleasePos - mousePressDownPos);
    }

    private void Shoot(Vec3 force)
    {
        if (isShoot || rb.IsMissing()) return;
        isShoot = true;
        rb.AddForce(new Vec3(force.X * forceMultiplier, 0f, forceMultiplier));
    }

    private static Vec3 Pointer()
    {
        var p = Input.MousePosition;
        return new Vec3(p.X, p.Y, 0f);
    }
}
