/*
 * Defines the story as an ordered list of missions, each pairing a start position and facing with
 * a method that writes its steps. A writer places people and props from block and lot coordinates,
 * then calls the builder in play order. Dialogue, calls, goals, collecting and beating foes each
 * make a step that waits for the player. Quest lines, carrying, clocks and police changes are only
 * queued, and run when the next such step wakes, so their place before or after a waiting call
 * decides their timing. Several missions compute their start both in the list and in their writer,
 * so the two must change together.
 */
using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content.Characters;

namespace Silkline.Game.Content.Levels;

/// <summary>The story: nine missions across the generated city, then the open city.</summary>
/// <remarks>Each mission runs along one sidewalk line (or up one tower), so the guide beacon is always in view ahead.</remarks>
internal static class StoryMissions
{
    /// <summary>
    /// Yaw about the vertical axis: 0 looks along +Z, the way block rows count up, and 90 looks
    /// along +X. People who face south, towards a hero walking north, are given 180.
    /// </summary>
    private const float North = 0f;
    private const float East = 90f;

    /// <summary>From the kerb to the middle of a car parked at it: half a car's width and a hand's breadth.</summary>
    private const float ParkedFromKerb = 1f;

    /// <summary>
    /// Must stay above the looks that use it: static fields are initialised in textual order, so
    /// the mayor and the mechanic would otherwise be built with a default colour.
    /// </summary>
    private static readonly Color Skin = new(0.78f, 0.58f, 0.42f);

    /// <summary>The mayor's son.</summary>
    public static readonly CharacterLook Child = new("Child", 1.1f, 0.8f, new(0.93f, 0.78f, 0.66f), new(0.55f, 0.35f, 0.15f), new(0.2f, 0.55f, 0.85f), new(0.25f, 0.25f, 0.3f), new(0.9f, 0.9f, 0.9f));

    /// <summary>Mila, a visitor who lost her group.</summary>
    public static readonly CharacterLook Girl = new("Mila", 1.6f, 0.85f, new(0.95f, 0.82f, 0.72f), new(0.85f, 0.7f, 0.35f), new(0.75f, 0.15f, 0.3f), new(0.2f, 0.2f, 0.35f), new(0.3f, 0.15f, 0.1f), LongSleeves: true);

    /// <summary>
    /// Shares the first police look. An empty list would throw while this class initialises, which
    /// would make the whole story unavailable and not just this mission.
    /// </summary>
    private static readonly CharacterLook Officer = CharacterLook.Police[0];
    private static readonly CharacterLook Mayor = new("Mayor", 1.75f, 1.1f, Skin, new(0.6f, 0.6f, 0.6f), new(0.15f, 0.15f, 0.18f), new(0.15f, 0.15f, 0.18f), new(0.05f, 0.05f, 0.05f), LongSleeves: true);
    private static readonly CharacterLook Cook = new("Cook", 1.72f, 1.15f, new(0.5f, 0.34f, 0.24f), new(0.1f, 0.08f, 0.07f), new(0.95f, 0.95f, 0.95f), new(0.3f, 0.3f, 0.32f), new(0.1f, 0.1f, 0.1f), Cap: new(0.95f, 0.95f, 0.95f));
    private static readonly CharacterLook Mechanic = new("Mechanic", 1.8f, 1.1f, Skin, new(0.2f, 0.15f, 0.1f), new(0.2f, 0.35f, 0.6f), new(0.2f, 0.35f, 0.6f), new(0.15f, 0.1f, 0.08f), LongSleeves: true);

    /// <summary>Every story level in play order; the last is the open city.</summary>
    public static readonly IReadOnlyList<StoryMission> All =
    [
        new("First Call", c => c.PlayerSpawn, North, FirstCall),
        new("Top of the City", TowerFoot, East, TopOfTheCity),
        new("Little Passenger", c => new Vec3(c.EastSidewalkX(3), 0f, c.Lot(3, 2).MinZ + 4f), North, LittlePassenger),
        new("Across Town", c => new Vec3(c.WestSidewalkX(7), 0f, c.Lot(7, 1).MinZ + 4f), North, AcrossTown),
        new("Hot Delivery", c => new Vec3(c.EastSidewalkX(2), 0f, c.Lot(2, 3).MinZ + 4f), North, HotDelivery),
        new("Square Clearance", c => new Vec3(c.WestSidewalkX(5), 0f, c.Lot(5, 0).MinZ + 4f), North, SquareClearance),
        new("Marked Car", MarkedCarStart, North, MarkedCar),
        new("Heat", c => new Vec3(c.WestSidewalkX(2), 0f, c.Lot(2, 1).MinZ + 4f), North, Heat),
        new("Rooftop Parcels", c => ParcelTowerFoot(c), East, RooftopParcels),
        new("Open City", c => c.PlayerSpawn, North, OpenCity),
    ];

    /// <summary>
    /// A point 2.5 out from the middle of the tower's west wall, so a hero facing east looks
    /// straight at it. The footprint is flat, so its centre's Y is the world's Z.
    /// </summary>
    private static Vec3 TowerFoot(StoryCity c)
    {
        var tower = c.TallestTower.Footprint;
        return new Vec3(tower.MinX - 2.5f, 0f, tower.Center.Y);
    }

    /// <summary>
    /// Everything is measured from the spawn. The goal lies 40 ahead with radius 3, so it triggers
    /// at about 37; Reyes stands 42 ahead and 1.4 to the side, about 2.4 from its centre, and so
    /// inside it.
    /// </summary>
    private static void FirstCall(MissionBuilder m, StoryCity c)
    {
        float x = c.PlayerSpawn.X;
        float z = c.PlayerSpawn.Z;
        m.Person("Officer Reyes", Officer, new Vec3(x + 1.4f, 0f, z + 42f), 180f);
        // The quest line is queued and shows as the phone step wakes, which is at level start
        // because that is the first step.
        m.Quest("Wait for Dispatch to call")
            .Call()
            .Say("DISPATCH: Silkline, a bag was snatched outside the bakery on your street. Officer Reyes is waiting at the corner just ahead of you.")
            .Reach("Meet Officer Reyes up the street", new Vec3(x, 0f, z + 40f), 3f);
        // Reach returns the goal object and not the builder, so the chain has to start again from
        // the builder after each goal.
        m.Say("REYES: That was quick. The thief dropped the bag in the alley and ran. Its owner will be glad, and so am I. Welcome to the night shift.")
            .Quest("Officer Reyes met", complete: true)
            .Complete();
    }

    private static void TopOfTheCity(MissionBuilder m, StoryCity c)
    {
        var tower = c.TallestTower;
        // The goal box is 8 high and centred 3 above the roof, so it runs from 1 below roof level
        // to 7 above. With 2 added to width and depth it also reaches 1 past each wall, which
        // catches a climber just coming over the edge.
        var roof = tower.Footprint.CenterAt(tower.Height + 3f);
        m.Relay(new Vec3(tower.Footprint.MinX + 6f, tower.Height, tower.Footprint.Center.Y + 4f));
        m.Say("DISPATCH: The relay on top of the city's tallest tower has gone quiet. Shoot a line at the wall, climb, and take a look from the roof.");
        m.ReachBox("Climb to the top of the tallest tower", roof, new Vec3(tower.Footprint.Width + 2f, 8f, tower.Footprint.Depth + 2f));
        m.Say("The whole city at your feet. The relay's only knocked loose: one push and its light is blinking again.")
            .Quest("Relay fixed", complete: true)
            .Complete();
    }

    /// <summary>
    /// Uses the same start as the mission's list entry, so the offsets from z are distances ahead
    /// of the hero. Only the park's Z is read while X stays on column 3's east sidewalk, so the
    /// route relies on the park lying beside that line, north of the start.
    /// </summary>
    private static void LittlePassenger(MissionBuilder m, StoryCity c)
    {
        float x = c.EastSidewalkX(3);
        float z = c.Lot(3, 2).MinZ + 4f;
        var child = m.Person("Mayor's Son", Child, new Vec3(x + 1.2f, 0f, z + 36f), 200f);
        var mayor = m.Person("Mayor Adeyemi", Mayor, new Vec3(x - 2f, 0f, c.Park.Lot.MinZ + 10f), 90f);
        m.Say("MAYOR ADEYEMI: My son slipped away from the parade. He's scared and alone, a little way up the street. Please, bring him to me at the park.");
        m.Reach("Find the mayor's son", new Vec3(x, 0f, z + 34f), 3f);
        // The pick-up is queued after the dialogue, so the boy stands there while he talks and
        // moves to the hero's back when the next goal step begins.
        m.Say("TOMAS: Are you the one who swings between the towers? Can I ride on your back? I won't let go, promise.", hideControls: true)
            .PickUp(child, m.Tools.ToggleMayorChild)
            .Quest("Carry Tomas to the mayor at the park");
        m.Reach("Carry Tomas to the mayor at the park", new Vec3(x, 0f, c.Park.Lot.MinZ + 8f), 5f);
        // Queued before the dialogue, so the boy is back on his feet as the mayor speaks. The
        // position is a function because it is worked out at that moment, beside wherever the
        // mayor then stands.
        m.SetDown(child, m.Tools.ToggleMayorChild, () => mayor.Transform.Position + new Vec3(0.9f, 0f, -0.6f))
            .Say("MAYOR ADEYEMI: Tomas! Thank you, Silkline. The city owes you one, and so do I.")
            .Quest("Tomas is safe", complete: true)
            .Complete();
    }

    private static void AcrossTown(MissionBuilder m, StoryCity c)
    {
        float x = c.WestSidewalkX(7);
        float z = c.Lot(7, 1).MinZ + 4f;
        var mila = m.Person("Mila", Girl, new Vec3(x + 1.2f, 0f, z + 30f), 180f);
        var follow = mila.AddComponent(new Silkline.Game.Levels.FollowHero());
        // Keeps Mila at her place until the hero has met her; the component is switched on once
        // her first dialogue is dismissed.
        follow.Enabled = false;
        var goal = c.Lot(7, 3).MaxZ - 4f;
        m.Say("DISPATCH: A visitor lost her tour group and her phone. She's on your sidewalk a block north. Her hotel is across town.");
        m.Reach("Find the lost visitor", new Vec3(x, 0f, z + 28f), 3f);
        m.Say("MILA: Thank you for stopping! My hotel is three blocks north, on this same street. I'll stay right behind you.")
            .Then(() => follow.Enabled = true);
        m.Reach("Lead Mila north through the traffic", new Vec3(x, 0f, c.Lot(7, 2).MinZ + 2f), 5f);
        // Here the pick-up comes before the dialogue, so she is already being carried as she asks.
        // Following is switched off first because setting her down reactivates the same object,
        // and a component left enabled would resume at the hotel.
        m.Then(() => follow.Enabled = false)
            .PickUp(mila, m.Tools.ToggleRussianGirl)
            .Say("MILA: My feet! These shoes were made for museums, not for running. Could you... carry me the rest of the way?");
        m.Reach("Carry Mila to her hotel", new Vec3(x, 0f, goal), 4f);
        m.SetDown(mila, m.Tools.ToggleRussianGirl, () => new Vec3(x + 1.5f, 0f, goal + 1.5f))
            .Say("MILA: There is my group, waving from the steps! I'll tell everyone at home about the hero of this city.")
            .Quest("Mila is back with her group", complete: true)
            .Complete();
    }

    private static void HotDelivery(MissionBuilder m, StoryCity c)
    {
        float x = c.EastSidewalkX(2);
        float z = c.Lot(2, 3).MinZ + 4f;
        m.Person("Luigi", Cook, new Vec3(x - 1.3f, 0f, z + 18f), 90f);
        m.Person("Customer", CharacterLook.Pedestrians[4], new Vec3(x - 1.3f, 0f, c.Lot(2, 5).MinZ + 8f), 90f);
        m.Quest("Wait for the call")
            .Call()
            .Say("LUIGI: Silkline! My driver's scooter broke down and a hospital night nurse is waiting for her supper. The shop is just up your street.");
        m.Reach("Pick up the pizza at Luigi's", new Vec3(x, 0f, z + 18f), 4f);
        // Both actions come before the dialogue, so the pizza appears and the sixty seconds start
        // as Luigi begins to speak, not when the player continues.
        m.Then(() => m.Tools.TogglePizza(true))
            .Timed(60f)
            .Say("LUIGI: Still hot! Two blocks north, same sidewalk. Sixty seconds, or it's cold and it's on me.", hideControls: false);
        m.Reach("Deliver the pizza before it gets cold", new Vec3(x, 0f, c.Lot(2, 5).MinZ + 8f), 3f);
        // Stopping the clock has to come before the dialogue: queued after it, the clock would
        // still run, and could fail the level, while the nurse is talking.
        m.StopClock()
            .Then(() => m.Tools.TogglePizza(false))
            .Say("NURSE OKAFOR: Still steaming! You've saved my night shift. Here, a tip for the fastest courier in town.")
            .Quest("Pizza delivered hot", complete: true)
            .Complete();
    }

    private static void SquareClearance(MissionBuilder m, StoryCity c)
    {
        var square = c.Squares[0];
        float x = c.WestSidewalkX(5);
        var gang = new List<SceneObject>();
        // They block the sidewalk along the square, so whoever walks up the street meets them one by one.
        for (int i = 0; i < 3; i++) gang.Add(m.GangMember(new Vec3(x + (i % 2 == 0 ? -0.9f : 0.9f), 0f, square.Lot.MinZ + 12f + i * 3f), 180f));
        m.Say("DISPATCH: The Ninth Street crew has taken over the square up ahead and is shaking down the stall owners. Clear them out.");
        // Centred 4 into the lot with radius 5, the goal ends at 9, which is 3 short of the first
        // gang member.
        m.Reach("Go to the square", new Vec3(x, 0f, square.Lot.MinZ + 4f), 5f);
        m.Defeat("Beat the gang", gang)
            .Say("STALL OWNER: They're running! Thank you. Come by for a coffee any time, it's on the house.")
            .Quest("Square cleared", complete: true)
            .Complete();
    }

    /// <summary>On the sidewalk of the street's west side, where a car facing north parks with its driver's door to the kerb.</summary>
    private static Vec3 MarkedCarStart(StoryCity c) => new(c.EastSidewalkX(8), 0f, c.Lot(8, 2).MinZ + 16f);

    private static void MarkedCar(MissionBuilder m, StoryCity c)
    {
        var start = MarkedCarStart(c);
        float x = start.X;
        // Off the lane by the kerb, and far enough up the block that cars turning in have settled into their lane: the
        // traffic coming up behind it drives past rather than queueing to go round.
        float parked = x + c.Settings.SidewalkWidth * 0.5f + ParkedFromKerb;
        float carZ = start.Z + 12f;
        // What comes back is the spot, not the car, which is made when the first step wakes. The
        // delivery goal looks up the real car from this spot when its own step begins.
        var car = m.Car(new Vec3(parked, 1f, carZ), North);
        float garage = c.Lot(8, 3).MinZ + 30f;
        m.Person("Dana", Mechanic, new Vec3(x - 1.3f, 0f, garage + 2f), East);
        m.Say("DISPATCH: A car used in last night's robbery is parked at the kerb just ahead, marked by our tracker. Drive it to Dana's garage in the next block north for the forensics team.");
        m.Reach("Find the marked car", new Vec3(x, 0f, carZ), 3f);
        // The goal sits on the parked car's own X, so the drive is straight north. Arriving on
        // foot does not count.
        m.Deliver("Drive the marked car to Dana's garage", car, new Vec3(parked, 0f, garage), 6f, heroWillDo: false);
        m.Say("DANA: That's the one. Leave the keys in it; we'll have its secrets out by morning.")
            .Quest("Car delivered", complete: true)
            .Complete();
    }

    private static void Heat(MissionBuilder m, StoryCity c)
    {
        float x = c.WestSidewalkX(2);
        float z = c.Lot(2, 1).MinZ + 4f;
        m.Say("DISPATCH: Someone framed you for the bank job: every patrol in the district is after you. Get to the safehouse two blocks north and lie low.");
        // Queued after the dialogue, so the stars and the ninety seconds begin with the escape
        // goal, once the player has continued.
        m.Wanted(2)
            .Timed(90f);
        m.Reach("Escape the police: reach the safehouse", new Vec3(x, 0f, c.Lot(2, 2).MaxZ - 4f), 4f);
        // The clock stops and the police are called off on arrival, before the closing dialogue is
        // dismissed.
        m.StopClock()
            .CallOffPolice()
            .Say("DISPATCH: You're clear. The real thieves were caught on camera; your name is clean again.")
            .Quest("Escaped the police", complete: true)
            .Complete();
    }

    /// <summary>The second-tallest wide tower, whose roof the courier drone strewed its parcels over.</summary>
    private static BuildingFootprint ParcelTower(StoryCity c) => c.WideTowers[1];

    /// <summary>
    /// Must resolve to the same tower the parcels are laid on, since the hero starts facing it.
    /// Fewer than two wide towers makes the lookup throw.
    /// </summary>
    private static Vec3 ParcelTowerFoot(StoryCity c)
    {
        var tower = ParcelTower(c).Footprint;
        return new Vec3(tower.MinX - 2.5f, 0f, tower.Center.Y);
    }

    private static void RooftopParcels(MissionBuilder m, StoryCity c)
    {
        var tower = ParcelTower(c);
        var roof = tower.Footprint;
        var parcels = new List<Vec3>();
        // Lays a row 2.4 in from the west edge, at 6, 12, 18 and 24 north of the roof's centre.
        // The last one needs a roof more than 48 deep to stay on it.
        for (int i = 1; i <= 4; i++) parcels.Add(new Vec3(roof.MinX + 2.4f, tower.Height + 0.5f, roof.Center.Y + 6f * i));
        m.Say("DISPATCH: A courier drone lost power over the tower in front of you and dropped its parcels all over the roof. Medicine for the night clinic is in one of them.");
        // Collect queues no objective line itself, unlike Reach, so it is given here.
        m.Quest("Climb the tower and collect the parcels on its roof")
            .Collect("Parcels found", parcels)
            .Say("DISPATCH: All four! The clinic's courier is on the way up in the lift. Thanks, Silkline.")
            .Quest("Parcels recovered", complete: true)
            .Complete();
    }

    /// <summary>
    /// Has no Complete call, so no end step exists: continuing the dialogue switches off the last
    /// step and the level stays open. An action queued after that dialogue would not run without
    /// another step to carry it.
    /// </summary>
    private static void OpenCity(MissionBuilder m, StoryCity c)
    {
        m.Quest("The city is yours: the arenas are marked on the map");
        m.Say("DISPATCH: Quiet night. The fighting arenas are open across town: look for the orange rings.", hideControls: false);
    }
}
