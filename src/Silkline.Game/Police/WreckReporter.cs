using Silkline.Engine;
using Silkline.Game.Vehicles;

namespace Silkline.Game.Police;

/// <summary>Tells the wanted level when the car it sits on is wrecked, driver and all: burnt, blasted or smashed.</summary>
public sealed class WreckReporter : Component
{
    private CarHealth? _health;

    protected override void Awake() => _health = GetComponent<CarHealth>();

    // A wrecked car leaves play at once; leaving play marked as destroyed is the wreck.
    protected override void OnDisable()
    {
        if (_health.Exists() && _health.destroyed) WantedSystem.Instance?.OnPedesterianDeath();
    }
}
