using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Traversal;

namespace Silkline.Game.Player;

/// <summary>Feeds the hero's abilities from the same controls as walking: the stick asks for a glide and crawls, Fire1 shoots the web, Jump lets go, Fire3 fights.</summary>
[RequireComponent(typeof(GlidingSystem), typeof(GrappleSystem), typeof(WallCrawlingSystem), typeof(MeleeCombatSystem))]
public sealed class OtherInputs : Component
{
    internal bool glide;
    internal bool grapple;
    internal bool cancleWithJumpButton;
    internal Vec3 wallCrawlMove;

    /// <summary>The scroll wheel, kept for weapon switching.</summary>
    internal float switchWeapon;

    /// <summary>Fire2 held, kept for the eye laser.</summary>
    internal bool startLaser;

    /// <summary>Fire3 held: the melee attack button.</summary>
    internal bool meleeAttack;

    internal GlidingSystem? glidingSystem;
    internal GrappleSystem? grappleSystem;
    internal WallCrawlingSystem? wallCrawling;
    internal MeleeCombatSystem? meleeCombatSystem;

    protected override void Start()
    {
        glidingSystem = GetComponent<GlidingSystem>();
        grappleSystem = GetComponent<GrappleSystem>();
        wallCrawling = GetComponent<WallCrawlingSystem>();
        meleeCombatSystem = GetComponent<MeleeCombatSystem>();
    }

    protected override void Update()
    {
        float x = Input.GetAxis("Horizontal");
        float z = Input.GetAxis("Vertical");
        cancleWithJumpButton = Input.GetButtonDown("Jump");
        glide = x != 0f || z != 0f;
        grapple = Input.GetButtonDown("Fire1");
        wallCrawlMove = new Vec3(x, 0f, z);
        meleeAttack = Input.GetButton("Fire3");
        startLaser = Input.GetButton("Fire2");
        switchWeapon = Input.GetAxis("Mouse ScrollWheel");

        if (glidingSystem.Exists()) glidingSystem.SetGlideInput(glide);
        if (grappleSystem.Exists()) grappleSystem.SetGrappleInput(grapple, cancleWithJumpButton);
        if (wallCrawling.Exists()) wallCrawling.SetCrawlInput(wallCrawlMove.X, wallCrawlMove.Y, wallCrawlMove.Z, cancleWithJumpButton);
        if (meleeCombatSystem.Exists()) meleeCombatSystem.SetMeleeAttackInput(meleeAttack);
    }
}
