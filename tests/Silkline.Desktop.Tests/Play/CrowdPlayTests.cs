using static Silkline.Desktop.Tests.Play.ReportCheck;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The shipped play-throughs of the crowd and the guide, and a quiet street left to itself, read from their run reports.</summary>
public sealed class CrowdPlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    private static readonly Dictionary<string, PlayCase> Plays = PlayCase.Table(
        // Left alone, the crowd walks the sidewalks and never strays off them.
        // Five thousand metres in ten minutes is about 500 in the first ninety seconds, while the street fills up.
        new PlayCase(null, 90)
        {
            Checks =
            [
                AtLeast("pedestrians.active", 5), AtLeast("pedestrians.metersWalked", 500), Is("pedestrians.offWalkArea", 0),
                Same("pedestrians.states.Normal", "pedestrians.active"), .. NoFaults,
            ],
        },
        // Punching into the crowd drives the hit pedestrians insane, and the aggressive ones hurt the hero.
        new PlayCase("punch-crowd.txt", 150) { Seed = 5, Checks = [AtLeast("pedestrians.turnedInsane", 1), AtLeast("combat.hitsLanded", 1), Below("player.health", 100), .. NoFaults] },
        // Holding Y walks the hero along the guide line to the goal.
        new PlayCase("guide.txt", 46) { Seed = 1, Checks = [StartsWith("guide.destination", "StoryGoal_"), Is("guide.arrived", true), Below("guide.pathLength", 2), .. NoFaults] }
    );

    public static TheoryData<string> Scripts => new(Plays.Keys);

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_street_play_ends_with_the_crowd_and_the_hero_where_they_should_be(string script) => _run.Play(Plays[script]);
}
