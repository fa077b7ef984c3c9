/*
 * Checks the static Device class: which addresses it opens, how it copes with a failing browser,
 * and how its overrides replace real machine values. The tests put their own functions into its
 * static hooks, so no browser is started. Device is written with its full name because the test
 * namespace ends in the same word and would hide it.
 */
using Silkline.Engine;

namespace Silkline.Engine.Tests.Device;

public sealed class DeviceTests : EngineFixture
{
    /// <summary>
    /// The hooks are static and outlive a test, so they are reset here to keep one test's clock or
    /// opener out of the next.
    /// </summary>
    public override void Dispose()
    {
        Silkline.Engine.Device.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Only the scheme decides: upper case is accepted, while an address without a scheme, an empty
    /// one and null are refused with a warning.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/terms?x=1", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_and_https_addresses_are_opened_and_others_are_refused_with_a_log_line(string? address, bool opens)
    {
        var opened = new List<Uri>();
        Silkline.Engine.Device.WebPageOpener = opened.Add;

        bool result = Silkline.Engine.Device.OpenURL(address);

        Assert.Equal(opens, result);
        Assert.Equal(opens ? 1 : 0, opened.Count);
        Assert.Equal(!opens, Log.Contains("Refused to open", LogLevel.Warning));
    }

    [Fact]
    public void A_failing_browser_is_logged_not_thrown()
    {
        // The exception must end as a false result and an error line, without reaching the caller.
        Silkline.Engine.Device.WebPageOpener = _ => throw new InvalidOperationException("no browser");
        Assert.False(Silkline.Engine.Device.OpenURL("https://example.com"));
        Assert.True(Log.Contains("no browser", LogLevel.Error));
    }

    [Fact]
    public void Machine_facts_are_sensible_and_overrides_replace_them()
    {
        Assert.True(Silkline.Engine.Device.SystemMemorySize > 0);
        Assert.False(string.IsNullOrEmpty(Silkline.Engine.Device.ApplicationIdentifier));

        var noon = new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);
        Silkline.Engine.Device.ClockOverride = () => noon;
        Silkline.Engine.Device.ReachabilityOverride = NetworkReachability.NotReachable;

        Assert.Equal(noon, Silkline.Engine.Device.LocalNow);
        Assert.Equal(NetworkReachability.NotReachable, Silkline.Engine.Device.InternetReachability);
    }
}
