using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Levels;

/// <summary>Walks a story character after the hero at a few steps' distance, catching up at once when left far behind.</summary>
public sealed class FollowHero : Component
{
    /// <summary>How far behind the hero the character stops.</summary>
    public float keepDistance = 2.2f;

    /// <summary>Walking speed in metres a second.</summary>
    public float speed = 6f;

    /// <summary>Past this distance the character is placed right behind the hero (she took a shortcut).</summary>
    public float catchUpDistance = 25f;

    private Animator? _animator;
    private static readonly int Forward = Animator.StringToHash("Forward");

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        var hero = UIController.Instance?.player;
        if (hero.IsMissing()) return;
        var target = hero.Transform.Position;
        var here = Transform.Position;
        var flat = new Vec3(target.X - here.X, 0f, target.Z - here.Z);
        float distance = flat.Length();
        float pace = 0f;
        if (distance > catchUpDistance)
        {
            var back = hero.Transform.Forward;
            Transform.Position = new Vec3(target.X - back.X * keepDistance, target.Y, target.Z - back.Z * keepDistance);
        }
        else if (distance > keepDistance)
        {
            float step = MathF.Min(speed * Time.DeltaTime, distance - keepDistance);
            var direction = flat / distance;
            Transform.Position = new Vec3(here.X + direction.X * step, target.Y, here.Z + direction.Z * step);
            Transform.Rotation = MathEx.Euler(0f, MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI, 0f);
            pace = 1f;
        }
        if (_animator.Exists()) _animator.SetFloat(Forward, pace);
    }
}
