using Silkline.Desktop.Rendering;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Rendering;

public sealed class CharacterAndMotionTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { DataPath = Path.GetTempPath() });

    public void Dispose() => _engine.Dispose();

    [Theory]
    [InlineData("Hero", "Player", CharacterKind.Hero)]
    [InlineData("PoliceOfficer(Clone)", "Untagged", CharacterKind.Police)]
    [InlineData("Cop 3", "Enemy", CharacterKind.Police)]
    [InlineData("Brawler", "Enemy", CharacterKind.Brawler)]
    [InlineData("Pedestrian 12", "Untagged", CharacterKind.Pedestrian)]
    public void CharactersAreDressedByWhoTheyAre(string name, string tag, CharacterKind expected)
    {
        var owner = new SceneObject(name) { Tag = tag };
        Assert.Equal(expected, CharacterPainter.Classify(owner));
    }

    [Fact]
    public void TheHeroPoliceAndPassersByLookApartAndEachPasserByKeepsALook()
    {
        var police = CharacterLook.Police(3);
        var walkers = Enumerable.Range(0, 40).Select(CharacterLook.Pedestrian).ToList();

        Assert.True(CharacterLook.Hero.Mask);
        Assert.True(police.Cap);
        Assert.DoesNotContain(walkers, w => w.Torso.Equals(CharacterLook.Hero.Torso) || w.Torso.Equals(police.Torso));
        Assert.True(walkers.Select(w => w.Torso).Distinct().Count() >= 4, "passers-by should not all wear the same shirt");
        Assert.Equal(CharacterLook.Pedestrian(7), CharacterLook.Pedestrian(7));
    }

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
