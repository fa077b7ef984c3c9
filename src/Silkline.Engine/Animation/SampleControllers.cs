namespace Silkline.Engine;

/// <summary>Ready-built controllers: a full humanoid character (hero, pedestrians, police) and a small one for tests and benchmarks.</summary>
public static class SampleControllers
{
    /// <summary>Walking speed of the humanoid's locomotion at "Forward" 0.5, metres per second.</summary>
    public const float WalkSpeed = 1.5f;

    /// <summary>Running speed at "Forward" 1.</summary>
    public const float RunSpeed = 4f;

    /// <summary>Sprinting speed at "Forward" 2.</summary>
    public const float SprintSpeed = 7f;

    /// <summary>
    /// A humanoid character controller with every parameter the game writes and reads, a "Base Layer" of
    /// locomotion, air, traversal, combat, car and reaction states, and a "Weapon" layer (index 1, weight 0)
    /// of arm poses. Every state has a pose clip, so a <see cref="HumanoidRig"/> shows it.
    /// </summary>
    public static AnimatorController Humanoid()
    {
        var c = new AnimatorController("Humanoid");
        foreach (var name in new[] { "isSprinting", "grapple", "isGliding", "isCrawling", "DriveCar", "DriveBike", "IsFightingTime",
                     "Win", "Working", "Crouch", "isHoldingWeapon", "JumpKickActive" })
        {
            c.AddBool(name);
        }
        c.AddBool("OnGround", true);
        foreach (var name in new[] { "Forward", "Turn", "Jump", "JumpLeg", "MovementSpeed", "AttackType", "WeaponId", "MoveId", "CarStatus" })
        {
            c.AddFloat(name);
        }
        c.AddInteger("flip");
        c.AddInteger("AttackId");
        foreach (var name in new[] { "Die", "Hit1", "Hit2", "SwordAttack", "WeakAttack", "Attack", "JumpKick" }) c.AddTrigger(name);

        BuildBaseLayer(c.AddLayer("Base Layer"));
        BuildWeaponLayer(c.AddLayer("Weapon", 0f));
        return c;
    }

    /// <summary>
    /// A small controller: "Locomotion" (a blend on "Forward": idle, walk, run) and a one-shot "Attack" on the
    /// trigger "Attack" with an event <c>OnAttackHit</c> at 0.5; cheap enough to run hundreds at once.
    /// </summary>
    public static AnimatorController Locomotion()
    {
        var c = new AnimatorController("Locomotion");
        c.AddFloat("Forward");
        c.AddTrigger("Attack");
        var layer = c.AddLayer("Base Layer");
        var move = layer.AddBlendTree("Locomotion", "Forward");
        AddLocomotionChildren(move.BlendTree!, withSprint: false);
        var attack = layer.AddState("Attack", 0.6f, loop: false).WithPose(PoseLibrary.Punch).AddEvent(0.5f, "OnAttackHit");
        move.AddTransition(attack).If("Attack").WithDuration(0.05f);
        attack.AddTransition(move).WithExitTime(1f).WithDuration(0.1f);
        return c;
    }

    private static void AddLocomotionChildren(BlendTree1D tree, bool withSprint)
    {
        tree.AddChild(0f, 2f, Vec3.Zero, PoseLibrary.Idle);
        tree.AddChild(0.5f, 1.1f, new Vec3(0f, 0f, WalkSpeed), PoseLibrary.Walk);
        tree.AddChild(1f, 0.7f, new Vec3(0f, 0f, RunSpeed), PoseLibrary.Run);
        if (withSprint) tree.AddChild(2f, 0.55f, new Vec3(0f, 0f, SprintSpeed), PoseLibrary.Sprint);
    }

    private static void BuildBaseLayer(AnimatorLayer layer)
    {
        var grounded = layer.AddBlendTree("Grounded_G", "Forward");
        AddLocomotionChildren(grounded.BlendTree!, withSprint: true);
        var crouching = layer.AddState("Crouching", 1f).WithPose(PoseLibrary.Crouch);
        var airborne = layer.AddState("Airborne", 0.5f, loop: false).WithPose(PoseLibrary.Jump);
        var fall = layer.AddState("Fall", 1f).WithPose(PoseLibrary.Fall);
        var land = layer.AddState("Land", 0.3f, loop: false).WithPose(PoseLibrary.Land);
        var glide = layer.AddState("Glide", 1.2f).WithPose(PoseLibrary.Glide);
        var web = layer.AddState("Grapple", 1f).WithPose(PoseLibrary.WebPull);
        var crawl = layer.AddBlendTree("Crawl", "Forward");
        crawl.BlendTree!.AddChild(0f, 1f, Vec3.Zero, PoseLibrary.CrawlIdle);
        crawl.BlendTree.AddChild(1f, 1f, Vec3.Zero, PoseLibrary.Crawl);

        var flips = new[]
        {
            layer.AddState("Flip 1", 0.7f, loop: false).WithPose(PoseLibrary.FrontFlip).WithTag("Flip"),
            layer.AddState("Flip 2", 0.7f, loop: false).WithPose(PoseLibrary.BackFlip).WithTag("Flip"),
            layer.AddState("Flip 3", 0.7f, loop: false).WithPose(PoseLibrary.SideFlip).WithTag("Flip"),
        };

        var light = layer.AddBlendTree("Light Attack", "AttackType", loop: false).WithTag("Attack");
        light.BlendTree!.AddChild(1f, 0.55f, Vec3.Zero, PoseLibrary.Punch);
        light.BlendTree.AddChild(2f, 0.7f, Vec3.Zero, PoseLibrary.Kick);
        var sword = layer.AddBlendTree("Sword Attack", "WeaponId", loop: false).WithTag("Attack").AddEvent(0.45f, "ApplyDamageToTarget", 2f);
        sword.BlendTree!.AddChild(0f, 0.8f, Vec3.Zero, PoseLibrary.LeftPunch);
        sword.BlendTree.AddChild(1f, 0.9f, Vec3.Zero, PoseLibrary.SwordSlash);
        var smash = layer.AddState("Ground Smash", 1.4f, loop: false).WithPose(PoseLibrary.GroundSmash).WithTag("Attack")
            .AddEvent(0.5f, "SpawnPunchParticles").AddEvent(0.95f, "ResetAttacks");
        var jumpKick = layer.AddState("Jump Kick", 1f, loop: false).WithPose(PoseLibrary.JumpKick).WithTag("Attack");

        var car = layer.AddBlendTree("Drive Car", "CarStatus", loop: false);
        car.BlendTree!.AddChild(1f, 1f, Vec3.Zero, PoseLibrary.OpenDoor);
        car.BlendTree.AddChild(2f, 1.2f, Vec3.Zero, PoseLibrary.ClimbIn);
        car.BlendTree.AddChild(3f, 0.8f, Vec3.Zero, PoseLibrary.PullDoorShut);
        car.BlendTree.AddChild(4f, 1f, Vec3.Zero, PoseLibrary.Drive);
        car.BlendTree.AddChild(5f, 1.2f, Vec3.Zero, PoseLibrary.ClimbOut);
        car.BlendTree.AddChild(6f, 0.8f, Vec3.Zero, PoseLibrary.ShutDoor);
        var bike = layer.AddState("Drive Bike", 1f).WithPose(PoseLibrary.Sit);
        var hit = layer.AddState("HitReaction", 0.6f, loop: false).WithPose(PoseLibrary.HitReaction);
        var die = layer.AddState("Die", 1.6f, loop: false).WithPose(PoseLibrary.Die);
        die.IgnoresAnyState = true;
        var win = layer.AddState("Win", 1f).WithPose(PoseLibrary.Win);

        // Reactions and modes that can cut in from anywhere, most important first.
        layer.AddAnyStateTransition(die).If("Die").WithDuration(0.1f);
        layer.AddAnyStateTransition(hit).If("Hit1").WithDuration(0.05f).CanTransitionToSelf = true;
        layer.AddAnyStateTransition(hit).If("Hit2").WithDuration(0.05f).CanTransitionToSelf = true;
        layer.AddAnyStateTransition(car).If("DriveCar").WithDuration(0.2f);
        layer.AddAnyStateTransition(bike).If("DriveBike").WithDuration(0.2f);
        layer.AddAnyStateTransition(crawl).If("isCrawling").WithDuration(0.2f);
        layer.AddAnyStateTransition(web).If("grapple").WithDuration(0.1f);
        layer.AddAnyStateTransition(win).If("Win").WithDuration(0.2f);

        grounded.AddTransition(airborne).IfNot("OnGround").WithDuration(0.1f);
        grounded.AddTransition(crouching).If("Crouch").WithDuration(0.15f);
        grounded.AddTransition(smash).If("Attack").Equal("AttackId", 1).WithDuration(0.05f);
        grounded.AddTransition(light).If("Attack").WithDuration(0.05f);
        grounded.AddTransition(light).If("WeakAttack").WithDuration(0.05f);
        grounded.AddTransition(sword).If("SwordAttack").WithDuration(0.05f);
        grounded.AddTransition(jumpKick).If("JumpKick").WithDuration(0.05f);
        crouching.AddTransition(grounded).IfNot("Crouch").WithDuration(0.15f);
        crouching.AddTransition(airborne).IfNot("OnGround").WithDuration(0.1f);

        for (int i = 0; i < flips.Length; i++)
        {
            airborne.AddTransition(flips[i]).WithExitTime(0.4f).Equal("flip", i + 1).WithDuration(0.1f);
            flips[i].AddTransition(land).If("OnGround").WithDuration(0.05f);
            flips[i].AddTransition(fall).WithExitTime(1f).WithDuration(0.1f);
        }
        airborne.AddTransition(land).If("OnGround").WithDuration(0.05f);
        airborne.AddTransition(glide).If("isGliding").WithDuration(0.3f);
        airborne.AddTransition(fall).WithExitTime(1f).WithDuration(0.2f);
        fall.AddTransition(land).If("OnGround").WithDuration(0.05f);
        fall.AddTransition(glide).If("isGliding").WithDuration(0.3f);
        glide.AddTransition(land).If("OnGround").WithDuration(0.1f);
        glide.AddTransition(fall).IfNot("isGliding").WithDuration(0.25f);
        web.AddTransition(fall).IfNot("grapple").WithDuration(0.2f);
        land.AddTransition(airborne).IfNot("OnGround").WithDuration(0.1f);
        // A running landing flows straight on; a standing one recovers briefly first.
        land.AddTransition(grounded).Greater("Forward", 0.6f).WithDuration(0.1f);
        land.AddTransition(grounded).WithExitTime(0.6f).WithDuration(0.1f);
        crawl.AddTransition(grounded).IfNot("isCrawling").WithDuration(0.2f);

        foreach (var attack in new[] { light, sword, smash, jumpKick })
        {
            attack.AddTransition(grounded).WithExitTime(0.95f).WithDuration(0.1f);
        }
        car.AddTransition(grounded).IfNot("DriveCar").WithDuration(0.2f);
        bike.AddTransition(grounded).IfNot("DriveBike").WithDuration(0.2f);
        hit.AddTransition(grounded).WithExitTime(1f).WithDuration(0.15f);
        win.AddTransition(grounded).IfNot("Win").WithDuration(0.2f);
    }

    private static void BuildWeaponLayer(AnimatorLayer layer)
    {
        var empty = layer.AddState("Empty", 1f);
        var hold = layer.AddState("Hold Weapon", 1f).WithPose(PoseLibrary.HoldWeapon);
        var aim = layer.AddState("Aim", 1f).WithPose(PoseLibrary.Aim);
        var working = layer.AddState("Working", 0.8f).WithPose(PoseLibrary.Working);

        empty.AddTransition(aim).Greater("MoveId", 2.5f).WithDuration(0.15f);
        empty.AddTransition(hold).If("isHoldingWeapon").WithDuration(0.15f);
        empty.AddTransition(working).If("Working").WithDuration(0.2f);
        hold.AddTransition(aim).Greater("MoveId", 2.5f).WithDuration(0.15f);
        hold.AddTransition(empty).IfNot("isHoldingWeapon").WithDuration(0.15f);
        aim.AddTransition(empty).Less("MoveId", 2.5f).WithDuration(0.15f);
        working.AddTransition(empty).IfNot("Working").WithDuration(0.2f);
    }
}
