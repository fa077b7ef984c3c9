/*
 * Drives the hero through getting into and out of a car, and through the ways a car is picked for
 * him. Entry moves its playerCarStatus from Idle through OpenDoor, inCar, RollDoor and Sit, then
 * through OutCar and CloseDoor back to Idle, and the animator's clip progress decides when doors
 * and hero move. Arrive starts that sequence directly at the door handle; other tests let the hero
 * walk there, sent by SetTargetCarManually or GetClosestVehicle. Those two set Entry.aI's target,
 * and touching the handle starts the entry only while conditionalForDirectDriving is set.
 */
using Silkline.Engine;
using Silkline.Game.Content.Templates;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Game.Vehicles;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Vehicles;

public sealed class CarEntryTests : CityCarWorld
{
    [Fact]
    public void The_seven_steps_take_the_hero_in_at_their_thresholds_throw_the_driver_out_and_let_him_out_with_T()
    {
        var car = PlaceCar();
        Frames(30);
        var driver = car.driver!.SceneObject;
        // The offset puts him about 0.72 m from the handle (0.6 and 0.4 along the two axes), so
        // reaching it within a millimetre proves that he was moved there.
        PutPlayer(car.handleTrigger!.Position + new Vec3(-0.6f, 0f, -0.4f));
        Arrive(car);

        // Idle: glides onto the handle, collider and controls off, then the door clip starts.
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.OpenDoor));
        Assert.True(Vec3.Distance(car.handleTrigger.Position, Player.Transform.Position) < 1e-3f);
        Assert.False(Player.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.True(Player.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(UIController.Instance!.spiderControls!.ActiveSelf);
        Assert.True(Player.GetComponent<Animator>()!.GetBool("DriveCar"));

        // OpenDoor: the door stays shut until 0.6 of the clip, then swings out.
        var shut = car.door!.LocalRotation;
        // FramesUntil stops on the first frame past the given progress and so overshoots slightly.
        // Sampling at 0.5 and 0.75 leaves room on both sides of the 0.6 threshold.
        Assert.True(FramesUntil(() => Progress > 0.5f));
        Assert.Equal(shut, car.door.LocalRotation);
        Assert.True(FramesUntil(() => Progress > 0.75f));
        Assert.NotEqual(shut, car.door.LocalRotation);

        // inCar: the driver is thrown out, on his feet at the door, a furious pedestrian again; the hero
        // moves for the seat only after 0.3 of the clip.
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.inCar));
        // The CarStatus float tells the animator which step to play: it is 2 here and 5 once he is
        // getting out.
        Assert.Equal(2f, Player.GetComponent<Animator>()!.GetFloat("CarStatus"));
        var atHandle = Player.Transform.Position;
        Frames(4);
        // Confirms that four frames have not passed the threshold, without which the
        // standing-still check below would prove nothing.
        Assert.True(Progress < 0.3f);
        Assert.True(Vec3.Distance(atHandle, Player.Transform.Position) < 0.05f, "no move before 0.3");
        Assert.Null(car.driver);
        Assert.Null(driver.Transform.Parent);
        Assert.True(driver.ActiveInHierarchy);
        var at = driver.Transform.Position - car.handleTrigger.Position;
        // Only X and Z are compared, so a difference in height between the handle and the driver's
        // standing position does not count.
        Assert.True(new Vec2(at.X, at.Z).Length() < 0.01f, $"driver {at} from the handle");
        Assert.True(driver.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(driver.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(driver.GetComponent<PooledObjectRecycler>()!.Enabled);
        var temper = driver.GetComponent<AIBehaviour>()!;
        Assert.True(AgentState.Insane == temper.agentCurrentState, $"{temper.agentCurrentState} {temper.agentBehaviour} enabled={temper.Enabled} live={temper.IsActiveAndEnabled}");
        Assert.False(driver.GetComponent<Animator>()!.GetBool("DriveCar"));
        // Being thrown out does not return him to the pool; he stays among the spawned characters
        // as a walking pedestrian.
        Assert.Contains(driver, Pool.spawnedCharacters);

        // RollDoor: the door stays open until half the clip, then swings shut.
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.RollDoor));
        var open = car.door.LocalRotation;
        // The samples at 0.45 and 0.7 lie on either side of the half-way mark at which the door
        // starts to swing.
        Assert.True(FramesUntil(() => Progress > 0.45f));
        Assert.Equal(open, car.door.LocalRotation);
        Assert.True(FramesUntil(() => Progress > 0.7f));
        Assert.NotEqual(open, car.door.LocalRotation);

        // Sit: the car is his, the controls come only once the seat clip has played.
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.Sit));
        // The angles are compared through Vec3Comparer because the same rotation can come back
        // from ToEuler a full turn away, such as 360 for 0.
        Assert.Equal(car.closeDoorRot, MathEx.ToEuler(car.door.LocalRotation), new Vec3Comparer(0.01f));
        Frames(1);
        Assert.Equal(VehicleStatus.Player, StatusOf(car));
        Assert.Equal(SeatOf(car), Player.Transform.Parent);
        // T is held for ten frames during the seat clip and must be ignored. It is released before
        // the controls appear, because a T held from then on starts the exit, as the next step
        // shows.
        Engine.Input.SetKey(KeyCode.T, true);
        Frames(10);
        Assert.Equal(PlayerCarStatus.Sit, Entry.playerCarStatus);
        Assert.False(UIController.Instance.vehicleControls!.ActiveSelf, "no driving controls before the seat clip has played");
        Engine.Input.SetKey(KeyCode.T, false);
        Assert.True(FramesUntil(() => UIController.Instance.vehicleControls.ActiveSelf));
        Assert.Equal(PlayerStates.drivingState, Player.GetComponent<PlayerEffects>()!.playerStates);

        // Held T: out, the door shut behind him, on foot upright at the handle.
        Engine.Input.SetKey(KeyCode.T, true);
        Frames(1);
        Engine.Input.SetKey(KeyCode.T, false);
        Assert.Equal(PlayerCarStatus.OutCar, Entry.playerCarStatus);
        Assert.Equal(VehicleStatus.EmptyOn, StatusOf(car));
        // OutCar: the door opens after 0.1 of the clip; CloseDoor: the hero is still "driving" until 0.2.
        var seated = Player.Transform.Position;
        // Three frames are 0.05 s, short enough to stay below 0.1 of the clip; the check on
        // Progress makes sure of it.
        Frames(3);
        Assert.True(Progress < 0.1f);
        Assert.Equal(car.closeDoorRot, MathEx.ToEuler(car.door.LocalRotation), new Vec3Comparer(0.01f));
        // At 0.2 the exit is between its two thresholds: the door has begun to open after 0.1, but
        // the hero leaves the seat only after 0.3.
        Assert.True(FramesUntil(() => Progress > 0.2f));
        Assert.NotEqual(car.closeDoorRot, MathEx.ToEuler(car.door.LocalRotation), new Vec3Comparer(0.01f));
        Assert.True(Vec3.Distance(seated, Player.Transform.Position) < 0.05f, "out of the seat only after 0.3");
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.CloseDoor));
        Frames(2);
        Assert.True(Progress < 0.2f);
        Assert.True(Player.GetComponent<Animator>()!.GetBool("DriveCar"));
        // Idle is also the status before an entry has moved on, so gettingOnCar must be false as
        // well before the exit counts as finished.
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.Idle && !Entry.gettingOnCar));
        Assert.Null(Player.Transform.Parent);
        Assert.True(Player.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.False(Player.GetComponent<RigidBody>()!.IsKinematic);
        Assert.True(UIController.Instance.spiderControls.ActiveSelf);
        Assert.False(UIController.Instance.vehicleControls.ActiveSelf);
        var euler = MathEx.ToEuler(Player.Transform.Rotation);
        Assert.True(MathF.Abs(euler.X) < 0.01f && MathF.Abs(euler.Z) < 0.01f, $"upright: {euler}");
        Assert.Equal(car.closeDoorRot, MathEx.ToEuler(car.door.LocalRotation), new Vec3Comparer(0.01f));
        // The walking state is read only after half a second on foot, not at the moment the exit
        // ends.
        Frames(30);
        Assert.Equal(PlayerStates.walkState, Player.GetComponent<PlayerEffects>()!.playerStates);
    }

    [Fact]
    public void Seated_once_as_the_door_shuts_the_hero_is_carried_by_the_seat_with_his_head_under_the_roof_as_the_driver_before_him()
    {
        var car = PlaceCar();
        Frames(30);
        // The driver must be measured before the entry begins, since it throws him out of the
        // seat.
        AssertFitsTheSeat(car, car.driver!.SceneObject, "the driver");
        // His body joins the physics world after the car's, so each step moves the car after him.
        var body = Player.GetComponent<RigidBody>()!;
        body.Enabled = false;
        body.Enabled = true;
        PutPlayer(car.handleTrigger!.Position);
        Arrive(car);
        // The limit of 900 frames gives 15 s, where the default of 600 gives 10.
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.Sit, limit: 900));
        var seat = SeatOf(car);
        Assert.Same(seat, Player.Transform.Parent);
        Assert.Equal(Vec3.Zero, Player.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, Player.Transform.LocalRotation);
        // His own pose (apart from what the seat gives him) is not written again while he drives, the stick pushed
        // forward all the way (no crawl starts from the driver's seat).
        int ownPose = Player.Transform.Version - seat.Version;

        Assert.True(FramesUntil(() => UIController.Instance!.vehicleControls!.ActiveSelf));
        // PlaceCar parked the car with this brake set; it is cleared before the four-second drive.
        car.trafficDriver!.forcedBrake = false;
        Engine.Input.SetAxis("Vertical", 1f);
        Frames(240);
        Engine.Input.SetAxis("Vertical", 0f);

        // The speed proves that the seat really travelled. In a car standing still the two checks
        // that follow would pass without showing anything.
        Assert.True(car.GetComponent<Silkline.Kits.CarPhysics.CarController>()!.ForwardSpeed > 10f, "he drove off");
        // A moving seat raises both version counters alike, so their difference stays put. Any
        // write to the hero's own pose would raise only his: one extra write during the drive
        // would make the difference larger by 1.
        Assert.Equal(ownPose, Player.Transform.Version - seat.Version);
        Assert.True(Vec3.Distance(seat.Position, Player.Transform.Position) < 1e-3f, $"{Vec3.Distance(seat.Position, Player.Transform.Position)} m off the seat");
        AssertFitsTheSeat(car, Player, "the hero");
    }

    /// <summary>Seen through the open side window: the whole head above the body's top edge, under the roof, the feet inside the body.</summary>
    private static void AssertFitsTheSeat(CarComponents car, SceneObject person, string who)
    {
        var body = car.Transform.Find(VehicleTemplates.BodyName)!;
        var head = person.GetComponentInChildren<HumanoidRig>()!.GetBone(HumanBone.Head)!;
        // The extremes start at the opposite ends of the float range so that the first part
        // measured replaces them.
        float top = float.MinValue, bottom = float.MaxValue, headBottom = float.MaxValue;
        foreach (var part in person.GetComponentsInChildren<ShapeRenderer>())
        {
            // The corners of the world bounds are taken into the body's space, where the
            // template's roof, belt and sill heights are given. That makes the result independent
            // of where the car stands.
            float low = body.InverseTransformPoint(part.Bounds.Min).Y, high = body.InverseTransformPoint(part.Bounds.Max).Y;
            top = MathF.Max(top, high);
            bottom = MathF.Min(bottom, low);
            if (part.Transform == head) headBottom = MathF.Min(headBottom, low);
        }
        // The head must clear the roof by more than 2 cm, not merely stay below it.
        Assert.True(top < VehicleTemplates.RoofUnderside - 0.02f, $"{who}'s head reaches {top}, the roof is at {VehicleTemplates.RoofUnderside}");
        Assert.True(headBottom > VehicleTemplates.BeltHeight, $"{who}'s head starts at {headBottom}, under the body's top edge at {VehicleTemplates.BeltHeight}");
        Assert.True(bottom > VehicleTemplates.SillHeight, $"{who}'s feet reach down to {bottom}, under the body at {VehicleTemplates.SillHeight}");
    }

    /// <summary>
    /// The number is the hero's X offset from the car's centre. The text is not used by the test
    /// body; it only labels the case in the results.
    /// </summary>
    [Theory]
    [InlineData(-3.5f, "the driver's side")]
    [InlineData(3.5f, "the far side")]
    public void Sent_to_a_car_the_hero_walks_to_its_door_from_either_side_and_gets_in(float side, string _)
    {
        var car = PlaceCar();
        Frames(30);
        PutPlayer(car.Transform.Position + new Vec3(side, 0f, -1f));
        Frames(5);
        // Arrive is not called here: the walk itself has to bring the hero to the handle and set
        // off the entry, which is why both waits allow 15 s.
        Entry.SetTargetCarManually(car);
        Assert.True(FramesUntil(() => Entry.gettingOnCar, limit: 900), $"the walk from {Player.Transform.Position} never reached the door");
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.Sit, limit: 900));
        Assert.Same(car, Entry.carComponents);
    }

    [Fact]
    public void A_forced_exit_gets_a_seated_hero_out_and_does_nothing_on_foot()
    {
        // With no car entered, the call must leave both the status and gettingOnCar as they were.
        Entry.GetOutFromCarForcely();
        Frames(2);
        Assert.Equal(PlayerCarStatus.Idle, Entry.playerCarStatus);
        Assert.False(Entry.gettingOnCar);

        var car = PlaceCar();
        Frames(30);
        PutPlayer(car.handleTrigger!.Position);
        Arrive(car);
        // Part-way in (not yet seated) the forced exit waits.
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.inCar));
        Entry.GetOutFromCarForcely();
        Assert.Equal(PlayerCarStatus.inCar, Entry.playerCarStatus);

        // The early request did not break off the entry: it still runs through to Sit and the
        // driving controls still appear.
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.Sit));
        Assert.True(FramesUntil(() => UIController.Instance!.vehicleControls!.ActiveSelf));
        // The driving set's GAS pedal drives the car as the stick would.
        var controller = car.GetComponent<Silkline.Kits.CarPhysics.CarController>()!;
        // Looked up only to prove that the pedal exists. The press itself is made through the
        // virtual button below, named after the throttle axis.
        var gas = UIController.Instance!.vehicleControls!.Transform.Find("GAS");
        Assert.NotNull(gas);
        Engine.Input.SetVirtualButton(Silkline.Kits.CarPhysics.CarController.ThrottleAxis, true);
        Frames(60);
        Engine.Input.SetVirtualButton(Silkline.Kits.CarPhysics.CarController.ThrottleAxis, false);
        Assert.True(controller.ForwardSpeed > 2f, $"speed {controller.ForwardSpeed}");
        // The status and the animator value are checked with no frame between, so the exit must
        // begin inside the call.
        Entry.GetOutFromCarForcely();
        Assert.Equal(PlayerCarStatus.OutCar, Entry.playerCarStatus);
        Assert.Equal(VehicleStatus.EmptyOn, StatusOf(car));
        Assert.Equal(5f, Player.GetComponent<Animator>()!.GetFloat("CarStatus"));
        Assert.True(FramesUntil(() => Entry.playerCarStatus == PlayerCarStatus.Idle));
        // On foot again, the car button picks a car at once.
        Frames(5);
        Assert.Contains(car.SceneObject, Entry.targetVehicles);
    }

    [Fact]
    public void Bumping_into_a_car_without_being_sent_only_logs_and_the_pickers_skip_what_is_not_an_enterable_car()
    {
        var car = PlaceCar();
        Frames(30);
        using var log = EngineLog.Capture();
        // Unlike Arrive, this leaves conditionalForDirectDriving unset, so the same contact with
        // the handle must not start an entry.
        Entry.OnTriggerStay(car.handleTrigger!.SceneObject.GetComponent<Collider>()!);
        Assert.True(log.Contains("Interaction"));
        Assert.False(Entry.gettingOnCar);

        // A stale entry (a car put back) and an object that is no car at all are never picked.
        var stale = PlaceCar(CarSpot + new Vec3(0f, 0f, 12f));
        Frames(2);
        // Cars within reach list themselves as frames run. The list is emptied, and no frame runs
        // afterwards, so that it holds only what is added by hand.
        Entry.targetVehicles.Clear();
        Entry.AddTarget(stale.SceneObject);
        Entry.AddTarget(new SceneObject("NotACar"));
        stale.SceneObject.SetActive(false);
        Entry.AddTarget(stale.SceneObject);
        Entry.AddTarget(car.SceneObject);
        Entry.AddTarget(car.SceneObject);
        // Five additions give three entries, the hidden car, the plain object and the parked car,
        // because an object already listed is not added again.
        Assert.Equal(3, Entry.targetVehicles.Count);
        Assert.Same(car.SceneObject, Entry.GetNearestTarget());
        Entry.RemoveTarget(car.SceneObject);
        // Removing an object that is no longer listed must do no harm. The two entries left are
        // then both unfit, so the pickers find nothing.
        Entry.RemoveTarget(car.SceneObject);
        Assert.Null(Entry.GetNearestTarget());
        Entry.GetClosestVehicle();
        Assert.Null(Entry.aI!.target);
    }

    [Fact]
    public void Two_cars_within_reach_at_the_same_distance_give_the_first_listed()
    {
        var first = PlaceCar(CarSpot);
        var second = PlaceCar(CarSpot + new Vec3(0f, 0f, 8f));
        Frames(2);
        // The hero stands 4 m from each car, at the middle of the 8 m between them. The car placed
        // second is listed first, so its win shows that list order settles a tie and not the order
        // of placing.
        PutPlayer(CarSpot + new Vec3(0f, 0f, 4f));
        Entry.targetVehicles.Clear();
        Entry.AddTarget(second.SceneObject);
        Entry.AddTarget(first.SceneObject);
        Assert.Same(second.SceneObject, Entry.GetNearestTarget());
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void The_car_button_takes_the_car_the_camera_looks_at_within_ten_metres_before_the_nearest(float distance, bool viewed)
    {
        var near = PlaceCar(CarSpot);
        // At 40 m this car is far outside the 5 m reach, so it can be chosen only through the
        // camera.
        var ahead = PlaceCar(CarSpot + new Vec3(0f, 0f, 40f));
        Frames(30);
        PutPlayer(near.Transform.Position + new Vec3(-3f, 0f, 0f));
        Frames(3);
        Assert.Contains(near.SceneObject, Entry.targetVehicles);
        // The camera looks down the lane at the second car's nose, nose-on from the given distance.
        var camera = Entry.cam!.Transform;
        // Turned about, the car's forward points back down the lane, so the nose lies 2.2 m from
        // its centre on the camera's side. The camera then stands 9 or 11 m short of that point,
        // on either side of the 10 m limit.
        ahead.Transform.Rotation = MathEx.Euler(0f, 180f, 0f);
        var nose = ahead.Transform.Position + ahead.Transform.Forward * 2.2f + new Vec3(0f, 0.9f, 0f);
        camera.SetPositionAndRotation(nose + new Vec3(0f, 0f, -distance), Quaternion.Identity);
        // Physics queries made before the next frame would otherwise still use the poses from
        // before the car was turned.
        Physics.SyncTransforms();

        Assert.Equal(viewed ? ahead.SceneObject : null, Entry.GetTargetVehicleWithRespectToCameraViewAngle());
        // This ray origin is turned to the south, away from both cars: the near one is to the
        // hero's side and the other to the north. The choice is thus left to the camera view or,
        // at 11 m, to the nearest listed car.
        Entry.rayCastPosition!.SetPositionAndRotation(Player.Transform.Position + new Vec3(0f, 1.5f, 0f), MathEx.Euler(0f, 180f, 0f));
        Entry.GetClosestVehicle();
        Assert.Same(viewed ? ahead.handleTrigger : near.handleTrigger, Entry.aI!.target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_stick_calls_off_a_walk_to_a_car_the_button_chose_but_not_one_a_story_level_sent(bool byStory)
    {
        var car = PlaceCar();
        Frames(30);
        // The offset is about 4 m from the centre, inside the reach of 5 m, so the car is listed
        // and the button can choose it.
        PutPlayer(car.Transform.Position + new Vec3(-3.5f, 0f, -2f));
        Frames(3);
        if (byStory) Entry.SetTargetCarManually(car);
        else Entry.GetClosestVehicle();
        Assert.Same(car.handleTrigger, Entry.aI!.target);
        Frames(5);
        // Half a push for three frames is enough to call the walk off, and it stays called off
        // after the stick is back at zero.
        Engine.Input.SetAxis("Horizontal", 0.5f);
        Frames(3);
        Engine.Input.SetAxis("Horizontal", 0f);
        Assert.Equal(byStory, Entry.aI.target != null);
        Assert.Equal(byStory, Entry.aI.conditionalForDirectDriving);
        // Touching the handle shows the result: with the flag cleared no entry starts, while the
        // story's order still leads into the car.
        Entry.OnTriggerStay(car.handleTrigger!.SceneObject.GetComponent<Collider>()!);
        Assert.Equal(byStory, Entry.gettingOnCar);
    }

    [Fact]
    public void Holding_Y_walks_the_hero_to_the_guide_destination_and_letting_go_stops_him()
    {
        // The city's guide already leads to the nearest street goal.
        var goal = Silkline.Game.Navigation.NavmeshPathDraw.Instance!.destination;
        Assert.NotNull(goal);
        var start = Player.Transform.Position;
        Engine.Input.SetKey(KeyCode.Y, true);
        // One frame with the key down is enough to take over the guide's destination as the
        // walking target.
        Frames(1);
        Assert.Same(goal, Entry.aI!.target);
        Frames(90);
        Assert.True(Vec3.Distance(Player.Transform.Position, start) > 2f, "he walks there by himself");
        Engine.Input.SetKey(KeyCode.Y, false);
        // Letting go clears the target and also switches the navigation agent off, so that it no
        // longer steers him.
        Frames(1);
        Assert.Null(Entry.aI.target);
        Assert.False(Entry.aI.agent!.Enabled);
    }

    /// <summary>
    /// Compares Euler angles in degrees, component by component, within a tolerance and across full
    /// turns.
    /// </summary>
    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Angle(a.X, b.X) && Angle(a.Y, b.Y) && Angle(a.Z, b.Z);

        /// <summary>
        /// Equal values must have equal hash codes, and values within a tolerance of each other
        /// cannot be told apart by hashing, so all share one code.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;

        /// <summary>
        /// IEEERemainder brings the difference into the range from -180 to 180. For example,
        /// 359.995 against 0 gives -0.005, which is within 0.01, where a plain subtraction would
        /// report almost a full turn.
        /// </summary>
        private bool Angle(float a, float b) => MathF.Abs(MathF.IEEERemainder(a - b, 360f)) <= tolerance;
    }
}
