using System.Text;
using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Desktop.Headless;

/// <summary>The JSON report of a headless run: scene, frames, clocks, log counts, frame cost and the game's own sections.</summary>
public sealed class RunReport
{
    public required string Scene { get; init; }
    public required int Seed { get; init; }
    public required int Frames { get; init; }
    public required double SimSeconds { get; init; }
    public required double WallSeconds { get; init; }
    public required int Errors { get; init; }
    public required int Warnings { get; init; }
    public required int Exceptions { get; init; }
    public required FrameStats FrameCost { get; init; }

    /// <summary>SHA-256 of the world, the pool counters and the save as play ended (see <see cref="Headless.StateHash"/>).</summary>
    public string? StateHash { get; init; }

    /// <summary>Each game section already rendered as one JSON value.</summary>
    public required IReadOnlyList<(string Key, byte[] Json)> Sections { get; init; }

    /// <summary>Renders the game's report sections from a live world; a section that fails is logged and reported as null.</summary>
    /// <summary>
    /// Renders the sections around the quit notification: every section as play ended, except "save", which is read
    /// after the quit has written the file (so its digest is the one on disk). Quitting also empties the pools.
    /// </summary>
    public static List<(string Key, byte[] Json)> RenderAroundQuit(GameEngine engine)
    {
        var played = RenderSections(engine);
        engine.Quit();
        var afterQuit = RenderSections(engine);
        for (int i = 0; i < played.Count; i++)
        {
            if (played[i].Key != SavedSectionKey) continue;
            int j = afterQuit.FindIndex(s => s.Key == SavedSectionKey);
            if (j >= 0) played[i] = afterQuit[j];
        }
        return played;
    }

    /// <summary>The section that reflects the saved file.</summary>
    public const string SavedSectionKey = "save";

    public static List<(string Key, byte[] Json)> RenderSections(GameEngine engine)
    {
        var rendered = new List<(string, byte[])>();
        var sections = engine.FindSystem<ReportSections>();
        if (sections == null) return rendered;
        foreach (var (key, write) in sections.All)
        {
            using var buffer = new MemoryStream();
            try
            {
                using (var w = new Utf8JsonWriter(buffer)) write(w);
                rendered.Add((key, buffer.ToArray()));
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                rendered.Add((key, Encoding.UTF8.GetBytes("null")));
            }
        }
        return rendered;
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", Scene);
            w.WriteNumber("seed", Seed);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("simSeconds", SimSeconds);
            w.WriteNumber("wallSeconds", WallSeconds);
            if (StateHash != null) w.WriteString("stateHash", StateHash);
            w.WriteStartObject("log");
            w.WriteNumber("errors", Errors);
            w.WriteNumber("warnings", Warnings);
            w.WriteNumber("exceptions", Exceptions);
            w.WriteEndObject();
            w.WriteStartObject("frame");
            w.WriteNumber("meanMs", FrameCost.MeanMs);
            w.WriteNumber("worstMs", FrameCost.WorstMs);
            w.WriteNumber("allocBytesPerFrame", FrameCost.AllocBytesPerFrame);
            w.WriteNumber("measuredFrames", FrameCost.Frames);
            w.WriteNumber("allocMeasuredFrames", FrameCost.SteadyFrames);
            w.WriteEndObject();
            foreach (var (key, json) in Sections)
            {
                w.WritePropertyName(key);
                using var section = JsonDocument.Parse(json);
                section.RootElement.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
