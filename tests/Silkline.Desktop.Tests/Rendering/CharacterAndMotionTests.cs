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
        var moved = Vec3.Transform(wheel, correction);

        // ... sits one metre to the body's right of the in-between pose.
        var expected = new Vec3(12, 1, 0) + Vec3.Transform(Vec3.UnitX, toRotation);
        Assert.True(Vec3.Distance(expected, moved) < 1e-4f, $"{moved} instead of {expected}");
        Assert.True(Vec3.Distance(new Vec3(12, 1, 0), Vec3.Transform(new Vec3(10, 0, 0), correction)) < 1e-4f);
    }
}
