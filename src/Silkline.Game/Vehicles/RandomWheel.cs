using Silkline.Engine;
using Silkline.Kits.CarPhysics;

namespace Silkline.Game.Vehicles;

/// <summary>Gives a car one of its wheel sets at random each time it comes into play.</summary>
public sealed class RandomWheel : Component
{
    public CarController? carController;
    public List<TireGroup> tireGroups = new();

    /// <summary>The set worn now.</summary>
    public int CurrentGroup { get; private set; } = -1;

    protected override void OnEnable() => SetTire();

    /// <summary>Shows one set, hides the others and hands its wheels to the car controller.</summary>
    public void SetTire()
    {
        if (tireGroups.Count == 0) return;
        int pick = GameRandom.Range(0, tireGroups.Count);
        for (int i = 0; i < tireGroups.Count; i++) tireGroups[i].tireGroup?.SetActive(i == pick);
        CurrentGroup = pick;
        var chosen = tireGroups[pick];
        if (carController.IsMissing()) return;
        carController.FL = chosen.FL;
        carController.RL = chosen.RL;
        carController.FR = chosen.FR;
        carController.RR = chosen.RR;
        carController.SetUpWheels();
    }
}
