using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Vehicles;

/// <summary>Designer data for comparing cars by distance from the player: the distance and the player it measures from.</summary>
public sealed class CompareNearestVehicle : Component
{
    public float detectionDistance = 10f;
    public SceneObject? player;

    protected override void Start() => player = UIController.Instance?.player;
}
