using Silkline.Engine;
using Silkline.Game.Combat;

namespace Silkline.Game.Police;

/// <summary>Tells the wanted level of a killing: a person beaten to death, or a dead body laid where someone was blown up or run over.</summary>
public sealed class CrimeReporter : Component
{
    /// <summary>Set on dead bodies: being laid down in play is itself the crime.</summary>
    public bool reportWhenLaidDown;

    private HealthManager? _health;
    private bool _wasAlive;
    private bool _layDownPending;

    protected override void Start() => _health = GetComponent<HealthManager>();

    protected override void OnEnable()
    {
        _wasAlive = true;
        _layDownPending = reportWhenLaidDown;
    }

    protected override void Update()
    {
        if (_layDownPending)
        {
            _layDownPending = false;
            Report();
            return;
        }
        if (_health.IsMissing()) return;
        bool alive = _health.IsAlive();
        if (_wasAlive && !alive) Report();
        _wasAlive = alive;
    }

    private static void Report() => WantedSystem.Instance?.OnPedesterianDeath();
}
