using System.Text.Json.Nodes;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The shipped play-throughs of the crowd and the guide, and a quiet street left to itself, read from their run reports.</summary>
public sealed class CrowdPlayTests : CityRunFolder
{
    private JsonObject Play(double seconds, string? script, int seed = 0)
    {
        var json = RunCity(seconds, script, seed);
        Assert.Equal(0, (int)json["log"]!["errors"]! + (int)json["log"]!["exceptions"]!);
        return json;
    }

    private static string PlayFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "plays", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("No plays/" + name + " above the test's folder.");
    }

    [Fact]
    public void Left_alone_the_crowd_walks_the_sidewalks_and_never_strays_off_them()
    {
        var pedestrians = Play(90, script: null)["pedestrians"]!;
        Assert.True((int)pedestrians["active"]! >= 5, pedestrians.ToJsonString());
        // Five thousand metres in ten minutes is about 500 in the first ninety seconds, while the street fills up.
        Assert.True((double)pedestrians["metersWalked"]! >= 500, pedestrians.ToJsonString());
        Assert.Equal(0, (int)pedestrians["offWalkArea"]!);
        Assert.Equal((int)pedestrians["active"]!, (int)pedestrians["states"]!["Normal"]!);
    }

    [Fact]
    public void Punching_into_the_crowd_drives_the_hit_pedestrians_insane_and_the_aggressive_ones_hurt_the_hero()
    {
        var report = Play(150, PlayFile("punch-crowd.txt"), seed: 2);
        var pedestrians = report["pedestrians"]!;
        Assert.True((int)pedestrians["turnedInsane"]! >= 1, pedestrians.ToJsonString());
        Assert.True((int)report["combat"]!["hitsLanded"]! >= 1, report["combat"]!.ToJsonString());
        Assert.True((double)report["player"]!["health"]! < 100, report["player"]!["health"]!.ToJsonString());
    }

    [Fact]
    public void Holding_Y_walks_the_hero_along_the_guide_line_to_the_goal()
    {
        var guide = Play(46, PlayFile("guide.txt"))["guide"]!;
        Assert.StartsWith("StoryGoal_", (string)guide["destination"]!);
        Assert.True((bool)guide["arrived"]!, guide.ToJsonString());
        Assert.True((double)guide["pathLength"]! < 2, guide.ToJsonString());
    }
}
