/*
 * Checks that NamedLogLine returns the same string for a repeated name until MaxLines names are
 * held, and builds a new one for each further call.
 */
using Silkline.Game.Core;

namespace Silkline.Game.Tests.Core;

public sealed class NamedLogLineTests
{
    [Fact]
    public void A_line_is_built_once_per_name_and_past_the_limit_built_each_time_without_being_kept()
    {
        var lines = new NamedLogLine("Hit ", "!");
        string first = lines.For("Wall");
        Assert.Equal("Hit Wall!", first);
        Assert.Same(first, lines.For("Wall"));

        // Starts at 1 because "Wall" already takes one place, so the loop fills the store exactly
        // to its limit.
        for (int i = 1; i < NamedLogLine.MaxLines; i++) lines.For("Name" + i);
        string late = lines.For("Late");
        Assert.Equal("Hit Late!", late);
        Assert.NotSame(late, lines.For("Late"));
        Assert.Same(first, lines.For("Wall"));
    }
}
