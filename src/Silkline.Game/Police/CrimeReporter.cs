using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Population;

namespace Silkline.Game.Police;

/// <summary>
/// Tells the wanted level of a crime against the person it sits on: an attack that turns a calm passer-by against
/// the hero, and a killing (beaten to death, blown up or run over).
/// </summary>
/// <remarks>An officer is fair game once he fights, so on officers only a killing counts.</remarks>
public sealed class CrimeReporter : Component
{
    /// <summary>False on officers: hitting one who comes for the hero is no crime, killing him is.</summary>
    public bool reportAssault = true;

    private HealthManager? _health;
    private DestroyedCharacter? _destroyed;
    private AIBehaviour? _behaviour;
    private bool _wasAlive;
    private bool _wasCalm;

    protected override void Awake()
    {
        _health = GetComponent<HealthManager>();
        _behaviour = GetComponent<AIBehaviour>();
        _destroyed = GetComponent<DestroyedCharacter>();
        _destroyed?.onDestroyed.AddListener(Report);
    }

    protected override void OnDestroy() => _destroyed?.onDestroyed.RemoveListener(Report);

    protected override void OnEnable()
    {
        _wasAlive = true;
        _wasCalm = true;
    }

    protected override void Update()
    {
        if (_health.IsMissing()) return;
        bool alive = _health.IsAlive();
        if (_wasAlive && !alive) Report();
        _wasAlive = alive;

        // Turned against the hero by a blow (not, say, by being thrown out of his car): an assault.
        bool calm = _behaviour.IsMissing() || _behaviour.agentCurrentState != AgentState.Insane;
        if (reportAssault && _wasCalm && !calm && alive && _health.currentHealth < _health.MaxHealth) Report();
        _wasCalm = calm;
    }

    private static void Report() => WantedSystem.Instance?.OnPedesterianDeath();
}
