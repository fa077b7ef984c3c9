using static Silkline.Desktop.Tests.Play.ReportCheck;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The shipped arena scripts in <c>plays/</c>, run headless in "GamePlayFighter" and judged from the run report's level section.</summary>
public sealed class ArenaPlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    private static readonly Dictionary<string, PlayCase> Plays = PlayCase.Table(
        // The hero beats both waves of the first arena.
        new PlayCase("arena-1.txt", 50, "GamePlayFighter")
        {
            Checks =
            [
                Is("level.scene", "GamePlayFighter"), Is("level.index", 0), Is("level.completed", true), Is("level.failed", false),
                Is("level.enemiesLeft", 0), Is("level.coins", 300), .. NoFaults,
            ],
        },
        // A hero who stands still is beaten.
        new PlayCase("arena-1-stand-still.txt", 60, "GamePlayFighter")
        {
            Checks = [Is("level.failed", true), Is("level.completed", false), AtLeast("level.enemiesLeft", 1)],
        }
    );

    public static TheoryData<string> Scripts => new(Plays.Keys);

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_arena_play_ends_won_or_lost_as_its_hero_fought(string script) => _run.Play(Plays[script]);
}
