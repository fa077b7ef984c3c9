/*
 * Adds the vehicle states to a layer: a blend tree whose clip follows CarStatus, and a single
 * seated bike pose. Each is entered from any state on its own bool and returns to Grounded when
 * that bool clears, so Grounded has to be in the layer beforehand.
 */
using Silkline.Engine;
using static Silkline.Game.Content.Characters.HumanoidParameters;

namespace Silkline.Game.Content.Characters;

public static partial class HumanoidController
{
    /// <summary>Getting into, driving and leaving a car (one clip per "CarStatus"), and riding a bike.</summary>
    private static void AddCar(AnimatorController controller, AnimatorLayer layer)
    {
        AddBools(controller, DriveCar, DriveBike);
        AddFloats(controller, CarStatus);
        var grounded = State(layer, HumanoidStates.Grounded);
        var car = layer.AddBlendTree(HumanoidStates.DriveCar, CarStatus, loop: false);
        var tree = car.BlendTree!;
        tree.AddChild(1f, 1f, Vec3.Zero, PoseLibrary.OpenDoor);
        tree.AddChild(2f, 1.2f, Vec3.Zero, PoseLibrary.ClimbIn);
        tree.AddChild(3f, 0.8f, Vec3.Zero, PoseLibrary.PullDoorShut);
        tree.AddChild(4f, 1f, Vec3.Zero, PoseLibrary.Drive);
        tree.AddChild(5f, 1.2f, Vec3.Zero, PoseLibrary.ClimbOut);
        tree.AddChild(6f, 0.8f, Vec3.Zero, PoseLibrary.ShutDoor);
        var bike = layer.AddState(HumanoidStates.DriveBike, 1f).WithPose(PoseLibrary.Sit);

        layer.AddAnyStateTransition(car).If(DriveCar).WithDuration(0.2f);
        layer.AddAnyStateTransition(bike).If(DriveBike).WithDuration(0.2f);
        // There is no exit time, so clearing DriveCar cuts off whichever clip is playing; it must
        // stay set through CarStatus 5 and 6 for the climb out and the door shutting to play.
        car.AddTransition(grounded).IfNot(DriveCar).WithDuration(0.2f);
        bike.AddTransition(grounded).IfNot(DriveBike).WithDuration(0.2f);
    }
}
