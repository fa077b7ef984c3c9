using System.Text;
using Raylib_cs;
using Silkline.Desktop.Rendering;
using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Window;

/// <summary>The F3 overlay: frame rate, a frame-time graph, simulation, drawing and buffer-swap cost, allocations and what is alive.</summary>
public sealed class PerfOverlay
{
    private const float RefreshSeconds = 0.25f;
    private const int GraphHeight = 60;
    private const float GraphMsScale = 2f;
    private readonly StringBuilder _text = new(256);
    private string _shown = "";
    private double _lastRefresh = double.MinValue;

    /// <summary>The overlay's top, as a share of the screen's height: under the HUD's top row (minimap, bars) and the pause panel's title on a 1280×720 layout.</summary>
    public const float BelowHudShare = 280f / 720f;

    public bool Visible { get; set; }

    /// <summary>Draws the overlay on the left under the HUD's top row; the text is rebuilt a few times a second, not every frame.</summary>
    public void Draw(UiFont font, PerfStats stats, GameEngine engine, RenderCounts counts, double now)
    {
        if (!Visible) return;
        if (now - _lastRefresh >= RefreshSeconds)
        {
            _lastRefresh = now;
            _shown = Describe(stats, engine, counts);
        }
        // Below the minimap and the sprint bar, left of the pause panel's title: it never covers what the player reads.
        const int x = 8, width = PerfStats.History * 2 + 16;
        int y = (int)(Raylib.GetScreenHeight() * BelowHudShare);
        var size = Raylib.MeasureTextEx(font.Font, _shown, 16, 1);
        int height = (int)size.Y + GraphHeight + 28;
        Raylib.DrawRectangle(x, y, Math.Max(width, (int)size.X + 16), height, new Color(0, 0, 0, 170));
        Raylib.DrawTextEx(font.Font, _shown, new Vec2(x + 8, y + 6), 16, 1, Color.RayWhite);

        int graphBottom = y + height - 8;
        // Lines at 60 fps and 30 fps.
        Raylib.DrawLine(x + 8, graphBottom - (int)(16.7f * GraphMsScale), x + 8 + PerfStats.History * 2, graphBottom - (int)(16.7f * GraphMsScale), new Color(90, 200, 90, 200));
        Raylib.DrawLine(x + 8, graphBottom - (int)(33.3f * GraphMsScale), x + 8 + PerfStats.History * 2, graphBottom - (int)(33.3f * GraphMsScale), new Color(220, 160, 60, 200));
        for (int i = 0; i < stats.Count; i++)
        {
            float ms = stats.FrameMs(i);
            int bar = Math.Min(GraphHeight, (int)(ms * GraphMsScale));
            var color = ms <= 17f ? Color.Green : ms <= 34f ? Color.Orange : Color.Red;
            Raylib.DrawRectangle(x + 8 + i * 2, graphBottom - bar, 2, bar, color);
        }
    }

    private string Describe(PerfStats stats, GameEngine engine, RenderCounts counts)
    {
        _text.Clear();
        _text.Append("FPS ").Append(stats.FramesPerSecond.ToString("0")).Append("   frame ").Append(stats.AverageFrameMs.ToString("0.0")).Append(" ms (worst ")
            .Append(stats.WorstFrameMs.ToString("0.0")).Append(")\n");
        _text.Append("simulation ").Append(stats.AverageSimulationMs.ToString("0.00")).Append(" ms   drawing ").Append(stats.AverageDrawMs.ToString("0.00"))
            .Append(" ms   swap ").Append(stats.AverageSwapMs.ToString("0.00")).Append(" ms\n");
        _text.Append("allocated ").Append(stats.AverageAllocatedBytes).Append(" B/frame   GC ").Append(GC.CollectionCount(0)).Append('/').Append(GC.CollectionCount(1)).Append('/').Append(GC.CollectionCount(2)).Append('\n');
        foreach (var (name, count) in SceneCensus.Count(engine)) _text.Append(name).Append(' ').Append(count).Append("   ");
        _text.Append("\nchunks ").Append(counts.ChunksDrawn).Append('/').Append(counts.Chunks).Append("   actors ").Append(counts.Actors)
            .Append("   characters ").Append(counts.Characters).Append("   particles ").Append(counts.Particles).Append("   widgets ").Append(counts.Widgets);
        _text.Append("\nscene ").Append(engine.ActiveScene?.Name ?? "-");
        return _text.ToString();
    }
}
