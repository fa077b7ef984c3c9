using static Silkline.Desktop.Tests.Play.ReportCheck;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The laser and wanted play-throughs, run headless in the shipped city and judged from the run report.</summary>
public sealed class PolicePlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    private static readonly Dictionary<string, PlayCase> Plays = PlayCase.Table(
        // The eye laser burns the car in front of the hero until it is wrecked.
        new PlayCase("laser.txt", 32) { Checks = [AtLeast("vehicles.wrecks", 1), .. NoFaults] },
        // A spree brings two stars and the police, and a roof waits it out.
        new PlayCase("wanted.txt", 250)
        {
            Seed = 1,
            Checks =
            [
                AtLeast("wanted.maxLevel", 2), AtLeast("wanted.policeCarsDispatched", 1), AtLeast("wanted.officersOut", 1), Is("wanted.level", 0),
                AtLeast("wanted.forgiven", 1), Above("player.position.1", 5), .. NoFaults,
            ],
        }
    );

    public static TheoryData<string> Scripts => new(Plays.Keys);

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_police_play_ends_with_the_crimes_and_the_chase_it_played(string script) => _run.Play(Plays[script]);
}
