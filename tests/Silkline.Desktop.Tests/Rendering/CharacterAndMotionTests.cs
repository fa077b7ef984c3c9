/*
 * Checks the correction that carries a body from its pose at a physics step to the in-between pose
 * it is drawn at. One test gives BodyInterpolation.Correction two known poses; the other lets the
 * engine move a body and asks TryCorrection for the result. The engine belongs to the test
 * instance and ends with it in Dispose.
 */
using Silkline.Desktop.Rendering;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Rendering;

public sealed class CharacterAndMotionTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { DataPath = Path.GetTempPath() });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void TheStepCorrectionMovesWhatABodyCarriesToTheInBetweenPose()
    {
        var fromRotation = MathEx.Euler(0f, 0f, 0f);
        var toRotation = MathEx.Euler(0f, 90f, 0f);
        var correction = BodyInterpolation.Correction(new Vec3(10, 0, 0), fromRotation, new Vec3(12, 1, 0), toRotation);

        // A wheel one metre to the body's right at the last step ...
        var wheel = new Vec3(11, 0, 0);
        // The offset (1, 0, 0) has to turn with the body, so a correction that merely shifted by
        // (2, 1, 0) would fail.
        var moved = Vec3.Transform(wheel, correction);

        // ... sits one metre to the body's right of the in-between pose.
        var expected = new Vec3(12, 1, 0) + Vec3.Transform(Vec3.UnitX, toRotation);
        Assert.True(Vec3.Distance(expected, moved) < 1e-4f, $"{moved} instead of {expected}");
        Assert.True(Vec3.Distance(new Vec3(12, 1, 0), Vec3.Transform(new Vec3(10, 0, 0), correction)) < 1e-4f);
    }

    [Fact]
    public void A_kinematic_rider_is_drawn_with_the_moving_body_that_carries_it()
    {
        var cart = new SceneObject("Cart");
        cart.AddComponent<BoxCollider>();
        var body = cart.AddComponent<RigidBody>();
        body.UseGravity = false;
        var seat = new SceneObject("Seat", cart.Transform);
        seat.Transform.LocalPosition = new Vec3(0f, 1f, 0f);
        // The seat has a kinematic body of its own, yet must share the cart's correction, or it
        // would be drawn apart from it.
        seat.AddComponent<RigidBody>().IsKinematic = true;
        _engine.RunFrame(0.02f);
        body.Velocity = new Vec3(10f, 0f, 0f);
        for (int i = 0; i < 5; i++) _engine.RunFrame(0.02f);

        Assert.True(BodyInterpolation.TryCorrection(cart.Transform, 0.5f, out var cartCorrection));
        Assert.True(BodyInterpolation.TryCorrection(seat.Transform, 0.5f, out var riderCorrection));
        // At 10 m/s, 0.02 s covers 0.2 m, so half of that is 0.1 m and the limit of 0.05 leaves
        // slack.
        Assert.True(cartCorrection.Translation.X < -0.05f, $"the cart is drawn half a step back: {cartCorrection.Translation}");
        Assert.Equal(cartCorrection, riderCorrection);
    }
}
