using Silkline.Engine;

namespace Silkline.Game.Navigation;

/// <summary>Keeps a marker turned toward its target about the vertical axis only.</summary>
public sealed class LookAtStar : Component
{
    public Transform? target;
    public float m_RotationX;
    public float m_RotationZ;

    protected override void Update()
    {
        if (!target.Exists()) return;
        var flat = target.Position - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(flat.X, flat.Z) * MathEx.Rad2Deg, 0f);
    }
}
