using Silkline.Engine;

namespace Silkline.Game.Traversal;

/// <summary>Draws the web line from the hero's hand to the anchor: it shoots out over a few frames carrying a standing wave that dies down like a plucked string.</summary>
[RequireComponent(typeof(LineRenderer), typeof(GrappleSystem))]
public sealed class GrapplingRope : Component
{
    /// <summary>How fast the line's tip chases the anchor: the share of the way covered per second.</summary>
    public const float ShootRate = 12f;

    internal Spring? spring;
    internal LineRenderer? lr;

    /// <summary>The moving tip of the drawn line.</summary>
    internal Vec3 currentGrapplePosition;
    internal GrappleSystem? grappleSystem;

    /// <summary>Line segments; the line has one point more.</summary>
    public int quality = 40;

    /// <summary>How quickly the wave calms down.</summary>
    public float damper = 14f;

    /// <summary>How stiffly the wave swings back.</summary>
    public float strength = 800f;

    /// <summary>The wave's kick when a line is shot.</summary>
    public float velocity = 15f;

    /// <summary>Half-waves along the line.</summary>
    public float waveCount = 3f;

    /// <summary>Wave amplitude.</summary>
    public float waveHeight = 1f;

    /// <summary>Weight of the wave along the line, from the hand (0) to the anchor (1).</summary>
    public AnimationCurve affectCurve = AnimationCurve.Constant(0f, 1f, 1f);

    protected override void Start()
    {
        spring = new Spring();
        spring.SetTarget(0f);
        lr = GetComponent<LineRenderer>();
        grappleSystem = GetComponent<GrappleSystem>();
    }

    protected override void LateUpdate()
    {
        if (lr.IsMissing() || grappleSystem.IsMissing() || spring == null) return;
        var hand = grappleSystem.ropeStartPoint;
        if (hand == null || hand.SceneObject.IsMissing())
        {
            if (lr.PositionCount > 0) lr.PositionCount = 0;
            return;
        }
        if (!grappleSystem.isGrappling)
        {
            currentGrapplePosition = hand.Position;
            spring.Reset();
            if (lr.PositionCount > 0) lr.PositionCount = 0;
            return;
        }
        DrawRope(hand.Position, grappleSystem.GetGrapplePoint());
    }

    private void DrawRope(Vec3 hand, Vec3 anchor)
    {
        var line = lr!;
        var wave = spring!;
        int segments = Math.Max(1, quality);
        if (line.PositionCount == 0)
        {
            wave.SetVelocity(velocity);
            line.PositionCount = segments + 1;
        }
        float dt = Time.DeltaTime;
        wave.SetDamper(damper);
        wave.SetStrength(strength);
        wave.Update(dt);

        var toAnchor = anchor - hand;
        float length = toAnchor.Length();
        var along = length > 0.00001f ? toAnchor / length : Vec3.Zero;
        var up = MathEx.LookRotation(along).Rotate(MathEx.Up);

        currentGrapplePosition = Vec3.Lerp(currentGrapplePosition, anchor, MathEx.Clamp01(dt * ShootRate));
        float amplitude = waveHeight * wave.Value();
        int count = Math.Min(segments + 1, line.PositionCount);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)segments;
            var offset = up * (amplitude * MathF.Sin(t * waveCount * MathF.PI) * affectCurve.Evaluate(t));
            line.SetPosition(i, Vec3.Lerp(hand, currentGrapplePosition, t) + offset);
        }
    }
}
