using System.Globalization;
using System.Text.Json.Nodes;

namespace Silkline.Desktop.Tests.Play;

/// <summary>A value a play must end with, at a dotted path ("ads.rewardedShown", "player.position.1") in the run report or a stored file.</summary>
public sealed record ReportCheck(string Path, string Expected, Func<JsonNode, JsonNode?, bool> Holds)
{
    /// <summary>The data file to look in instead of the report; null for the report.</summary>
    public string? File { get; init; }

    /// <summary>The run logged no error and no exception.</summary>
    public static ReportCheck[] NoFaults { get; } = [Is("log.errors", 0), Is("log.exceptions", 0)];

    public static ReportCheck Is(string path, double value) => Number(path, "= " + Text(value), n => n == value);

    public static ReportCheck Is(string path, bool value) => new(path, "is " + value, (_, n) => n is JsonValue v && v.TryGetValue(out bool b) && b == value);

    public static ReportCheck Is(string path, string value) => new(path, $"is \"{value}\"", (_, n) => n is JsonValue v && v.TryGetValue(out string? s) && s == value);

    public static ReportCheck StartsWith(string path, string prefix) =>
        new(path, $"starts with \"{prefix}\"", (_, n) => n is JsonValue v && v.TryGetValue(out string? s) && s.StartsWith(prefix, StringComparison.Ordinal));

    public static ReportCheck Missing(string path) => new(path, "is missing or null", (_, n) => n is null);

    public static ReportCheck AtLeast(string path, double least) => Number(path, ">= " + Text(least), n => n >= least);

    public static ReportCheck AtMost(string path, double most) => Number(path, "<= " + Text(most), n => n <= most);

    public static ReportCheck Above(string path, double floor) => Number(path, "> " + Text(floor), n => n > floor);

    public static ReportCheck Below(string path, double ceiling) => Number(path, "< " + Text(ceiling), n => n < ceiling);

    /// <summary>The value at <paramref name="path"/> equals the one at <paramref name="other"/>.</summary>
    public static ReportCheck Same(string path, string other) =>
        new(path, "equals " + other, (root, n) => n != null && JsonNode.DeepEquals(n, Find(root, other)));

    /// <summary>The same check made on a file the run stored in its data folder.</summary>
    public ReportCheck In(string file) => this with { File = file };

    /// <summary>Asserts the check on the report (or file) <paramref name="root"/>, naming the path and what stands there when it fails.</summary>
    public void AssertOn(JsonNode root)
    {
        var node = Find(root, Path);
        int dot = Path.LastIndexOf('.');
        var around = dot < 0 ? root : Find(root, Path[..dot]);
        Assert.True(Holds(root, node), $"{File ?? "report"}: {Path} {Expected}, but it is {node?.ToJsonString() ?? "missing"} in {around?.ToJsonString()}");
    }

    public override string ToString() => $"{Path} {Expected}";

    private static ReportCheck Number(string path, string expected, Func<double, bool> holds) =>
        new(path, expected, (_, n) => n is JsonValue v && v.TryGetValue(out double d) && holds(d));

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    private static JsonNode? Find(JsonNode root, string path)
    {
        JsonNode? node = root;
        foreach (var step in path.Split('.'))
        {
            node = node switch
            {
                JsonArray array when int.TryParse(step, out int i) && i >= 0 && i < array.Count => array[i],
                JsonObject obj => obj[step],
                _ => null,
            };
            if (node == null) return null;
        }
        return node;
    }
}
