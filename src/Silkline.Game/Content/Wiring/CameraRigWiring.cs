using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Content.Wiring;

/// <summary>The gameplay camera rig: one virtual camera per player state, the manager that picks among them and the brain that shows them.</summary>
public static class CameraRigWiring
{
    /// <summary>Where the cameras look: the hero's upper chest.</summary>
    public static readonly Vec3 LookHeight = new(0f, 1.4f, 0f);

    /// <summary>Blend between state cameras; short enough that a web pull never lags behind.</summary>
    public static readonly CameraBlendDefinition StateBlend = new(CameraBlendStyle.EaseInOut, 0.7f);

    /// <summary>How far right of the hero the on-foot and flying cameras look past him.</summary>
    public const float ShoulderOffset = 0.85f;

    /// <summary>What no camera may end up inside: buildings, and the ground it would otherwise look up from under.</summary>
    private static LayerMask Solid => LayerMask.GetMask("Buildings", "Ground");

    /// <summary>Builds every camera of the rig around the player and puts the brain on the real camera.</summary>
    public static CameraManager Build(SceneObject player, SceneObject mainCamera)
    {
        var lookTarget = new SceneObject("CameraTarget", player.Transform).Transform;
        lookTarget.LocalPosition = LookHeight;
        var brain = mainCamera.GetComponent<CameraBrain>() ?? mainCamera.AddComponent<CameraBrain>();
        brain.DefaultBlend = StateBlend;

        var rig = new SceneObject("CameraRig").Transform;
        var walk = FreeLook(rig, "CM Walk", player.Transform, lookTarget, new OrbitRig(4.5f, 3f), new OrbitRig(2.2f, 5f), new OrbitRig(0.6f, 3.5f));
        walk.Priority = CameraManager.LivePriority;
        var idleWalk = FreeLook(rig, "CM Walk Idle", player.Transform, lookTarget, new OrbitRig(4.5f, 3f), new OrbitRig(2.2f, 5.5f), new OrbitRig(0.6f, 3.5f));
        idleWalk.SceneObject.AddComponent(new CameraResetViewIfNoInputs { mainFreeLook = walk, secondWalkCam = idleWalk });

        var fly = FreeLook(rig, "CM Fly", player.Transform, lookTarget, new OrbitRig(6f, 5f), new OrbitRig(3f, 8f), new OrbitRig(0.5f, 5f));
        // The glide camera stays behind the hero's heading: an anchor ahead of him gives the forward.
        var ahead = new SceneObject("FlyCameraHeading", player.Transform);
        ahead.Transform.LocalPosition = new Vec3(0f, 0f, 5f);
        ahead.AddComponent(new ForceCameraBehindPlayer { playerTransform = player.Transform, freeLookCamera = fly });

        // Behind him off the wall and above, whichever way he crawls: a camera rolled with his body would end up under the street.
        var crawl = Virtual(rig, "CM Crawl", player.Transform, lookTarget, new Vec3(0f, 2.5f, -4.5f), FollowSpace.TargetHeading);
        var drive = Virtual(rig, "CM Drive", player.Transform, player.Transform, new Vec3(0f, 3.5f, -8f), FollowSpace.TargetHeading);
        drive.AimOffset = new Vec3(0f, 1.2f, 0f);
        var fight = Virtual(rig, "CM Fight", player.Transform, lookTarget, new Vec3(0f, 4f, -7f), FollowSpace.World);
        var win = Virtual(rig, "CM Win", player.Transform, lookTarget, new Vec3(0f, 1.6f, 3.5f), FollowSpace.TargetHeading);

        var manager = new SceneObject("CameraManager").AddComponent<CameraManager>();
        Add(manager, PlayerStates.walkState, walk);
        Add(manager, PlayerStates.crawlState, crawl);
        Add(manager, PlayerStates.flyingState, fly);
        Add(manager, PlayerStates.drivingState, drive);
        Add(manager, PlayerStates.fightingState, fight);
        Add(manager, PlayerStates.winCamera, win);
        return manager;
    }

    private static void Add(CameraManager manager, PlayerStates state, VirtualCamera camera) =>
        manager.cameras.Add(new Cameras { cameraType = state, virtualCamera = camera });

    private static FreeLookCamera FreeLook(Transform rig, string name, Transform follow, Transform look, OrbitRig top, OrbitRig middle, OrbitRig bottom)
    {
        var obj = new SceneObject(name, rig);
        var camera = obj.AddComponent(new FreeLookCamera { Follow = follow, LookAt = look, TopRig = top, MiddleRig = middle, BottomRig = bottom });
        // Over the right shoulder: the crosshair in the middle of the screen, and what it marks, stay clear of the hero.
        obj.AddComponent(new CameraShoulder { Offset = ShoulderOffset, CollisionLayers = Solid });
        obj.AddComponent(new CameraCollision { CollisionLayers = Solid, LiftWhenClose = true });
        return camera;
    }

    private static VirtualCamera Virtual(Transform rig, string name, Transform follow, Transform look, Vec3 offset, FollowSpace space)
    {
        var obj = new SceneObject(name, rig);
        var camera = obj.AddComponent(new VirtualCamera { Follow = follow, LookAt = look, FollowOffset = offset, FollowSpace = space });
        obj.AddComponent(new CameraCollision { CollisionLayers = Solid });
        return camera;
    }
}
