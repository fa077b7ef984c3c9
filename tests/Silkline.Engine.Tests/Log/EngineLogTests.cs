/*
 * Checks the static log through the capture the fixture opens: levels, counters, the on/off
 * switch, Reset and the file sink. The log is shared state, and the fixture's resets before and
 * after a test keep sinks from carrying over.
 */
using Silkline.Engine;

namespace Silkline.Engine.Tests.Log;

public sealed class EngineLogTests : EngineFixture
{
    [Fact]
    public void Lines_carry_their_level_and_context_and_are_counted()
    {
        var obj = new SceneObject("Hero");
        EngineLog.Info("hello", obj);
        EngineLog.Warning("careful");
        EngineLog.Error("broken");

        Assert.Equal(new LogEntry(LogLevel.Info, "hello", "Hero"), Log.Entries[0]);
        // The info line adds to neither counter.
        Assert.Equal((1, 1), (EngineLog.WarningCount, EngineLog.ErrorCount));
    }

    [Fact]
    public void The_switch_silences_diagnostics_but_never_exceptions()
    {
        EngineLog.Enabled = false;
        EngineLog.Info("quiet");
        EngineLog.Warning("quiet");
        EngineLog.Error("quiet");
        EngineLog.Exception(new InvalidOperationException("loud"));
        // Enabled is static, so it is switched back on before the assertions can throw.
        EngineLog.Enabled = true;

        Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Exception, Log.Entries[0].Level);
    }

    [Fact]
    public void Reset_removes_every_sink_including_captures()
    {
        var extra = EngineLog.Capture();
        EngineLog.Reset();
        EngineLog.Info("after reset");

        Assert.Empty(extra.Entries);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void The_file_sink_writes_lines_into_the_data_folder()
    {
        var path = Path.Combine(DataPath, "game.log");
        using (var sink = new FileLogSink(path))
        {
            EngineLog.AddSink(sink);
            EngineLog.Warning("written down");
            EngineLog.RemoveSink(sink);
        }

        // The using block has closed the sink by now; without a context object the line is just
        // level and message.
        Assert.Equal("warning: written down" + Environment.NewLine, File.ReadAllText(path));
    }
}
