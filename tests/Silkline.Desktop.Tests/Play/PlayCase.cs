namespace Silkline.Desktop.Tests.Play;

/// <summary>One row of a table of plays: a shipped script (or none), how long and where it runs, and the values its run must end with.</summary>
public sealed record PlayCase(string? Script, double Seconds, string? Scene = "GamePlay")
{
    public int Seed { get; init; }

    /// <summary>Files written to the data folder before the run, by name.</summary>
    public IReadOnlyDictionary<string, string> DataFiles { get; init; } = new Dictionary<string, string>();

    /// <summary>What the report (or a stored file) must hold once the run is over.</summary>
    public IReadOnlyList<ReportCheck> Checks { get; init; } = [];

    /// <summary>The row's name in the test list: its script, or "left alone" for a run with no input.</summary>
    public string Name => Script ?? "left alone";

    /// <summary>A table of plays by name.</summary>
    public static Dictionary<string, PlayCase> Table(params PlayCase[] plays) => plays.ToDictionary(p => p.Name);

    public override string ToString() => Name;
}
