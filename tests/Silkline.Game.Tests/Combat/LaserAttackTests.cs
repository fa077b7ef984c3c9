/*
 * Drives the hero's laser in the generated game world by holding U and stepping frames, then reads
 * the beam object, the current target and the energy bar. Tests set the bar by hand before firing,
 * because its level decides whether the beam may come on and how long it lasts. Cars are placed
 * along the camera's view, and the frame-exact checks rely on every step being one sixtieth of a
 * second.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;
using Silkline.Game.Vehicles;
using Silkline.Kits.Beam;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Combat;

/// <summary>The shipped hero's eye laser: which car it burns, the energy bar, when it may not fire.</summary>
public sealed class LaserAttackTests() : GamePlayWorld(seed: 4)
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Rounds to whole frames, since cutting off a quotient such as 5.9999 would lose a frame.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    private LaserAttack Laser => World.FindWithTag(GameTags.Player)!.GetComponent<LaserAttack>()!;

    /// <summary>
    /// The key stays down across frames until it is released with false.
    /// </summary>
    private void HoldLaser(bool held) => Engine.Input.SetKey(KeyCode.U, held);

    /// <summary>A car held still in front of the camera, on the live list.</summary>
    private SceneObject CarAhead(float metres)
    {
        // Ahead means the camera's heading flattened to the ground, which need not be the way the
        // hero faces.
        var hero = World.FindWithTag(GameTags.Player)!.Transform;
        var ahead = MathEx.FlatDirection(Camera.Main!.Transform.Forward);
        var car = Pool.Instance!.ActivateVehicle(0, hero.Position + ahead * metres + Vec3.UnitY * 0.5f, MathEx.LookRotation(ahead));
        car.GetComponent<TrafficDriver>()!.forcedBrake = true;
        // Waits out the delay before a car joins the live list, with a little to spare; until then
        // it would not count as a target.
        Run(CarComponents.LiveListDelay + 0.1f);
        return car;
    }

    [Fact]
    public void The_beam_wrecks_a_fresh_car_in_fifty_frames_and_faces_the_hero_the_camera_way()
    {
        Run(1f);
        var car = CarAhead(14f);
        var health = car.GetComponent<CarHealth>()!;
        Laser.laserBarValue = 1f;

        HoldLaser(true);
        // The count is exact: after 49 frames the car must still stand, and the fiftieth must
        // wreck it.
        for (int frame = 1; frame <= 49; frame++) Engine.RunFrame(Frame);
        Assert.False(health.destroyed);
        Assert.Same(car, Laser.currenVehicle);
        Assert.NotNull(Laser.laserObj!.GetComponent<BeamEffect>());
        Engine.RunFrame(Frame);
        Assert.True(health.destroyed);
        float cameraYaw = MathEx.ToEuler(Camera.Main!.Transform.Rotation).Y;
        Assert.Equal(cameraYaw, MathEx.ToEuler(Laser.Transform.Rotation).Y, 1);

        HoldLaser(false);
        Engine.RunFrame(Frame);
        Assert.Null(Laser.laserObj);
    }

    [Fact]
    public void A_nearest_car_beyond_view_range_is_not_aimed_at_and_the_beam_points_ahead()
    {
        Run(1f);
        var car = CarAhead(30f);
        // The car at 30 m is the nearest but lies outside 25 m, so the beam burns without a target
        // and the car keeps its full health.
        Laser.viewRange = 25f;
        HoldLaser(true);
        Run(0.2f);

        Assert.Null(Laser.currenVehicle);
        Assert.False(Laser.aimCanvas!.ActiveSelf);
        Assert.Equal(CarHealth.FullHealth, car.GetComponent<CarHealth>()!.health);
        var toEnd = Vec3.Normalize(Laser.endPoint!.Position - Laser.laserObj!.Transform.Position);
        // A dot product above 0.999 allows less than 3 degrees between the beam's end and its
        // forward direction.
        Assert.True(Vec3.Dot(toEnd, Laser.laserObj.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void A_held_trigger_on_an_empty_bar_gives_short_bursts_as_it_refills()
    {
        Run(1f);
        // Just enough energy for the beam to light on the first frame, and little enough for it to
        // die within the next 0.1 s.
        Laser.laserBarValue = 0.021f;
        HoldLaser(true);
        Engine.RunFrame(Frame);
        Assert.NotNull(Laser.laserObj);
        Run(0.1f);
        Assert.Null(Laser.laserObj);
        Assert.True(Laser.laserBarValue < LaserAttack.MinimumEnergy);

        // Back to the threshold at 0.05 a second, the beam comes on again for a moment.
        bool firedAgain = false;
        // Stops at the first frame with a beam, because a burst is brief and a check after a fixed
        // wait could miss it. Sixty frames would refill up to 0.05.
        for (int i = 0; i < 60 && !firedAgain; i++)
        {
            Engine.RunFrame(Frame);
            firedAgain = Laser.laserObj != null;
        }
        Assert.True(firedAgain);
    }

    [Fact]
    public void While_sprinting_the_laser_never_fires_and_the_bar_refills()
    {
        Run(1f);
        Laser.laserBarValue = 0.5f;
        Engine.Input.SetAxis("Vertical", 1f);
        Engine.Input.SetKey(KeyCode.E, true);
        // Gets the sprint going before the trigger is pressed, so that the laser is refused from
        // the start.
        Run(0.5f);
        HoldLaser(true);
        Run(0.5f);

        Assert.Null(Laser.laserObj);
        Assert.False(Laser.canAttack);
        // One second of refilling at 0.05 a second takes the bar from 0.5 to about 0.55; any
        // firing would have drained it.
        Assert.InRange(Laser.laserBarValue, 0.51f, 0.6f);
    }
}
